
namespace Gatewalk.Content.Scenes.Development;

/// <summary>Slides sideways with the pointer's drags ("Mouse X"), inside the floor; chimes when pressed.</summary>
public sealed class DemoPointerFollower : Component
{
    public float unitsPerAxis = 0.12f;
    private static AudioClip? _chime;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) AudioManager.Play(_chime ??= Chime(), AudioGroup.Interface, 0.6f);
        if (!Input.GetMouseButton(0)) return;
        var p = Transform.LocalPosition;
        p.X = Mathf.Clamp(p.X + Input.GetAxis("Mouse X") * unitsPerAxis, -4f, 4f);
        Transform.LocalPosition = p;
    }

    /// <summary>Two soft sine partials with a quick fade: a short bell.</summary>
    private static AudioClip Chime()
    {
        const int rate = 44100;
        var samples = new float[rate * 2 / 5];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float env = MathF.Exp(-t * 9f) * MathF.Min(1f, t * 400f);
            samples[i] = env * (0.5f * MathF.Sin(2f * MathF.PI * 880f * t) + 0.25f * MathF.Sin(2f * MathF.PI * 1320f * t));
        }
        return AudioClip.Create("demo chime", rate, samples);
    }
}
