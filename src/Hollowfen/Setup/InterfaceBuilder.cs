using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.UI;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>
/// The in-game interface shell: the interface root with one canvas per layer it draws on (HUD, fly-in icons,
/// toasts, the fade), the wallet counters, the bag-full banner, the home button, the toast and the fade image.
/// Every HUD element takes its place from <see cref="Tuning"/>.
/// </summary>
public static class InterfaceBuilder
{
    /// <summary>Builds the shell; <paramref name="hud"/> is the HUD canvas, where the rest of the HUD goes.</summary>
    public static InGameUIManager Build(World w, out Canvas hud)
    {
        GameObject rootGo = w.CreateObject("InGameUIManager");
        InGameUIManager root = rootGo.AddComponent<InGameUIManager>();

        hud = LayerCanvas(w, rootGo, "HudCanvas", UiLayer.Hud);
        Canvas fly = LayerCanvas(w, rootGo, "FlyIconCanvas", UiLayer.FlyIcons);
        Canvas toasts = LayerCanvas(w, rootGo, "ToastCanvas", UiLayer.Toasts);
        Canvas fade = LayerCanvas(w, rootGo, "FadeCanvas", UiLayer.Fade);

        root.meatUIManager = Counter<MeatUIManager>(w, hud, fly, "MeatCounter", Tuning.HudMeatCounter, "meat", out Text meatValue);
        root.meatUIManager.tMeatValue = meatValue;
        root.diaUIManager = Counter<DiaUIManager>(w, hud, fly, "DiaCounter", Tuning.HudGemCounter, "gem", out Text diaValue);
        root.diaUIManager.tDiaValue = diaValue;
        root.bagFullAnimator = BagFullBanner(w, hud);
        root.gBtnHome = HomeButton(w, hud, root);
        root.toastMessageManager = Toast(w, toasts);
        root.imgFade = FadeImage(w, fade);
        GamepadRing(w, toasts);
        return root;
    }

    /// <summary>Places a node on its <see cref="HudRect"/>, pivot in the middle so that it pops about its centre.</summary>
    public static T Slot<T>(T node, HudRect r) where T : UiNode =>
        Place(node, r.Anchor, Middle, r.OffsetFromAnchor, new Vector2(r.Width, r.Height));

    /// <summary>
    /// Makes an image a pressable button with press feedback (shrinks and dims while held, clicks on release).
    /// Every interactive button of the interface is made through this, the joystick panel excepted.
    /// </summary>
    public static Button Pressable(Image image, Action onClick)
    {
        Button button = PressableButton(image);
        button.AddListener(onClick);
        return button;
    }

    /// <summary>As <see cref="Pressable(Image, Action)"/>, for a builder that adds the listeners later.</summary>
    public static Button PressableButton(Image image)
    {
        image.RaycastTarget = true;
        Button button = image.GameObject.AddComponent<Button>();
        image.GameObject.AddComponent<ButtonScaller>();
        return button;
    }

    /// <summary>Lets Escape close a panel through its own close operation while <paramref name="isOpen"/> says it is open.</summary>
    public static CloseOnEscape EscapeCloses(Component panel, Action close, Func<bool> isOpen) =>
        panel.GameObject.AddComponent(new CloseOnEscape { close = close, isOpen = isOpen });

    private static Canvas LayerCanvas(World w, GameObject root, string name, UiLayer layer)
    {
        Canvas c = w.CreateObject(name, root).AddComponent<Canvas>();
        c.Layer = layer;
        return c;
    }

    private static T Counter<T>(World w, Canvas hud, Canvas fly, string name, HudRect r, string icon, out Text value) where T : WalletCounter, new()
    {
        Image panel = Slot(Image(w, name, hud.Transform, TopLeft, Middle, Vector2.Zero, Vector2.One, Tuning.HudPanel), r);
        panel.CornerRadius = r.Height * 0.5f;
        float s = Tuning.CounterIconSize;
        var left = new Vector2(0f, 0.5f);
        Image own = Image(w, name + "Icon", panel.Transform, left, left, new Vector2((r.Height - s) * 0.5f, 0f), new Vector2(s), ColorF.White);
        own.Icon = icon;
        float textLeft = (r.Height - s) * 0.5f + s + 6f;
        value = Text(w, name + "Value", panel.Transform, left, left, new Vector2(textLeft, 0f), new Vector2(r.Width - textLeft - 24f, r.Height - 16f), "0", Tuning.CounterFontSize, ColorF.White);
        value.Bold = true;
        value.ShrinkToFit = true;
        value.OutlineColor = Tuning.HudOutline;
        value.OutlineWidth = 5f;

        // The flying icons live on their own canvas, in front of any open popup. They hang from the counter's
        // corner of the window, so a resize in mid-flight moves them with the counter they fly to.
        UiNode parent = Place(w.CreateObject(name + "Icons", fly.Transform).AddComponent<UiNode>(), r.Anchor, Middle, Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < Tuning.CounterFlyIcons; i++)
        {
            Image flyer = Image(w, name + "Fly" + i, parent.Transform, Middle, Middle, Vector2.Zero, new Vector2(Tuning.CounterFlyIconSize), ColorF.White);
            flyer.Icon = icon;
            flyer.GameObject.SetActive(false);
        }

        T counter = panel.GameObject.AddComponent<T>();
        counter.trIcon = own;
        counter.trIconParent = parent;
        counter.clusterRadius = Tuning.CounterClusterRadius;
        return counter;
    }

