/*
 * Turns a Q key reading in the update into a gem drop through DiaManager, at the position
 * meatSpawnPos has at that moment.
 */
using Hollowfen.Loot;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Core;

/// <summary>The developer's drop key: Q drops gems worth 3 just ahead of the hunter.</summary>
public sealed class DebugTest : Component
{
    public const int DropValue = 3;

    public Transform? meatSpawnPos;

    protected override void OnUpdate()
    {
        if (World.Input.IsKeyDown(Key.Q)) MeatSpawn();
    }

    public void MeatSpawn()
    {
        DiaManager? dia = DiaManager.Instance;
        // With either one missing the call ends in a warning, so Q only logs in such scenes.
        if (dia is null || meatSpawnPos is null)
        {
            World.Log.Warning("DebugTest: there is no gem manager (or no drop point) in this scene; nothing dropped.");
            return;
        }
        dia.DiaSpawn(DropValue, meatSpawnPos.Position);
    }
}
