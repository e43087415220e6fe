/*
 * Checks Easing.Evaluate as a pure function from progress to eased value, with no engine needed.
 * One test runs general rules over the whole Ease enum, and the others pin known values and the
 * effect of the optional parameters.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class TweenEasingTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added curve is tested without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurve_StartsAtZero_EndsAtOne_AndIsContinuousInside(Ease ease)
    {
        // The end points are compared exactly, not within a tolerance.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        float prev = 0;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            Assert.False(float.IsNaN(v), $"{ease} at {i / 1000f}");
            // With steps of 0.001, a change of 0.1 would mean a break in the curve, while steep
            // elastic parts still pass.
            Assert.True(MathF.Abs(v - prev) < 0.1f, $"{ease} jumps at {i / 1000f}: {prev} → {v}");
            prev = v;
        }
    }

    /// <summary>
    /// Examples of the sums: InExpo at 0.5 is 2^-5 = 0.03125, and InCirc at 0.6 is 1 - √(1 - 0.36)
    /// = 0.2. OutBounce touches 1 at 4/11 and 8/11, and Unset behaves as OutQuad.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)]
    [InlineData(Ease.OutBounce, 0.72727275f, 1f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Curves_HitTheirKnownPoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void BackAndElastic_Overshoot_AndTheirParametersMatter()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1);
        // A larger parameter pushes OutBack further past 1.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f, 4f) > Easing.Evaluate(Ease.OutBack, 0.8f));
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1);
        Assert.NotEqual(Easing.Evaluate(Ease.OutElastic, 0.3f, 1f, 0.3f), Easing.Evaluate(Ease.OutElastic, 0.3f, 1f, 0.6f));
    }
}
