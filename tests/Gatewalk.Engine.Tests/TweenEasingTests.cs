/*
 * Checks the easing curves by calling Easing.Evaluate directly, with no tween or engine step
 * involved. One theory runs over the whole Ease enum for end points and clamping, another compares
 * the In, Out and InOut forms of a family, and the rest pin known values and the shape of chosen
 * curves. The tests share no state and can run in any order.
 */
using Gatewalk.Engine.Tweening;

namespace Gatewalk.Engine.Tests;

public class TweenEasingTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without editing a list.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroEndsAtOneAndClampsItsInput(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        Assert.Equal(0f, Easing.Evaluate(ease, -2f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 3f), 4);
        // NaN must count as the start of the curve, or it would spread into whatever is being
        // tweened.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN), 4);
        for (float t = 0f; t <= 1f; t += 0.01f) Assert.True(float.IsFinite(Easing.Evaluate(ease, t)));
    }

    [Theory]
    [InlineData("Sine")]
    [InlineData("Quad")]
    [InlineData("Cubic")]
    [InlineData("Quart")]
    [InlineData("Quint")]
    [InlineData("Expo")]
    [InlineData("Circ")]
    [InlineData("Back")]
    [InlineData("Elastic")]
    [InlineData("Bounce")]
    public void InOutAndInOutOfAFamilyMirrorEachOther(string family)
    {
        // The names are put together at run time, so a family lacking one of its three members
        // makes Enum.Parse throw.
        var @in = Enum.Parse<Ease>("In" + family);
        var @out = Enum.Parse<Ease>("Out" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            // Out is In turned half round: InQuad gives 0.25 at 0.5, so OutQuad must give 1 - 0.25
            // = 0.75 there.
            Assert.InRange(Easing.Evaluate(@out, t) - (1f - Easing.Evaluate(@in, 1f - t)), -1e-4f, 1e-4f);
            Assert.InRange(Easing.Evaluate(inOut, t) - (1f - Easing.Evaluate(inOut, 1f - t)), -1e-4f, 1e-4f);
        }
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 3);
    }

    /// <summary>
    /// Values worked out by hand, such as OutQuart at 0.5: 1 - 0.5^4 = 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutBounce, 0.36363636f, 1f)]
    public void KnownPoints(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackAndElasticOvershootOthersStayInRangeAndRise()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        foreach (var ease in new[] { Ease.Linear, Ease.InOutSine, Ease.OutQuad, Ease.InOutCubic, Ease.OutQuint, Ease.InOutExpo, Ease.OutCirc })
        {
            float last = 0f;
            for (float t = 0.01f; t <= 1f; t += 0.01f)
            {
                float v = Easing.Evaluate(ease, t);
                // The lower bound is the previous sample, so a dip fails even inside 0 to 1.
                Assert.InRange(v, last - 1e-6f, 1f + 1e-6f);
                last = v;
            }
        }
    }
}
