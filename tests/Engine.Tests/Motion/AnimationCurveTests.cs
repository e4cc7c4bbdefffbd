/*
 * Checks how AnimationCurve turns keyframes into a value at a given time, on curves small enough
 * to work out by hand. Each test builds a curve, through the constructor or through the EaseInOut
 * and Linear factories, and compares Evaluate with the expected number. Time is simply passed in,
 * so no engine context or clock takes part.
 */
namespace Tern.Engine.Tests.Motion;

public class AnimationCurveTests
{
    /// <summary>
    /// With both slopes flat the cubic reduces to 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 =
    /// 0.15625. Times -1 and 3 lie outside the keys and take the end values.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Flat_tangents_give_the_smooth_step_and_clamp_outside(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Theory]
    [InlineData(2f, 20f)]
    [InlineData(3f, 25f)]
    [InlineData(4f, 30f)]
    public void Linear_curve_is_a_straight_line(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(2f, 20f, 6f, 40f).Evaluate(time), 4);

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // Leaving the first key at slope 2 towards a flat arrival: h10·2 + h01 at the middle.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);

        // Slopes are per second, so a segment twice as long bends twice as far.
        var longer = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, 0f, 0f));
        // The span of 2 scales the slope: 0.125 · 2 · 2 + 0.5 = 1.
        Assert.Equal(1f, longer.Evaluate(1f), 5);
    }

    [Fact]
    public void A_curve_passes_through_every_key_whatever_order_they_came_in()
    {
        var curve = new AnimationCurve(
            new Keyframe(1f, 1.2f, 0.5f, -1f),
            new Keyframe(0f, 0f, 0f, 3f),
            new Keyframe(2f, 1f, 0f, 0f));

        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1.2f, curve.Evaluate(1f));
        Assert.Equal(1f, curve.Evaluate(2f));
        Assert.Equal(0f, curve[0].Time);
    }

    [Fact]
    public void Infinite_tangent_holds_the_value_until_the_next_key()
    {
        // Only the outgoing slope of the first key is infinite, and that alone suppresses the
        // blend towards 5.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Added_keys_keep_time_order_and_replace_a_key_at_the_same_time()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.AddKey(new Keyframe(0.5f, 3f));
        // A key already sits at time 1, so this one replaces it and the count ends at 3, not 4.
        curve.AddKey(new Keyframe(1f, 2f));

        Assert.Equal(3, curve.Length);
        Assert.Equal(3f, curve.Evaluate(0.5f));
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(0.5f, 7f)).Evaluate(-3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(0.5f, 7f)).Evaluate(3f));
    }
}
