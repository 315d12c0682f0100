using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.Progression;

/// <summary>
/// The level-reward popup, its badge on the HUD and the claimed flags. Row i is the reward of level i; levels 0
/// and 1 have no reward, so their rows are hidden and count as claimed.
/// </summary>
public sealed class LevelRewardManager : Component
{
    public const string RowCountError = "!!!!!!!!!! LevelReward rows and rewards differ in number";
    public const float BackdropAlpha = 0.8f;
    public const float BackdropSeconds = 0.2f;
    public const float PopSeconds = 0.3f;
    public const float CloseSeconds = 0.2f;

    public GameObject? lvRewardPopup;
    public Transform? tSlotParent;
    public readonly List<LevelRewardSlot> rewardSlots = new();
    public readonly List<bool> isRewardRecive = new();
    public int[] lvRewardMeat = [];
    public int[] lvRewardDia = [];
    public Button? btnCloseBG;

    /// <summary>The popup's pointer switch: off while it closes, so its fading backdrop no longer takes touches.</summary>
    public AlphaGroup? popupPointers;
    public Transform? tPopup;
    public GameObject? gNewDot;

    /// <summary>The list the rows scroll in; opening brings the first row worth looking at to the top.</summary>
    public ScrollView? scrollView;

    private Action? backdropClosed;
    private Action? popupClosed;

    public bool IsOpen { get; private set; }

    protected override void OnStart()
    {
        backdropClosed = BackdropClosed;
        popupClosed = PopupClosed;
        if (tSlotParent is not null)
        {
            for (int i = 0; i < tSlotParent.ChildCount; i++)
            {
                LevelRewardSlot? row = tSlotParent.GetChild(i).GameObject.GetComponent<LevelRewardSlot>();
                if (row is null) continue;
                int level = rewardSlots.Count;
                rewardSlots.Add(row);
                row.SlotSettingOnce(this, level);
                isRewardRecive.Add(level >= 2 && SaveKeys.IsRewardRecive(level).Read(World.Prefs));
                // Levels 0 and 1 have nothing to claim, and a row without both amounts is not shown either.
                if (level < 2 || !HasReward(level)) row.GameObject.SetActive(false);
                row.SlotUpdate();
            }
        }
        if (rewardSlots.Count != lvRewardMeat.Length || rewardSlots.Count != lvRewardDia.Length)
            World.Log.Error(RowCountError);
        for (int i = 0; i < isRewardRecive.Count && i < 2; i++) isRewardRecive[i] = true;
        CheckNewDot();
    }

    public int MeatReward(int level) => level >= 0 && level < lvRewardMeat.Length ? lvRewardMeat[level] : 0;

    public int DiaReward(int level) => level >= 0 && level < lvRewardDia.Length ? lvRewardDia[level] : 0;

    /// <summary>Claimed, or a level with no row (nothing to claim there).</summary>
    public bool IsClaimed(int level) => level < 0 || level >= isRewardRecive.Count || isRewardRecive[level];

    public void SlotUpdateAll()
    {
        for (int i = 0; i < rewardSlots.Count; i++) rewardSlots[i].SlotUpdate();
    }

    public void GetReward(int index)
    {
        if (index < 0 || index >= isRewardRecive.Count) return;
        isRewardRecive[index] = true;
        SaveKeys.IsRewardRecive(index).Write(World.Prefs, true);
        CheckNewDot();
    }

    /// <summary>The badge shows while some reached level still has its reward waiting.</summary>
    public void CheckNewDot()
    {
        gNewDot?.SetActive(false);
        int last = Math.Min(PlayerLevel(), isRewardRecive.Count - 1);
        for (int i = 0; i <= last; i++)
        {
            if (!isRewardRecive[i])
            {
                gNewDot?.SetActive(true);
                return;
            }
        }
    }

