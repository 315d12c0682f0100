using Hollowfen.Platform.Scenes;
using Hollowfen.Player;
using Hollowfen.Progression;

namespace Hollowfen.Measuring;

/// <summary>
/// Keeps the hunter standing in the busy scene: a deep health pool for the run (not saved), refilled once a tenth
/// of it is gone, so a crowd's blows in one frame cannot end the moment and the bar shows few different numbers.
/// </summary>
internal sealed class BusyHunterPatch : Component
{
    public const int BusyMaxHP = 5000;

    protected override void OnStart()
    {
        PlayerUpgradeData? stats = PlayerUpgradeData.Instance;
        if (stats is not null) stats.slotData[(int)PlayerUpgradeData.SlotType.MaxHP].iSlotCurrentValue = BusyMaxHP;
        PlayerHPManager.Instance?.HPInitFullHP();
    }

    protected override void OnUpdate()
    {
        PlayerHPManager? hp = PlayerHPManager.Instance;
        if (hp is not null && hp.CurrentHP < hp.FullHP - BusyMaxHP / 10) hp.HPInitFullHP();
    }
}
