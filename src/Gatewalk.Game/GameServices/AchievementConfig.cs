/*
 * Turns a small JSON document into the two leaderboard identifiers that LeaderboardController
 * builds its map from. Load reads the text and hands it to Parse, which starts from an instance
 * holding the defaults and overwrites each identifier with what ReadId returns. The two fields are
 * judged separately, so one bad entry does not discard the other. Input problems handled here end
 * in a log warning and a usable object, so callers get no sign of failure other than the log.
 */
using System.Text.Json;

namespace GameServices;

/// <summary>
/// The leaderboard's platform identifiers, read from the designers' data file (achievements.json).
/// A missing file, a malformed document or a missing or empty field is logged and the default is kept.
/// </summary>
public class AchievementConfig
{
    public const string FileName = "achievements.json";
    public const string DefaultGooglePlayServiceId = "gatewalk.leaderboard.main";
    public const string DefaultGameCenterServiceId = "kelto_leaderbord";

    /// <summary>
    /// Property names are matched with exact case, so a key spelled with different capitals counts
    /// as missing.
    /// </summary>
    private const string GooglePlayField = "keyLeadBoardGooglePlayServiceId";
    private const string GameCenterField = "keyLeadBoardGameCenterServiceId";

    [SerializeField] private string _keyLeadBoardGooglePlayServiceId = DefaultGooglePlayServiceId;
    [SerializeField] private string _keyLeadBoardGameCenterServiceId = DefaultGameCenterServiceId;

    public string KeyLeadBoardGooglePlayServiceId => _keyLeadBoardGooglePlayServiceId;
    public string KeyLeadBoardGameCenterServiceId => _keyLeadBoardGameCenterServiceId;

    public AchievementConfig() { }

    /// <summary>
    /// Stores both values as given; the checks and defaults of ReadId apply only to parsed
    /// documents.
    /// </summary>
    public AchievementConfig(string googlePlayServiceId, string gameCenterServiceId)
    {
        _keyLeadBoardGooglePlayServiceId = googlePlayServiceId;
        _keyLeadBoardGameCenterServiceId = gameCenterServiceId;
    }

    /// <summary>Reads the file at <paramref name="path"/>; see the class notes for what happens to bad input.</summary>
    public static AchievementConfig Load(string path)
    {
        string text;
        // Only I/O and access errors become defaults; other exceptions, such as the one for an
        // empty path, reach the caller.
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: cannot be read ({e.Message}); using the default leaderboard identifiers.");
            return new AchievementConfig();
        }
        return Parse(text, path);
    }

    /// <summary>Reads a document; <paramref name="source"/> names it in the log.</summary>
    public static AchievementConfig Parse(string json, string source)
    {
        var config = new AchievementConfig();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            Log.Warning($"{source}: not valid JSON ({e.Message}); using the default leaderboard identifiers.");
            return config;
        }
        using (doc)
        {
            // TryGetProperty throws on anything but an object, so a root such as [] or "x" has to
            // be turned away before ReadId runs.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{source}: the document is not an object; using the default leaderboard identifiers.");
                return config;
            }
            config._keyLeadBoardGooglePlayServiceId = ReadId(doc.RootElement, GooglePlayField, source, DefaultGooglePlayServiceId);
            config._keyLeadBoardGameCenterServiceId = ReadId(doc.RootElement, GameCenterField, source, DefaultGameCenterServiceId);
        }
        return config;
    }

    private static string ReadId(JsonElement root, string field, string source, string fallback)
    {
        // If the document repeats a property, the last occurrence is the one found.
        if (!root.TryGetProperty(field, out var value))
        {
            Log.Warning($"{source}: field '{field}' is missing; using \"{fallback}\".");
            return fallback;
        }
        // The kind is tested first because GetString throws on numbers, objects and booleans. Text
        // of spaces only is refused, but an accepted value is returned untrimmed.
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            Log.Warning($"{source}: field '{field}' is not a non-empty text; using \"{fallback}\".");
            return fallback;
        }
        return value.GetString()!;
    }
}
