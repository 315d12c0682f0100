using Hollowfen.Core;
using Hollowfen.Player;
using Hollowfen.UI;
using System.Numerics;
using Hollowfen.Platform.Pools;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Loot;

/// <summary>A meat piece worth <see cref="value"/>: collectable 0.3 s after it lands, gone 50 s after, unless the bag takes it first.</summary>
public sealed class MeatObj : LootPiece
{
    public const float LifeTime = 50f;
    public const float ShrinkDuration = 0.3f;

    public int value;

    /// <summary>Shows the denomination's look.</summary>
    public MeatMeshView? meshFilter;

    private Action? removeSelf;

    public void Spawn(int _value, MeatMesh? mesh)
    {
        BeginLife();
        Transform.LocalScale = Vector3.One;
        meshFilter?.Show(mesh);
        value = _value;
        // The expiry belongs to this life only: one left over from the piece's previous life must not remove it.
        CancelScheduled(nameof(RemoveSelf));
        Schedule(nameof(RemoveSelf), LifeTime, removeSelf ??= RemoveSelf);
    }

    public void RemoveSelf() => ShrinkAndHide(ShrinkDuration);

    /// <summary>Offers the piece to the bag; a full bag refuses it and it stays on the ground, collectable.</summary>
    public void GetThisMeat()
    {
        PlayerMover? hunter = PlayerMover.Instance;
        PlayerCapaUI? bag = hunter?.playerCapaUI;
        if (hunter is null || bag is null)
        {
            World.Log.Warning("A meat piece was touched but the hunter has no bag; it stays on the ground.");
            return;
        }
        if (!bag.MeatGet(value)) return;

        CancelScheduled(nameof(RemoveSelf));
        FlyToHunter(hunter.Transform.Position);
        ObjectPool? labels = ObjectPoolManager.Instance?.meatFont;
        if (labels is not null && labels.TryTake(Transform.Position, Quaternion.Identity, out GameObject? label))
        {
            label!.GetComponent<MeatTextObj>()?.ShowMeat(value);
        }
        VibrationManager.Instance?.VivrateOnece();
    }
}
