namespace Hollowfen.Desktop.Drawing;

/// <summary>A rectangle of the atlas in texels.</summary>
internal readonly record struct AtlasRect(int X, int Y, int W, int H);

/// <summary>One glyph of one font size: its filled shape and its widened copy for outlines.</summary>
internal struct Glyph
{
    public AtlasRect Fill;
    public AtlasRect Outline;
    /// <summary>Where the fill's top-left sits relative to the pen (x) and the top of the line (y), in texels.</summary>
    public float OffsetX, OffsetY;
    public float Advance;
    /// <summary>How far the outline copy reaches past the fill on every side.</summary>
    public int OutlinePad;
}

/// <summary>A glyph bitmap as the font rasteriser gave it: one coverage byte per texel.</summary>
internal readonly record struct GlyphBitmap(int Codepoint, int Width, int Height, byte[] Coverage, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// Packs every picture and every glyph of every font size into one RGBA texture (white shapes with coverage in
/// alpha, tinted when drawn), so the whole interface and all world text share one texture and one draw call.
/// </summary>
internal sealed class AtlasBuilder
{
    private const int Gap = 2;
    private readonly List<(string Key, Picture Pic)> pictures = new();
    private readonly List<(FontFace Face, GlyphBitmap Bitmap, Picture Fill, Picture Outline, int Pad)> glyphs = new();

    public int Width { get; } = 2048;

    public void AddPicture(string key, Picture picture) => pictures.Add((key, picture));

    /// <summary>Adds a font size; outline copies are widened by <paramref name="outlineRadius"/> texels.</summary>
    public FontFace AddFace(int size, float outlineRadius, IReadOnlyList<GlyphBitmap> bitmaps)
    {
        var face = new FontFace(size, outlineRadius);
        int pad = (int)MathF.Ceiling(outlineRadius) + 1;
        foreach (GlyphBitmap b in bitmaps)
        {
            glyphs.Add((face, b, ToPicture(b), Outline.Widen(b.Width, b.Height, b.Coverage, outlineRadius, pad), pad));
        }
        return face;
    }

    private static Picture ToPicture(GlyphBitmap b)
    {
        var pic = new Picture(Math.Max(1, b.Width), Math.Max(1, b.Height));
        for (int y = 0; y < b.Height; y++)
        {
            for (int x = 0; x < b.Width; x++)
            {
                int i = (y * pic.Width + x) * 4;
                pic.Pixels[i] = pic.Pixels[i + 1] = pic.Pixels[i + 2] = 255;
                pic.Pixels[i + 3] = b.Coverage[y * b.Width + x];
            }
        }
        return pic;
    }

    public Atlas Build()
    {
        // Tallest first onto shelves: simple, and tight enough for glyph-like sizes.
        var items = new List<(int Index, Picture Pic)>();
        for (int i = 0; i < pictures.Count; i++) items.Add((i, pictures[i].Pic));
        for (int i = 0; i < glyphs.Count; i++)
        {
            items.Add((pictures.Count + 2 * i, glyphs[i].Fill));
            items.Add((pictures.Count + 2 * i + 1, glyphs[i].Outline));
        }
        items.Sort((a, b) => b.Pic.Height != a.Pic.Height ? b.Pic.Height.CompareTo(a.Pic.Height) : a.Index.CompareTo(b.Index));
        var rects = new AtlasRect[pictures.Count + 2 * glyphs.Count];
        int x = Gap, y = Gap, shelf = 0;
        foreach (var (index, pic) in items)
        {
            if (pic.Width + 2 * Gap > Width) throw new InvalidOperationException($"A picture {pic.Width} texels wide does not fit the atlas.");
            if (x + pic.Width + Gap > Width)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }
            rects[index] = new AtlasRect(x, y, pic.Width, pic.Height);
            x += pic.Width + Gap;
            shelf = Math.Max(shelf, pic.Height);
        }
        int height = y + shelf + Gap;
        height = (height + 3) & ~3;
        var pixels = new byte[Width * height * 4];
        // White where nothing is drawn: the shapes are white and tinted, so filtering into a gap keeps their colour.
        for (int i = 0; i < pixels.Length; i += 4) pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        foreach (var (index, pic) in items) Blit(pixels, rects[index], pic);

        var named = new Dictionary<string, AtlasRect>(StringComparer.Ordinal);
        for (int i = 0; i < pictures.Count; i++) named[pictures[i].Key] = rects[i];
        var faces = new List<FontFace>();
        for (int i = 0; i < glyphs.Count; i++)
        {
            var (face, b, _, _, pad) = glyphs[i];
            if (!faces.Contains(face)) faces.Add(face);
            face.Add(b.Codepoint, new Glyph
            {
                Fill = b.Width > 0 && b.Height > 0 ? rects[pictures.Count + 2 * i] : default,
                Outline = rects[pictures.Count + 2 * i + 1],
                OffsetX = b.OffsetX,
                OffsetY = b.OffsetY,
                Advance = b.Advance,
                OutlinePad = pad,
            });
        }
        faces.Sort((a, b) => a.Size.CompareTo(b.Size));
        return new Atlas(Width, height, pixels, named, faces.ToArray());
    }

    private void Blit(byte[] dst, AtlasRect r, Picture pic)
    {
        for (int row = 0; row < pic.Height; row++)
        {
            Buffer.BlockCopy(pic.Pixels, row * pic.Width * 4, dst, ((r.Y + row) * Width + r.X) * 4, pic.Width * 4);
        }
    }
}
