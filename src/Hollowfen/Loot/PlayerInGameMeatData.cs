using Hollowfen.Platform.Scenes;

namespace Hollowfen.Loot;

// Placeholder surface: the loot work fills in the bag.
public sealed class PlayerInGameMeatData : Component
{
    private static readonly SingletonSlot<PlayerInGameMeatData> Slot = new();

    public static PlayerInGameMeatData? Instance => Slot.Value;

    public int MeatData;
    public int DiaData;

    protected override void OnCreate() => Slot.Guarded(this);
}
