/*
 * Animates one placement value of a transform: a position, a single local axis, a rotation or a
 * scale, picked by the mode. Startup captures the start value and Apply writes a blend of it and
 * the fixed end value, so Startup must run first. Vectors blend linearly, rotations through Slerp.
 */
using System.Numerics;

namespace Gatewalk.Engine.Tweening;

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
            // The four local moves land here; a single-axis move stores the whole vector but uses
            // just its own component.
            default: _startV = _t.LocalPosition; break;
        }
    }

    private protected override void Apply(float eased, int increments)
    {
        // Each increment adds one full start-to-end distance: from 0 to 10, eased 0.5 with 2
        // increments gives k = 2.5 and writes 25.
        float k = eased + increments;
        switch (_mode)
        {
            case Mode.LocalMove: _t.LocalPosition = _startV + (_endV - _startV) * k; break;
            // Rereads the current position so that changes made elsewhere to the other two axes
            // survive.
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
        // b and -b are the same rotation; the flip picks the shorter arc.
        if (dot < 0f) { b = -b; dot = -dot; }
        // Nearly equal rotations would divide by a sine close to zero below, so they blend
        // linearly.
        if (dot > 0.99995f) return Quaternion.Normalize(a + (b - a) * t);
        float omega = MathF.Acos(MathF.Min(dot, 1f));
        float sin = MathF.Sin(omega);
        // Weights stay valid outside 0..1: a 90 degree turn at t = 1.5 reaches 135 degrees.
        float wa = MathF.Sin((1f - t) * omega) / sin;
        float wb = MathF.Sin(t * omega) / sin;
        return Quaternion.Normalize(a * wa + b * wb);
    }
}
