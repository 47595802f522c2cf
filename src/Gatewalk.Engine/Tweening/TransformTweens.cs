using System.Numerics;

namespace Gatewalk.Engine.Tweening;

/// <summary>Tweens of a transform's placement. The transform is the target; start values are read after the delay.</summary>
public static class TransformTweens
{
    public static Tween TweenLocalMove(this Transform t, Vector3 endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.LocalMove, endValue, default, duration));

    public static Tween TweenLocalMoveX(this Transform t, float endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.LocalMoveX, new Vector3(endValue, 0f, 0f), default, duration));

    public static Tween TweenLocalMoveY(this Transform t, float endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.LocalMoveY, new Vector3(0f, endValue, 0f), default, duration));

    public static Tween TweenLocalMoveZ(this Transform t, float endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.LocalMoveZ, new Vector3(0f, 0f, endValue), default, duration));

    /// <summary>Moves the world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.Move, endValue, default, duration));

    /// <summary>Turns the local rotation to the given Euler angles (degrees), the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.LocalRotate, default, Mathf.Euler(eulerDegrees), duration));

    /// <summary>Turns the local rotation to <paramref name="endValue"/>, the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Quaternion endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.LocalRotate, default, Quaternion.Normalize(endValue), duration));

    /// <summary>Turns the world rotation to the given Euler angles (degrees), the shortest way.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.Rotate, default, Mathf.Euler(eulerDegrees), duration));

    public static Tween TweenScale(this Transform t, Vector3 endValue, float duration)
        => Tweens.Register(new TransformTween(t, TransformTween.Mode.Scale, endValue, default, duration));

    public static Tween TweenScale(this Transform t, float endValue, float duration)
        => TweenScale(t, new Vector3(endValue, endValue, endValue), duration);
}

internal sealed class TransformTween : Tween
{
    internal enum Mode { LocalMove, LocalMoveX, LocalMoveY, LocalMoveZ, Move, LocalRotate, Rotate, Scale }

    private readonly Transform _t;
    private readonly Mode _mode;
    private readonly Vector3 _endV;
    private readonly Quaternion _endQ;
    private Vector3 _startV;
    private Quaternion _startQ;

    public TransformTween(Transform t, Mode mode, Vector3 endV, Quaternion endQ, float duration) : base(duration, Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(t);
        _t = t;
        _mode = mode;
        _endV = endV;
        _endQ = endQ;
        TargetObject = t;
    }

    private protected override void Startup()
    {
        switch (_mode)
        {
            case Mode.Move: _startV = _t.Position; break;
            case Mode.LocalRotate: _startQ = _t.LocalRotation; break;
            case Mode.Rotate: _startQ = _t.Rotation; break;
            case Mode.Scale: _startV = _t.LocalScale; break;
            default: _startV = _t.LocalPosition; break;
        }
    }

    private protected override void Apply(float eased, int increments)
    {
        float k = eased + increments;
        switch (_mode)
        {
            case Mode.LocalMove: _t.LocalPosition = _startV + (_endV - _startV) * k; break;
            case Mode.LocalMoveX: { var p = _t.LocalPosition; p.X = _startV.X + (_endV.X - _startV.X) * k; _t.LocalPosition = p; break; }
            case Mode.LocalMoveY: { var p = _t.LocalPosition; p.Y = _startV.Y + (_endV.Y - _startV.Y) * k; _t.LocalPosition = p; break; }
            case Mode.LocalMoveZ: { var p = _t.LocalPosition; p.Z = _startV.Z + (_endV.Z - _startV.Z) * k; _t.LocalPosition = p; break; }
            case Mode.Move: _t.Position = _startV + (_endV - _startV) * k; break;
            case Mode.LocalRotate: _t.LocalRotation = Slerp(_startQ, _endQ, k); break;
            case Mode.Rotate: _t.Rotation = Slerp(_startQ, _endQ, k); break;
            case Mode.Scale: _t.LocalScale = _startV + (_endV - _startV) * k; break;
        }
    }

    /// <summary>
    /// Spherical interpolation the shortest way that also extrapolates (overshooting curves, incremental loops
    /// keep turning at the same rate).
    /// </summary>
    internal static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f) { b = -b; dot = -dot; }
        if (dot > 0.99995f) return Quaternion.Normalize(a + (b - a) * t);
        float omega = MathF.Acos(MathF.Min(dot, 1f));
        float sin = MathF.Sin(omega);
        float wa = MathF.Sin((1f - t) * omega) / sin;
        float wb = MathF.Sin(t * omega) / sin;
        return Quaternion.Normalize(a * wa + b * wb);
    }
}
