/*
 * Pins how the float, Vector2 and Vector3 forms of Lerp treat the same amount, inside and outside
 * 0 to 1: 0.25 between 10 and 20 gives 12.5, while -3 gives 10.
 */
using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.Tests;

public class MathUtilTests
{
    [Theory]
    [InlineData(0.25f, 12.5f)]
    [InlineData(0f, 10f)]
    [InlineData(1f, 20f)]
    [InlineData(-3f, 10f)]
    [InlineData(7f, 20f)]
    [InlineData(float.NaN, 10f)]
    [InlineData(float.NegativeInfinity, 10f)]
    [InlineData(float.PositiveInfinity, 20f)]
    public void Lerp_clamps_its_amount_to_0_to_1_and_NaN_counts_as_0(float amount, float expected)
    {
        Assert.Equal(expected, MathUtil.Lerp(10f, 20f, amount));
        // Y runs from -10 down to -20, so it must mirror X.
        Assert.Equal(new Vector2(expected, -expected), MathUtil.Lerp(new Vector2(10f, -10f), new Vector2(20f, -20f), amount));
        Assert.Equal(new Vector3(expected, 0f, 1f), MathUtil.Lerp(new Vector3(10f, 0f, 1f), new Vector3(20f, 0f, 1f), amount));
    }
}
