using Hollowfen.Platform.Scenes;

namespace Hollowfen.Player;

// Placeholder surface: the fight work fills in the hunter's health.
public sealed class PlayerHPManager : Component
{
    private static readonly SingletonSlot<PlayerHPManager> Slot = new();

    public static PlayerHPManager? Instance => Slot.Value;

    public int FullHP;
    public int CurrentHP;

    protected override void OnCreate() => Slot.Guarded(this);

    public void HPInitFullHP()
    {
    }

    public void MaxHPUpgrade()
    {
    }

    public void HealAreaEnter()
    {
    }

    public void HPChangeByDamage(int _damage)
    {
    }
}
