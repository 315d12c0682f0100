using Hollowfen.Player;

namespace Hollowfen.Loot;

/// <summary>A gem piece, worth one gem. Gems never expire and the bag never refuses them.</summary>
public sealed class DiaObj : LootPiece
{
    public void Spawn() => BeginLife();

    public void GetThisDia()
    {
        PlayerMover? hunter = PlayerMover.Instance;
        PlayerCapaUI? bag = hunter?.playerCapaUI;
        if (hunter is null || bag is null)
        {
            World.Log.Warning("A gem was touched but the hunter has no bag; it stays on the ground.");
            return;
        }
        bag.DiaGet();
        FlyToHunter(hunter.Transform.Position);
    }
}
