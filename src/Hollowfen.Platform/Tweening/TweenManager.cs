using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Tweening;

/// <summary>The tweens of a World. (Placeholder.)</summary>
public sealed class TweenManager
{
    private readonly World world;

    internal TweenManager(World world) => this.world = world;

    internal void Advance(float dt, float unscaledDt) { _ = world; _ = dt; _ = unscaledDt; }

    internal void Compact() { }
}
