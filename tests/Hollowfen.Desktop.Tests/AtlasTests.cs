/*
 * Checks the baked font atlas, the text measuring and wrapping that rests on it, and small painted
 * pictures: shapes, widened outlines and the ground tile. The atlas tests share one AtlasData,
 * which the fixture builds from the font file before the first of them runs; they only read it, so
 * their order does not matter. The picture tests bake their own images and need no fixture.
 */
using System.Numerics;
using Hollowfen.Desktop.Drawing;
using Raylib_cs;

namespace Hollowfen.Desktop.Tests;

/// <summary>The real atlas, built from the shipped font (the font rasteriser needs no window).</summary>
internal sealed class AtlasData
{
    public AtlasData()
    {
        string font = Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "DejaVuSans-Bold.ttf");
        Atlas = AtlasContent.Build(File.ReadAllBytes(font));
        // The texture is an empty handle, as there is no window to load one into; the tests use
        // this painter only to measure and lay out text.
        Painter = new Painter2D(default(Texture2D), Atlas);
    }

    public Atlas Atlas { get; }

    public Painter2D Painter { get; }
}

public class AtlasTests : IClassFixture<AtlasTests.Fixture>
{
    /// <summary>Built once for the class: the atlas takes a moment.</summary>
    public sealed class Fixture
    {
        internal AtlasData Data { get; } = new();
    }

    private readonly AtlasData f;

    public AtlasTests(Fixture fixture) => f = fixture.Data;

    /// <summary>
    /// Four bytes a pixel, row after row, alpha last: in an atlas 2048 wide, pixel (3, 1) has its
    /// alpha at (2048 + 3) * 4 + 3 = 8207.
    /// </summary>
    private static byte Alpha(Atlas a, int x, int y) => a.Pixels![(y * a.Width + x) * 4 + 3];

    [Fact]
    public void Everything_fits_one_texture_with_an_opaque_white_block()
    {
        Atlas a = f.Atlas;
        Assert.Equal(2048, a.Width);
        Assert.InRange(a.Height, 256, 4096);
        AtlasRect w = a.Get(AtlasContent.White);
        for (int y = w.Y; y < w.Y + w.H; y++)
        {
            for (int x = w.X; x < w.X + w.W; x++)
            {
                int i = (y * a.Width + x) * 4;
                Assert.Equal(new byte[] { 255, 255, 255, 255 }, a.Pixels![i..(i + 4)]);
            }
        }
        foreach (string icon in Icons.Names) Assert.True(a.TryGet(AtlasContent.IconKey(icon), out _), icon);
    }

    [Fact]
    public void Each_size_has_its_glyphs_and_a_question_mark_for_the_rest()
    {
        Assert.Equal(AtlasContent.FontSizes.Length, f.Atlas.Faces.Length);
        foreach (FontFace face in f.Atlas.Faces)
        {
            foreach (char c in "0123456789!+x/:%,.ABCxyz") Assert.True(face.Has(c), $"{face.Size}: '{c}'");
            Glyph missing = face.Get(0x4E00);
            Glyph question = face.Get('?');
            Assert.Equal(question.Fill, missing.Fill);
            Glyph eight = face.Get('8');
            Assert.InRange(eight.Fill.H, face.Size * 0.55f, face.Size * 0.95f);
            Assert.True(eight.Outline.W > eight.Fill.W && eight.Outline.H > eight.Fill.H);
        }
        Assert.True(f.Atlas.Faces[0].Has('é'));
    }

    [Fact]
    public void An_outline_glyph_covers_its_glyph_and_a_rim_around_it()
    {
        Atlas a = f.Atlas;
        FontFace face = a.FaceFor(46f);
        Glyph g = face.Get('I');
        int midY = g.Fill.Y + g.Fill.H / 2;
        int stem = -1;
        for (int x = g.Fill.X; x < g.Fill.X + g.Fill.W; x++) if (Alpha(a, x, midY) == 255) { stem = x - g.Fill.X; break; }
        Assert.True(stem >= 0);
        // The outline picture has OutlinePad extra pixels on its left and top, so the same point
        // of the stem lies that much further in.
        int ox = g.Outline.X + g.OutlinePad + stem, oy = g.Outline.Y + g.OutlinePad + g.Fill.H / 2;
        Assert.Equal(255, Alpha(a, ox, oy));
        // One pixel short of the radius must be solid and three past it clear; the gap between
        // leaves room for the smoothed edge.
        int rim = (int)face.OutlineRadius - 1;
        Assert.Equal(255, Alpha(a, ox - rim, oy));
        Assert.Equal(0, Alpha(a, ox - (int)face.OutlineRadius - 3, oy));
    }

