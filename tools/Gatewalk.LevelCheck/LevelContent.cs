using System.Xml.Linq;
using Gatewalk.Content.Levels;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Scenes;
using Level.Config;

namespace Gatewalk.LevelCheck;

/// <summary>
/// What a level's data shows without playing it: its theme, its turns, how far its road stands from its ground and
/// whether every text it shows is written in every language of the game; across the levels, that no theme follows itself, also where play loops back.
/// </summary>
public static class LevelContent
{
    /// <summary>The language columns of the localization file, one for each language the game speaks.</summary>
    public static readonly string[] Languages = ["EN", "RU", "CN", "JP", "DE", "PT"];
    /// <summary>Shortest and longest a level lasts, walked at the game's speed.</summary>
    public const float ShortestSeconds = 20f, LongestSeconds = 40f;
    /// <summary>Least luminance contrast between a level's road (or its darker edge) and its ground.</summary>
    public const float RoadContrast = 1.5f;

    private static Dictionary<string, XElement>? _texts;

    /// <summary>The theme, the number of turns and the text keys of level <paramref name="index"/>, with every key that lacks a language.</summary>
    public static (string Theme, int Turns, int Keys, float Road) Read(int index, List<string> problems)
    {
        var property = GameScene.Assets.Levels.levelProperties[index];
        var level = property.prefab!;
        var look = level.GetComponent<ThemeLook>();
        string theme = look?.theme ?? "";
        if (theme.Length == 0) problems.Add("the level names no theme");
        float road = look?.palette.RoadContrast ?? 0f;
        if (road < RoadContrast) problems.Add($"its road stands {road:0.00}:1 from the ground, below {RoadContrast}:1");
        int turns = 0;
        for (int i = 1; i < level.waypoints.Length - 1; i++) if (level.waypoints[i].IsTurn) turns++;

        var keys = Keys(property);
        var texts = _texts ??= LoadTexts();
        foreach (var key in keys)
        {
            if (!texts.TryGetValue(key, out var element)) { problems.Add($"the text '{key}' is not in the localization file"); continue; }
            var missing = new List<string>();
            foreach (var language in Languages)
                if (string.IsNullOrWhiteSpace((string?)element.Attribute(language))) missing.Add(language);
            if (missing.Count > 0) problems.Add($"the text '{key}' has no {string.Join(", ", missing)}");
        }
        return (theme, turns, keys.Count, road);
    }

    /// <summary>Every text key a level shows: its goal, side and base titles, its looks' titles and its gates' titles.</summary>
    public static SortedSet<string> Keys(LevelProperty property)
    {
        var l = property.localizationProperty;
        var keys = new SortedSet<string>(StringComparer.Ordinal)
        {
            l.targetLocalizationKey, l.negativeTitleLocalizationKey, l.positiveTitleLocalizationKey, l.baseTitleKey,
        };
        foreach (var range in property.skinRanges) keys.Add(range.skinSetup.titleLocalizationKey);
        foreach (var pair in property.prefab!.pairs)
            foreach (var gate in pair.gates) keys.Add(gate.Title);
        return keys;
    }

    /// <summary>No two levels played one after the other share a theme: neither neighbours in the file nor the last and the level play loops back to.</summary>
    public static List<string> ThemeRepeats(IReadOnlyList<LevelReport> reports)
    {
        var problems = new List<string>();
        for (int i = 1; i < reports.Count; i++)
            if (reports[i].Theme.Length > 0 && reports[i].Theme == reports[i - 1].Theme)
                problems.Add($"levels {i - 1} and {i} are both {reports[i].Theme}");
        // After the last level play goes on at index 1.
        if (reports.Count > 2 && reports[^1].Theme == reports[1].Theme)
            problems.Add($"the last level {reports.Count - 1} and level 1, which follows it, are both {reports[1].Theme}");
        return problems;
    }

    private static Dictionary<string, XElement> LoadTexts()
    {
        var texts = new Dictionary<string, XElement>(StringComparer.Ordinal);
        foreach (var element in XDocument.Load(LocalizationResource.FilePath).Root!.Elements())
            texts.TryAdd(element.Name.LocalName, element);
        return texts;
    }
}