    private static Animator BagFullBanner(World w, Canvas hud)
    {
        Image banner = Slot(Image(w, "BagFullNotice", hud.Transform, TopLeft, Middle, Vector2.Zero, Vector2.One, Tuning.BagFullRim), Tuning.HudBagFull);
        banner.CornerRadius = Tuning.HudBagFull.Height * 0.5f;
        Image fill = Image(w, "BagFullFill", banner.Transform, Middle, Middle, Vector2.Zero, new Vector2(Tuning.HudBagFull.Width - 12f, Tuning.HudBagFull.Height - 12f), Tuning.BagFullRed);
        fill.CornerRadius = (Tuning.HudBagFull.Height - 12f) * 0.5f;
        var left = new Vector2(0f, 0.5f);
        Image bag = Image(w, "BagFullIcon", fill.Transform, left, left, new Vector2(24f, 0f), new Vector2(88f), ColorF.White);
        bag.Icon = "bag";
        Text label = Text(w, "BagFullText", fill.Transform, Middle, Middle, new Vector2(40f, 0f), new Vector2(480f, 100f), "BAG FULL!", Tuning.BannerFontSize, ColorF.White);
        label.Bold = true;
        label.OutlineColor = ColorF.FromBytes(110, 16, 24);
        label.OutlineWidth = 6f;

        AlphaGroup group = banner.GameObject.AddComponent<AlphaGroup>();
        group.BlocksPointer = false;
        group.Alpha = 0f;
        Animator animator = banner.GameObject.AddComponent<Animator>();
        animator.AddState(BagFullNotice.ShowState, BagFullNotice.ShowLength, loop: false);
        banner.GameObject.AddComponent(new BagFullNotice { animator = animator, group = group });
        return animator;
    }

    private static GameObject HomeButton(World w, Canvas hud, InGameUIManager root)
    {
        Image button = Slot(Image(w, "BtnHome", hud.Transform, TopLeft, Middle, Vector2.Zero, Vector2.One, Tuning.HomeRim, ImageShape.Circle), Tuning.HudHomeButton);
        float inner = Tuning.HudHomeButton.Width - 14f;
        Image(w, "BtnHomeFill", button.Transform, Middle, Middle, Vector2.Zero, new Vector2(inner), Tuning.HomeGreen, ImageShape.Circle);
        Image house = Image(w, "BtnHomeIcon", button.Transform, Middle, Middle, new Vector2(0f, 22f), new Vector2(Tuning.HomeIconSize), ColorF.White);
        house.Icon = "home";
        Text label = Text(w, "BtnHomeText", button.Transform, Middle, Middle, new Vector2(0f, -52f), new Vector2(inner, 50f), "HOME", Tuning.HomeFontSize, ColorF.White);
        label.Bold = true;
        label.OutlineColor = ColorF.FromBytes(20, 70, 30);
        Pressable(button, root.GetBtnHome);
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    private static ToastMessageManager Toast(World w, Canvas toasts)
    {
        // Nothing of the toast catches a pointer: play goes on under it.
        UiNode box = Slot(w.CreateObject("ToastMessage", toasts.Transform).AddComponent<UiNode>(), Tuning.HudToast);
        Image back = Stretch(w.CreateObject("fade", box.Transform).AddComponent<Image>());
        back.RaycastTarget = false;
        back.Shape = ImageShape.RoundedRectangle;
        back.CornerRadius = 48f;
        back.Color = ColorF.Black.WithAlpha(0f);
        back.GameObject.SetActive(false);
        Text text = Stretch(w.CreateObject("text", box.Transform).AddComponent<Text>());
        text.FontSize = Tuning.ToastFontSize;
        text.Color = ColorF.White;
        text.Align = TextAlign.Center;
        text.Bold = true;
        text.Outline = false;
        text.ShrinkToFit = true;
        text.GameObject.SetActive(false);
        return box.GameObject.AddComponent(new ToastMessageManager
        {
            fade = back,
            text = text,
            box = box,
            tallAnchor = Tuning.HudToast.Anchor,
            tallOffset = Tuning.HudToast.OffsetFromAnchor,
            shortAnchor = Tuning.HudToastShort.Anchor,
            shortOffset = Tuning.HudToastShort.OffsetFromAnchor,
            tallFromHeight = Tuning.ToastAboveHunterFromHeight,
        });
    }

    /// <summary>The gamepad's focus ring: over every panel and popup (on the toasts' layer), catching no pointer.</summary>
    private static void GamepadRing(World w, Canvas toasts)
    {
        GameObject go = w.CreateObject("GamepadFocus", toasts.Transform);
        Image ring = Place(go.AddComponent<Image>(), Vector2.Zero, Middle, Vector2.Zero, new Vector2(100f));
        ring.Shape = ImageShape.Ring;
        ring.Color = Tuning.GamepadFocusRing;
        ring.RaycastTarget = false;
        GameObject holder = w.CreateObject("GamepadFocusManager", toasts.Transform);
        holder.AddComponent(new GamepadFocus { ring = ring });
        go.SetActive(false);
    }

    private static Image FadeImage(World w, Canvas fade)
    {
        Image img = Stretch(w.CreateObject("imgFade", fade.Transform).AddComponent<Image>());
        img.CoversWindow = true;
        img.Color = ColorF.Black;
        return img;
    }
}
