using Hollowfen.Platform.Pools;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Core;

/// <summary>Holder of the named pools that short-lived gameplay effects are drawn from.</summary>
public sealed class ObjectPoolManager : Component
{
    private static readonly SingletonSlot<ObjectPoolManager> Slot = new();

    public static ObjectPoolManager? Instance => Slot.Value;

    public ObjectPool? Arrow;
    public ObjectPool? ArrowHitEffect;
    public ObjectPool? Dead;
    public ObjectPool? DamageFont;
    public ObjectPool? meatFont;

    protected override void OnEnable() => Slot.Plain(this);
}
