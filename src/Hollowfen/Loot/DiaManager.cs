using System.Numerics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Loot;

// Placeholder surface: the loot work fills in the drops.
public sealed class DiaManager : Component
{
    private static readonly SingletonSlot<DiaManager> Slot = new();

    public static DiaManager? Instance => Slot.Value;

    protected override void OnCreate() => Slot.Guarded(this);

    public void DiaSpawn(int totalValue, Vector3 position)
    {
    }
}
