using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Raylib_cs;
using Image = Hollowfen.Platform.UI.Image;
using Transform = Hollowfen.Platform.Scenes.Transform;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// The interface part of a frame: each canvas's nodes in draw order (parents before children), world-space
/// canvases where they hang in the world, screen canvases over everything, children of scroll views clipped to
/// them, and last the immediate-mode labels.
/// </summary>
internal sealed partial class Renderer
{
    private readonly List<Canvas> canvases = new();
    private readonly List<UiNode> nodes = new();
    private readonly List<Canvas> hudCanvases = new();
    private readonly List<UiNode> hudNodes = new();
    /// <summary>The solid HUD boxes of this frame in window pixels (x, y, width, height), gathered once for all labels.</summary>
    private readonly List<Vector4> hudBoxes = new();
    private bool hudBoxesGathered;
    private readonly List<(ScrollView View, float X, float Y, float W, float H)> clips = new();
    private readonly ImmediateGui immediate = new();
    private (int X, int Y, int W, int H)? scissor;

    partial void DrawWorldCanvases(World world, View? view)
    {
        if (view is null) return;
        world.Ui.GetCanvasesInDrawOrder(canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Mode == CanvasMode.WorldSpace) DrawCanvas(canvases[i]);
        }
    }

    partial void DrawScreenInterface(World world)
    {
        world.Ui.GetCanvasesInDrawOrder(canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Mode != CanvasMode.WorldSpace) DrawCanvas(canvases[i]);
        }
        world.Ui.DrawImmediate(immediate);
        IReadOnlyList<ImmediateGui.Label> labels = immediate.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            ImmediateGui.Label l = labels[i];
            float px = l.FontSize > 0f ? l.FontSize : 16f;
            painter.Line(l.Text, l.X, l.Y, px, Painter2D.ToColor(l.Color), new Color(0, 0, 0, 200), MathF.Max(1f, px * 0.08f));
        }
    }

    private void DrawCanvas(Canvas canvas)
    {
        // A faded-out canvas (the head bar of every enemy not hit lately) is passed over whole, not node by node.
        if (FadedOut(canvas.Transform)) return;
        if (!canvas.TryGetPixelsPerUnit(out float ppu)) return;
        canvas.World.Ui.GetNodesInDrawOrder(canvas, nodes);
        clips.Clear();
        for (int i = 0; i < nodes.Count; i++)
        {
            UiNode node = nodes[i];
            while (clips.Count > 0 && !IsUnder(node, clips[^1].View)) clips.RemoveAt(clips.Count - 1);
            UiRect r = node.ScaledRect;
            if (!canvas.CanvasToScreen(new Vector2(r.X, r.Y + r.Height), out Vector2 topLeft)) continue;
            float x = topLeft.X, y = topLeft.Y, w = r.Width * ppu, h = r.Height * ppu;
            if (node is ScrollView sv)
            {
                UiRect c = sv.ClipRect;
                if (canvas.CanvasToScreen(new Vector2(c.X, c.Y + c.Height), out Vector2 ct))
                {
                    Clip(ct.X, ct.Y, c.Width * ppu, c.Height * ppu, out float cx, out float cy, out float cw, out float ch);
                    clips.Add((sv, cx, cy, cw, ch));
                }
                continue;
            }
            if (!(w > 0f) || !(h > 0f)) continue;
            ApplyScissor();
            float alpha = node.EffectiveAlpha;
            if (alpha <= 0.002f) continue;
            if (node is Image image) DrawImage(image, x, y, w, h, ppu, alpha);
            else if (node is Text text) DrawText(text, x, y, w, h, ppu, alpha);
        }
        clips.Clear();
        ApplyScissor();
    }

    /// <summary>
    /// Whether a box of window pixels meets a solid part of the HUD (a counter, a bar, a button: an image drawn at
    /// half opacity or more). World labels are drawn before the interface, but the HUD's panels are see-through, so
    /// a label behind one would read as drawn over it; such a label is left out instead.
    /// </summary>
    private bool UnderHud(World world, float x, float y, float w, float h)
    {
        if (!hudBoxesGathered) GatherHudBoxes(world);
        for (int i = 0; i < hudBoxes.Count; i++)
        {
            Vector4 b = hudBoxes[i];
            if (b.X < x + w && x < b.X + b.Z && b.Y < y + h && y < b.Y + b.W) return true;
        }
        return false;
    }

    /// <summary>Called once a frame before the world labels; the HUD is only walked if a label reaches the test.</summary>
    private void ForgetHudBoxes() => hudBoxesGathered = false;

    private void GatherHudBoxes(World world)
    {
        hudBoxesGathered = true;
        hudBoxes.Clear();
        world.Ui.GetCanvasesInDrawOrder(hudCanvases);
        for (int c = 0; c < hudCanvases.Count; c++)
        {
            Canvas canvas = hudCanvases[c];
            if (canvas.Mode == CanvasMode.WorldSpace || canvas.Layer != UiLayer.Hud || FadedOut(canvas.Transform)) continue;
            if (!canvas.TryGetPixelsPerUnit(out float ppu)) continue;
            world.Ui.GetNodesInDrawOrder(canvas, hudNodes);
            for (int i = 0; i < hudNodes.Count; i++)
            {
                if (hudNodes[i] is not Image image || image.Color.A < 0.5f || image.CoversWindow || image.EffectiveAlpha < 0.5f) continue;
                UiRect r = image.ScaledRect;
                if (!canvas.CanvasToScreen(new Vector2(r.X, r.Y + r.Height), out Vector2 at)) continue;
                hudBoxes.Add(new Vector4(at.X, at.Y, r.Width * ppu, r.Height * ppu));
            }
        }
    }

    private void DrawImage(Image image, float x, float y, float w, float h, float ppu, float alpha)
    {
        Color c = Painter2D.ToColor(image.Color, alpha);
        if (c.A == 0) return;
        if (image.Icon is not null)
        {
            painter.Icon(image.Icon, x, y, w, h, c);
            return;
        }
        PaintShape shape = image.Shape switch
        {
            ImageShape.RoundedRectangle => PaintShape.RoundedRectangle,
            ImageShape.Circle => PaintShape.Circle,
            ImageShape.Ring => PaintShape.Ring,
            _ => PaintShape.Rectangle,
        };
        PaintFill fill = image.Fill switch
        {
            FillMethod.Horizontal => PaintFill.Horizontal,
            FillMethod.Vertical => PaintFill.Vertical,
            FillMethod.Radial => PaintFill.Radial,
            _ => PaintFill.None,
        };
        painter.Shape(shape, x, y, w, h, image.CornerRadius * ppu, c, fill, image.FillAmount, image.FillOrigin, image.FillClockwise);
    }

    private void DrawText(Text text, float x, float y, float w, float h, float ppu, float alpha)
    {
        ReadOnlySpan<char> value = text.Chars;
        if (value.IsEmpty) return;
        Color fill = Painter2D.ToColor(text.Color, alpha);
        Color outline = text.Outline ? Painter2D.ToColor(text.OutlineColor, alpha) : default;
        PaintAlign align = text.Align switch
        {
            TextAlign.Left => PaintAlign.Left,
            TextAlign.Right => PaintAlign.Right,
            _ => PaintAlign.Center,
        };
        // A scaled label (a pop, a shrinking damage number) draws its letters at the scale, not just its box.
        float k = ppu * MathF.Abs(text.AccumulatedScale.Y);
        if (text.FontSize * k < 1f) return;
        float px = text.FontSize * k, outlinePx = text.OutlineWidth * k;
        if (text.ShrinkToFit) px = FittingSize(value, px, w - 2f * outlinePx);
        painter.TextBox(value, x, y, w, h, px, align, fill, outline, outlinePx * px / (text.FontSize * k), wrap: false);
    }

    /// <summary>The largest size up to <paramref name="px"/> at which the widest line fits <paramref name="width"/>.</summary>
    private float FittingSize(ReadOnlySpan<char> value, float px, float width)
    {
        float widest = 0f;
        int start = 0;
        for (int i = 0; i <= value.Length; i++)
        {
            if (i < value.Length && value[i] != '\n') continue;
            widest = MathF.Max(widest, painter.Measure(value.Slice(start, i - start), px));
            start = i + 1;
        }
        return widest > width && width > 0f ? px * width / widest : px;
    }

    /// <summary>True when an alpha group on the object or above it has faded everything under it out.</summary>
    private static bool FadedOut(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            GameObject go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is AlphaGroup g && g.IsActiveAndEnabled && g.Alpha <= 0.002f) return true;
            }
        }
        return false;
    }

    private static bool IsUnder(UiNode node, ScrollView view)
    {
        for (Transform? t = node.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t == view.Transform) return true;
        }
        return false;
    }

    /// <summary>Intersects a clip rectangle with the enclosing scroll views' clips.</summary>
    private void Clip(float x, float y, float w, float h, out float cx, out float cy, out float cw, out float ch)
    {
        float x0 = x, y0 = y, x1 = x + w, y1 = y + h;
        if (clips.Count > 0)
        {
            var outer = clips[^1];
            x0 = MathF.Max(x0, outer.X);
            y0 = MathF.Max(y0, outer.Y);
            x1 = MathF.Min(x1, outer.X + outer.W);
            y1 = MathF.Min(y1, outer.Y + outer.H);
        }
        cx = x0;
        cy = y0;
        cw = MathF.Max(0f, x1 - x0);
        ch = MathF.Max(0f, y1 - y0);
    }

    /// <summary>Switches the scissor to the innermost clip (each switch ends the current batch, so it happens only on a change).</summary>
    private void ApplyScissor()
    {
        (int, int, int, int)? want = null;
        if (clips.Count > 0)
        {
            var c = clips[^1];
            int x0 = (int)MathF.Floor(c.X), y0 = (int)MathF.Floor(c.Y);
            want = (x0, y0, (int)MathF.Ceiling(c.X + c.W) - x0, (int)MathF.Ceiling(c.Y + c.H) - y0);
        }
        if (want == scissor) return;
        if (scissor is not null) painter.Unclip();
        scissor = want;
        if (want is { } s) painter.Clip(s.Item1, s.Item2, s.Item3, s.Item4);
    }
}
