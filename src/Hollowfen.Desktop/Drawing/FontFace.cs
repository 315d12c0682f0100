namespace Hollowfen.Desktop.Drawing;

/// <summary>One baked font size.</summary>
internal sealed class FontFace
{
    private const int DirectRange = 0x250;
    private readonly int[] direct = new int[DirectRange];
    private readonly Dictionary<int, int> others = new();
    private readonly List<Glyph> glyphs = new();
    private int fallback = -1;

    public FontFace(int size, float outlineRadius)
    {
        Size = size;
        OutlineRadius = outlineRadius;
        Array.Fill(direct, -1);
    }

    /// <summary>Pixel height of a line at this size (the size it was baked at).</summary>
    public int Size { get; }

    /// <summary>Outline width baked into the outline glyphs, in texels of this size.</summary>
    public float OutlineRadius { get; }

    public int GlyphCount => glyphs.Count;

    public void Add(int codepoint, Glyph g)
    {
        int index = glyphs.Count;
        glyphs.Add(g);
        if (codepoint >= 0 && codepoint < DirectRange) direct[codepoint] = index;
        else others[codepoint] = index;
        if (codepoint == '?') fallback = index;
    }

    public bool Has(int codepoint) => Index(codepoint) >= 0;

    /// <summary>The glyph for a character, or the question mark for one the font lacks.</summary>
    public ref readonly Glyph Get(int codepoint)
    {
        int i = Index(codepoint);
        if (i < 0) i = fallback >= 0 ? fallback : 0;
        return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(glyphs)[i];
    }

    private int Index(int codepoint)
    {
        if (codepoint >= 0 && codepoint < DirectRange) return direct[codepoint];
        return others.TryGetValue(codepoint, out int i) ? i : -1;
    }
}
