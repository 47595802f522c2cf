/*
 * Turns the ads JSON into an AdsConfig that can be used even when parts of the input are bad. Load
 * and Parse differ in where the node tree comes from; both hand its root to Build, which opens
 * each section with Section and reads the values in it with Number, Flag and Id. Those helpers
 * catch ConfigException themselves, so one bad field costs that field alone and a bad section
 * costs that section. A document that can't be read at all fails before Build starts, and the
 * caller then gets Defaults. Nothing is kept between calls.
 */
using Ads;
using Gatewalk.Content.Config;
using Gatewalk.Sdk.Ads;

namespace Gatewalk.Content.Ads;

/// <summary>
/// Reads ads.json. A value that is missing, malformed or out of its range is logged with its file and field and
/// replaced by its default, so a broken file never costs the player the ads that pay for the rewards.
/// </summary>
public static class AdsConfigLoader
{
    public const string FileName = "ads.json";

    public static AdsConfig Load(string fileName = FileName)
    {
        // Only ConfigException is turned into defaults here; an exception of another type passes
        // through to the caller.
        try
        {
            return Build(ConfigReader.Load(fileName));
        }
        catch (ConfigException e)
        {
            Log.Warning($"{e.Message}; the test ad network runs with its defaults.");
            return Defaults();
        }
    }

    public static AdsConfig Parse(string json, string fileName = FileName)
    {
        try
        {
            return Build(ConfigReader.Parse(fileName, json));
        }
        catch (ConfigException e)
        {
            Log.Warning($"{e.Message}; the test ad network runs with its defaults.");
            return Defaults();
        }
    }

    /// <summary>The shipped behaviour: every request filled.</summary>
    public static AdsConfig Defaults() => new()
    {
        Units = new AdmobIdsProperty
        {
            _bannerId = "test-banner-bottom",
            _interId = "test-interstitial",
            _startId = "test-interstitial-start",
            _rewardId = "test-rewarded",
        },
        TestDeviceIds = ["desktop-test-device"],
    };

    private static AdsConfig Build(ConfigNode root)
    {
        var defaults = Defaults();
        // A fresh settings object supplies the fallbacks: each field is passed to its reader as
        // its own default, so a skipped section leaves it as constructed.
        var s = new AdNetworkSettings();
        var network = Section(root, "network");
        if (network != null)
        {
            s.interstitialFillRate = Number(network, "interstitialFillRate", s.interstitialFillRate, 0f, 1f);
            s.rewardedFillRate = Number(network, "rewardedFillRate", s.rewardedFillRate, 0f, 1f);
            s.bannerFillRate = Number(network, "bannerFillRate", s.bannerFillRate, 0f, 1f);
            s.latencyMin = Number(network, "latencyMin", s.latencyMin, 0f, 30f);
            // Must come after latencyMin, which is the lower bound here. Number does not check its
            // fallback against the range, so the default maximum is raised first: with latencyMin
            // read as 5 and a smaller default maximum, a missing latencyMax becomes 5 and the
            // range stays ordered.
            s.latencyMax = Number(network, "latencyMax", MathF.Max(s.latencyMax, s.latencyMin), s.latencyMin, 30f);
            s.rewardedLength = Number(network, "rewardedLength", s.rewardedLength, 0.1f, 120f);
            s.interstitialCloseDelay = Number(network, "interstitialCloseDelay", s.interstitialCloseDelay, 0f, 60f);
            s.failShows = Flag(network, "failShows", s.failShows);
        }
        float pause = AdsConfig.ShippedSecondsBetweenInterstitials;
        var pacing = Section(root, "pacing");
        if (pacing != null) pause = Number(pacing, "secondsBetweenInterstitials", pause, 0f, 3600f);

        var units = defaults.Units;
        var unitsNode = Section(root, "units");
        // Ids fall back one by one, so a file that names only the banner keeps the default ids for
        // the other three.
        if (unitsNode != null)
        {
            units = new AdmobIdsProperty
            {
                _bannerId = Id(unitsNode, "banner", units._bannerId),
                _interId = Id(unitsNode, "interstitial", units._interId),
                _startId = Id(unitsNode, "startInterstitial", units._startId),
                _rewardId = Id(unitsNode, "rewarded", units._rewardId),
            };
        }
        var devices = new List<string>();
        try
        {
            foreach (var node in root.Array("testDeviceIds")) devices.Add(node.AsString());
        }
        catch (ConfigException e)
        {
            Log.Warning($"{e.Message}; no test devices are set.");
            // Entries read before the bad one are dropped too, so the list is taken whole or left
            // empty; the device in Defaults is not used here.
            devices.Clear();
        }
        return new AdsConfig { Network = s, SecondsBetweenInterstitials = pause, Units = units, TestDeviceIds = devices.ToArray() };
    }

    private static ConfigNode? Section(ConfigNode root, string field)
    {
        try
        {
            var node = root.Get(field);
            // Called for its check alone: a value that is not an object fails here, giving one
            // warning for the section instead of one for each field.
            node.AsObject();
            return node;
        }
        catch (ConfigException e)
        {
            Log.Warning($"{e.Message}; using the defaults of '{field}'.");
            return null;
        }
    }

    /// <summary>
    /// A value outside min to max is replaced by the fallback, not clamped: a fill rate of 1.5
    /// gives the default rate, not 1.
    /// </summary>
    private static float Number(ConfigNode node, string field, float fallback, float min, float max)
    {
        try
        {
            return node.Float(field, min, max);
        }
        catch (ConfigException e)
        {
            Log.Warning($"{e.Message}; using {fallback}.");
            return fallback;
        }
    }

    private static bool Flag(ConfigNode node, string field, bool fallback)
    {
        try
        {
            return node.Bool(field);
        }
        catch (ConfigException e)
        {
            Log.Warning($"{e.Message}; using {fallback}.");
            return fallback;
        }
    }

    private static string Id(ConfigNode node, string field, string fallback)
    {
        try
        {
            string value = node.String(field);
            // A blank string is a valid string and raises no exception, so it needs this test and
            // a warning of its own before the shared fallback below.
            if (!string.IsNullOrWhiteSpace(value)) return value;
            Log.Warning($"{node.File}: {node.Path}.{field} is empty; using '{fallback}'.");
        }
        catch (ConfigException e)
        {
            Log.Warning($"{e.Message}; using '{fallback}'.");
        }
        return fallback;
    }
}
