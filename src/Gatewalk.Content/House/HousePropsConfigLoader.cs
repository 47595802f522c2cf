using Gatewalk.Content.Config;
using MetaGame;

namespace Gatewalk.Content.House;

/// <summary>Reads the house data file into a <see cref="HousePropsConfig"/>; a fault stops the start with the file and the field.</summary>
public static class HousePropsConfigLoader
{
    public const string FileName = "house.json";

    public static HousePropsConfig Load(string fileName = FileName) => Build(ConfigReader.Load(fileName));

    public static HousePropsConfig Parse(string json, string fileName = FileName) => Build(ConfigReader.Parse(fileName, json));

    private static HousePropsConfig Build(ConfigNode root)
    {
        int first = root.Int("firstMetaGameLevel");
        // Level numbers start at 1; a schedule counted from 0 or below would never meet its first gift.
        if (first < 1) throw root.Get("firstMetaGameLevel").Fail($"must be a level number of at least 1, it is {first}");
        int every = root.Int("everyXLevel");
        if (every < 0) throw root.Get("everyXLevel").Fail($"must be 0 (no repeat) or a positive step, it is {every}");
        return new HousePropsConfig { firstMetaGameLevel = first, everyXLevel = every };
    }
}
