using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Physics;

/// <summary>Bodies, volumes and contacts of a World. (Placeholder until the physics lands.)</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    internal void Step(float dt) { _ = world; _ = dt; }
}
