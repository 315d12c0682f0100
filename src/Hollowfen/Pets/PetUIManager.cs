using Hollowfen.Core;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Progression;
using Hollowfen.UI;

namespace Hollowfen.Pets;

/// <summary>The dog house panel: slides up while the hunter stands in the dog house, one row per dog.</summary>
public sealed class PetUIManager : Component
{
    public const string SlotCountError = "!!!!!!!!!! SLot UI is notenough";
    public const float ShownY = SidePanelSlide.ShownY;
    public const float HiddenY = SidePanelSlide.HiddenY;
    public const float SlideSeconds = SidePanelSlide.Seconds;

    private static readonly SingletonSlot<PetUIManager> Slot = new();

    public static PetUIManager? Instance => Slot.Value;

    public readonly List<PetUIUpgradeSlot> petUpgradeSlots = new();
    public Transform? tSlotParent;
    public UiNode? petUpgradeUI;
    public bool isOpened;
    public DogHouseUIOpener? dogHouseUIOpener;
    /// <summary>The sheet's close button (calls <see cref="GetBtnClose"/>).</summary>
    public Button? btnClose;

    private Action? hideDone;
    private GameDataManager? wallet;

    protected override void OnStart()
    {
        if (!Slot.Guarded(this)) return;
        hideDone = HideDone;
        wallet = GameDataManager.Instance;
        if (wallet is not null) wallet.WalletChanged += WalletChanged;
        DogDataManager? data = DogDataManager.Instance;
        int records = data?.dogData.Count ?? 0;
        int widgets = 0;
        if (tSlotParent is not null)
        {
            for (int i = 0; i < tSlotParent.ChildCount; i++)
            {
                PetUIUpgradeSlot? s = tSlotParent.GetChild(i).GameObject.GetComponent<PetUIUpgradeSlot>();
                if (s is null) continue;
                widgets++;
                if (data is null || petUpgradeSlots.Count >= records) continue;
                petUpgradeSlots.Add(s);
                s.SlotSettingOnce(data.dogData[petUpgradeSlots.Count - 1]);
            }
        }
        if (widgets != records) World.Log.Error(SlotCountError);
        isOpened = false;
    }

    protected override void OnDestroyed()
    {
        if (wallet is not null) wallet.WalletChanged -= WalletChanged;
    }

    public void SlotRefresh()
    {
        for (int i = 0; i < petUpgradeSlots.Count; i++) petUpgradeSlots[i].SlotRefresh();
    }

    /// <summary>The wallet changed: an open shop shows what can be paid now.</summary>
    public void WalletChanged()
    {
        if (isOpened) SlotRefresh();
    }

    public void UIShow(DogHouseUIOpener _dogHouse)
    {
        dogHouseUIOpener ??= _dogHouse;
        // The two bottom panels share the screen's lower half; the dog house takes it over.
        PlayerUpgradeManager? upgrades = PlayerUpgradeManager.Instance;
        if (upgrades is not null && upgrades.IsOpen) upgrades.UIHide();
        if (petUpgradeUI is not null)
        {
            SidePanelSlide.In(World.Tweens, petUpgradeUI);
        }
        SlotRefresh();
        isOpened = true;
        VibrationManager.Instance?.VivrateOnece();
    }

    /// <summary>
    /// The close button: the sheet slides away and stays away while the hunter still stands in the
    /// doorway; walking out and back in opens it again.
    /// </summary>
    public void GetBtnClose()
    {
        if (!isOpened) return;
        if (dogHouseUIOpener is not null) dogHouseUIOpener.isClosedByPlayer = true;
        if (petUpgradeUI is null || !petUpgradeUI.GameObject.ActiveSelf) return;
        isOpened = false;
        SidePanelSlide.Out(World.Tweens, petUpgradeUI, hideDone);
    }

    public void UIHide()
    {
        dogHouseUIOpener?.ColOff();
        if (petUpgradeUI is null || !petUpgradeUI.GameObject.ActiveSelf) return;
        isOpened = false;
        SidePanelSlide.Out(World.Tweens, petUpgradeUI, hideDone);
    }

    private void HideDone() => petUpgradeUI?.GameObject.SetActive(false);
}
