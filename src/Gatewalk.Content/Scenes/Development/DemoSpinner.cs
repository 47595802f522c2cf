using System.Numerics;

namespace Gatewalk.Content.Scenes.Development;

/// <summary>Turns its object about the vertical axis and bobs it, in game time.</summary>
public sealed class DemoSpinner : Component
{
    public float degreesPerSecond = 30f;
    private Vector3 _base;

    protected override void Start() => _base = Transform.LocalPosition;

    protected override void Update()
    {
        Transform.Rotate(0f, degreesPerSecond * Time.DeltaTime, 0f);
        Transform.LocalPosition = _base + new Vector3(0f, MathF.Sin(Time.GameTime * 2f) * 0.3f, 0f);
    }
}
