namespace Hollowfen.Bench;

/// <summary>
/// How a soak is judged. A series is flat when, after the warm-up, the straight line fitted through it by least
/// squares rises over the whole measured span by no more than its allowance, the larger of two things: three
/// standard errors of that rise (what the samples' own scatter around the line, a collection that happened to run
/// just before one sample and not another, could make a flat series seem to gain), and a small share of the series'
/// own level (memory that settles by a few pages is not a leak). A falling line is flat. A leak shows as a line
/// that keeps rising past both: a pool or an object count that grows with every kill, a heap that gains a little
/// every minute. The frame cost is judged sample by sample: each ten seconds' 99th percentile must stay under
/// twice their mean.
/// </summary>
public static class SoakVerdict
{
    /// <summary>The first minutes load, warm caches and fill pools; nothing is judged on them.</summary>
    public const double WarmupMinutes = 2;

    public const double NoiseFactor = 3;

    public const double P99OverMeanLimit = 2;

    /// <summary>What a series may rise by without counting as growth, as a share of its level.</summary>
    public const double MemoryShare = 0.02;

    public const double CountShare = 0.01;

    public readonly record struct Trend(string Name, double Rise, double Allowance, double Mean, double Slope, double Intercept)
    {
        public bool IsFlat => Rise <= Allowance;
    }

    /// <summary>The minute judging starts at: after the warm-up, or halfway through a run too short to have one.</summary>
    public static double JudgedFrom(double lastMinute) => Math.Min(WarmupMinutes, lastMinute / 2);

    /// <summary>The fitted line and its allowance for the samples at or after <paramref name="from"/> (minutes).</summary>
    public static Trend Fit(string name, IReadOnlyList<double> minutes, IReadOnlyList<double> values, double from, double share)
    {
        double n = 0, sx = 0, sy = 0;
        for (int i = 0; i < minutes.Count; i++)
        {
            if (minutes[i] < from) continue;
            n++;
            sx += minutes[i];
            sy += values[i];
        }
        if (n < 3) return new Trend(name, 0, double.PositiveInfinity, n > 0 ? sy / n : 0, 0, 0);
        double mx = sx / n, my = sy / n, sxx = 0, sxy = 0, first = double.MaxValue, last = double.MinValue;
        for (int i = 0; i < minutes.Count; i++)
        {
            if (minutes[i] < from) continue;
            sxx += (minutes[i] - mx) * (minutes[i] - mx);
            sxy += (minutes[i] - mx) * (values[i] - my);
            first = Math.Min(first, minutes[i]);
            last = Math.Max(last, minutes[i]);
        }
        double slope = sxx > 0 ? sxy / sxx : 0, intercept = my - slope * mx, squares = 0;
        for (int i = 0; i < minutes.Count; i++)
        {
            if (minutes[i] < from) continue;
            double r = values[i] - (intercept + slope * minutes[i]);
            squares += r * r;
        }
        // The standard error of the slope, times the span: how far the rise itself could be off.
        double scatter = Math.Sqrt(squares / Math.Max(1, n - 2));
        double riseError = sxx > 0 ? scatter / Math.Sqrt(sxx) * (last - first) : double.PositiveInfinity;
        double allowance = Math.Max(NoiseFactor * riseError, share * Math.Abs(my));
        return new Trend(name, slope * (last - first), allowance, my, slope, intercept);
    }

    /// <summary>The judged samples whose 99th percentile reached twice their mean.</summary>
    public static int SlowSamples(IReadOnlyList<double> minutes, IReadOnlyList<double> mean, IReadOnlyList<double> p99, double from)
    {
        int slow = 0;
        for (int i = 0; i < minutes.Count; i++) if (minutes[i] >= from && p99[i] >= P99OverMeanLimit * mean[i]) slow++;
        return slow;
    }
}
