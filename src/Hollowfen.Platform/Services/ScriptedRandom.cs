namespace Hollowfen.Platform.Services;

/// <summary>
/// Dice for tests: whole-number draws come from a script of values (clamped into the asked range), real draws
/// from another; when a script runs out, the fallback generator answers.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> ints = new();
    private readonly Queue<float> floats = new();
    private readonly SeededRandom fallback = new(12345);

    public ScriptedRandom EnqueueInts(params int[] values)
    {
        foreach (int v in values) ints.Enqueue(v);
        return this;
    }

    public ScriptedRandom EnqueueFloats(params float[] values)
    {
        foreach (float v in values) floats.Enqueue(v);
        return this;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (ints.Count == 0) return fallback.Range(minInclusive, maxExclusive);
        int v = ints.Dequeue();
        if (maxExclusive <= minInclusive) return minInclusive;
        return Math.Clamp(v, minInclusive, maxExclusive - 1);
    }

    public float Range(float min, float max)
    {
        if (floats.Count == 0) return fallback.Range(min, max);
        return Math.Clamp(floats.Dequeue(), min, Math.Max(min, max));
    }
}
