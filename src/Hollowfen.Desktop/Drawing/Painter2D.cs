using System.Numerics;
using Hollowfen.Platform.Maths;
using Raylib_cs;

namespace Hollowfen.Desktop.Drawing;

/// <summary>The outlines an interface picture can have.</summary>
internal enum PaintShape { Rectangle, RoundedRectangle, Circle, Ring }

/// <summary>How much of a picture is shown (health bars, cooldown dials).</summary>
internal enum PaintFill { None, Horizontal, Vertical, Radial }

internal enum PaintAlign { Left, Center, Right }

/// <summary>
/// Draws the flat, screen-space part of a frame in window pixels (origin top-left, y down), all from the one
/// atlas texture so the library merges everything into one batch: rectangles, rounded pills, circles, rings,
/// radial and linear fills, icons and outlined text. What it paints is kept in a <see cref="PaintList"/> and reaches
/// the library when the frame hands it over (<see cref="Replay"/>).
/// </summary>
internal sealed class Painter2D
{
    private readonly Texture2D texture;
    private readonly Atlas atlas;
    private readonly float invW, invH;
    private readonly AtlasRect white;
    private readonly AtlasRect[] circles;
    private readonly AtlasRect[] rings;
    private readonly Dictionary<string, AtlasRect> icons = new(StringComparer.Ordinal);
    private readonly List<(int Start, int Length, float Width)> lines = new();
    private readonly PaintList painted = new();

    public Painter2D(Texture2D texture, Atlas atlas)
    {
        this.texture = texture;
        this.atlas = atlas;
        invW = 1f / atlas.Width;
        invH = 1f / atlas.Height;
        AtlasRect w = atlas.Get(AtlasContent.White);
        white = new AtlasRect(w.X + 1, w.Y + 1, w.W - 2, w.H - 2);
        circles = new AtlasRect[AtlasContent.RoundSizes.Length];
        rings = new AtlasRect[AtlasContent.RoundSizes.Length];
        for (int i = 0; i < circles.Length; i++)
        {
            circles[i] = atlas.Get(AtlasContent.CircleKey(AtlasContent.RoundSizes[i]));
            rings[i] = atlas.Get(AtlasContent.RingKey(AtlasContent.RoundSizes[i]));
        }
        foreach (string name in Icons.Names) icons[name] = atlas.Get(AtlasContent.IconKey(name));
    }

    public Atlas Atlas => atlas;

    /// <summary>Hands what was painted since the last call to the window library, in order.</summary>
    public void Replay() => painted.Replay(texture);

    /// <summary>Forgets what was painted without drawing it.</summary>
    public void Discard() => painted.Clear();

    /// <summary>Limits what is painted next to the window rectangle (x, y, w, h), until <see cref="Unclip"/>.</summary>
    public void Clip(int x, int y, int w, int h) => painted.Clip(x, y, w, h);

    public void Unclip() => painted.Unclip();

    public static Color ToColor(ColorF c, float alpha = 1f) =>
        new(Lighting.ToByte(c.R), Lighting.ToByte(c.G), Lighting.ToByte(c.B), Lighting.ToByte(c.A * alpha));

    // ---- pictures ---------------------------------------------------------------------------------

    public void Picture(AtlasRect src, float x, float y, float w, float h, Color tint) =>
        Picture(src.X, src.Y, src.W, src.H, x, y, w, h, tint);

    public void Picture(float sx, float sy, float sw, float sh, float x, float y, float w, float h, Color tint)
    {
        if (w <= 0f || h <= 0f || tint.A == 0) return;
        painted.Picture(sx, sy, sw, sh, x, y, w, h, tint);
    }

    public void Rect(float x, float y, float w, float h, Color c) => Picture(white, x, y, w, h, c);

