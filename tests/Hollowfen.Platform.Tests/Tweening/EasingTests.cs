/*
 * Checks Easing.Evaluate directly, with no tween or world involved. One theory puts the full set
 * of Ease values through the end points, clamping and NaN, another compares hand-worked points,
 * and a sweep locates the peak of OutBack. AllEases is public because TweenTests feeds its own
 * theory from it.
 */
using Hollowfen.Platform.Tweening;

namespace Hollowfen.Platform.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum at run time brings a newly added Ease member under these theories with
        // no edit here.
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_ends_at_exactly_one_and_clamps_its_input(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        // Just short of the end every curve is near 1, with no jump left for the last frame.
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.98f, 1.02f);
    }

    /// <summary>
    /// For example, OutBounce at 0.2 is 7.5625 * 0.04 = 0.3025, and InBack at 0.5 mirrors OutBack:
    /// 1 - 1.0876975 = -0.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    public void Curves_match_their_formulas(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void OutQuad_is_the_default_ease()
    {
        // default(Ease) is the member whose value is zero, so reordering the enum can break this.
        Assert.Equal(Ease.OutQuad, default(Ease));
    }

    [Fact]
    public void OutBack_overshoots_by_about_ten_percent_and_settles_back()
    {
        float peak = 0f;
        float peakAt = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            float v = Easing.Evaluate(Ease.OutBack, t);
            if (v > peak)
            {
                peak = v;
                peakAt = t;
            }
        }
        Assert.InRange(peak, 1.099f, 1.101f);
        Assert.InRange(peakAt, 0.5f, 0.75f);
        // Still about 1.004 here, so the curve comes down to 1 from above.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.95f) > 1f);
    }
}
