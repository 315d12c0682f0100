using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Player;
using Hollowfen.Setup;
using Hollowfen.Tests.Support;
using Hollowfen.UI;

namespace Hollowfen.Tests.UI;

/// <summary>Where the HUD's pieces sit on the real "Game" scene and which layer is in front of which.</summary>
public class HudLayoutTests
{
    private static readonly (string Name, HudRect Place)[] Table =
    [
        ("meat counter", Tuning.HudMeatCounter), ("gem counter", Tuning.HudGemCounter), ("settings", Tuning.HudSettingsButton),
        ("level bar", Tuning.HudLevelBar), ("health bar", Tuning.HudHealthBar), ("level reward", Tuning.HudLevelRewardButton),
        ("bag full", Tuning.HudBagFull), ("free offer", Tuning.HudFreeOffer), ("toast", Tuning.HudToast),
        ("hints", Tuning.HudHints), ("home", Tuning.HudHomeButton), ("upgrade", Tuning.HudUpgradeButton),
    ];

    private static readonly (string Object, HudRect Place)[] Built =
    [
        ("MeatCounter", Tuning.HudMeatCounter), ("DiaCounter", Tuning.HudGemCounter), ("LevelPill", Tuning.HudLevelBar),
        ("BagFullNotice", Tuning.HudBagFull), ("ToastMessage", Tuning.HudToast), ("BtnHome", Tuning.HudHomeButton),
        ("UpgradeButton", Tuning.HudUpgradeButton), ("LevelRewardButton", Tuning.HudLevelRewardButton),
    ];

    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool Inside(UiRect r) => r.X >= 0 && r.Y >= 0 && r.X + r.Width <= 1080 && r.Y + r.Height <= 1920;

    [Fact]
    public void The_places_of_the_table_lie_on_the_canvas_and_only_the_toast_overlaps_another()
    {
        for (int i = 0; i < Table.Length; i++)
        {
            Assert.True(Inside(Table[i].Place.ToCanvas()), Table[i].Name);
            for (int j = i + 1; j < Table.Length; j++)
            {
                if (Table[i].Name == "toast" || Table[j].Name == "toast") continue;
                Assert.False(Overlap(Table[i].Place.ToCanvas(), Table[j].Place.ToCanvas()), $"{Table[i].Name} overlaps {Table[j].Name}");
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
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        game.Seconds(1.0);
        foreach (var (name, place) in Built)
        {
            UiRect r = game.World.Node<UiNode>(name).Rect;
            UiRect want = place.ToCanvas();
            Assert.True(Vector2.Distance(want.Min, r.Min) < 0.01f && Vector2.Distance(want.Max, r.Max) < 0.01f, $"{name} is at {r}, not {want}");
        }
    }

    [Fact]
    public void Layers_draw_and_take_pointers_back_to_front_in_the_stated_order()
    {
        UiLayer[] stated =
        [
            UiLayer.World, UiLayer.WorldCanvas, UiLayer.Joystick, UiLayer.Hud, UiLayer.SidePanels, UiLayer.Popups,
            UiLayer.FlyIcons, UiLayer.Modal, UiLayer.Toasts, UiLayer.Fade, UiLayer.Advert,
        ];
        for (int i = 1; i < stated.Length; i++) Assert.True(stated[i - 1] < stated[i], $"{stated[i - 1]} before {stated[i]}");

        using var game = new GameFixture();
        World w = game.World;
        game.Seconds(1.0);
        var order = new List<Canvas>();
        w.Ui.GetCanvasesInDrawOrder(order);
        int Index(string name) => order.FindIndex(c => c.GameObject.Name == name);
        string[] ours = ["JoystickCanvas", "HudCanvas", "FlyIconCanvas", "ToastCanvas", "FadeCanvas"];
        for (int i = 1; i < ours.Length; i++) Assert.True(Index(ours[i - 1]) < Index(ours[i]), $"{ours[i - 1]} draws before {ours[i]}");

        InGameUIManager root = InterfaceProbe.Root;
        root.BagFullUIShow();
        root.toastMessageManager!.ShowMessage("Update Soon!");
        game.Seconds(0.4);
        Image home = root.gBtnHome!.GetComponent<Image>()!;
        Vector2 onHome = home.ScreenCentre();
        Assert.Same(home, w.Ui.HitTest(onHome)); // the HUD over the joystick
        Vector2 onToast = w.Node<UiNode>("ToastMessage").ScreenCentre();
        Assert.IsType<TouchPanel>(w.Ui.HitTest(onToast)!.GetComponent<TouchPanel>()); // the toast lets taps through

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
        Assert.Same(side, w.Ui.HitTest(onHome));
        Image popup = Backdrop("Popup", UiLayer.Popups);
        Assert.Same(popup, w.Ui.HitTest(onHome));
        Image modal = Backdrop("Continue", UiLayer.Modal);
        Assert.Same(modal, w.Ui.HitTest(onHome));

        w.Ui.GetCanvasesInDrawOrder(order);
        Assert.True(Index("Popup") < Index("FlyIconCanvas") && Index("FlyIconCanvas") < Index("Continue"), "icons fly over popups, under the modal panel");
        Assert.True(Index("Continue") < Index("ToastCanvas"));

        root.SceneExit("Game");
        game.Step();
        Assert.Same(root.imgFade, w.Ui.HitTest(onHome)); // the exit's fade over everything
    }
}
