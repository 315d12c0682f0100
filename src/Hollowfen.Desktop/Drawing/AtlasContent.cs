using System.Numerics;
using Raylib_cs;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// What goes into the one 2D texture: a white block (the shapes texture), the shadow blob, circles and rings at
/// a few sizes (filtering stays smooth when each is drawn near its size), sprite shapes, icons, and the bold
/// font at every size the interface uses, each glyph also widened for outlines.
/// </summary>
internal static class AtlasContent
{
    public const string White = "white";
    public const string Blob = "blob";
    public const string Diamond = "diamond";
    public const string Arrow = "arrow";
    public const string GroundRing = "groundring";

    /// <summary>Diameters of the baked circles and rings; the picture has this plus a 2-texel margin on each side.</summary>
    public static readonly int[] RoundSizes = [16, 32, 64, 128, 256];

    /// <summary>Baked font sizes in pixels; a text is drawn from the smallest size at least as tall, scaled down.</summary>
    public static readonly int[] FontSizes = [13, 17, 22, 28, 36, 46, 60, 78, 100];

    public const int RoundMargin = 2;

    /// <summary>Ring thickness as a share of its diameter.</summary>
    public const float RingThickness = 0.12f;

    public const int IconSize = 128;

    public static string CircleKey(int size) => "circle" + size.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string RingKey(int size) => "ring" + size.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string IconKey(string name) => "icon:" + name;

    public static void AddPictures(AtlasBuilder b)
    {
        b.AddPicture(White, Picture.Mask(4, 4, (_, _) => 1f));
        // Dark in the middle, fading smoothly to nothing at the rim.
        b.AddPicture(Blob, Picture.Mask(64, 64, (x, y) =>
        {
            float r2 = ((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f)) * 4f;
            float t = Math.Clamp(1f - r2, 0f, 1f);
            return t * t * (3f - 2f * t);
        }));
        foreach (int d in RoundSizes)
        {
            int size = d + 2 * RoundMargin;
            float c = 0.5f, r = d * 0.5f / size;
            b.AddPicture(CircleKey(d), Picture.Paint(size, new Layer(Shapes.Circle(c, c, r), Vector3.One)));
            float half = r * RingThickness;
            b.AddPicture(RingKey(d), Picture.Paint(size, new Layer(Shapes.Ring(c, c, r - half, half), Vector3.One)));
        }
        // Range rings on the ground span metres, so their line is thinner than an interface ring's.
        b.AddPicture(GroundRing, Picture.Paint(260, new Layer(Shapes.Ring(0.5f, 0.5f, 0.47f, 0.018f), Vector3.One)));
        b.AddPicture(Diamond, Picture.Paint(64, new Layer(Shapes.Polygon(new(0.5f, 0.03f), new(0.97f, 0.5f), new(0.5f, 0.97f), new(0.03f, 0.5f)), Vector3.One)));
        // Points up the picture, which is forward on a flat sprite.
        b.AddPicture(Arrow, Picture.Paint(64, new Layer(Shapes.Grow(Shapes.Polygon(
            new(0.5f, 0.08f), new(0.9f, 0.52f), new(0.64f, 0.52f), new(0.64f, 0.92f), new(0.36f, 0.92f), new(0.36f, 0.52f), new(0.1f, 0.52f)), 0.02f), Vector3.One)));
        foreach (string name in Icons.Names) b.AddPicture(IconKey(name), Icons.Paint(name, IconSize));
    }

    /// <summary>Characters baked at every size; the accented ones only at the smaller sizes, where body text is.</summary>
    public static int[] Codepoints(int size)
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        if (size <= 46)
        {
            for (int c = 160; c < 256; c++) list.Add(c);
        }
        else
        {
            list.Add(0xD7);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x2717, 0x221E, 0x25B8]);
        return list.ToArray();
    }

    public static float OutlineRadius(int size) => MathF.Max(1.25f, size * 0.085f);

    /// <summary>Rasterises the font file at one size (the font library needs no window for this).</summary>
    public static unsafe List<GlyphBitmap> LoadGlyphs(byte[] fontFile, int size)
    {
        int[] codepoints = Codepoints(size);
        var result = new List<GlyphBitmap>(codepoints.Length);
        fixed (byte* data = fontFile)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, fontFile.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) throw new InvalidDataException("The font file could not be read.");
            try
            {
                for (int i = 0; i < codepoints.Length; i++)
                {
                    GlyphInfo g = glyphs[i];
                    int w = g.Image.Width, h = g.Image.Height;
                    var coverage = new byte[Math.Max(0, w * h)];
                    // A space comes back as an empty picture the width of its advance; keep only the advance.
                    bool blank = g.Image.Data == null || g.Value == ' ';
                    if (!blank && coverage.Length > 0)
                    {
                        new ReadOnlySpan<byte>(g.Image.Data, coverage.Length).CopyTo(coverage);
                    }
                    if (blank) w = h = 0;
                    result.Add(new GlyphBitmap(g.Value, w, h, blank ? Array.Empty<byte>() : coverage, g.OffsetX, g.OffsetY, g.AdvanceX));
                }
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
        return result;
    }

    public static Atlas Build(byte[] fontFile)
    {
        var b = new AtlasBuilder();
        AddPictures(b);
        foreach (int size in FontSizes) b.AddFace(size, OutlineRadius(size), LoadGlyphs(fontFile, size));
        return b.Build();
    }
}
