using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// How a mesh looks: a base colour lit by the scene's light, plus an emission colour added on top of the lit
/// colour (a hit flash sets it to white for a moment). Renderers may share one material; <see cref="Clone"/>
/// before changing the colour of one of them alone.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";

    private ColorF color;
    private ColorF emission;

    public Material() : this(ColorF.White) { }

    public Material(ColorF color, ColorF emission = default)
    {
        this.color = color;
        this.emission = emission;
    }

    public ColorF Color
    {
        get => color;
        set { if (color != value) { color = value; Changed(); } }
    }

    public ColorF EmissionColor
    {
        get => emission;
        set { if (emission != value) { emission = value; Changed(); } }
    }

    /// <summary>Bumped on every change, so a drawing cache knows when to light the mesh again.</summary>
    public int Version { get; private set; }

    // Static renderers using this material, and the registry they are drawn from (a scene's materials belong to
    // its one World), told of every change.
    private RenderRegistry? watcher;
    private int staticUsers;

    internal void Watch(RenderRegistry registry)
    {
        watcher = registry;
        staticUsers++;
    }

    internal void StopWatching()
    {
        if (--staticUsers <= 0)
        {
            staticUsers = 0;
            watcher = null;
        }
    }

    private void Changed()
    {
        Version++;
        if (staticUsers > 0) watcher?.BumpVersion();
    }

    /// <summary>Reads "_Color" or "_EmissionColor"; any other name reads as clear.</summary>
    public ColorF GetColor(string property) => property switch
    {
        ColorProperty => Color,
        EmissionProperty => EmissionColor,
        _ => ColorF.Clear,
    };

    /// <summary>Sets "_Color" or "_EmissionColor"; any other name changes nothing (a material has no other colours).</summary>
    public void SetColor(string property, ColorF value)
    {
        if (property == ColorProperty) Color = value;
        else if (property == EmissionProperty) EmissionColor = value;
    }

    public Material Clone() => new(color, emission);
}