    /// <summary>A level-up: the new level's reward is waiting, unless the player has outgrown the list.</summary>
    public void NewDotShowWhenLvup()
    {
        if (PlayerLevel() < isRewardRecive.Count) gNewDot?.SetActive(true);
        else CheckNewDot();
        if (IsOpen) SlotUpdateAll();
    }

    public void UIShow()
    {
        IsOpen = true;
        if (popupPointers is not null) popupPointers.BlocksPointer = true;
        // The fight holds while the list is open.
        World.Time.HoldPause(this);
        lvRewardPopup?.SetActive(true);
        if (btnCloseBG is not null)
        {
            btnCloseBG.GameObject.SetActive(true);
            Image? backdrop = btnCloseBG.GetComponent<Image>();
            if (backdrop is not null)
            {
                World.Tweens.Kill(backdrop);
                World.Tweens.ImageAlpha(backdrop, BackdropAlpha, BackdropSeconds);
            }
        }
        if (tPopup is not null)
        {
            tPopup.GameObject.SetActive(true);
            World.Tweens.Kill(tPopup);
            tPopup.LocalScale = new Vector3(0f, 0f, 1f);
            World.Tweens.Scale(tPopup, Vector3.One, PopSeconds).SetEase(Ease.OutBack);
        }
        SlotUpdateAll();
        ScrollToFirstOpenRow();
    }

    public void UIOff()
    {
        IsOpen = false;
        // Closing takes a moment of fading: a touch meanwhile belongs to the game under it (the joystick), not to
        // the backdrop, whose click would only start the close over again.
        if (popupPointers is not null) popupPointers.BlocksPointer = false;
        World.Time.ReleasePause(this);
        if (btnCloseBG is not null)
        {
            Image? backdrop = btnCloseBG.GetComponent<Image>();
            if (backdrop is not null)
            {
                World.Tweens.Kill(backdrop);
                Tween fade = World.Tweens.ImageAlpha(backdrop, 0f, CloseSeconds);
                if (backdropClosed is not null) fade.OnComplete(backdropClosed);
            }
            else btnCloseBG.GameObject.SetActive(false);
        }
        if (tPopup is not null)
        {
            World.Tweens.Kill(tPopup);
            Tween shrink = World.Tweens.Scale(tPopup, new Vector3(0f, 0f, 1f), CloseSeconds);
            if (popupClosed is not null) shrink.OnComplete(popupClosed);
        }
        else lvRewardPopup?.SetActive(false);
    }

    // Closed by a scene change or switched off while open: its hold on game time goes with it.
    protected override void OnDisable() => World.Time.ReleasePause(this);

    protected override void OnDestroyed() => World.Time.ReleasePause(this);

    /// <summary>Scrolls so the first claimable row, else the first locked one, is at the top of the list.</summary>
    public void ScrollToFirstOpenRow()
    {
        if (scrollView is null) return;
        LevelRewardSlot? first = null;
        int level = PlayerLevel();
        for (int i = 2; i < rewardSlots.Count && first is null; i++)
            if (rewardSlots[i].GameObject.ActiveSelf && i <= level && !IsClaimed(i)) first = rewardSlots[i];
        for (int i = 2; i < rewardSlots.Count && first is null; i++)
            if (rewardSlots[i].GameObject.ActiveSelf && i > level) first = rewardSlots[i];
        scrollView.ScrollPosition = 0f;
        UiNode? row = first?.GetComponent<UiNode>();
        UiNode? content = scrollView.Content;
        if (row is null || content is null) return;
        scrollView.ScrollPosition = content.Rect.Max.Y - row.Rect.Max.Y;
    }

    private bool HasReward(int level) => level < lvRewardMeat.Length && level < lvRewardDia.Length;

    private void BackdropClosed() => btnCloseBG?.GameObject.SetActive(false);

    private void PopupClosed() => lvRewardPopup?.SetActive(false);

    private static int PlayerLevel() => PlayerLevelManager.Instance?.playerLevel ?? 1;
}
