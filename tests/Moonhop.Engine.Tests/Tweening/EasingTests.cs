/*
 * Pins down the easing curves in three ways: known values at single points, exact ends with
 * clamping outside, and the range covered on a fine grid. The test of the ends walks the whole
 * enum, so a new curve is covered there at once, while the table and the list of curves that stay
 * inside 0 to 1 must be extended by hand.
 */
using Moonhop.Engine.Tweening;

namespace Moonhop.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Expected values follow from the usual formulas. InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2,
    /// InExpo at 0.5 is 2^-5 = 0.03125, and OutElastic at 0.1 is 1 + 0.5 * sin(30°) = 1.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    // Halfway points of the symmetric in-out curves sit on 0.5.
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    public void CurvesGiveKnownValues(Ease ease, float t, float expected)
    {
        // Four decimals, because the sine and back values in the table are themselves rounded to
        // five.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void EveryCurveMapsTheEndsExactlyAndClampsOutside()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Compared without tolerance, since a finished tween must land exactly on its target.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -3f));
            Assert.Equal(1f, Easing.Evaluate(ease, 7f));
            // NaN fails every comparison, so a clamp made of plain less-than and greater-than
            // tests would let it through.
            Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
            // Close to the ends the curves must also be close to the ends (no jump on the last frame).
            Assert.InRange(Easing.Evaluate(ease, 0.99999f), 0.99f, 1.01f);
            Assert.InRange(Easing.Evaluate(ease, 0.00001f), -0.01f, 0.01f);
        }
    }

    [Fact]
    public void BackAndElasticLeaveTheUnitRangeAndTheRestStayInside()
    {
        float minInBack = 1f, maxOutBack = 0f, minInElastic = 0f, maxOutElastic = 0f;
        // The ends are left out, having their own test; the grid runs from 0.001 to 0.999.
        for (int i = 1; i < 1000; i++)
        {
            float t = i / 1000f;
            minInBack = Math.Min(minInBack, Easing.Evaluate(Ease.InBack, t));
            maxOutBack = Math.Max(maxOutBack, Easing.Evaluate(Ease.OutBack, t));
            minInElastic = Math.Min(minInElastic, Easing.Evaluate(Ease.InElastic, t));
            maxOutElastic = Math.Max(maxOutElastic, Easing.Evaluate(Ease.OutElastic, t));
            foreach (var ease in new[] { Ease.Linear, Ease.InOutSine, Ease.OutQuad, Ease.InOutQuint, Ease.InOutExpo, Ease.InOutCirc, Ease.OutBounce, Ease.InOutBounce })
                Assert.InRange(Easing.Evaluate(ease, t), 0f, 1f);
        }
        Assert.InRange(minInBack, -0.11f, -0.09f);   // the classic 10 % pull-back of overshoot 1.70158
        Assert.InRange(maxOutBack, 1.09f, 1.11f);
        Assert.True(minInElastic < -0.1f);
        // Only a lower bound: the table above already has OutElastic at 1.25 for t = 0.1.
        Assert.True(maxOutElastic > 1.1f);
    }
}
