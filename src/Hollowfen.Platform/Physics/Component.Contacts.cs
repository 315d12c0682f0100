using Hollowfen.Platform.Physics;

namespace Hollowfen.Platform.Scenes;

// The contact callbacks live with the physics that calls them, so the scene layer names no physics type.
public abstract partial class Component
{
    /// <summary>A trigger pair began touching (sent to the components of each volume's own object).</summary>
    protected internal virtual void OnContactBegin(Volume other) { }

    /// <summary>A trigger pair stopped touching.</summary>
    protected internal virtual void OnContactEnd(Volume other) { }

    /// <summary>Two solids began touching.</summary>
    protected internal virtual void OnCollisionBegin(Volume other) { }

    /// <summary>Two solids stopped touching.</summary>
    protected internal virtual void OnCollisionEnd(Volume other) { }
}
