using Hollowfen.Bench;

namespace Hollowfen.Desktop.Tests;

public class SoakVerdictTests
{
    private static readonly double[] Minutes = [.. Enumerable.Range(1, 360).Select(i => i / 6.0)];

    /// <summary>A heap of about 80 MB sampled every ten seconds for an hour, shaped by <paramref name="kind"/>.</summary>
    private static double[] Heap(string kind)
    {
        var noise = new Random(4);
        return [.. Minutes.Select(m =>
        {
            // A collection that ran just before some samples and not others: up to 1.5 MB either way.
            double jitter = (noise.NextDouble() - 0.5) * 3;
            return 80 + jitter + kind switch
            {
                "flat" => 0,
                // Loading and warming in the first minutes, then nothing.
                "warming" => m < 2 ? 30 * (2 - m) : 0,
                // A slow leak: 40 KB a minute, 2.4 MB over the hour, under the noise of any one sample.
                "leak" => 0.04 * m,
                // A cache that fills once at minute 30 and stays.
                "step" => m < 30 ? 0 : 6,
                "falling" => -0.05 * m,
                _ => throw new ArgumentException(kind),
            };
        })];
    }

    [Theory]
    [InlineData("flat", true)]
    [InlineData("warming", true)]
    [InlineData("falling", true)]
    [InlineData("leak", false)]
    [InlineData("step", false)]
    public void Memory_is_flat_unless_it_keeps_rising_past_its_own_noise(string kind, bool flat)
    {
        SoakVerdict.Trend trend = SoakVerdict.Fit("heap", Minutes, Heap(kind), SoakVerdict.JudgedFrom(Minutes[^1]), SoakVerdict.MemoryShare);

        Assert.True(flat == trend.IsFlat, $"{kind}: rise {trend.Rise:F2} against {trend.Allowance:F2}");
    }

    [Fact]
    public void A_count_that_never_moves_is_flat_and_one_more_object_a_minute_is_not()
    {
        double[] still = [.. Minutes.Select(_ => 13346.0)];
        double[] growing = [.. Minutes.Select(m => 13346.0 + Math.Floor(m * 3))];
        double from = SoakVerdict.JudgedFrom(Minutes[^1]);

        Assert.True(SoakVerdict.Fit("objects", Minutes, still, from, SoakVerdict.CountShare).IsFlat);
        Assert.False(SoakVerdict.Fit("objects", Minutes, growing, from, SoakVerdict.CountShare).IsFlat);
    }

    [Fact]
    public void Only_judged_samples_whose_99th_percentile_reaches_twice_their_mean_are_slow()
    {
        double[] minutes = [1, 2, 3, 4, 5];
        double[] mean = [4, 4, 4, 4, 4];
        double[] p99 = [20, 7.9, 8, 12, 5];

        Assert.Equal(2, SoakVerdict.SlowSamples(minutes, mean, p99, from: 2));
        Assert.Equal(1.5, SoakVerdict.JudgedFrom(3));
        Assert.Equal(SoakVerdict.WarmupMinutes, SoakVerdict.JudgedFrom(60));
    }
}
