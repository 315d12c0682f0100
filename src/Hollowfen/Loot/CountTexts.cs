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
    private CultureInfo? culture;

    public string Get(int value)
    {
        CultureInfo now = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(now, culture))
        {
            texts.Clear();
            culture = now;
        }
        if (texts.TryGetValue(value, out string? text)) return text;
        text = value.ToString("N0", now);
        if (texts.Count < Kept) texts[value] = text;
        return text;
    }
}
