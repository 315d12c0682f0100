using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.UI;

/// <summary>
/// Fades a whole subtree and decides whether it takes part in interaction: a faded-out panel that should let
/// taps through turns <see cref="BlocksPointer"/> off; a panel that shows but must not react turns
/// <see cref="Interactable"/> off.
/// </summary>
public sealed class AlphaGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Off: nothing in this subtree is hit, pointers fall through to what lies below.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Off: buttons in this subtree neither press nor click.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False when an active alpha group on the object or above it turns interaction off.</summary>
    internal static bool InteractableAt(GameObject go)
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            GameObject o = t.GameObject;
            for (int i = 0; i < o.ComponentCount; i++)
            {
                if (o.GetComponentAt(i) is AlphaGroup g && g.IsActiveAndEnabled && !g.Interactable) return false;
            }
        }
        return true;
    }

    internal static bool LetsPointerThrough(GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is AlphaGroup g && g.IsActiveAndEnabled && !g.BlocksPointer) return true;
        }
        return false;
    }
}
