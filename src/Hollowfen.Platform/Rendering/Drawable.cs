using System.Numerics;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// What every drawn component shares: where it is drawn this frame (its transform, shifted by the nearest
/// fixed-step interpolator above it) and a slot the drawing host keeps its own per-component cache in.
/// </summary>
public abstract class Drawable : Component
{
    private IDrawInterpolated? interpolator;
    private Transform? interpolatorTransform;
    private Transform? lookedUpUnder;
    private bool lookedUp;

    /// <summary>Opaque to the game: the host's cache for this component (lit vertices, glyph layout, ...).</summary>
    public object? HostState { get; set; }

    /// <summary>The interpolator whose motion this component follows, if any (itself or an ancestor's).</summary>
    public IDrawInterpolated? Interpolator
    {
        get
        {
            // Re-parenting is the only way the nearest interpolator can change under a live object, so the
            // look-up is redone only then (or after the interpolator's object went away).
            Transform? parent = Transform.Parent;
            if (!lookedUp || parent != lookedUpUnder || (interpolator is Component c && !c.IsAlive)) LookUp(parent);
            return interpolator;
        }
    }

    /// <summary>How far drawing moves this component from its transform this frame.</summary>
    public Vector3 DrawOffset()
    {
        IDrawInterpolated? i = Interpolator;
        if (i is null || interpolatorTransform is null) return Vector3.Zero;
        Vector3 offset = i.DrawPosition(World.Time.FixedStepFraction) - interpolatorTransform.Position;
        return float.IsFinite(offset.X) && float.IsFinite(offset.Y) && float.IsFinite(offset.Z) ? offset : Vector3.Zero;
    }

    /// <summary>The world position drawing uses this frame.</summary>
    public Vector3 DrawPosition() => Transform.Position + DrawOffset();

    protected internal override void OnEnable()
    {
        lookedUp = false;
        Register(World.Render);
    }

    protected internal override void OnDisable() => Unregister(World.Render);

    private protected abstract void Register(RenderRegistry registry);

    private protected abstract void Unregister(RenderRegistry registry);

    private void LookUp(Transform? parent)
    {
        lookedUp = true;
        lookedUpUnder = parent;
        interpolator = null;
        interpolatorTransform = null;
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            GameObject go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
            {
                Component c = go.GetComponentAt(i);
                if (c is IDrawInterpolated found && !c.IsDestroyed)
                {
                    interpolator = found;
                    interpolatorTransform = t;
                    return;
                }
            }
        }
    }
}
