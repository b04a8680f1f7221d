/*
 * Checks AnimationCurve values at known times, to five decimals, including times outside the keys.
 */
namespace Platform.Tests.Core;

public class CurveTests
{
    /// <summary>
    /// Ease in-out follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Times below 0 or
    /// above 1 give the end values.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f, 0.84375f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(2f, 1f, 1f)]
    public void Linear_and_ease_in_out_shapes(float t, float linear, float easeInOut)
    {
        Assert.Equal(linear, AnimationCurve.Linear().Evaluate(t), 5);
        Assert.Equal(easeInOut, AnimationCurve.EaseInOut().Evaluate(t), 5);
    }

    [Fact]
    public void A_keyframed_curve_passes_through_its_keys()
    {
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(0.5f, 1.2f), new Keyframe(1, 1));
        Assert.Equal(1.2f, c.Evaluate(0.5f), 5);
        Assert.Equal(1f, c.Evaluate(1f), 5);
        Assert.True(c.Evaluate(0.1f) > 0.1f);
    }
}
