using Hollowfen.Platform.Scenes;

namespace Hollowfen.Combat;

/// <summary>
/// Marks the hunter's body as the one enemies fight. Touching an enemy does nothing by itself: blows land
/// through the enemies' attack animations and arrows through the shooter, so it has no contact handling.
/// </summary>
public sealed class PlayerAttacker : Component
{
}
