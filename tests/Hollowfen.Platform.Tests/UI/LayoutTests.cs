/*
 * Checks how a node's rectangle follows from its canvas, parent, anchors, pivot, size and scale,
 * and how group alpha combines down the tree. The canvas scale is the window's shorter side
 * divided by 1080, and canvas units have their origin at the bottom-left. Rect is the layout
 * without scales, while ScaledRect is what is drawn. Several tests read a value, change something
 * it depends on and read it again, so the order of reads and writes is part of what they check.
 */
using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Serves for pixels as well as canvas units, and absorbs the rounding of scales such as 800 /
    /// 1080.
    /// </summary>
    private const float Tol = 0.01f;

    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(720, 1280, 0.6666667f, 1080f, 1920f)]
    [InlineData(540, 1200, 0.5f, 1080f, 2400f)]      // taller phone: a taller canvas
    [InlineData(800, 800, 0.7407407f, 1080f, 1080f)] // square window
    [InlineData(1280, 720, 0.6666667f, 1920f, 1080f)] // landscape: as wide as 720x1280 is tall
    public void Screen_canvas_covers_the_window_scaled_by_its_shorter_side_and_nodes_keep_to_their_anchors(int w, int h, float scale, float canvasW, float canvasH)
    {
        // The expected canvas is the window divided by the scale: 540 x 1200 at 0.5 gives 1080 x
        // 2400.
        using var f = new UiFixture(w, h);
        Canvas canvas = f.AddCanvas("hud");

        // Anchor and pivot are both the top-right corner, so the offset (-10, -20) is the gap to
        // the window's corner. At 540 x 960 the pivot lands on pixel (535, 10).
        Image topRight = f.Add<Image>("topRight", canvas, new Vector2(-10, -20), new Vector2(100, 50));
        topRight.SetAnchors(Vector2.One);
        topRight.Pivot = Vector2.One;
        Image bottomLeft = f.Add<Image>("bottomLeft", canvas, new Vector2(30, 40), new Vector2(100, 50));
        bottomLeft.SetAnchors(Vector2.Zero);
        bottomLeft.Pivot = Vector2.Zero;
        // With stretched anchors, Size is added to the anchored span: 1080 - 40 = 1040 wide,
        // centred, which leaves 20 units at either side and 30 above and below.
        Image stretch = f.Add<Image>("stretch", canvas, Vector2.Zero, new Vector2(-40, -60));
        stretch.AnchorMin = Vector2.Zero;
        stretch.AnchorMax = Vector2.One;
        Image middle = f.Add<Image>("middle", canvas, Vector2.Zero, new Vector2(10, 10));
        Image panel = f.Add<Image>("panel", canvas, new Vector2(100, 50), new Vector2(300, 300));
        panel.Transform.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
        Image cover = f.Add<Image>("cover", panel, Vector2.Zero, Vector2.Zero);
        cover.AnchorMin = Vector2.Zero;
        cover.AnchorMax = Vector2.One;
        cover.CoversWindow = true; // under a small, scaled panel: the window still

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        AssertNear(new Vector2(canvasW, canvasH), canvas.Size);

        AssertNear(new Vector2(w - 10 * scale, 20 * scale), topRight.LocalToScreen(Vector2.Zero));
        AssertNear(new Vector2(30 * scale, h - 40 * scale), bottomLeft.LocalToScreen(Vector2.Zero));
        AssertNear(new Vector2(w / 2f, h / 2f), middle.LocalToScreen(Vector2.Zero));
        AssertNear(new Vector2(20, 30), stretch.Rect.Min);
        AssertNear(new Vector2(canvasW - 20, canvasH - 30), stretch.Rect.Max);

        UiRect all = cover.ScaledRect;
        Assert.True(canvas.CanvasToScreen(all.Min, out Vector2 bottomLeftPixel));
        Assert.True(canvas.CanvasToScreen(all.Max, out Vector2 topRightPixel));
        AssertNear(new Vector2(0, h), bottomLeftPixel);
        AssertNear(new Vector2(w, 0), topRightPixel);
        // Pixel (1, 1) is outside the halved panel and inside the 20 and 30 unit margins of the
        // stretched image, so only the covering node can answer there. Hit testing must therefore
        // use the window-sized rectangle too.
        Assert.Same(cover, f.World.Ui.HitTest(new Vector2(1, 1)));
    }

    [Fact]
    public void Layout_follows_a_resize_and_setter_changes_after_it_was_read()
    {
        using var f = new UiFixture(540, 960);
        Canvas canvas = f.AddCanvas("hud");
        Image panel = f.Add<Image>("panel", canvas, Vector2.Zero, new Vector2(200, 100));
        panel.SetAnchors(new Vector2(1, 0.5f));
        Image child = f.Add<Image>("child", panel, Vector2.Zero, new Vector2(20, 20));
        child.SetAnchors(new Vector2(0, 0.5f));
        // These reads come before the resize on purpose of the check: only a layout that has been
        // computed once can go stale. The panel's pivot sits on the right edge at (1080, 960), so
        // its left is 1080 - 100 = 980, and the child is centred on that left edge.
        Assert.Equal(new UiRect(980, 910, 200, 100), panel.Rect);
        Assert.Equal(new UiRect(970, 950, 20, 20), child.Rect);

        f.World.Screen.Width = 960; // landscape: the canvas grows to 1920 x 1080 and the panel keeps to its right edge
        f.World.Screen.Height = 540;
        Assert.Equal(new UiRect(1820, 490, 200, 100), panel.Rect);
        Assert.Equal(new UiRect(1810, 530, 20, 20), child.Rect);
        AssertNear(new Vector2(960, 270), panel.LocalToScreen(Vector2.Zero));

        // Only the panel is changed here, yet the child must move: the left edge becomes 1920 -
        // 200 = 1720 and the child starts 10 before it. With the pivot at the left, that edge
        // moves to 1920 and the child to 1910.
        panel.Size = new Vector2(400, 100);
        Assert.Equal(1710f, child.Rect.X, 3);
        panel.Pivot = new Vector2(0, 0.5f);
        Assert.Equal(new UiRect(1920, 490, 400, 100), panel.Rect);
        Assert.Equal(1910f, child.Rect.X, 3);
    }

    /// <summary>
    /// The fit is the smallest of 1, allowed width over own width and allowed height over own
    /// height. In the second row that is min(1, 960 / 500, 648 / 1000) = 0.648, and one factor
    /// serves both axes.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 500f, 1f)]     // the panel fits: its own size
    [InlineData(960, 540, 500f, 0.648f)] // 1080 high: 60 % of it is 648, of a 1000-high panel
    [InlineData(540, 960, 720f, 0.75f)]  // half of 1080 wide is 540, of a 720-wide panel
    public void A_panel_with_a_window_share_is_drawn_smaller_about_its_pivot_when_it_would_take_more(int w, int h, float width, float fit)
    {
        using var f = new UiFixture(w, h);
        Canvas canvas = f.AddCanvas("hud");
        Image sheet = f.Add<Image>("sheet", canvas, Vector2.Zero, new Vector2(width, 1000));
        sheet.SetAnchors(new Vector2(0.5f, 0f));
        sheet.Pivot = new Vector2(0.5f, 0f);
        sheet.WindowShare = new Vector2(0.5f, 0.6f);
        Image button = f.Add<Image>("button", sheet, Vector2.Zero, new Vector2(100, 100));
        button.SetAnchors(Vector2.One);

        UiRect r = sheet.ScaledRect;
        Vector2 size = canvas.Size;
        Assert.Equal(size.X * 0.5f, r.Center.X, 2); // still centred on its bottom edge
        Assert.Equal(0f, r.Y, 2);
        Assert.Equal(1000f * fit, r.Height, 2);
        Assert.Equal(100f * fit, button.ScaledRect.Width, 2); // what it holds shrinks with it
        // The button is centred on the sheet's drawn corner, so this passes only if conversion and
        // hit testing both include the fit.
        Assert.Same(button, f.World.Ui.HitTest(button.LocalToScreen(Vector2.Zero)));
    }

    [Fact]
    public void Scaled_rect_applies_each_scale_about_its_own_pivot_and_follows_transform_changes()
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        Image parent = f.Add<Image>("parent", canvas, Vector2.Zero, new Vector2(400, 400)); // pivot at the canvas middle (540, 960)
        Image child = f.Add<Image>("child", parent, Vector2.Zero, new Vector2(100, 100));
        child.SetAnchors(Vector2.One); // on the parent's top-right corner (740, 1160)
        Assert.Equal(new UiRect(690, 1110, 100, 100), child.ScaledRect);

        // The parent doubles about its pivot (540, 960), giving 540 - 400 = 140 and 960 - 400 =
        // 560. The child's pivot, 200 units away on both axes, moves out to (940, 1360) and its
        // size doubles to 200.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new UiRect(140, 560, 800, 800), parent.ScaledRect);
        Assert.Equal(new UiRect(690, 1110, 100, 100), child.Rect); // layout itself is unscaled
        Assert.Equal(new UiRect(840, 1260, 200, 200), child.ScaledRect);

        // The scales multiply: 2 x 0.5 = 1 restores the size of 100, but the pivot stays at (940,
        // 1360) because a node's own scale doesn't move its pivot.
        child.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new UiRect(890, 1310, 100, 100), child.ScaledRect);

        // Layout puts the corner at (740, 1160), and the parent's scale still carries it to (940,
        // 1360), which is now the rectangle's minimum instead of its centre.
        child.Pivot = Vector2.Zero; // now scales about its bottom-left corner
        Assert.Equal(new UiRect(740, 1160, 100, 100), child.Rect);
        Assert.Equal(new UiRect(940, 1360, 100, 100), child.ScaledRect);
    }

    [Fact]
    public void Grouping_objects_without_a_node_add_no_rectangle()
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        Image panel = f.Add<Image>("panel", canvas, new Vector2(100, 0), new Vector2(300, 300));
        // The group object has no UiNode, so the icon's anchors must resolve against the panel two
        // levels up. The panel is centred at (640, 960) and 300 wide, so its corner is at (490,
        // 810).
        var group = f.World.CreateObject("group", panel.GameObject);
        Image icon = group.AddComponent<Image>();
        icon.SetAnchors(Vector2.Zero);
        icon.Size = new Vector2(10, 10);
        Assert.Same(canvas, icon.Canvas);
        Assert.Equal(new Vector2(490, 810), icon.Rect.Center); // the panel's bottom-left corner
    }

    [Fact]
    public void Local_position_is_relative_to_the_parent_pivot()
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        Image panel = f.Add<Image>("panel", canvas, new Vector2(100, 50), new Vector2(300, 300));
        Image icon = f.Add<Image>("icon", panel, Vector2.Zero, new Vector2(10, 10));
        icon.SetAnchors(new Vector2(1, 1));
        // The anchor on the panel's corner is 150 units from the panel's centred pivot on both
        // axes, so an anchored position of zero still reads as (150, 150).
        Assert.Equal(new Vector2(150, 150), icon.LocalPosition2);
        Assert.Equal(new Vector2(100, 50), panel.LocalPosition2);

        // Setting the local position has to solve for the anchored one by taking the anchor's
        // offset away: -20 - 150 = -170 and 30 - 150 = -120.
        icon.LocalPosition2 = new Vector2(-20, 30);
        Assert.Equal(new Vector2(-170, -120), icon.AnchoredPosition);
        Assert.Equal(new Vector2(640 - 20, 1010 + 30), icon.Rect.Center);
    }

    [Fact]
    public void Effective_alpha_multiplies_the_active_groups_above()
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        Image panel = f.Add<Image>("panel", canvas, Vector2.Zero, new Vector2(300, 300));
        Image icon = f.Add<Image>("icon", panel, Vector2.Zero, new Vector2(10, 10));
        AlphaGroup outer = canvas.GameObject.AddComponent<AlphaGroup>();
        outer.Alpha = 0.5f;
        AlphaGroup inner = panel.GameObject.AddComponent<AlphaGroup>();
        inner.Alpha = 0.4f;
        // The groups sit on the canvas object and on the panel, and the icon has none: 0.5 x 0.4 =
        // 0.2. A disabled group drops out of the product instead of counting as zero.
        Assert.Equal(0.2f, icon.EffectiveAlpha, 5);
        inner.Enabled = false;
        Assert.Equal(0.5f, icon.EffectiveAlpha, 5);
        // The inner group is still disabled, so the value comes from the outer one alone; an alpha
        // of 3 must not raise the result above 1.
        outer.Alpha = 3f;
        Assert.Equal(1f, icon.EffectiveAlpha, 5);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
    }
}
