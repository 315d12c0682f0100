/*
 * Builds the upgrade screen once as a tree of UI nodes and hands the parts that change later to
 * two kinds of component. Build makes the HUD button and the sliding panel, calls Slot for each
 * entry of UpgradeStats.All, then creates the PlayerUpgradeManager and wires the open, close and
 * escape actions to it. Slot lays out one row and gives its texts, price groups and covers to a
 * PlayerUpgradeSlot. Nothing here computes a price or a level. Visibility set here is only the
 * starting state.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Progression;
using Hollowfen.UI;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>
/// The upgrade button with its red dot on the HUD, and the panel it slides up: one slot per stat, in stat order.
/// </summary>
public static class UpgradePanelBuilder
{
    /// <summary>
    /// The order matters: the manager needs the finished panel, slot parent and dot, and the button
    /// listeners need the manager, so both buttons are made early but wired last.
    /// </summary>
    public static PlayerUpgradeManager Build(World w)
    {
        // The HUD button and its dot: a round wooden button at the bottom right, above the home button's spot.
        Canvas hud = Canvas(w, "UpgradeHud", UiLayer.Hud);
        Image button = InterfaceBuilder.Slot(Image(w, "UpgradeButton", hud.Transform, Middle, Middle, Vector2.Zero, Vector2.One, Tuning.PanelWoodLight, ImageShape.Circle), Tuning.HudUpgradeButton);
        // An image lets the pointer through unless this is set, so the button would not react
        // without it.
        button.RaycastTarget = true;
        Image(w, "Icon", button.Transform, Middle, Middle, new Vector2(0f, 14f), new Vector2(110f), ColorF.White).Icon = "sword";
        Text(w, "Caption", button.Transform, Middle, Middle, new Vector2(0f, -62f), new Vector2(200f, 50f), "UPGRADE", 34f, ColorF.White);
        Button openButton = InterfaceBuilder.PressableButton(button);
        // A child of the button, so it moves with it. It starts hidden, and the manager gets the
        // object to switch.
        Image dot = Image(w, "redDot", button.Transform, TopLeft, Middle, new Vector2(170f, -30f), new Vector2(56f), Tuning.RedDot, ImageShape.Circle);
        dot.GameObject.SetActive(false);

        // The panel: its canvas object carries the manager and is always active; the panel itself starts hidden.
        Canvas canvas = Canvas(w, "UpgradePanelCanvas", UiLayer.SidePanels);
        var bottom = new Vector2(0.5f, 0f);
        // Anchor and pivot are both the bottom middle, so y is the height of the panel's lower
        // edge above the canvas's. The panel starts at the manager's own HiddenY, which keeps the
        // built position and the slide in step.
        Image panel = Image(w, "playerUpgradeUI", canvas.Transform, bottom, bottom, new Vector2(0f, PlayerUpgradeManager.HiddenY), new Vector2(1080f, Tuning.UpgradePanelHeight), Tuning.PanelWood);
        panel.CornerRadius = 48f;
        panel.WindowShare = Tuning.UpgradePanelWindowShare;
        // The panel catches every pointer that lands on it, so a drag over it never steers the hunter.
        panel.RaycastTarget = true;
        Text(w, "Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(700f, 90f), "Upgrades", 72f, Tuning.HudGold);
        Button close = CloseButton(w, panel.Transform);

        GameObject slots = w.CreateObject("tSlotParent", panel.Transform);
        // Each row takes 190 + 14 = 204 units. Six stats make 1224, and starting 140 below the
        // top, under the title that ends at 118, the last row ends at 1350 of the panel's 1400. A
        // seventh would end at 1554, so adding a stat means changing the row or panel height too.
        Place(slots.AddComponent<UiNode>(), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(Tuning.UpgradeSlotWidth, UpgradeStats.All.Length * (Tuning.UpgradeSlotHeight + Tuning.UpgradeSlotGap)));
        for (int i = 0; i < UpgradeStats.All.Length; i++) Slot(w, slots.Transform, i, UpgradeStats.All[i]);
        panel.GameObject.SetActive(false);

        PlayerUpgradeManager mgr = canvas.GameObject.AddComponent(new PlayerUpgradeManager
        {
            tSlotParent = slots.Transform,
            playerUpgradeUI = panel,
            redDot = dot.GameObject,
        });
        openButton.AddListener(mgr.UIShow);
        close.AddListener(mgr.UIHide);
        // IsOpen is passed as a lambda so that it is read when asked, not once while building.
        InterfaceBuilder.EscapeCloses(mgr, mgr.UIHide, () => mgr.IsOpen);
        return mgr;
    }

    /// <summary>
    /// The index i both places the row and goes into PlayerUpgradeSlot, so it must stay the stat's
    /// position in UpgradeStats.All.
    /// </summary>
    private static void Slot(World w, Transform parent, int i, UpgradeStat stat)
    {
        // Rows hang from the parent's top edge and y grows upwards, hence the minus: row 0 is at
        // 0, row 2 at -408.
        float y = -i * (Tuning.UpgradeSlotHeight + Tuning.UpgradeSlotGap);
        Image row = Image(w, "Slot" + i, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(Tuning.UpgradeSlotWidth, Tuning.UpgradeSlotHeight), Tuning.PanelSlate);
        row.CornerRadius = 30f;

        Image(w, "Icon", row.Transform, MidLeft, Middle, new Vector2(90f, 18f), new Vector2(100f), ColorF.White).Icon = stat.Icon;
        Text level = Text(w, "tLevel", row.Transform, MidLeft, Middle, new Vector2(90f, -58f), new Vector2(160f, 50f), "Lv.1", 38f, ColorF.White);
        Text title = Text(w, "tTitle", row.Transform, MidLeft, MidLeft, new Vector2(180f, 52f), new Vector2(480f, 60f), stat.Title, 48f, Tuning.HudGold, TextAlign.Left);
        Text info = Text(w, "tInfo", row.Transform, MidLeft, MidLeft, new Vector2(180f, 4f), new Vector2(480f, 44f), stat.Info, 32f, Tuning.TextDim, TextAlign.Left);
        info.Outline = false;
        // The value line shares the 1000-unit row with the buy button, which spans 680 to 980. The
        // current value takes 180 to 380, the arrow 390 to 430 and the next value 440 to 660, so
        // widening one means moving the others.
        Text current = Text(w, "tCurrentValue", row.Transform, MidLeft, MidLeft, new Vector2(180f, -52f), new Vector2(200f, 56f), "", 44f, ColorF.White, TextAlign.Left);
        Text(w, "Arrow", row.Transform, MidLeft, Middle, new Vector2(410f, -52f), new Vector2(40f, 56f), "▸", 44f, Tuning.TextDim);
        Text next = Text(w, "tUpgradeValue", row.Transform, MidLeft, MidLeft, new Vector2(440f, -52f), new Vector2(220f, 56f), "", 44f, Tuning.NextValueGreen, TextAlign.Left);

        // The buy button holds one of two price groups: meat alone, or meat and gems.
        Image btn = Image(w, "btnUpgrade", row.Transform, MidRight, MidRight, new Vector2(-20f, 0f), new Vector2(300f, 150f), Tuning.ButtonGreen);
        btn.CornerRadius = 36f;
        btn.RaycastTarget = true;
        Button button = InterfaceBuilder.PressableButton(btn);

        GameObject meatGroup = Group(w, "gMeatUpgrade", btn.Transform);
        Image(w, "MeatIcon", meatGroup.Transform, MidLeft, Middle, new Vector2(58f, 0f), new Vector2(72f), ColorF.White).Icon = "meat";
        Text meatPrice = Text(w, "tMeatPrice", meatGroup.Transform, MidLeft, MidLeft, new Vector2(100f, 0f), new Vector2(190f, 70f), "", 50f, ColorF.White, TextAlign.Left);

        GameObject diaGroup = Group(w, "gDiaUpgrade", btn.Transform);
        Image(w, "MeatIcon", diaGroup.Transform, MidLeft, Middle, new Vector2(52f, 34f), new Vector2(58f), ColorF.White).Icon = "meat";
        Text meatWithDia = Text(w, "tMeatPriceWithDia", diaGroup.Transform, MidLeft, MidLeft, new Vector2(90f, 34f), new Vector2(200f, 56f), "", 42f, ColorF.White, TextAlign.Left);
        Image(w, "DiaIcon", diaGroup.Transform, MidLeft, Middle, new Vector2(52f, -34f), new Vector2(58f), ColorF.White).Icon = "gem";
        Text diaPrice = Text(w, "tDiaPrice", diaGroup.Transform, MidLeft, MidLeft, new Vector2(90f, -34f), new Vector2(200f, 56f), "", 42f, ColorF.White, TextAlign.Left);
        // Both groups fill the same button and would overlap if shown together, so only the meat
        // price starts visible.
        diaGroup.SetActive(false);

        // LockGrey is partly transparent, so the price stays visible beneath. Unlike the gem group
        // and the gold plate, this cover starts shown.
        Image lockCover = Image(w, "gLockUpgrade", btn.Transform, Middle, Middle, Vector2.Zero, new Vector2(300f, 150f), Tuning.LockGrey);
        lockCover.CornerRadius = 36f;
        Image(w, "Padlock", lockCover.Transform, new Vector2(1f, 1f), Middle, new Vector2(-26f, -26f), new Vector2(56f), ColorF.White).Icon = "lock";

        // Stays null for a stat without a level limit, so code that uses maxBtn must allow for
        // null.
        GameObject? max = null;
        if (stat.HasMaxLevel)
        {
            // The gold plate covers the whole button, stale price groups included.
            Image plate = Image(w, "maxBtn", btn.Transform, Middle, Middle, Vector2.Zero, new Vector2(300f, 150f), Tuning.HudGold);
            plate.CornerRadius = 36f;
            Text(w, "MAX", plate.Transform, Middle, Middle, Vector2.Zero, new Vector2(300f, 110f), "MAX", 72f, ColorF.White);
            plate.GameObject.SetActive(false);
            max = plate.GameObject;
        }

        UiSparkle sparkle = Sparkle(w, btn.Transform);
        // The references are set in the initializer, so they are in place before AddComponent
        // receives the slot.
        row.GameObject.AddComponent(new PlayerUpgradeSlot
        {
            index = i,
            sparkle = sparkle,
            gMeatUpgrade = meatGroup,
            gDiaUpgrade = diaGroup,
            tTitle = title,
            tInfo = info,
            tLevel = level,
            tCurrentValue = current,
            tUpgradeValue = next,
            tMeatPrice = meatPrice,
            tMeatPriceWithDia = meatWithDia,
            tDiaPrice = diaPrice,
            btnUpgrade = button,
            gLockUpgrade = lockCover.GameObject,
            maxBtn = max,
        });
    }

    /// <summary>Small gold stars over the middle of a button, hidden until a purchase sends them out.</summary>
    private static UiSparkle Sparkle(World w, Transform button)
    {
        GameObject go = w.CreateObject("Sparkle", button);
        // A node of zero size at the button's centre, so every star starts from that point.
        Place(go.AddComponent<UiNode>(), Middle, Middle, Vector2.Zero, Vector2.Zero);
        var sparkle = new UiSparkle();
        for (int i = 0; i < Tuning.SparkleStars; i++)
        {
            Image star = Image(w, "Star" + i, go.Transform, Middle, Middle, Vector2.Zero, new Vector2(Tuning.SparkleStarSize), Tuning.HudGold, ImageShape.Circle);
            star.GameObject.SetActive(false);
            sparkle.stars.Add(star);
        }
        // Attached only after the loop, so the component arrives with its list of stars complete.
        return go.AddComponent(sparkle);
    }

    /// <summary>A round close button at a panel's top right.</summary>
    internal static Button CloseButton(World w, Transform panel)
    {
        // Anchor and pivot are the same corner, so the offset leaves a gap of 24 units to the
        // panel's top and right edges.
        Image x = Image(w, "CloseButton", panel, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(110f), Tuning.RedDot, ImageShape.Circle);
        x.RaycastTarget = true;
        Text(w, "X", x.Transform, Middle, Middle, new Vector2(0f, 4f), new Vector2(110f), "X", 64f, ColorF.White);
        return InterfaceBuilder.PressableButton(x);
    }

    /// <summary>
    /// An empty node stretched over its parent: its children are placed against the button's edges,
    /// and one SetActive call switches a price's icons and texts together.
    /// </summary>
    private static GameObject Group(World w, string name, Transform parent)
    {
        GameObject go = w.CreateObject(name, parent);
        Stretch(go.AddComponent<UiNode>());
        return go;
    }
}
