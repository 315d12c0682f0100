using System.Numerics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Loot;

// Placeholder surface: the loot work fills in the drops.
public sealed class MeatManager : Component
{
    private static readonly SingletonSlot<MeatManager> Slot = new();

    public static MeatManager? Instance => Slot.Value;

    protected override void OnCreate() => Slot.Guarded(this);

    public void MeatSpawn(int totalValue, Vector3 position)
    {
    }
}
