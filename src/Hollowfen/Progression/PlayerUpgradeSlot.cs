using System.Globalization;
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.Tweening;
using Hollowfen.Platform.UI;

namespace Hollowfen.Progression;

/// <summary>One stat's row of the upgrade panel: level, current and next value, price and the buy button.</summary>
public sealed class PlayerUpgradeSlot : Component
{
    public int index;
    public GameObject? gMeatUpgrade;
    public GameObject? gDiaUpgrade;
    public Text? tTitle;
    public Text? tInfo;
    public Text? tLevel;
    public Text? tCurrentValue;
    public Text? tUpgradeValue;
    public Text? tMeatPrice;
    public Text? tMeatPriceWithDia;
    public Text? tDiaPrice;
    public Button? btnUpgrade;
    public GameObject? gLockUpgrade;
    public PlayerUpgradeData.SlotData? slotData;
    public GameObject? maxBtn;

    /// <summary>The stars that shoot from the buy button at a purchase.</summary>
    public UI.UiSparkle? sparkle;

    // What the labels show now, so a redraw with nothing changed builds no strings.
    private int shownLevel = int.MinValue;
    private int shownMeatPrice = int.MinValue;
    private int shownDiaPrice = int.MinValue;
    private int shownInt = int.MinValue;
    private float shownFloat = float.NaN;

    public void SlotSetFirstOnce(PlayerUpgradeData.SlotData _slotData)
    {
        slotData = _slotData;
        btnUpgrade?.AddListener(SlotUpgrade);
        SlotRefresh();
    }

    public void SlotRefresh()
    {
        PlayerUpgradeData.SlotData? r = slotData;
        if (r is null) return;

        if (shownLevel != r.slotLevel)
        {
            shownLevel = r.slotLevel;
            SetText(tLevel, "Lv." + r.slotLevel.ToString(CultureInfo.CurrentCulture));
        }

        UpgradeStat stat = r.Stat;
        if (r.useFloat)
        {
            // A float stat that an upgrade does not move shows nothing (a record paired with the wrong value field).
            if (stat.FloatDirection != 0f && !SameFloat(r.fSlotCurrentValue))
            {
                SetText(tCurrentValue, Written(r.fSlotCurrentValue, stat));
                SetText(tUpgradeValue, Written(r.fSlotCurrentValue + stat.FloatDirection * r.fSlotUpgradeAddValue, stat));
            }
        }
        else if (shownInt != r.iSlotCurrentValue)
        {
            shownInt = r.iSlotCurrentValue;
            SetText(tCurrentValue, Written(r.iSlotCurrentValue, stat));
            SetText(tUpgradeValue, Written(Saturating.Add(r.iSlotCurrentValue, r.iSlotUpgradeAddValue), stat));
        }

        if (stat.HasMaxLevel)
        {
            if (r.slotLevel >= stat.MaxLevel)
            {
                // Maxed: the gold plate covers the price groups, which keep whatever they last showed.
                maxBtn?.SetActive(true);
                if (btnUpgrade is not null) btnUpgrade.Interactable = false;
                tUpgradeValue?.GameObject.SetActive(false);
                return;
            }
            maxBtn?.SetActive(false);
            tUpgradeValue?.GameObject.SetActive(true);
        }

        bool meatOnly = r.slotUpgradeDiaPrice <= 0;
        gMeatUpgrade?.SetActive(meatOnly);
        gDiaUpgrade?.SetActive(!meatOnly);
        if (shownMeatPrice != r.slotUpgradeMeatPrice || shownDiaPrice != r.slotUpgradeDiaPrice)
        {
            shownMeatPrice = r.slotUpgradeMeatPrice;
            shownDiaPrice = r.slotUpgradeDiaPrice;
            string meatPrice = r.slotUpgradeMeatPrice.ToString("N0", CultureInfo.CurrentCulture);
            if (meatOnly) SetText(tMeatPrice, meatPrice);
            else
            {
                SetText(tMeatPriceWithDia, meatPrice);
                SetText(tDiaPrice, r.slotUpgradeDiaPrice.ToString("N0", CultureInfo.CurrentCulture));
            }
        }

        bool affordable = CanPay(r);
        if (btnUpgrade is not null) btnUpgrade.Interactable = affordable;
        gLockUpgrade?.SetActive(!affordable);
    }

    public void SlotUpgrade()
    {
        PlayerUpgradeData.SlotData? r = slotData;
        GameDataManager? wallet = GameDataManager.Instance;
        if (r is null || wallet is null || !CanPay(r)) return;
        // A maxed stat keeps its button locked; a stray click that slips past it buys nothing.
        if (IsMaxed(r)) return;

        int diaPrice = r.slotUpgradeDiaPrice;
        wallet.MeatValueChange(-r.slotUpgradeMeatPrice, false);
        if (diaPrice > 0) wallet.DiaValueChange(-diaPrice, false);
        r.UpgradeSlot();
        // The wallet's own check ran with the prices of before the upgrade; ask again with the new ones.
        PlayerUpgradeManager.Instance?.CheckIfUpgradeEnable();
        PopLevel();
        // The purchase is seen where it was made: the row pops and the button sparkles.
        World.Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(RowPop, RowPop, 1f);
        World.Tweens.Scale(Transform, Vector3.One, 0.25f).SetEase(Ease.OutBack);
        World.Feedback.Raise(FeedbackChannel.Pop);
        sparkle?.Play();
    }

    private const float RowPop = 1.06f;

    internal static bool CanPay(PlayerUpgradeData.SlotData r)
    {
        GameDataManager? wallet = GameDataManager.Instance;
        return wallet is not null && wallet.meat >= r.slotUpgradeMeatPrice && wallet.dia >= r.slotUpgradeDiaPrice;
    }

    private void PopLevel()
    {
        if (tLevel is null) return;
        World.Tweens.Kill(tLevel.Transform);
        tLevel.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        World.Tweens.Scale(tLevel.Transform, Vector3.One, 0.2f);
        World.Feedback.Raise(FeedbackChannel.Pop);
    }

    /// <summary>The stat has reached the level the panel stops it at.</summary>
    internal static bool IsMaxed(PlayerUpgradeData.SlotData r) => r.Stat.HasMaxLevel && r.slotLevel >= r.Stat.MaxLevel;

    // A null format writes the number as its plain ToString would.
    private static string Written<T>(T value, UpgradeStat stat) where T : IFormattable =>
        value.ToString(stat.Format, CultureInfo.CurrentCulture) + stat.Unit;

    private bool SameFloat(float value)
    {
        if (shownFloat == value) return true;
        shownFloat = value;
        return false;
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null) label.Value = value;
    }
}
