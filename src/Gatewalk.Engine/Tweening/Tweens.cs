using System.Numerics;

namespace Gatewalk.Engine.Tweening;

/// <summary>Creates tweens and controls them by target. New tweens start on the next tween step of the frame loop.</summary>
public static class Tweens
{
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Register(new FloatTween(getter, setter, endValue, duration));
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Register(new Vector3Tween(getter, setter, endValue, duration));
    }

    public static Tween ToColor(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Register(new ColorTween(getter, setter, endValue, duration));
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of game time (or real time).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Register(new WaitTween(delay)).SetUpdate(realTime).OnComplete(callback);
    }

    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Kills every tween whose target is <paramref name="target"/>; answers how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenManager.KillTarget(target, complete);

    public static int KillAll(bool complete = false) => TweenManager.KillAll(complete);

    /// <summary>Whether an active tween (playing or paused) has this target.</summary>
    public static bool IsTweening(object target) => TweenManager.HasTarget(target);

    /// <summary>Active tweens that are not part of a sequence.</summary>
    public static int ActiveCount => TweenManager.CountActive();

    internal static T Register<T>(T tween) where T : Tween
    {
        TweenManager.Add(tween);
        return tween;
    }
}
