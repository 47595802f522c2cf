/*
 * Checks how ad settings are read from JSON, both from the shipped file through Load and from
 * literal text through Parse. Each test gets its own instance, so the memory sink added in the
 * constructor holds only that test's log output, and Dispose takes it out again. The tests look at
 * two things together: the values that come back, and the warnings logged while reading them.
 */
using Gatewalk.Content.Ads;
using Gatewalk.Sdk.Ads;

namespace Gatewalk.Game.Tests;

/// <summary>ads.json: the shipped file fills every request; a broken value is reported and replaced by its default.</summary>
public class AdsConfigTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public AdsConfigTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    [Fact]
    public void TheShippedFileFillsEveryRequest()
    {
        var config = AdsConfigLoader.Load();
        Assert.Equal(1f, config.Network.interstitialFillRate);
        Assert.Equal(1f, config.Network.rewardedFillRate);
        Assert.Equal(1f, config.Network.bannerFillRate);
        Assert.False(config.Network.failShows);
        Assert.Equal((0.3f, 1.2f), (config.Network.latencyMin, config.Network.latencyMax));
        Assert.Equal(5f, config.Network.rewardedLength);
        Assert.All(new[] { config.Units.BannerId, config.Units.InterId, config.Units.StartId, config.Units.RewardId }, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        Assert.NotEmpty(config.TestDeviceIds);
        // A minute of play between interstitials.
        Assert.Equal(60f, config.SecondsBetweenInterstitials);
        // Builds the ads services in an empty scene to show that the configured 60 seconds reaches
        // the controller's TimeBetweenAds. The reset before gives a clean engine, and the one
        // after drops the built objects.
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        Assert.Equal(60f, AdsTemplates.BuildServices().GetComponent<Ads.AdmobController>()!.TimeBetweenAds);
        EngineLoop.Reset();
        Assert.Empty(config.Network.Problems());
        // Counted last, so a warning from loading the file or from building the services fails the
        // test as well.
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void BrokenValuesAreReportedAndReplacedByTheirDefaults()
    {
        // Breaks values in different ways: out of range (3, 0, -5), wrong type ("all", "no",
        // "one"), empty (banner) and absent (rewarded). The valid ones beside them, such as 0.5
        // and "i", must survive, so one bad value may not discard its whole section.
        var config = AdsConfigLoader.Parse("""
            {
              "network": { "interstitialFillRate": 3, "rewardedFillRate": "all", "bannerFillRate": 0.5, "latencyMin": 0.1, "latencyMax": 0.2,
                           "rewardedLength": 0, "interstitialCloseDelay": 2, "failShows": "no" },
              "units": { "banner": "", "interstitial": "i", "startInterstitial": "s" },
              "testDeviceIds": "one",
              "pacing": { "secondsBetweenInterstitials": -5 }
            }
            """);
        var defaults = new AdNetworkSettings();
        Assert.Equal(defaults.interstitialFillRate, config.Network.interstitialFillRate);
        Assert.Equal(defaults.rewardedFillRate, config.Network.rewardedFillRate);
        Assert.Equal(0.5f, config.Network.bannerFillRate);
        Assert.Equal(defaults.rewardedLength, config.Network.rewardedLength);
        Assert.False(config.Network.failShows);
        Assert.Equal("i", config.Units.InterId);
        Assert.Equal(AdsConfigLoader.Defaults().Units.BannerId, config.Units.BannerId);
        Assert.Equal(AdsConfigLoader.Defaults().Units.RewardId, config.Units.RewardId);
        Assert.Empty(config.TestDeviceIds);
        Assert.Equal(AdsConfig.ShippedSecondsBetweenInterstitials, config.SecondsBetweenInterstitials);
        foreach (var field in new[] { "secondsBetweenInterstitials", "interstitialFillRate", "rewardedFillRate", "rewardedLength", "failShows", "banner", "rewarded", "testDeviceIds" })
            Assert.True(_log.Contains(LogLevel.Warning, field), $"nothing said about {field}");
    }

    [Fact]
    public void AFileThatIsNoJsonGivesTheShippedBehaviour()
    {
        // Text that cannot be parsed at all must not throw: Parse still returns a usable config,
        // and the warning names the file.
        var config = AdsConfigLoader.Parse("{ not json");
        Assert.Equal(1f, config.Network.rewardedFillRate);
        Assert.True(_log.Contains(LogLevel.Warning, "ads.json"));
    }
}
