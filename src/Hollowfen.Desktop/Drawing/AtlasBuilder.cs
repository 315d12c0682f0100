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

/// <summary>What the atlas holds and where: named pictures and the font sizes. Pixels are dropped after upload.</summary>
internal sealed class Atlas
{
    private readonly Dictionary<string, AtlasRect> named;

    public Atlas(int width, int height, byte[] pixels, Dictionary<string, AtlasRect> named, FontFace[] faces)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        this.named = named;
        Faces = faces;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[]? Pixels { get; private set; }

    public FontFace[] Faces { get; }

    public void DropPixels() => Pixels = null;

    public bool TryGet(string key, out AtlasRect rect) => named.TryGetValue(key, out rect);

    public AtlasRect Get(string key) => named.TryGetValue(key, out AtlasRect r) ? r : throw new KeyNotFoundException($"The atlas has no picture '{key}'.");

    /// <summary>The smallest baked size at least <paramref name="pixels"/> tall (or within 3 % below it, drawn a touch larger), else the largest.</summary>
    public FontFace FaceFor(float pixels)
    {
        for (int i = 0; i < Faces.Length; i++)
        {
            if (Faces[i].Size >= pixels * 0.97f) return Faces[i];
        }
        return Faces[^1];
    }
}

/// <summary>Widens a glyph for its outline: a Euclidean distance transform of the shape, ramped over one texel.</summary>
internal static class Outline
{
    public static Picture Widen(int w, int h, byte[] coverage, float radius, int pad)
    {
        int ow = Math.Max(1, w + 2 * pad), oh = Math.Max(1, h + 2 * pad);
        var pic = new Picture(ow, oh);
        if (w <= 0 || h <= 0) return pic;
        const float Far = 1e20f;
        var f = new float[ow * oh];
        for (int y = 0; y < oh; y++)
        {
            for (int x = 0; x < ow; x++)
            {
                int sx = x - pad, sy = y - pad;
                bool inside = sx >= 0 && sy >= 0 && sx < w && sy < h && coverage[sy * w + sx] >= 128;
                f[y * ow + x] = inside ? 0f : Far;
            }
        }
        var line = new float[Math.Max(ow, oh)];
        var result = new float[Math.Max(ow, oh)];
        var v = new int[Math.Max(ow, oh)];
        var z = new float[Math.Max(ow, oh) + 1];
        for (int x = 0; x < ow; x++)
        {
            for (int y = 0; y < oh; y++) line[y] = f[y * ow + x];
            Transform1D(line, oh, result, v, z);
            for (int y = 0; y < oh; y++) f[y * ow + x] = result[y];
        }
        for (int y = 0; y < oh; y++)
        {
            Array.Copy(f, y * ow, line, 0, ow);
            Transform1D(line, ow, result, v, z);
            Array.Copy(result, 0, f, y * ow, ow);
        }
        for (int y = 0; y < oh; y++)
        {
            for (int x = 0; x < ow; x++)
            {
                float d = MathF.Sqrt(f[y * ow + x]);
                float a = Math.Clamp(radius + 1f - d, 0f, 1f);
                int sx = x - pad, sy = y - pad;
                if (sx >= 0 && sy >= 0 && sx < w && sy < h) a = MathF.Max(a, coverage[sy * w + sx] / 255f);
                pic.Set(x, y, 1f, 1f, 1f, a);
            }
        }
        return pic;
    }

    /// <summary>Squared distance transform of a sampled function along one line (lower envelope of parabolas).</summary>
    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s;
            while (true)
            {
                int p = v[k];
                s = (f[q] + q * q - (f[p] + p * p)) / (2f * (q - p));
                if (s <= z[k] && k > 0) k--;
                else break;
            }
            if (s <= z[k])
            {
                // Only reachable with k == 0: the new parabola hides the first one everywhere.
                v[0] = q;
                z[0] = float.NegativeInfinity;
                z[1] = float.PositiveInfinity;
                continue;
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }
}