    /// <summary>A rectangle with quarter-circle corners of radius <paramref name="radius"/> pixels (a pill when it is half the height).</summary>
    public void RoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        if (w <= 0f || h <= 0f || c.A == 0) return;
        float r = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        if (r < 0.75f)
        {
            Rect(x, y, w, h, c);
            return;
        }
        AtlasRect circle = Round(circles, r * 2f, out int d);
        float m = AtlasContent.RoundMargin, half = d * 0.5f;
        float cx = circle.X + m, cy = circle.Y + m;
        // Corners come from the circle's quarters; edges stretch its middle row and column.
        Picture(cx, cy, half, half, x, y, r, r, c);
        Picture(cx + half, cy, half, half, x + w - r, y, r, r, c);
        Picture(cx, cy + half, half, half, x, y + h - r, r, r, c);
        Picture(cx + half, cy + half, half, half, x + w - r, y + h - r, r, r, c);
        float iw = w - 2f * r, ih = h - 2f * r;
        if (iw > 0f)
        {
            Picture(cx + half - 0.5f, cy, 1f, half, x + r, y, iw, r, c);
            Picture(cx + half - 0.5f, cy + half, 1f, half, x + r, y + h - r, iw, r, c);
        }
        if (ih > 0f)
        {
            Picture(cx, cy + half - 0.5f, half, 1f, x, y + r, r, ih, c);
            Picture(cx + half, cy + half - 0.5f, half, 1f, x + w - r, y + r, r, ih, c);
        }
        if (iw > 0f && ih > 0f) Rect(x + r, y + r, iw, ih, c);
    }

    public void Ellipse(float x, float y, float w, float h, Color c) => RoundPicture(circles, x, y, w, h, c);

    public void Ring(float x, float y, float w, float h, Color c) => RoundPicture(rings, x, y, w, h, c);

    private void RoundPicture(AtlasRect[] set, float x, float y, float w, float h, Color c)
    {
        AtlasRect r = Round(set, MathF.Max(w, h), out int d);
        // The picture's margin lies outside the shape; widen the destination to match.
        float mx = w * AtlasContent.RoundMargin / d, my = h * AtlasContent.RoundMargin / d;
        Picture(r, x - mx, y - my, w + 2f * mx, h + 2f * my, c);
    }

    private static AtlasRect Round(AtlasRect[] set, float pixels, out int diameter)
    {
        int[] sizes = AtlasContent.RoundSizes;
        for (int i = 0; i < sizes.Length; i++)
        {
            if (sizes[i] >= pixels * 0.9f)
            {
                diameter = sizes[i];
                return set[i];
            }
        }
        diameter = sizes[^1];
        return set[^1];
    }

    public bool HasIcon(string name) => icons.ContainsKey(name);

    /// <summary>An icon fitted into the rectangle, keeping its square shape. An unknown name draws nothing.</summary>
    public void Icon(string name, float x, float y, float w, float h, Color tint)
    {
        if (!icons.TryGetValue(name, out AtlasRect src)) return;
        float s = MathF.Min(w, h);
        Picture(src, x + (w - s) * 0.5f, y + (h - s) * 0.5f, s, s, tint);
    }

    /// <summary>
    /// A shape, partly shown by <paramref name="fill"/>: horizontal fills grow from the left (origin 0) or the right
    /// (1); vertical ones from the bottom (0) or the top (1); radial ones sweep from the bottom (0), right (1), top (2)
    /// or left (3), clockwise or not.
    /// </summary>
    public void Shape(PaintShape shape, float x, float y, float w, float h, float cornerRadius, Color c,
        PaintFill fill = PaintFill.None, float amount = 1f, int origin = 0, bool clockwise = true)
    {
        if (w <= 0f || h <= 0f || c.A == 0) return;
        if (fill == PaintFill.None || amount >= 0.9999f) { Whole(shape, x, y, w, h, cornerRadius, c); return; }
        amount = MathUtil.Clamp01(amount);
        if (amount <= 0f) return;
        if (fill == PaintFill.Radial)
        {
            Radial(shape, x, y, w, h, amount, origin, clockwise, c);
            return;
        }
        if (shape == PaintShape.RoundedRectangle)
        {
            // A bar shrinks and keeps its round ends.
            if (fill == PaintFill.Horizontal)
            {
                float fw = w * amount;
                RoundedRect(origin == 1 ? x + w - fw : x, y, fw, h, cornerRadius, c);
            }
            else
            {
                float fh = h * amount;
                RoundedRect(x, origin == 1 ? y : y + h - fh, w, fh, cornerRadius, c);
            }
            return;
        }
        AtlasRect src = SourceOf(shape, w, h, out float mx, out float my);
        float dx = x - mx, dy = y - my, dw = w + 2 * mx, dh = h + 2 * my;
        float sx = src.X, sy = src.Y, sw = src.W, sh = src.H;
        if (fill == PaintFill.Horizontal)
        {
            float cut = dw * (1f - amount) - (origin == 1 ? 0f : 0f);
            float scut = sw * (cut / dw);
            if (origin == 1) { dx += cut; sx += scut; }
            dw -= cut;
            sw -= scut;
        }
        else
        {
            float cut = dh * (1f - amount);
            float scut = sh * (cut / dh);
            if (origin != 1) { dy += cut; sy += scut; }
            dh -= cut;
            sh -= scut;
        }
        Picture(sx, sy, sw, sh, dx, dy, dw, dh, c);
    }

    private void Whole(PaintShape shape, float x, float y, float w, float h, float cornerRadius, Color c)
    {
        switch (shape)
        {
            case PaintShape.RoundedRectangle: RoundedRect(x, y, w, h, cornerRadius, c); break;
            case PaintShape.Circle: Ellipse(x, y, w, h, c); break;
            case PaintShape.Ring: Ring(x, y, w, h, c); break;
            default: Rect(x, y, w, h, c); break;
        }
    }

    /// <summary>The picture for a shape and how far its margin reaches past the drawn rectangle.</summary>
    private AtlasRect SourceOf(PaintShape shape, float w, float h, out float mx, out float my)
    {
        if (shape is PaintShape.Circle or PaintShape.Ring)
        {
            AtlasRect r = Round(shape == PaintShape.Circle ? circles : rings, MathF.Max(w, h), out int d);
            mx = w * AtlasContent.RoundMargin / d;
            my = h * AtlasContent.RoundMargin / d;
            return r;
        }
        mx = my = 0f;
        return white;
    }

    private void Radial(PaintShape shape, float x, float y, float w, float h, float amount, int origin, bool clockwise, Color c)
    {
        if (shape == PaintShape.RoundedRectangle) shape = PaintShape.Rectangle;
        AtlasRect src = SourceOf(shape, w, h, out float mx, out float my);
        float dx = x - mx, dy = y - my, dw = w + 2 * mx, dh = h + 2 * my;
        float cx = x + w * 0.5f, cy = y + h * 0.5f;
        // Screen angles (y down): bottom is +90°, right 0°, top -90°, left 180°. Clockwise on screen adds angle.
        float start = (origin & 3) switch { 0 => MathF.PI / 2, 1 => 0f, 2 => -MathF.PI / 2, _ => MathF.PI };
        float sweep = amount * MathF.Tau * (clockwise ? 1f : -1f);
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 36f)));
        float hw = w * 0.5f, hh = h * 0.5f;
        painted.BeginFan(c);
        Vector2 prev = Edge(start, hw, hh);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = Edge(start + sweep * i / steps, hw, hh);
            Vector2 a = prev, b = next;
            if (!clockwise) (a, b) = (b, a);
            // A fan triangle as a quad with its last corner doubled, as the library's own shapes do.
            Vertex(cx, cy, src, dx, dy, dw, dh);
            Vertex(cx + b.X, cy + b.Y, src, dx, dy, dw, dh);
            Vertex(cx + a.X, cy + a.Y, src, dx, dy, dw, dh);
            Vertex(cx + a.X, cy + a.Y, src, dx, dy, dw, dh);
            prev = next;
        }
        painted.EndFan();
    }

    /// <summary>Where a ray from the middle at <paramref name="angle"/> leaves the rectangle (half sizes hw, hh).</summary>
    private static Vector2 Edge(float angle, float hw, float hh)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    private void Vertex(float px, float py, AtlasRect src, float dx, float dy, float dw, float dh)
    {
        float u = (src.X + (px - dx) / dw * src.W) * invW;
        float v = (src.Y + (py - dy) / dh * src.H) * invH;
        painted.FanCorner(u, v, px, py);
    }

    // ---- text -------------------------------------------------------------------------------------

    /// <summary>Width in pixels of one line of text at <paramref name="px"/> pixels tall.</summary>
    public float Measure(ReadOnlySpan<char> text, float px)
    {
        FontFace face = atlas.FaceFor(px);
        float k = px / face.Size, width = 0f;
        for (int i = 0; i < text.Length; i++) width += face.Get(text[i]).Advance;
        return width * k;
    }

    /// <summary>
    /// One line with its top-left at (x, y). With an outline, every glyph's widened copy is drawn first in the
    /// outline colour, then the glyphs on top; an outline wider than the baked one adds offset copies.
    /// </summary>
    public void Line(ReadOnlySpan<char> text, float x, float y, float px, Color fill, Color outline, float outlinePx)
    {
        if (px < 1f || text.IsEmpty) return;
        FontFace face = atlas.FaceFor(px);
        float k = px / face.Size;
        if (outline.A > 0 && outlinePx > 0.1f)
        {
            float baked = face.OutlineRadius * k;
            float extra = outlinePx - baked;
            if (extra > 0.6f)
            {
                for (int d = 0; d < 8; d++)
                {
                    float a = d * MathF.PI / 4f;
                    Glyphs(face, text, x + MathF.Cos(a) * extra, y + MathF.Sin(a) * extra, k, outline, outlines: true, 1f);
                }
            }
            // A thinner outline than the baked one: the widened copy drawn slightly smaller still reads as an outline.
            float shrink = extra < -0.5f ? MathF.Max(0.3f, outlinePx / baked) : 1f;
            Glyphs(face, text, x, y, k, outline, outlines: true, shrink);
        }
        Glyphs(face, text, x, y, k, fill, outlines: false, 1f);
    }

    private void Glyphs(FontFace face, ReadOnlySpan<char> text, float x, float y, float k, Color tint, bool outlines, float padScale)
    {
        if (tint.A == 0) return;
        float pen = x;
        for (int i = 0; i < text.Length; i++)
        {
            ref readonly Glyph g = ref face.Get(text[i]);
            if (g.Fill.W > 0)
            {
                float gx = pen + g.OffsetX * k, gy = y + g.OffsetY * k;
                if (outlines)
                {
                    float pad = g.OutlinePad * k;
                    float shrink = pad * (1f - padScale);
                    AtlasRect o = g.Outline;
                    Picture(o, gx - pad + shrink, gy - pad + shrink, o.W * k - 2f * shrink, o.H * k - 2f * shrink, tint);
                }
                else Picture(g.Fill, gx, gy, g.Fill.W * k, g.Fill.H * k, tint);
            }
            pen += g.Advance * k;
        }
    }

    /// <summary>
    /// Text laid out in a box: lines broken at '\n' and, with <paramref name="wrap"/>, between words that would
    /// run past the box; each line aligned, the block centred vertically.
    /// </summary>
    public void TextBox(ReadOnlySpan<char> text, float x, float y, float w, float h, float px, PaintAlign align, Color fill, Color outline, float outlinePx, bool wrap = true)
    {
        if (text.IsEmpty || px < 1f) return;
        Layout(text, wrap ? w : 0f, px);
        float lineHeight = px * 1.12f;
        float blockHeight = px + lineHeight * (lines.Count - 1);
        float top = y + (h - blockHeight) * 0.5f;
        for (int i = 0; i < lines.Count; i++)
        {
            var (start, length, width) = lines[i];
            float lx = align switch
            {
                PaintAlign.Left => x,
                PaintAlign.Right => x + w - width,
                _ => x + (w - width) * 0.5f,
            };
            Line(text.Slice(start, length), lx, top + i * lineHeight, px, fill, outline, outlinePx);
        }
    }

    /// <summary>The lines <see cref="TextBox"/> would draw (start, length, width in pixels); the list is reused.</summary>
    internal IReadOnlyList<(int Start, int Length, float Width)> Layout(ReadOnlySpan<char> text, float maxWidth, float px)
    {
        lines.Clear();
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            WrapParagraph(text, lineStart, i - lineStart, maxWidth, px);
            lineStart = i + 1;
        }
        return lines;
    }

    private void WrapParagraph(ReadOnlySpan<char> text, int start, int length, float maxWidth, float px)
    {
        ReadOnlySpan<char> span = text.Slice(start, length);
        float full = Measure(span, px);
        if (maxWidth <= 0f || full <= maxWidth + 0.5f)
        {
            lines.Add((start, length, full));
            return;
        }
        int lineStart = 0, lastBreak = -1;
        for (int i = 0; i <= span.Length; i++)
        {
            bool end = i == span.Length;
            if (!end && span[i] != ' ') continue;
            float width = Measure(span[lineStart..i], px);
            if (width > maxWidth && lastBreak > lineStart)
            {
                lines.Add((start + lineStart, lastBreak - lineStart, Measure(span[lineStart..lastBreak], px)));
                lineStart = lastBreak + 1;
                width = Measure(span[lineStart..i], px);
            }
            if (end)
            {
                lines.Add((start + lineStart, i - lineStart, width));
                break;
            }
            lastBreak = i;
        }
    }
}
