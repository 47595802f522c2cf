using System.Numerics;

namespace Gatewalk.Engine.Tweening;

/// <summary>Creates tweens and controls them by target. New tweens start on the next tween step of the frame loop.</summary>
public static class Tweens
{
    // The closure forms keep their delegates as the accessor state and call them through these.
    private static readonly Func<object?, float> CallFloatGetter = static s => ((Func<float>)s!)();
    private static readonly Action<object?, float> CallFloatSetter = static (s, v) => ((Action<float>)s!)(v);
    private static readonly Func<object?, Vector3> CallVectorGetter = static s => ((Func<Vector3>)s!)();
    private static readonly Action<object?, Vector3> CallVectorSetter = static (s, v) => ((Action<Vector3>)s!)(v);
    private static readonly Func<object?, Color> CallColorGetter = static s => ((Func<Color>)s!)();
    private static readonly Action<object?, Color> CallColorSetter = static (s, v) => ((Action<Color>)s!)(v);

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Value(TweenKind.Float, CallFloatGetter, getter, CallFloatSetter, setter, new Vector4(endValue, 0f, 0f, 0f), duration, null);

    /// <summary>
    /// Tweens a value of <paramref name="target"/> (also the tween's target) through accessors that take the target,
    /// so that static lambdas allocate nothing per tween.
    /// </summary>
    public static Tween To(object target, Func<object, float> getter, Action<object, float> setter, float endValue, float duration)
        => Value(TweenKind.Float, getter, target, setter, target, new Vector4(endValue, 0f, 0f, 0f), duration, target);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Value(TweenKind.Vector3, CallVectorGetter, getter, CallVectorSetter, setter, new Vector4(endValue, 0f), duration, null);

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public static Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endValue, float duration)
        => Value(TweenKind.Vector3, getter, target, setter, target, new Vector4(endValue, 0f), duration, target);

    public static Tween ToColor(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Value(TweenKind.Color, CallColorGetter, getter, CallColorSetter, setter, ToVector(endValue), duration, null);

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public static Tween ToColor(object target, Func<object, Color> getter, Action<object, Color> setter, Color endValue, float duration)
        => Value(TweenKind.Color, getter, target, setter, target, ToVector(endValue), duration, target);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of game time (or real time).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new Tween(TweenManager.Rent(TweenKind.Wait, delay, Ease.Linear)).SetUpdate(realTime).OnComplete(callback);
    }

    public static Sequence Sequence() => new(TweenManager.Rent(TweenKind.Sequence, 0f, Ease.Linear));

    /// <summary>Kills every tween whose target is <paramref name="target"/>; answers how many.</summary>
    public static int Kill(object target, bool complete = false) => target == null ? 0 : TweenManager.Kill(target, complete);

    public static int KillAll(bool complete = false) => TweenManager.Kill(null, complete);

    /// <summary>Whether an active tween (playing or paused) has this target.</summary>
    public static bool IsTweening(object target) => target != null && TweenManager.Count(target) > 0;

    /// <summary>Active tweens that are not part of a sequence.</summary>
    public static int ActiveCount => TweenManager.Count(null);

    internal static Tween Transform(Transform t, TransformMode mode, Vector3 end, Quaternion endQ, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var node = TweenManager.Rent(TweenKind.Transform, duration, Ease.OutQuad);
        node.InitTransform(t, mode, end, endQ);
        return new Tween(node);
    }

    private static Tween Value(TweenKind kind, Delegate getter, object getState, Delegate setter, object setState,
        Vector4 end, float duration, object? target)
    {
        ArgumentNullException.ThrowIfNull(getState, target != null ? nameof(target) : nameof(getter));
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setState, nameof(setter));
        ArgumentNullException.ThrowIfNull(setter);
        var node = TweenManager.Rent(kind, duration, Ease.OutQuad);
        node.InitValue(getter, getState, setter, setState, end);
        node.SetTarget(target);
        return new Tween(node);
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
