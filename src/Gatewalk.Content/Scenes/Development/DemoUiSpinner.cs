using System.Numerics;

namespace Gatewalk.Content.Scenes.Development;

/// <summary>Turns an interface element in its plane.</summary>
public sealed class DemoUiSpinner : Component
{
    protected override void Update() => Transform.LocalEulerAngles = new Vector3(0f, 0f, Time.RealTime * 60f % 360f);
}
