using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.UI;

namespace Hollowfen.Progression;

/// <summary>
/// The upgrade panel that slides up from the bottom edge, and the red dot on the HUD that says some upgrade
/// can be paid. The manager sits on an always-active object so the dot works while the panel is closed.
/// </summary>
public sealed class PlayerUpgradeManager : Component
{
    public const string SlotCountError = "!!!!!!!!!! SLot UI is notenough";
    public const float ShownY = SidePanelSlide.ShownY;
    public const float HiddenY = SidePanelSlide.HiddenY;
    public const float SlideSeconds = SidePanelSlide.Seconds;

    private static readonly SingletonSlot<PlayerUpgradeManager> Slot = new();

    public static PlayerUpgradeManager? Instance => Slot.Value;

    public readonly List<PlayerUpgradeSlot> playerUpgradeSlots = new();
    public Transform? tSlotParent;
    public UiNode? playerUpgradeUI;
    public GameObject? redDot;

    private Action? hideDone;
    private GameDataManager? wallet;

    /// <summary>Open, or sliding open: an open panel redraws at every wallet change.</summary>
    public bool IsOpen { get; private set; }

    protected override void OnStart()
    {
        if (!Slot.Guarded(this)) return;
        hideDone = HideDone;
        wallet = GameDataManager.Instance;
        if (wallet is not null) wallet.WalletChanged += WalletChanged;
        PlayerUpgradeData? data = PlayerUpgradeData.Instance;
        int records = data?.slotData.Count ?? 0;
        int widgets = 0;
        if (tSlotParent is not null)
        {
            for (int i = 0; i < tSlotParent.ChildCount; i++)
            {
                PlayerUpgradeSlot? s = tSlotParent.GetChild(i).GameObject.GetComponent<PlayerUpgradeSlot>();
                if (s is null) continue;
                widgets++;
                // Only as many slots as there are records are bound; an extra widget stays empty.
                if (data is null || playerUpgradeSlots.Count >= records) continue;
                playerUpgradeSlots.Add(s);
                s.SlotSetFirstOnce(data.slotData[playerUpgradeSlots.Count - 1]);
            }
        }
        if (widgets != records) World.Log.Error(SlotCountError);
        CheckIfUpgradeEnable();
    }

    protected override void OnDestroyed()
    {
        if (wallet is not null) wallet.WalletChanged -= WalletChanged;
        World.Time.ReleasePause(this);
    }

    public void SlotRefresh()
    {
        for (int i = 0; i < playerUpgradeSlots.Count; i++) playerUpgradeSlots[i].SlotRefresh();
    }

    /// <summary>Pops the red dot while some upgrade can be paid; called after every meat change.</summary>
    public void CheckIfUpgradeEnable()
    {
        PlayerUpgradeData? data = PlayerUpgradeData.Instance;
        if (data is not null)
        {
            for (int i = 0; i < data.slotData.Count; i++)
            {
                PlayerUpgradeData.SlotData r = data.slotData[i];
                // A maxed stat has a price on record but nothing left to buy.
                if (PlayerUpgradeSlot.IsMaxed(r)) continue;
                if (!PlayerUpgradeSlot.CanPay(r)) continue;
                if (redDot is not null)
                {
                    redDot.SetActive(true);
                    World.Tweens.Kill(redDot.Transform);
                    redDot.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
                    World.Tweens.Scale(redDot.Transform, Vector3.One, 0.3f);
                }
                return;
            }
        }
        RedDotOff();
    }

    public void RedDotOff()
    {
        if (redDot is not null && redDot.ActiveSelf) redDot.SetActive(false);
    }

    /// <summary>The wallet changed for any reason: an open panel shows what can be paid now.</summary>
    public void WalletChanged()
    {
        if (IsOpen) SlotRefresh();
    }

    public void UIShow()
    {
        SlotRefresh();
        if (playerUpgradeUI is not null)
        {
            SidePanelSlide.In(World.Tweens, playerUpgradeUI);
        }
        IsOpen = true;
        // The fight holds while the panel is open.
        World.Time.HoldPause(this);
        RedDotOff();
    }

    public void UIHide()
    {
        IsOpen = false;
        World.Time.ReleasePause(this);
        if (playerUpgradeUI is null) return;
        SidePanelSlide.Out(World.Tweens, playerUpgradeUI, hideDone);
    }

    // Closed by a scene change or switched off while open: its hold on game time goes with it.
    protected override void OnDisable() => World.Time.ReleasePause(this);

    // A hide that is interrupted by a show never gets here: the show kills the hide's tween.
    private void HideDone() => playerUpgradeUI?.GameObject.SetActive(false);
}
