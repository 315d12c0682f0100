using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.UI;

/// <summary>A line of text in the node's rectangle, vertically centred, aligned horizontally by <see cref="Align"/>.</summary>
public sealed class Text : UiNode
{
    private string value = "";
    private char[] count = new char[32];
    private int countLength;
    private bool showsCount;

    /// <summary>
    /// Set it only when the shown text changes: formatting every frame allocates. A count set by
    /// <see cref="SetCount(int, IFormatProvider?)"/> becomes a string only when this is read.
    /// </summary>
    public string Value
    {
        get
        {
            if (showsCount)
            {
                value = new string(count, 0, countLength);
                showsCount = false;
            }
            return value;
        }
        set
        {
            this.value = value ?? "";
            showsCount = false;
        }
    }

    /// <summary>The characters shown, read without making a string of a count (what drawing reads).</summary>
    public ReadOnlySpan<char> Chars => showsCount ? count.AsSpan(0, countLength) : value.AsSpan();

    /// <summary>
    /// Shows a whole number with group separators ("12,345" in the culture's own form) from a reused buffer: a
    /// wallet total is a new number at every banking, and a new string each time would be garbage in steady play.
    /// </summary>
    public void SetCount(int number, IFormatProvider? culture = null)
    {
        countLength = 0;
        Append(number, "N0", culture);
        showsCount = true;
    }

    /// <summary>"12/30": a count out of a limit, from the same reused buffer.</summary>
    public void SetCount(int number, int of, IFormatProvider? culture = null) => SetFraction(number, of, "N0", culture);

    /// <summary>
    /// "4987/5000": plain digits without group separators (the same in every culture), from the same reused
    /// buffer: the hunter's health is a new number at every blow.
    /// </summary>
    public void SetPlainCount(int number, int of) => SetFraction(number, of, "D", System.Globalization.CultureInfo.InvariantCulture);

    private void SetFraction(int number, int of, string format, IFormatProvider? culture)
    {
        countLength = 0;
        Append(number, format, culture);
        if (countLength == count.Length) Array.Resize(ref count, count.Length * 2);
        count[countLength++] = '/';
        Append(of, format, culture);
        showsCount = true;
    }

    private void Append(int number, string format, IFormatProvider? culture)
    {
        int written;
        while (!number.TryFormat(count.AsSpan(countLength), out written, format, culture)) Array.Resize(ref count, count.Length * 2);
        countLength += written;
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public ColorF Color { get; set; } = ColorF.White;

    public TextAlign Align { get; set; }

    public bool Outline { get; set; } = true;

    public ColorF OutlineColor { get; set; } = ColorF.Black;

    /// <summary>In canvas units.</summary>
    public float OutlineWidth { get; set; } = 4f;

    public bool Bold { get; set; }

    /// <summary>A line too wide for the rectangle is drawn smaller until it fits, instead of running past it.</summary>
    public bool ShrinkToFit { get; set; }
}

public enum TextAlign { Left, Center, Right }
