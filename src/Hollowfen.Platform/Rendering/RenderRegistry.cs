namespace Hollowfen.Platform.Rendering;

/// <summary>
/// What there is to draw, for the host: every active renderer, light and camera, kept up to date as components
/// are enabled, disabled and destroyed (no search and no allocation per frame). Iterate with indices.
/// </summary>
public sealed class RenderRegistry
{
    private readonly World world;
    private readonly List<MeshRenderer> meshes = new();
    private readonly List<MeshRenderer> moving = new();
    private readonly List<MeshRenderer> statics = new();
    private readonly List<SpriteRenderer> sprites = new();
    private readonly List<WorldText> texts = new();
    private readonly List<ParticleEffect> particles = new();
    private readonly List<Light> lights = new();
    private readonly List<Camera> cameras = new();

    internal RenderRegistry(World world) => this.world = world;

    internal World World => world;

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshes;

    /// <summary>The active mesh renderers that are not static: the ones drawing looks at every frame.</summary>
    public IReadOnlyList<MeshRenderer> MovingMeshRenderers => moving;

    /// <summary>The active static mesh renderers: lit once until <see cref="Version"/> changes.</summary>
    public IReadOnlyList<MeshRenderer> StaticMeshRenderers => statics;

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => sprites;

    public IReadOnlyList<WorldText> WorldTexts => texts;

    public IReadOnlyList<ParticleEffect> ParticleEffects => particles;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The first camera that became active and still is.</summary>
    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>The first light that became active and still is.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    /// <summary>
    /// Bumped whenever anything a static renderer's look depends on changes: the set of static renderers, the shape,
    /// material or material colours of one, or its transform (or an ancestor's). Drawing compares one number.
    /// </summary>
    public int Version { get; private set; }

    internal void BumpVersion() => Version++;

    internal void Add(MeshRenderer r)
    {
        meshes.Add(r);
        if (r.IsStatic)
        {
            statics.Add(r);
            Version++;
        }
        else moving.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (!meshes.Remove(r)) return;
        if (r.IsStatic)
        {
            statics.Remove(r);
            Version++;
        }
        else moving.Remove(r);
    }

    /// <summary>A registered renderer turned static or moving.</summary>
    internal void Restatic(MeshRenderer r)
    {
        if (r.IsStatic)
        {
            moving.Remove(r);
            statics.Add(r);
        }
        else
        {
            statics.Remove(r);
            moving.Add(r);
        }
        Version++;
    }

    internal void Add(SpriteRenderer s) => sprites.Add(s);

    internal void Remove(SpriteRenderer s) => sprites.Remove(s);

    internal void Add(WorldText t) => texts.Add(t);

    internal void Remove(WorldText t) => texts.Remove(t);

    internal void Add(ParticleEffect p) => particles.Add(p);

    internal void Remove(ParticleEffect p) => particles.Remove(p);

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);
}
