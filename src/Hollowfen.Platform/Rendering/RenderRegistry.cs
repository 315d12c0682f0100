using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Rendering;

/// <summary>What there is to draw, for the host. (Placeholder.)</summary>
public sealed class RenderRegistry
{
    private readonly World world;

    internal RenderRegistry(World world) => this.world = world;

    internal World World => world;
}
