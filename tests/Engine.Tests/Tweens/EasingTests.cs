/*
 * Pins the shape of the easing curves that Easing.Evaluate returns, without a world or a clock.
 * One theory feeds each enum value through the end point checks, another compares chosen curves
 * with fixed numbers, and a third ties the three members of a family together by symmetry. The
 * tests share no state, so they can run in any order.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Reads the curves from the enum itself, so a newly added one gets the end point checks
    /// without being listed here.
    /// </summary>
    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }
        return data;
    }

    /// <summary>
    /// Ten families with an in, an out and an in-and-out curve make 30, and Linear is the 31st. A
    /// new curve must change this number.
    /// </summary>
    [Fact]
    public void ThereAreThirtyOneCurves() => Assert.Equal(31, Enum.GetValues<Ease>().Length);

    /// <summary>
    /// The ends are compared exactly, with no tolerance, so a curve that lands at 0.99999 fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCurves))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Close to the ends the curve is close to them too (no jump at the last step).
        Assert.InRange(Easing.Evaluate(ease, 0.9999f), 0.98f, 1.02f);
    }

    // Values worked out by hand from the curve definitions.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.25f, 0.91161165f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    // Each family's ease out is its ease in played backwards, and its in-and-out passes the middle at 0.5.
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void FamiliesAreMirrored(Ease easeIn, Ease easeOut, Ease easeInOut)
    {
        foreach (float t in new[] { 0.1f, 0.3f, 0.45f, 0.7f, 0.9f })
        {
            // For the quadratic family at t = 0.1 the ease in gives 0.81 at 0.9, and 1 - 0.81 =
            // 0.19 is the ease out at 0.1.
            Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 4);
            // The in-and-out curve is point-symmetric about the middle.
            Assert.Equal(1f - Easing.Evaluate(easeInOut, 1f - t), Easing.Evaluate(easeInOut, t), 4);
        }
        // The loop doesn't sample the middle, where the symmetry leaves only one possible value: f
        // = 1 - f gives 0.5.
        Assert.Equal(0.5f, Easing.Evaluate(easeInOut, 0.5f), 4);
    }

    [Fact]
    public void BackAndElasticOvershootTheEnd()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.15f) > 1f);
    }
}
