using Hollowfen.Platform.Scenes;

namespace Hollowfen.Combat;

// Placeholder surface: the combat work fills in the floating number.
public sealed class DamageFontObj : Component
{
    public void ShowDamage(int damage, bool critical)
    {
    }
}