    /// <summary>
    /// A size just above a baked one still uses it, 47 from 46, but 48 goes up to 60; past the
    /// largest, 400 is drawn from 100.
    /// </summary>
    [Theory]
    [InlineData(10f, 13)]
    [InlineData(13f, 13)]
    [InlineData(14f, 17)]
    [InlineData(45f, 46)]
    [InlineData(47f, 46)]
    [InlineData(48f, 60)]
    [InlineData(400f, 100)]
    public void A_text_size_is_drawn_from_the_nearest_baked_size_about_as_tall_or_taller(float pixels, int baked)
    {
        Assert.Equal(baked, f.Atlas.FaceFor(pixels).Size);
    }

    [Fact]
    public void Text_is_measured_in_proportion_and_wrapped_between_words()
    {
        Painter2D p = f.Painter;
        float small = p.Measure("236!", 20f), big = p.Measure("236!", 40f);
        Assert.InRange(big / small, 1.85f, 2.15f);
        Assert.True(p.Measure("WWW", 30f) > p.Measure("iii", 30f));

        // A width of 0 sets no limit, so only the line break splits this text.
        var lines = p.Layout("Collect gems\nReturn to camp", 0f, 28f);
        Assert.Equal(2, lines.Count);
        Assert.Equal("Return to camp", "Collect gems\nReturn to camp".Substring(lines[1].Start, lines[1].Length));

        string text = "Hunt boars near the old camp";
        // Two pixels of slack let the first three words fit but not a fourth; the space at the
        // break belongs to neither line.
        float width = p.Measure("Hunt boars near", 28f) + 2f;
        lines = p.Layout(text, width, 28f);
        Assert.Equal(2, lines.Count);
        Assert.Equal("Hunt boars near", text.Substring(lines[0].Start, lines[0].Length));
        Assert.Equal("the old camp", text.Substring(lines[1].Start, lines[1].Length));
        foreach (var line in lines) Assert.True(line.Width <= width);
    }
}

public class PictureTests
{
    [Fact]
    public void Shapes_are_filled_inside_clear_outside_and_soft_on_the_edge()
    {
        Picture disc = Picture.Paint(32, new Layer(Shapes.Circle(0.5f, 0.5f, 0.4f), Vector3.One));

        // The centre is at 16 and the radius is 0.4 * 32 = 12.8 pixels, so the edge, at 28.8,
        // crosses pixel 28, the one sampled last.
        Assert.Equal(255, disc.AlphaAt(16, 16));
        Assert.Equal(0, disc.AlphaAt(1, 1));
        int edge = disc.AlphaAt(16 + 12, 16);
        Assert.InRange(edge, 20, 235);
    }

    [Fact]
    public void A_widened_dot_reaches_the_radius_and_stops()
    {
        var coverage = new byte[9];
        coverage[4] = 255;
        Picture wide = Outline.Widen(3, 3, coverage, radius: 3f, pad: 5);

        int cx = 5 + 1, cy = 5 + 1;
        Assert.Equal(255, wide.AlphaAt(cx, cy));
        Assert.Equal(255, wide.AlphaAt(cx + 3, cy));
        // Two across and two down is 2.83 away, inside the radius of 3; three and three, below, is
        // 4.24 and outside.
        Assert.Equal(255, wide.AlphaAt(cx + 2, cy + 2));
        Assert.Equal(0, wide.AlphaAt(cx + 5, cy));
        Assert.Equal(0, wide.AlphaAt(cx + 3, cy + 3));
    }

    [Fact]
    public void The_ground_tile_keeps_a_pure_white_corner_and_a_gentle_texture()
    {
        byte[] px = GroundTexture.Bake(GroundTexture.Size, seed: 7);
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, px[0..4]);
        int min = 255, max = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            // i / 4 is the pixel's number, from which come its column and row; the white 2 by 2
            // corner is left out, or it would push max to 255.
            if (i / 4 % GroundTexture.Size < 2 && i / 4 / GroundTexture.Size < 2) continue;
            min = Math.Min(min, px[i + 1]);
            max = Math.Max(max, px[i + 1]);
        }
        Assert.InRange(min, 150, 230);
        Assert.InRange(max, 230, 252);
    }
}
