/*
 * Moves a float, vector or colour from the value its getter gives in Startup to a fixed end,
 * writing each step through the setter. Startup has to run before Apply, which otherwise measures
 * from a zero start.
 */
using System.Numerics;

namespace Gatewalk.Engine.Tweening;

internal sealed class FloatTween(Func<float> getter, Action<float> setter, float end, float duration) : Tween(duration, Ease.OutQuad)
{
    private float _start;

    /// <summary>
    /// Read here, not at construction, so changes made to the value before this call count.
    /// </summary>
    private protected override void Startup() => _start = getter();

    /// <summary>
    /// Each increment adds one whole span: from 2 to 5, eased 0.5 with one increment sets 6.5.
    /// </summary>
    private protected override void Apply(float eased, int increments) => setter(_start + (end - _start) * (eased + increments));
}

internal sealed class Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) : Tween(duration, Ease.OutQuad)
{
    private Vector3 _start;

    private protected override void Startup() => _start = getter();

    private protected override void Apply(float eased, int increments) => setter(_start + (end - _start) * (eased + increments));
}

internal sealed class ColorTween(Func<Color> getter, Action<Color> setter, Color end, float duration) : Tween(duration, Ease.OutQuad)
{
    private Color _start;

    private protected override void Startup() => _start = getter();

    private protected override void Apply(float eased, int increments)
    {
        // Not clamped here, so a factor above 1 carries all four channels, alpha included, past
        // the end colour.
        float k = eased + increments;
        setter(new Color(
            _start.R + (end.R - _start.R) * k,
            _start.G + (end.G - _start.G) * k,
            _start.B + (end.B - _start.B) * k,
            _start.A + (end.A - _start.A) * k));
    }
}

/// <summary>Plays no value: waits its duration and completes (delayed calls).</summary>
internal sealed class WaitTween(float duration) : Tween(duration, Ease.Linear);
