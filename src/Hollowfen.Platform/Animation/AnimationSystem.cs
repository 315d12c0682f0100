using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Animation;

/// <summary>Advances every animator of a World once a frame, after the per-frame updates. (Placeholder.)</summary>
public sealed class AnimationSystem
{
    private readonly World world;

    internal AnimationSystem(World world) => this.world = world;

    internal void Advance(float dt) { _ = world; _ = dt; }
}
