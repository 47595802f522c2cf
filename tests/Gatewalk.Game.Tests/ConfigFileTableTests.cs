/*
 * Reads a JSON file from the data directory, overwrites one value in its parsed tree and hands the
 * resulting text to the loader for that file. A table row supplies the file, the path, the new
 * value and a phrase to look for. Set walks the path and puts the value in, and Load picks the
 * loader. The walk tuning takes a branch of its own, because its proof is a warning caught by the
 * log sink and not a thrown ConfigException. xUnit builds a new instance per row, so the sink
 * starts empty for each one.
 */
using System.Text.Json.Nodes;
using Gatewalk.Content.Characters;
using Gatewalk.Content.Config;
using Gatewalk.Content.House;
using Gatewalk.Content.Levels;
using Gatewalk.Content.Player;

namespace Gatewalk.Game.Tests;

/// <summary>
/// The designers' files with one value damaged, each with its outcome: the start stops with the file, the field and
/// what was wrong, or (for the walk tuning, which has a built-in fallback) the value is logged and replaced.
/// </summary>
public sealed class ConfigFileTableTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public ConfigFileTableTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        Log.AddSink(_log);
    }

    /// <summary>
    /// The sink was registered outside this instance, so it is taken out again; otherwise the sinks
    /// of finished rows would go on collecting lines.
    /// </summary>
    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>File, path of the damaged value, the value as JSON, and the words the refusal (or the warning) holds.</summary>
    public static TheoryData<string, string, string, string> Rows => new()
    {
        { "levels.json", "levelTemplates[1].route[0].walk", "3e38", "outside the range 0 to 500" },
        { "levels.json", "levelTemplates[1].route[0].walk", "100000", "outside the range 0 to 500" },
        { "levels.json", "levelTemplates[1].route[0].walk", "-1", "outside the range" },
        { "levels.json", "levelTemplates[1].route[0].walk", "0", "above 0" },
        { "levels.json", "levelTemplates[1].route[0].items[0].spacing", "1e30", "outside the range" },
        { "levels.json", "levelTemplates[1].route[0].items[0].lane", "-1e9", "outside the range" },
        { "levels.json", "levelTemplates[1].route[0].gates[0].at", "1e20", "outside the range" },
        { "levels.json", "levelTemplates[1].route[0].gates[0].seam", "1.5", "outside the range -1.2 to 1.2" },
        { "levels.json", "levelTemplates[1].route[0].gates[0].seam", "\"left\"", "must be a number" },
        { "levels.json", "collectables[0].points", "2000000000", "outside the range -1000 to 1000" },
        { "levels.json", "collectables[0].points", "2.5", "whole number" },
        { "levels.json", "gatePairs[0].evil.points", "-1e12", "outside the range" },
        { "levels.json", "levelProperties[0].skinRanges[0].range", "[-1e30, 5]", "outside the range" },
        { "levels.json", "levelProperties[0].prefab", "null", "is null" },
        { "themes.json", "themes[3].lighting.fogStart", "1e9", "outside the range 0 to 1000" },
        { "themes.json", "themes[3].lighting.sunIntensity", "\"bright\"", "must be a number" },
        { "themes.json", "themes[3].props[0].weight", "-1", "outside the range 0 to 1000" },
        { "themes.json", "themes[3].props[0].scale", "[1, 1e9]", "outside the range 0.1 to 10" },
        { "themes.json", "propTemplates[0].parts[0].size", "[1e9, 1, 1]", "outside the range 0 to 60" },
        { "themes.json", "propTemplates[0].parts[0].repeat", "1000000", "outside the range 1 to 50" },
        { "themes.json", "themes[3].palette.ground", "\"sand\"", "is not a colour" },
        { "house.json", "firstMetaGameLevel", "0", "outside the range 1 to 100000" },
        { "house.json", "firstMetaGameLevel", "1e12", "outside the range" },
        { "house.json", "everyXLevel", "-2", "outside the range 0 to 100000" },
        { "house.json", "everyXLevel", "\"two\"", "whole number" },
        { "skins.json", "unlockPrice", "0", "outside the range 1 to 1000000" },
        { "skins.json", "unlockPrice", "1e15", "outside the range" },
        { "skins.json", "avatarSize", "100000", "outside the range 16 to 512" },
        { "player.json", "moveSpeed", "1e30", "outside the range" },
        { "player.json", "moveSpeed", "-3", "more than 0" },
        { "player.json", "widthClamp", "\"wide\"", "must be a number" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachDamagedValueIsRefusedWithItsFileFieldAndRange(string file, string path, string value, string problem)
    {
        // Read from disk again for each row, so the damage of one row can't reach the next.
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ConfigReader.DataDirectory, file)))!;
        // A row value of null parses to a null reference, which Set stores and ToJsonString writes
        // out as a JSON null.
        Set(root, path, JsonNode.Parse(value));
        var json = root.ToJsonString();

        if (file == PlayerConfigLoader.FileName)
        {
            // The walk tuning falls back to the built-in values, and says which field it did not take.
            var config = PlayerConfigLoader.Parse(json);
            // The bounds shut out both damaged speeds, 1e30 and -3. In the widthClamp row they
            // only show that the speed is still usable.
            Assert.True(float.IsFinite(config.MoveSpeed) && config.MoveSpeed > 0 && config.MoveSpeed <= 100);
            // One and the same line must be a warning, name the field and hold the phrase; three
            // separate lines would not do.
            Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(path, StringComparison.Ordinal) && l.Message.Contains(problem, StringComparison.Ordinal));
            return;
        }

        var e = Assert.Throws<ConfigException>(() => Load(file, json));
        Assert.Equal(file, e.File);
        // Only the start is compared, because the reported field may go deeper than the damaged
        // path: a bad pair written at "range" can be reported at one of its elements.
        Assert.StartsWith("$." + path, e.Field); // a list names the element that is wrong
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The player file has no arm, since the test returns before it gets here. An unknown name
    /// throws ArgumentException, which fails the test because Assert.Throws accepts ConfigException
    /// alone.
    /// </summary>
    private static object Load(string file, string json) => file switch
    {
        LevelsConfigLoader.FileName => LevelsConfigLoader.Parse(json),
        ThemeTableLoader.FileName => ThemeTableLoader.Parse(json),
        HousePropsConfigLoader.FileName => HousePropsConfigLoader.Parse(json),
        SkinsConfigLoader.FileName => SkinsConfigLoader.Build(ConfigReader.Parse(file, json), CharacterTemplate.Build()),
        _ => throw new ArgumentException(file),
    };

    /// <summary>Sets the value at a path like "a[1].b" (the last step may be a field or an index).</summary>
    private static void Set(JsonNode root, string path, JsonNode? value)
    {
        // Holds strings for fields and ints for indexes, in path order: "route[0].walk" becomes
        // "route", 0, "walk". The walk below tells them apart by type.
        var steps = new List<object>();
        foreach (var part in path.Split('.'))
        {
            var bracket = part.IndexOf('[');
            steps.Add(bracket < 0 ? part : part[..bracket]);
            // Starts at the first bracket and goes on to the next, so "a[1][2]" gives two indexes.
            // Without a bracket i is -1 and the loop doesn't run.
            for (int i = bracket; i >= 0; i = part.IndexOf('[', i + 1))
                steps.Add(int.Parse(part[(i + 1)..part.IndexOf(']', i)]));
        }
        var node = root;
        // Stops one step short, because the last step has to be assigned on its parent. A missing
        // step on the way ends in an exception, so a row with a stale path can't pass unnoticed.
        for (int i = 0; i < steps.Count - 1; i++)
            node = steps[i] is int index ? node[index]! : node[(string)steps[i]]!;
        if (steps[^1] is int last) node[last] = value;
        else node[(string)steps[^1]] = value;
    }
}
