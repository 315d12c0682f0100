/*
 * Keeps one dog's shop row in step with its record and the hunter's wallet, and turns button
 * presses into payments. PetUIManager binds the row to its record once, then asks for a redraw
 * when the shop opens, when the wallet changes while it is open, and after a purchase or upgrade.
 * The redraw also stores the upgrade's two prices, which the upgrade button later checks and
 * charges. The record itself raises the level, saves it and has the rows redrawn, so the handlers
 * here only check, pay and play a small pop.
 */
using System.Globalization;
using System.Numerics;
using Hollowfen.Core;
using Hollowfen.Platform.Scenes;
using Hollowfen.Platform.UI;
using Hollowfen.Progression;

namespace Hollowfen.Pets;

/// <summary>One dog's row of the dog house: a dog for sale, the free first dog, or an owned dog's next upgrade.</summary>
public sealed class PetUIUpgradeSlot : Component
{
    /// <summary>The first dog comes free once the hunter reaches this level.</summary>
    public const int FreeDogLevel = 3;

    public Text? tLevel;
    public Text? tCurrentValue;
    public Text? tNextValue;
    public Text? tBuyDiaPrice;
    public Text? tUpgradePriceMeat;
    public Text? tUpgradePriceDia;
    public GameObject? gNextArrow;
    public GameObject? gDiaBuy;
    public GameObject? gFreeBuy;
    public Button? btnBuy;
    public Button? btnUpgrade;
    public GameObject? gBtnLockUpgrade;
    public GameObject? gBtnLockBuy;
    public DogDataManager.DogData? dogData;
    public int upgradePriceMeat;
    public int upgradePriceDia;

    /// <summary>The caption on the lock: the level that frees the first dog.</summary>
    public Text? tLockCaption;

    private static readonly string FreeDogCaption = "Lv." + FreeDogLevel.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// The shown values start at int.MinValue, which no loaded level can equal, so the first
    /// refresh fills the level text even at level 0.
    /// </summary>
    private int shownLevel = int.MinValue;
    private int shownAttack = int.MinValue;
    private int shownAdded = int.MinValue;
    private int shownBuyPrice = int.MinValue;
    private int shownPriceMeat = int.MinValue;
    private int shownPriceDia = int.MinValue;

    public void SlotSettingOnce(DogDataManager.DogData _dogData)
    {
        // The record must be set before the refresh, which returns at once without one. The
        // listeners are added here rather than in SlotRefresh because that runs again and again.
        dogData = _dogData;
        SlotRefresh();
        btnBuy?.AddListener(GetBtnBuy);
        btnUpgrade?.AddListener(GetBtnUpgrade);
    }

    public void SlotRefresh()
    {
        DogDataManager.DogData? d = dogData;
        if (d is null) return;
        bool owned = d.iLevel > 0;
        tLevel?.GameObject.SetActive(owned);
        gNextArrow?.SetActive(owned);
        btnUpgrade?.GameObject.SetActive(owned);
        btnBuy?.GameObject.SetActive(!owned);

        CultureInfo c = CultureInfo.CurrentCulture;
        // Texts are made only when their numbers change: the shop redraws at every opening and wallet change.
        if (shownLevel != d.iLevel)
        {
            shownLevel = d.iLevel;
            SetText(tLevel, "Lv." + d.iLevel.ToString(c));
        }
        if (shownAttack != d.attackPower || shownAdded != d.attackPowerAdded)
        {
            shownAttack = d.attackPower;
            shownAdded = d.attackPowerAdded;
            SetText(tCurrentValue, d.attackPower.ToString("N0", c));
            // The preview uses the same sum as DogData.GetUpgrade: attack 25 with 2 added shows
            // 27, which is what the upgrade then stores.
            SetText(tNextValue, Saturating.Add(d.attackPower, d.attackPowerAdded).ToString("N0", c));
        }

        GameDataManager? wallet = GameDataManager.Instance;
        int meat = wallet?.meat ?? 0;
        int dia = wallet?.dia ?? 0;
        // Dogs other than index 0 are sold for dia, and holding exactly the price is enough. Dog 0
        // is gated by the hunter's level instead.
        if (!owned && d.index != 0)
        {
            gDiaBuy?.SetActive(true);
            gFreeBuy?.SetActive(false);
            gBtnLockBuy?.SetActive(dia < d.GetPriceDia);
            // A locked dog's button does not press: a tap on it would seem to work and buy nothing.
            if (btnBuy is not null) btnBuy.Interactable = dia >= d.GetPriceDia;
            if (shownBuyPrice != d.GetPriceDia)
            {
                shownBuyPrice = d.GetPriceDia;
                SetText(tBuyDiaPrice, d.GetPriceDia.ToString("N0", c));
            }
            SetText(tLockCaption, "");
        }
        else if (!owned)
        {
            gDiaBuy?.SetActive(false);
            bool free = PlayerLevel() >= FreeDogLevel;
            gBtnLockBuy?.SetActive(!free);
            gFreeBuy?.SetActive(free);
            if (btnBuy is not null) btnBuy.Interactable = free;
            SetText(tLockCaption, FreeDogCaption);
        }
        else
        {
            upgradePriceMeat = d.upgradePrice;
            // The dia part of the price is the dog's current level, so a level 3 dog costs 3 dia
            // on top of the meat price, and 4 the next time.
            upgradePriceDia = d.iLevel;
            if (shownPriceMeat != upgradePriceMeat || shownPriceDia != upgradePriceDia)
            {
                shownPriceMeat = upgradePriceMeat;
                shownPriceDia = upgradePriceDia;
                SetText(tUpgradePriceMeat, upgradePriceMeat.ToString("N0", c));
                SetText(tUpgradePriceDia, upgradePriceDia.ToString("N0", c));
            }
            bool affordable = meat >= upgradePriceMeat && dia >= upgradePriceDia;
            // The lock used for buying also covers the upgrade button, so this branch must set it
            // too, or it would keep its state from before the purchase.
            gBtnLockBuy?.SetActive(!affordable);
            if (btnUpgrade is not null) btnUpgrade.Interactable = affordable;
            SetText(tLockCaption, "");
        }
    }

