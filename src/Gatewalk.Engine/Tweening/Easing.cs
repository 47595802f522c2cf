using System.Runtime.CompilerServices;

namespace Gatewalk.Engine.Tweening;

/// <summary>Easing curves: each maps the linear progress 0..1 to the eased progress (0 at 0, 1 at 1).</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a looping tween starts each new loop.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value again.</summary>
    Restart,
    /// <summary>Loops alternate forward and backward.</summary>
    Yoyo,
    /// <summary>Every loop continues from where the previous one ended, by the same change.</summary>
    Incremental,
}

/// <summary>
/// The curves of the <see cref="Ease"/> families. Each family is written once as its In curve: its Out curve is the
/// In curve turned round (1 - In(1 - t)), and its InOut curve plays the In curve over the first half and the Out
/// curve over the second, each at half size.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    // The InOut curves of two families are drawn from a variant of their In curve: a larger overshoot, a longer period.
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 3f, ElasticInOutPeriod = 4.5f;

    /// <summary>Eased progress for <paramref name="t"/> (clamped to 0..1). Back and Elastic curves overshoot 0..1 in between.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) t = 0f; // also catches NaN
        else if (t > 1f) t = 1f;
        if (ease == Ease.Linear) return t;
        if (ease is < Ease.Linear or > Ease.InOutBounce) ease = Ease.OutQuad;
        int family = ((int)ease - 1) / 3, shape = ((int)ease - 1) % 3;
        bool firstHalf = t < 0.5f;
        // Where on the In curve the point lies, and how the curve is turned there.
        float x = shape switch
        {
            0 => t,
            1 => 1f - t,
            _ => firstHalf ? 2f * t : 2f - 2f * t,
        };
        float y = In(family, x, shape == 2);
        return shape switch
        {
            0 => y,
            1 => 1f - y,
            _ => firstHalf ? y / 2f : 1f - y / 2f,
        };
    }

    /// <summary>The In curve of a family, in the order of <see cref="Ease"/>: Sine, Quad, ... Bounce.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float In(int family, float t, bool inOut)
    {
        switch (family)
        {
            case 0: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case 1: return t * t;
            case 2: return t * t * t;
            case 3: return t * t * t * t;
            case 4: return t * t * t * t * t;
            case 5: return t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case 6: return 1f - MathF.Sqrt(1f - t * t);
            case 7:
                float s = inOut ? BackInOutOvershoot : BackOvershoot;
                return (s + 1f) * t * t * t - s * t * t;
            case 8:
                if (t == 0f || t == 1f) return t;
                // The wave is a quarter period into its rise when the curve reaches 1.
                float period = inOut ? ElasticInOutPeriod : ElasticPeriod;
                float phase = 10f * t - 10f - period / 4f;
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin(phase * 2f * MathF.PI / period);
            default: return 1f - OutBounce(1f - t);
        }
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
