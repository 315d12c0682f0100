using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Tests.UI;

public class LayoutTests
{
    private const float Tol = 0.01f;

    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(720, 1280, 0.6666667f, 0f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]        // taller phone: bars above and below
    [InlineData(1080, 1080, 0.5625f, 236.25f, 0f)] // square window: bars left and right
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    public void Screen_canvas_keeps_its_reference_size_scaled_to_fit_and_centred_and_a_covering_node_fills_the_window(int w, int h, float scale, float barX, float barY)
    {
        using var f = new UiFixture(w, h);
        Canvas canvas = f.AddCanvas("hud");

        Image topRight = f.Add<Image>("topRight", canvas, new Vector2(-10, -20), new Vector2(100, 50));
        topRight.SetAnchors(Vector2.One);
        topRight.Pivot = Vector2.One;
        Image bottomLeft = f.Add<Image>("bottomLeft", canvas, new Vector2(30, 40), new Vector2(100, 50));
        bottomLeft.SetAnchors(Vector2.Zero);
        bottomLeft.Pivot = Vector2.Zero;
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
        Assert.Equal(Canvas.ReferenceSize, canvas.Size);

        AssertNear(new Vector2(barX + 1070 * scale, barY + 20 * scale), topRight.LocalToScreen(Vector2.Zero));
        AssertNear(new Vector2(barX + 30 * scale, h - barY - 40 * scale), bottomLeft.LocalToScreen(Vector2.Zero));
        AssertNear(new Vector2(w / 2f, h / 2f), middle.LocalToScreen(Vector2.Zero));
        Assert.Equal(new UiRect(20, 30, 1040, 1860), stretch.Rect);

        UiRect all = cover.ScaledRect;
        Assert.True(canvas.CanvasToScreen(all.Min, out Vector2 bottomLeftPixel));
        Assert.True(canvas.CanvasToScreen(all.Max, out Vector2 topRightPixel));
        AssertNear(new Vector2(0, h), bottomLeftPixel);
        AssertNear(new Vector2(w, 0), topRightPixel);
        Assert.Same(cover, f.World.Ui.HitTest(new Vector2(1, 1)));
    }

    [Fact]
    public void Canvas_points_stay_put_through_a_resize_and_layout_follows_setter_changes_after_it_was_read()
    {
        using var f = new UiFixture(540, 960);
        Canvas canvas = f.AddCanvas("hud");
        Image panel = f.Add<Image>("panel", canvas, Vector2.Zero, new Vector2(200, 100));
        panel.SetAnchors(new Vector2(1, 0.5f));
        Image child = f.Add<Image>("child", panel, Vector2.Zero, new Vector2(20, 20));
        child.SetAnchors(new Vector2(0, 0.5f));
        Assert.Equal(new UiRect(980, 910, 200, 100), panel.Rect);
        Assert.Equal(new UiRect(970, 950, 20, 20), child.Rect);

        f.World.Screen.Width = 960; // square: bars beside the canvas, the canvas itself unchanged
        Assert.Equal(new UiRect(980, 910, 200, 100), panel.Rect);
        Assert.Equal(new UiRect(970, 950, 20, 20), child.Rect);
        AssertNear(new Vector2(210 + 1080 * 0.5f, 480), panel.LocalToScreen(Vector2.Zero));

        panel.Size = new Vector2(400, 100);
        Assert.Equal(870f, child.Rect.X, 3);
        panel.Pivot = new Vector2(0, 0.5f);
        Assert.Equal(new UiRect(1080, 910, 400, 100), panel.Rect);
        Assert.Equal(1070f, child.Rect.X, 3);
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

        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new UiRect(140, 560, 800, 800), parent.ScaledRect);
        Assert.Equal(new UiRect(690, 1110, 100, 100), child.Rect); // layout itself is unscaled
        Assert.Equal(new UiRect(840, 1260, 200, 200), child.ScaledRect);

        child.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new UiRect(890, 1310, 100, 100), child.ScaledRect);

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
        Assert.Equal(new Vector2(150, 150), icon.LocalPosition2);
        Assert.Equal(new Vector2(100, 50), panel.LocalPosition2);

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
        Assert.Equal(0.2f, icon.EffectiveAlpha, 5);
        inner.Enabled = false;
        Assert.Equal(0.5f, icon.EffectiveAlpha, 5);
        outer.Alpha = 3f;
        Assert.Equal(1f, icon.EffectiveAlpha, 5);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
    }
}
