using Hollowfen.Platform.UI;

namespace Hollowfen.Platform.Scenes;

// Immediate drawing lives with the interface that asks for it, so the scene layer names no interface type.
public abstract partial class Component
{
    /// <summary>Immediate-mode drawing (debug overlays), once per drawn frame.</summary>
    protected internal virtual void OnDrawImmediate(ImmediateGui gui) { }
}
