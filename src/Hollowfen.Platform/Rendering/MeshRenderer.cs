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
            if (material != value) { material = value; StaticSetChanged(); }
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
            isStatic = value;
            if (registered) World.Render.BumpVersion();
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
    }

    private protected override void Unregister(RenderRegistry registry)
    {
        registered = false;
        registry.Remove(this);
    }
}
