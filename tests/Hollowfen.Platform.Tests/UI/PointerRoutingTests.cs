/*
 * Checks which object receives a pointer: canvases are ordered by layer, then sort order, then
 * creation, and within a canvas later nodes lie in front. The front-most hit node decides, and the
 * event then climbs from it to the first object with a handler; if there is none, the event is
 * swallowed and doesn't fall through to what lies behind. A down binds its pointer id to a target
 * until it is released, loses focus or the target is destroyed. Buttons and recorders write to the
 * shared f.Log, so the tests compare both receivers and order.
 */
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Tests.UI;

public class PointerRoutingTests
{
    [Theory]
    // layer and sort order of canvas A (created first) and canvas B; who takes a tap where both have a button
    [InlineData(UiLayer.Hud, 0, UiLayer.Hud, 0, "b")]          // same place in the order: the later one is in front
    [InlineData(UiLayer.Popups, 0, UiLayer.Hud, 0, "a")]
    [InlineData(UiLayer.Hud, 5, UiLayer.Hud, 1, "a")]
    [InlineData(UiLayer.Joystick, 9, UiLayer.Hud, -3, "b")]    // layer beats sort order
    [InlineData(UiLayer.Advert, 0, UiLayer.Modal, 100, "a")]
    public void Only_the_front_most_canvas_takes_the_down(UiLayer layerA, int sortA, UiLayer layerB, int sortB, string winner)
    {
        using var f = new UiFixture();
        Canvas a = f.AddCanvas("A", layerA, sortA);
        Canvas b = f.AddCanvas("B", layerB, sortB);
        f.AddButton("a", a, Vector2.Zero, new Vector2(300, 300));
        f.AddButton("b", b, Vector2.Zero, new Vector2(300, 300));

        // Px turns canvas units into window pixels. In the fixture's 540 x 960 window the scale is
        // 0.5 and y is flipped, so (540, 960) is the middle pixel (270, 480).
        f.Tap(0, f.Px(540, 960));

        Assert.Equal(new[] { winner + ":click" }, f.Log);
        var order = new List<Canvas>();
        f.World.Ui.GetCanvasesInDrawOrder(order);
        // The list runs back to front, so the canvas that took the tap must be the last one. This
        // ties drawing order to hit order.
        Assert.Equal(winner == "a" ? new[] { b, a } : new[] { a, b }, order);
    }

    [Fact]
    public void Within_a_canvas_the_last_drawn_node_is_on_top_and_a_down_bubbles_up_to_the_first_handler()
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        Image panel = f.Add<Image>("panel", canvas, Vector2.Zero, new Vector2(600, 600));
        f.AddRecorder(panel.GameObject);
        Image first = f.Add<Image>("first", panel, new Vector2(-50, 0), new Vector2(200, 200));
        f.AddRecorder(first.GameObject);
        Image second = f.Add<Image>("second", panel, new Vector2(50, 0), new Vector2(200, 200)); // overlaps first, drawn after
        f.AddRecorder(second.GameObject);
        Image label = f.Add<Image>("label", second, Vector2.Zero, new Vector2(50, 50)); // no handler of its own

        // The first image spans x 390 to 590 and the second 490 to 690, so 520 is in both and 400
        // only in the first. At y 1200 the pointer is above both images but still within the
        // panel, which reaches 1260.
        Assert.Same(second, f.World.Ui.HitTest(f.Px(520, 960)));
        f.Tap(0, f.Px(520, 960));   // where first and second overlap
        f.Tap(1, f.Px(400, 960));   // first only
        f.Tap(2, f.Px(540, 1200));  // the panel only
        f.Tap(3, f.Px(590, 960));   // the label: its object has no handler, the second image takes it

