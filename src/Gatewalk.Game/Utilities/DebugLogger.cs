
namespace Utilities;

/// <summary>Log front that wraps lines in rich-text colour markup.</summary>
public static class DebugLogger
{
    public const string ColorFormat = "<color=#{0}>{1}</color>";

    public static void Log(string message) => Gatewalk.Engine.Diagnostics.Log.Info(message);

    public static void Log(string message, Color color)
        => Gatewalk.Engine.Diagnostics.Log.Info(string.Format(ColorFormat, color.ToHexRgb(), message));
}
