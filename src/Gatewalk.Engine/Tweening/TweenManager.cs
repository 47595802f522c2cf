namespace Gatewalk.Engine.Tweening;

internal static class TweenManager
{
    internal static void Step(float deltaTime, float unscaledDeltaTime) { }
    internal static void Reset() { }
}
