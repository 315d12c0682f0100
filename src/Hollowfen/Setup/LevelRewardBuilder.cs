/*
 * Creates the level-reward interface: a round HUD button with a hidden badge, and a popup on its
 * own canvas that scrolls through one row per level. Build makes both object trees, hands their
 * references to one LevelRewardManager, and then connects the open, close and Escape actions,
 * which need that manager to exist. Row makes a row's labels, claim button and covers and ties
 * them together in a LevelRewardSlot. No amounts or claim states are filled in here; the reward
 * tables go to the manager as passed.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Progression;
using static Hollowfen.Setup.SceneKit;

namespace Hollowfen.Setup;

/// <summary>
/// The level-reward button with its badge on the HUD, and the popup listing one row per level in a scroll view.
/// </summary>
public static class LevelRewardBuilder
{
    /// <summary>
    /// The row count comes from the meat table, so an entry added to the gem table alone adds no
    /// row.
    /// </summary>
    public static LevelRewardManager Build(World w) => Build(w, Tuning.NewLvRewardMeat(), Tuning.NewLvRewardDia(), Tuning.NewLvRewardMeat().Length);

    /// <summary>A popup over any reward table and row count (tests build short or mismatched ones).</summary>
    public static LevelRewardManager Build(World w, int[] meat, int[] dia, int rows)
    {
        Canvas hud = Canvas(w, "LevelRewardHud", UiLayer.Hud);
        Image button = InterfaceBuilder.Slot(Image(w, "LevelRewardButton", hud.Transform, Middle, Middle, Vector2.Zero, Vector2.One, Tuning.HudPanel, ImageShape.Circle), Tuning.HudLevelRewardButton);
        button.RaycastTarget = true;
        Image(w, "Icon", button.Transform, Middle, Middle, new Vector2(0f, 8f), new Vector2(96f), ColorF.White).Icon = "star";
        Text(w, "Caption", button.Transform, Middle, Middle, new Vector2(0f, -56f), new Vector2(160f, 40f), "REWARDS", 28f, ColorF.White);
        Button openButton = InterfaceBuilder.PressableButton(button);
        Image badge = Image(w, "gNewDot", button.Transform, TopLeft, Middle, new Vector2(134f, -24f), new Vector2(52f), Tuning.RedDot, ImageShape.Circle);
        Text(w, "Mark", badge.Transform, Middle, Middle, new Vector2(0f, 2f), new Vector2(52f), "!", 40f, ColorF.White);
        badge.GameObject.SetActive(false);

        Canvas canvas = Canvas(w, "LevelRewardCanvas", UiLayer.Popups);
        GameObject popup = w.CreateObject("lvRewardPopup", canvas.Transform);
        Stretch(popup.AddComponent<UiNode>());
        AlphaGroup pointers = popup.AddComponent<AlphaGroup>();

        // The backdrop covers the whole window and starts clear; a tap on it closes the popup.
        Image backdrop = Stretch(w.CreateObject("btnCloseBG", popup.Transform).AddComponent<Image>());
        backdrop.Color = new ColorF(0f, 0f, 0f, 0f);
        backdrop.CoversWindow = true;
        Button closeBg = backdrop.GameObject.AddComponent<Button>();

        Image body = Image(w, "tPopup", popup.Transform, Middle, Middle, Vector2.Zero, new Vector2(Tuning.RewardBodyWidth, Tuning.RewardBodyHeight), Tuning.PanelSlate);
        body.CornerRadius = 48f;
        body.WindowShare = Tuning.PopupWindowShare;
        // The body takes pointer hits of its own, so a tap between the rows lands on the panel and
        // not on the closing backdrop behind it.
        body.RaycastTarget = true;
        Text(w, "Title", body.Transform, Top, Top, new Vector2(0f, -30f), new Vector2(700f, 90f), "Level Rewards", 70f, Tuning.HudGold);
        Button closeX = UpgradePanelBuilder.CloseButton(w, body.Transform);

        // The view starts 150 below the top of the body and is 180 shorter than it, which leaves a
        // margin of 30 at the bottom. Change the two numbers together.
        var viewSize = new Vector2(Tuning.RewardRowWidth, Tuning.RewardBodyHeight - 180f);
        ScrollView view = Place(w.CreateObject("Scroll", body.Transform).AddComponent<ScrollView>(), Top, Top, new Vector2(0f, -150f), viewSize);
        float pitch = Tuning.RewardRowHeight + Tuning.RewardRowGap;
        // Levels 0 and 1 get rows but no height in the list: 12 rows count as 10, and a table of
        // one or none counts as 0 instead of going negative.
        int shown = Math.Max(0, rows - 2);
        GameObject content = w.CreateObject("tSlotParent", view.Transform);
        // At least as high as the view, so a short table still fills it; a longer one adds one
        // pitch per shown row.
        UiNode contentNode = Place(content.AddComponent<UiNode>(), Top, Top, Vector2.Zero, new Vector2(Tuning.RewardRowWidth, Math.Max(viewSize.Y, shown * pitch)));
        view.Content = contentNode;
        // Offsets count from level 2: level 2 gets 0, level 5 gets three pitches, and levels 0 and
        // 1 get negative values that Row clamps.
        for (int level = 0; level < rows; level++) Row(w, content.Transform, level, (level - 2) * pitch);

        // The manager sits on the canvas object and not on the popup, so switching the popup off
        // does not switch the manager off with it.
        LevelRewardManager mgr = canvas.GameObject.AddComponent(new LevelRewardManager
        {
            lvRewardPopup = popup,
            tSlotParent = content.Transform,
            lvRewardMeat = meat,
            lvRewardDia = dia,
            btnCloseBG = closeBg,
            popupPointers = pointers,
            tPopup = body.Transform,
            gNewDot = badge.GameObject,
            scrollView = view,
        });
        openButton.AddListener(mgr.UIShow);
        closeBg.AddListener(mgr.UIOff);
        closeX.AddListener(mgr.UIOff);
        InterfaceBuilder.EscapeCloses(mgr, mgr.UIOff, () => mgr.IsOpen);
        popup.SetActive(false);
        return mgr;
    }

    /// <summary>
    /// A positive offset becomes a negative y, because the list runs down from its top edge. A
    /// negative one is clamped to 0, so rows 0 and 1 share the place of row 2 and must stay hidden.
    /// </summary>
    private static void Row(World w, Transform parent, int level, float offset)
    {
        // Levels 0 and 1 are hidden by the manager; they sit above the list so they take no room.
        Image row = Image(w, "Row" + level, parent, Top, Top, new Vector2(0f, -Math.Max(0f, offset)), new Vector2(Tuning.RewardRowWidth, Tuning.RewardRowHeight), Tuning.PanelRow);
        row.CornerRadius = 28f;
        Text(w, "Lv", row.Transform, MidLeft, MidLeft, new Vector2(28f, 0f), new Vector2(70f, 60f), "Lv.", 40f, Tuning.TextDim, TextAlign.Left);
        Text tLevel = Text(w, "tLevel", row.Transform, MidLeft, MidLeft, new Vector2(92f, 0f), new Vector2(100f, 70f), "", 56f, ColorF.White, TextAlign.Left);
        Image(w, "MeatIcon", row.Transform, MidLeft, Middle, new Vector2(240f, 0f), new Vector2(70f), ColorF.White).Icon = "meat";
        Text tMeat = Text(w, "tMeatValue", row.Transform, MidLeft, MidLeft, new Vector2(282f, 0f), new Vector2(170f, 64f), "", 46f, ColorF.White, TextAlign.Left);
        Image(w, "DiaIcon", row.Transform, MidLeft, Middle, new Vector2(470f, 0f), new Vector2(62f), ColorF.White).Icon = "gem";
        Text tDia = Text(w, "tDiaValue", row.Transform, MidLeft, MidLeft, new Vector2(508f, 0f), new Vector2(100f, 64f), "", 46f, ColorF.White, TextAlign.Left);

        Image claim = Image(w, "btnGet", row.Transform, MidRight, MidRight, new Vector2(-20f, 0f), new Vector2(220f, 120f), Tuning.ButtonGreen);
        claim.CornerRadius = 30f;
        claim.RaycastTarget = true;
        Text(w, "Claim", claim.Transform, Middle, Middle, Vector2.Zero, new Vector2(220f, 80f), "Claim", 48f, ColorF.White);
        Button btnGet = InterfaceBuilder.PressableButton(claim);

        // The claimed mark and the lock below use the claim button's anchor, offset and size, so
        // whichever is active covers it exactly. Move or resize the three together.
        Image got = Image(w, "gGot", row.Transform, MidRight, MidRight, new Vector2(-20f, 0f), new Vector2(220f, 120f), Tuning.ButtonGreenDark);
        got.CornerRadius = 30f;
        Text(w, "Claimed", got.Transform, Middle, Middle, Vector2.Zero, new Vector2(220f, 80f), "✓ Claimed", 40f, ColorF.White);
        got.GameObject.SetActive(false);

        // The lock covers the button only, so the amounts stay readable.
        Image lockCover = Image(w, "gLock", row.Transform, MidRight, MidRight, new Vector2(-20f, 0f), new Vector2(220f, 120f), Tuning.LockSolid);
        // Unlike the claimed mark, the lock is left active, so a new row looks locked until its
        // state is set.
        lockCover.CornerRadius = 30f;
        Image(w, "Padlock", lockCover.Transform, Middle, Middle, Vector2.Zero, new Vector2(76f), ColorF.White).Icon = "lock";

        row.GameObject.AddComponent(new LevelRewardSlot
        {
            tLevel = tLevel,
            tMeatValue = tMeat,
            tDiaValue = tDia,
            gGot = got.GameObject,
            gLock = lockCover.GameObject,
            btnGet = btnGet,
        });
    }
}
