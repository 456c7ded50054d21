using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    // The paging snap's curve: keys (0, 0) leaving with slope 1/s and (0.3, 1) arriving with slope 0;
    // value = (s^3 - 2s^2 + s) * d + (3s^2 - 2s^3) with d = 0.3 and s = t / d.
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.15f, 0.5375f)]
    [InlineData(0.3f, 1f)]
    [InlineData(5f, 1f)]
    public void Between_keys_the_curve_is_the_cubic_hermite_of_their_values_and_slopes(float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(0.3f, 1f, 0f, 1f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_an_empty_curve_reads_zero()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));
        curve.AddKey(new Keyframe(1f, 5f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(5f, curve.Evaluate(1f));
    }
}
