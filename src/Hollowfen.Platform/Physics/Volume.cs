using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Physics;

/// <summary>A physics volume. (Placeholder until the physics lands.)</summary>
public abstract class Volume : Component
{
    public bool IsTrigger { get; set; }
}
