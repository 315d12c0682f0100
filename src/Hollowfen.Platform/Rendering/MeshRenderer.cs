namespace Hollowfen.Platform.Rendering;

/// <summary>
/// Draws one unit primitive (see <see cref="PrimitiveShape"/>) scaled, turned and placed by the transform, lit by
/// the main light. <see cref="IsStatic"/> promises the transform never changes, so the host lights it once.
/// </summary>
public sealed class MeshRenderer : Drawable
{
    private PrimitiveShape shape = PrimitiveShape.Cube;
    private Material material = new();
    private bool isStatic;
    private bool registered;

    public PrimitiveShape Shape
    {
        get => shape;
        set { if (shape != value) { shape = value; StaticSetChanged(); } }
    }

    public Material Material
    {
        get => material;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (material == value) return;
            bool watched = registered && isStatic;
            if (watched) material.StopWatching();
            material = value;
            if (watched) material.Watch(World.Render);
            StaticSetChanged();
        }
    }

    /// <summary>Drops a soft blob shadow on the ground under it.</summary>
    public bool CastsShadow { get; set; } = true;

    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            if (registered) Unwatch();
            isStatic = value;
            if (!registered) return;
            Watch();
            World.Render.Restatic(this);
        }
    }

    private void StaticSetChanged()
    {
        if (registered && isStatic) World.Render.BumpVersion();
    }

    private protected override void Register(RenderRegistry registry)
    {
        registered = true;
        registry.Add(this);
        Watch();
    }

    private protected override void Unregister(RenderRegistry registry)
    {
        Unwatch();
        registered = false;
        registry.Remove(this);
    }

    // A static renderer's transform and material tell the registry when they change, so drawing need not ask
    // every static renderer every frame whether it did.
    private void Watch()
    {
        if (!isStatic) return;
        Transform.StaticRenderers++;
        material.Watch(World.Render);
    }

    private void Unwatch()
    {
        if (!isStatic) return;
        Transform.StaticRenderers--;
        material.StopWatching();
    }
}
