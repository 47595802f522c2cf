namespace Gatewalk.Engine.UI;

/// <summary>Routes the frame's pointer input to the topmost widget.</summary>
public static class EventSystem
{
    internal static void Process() { }
    internal static void Reset() { }
}
