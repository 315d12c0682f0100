using Hollowfen.Platform.Scenes;
using Hollowfen.Progression;
using Hollowfen.UI;

namespace Hollowfen.Core;

/// <summary>
/// The wallet: banked meat and gems. Every gain and every purchase passes through <see cref="MeatValueChange"/>
/// and <see cref="DiaValueChange"/>, which save the new total at once, so nothing is lost when the game is closed.
/// </summary>
public sealed class GameDataManager : Component
{
    private static readonly SingletonSlot<GameDataManager> Slot = new();

    public static GameDataManager? Instance => Slot.Value;

    public bool isRateSuccess;

    public int meat;

    public int dia;

    /// <summary>
    /// Raised after every change of either balance, once it is saved and shown, so an open shop can show what can
    /// be paid now. The shops subscribe: the wallet does not know who sells.
    /// </summary>
    public event Action? WalletChanged;

    protected override void OnCreate()
    {
        if (!Slot.Guarded(this)) return;
        isRateSuccess = SaveKeys.IsRateSuccess.Read(World.Prefs);
    }

    protected override void OnStart()
    {
        if (Slot.Value != this) return;
        World.Time.TargetFrameRate = 60;
        DataLoad();
    }

    public void DataLoad()
    {
        meat = SaveKeys.Meat.Read(World.Prefs);
        dia = SaveKeys.Dia.Read(World.Prefs);
        // A balance can only be negative through a damaged save; it is shown as 0 and left as stored,
        // so the first change writes a sane total over it.
        if (meat < 0) meat = 0;
        if (dia < 0) dia = 0;
    }

    public void MeatValueChange(int _value, bool _needAnimation)
    {
        meat = Saturating.Add(meat, _value);
        SaveKeys.Meat.Write(World.Prefs, meat);
        MeatUIManager? counter = InGameUIManager.Instance?.meatUIManager;
        if (_needAnimation) counter?.MeatValueChangeWithAnimation();
        else counter?.MeatValueChange();
        PlayerUpgradeManager.Instance?.CheckIfUpgradeEnable();
        WalletChanged?.Invoke();
    }

    public void DiaValueChange(int _value, bool _needAnimation)
    {
        dia = Saturating.Add(dia, _value);
        SaveKeys.Dia.Write(World.Prefs, dia);
        DiaUIManager? counter = InGameUIManager.Instance?.diaUIManager;
        if (_needAnimation) counter?.DiaValueChangeWithAnimation(_value);
        else counter?.DiaValueChange();
        // An open panel follows the gems too; the red dot is asked about meat changes only.
        WalletChanged?.Invoke();
    }

    public void RateSuccess()
    {
        isRateSuccess = true;
        SaveKeys.IsRateSuccess.Write(World.Prefs, true);
    }
}
