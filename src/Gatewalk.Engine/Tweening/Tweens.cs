using System.Numerics;

namespace Gatewalk.Engine.Tweening;

/// <summary>Creates tweens and controls them by target. New tweens start on the next tween step of the frame loop.</summary>
public static class Tweens
{
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Value(TweenKind.Float, getter, setter, null, new(endValue, 0f, 0f, 0f), duration);

    /// <summary>
    /// Tweens a value of <paramref name="target"/> (also the tween's target) through accessors that take the target,
    /// so that static lambdas allocate nothing per tween.
    /// </summary>
    public static Tween To(object target, Func<object, float> getter, Action<object, float> setter, float endValue,
        float duration)
        => Value(TweenKind.Float, getter, setter, Required(target), new(endValue, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Value(TweenKind.Vector3, getter, setter, null, new(endValue, 0f), duration);

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public static Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter,
        Vector3 endValue, float duration)
        => Value(TweenKind.Vector3, getter, setter, Required(target), new(endValue, 0f), duration);

    public static Tween ToColor(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Value(TweenKind.Color, getter, setter, null, TweenNode.ToVector(endValue), duration);

    /// <inheritdoc cref="To(object, Func{object, float}, Action{object, float}, float, float)"/>
    public static Tween ToColor(object target, Func<object, Color> getter, Action<object, Color> setter,
        Color endValue, float duration)
        => Value(TweenKind.Color, getter, setter, Required(target), TweenNode.ToVector(endValue), duration);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of game time (or real time).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var node = TweenManager.Rent(TweenKind.Wait, delay, Ease.Linear);
        node.RealTime = realTime;
        node.OnComplete = callback;
        return new Tween(node);
    }

    public static Sequence Sequence() => new(TweenManager.Rent(TweenKind.Sequence, 0f, Ease.Linear));

    /// <summary>Kills every tween whose target is <paramref name="target"/>; answers how many.</summary>
    public static int Kill(object target, bool complete = false) => target == null ? 0 : TweenManager.Kill(target, complete);

    public static int KillAll(bool complete = false) => TweenManager.Kill(null, complete);

    /// <summary>Whether an active tween (playing or paused) has this target.</summary>
    public static bool IsTweening(object target) => target != null && TweenManager.Count(target) > 0;

    /// <summary>Active tweens that are not part of a sequence.</summary>
    public static int ActiveCount => TweenManager.Count(null);

    private static object Required(object target) => target ?? throw new ArgumentNullException(nameof(target));

    /// <summary>A value tween; with a <paramref name="target"/> the accessors take it, and it is the tween's target.</summary>
    private static Tween Value(TweenKind kind, Delegate getter, Delegate setter, object? target, Vector4 end,
        float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var node = TweenManager.Rent(kind, duration, Ease.OutQuad);
        node.InitValue(getter, setter, target, end);
        node.SetTarget(target);
        return new Tween(node);
    }
}