    public void GetBtnBuy()
    {
        DogDataManager.DogData? d = dogData;
        GameDataManager? wallet = GameDataManager.Instance;
        // An owned dog is not for sale again: buying it would reset its level and charge twice.
        if (d is null || wallet is null || d.IsOwned) return;
        if (d.index != 0)
        {
            // Checked again at the press, since the button's state dates from the last refresh.
            // Payment is taken only after this passes, so a refused purchase costs nothing.
            if (wallet.dia < d.GetPriceDia) return;
            wallet.DiaValueChange(-d.GetPriceDia, false);
            d.GetBuy();
        }
        else
        {
            // The level is read afresh, and nothing is charged on this path.
            if (PlayerLevel() < FreeDogLevel) return;
            d.GetBuy();
        }
        Pop();
    }

    public void GetBtnUpgrade()
    {
        DogDataManager.DogData? d = dogData;
        GameDataManager? wallet = GameDataManager.Instance;
        if (d is null || wallet is null || !d.IsOwned) return;
        if (wallet.meat < upgradePriceMeat || wallet.dia < upgradePriceDia) return;
        // Both amounts must be paid before GetUpgrade, because its refresh overwrites these two
        // fields with the next prices. Upgrading first at level 3 and 100 meat would charge 110
        // meat and 4 dia.
        wallet.MeatValueChange(-upgradePriceMeat, false);
        wallet.DiaValueChange(-upgradePriceDia, false);
        d.GetUpgrade();
        Pop();
    }

    public void PriceSetting()
    {
        // Sets the same two prices as the owned branch of SlotRefresh, without touching the
        // widgets.
        if (dogData is null) return;
        upgradePriceMeat = dogData.upgradePrice;
        upgradePriceDia = dogData.iLevel;
    }

    /// <summary>Gives the dog without payment; an owned dog is left as it is.</summary>
    public void BuySuccess()
    {
        if (dogData is null || dogData.IsOwned) return;
        dogData.GetBuy();
    }

    private void Pop()
    {
        // A pop still running is stopped first, so quick presses restart the scale from 1.2
        // instead of having two tweens pull on it.
        World.Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        World.Tweens.Scale(Transform, Vector3.One, 0.2f);
    }

    /// <summary>
    /// Without a level manager the hunter counts as level 1, below FreeDogLevel, so the free dog
    /// stays locked.
    /// </summary>
    private static int PlayerLevel() => PlayerLevelManager.Instance?.playerLevel ?? 1;

    private static void SetText(Text? label, string value)
    {
        // The lock caption is set on every refresh without a remembered value, so this comparison
        // is what spares it needless writes.
        if (label is not null && label.Value != value) label.Value = value;
    }
}
