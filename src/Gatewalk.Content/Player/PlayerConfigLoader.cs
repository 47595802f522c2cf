using Gatewalk.Content.Config;
using PlayerComponents;

namespace Gatewalk.Content.Player;

/// <summary>
/// Reads player.json into a <see cref="PlayerConfig"/>. A value that is missing, malformed or not above 0 is logged
/// with its file and field and replaced by the built-in tuning, so a bad file never stops the walk.
/// </summary>
/// <remarks>
/// The tuning: with "Mouse X" = pixels × 1080 / screen width × 0.05, a sensitivity of 0.15 moves the body 0.3 units
/// per 10 pixels of a 540-pixel window, so the 4.6-unit corridor is crossed by a drag over 57 % of the window's
/// width on any screen; 7.5 units per second walks the shipped routes in 20 to 40 seconds.
/// </remarks>
public static class PlayerConfigLoader
{
    public const string FileName = "player.json";

    public static PlayerConfig Load(string fileName = FileName)
    {
        try
        {
            return Build(ConfigReader.Load(fileName));
        }
        catch (ConfigException e)
        {
            Log.Warning($"{e.Message}; the character walks with the built-in tuning.");
            return new PlayerConfig();
        }
    }

    public static PlayerConfig Parse(string json, string fileName = FileName)
    {
        try
        {
            return Build(ConfigReader.Parse(fileName, json));
        }
        catch (ConfigException e)
        {
            Log.Warning($"{e.Message}; the character walks with the built-in tuning.");
            return new PlayerConfig();
        }
    }

    private static PlayerConfig Build(ConfigNode root)
    {
        var config = new PlayerConfig();
        config.moveSpeed = Positive(root, "moveSpeed", config.moveSpeed, 100f);
        config.moveSideSensitivity = Positive(root, "moveSideSensitivity", config.moveSideSensitivity, 10f);
        config.widthClamp = Positive(root, "widthClamp", config.widthClamp, 50f);
        return config;
    }

    private static float Positive(ConfigNode root, string field, float fallback, float max)
    {
        try
        {
            float value = root.Float(field, float.MinValue, max);
            if (value > 0f) return value;
            Log.Warning($"{root.File}: {field} is {value}, it must be more than 0; using {fallback}.");
        }
        catch (ConfigException e)
        {
            Log.Warning($"{e.Message}; using {fallback}.");
        }
        return fallback;
    }
}