        // The hit test returns the label itself; climbing to a handler is a separate step of the
        // routing, which is why the log names the second image.
        Assert.Same(label, f.World.Ui.HitTest(f.Px(590, 960)));
        // A recorder entry is name, event, pointer id and window pixel. The panel has a recorder
        // too but gets one tap only, so climbing stops at the first handler.
        Assert.Equal(new[]
        {
            "second:down:0@260,480", "second:up:0@260,480",
            "first:down:1@200,480", "first:up:1@200,480",
            "panel:down:2@270,360", "panel:up:2@270,360",
            "second:down:3@295,480", "second:up:3@295,480",
        }, f.Log);
    }

    [Fact]
    public void A_backdrop_without_handlers_swallows_what_it_covers_unless_its_group_lets_pointers_through()
    {
        using var f = new UiFixture();
        Canvas hud = f.AddCanvas("hud");
        Button play = f.AddButton("play", hud, Vector2.Zero, new Vector2(300, 300));
        Canvas modal = f.AddCanvas("modal", UiLayer.Modal);
        Image backdrop = f.AddBackdrop("backdrop", modal);
        backdrop.Color = new Maths.ColorF(0, 0, 0, 0.5f);

        // Down and up are sent separately so that the state between them can be checked. The
        // backdrop has no handler, so no pointer is held, yet the button behind it must not be
        // pressed either.
        f.Down(0, f.Px(540, 960));
        Assert.Equal(0, f.World.Ui.HeldPointerCount);
        Assert.False(play.IsPressed);
        f.Up(0, f.Px(540, 960));
        Assert.Empty(f.Log);

        // An invisible group still blocks while it says so (a fade that must not be tapped through)...
        AlphaGroup group = modal.GameObject.AddComponent<AlphaGroup>();
        // Alpha doesn't decide whether a group blocks; BlocksPointer does.
        group.Alpha = 0f;
        f.Tap(0, f.Px(540, 960));
        Assert.Empty(f.Log);

        // ...and lets taps reach the HUD once it stops blocking.
        group.BlocksPointer = false;
        f.Tap(0, f.Px(540, 960));
        Assert.Equal(new[] { "play:click" }, f.Log);
    }

    /// <summary>
    /// Ways to take the top button out of hit testing, on the node itself or through its parent. A
    /// new value needs a case in the switch below, or the top button stays hittable and the test
    /// fails.
    /// </summary>
    public enum Hidden { ScaleZero, ParentScaleZero, Inactive, ParentInactive, NodeDisabled, NotARaycastTarget, GroupLetsThrough }

    [Theory]
    [InlineData(Hidden.ScaleZero)]
    [InlineData(Hidden.ParentScaleZero)]
    [InlineData(Hidden.Inactive)]
    [InlineData(Hidden.ParentInactive)]
    [InlineData(Hidden.NodeDisabled)]
    [InlineData(Hidden.NotARaycastTarget)]
    [InlineData(Hidden.GroupLetsThrough)]
    public void A_hidden_node_is_never_hit_and_the_one_below_takes_the_tap(Hidden how)
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        Button below = f.AddButton("below", canvas, Vector2.Zero, new Vector2(400, 400));
        Image holder = f.Add<Image>("holder", canvas, Vector2.Zero, new Vector2(300, 300));
        // The holder covers the same spot as the button below. If it were a raycast target, it
        // would swallow the tap once the top button is hidden.
        holder.RaycastTarget = false;
        Button top = f.AddButton("top", holder, Vector2.Zero, new Vector2(200, 200));
        Image topImage = top.GetComponent<Image>()!;
        Vector2 at = f.Px(540, 960);
        // Shows that the top image is hit before the change, so the later result is due to the
        // change and not to the set-up.
        Assert.Same(topImage, f.World.Ui.HitTest(at));

        switch (how)
        {
            case Hidden.ScaleZero: top.Transform.LocalScale = Vector3.Zero; break;
            case Hidden.ParentScaleZero: holder.Transform.LocalScale = new Vector3(0, 0, 1); break;
            case Hidden.Inactive: top.GameObject.SetActive(false); break;
            case Hidden.ParentInactive: holder.GameObject.SetActive(false); break;
            // Only the image is switched off; the object and its Button stay active. The node is
            // what gets hit, so the button becomes unreachable all the same.
            case Hidden.NodeDisabled: topImage.Enabled = false; break;
            case Hidden.NotARaycastTarget: topImage.RaycastTarget = false; break;
            // The group goes on the parent, so letting pointers through must apply to the nodes
            // beneath the group's object.
            case Hidden.GroupLetsThrough: holder.GameObject.AddComponent<AlphaGroup>().BlocksPointer = false; break;
        }

        Assert.Same(below.GetComponent<Image>(), f.World.Ui.HitTest(at));
        f.Tap(0, at);
        Assert.Equal(new[] { "below:click" }, f.Log);
    }

    [Fact]
    public void Drags_and_the_release_go_to_the_pressed_object_wherever_the_pointer_goes()
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        Image pad = f.Add<Image>("pad", canvas, new Vector2(-200, 0), new Vector2(300, 300));
        Recorder padRec = f.AddRecorder(pad.GameObject);
        Image other = f.Add<Image>("other", canvas, new Vector2(200, 0), new Vector2(300, 300));
        f.AddRecorder(other.GameObject);

        f.Move(0, f.Px(340, 960));            // not held: ignored
        f.Down(0, f.Px(340, 960));
        // The target is the handler component, not the image that was hit.
        Assert.Same(padRec, f.World.Ui.PointerTarget(0));
        f.Move(0, f.Px(740, 960));            // over the other image now
        // Deltas are in window pixels: 400 canvas units to the right are 200 pixels. The later
        // step of 40 units upwards is -20, as window y runs down.
        Assert.Equal(new Vector2(200, 0), padRec.LastDelta);
        f.Move(0, f.Px(740, 960));            // did not move: no drag
        f.Move(0, f.Px(740, 1000));
        Assert.Equal(new Vector2(0, -20), padRec.LastDelta);
        f.Up(0, f.Px(740, 1000));
        f.Move(0, f.Px(700, 1000));           // released: ignored again

        // Five moves give two drags: the ones before the down and after the up have no holder, and
        // the repeated position has no movement. The other image logs nothing although the release
        // happens over it.
        Assert.Equal(new[]
        {
            "pad:down:0@170,480", "pad:drag:0@370,480", "pad:drag:0@370,460", "pad:up:0@370,460",
        }, f.Log);
        Assert.Equal(0, f.World.Ui.HeldPointerCount);
        Assert.Null(f.World.Ui.PointerTarget(0));
    }

    [Fact]
    public void Several_pointers_are_held_at_once_each_with_its_own_target()
    {
        using var f = new UiFixture();
        Canvas stick = f.AddCanvas("stick", UiLayer.Joystick);
        Image area = f.AddBackdrop("area", stick);
        Recorder joystick = f.AddRecorder(area.GameObject);
        Canvas hud = f.AddCanvas("hud");
        Button upgrade = f.AddButton("upgrade", hud, new Vector2(300, 700), new Vector2(200, 200));

        // The ids are neither zero-based nor consecutive, so they have to be used as keys and not
        // as small indexes. The full-window area is on the Joystick layer behind the HUD, so it
        // gets the first pointer only because no button is there.
        f.Down(3, f.Px(540, 400));
        f.Down(7, f.Px(840, 1660));
        Assert.Equal(2, f.World.Ui.HeldPointerCount);
        Assert.Same(joystick, f.World.Ui.PointerTarget(3));
        Assert.Same(upgrade, f.World.Ui.PointerTarget(7));
        Assert.True(upgrade.IsPressed);

        f.Move(3, f.Px(600, 400));
        f.Up(7, f.Px(850, 1650));
        f.Move(3, f.Px(600, 500));
        f.Up(3, f.Px(600, 500));

        // The click of pointer 7 falls between two drags of pointer 3, so releasing one pointer
        // leaves the other held with its target.
        Assert.Equal(new[]
        {
            "area:down:3@270,760", "area:drag:3@300,760", "upgrade:click", "area:drag:3@300,710", "area:up:3@300,710",
        }, f.Log);
        Assert.Equal(0, f.World.Ui.HeldPointerCount);
    }

    [Fact]
    public void Losing_focus_releases_every_held_pointer_at_its_last_position_without_clicking()
    {
        using var f = new UiFixture();
        Canvas stick = f.AddCanvas("stick", UiLayer.Joystick);
        Image area = f.AddBackdrop("area", stick);
        f.AddRecorder(area.GameObject);
        Canvas hud = f.AddCanvas("hud");
        Button shop = f.AddButton("shop", hud, Vector2.Zero, new Vector2(200, 200));
        // The shop object now carries a Button and a Recorder. The release logged further down
        // shows that the recorder is told as well as the button.
        f.AddRecorder(shop.GameObject);

        f.Down(0, f.Px(540, 300));
        f.Move(0, f.Px(560, 300));
        f.Down(1, f.Px(540, 960));
        // The Step comes before the checks so that the world can process the lost focus.
        f.World.Input.FocusLost();
        f.World.Step(UiFixture.Dt);

        Assert.Equal(0, f.World.Ui.HeldPointerCount);
        Assert.False(shop.IsPressed);
        // Pointer 1 is still over the button, where a normal release would click, so a release
        // through lost focus must be told apart from a tap.
        Assert.Equal(0, shop.ClickCount);
        // The release uses the moved position (560, 300), which is pixel (280, 810), and not the
        // place of the down.
        Assert.Contains("area:up:0@280,810", f.Log);
        Assert.Contains("shop:up:1@270,480", f.Log);

        f.Up(0, f.Px(560, 300)); // the late release from the host finds nothing held
        // Two downs and two forced releases make four; a late release that still reached a target
        // would add a fifth.
        Assert.Equal(4, f.Log.Count(l => l.Contains(":up:") || l.Contains(":down:")));
    }

    [Fact]
    public void A_held_target_destroyed_mid_press_is_forgotten()
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        Image pad = f.Add<Image>("pad", canvas, Vector2.Zero, new Vector2(300, 300));
        f.AddRecorder(pad.GameObject);
        f.Down(0, f.Px(540, 960));
        // The target must be gone as soon as Destroy returns, since the next two checks run
        // without a Step. The move and the up that follow must find nothing and add nothing to the
        // log.
        pad.GameObject.Destroy();
        Assert.Null(f.World.Ui.PointerTarget(0));
        Assert.Equal(0, f.World.Ui.HeldPointerCount);
        f.Move(0, f.Px(600, 960));
        f.Up(0, f.Px(600, 960));
        Assert.Equal(new[] { "pad:down:0@270,480" }, f.Log);
    }

    [Fact]
    public void Wheel_goes_to_the_front_most_scroll_handler_under_the_pointer()
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        Image list = f.Add<Image>("list", canvas, Vector2.Zero, new Vector2(600, 600));
        f.AddRecorder(list.GameObject);
        Image row = f.Add<Image>("row", list, Vector2.Zero, new Vector2(500, 100)); // no scroll handler: bubbles to the list
        Canvas popup = f.AddCanvas("popup", UiLayer.Popups);
        // The cover spans y 1160 to 1260, the top 100 units of the list. It has no scroll handler,
        // and the search climbs its own parents only, so the wheel never gets to the list behind
        // it.
        Image cover = f.Add<Image>("cover", popup, new Vector2(0, 250), new Vector2(600, 100)); // covers the list's top strip

        f.World.Input.MouseWheel(f.Px(540, 960), 2f);
        f.World.Input.MouseWheel(f.Px(540, 1210), -1f);   // under the cover: swallowed
        f.World.Input.MouseWheel(f.Px(100, 100), 1f);     // over nothing
        f.World.Step(UiFixture.Dt);

        Assert.Same(row, f.World.Ui.HitTest(f.Px(540, 960)));
        Assert.Same(cover, f.World.Ui.HitTest(f.Px(540, 1210)));
        // One entry for three wheel events: the covered one and the one over empty space are
        // dropped.
        Assert.Equal(new[] { "list:scroll:2" }, f.Log);
    }

    [Fact]
    public void Draw_order_lists_active_canvases_back_to_front_and_follows_changes()
    {
        using var f = new UiFixture();
        Canvas toast = f.AddCanvas("toast", UiLayer.Toasts);
        Canvas hud2 = f.AddCanvas("hud2", UiLayer.Hud, 1);
        Canvas hud1 = f.AddCanvas("hud1", UiLayer.Hud, 1);
        Canvas world = f.AddCanvas("world", UiLayer.World);
        var order = new List<Canvas> { toast }; // stale contents are replaced

        f.World.Ui.GetCanvasesInDrawOrder(order);
        // The two HUD canvases share layer and sort order, so creation order decides, and hud2 was
        // created first.
        Assert.Equal(new[] { world, hud2, hud1, toast }, order);

        hud2.SortOrder = 2;
        toast.GameObject.SetActive(false);
        f.World.Ui.GetCanvasesInDrawOrder(order);
        Assert.Equal(new[] { world, hud1, hud2 }, order);

        // An activated canvas returns to its place by layer, and moving the world canvas to Fade
        // puts it in front of the toasts. Changes of layer, sort order and activity must all be
        // seen by the next call.
        toast.GameObject.SetActive(true);
        world.Layer = UiLayer.Fade;
        f.World.Ui.GetCanvasesInDrawOrder(order);
        Assert.Equal(new[] { hud1, hud2, toast, world }, order);
    }

    [Fact]
    public void Nodes_of_a_canvas_come_in_draw_order_without_inactive_ones_or_nested_canvases()
    {
        using var f = new UiFixture();
        Canvas canvas = f.AddCanvas("hud");
        // Sizes and positions play no part here, only the tree. Text and Image are both nodes and
        // are listed alike.
        Image a = f.Add<Image>("a", canvas, Vector2.Zero, Vector2.One);
        Text aText = f.Add<Text>("aText", a, Vector2.Zero, Vector2.One);
        Image b = f.Add<Image>("b", canvas, Vector2.Zero, Vector2.One);
        Image hidden = f.Add<Image>("hidden", b, Vector2.Zero, Vector2.One);
        hidden.GameObject.SetActive(false);
        GameObject sub = f.World.CreateObject("sub", b.GameObject);
        Canvas nested = sub.AddComponent<Canvas>();
        Image inNested = f.Add<Image>("inNested", nested, Vector2.Zero, Vector2.One);
        Image c = f.Add<Image>("c", canvas, Vector2.Zero, Vector2.One);

        var nodes = new List<UiNode>();
        f.World.Ui.GetNodesInDrawOrder(canvas, nodes);
        // Parents come before their children and a whole branch before the next sibling, so aText
        // precedes b. The nested canvas is left out together with its content and must be asked
        // for by itself.
        Assert.Equal(new UiNode[] { a, aText, b, c }, nodes);
        // The same list is passed again and must end up with one entry, so the call replaces the
        // old contents.
        f.World.Ui.GetNodesInDrawOrder(nested, nodes);
        Assert.Equal(new UiNode[] { inNested }, nodes);
    }
}
