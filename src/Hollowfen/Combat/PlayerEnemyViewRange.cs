using Hollowfen.Platform.Scenes;

namespace Hollowfen.Combat;

/// <summary>
/// Marks the hunter's "PlayerViewRange" volume: the box around what the camera shows, a little wider, whose
/// touch wakes enemies and whose leaving puts them to sleep. The enemies react; this has nothing to do.
/// </summary>
public sealed class PlayerEnemyViewRange : Component
{
    public const string TagPlayerViewRange = "PlayerViewRange";
}
