using Hollowfen.Platform.Scenes;

namespace Hollowfen.Core;

/// <summary>
/// The wallet: banked meat and gems. Every gain and every purchase passes through <see cref="MeatValueChange"/>
/// and <see cref="DiaValueChange"/>, which save the new total at once, so nothing is lost when the game is closed.
/// </summary>
public sealed class GameDataManager : Component
{
    private static readonly SingletonSlot<GameDataManager> slot = new();

    public static GameDataManager? Instance => slot.Value;

    public bool isRateSuccess;

    public int meat;

    public int dia;

    protected override void OnCreate()
    {
        if (!slot.Guarded(this)) return;
        isRateSuccess = SaveKeys.IsRateSuccess.Read(World.Prefs);
    }

    protected override void OnStart()
    {
        if (slot.Value != this) return;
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
        // InGameUIManager.Instance?.meatUIManager: _needAnimation ? MeatValueChangeWithAnimation() : MeatValueChange() — when the wallet display arrives.
        // PlayerUpgradeManager.Instance?.CheckIfUpgradeEnable() — when the upgrade panel arrives.
    }

    public void DiaValueChange(int _value, bool _needAnimation)
    {
        dia = Saturating.Add(dia, _value);
        SaveKeys.Dia.Write(World.Prefs, dia);
        // InGameUIManager.Instance?.diaUIManager: _needAnimation ? DiaValueChangeWithAnimation(_value) : DiaValueChange() — when the wallet display arrives.
    }

    public void RateSuccess()
    {
        isRateSuccess = true;
        SaveKeys.IsRateSuccess.Write(World.Prefs, true);
    }
}
