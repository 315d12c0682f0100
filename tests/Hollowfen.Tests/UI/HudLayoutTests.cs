/*
 * Checks the HUD's geometry and stacking, first as plain numbers and then on the running game. The
 * table of places is tested on bare canvas sizes without a world, and the built objects are then
 * compared with the same Tuning values in several windows. Corner distances and panel bounds are
 * checked after scaling, and a sweep over the screen canvases looks for text or buttons cut by an
 * edge. The layer test uses hit tests at one point to see which canvas is in front.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Pets;
using Hollowfen.Player;
using Hollowfen.Progression;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.UI;

/// <summary>Where the HUD's pieces sit on the real "Game" scene and which layer is in front of which.</summary>
public class HudLayoutTests
{
    /// <summary>
    /// Both toast places share one name, because the overlap check skips by name; they still have
    /// to lie on the canvas like the rest.
    /// </summary>
    private static readonly (string Name, HudRect Place)[] Table =
    [
        ("meat counter", Tuning.HudMeatCounter), ("gem counter", Tuning.HudGemCounter), ("settings", Tuning.HudSettingsButton),
        ("level bar", Tuning.HudLevelBar), ("health bar", Tuning.HudHealthBar), ("level reward", Tuning.HudLevelRewardButton),
        ("bag full", Tuning.HudBagFull), ("free offer", Tuning.HudFreeOffer), ("toast", Tuning.HudToast),
        ("toast", Tuning.HudToastShort),
        ("hints", Tuning.HudHints), ("home", Tuning.HudHomeButton), ("upgrade", Tuning.HudUpgradeButton),
    ];

    /// <summary>
    /// These are names of objects in the scene, not the labels used above: the gem counter, for
    /// instance, is built as DiaCounter.
    /// </summary>
    private static readonly (string Object, HudRect Place)[] Built =
    [
        ("MeatCounter", Tuning.HudMeatCounter), ("DiaCounter", Tuning.HudGemCounter), ("LevelPill", Tuning.HudLevelBar),
        ("BagFullNotice", Tuning.HudBagFull), ("ToastMessage", Tuning.HudToast), ("BtnHome", Tuning.HudHomeButton),
        ("UpgradeButton", Tuning.HudUpgradeButton), ("LevelRewardButton", Tuning.HudLevelRewardButton),
    ];

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch don't overlap: with one spanning x
    /// 0 to 100 and the next 100 to 200, 100 &lt; 100 fails.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// The 0.01 slack absorbs float rounding for pieces that sit exactly on an edge.
    /// </summary>
    private static bool Inside(UiRect r, Vector2 canvas) =>
        r.X >= -0.01f && r.Y >= -0.01f && r.X + r.Width <= canvas.X + 0.01f && r.Y + r.Height <= canvas.Y + 0.01f;

    // The portrait reference, and the shortest canvases a window can give: square, and wide.
    public static TheoryData<float, float> Canvases => new() { { 1080f, 1920f }, { 1080f, 1080f }, { 1920f, 1080f } };

    // Window sizes a player may have: phone portrait, its double, landscape, full HD and square.
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1080, 1920 }, { 1280, 720 }, { 1920, 1080 }, { 800, 800 } };

    [Theory]
    [MemberData(nameof(Canvases))]
    public void The_places_of_the_table_lie_on_the_canvas_and_only_the_toast_overlaps_another(float width, float height)
    {
        var canvas = new Vector2(width, height);
        for (int i = 0; i < Table.Length; i++)
        {
            Assert.True(Inside(Table[i].Place.ToCanvas(canvas), canvas), Table[i].Name);
            // Starting at i + 1 compares each pair once and never a place with itself.
            for (int j = i + 1; j < Table.Length; j++)
            {
                if (Table[i].Name == "toast" || Table[j].Name == "toast") continue;
                Assert.False(Overlap(Table[i].Place.ToCanvas(canvas), Table[j].Place.ToCanvas(canvas)), $"{Table[i].Name} overlaps {Table[j].Name}");
            }
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 700)]
    [InlineData(720, 1600)]
    public void The_built_hud_sits_in_its_places_in_any_window(int width, int height)
    {
        using var game = new GameFixture();
        // The size changes after the game has booted, so the HUD has to follow a resize; the
        // second that follows also takes the game past its opening fade.
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        game.Seconds(1.0);
        foreach (var (name, place) in Built)
        {
            UiNode node = game.World.Node<UiNode>(name);
            UiRect r = node.Rect;
            // The expected place is worked out from the canvas size, not the window's pixels,
            // because node.Rect is in canvas units too.
            UiRect want = place.ToCanvas(node.Canvas!.Size);
            Assert.True(Vector2.Distance(want.Min, r.Min) < 0.01f && Vector2.Distance(want.Max, r.Max) < 0.01f, $"{name} is at {r}, not {want}");
        }
    }

    // Corner elements: the object, the window corner it belongs to (0/1 on each axis, y down as on screen), and its
    // distance from that corner on the portrait reference, in canvas units.
    private static readonly (string Object, Vector2 Corner, Vector2 Margin)[] Corners =
    [
        ("MeatCounter", new Vector2(0, 0), new Vector2(40, 40)),
        ("btnSetting", new Vector2(1, 0), new Vector2(40, 40)),
        ("UpgradeButton", new Vector2(1, 1), new Vector2(40, 60)),
        ("LevelRewardButton", new Vector2(0, 0), new Vector2(40, 345)),
    ];

    [Theory]
    [MemberData(nameof(Windows))]
    public void In_any_window_the_corner_buttons_sit_in_its_corners_scaled_by_its_shorter_side_and_panels_and_texts_are_whole(int width, int height)
    {
        using var game = new GameFixture();
        World w = game.World;
        w.Screen.Width = width;
        w.Screen.Height = height;
        game.Seconds(1.0);
        // Pixels per reference unit, set by the shorter side. A 540×960 window gives 0.5, so a
        // margin of 40 becomes 20 pixels; 1920×1080 gives 1.
        float k = Math.Min(width, height) / 1080f;

        foreach (var (name, corner, margin) in Corners)
        {
            UiNode node = w.Node<UiNode>(name);
            UiRect r = node.ScaledRect;
            Canvas canvas = node.Canvas!;
            // The node's own corner nearest the window's corner, on screen.
            var own = new Vector2(corner.X == 0 ? r.X : r.X + r.Width, corner.Y == 0 ? r.Y + r.Height : r.Y);
            // Canvas y grows upwards while the corners count y downwards, so a top corner (Y 0)
            // takes the rectangle's Y plus its height. Converting to pixels puts both in the same
            // space before they are compared.
            Assert.True(canvas.CanvasToScreen(own, out Vector2 pixel));
            var windowCorner = new Vector2(corner.X * width, corner.Y * height);
            // Taking absolute values lets one margin serve either side: in a 540 wide window a
            // right-hand edge at 520 is 520 - 540 = -20, which counts as 20.
            Vector2 away = Vector2.Abs(pixel - windowCorner);
            Assert.True(Vector2.Distance(away, margin * k) < 0.5f, $"{name} is {away} px from its corner at {width}x{height}, not {margin * k}");
            // The position alone would miss a button of the wrong size, so its width on screen
            // must also be its design width times k.
            Assert.Equal(node.Size.X * k, r.Width * canvas.ScaleFactor, 2);
        }
        AssertEverythingOnScreenIsWhole(w, width, height, "the HUD");

        // Each panel, opened alone and given time to finish its opening motion.
        (string Name, Action Open, Action Close, Func<UiNode> Panel)[] panels =
        [
            ("upgrades", () => PlayerUpgradeManager.Instance!.UIShow(), () => PlayerUpgradeManager.Instance!.UIHide(), () => w.Node<UiNode>("playerUpgradeUI")),
            ("settings", () => w.FindObject("SettingPopup")!.GetComponent<SettingManager>()!.PopupOpen(), () => w.FindObject("SettingPopup")!.GetComponent<SettingManager>()!.PopupClose(), () => w.FindObject("SettingPopup")!.GetComponent<SettingManager>()!.tPopup!),
            ("dog house", () => PetUIManager.Instance!.UIShow(null!), () => PetUIManager.Instance!.UIHide(), () => w.Node<UiNode>("petUpgradeUI")),
            ("continue", () => InterfaceProbe.Root.PlayerDeadContinueUIManagerOpen(), () => InterfaceProbe.Root.continueUIManager!.GameObject.SetActive(false), () => InterfaceProbe.Root.continueUIManager!.trBody!.GameObject.GetComponent<UiNode>()!),
        ];
        foreach (var (label, open, close, panelOf) in panels)
        {
            open();
            game.Seconds(0.8);
            // The panel is looked up only after opening, through a delegate, so its rectangle is
            // read from the open panel.
            UiNode panel = panelOf();
            Assert.True(Inside(panel.ScaledRect, panel.Canvas!.Size), $"{label} at {width}x{height}: {panel.ScaledRect} leaves the window");
            AssertEverythingOnScreenIsWhole(w, width, height, label);
            close();
            // The panel gets time to leave before the next one opens; a panel still sliding out
            // could be caught half off the window and blamed on the next label.
            game.Seconds(0.8);
        }
    }

    // No visible text or button of a screen canvas reaches past the window's edges.
    private static void AssertEverythingOnScreenIsWhole(World w, int width, int height, string what)
    {
        var canvases = new List<Canvas>();
        var nodes = new List<UiNode>();
        w.Ui.GetCanvasesInDrawOrder(canvases);
        foreach (Canvas canvas in canvases)
        {
            // A world-space canvas is placed in the scene, so its nodes may pass the window's edge
            // as the view moves.
            if (canvas.Mode == CanvasMode.WorldSpace) continue;
            w.Ui.GetNodesInDrawOrder(canvas, nodes);
            foreach (UiNode node in nodes)
            {
                // Only text with something in it and nodes carrying a Button must be whole;
                // decorative images may run over the edge.
                bool matters = node is Text { Value.Length: > 0 } || node.GetComponent<Button>() is not null;
                // Skips what can't be seen, what is meant to cover the window and what a list
                // clips, since none of these can look cut off.
                if (!matters || node.EffectiveAlpha <= 0.01f || node.CoversWindow || IsClipped(node)) continue;
                UiRect r = node.ScaledRect;
                // A node scaled down to nothing has no area to cut, even if its position lies
                // outside.
                if (r.Width <= 0.01f || r.Height <= 0.01f) continue;
                Assert.True(Inside(r, canvas.Size), $"{what} at {width}x{height}: '{node.GameObject.Name}' at {r} is cut by the window's edge");
            }
        }
    }

    // Rows of a scrolling list may lie beyond the window; the list's own clip shows only what is in it.
    private static bool IsClipped(UiNode node)
    {
        // The walk starts at the parent, so a ScrollView node itself is still checked and only
        // what lies beneath one is exempt.
        for (Transform? t = node.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollView>() is not null) return true;
        }
        return false;
    }

    [Fact]
    public void Layers_draw_and_take_pointers_back_to_front_in_the_stated_order()
    {
        UiLayer[] stated =
        [
            UiLayer.World, UiLayer.WorldCanvas, UiLayer.Joystick, UiLayer.Hud, UiLayer.SidePanels, UiLayer.Popups,
            UiLayer.FlyIcons, UiLayer.Modal, UiLayer.Toasts, UiLayer.Fade, UiLayer.Advert,
        ];
        // Comparing neighbours is enough, since the order then holds between any two layers in the
        // list.
        for (int i = 1; i < stated.Length; i++) Assert.True(stated[i - 1] < stated[i], $"{stated[i - 1]} before {stated[i]}");

        using var game = new GameFixture();
        World w = game.World;
        game.Seconds(1.0);
        var order = new List<Canvas>();
        w.Ui.GetCanvasesInDrawOrder(order);
        // Reads the list at the moment of the call, so after the second GetCanvasesInDrawOrder it
        // answers for the canvases added below as well.
        int Index(string name) => order.FindIndex(c => c.GameObject.Name == name);
        string[] ours = ["JoystickCanvas", "HudCanvas", "FlyIconCanvas", "ToastCanvas", "FadeCanvas"];
        for (int i = 1; i < ours.Length; i++) Assert.True(Index(ours[i - 1]) < Index(ours[i]), $"{ours[i - 1]} draws before {ours[i]}");

        InGameUIManager root = InterfaceProbe.Root;
        // Showing the notice also brings up the home button, which gives the hit tests below a HUD
        // target at a known point.
        root.BagFullUIShow();
        root.toastMessageManager!.ShowMessage("Update Soon!");
        game.Seconds(0.4);
        Image home = root.gBtnHome!.GetComponent<Image>()!;
        Vector2 onHome = home.ScreenCentre();
        Assert.Same(home, w.Ui.HitTest(onHome)); // the HUD over the joystick
        Vector2 onToast = w.Node<UiNode>("ToastMessage").ScreenCentre();
        // The hit lands on the TouchPanel beneath the toast, so a message on screen doesn't stop
        // the player from steering there.
        Assert.IsType<TouchPanel>(w.Ui.HitTest(onToast)!.GetComponent<TouchPanel>()); // the toast lets taps through

        // Anchors from zero to one with zero size stretch the image over its whole canvas, so it
        // covers the home button's point in any window and only the layer decides who is hit.
        Image Backdrop(string name, UiLayer layer)
        {
            GameObject go = w.CreateObject(name);
            go.AddComponent<Canvas>().Layer = layer;
            Image img = w.CreateObject(name + "Back", go).AddComponent<Image>();
            img.AnchorMin = Vector2.Zero;
            img.AnchorMax = Vector2.One;
            img.Size = Vector2.Zero;
            return img;
        }
        Image side = Backdrop("SidePanel", UiLayer.SidePanels);
        // The earlier backdrops stay in place, so each new one must win over all those before it
        // as well as the HUD.
        Assert.Same(side, w.Ui.HitTest(onHome));
        Image popup = Backdrop("Popup", UiLayer.Popups);
        Assert.Same(popup, w.Ui.HitTest(onHome));
        Image modal = Backdrop("Continue", UiLayer.Modal);
        Assert.Same(modal, w.Ui.HitTest(onHome));

        w.Ui.GetCanvasesInDrawOrder(order);
        Assert.True(Index("Popup") < Index("FlyIconCanvas") && Index("FlyIconCanvas") < Index("Continue"), "icons fly over popups, under the modal panel");
        // The toast canvas was there before the Continue canvas was created, so it is the layer
        // and not the age of a canvas that keeps it in front.
        Assert.True(Index("Continue") < Index("ToastCanvas"));

        // The fade has to take the pointer within a step of the exit starting, while it is still
        // almost clear, or taps would reach the panels beneath.
        root.SceneExit("Game");
        game.Step();
        Assert.Same(root.imgFade, w.Ui.HitTest(onHome)); // the exit's fade over everything
    }

    /// <summary>
    /// Only the two portrait windows are tall enough for the last check: 960 ≥ 540 × 1.7 = 918 and
    /// 1920 ≥ 1080 × 1.7 = 1836. The others may place the toast elsewhere, as long as it is whole
    /// and clear of the hunter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void A_shown_toast_leaves_the_hunter_in_the_middle_of_the_window_in_view(int width, int height)
    {
        using var game = new GameFixture();
        World w = game.World;
        w.Screen.Width = width;
        w.Screen.Height = height;
        game.Seconds(1.0);
        InterfaceProbe.Root.toastMessageManager!.ShowMessage("Need Level 5");
        game.Seconds(0.4);

        UiNode toast = w.Node<UiNode>("ToastMessage");
        UiRect r = toast.Rect;
        Vector2 canvas = toast.Canvas!.Size;
        Assert.True(Inside(r, canvas), $"the toast {r} leaves the {canvas} canvas");
        // The hunter stands in the window's middle; his figure reaches about this far above and below it.
        var hunter = new UiRect(canvas.X * 0.5f - 60f, canvas.Y * 0.5f - 100f, 120f, 250f);
        // On a 1080×1920 canvas the hunter's box spans x 480 to 600 and y 860 to 1110. With y
        // growing upwards, that is 100 below the middle and 150 above it.
        Assert.False(Overlap(r, hunter), $"the toast {r} lies over the hunter at {width}x{height}");
        // A tall window keeps the toast where it has always been, above him.
        if (height >= width * 1.7f) Assert.Equal(Tuning.HudToast.ToCanvas(canvas), r);
    }
}
