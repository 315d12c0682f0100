using Hollowfen.Platform.Input;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.UI;

/// <summary>Canvases and pointer routing of a World. (Placeholder.)</summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    internal void DeliverInput(InputState input) { _ = world; _ = input; }
}
