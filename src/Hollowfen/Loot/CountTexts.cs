using System.Globalization;

namespace Hollowfen.Loot;

/// <summary>
/// Counts as texts with group separators ("N0", the current culture), each kept once it is made: the bag fills
/// through the same amounts trip after trip, so in steady play a pick-up formats nothing.
/// </summary>
public sealed class CountTexts
{
    private const int Kept = 2048;
    private readonly Dictionary<int, string> texts = new();
    private readonly Dictionary<long, string> fractions = new();
    private CultureInfo? culture;

    public string Get(int value)
    {
        CultureInfo now = Culture();
        if (texts.TryGetValue(value, out string? text)) return text;
        text = value.ToString("N0", now);
        if (texts.Count < Kept) texts[value] = text;
        return text;
    }

    /// <summary>"12/30": a count out of a limit, each pair kept once made.</summary>
    public string Get(int value, int of)
    {
        Culture();
        long key = ((long)value << 32) | (uint)of;
        if (fractions.TryGetValue(key, out string? text)) return text;
        text = Get(value) + "/" + Get(of);
        if (fractions.Count < Kept) fractions[key] = text;
        return text;
    }

    private CultureInfo Culture()
    {
        CultureInfo now = CultureInfo.CurrentCulture;
        if (ReferenceEquals(now, culture)) return now;
        texts.Clear();
        fractions.Clear();
        culture = now;
        return now;
    }
}
