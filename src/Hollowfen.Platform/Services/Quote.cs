namespace Hollowfen.Platform.Services;

/// <summary>
/// Input quoted in a log line is cut short: a one-line file of many megabytes must cost one readable line on the
/// console and in the log file, not its whole size.
/// </summary>
public static class Quote
{
    public const int MaxLength = 80;

    /// <summary>The text itself when short; else its first <see cref="MaxLength"/> characters, "…" and the full length.</summary>
    public static string Cut(string? text)
    {
        if (text is null || text.Length <= MaxLength) return text ?? "";
        int keep = MaxLength;
        // Never split a surrogate pair: half a character prints as garbage.
        if (char.IsHighSurrogate(text[keep - 1])) keep--;
        return string.Concat(text.AsSpan(0, keep), $"… ({text.Length} characters)");
    }
}
