using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Desktop.Drawing;

/// <summary>A soft round shadow on the ground under something that casts one.</summary>
internal readonly record struct Blob(Vector3 Centre, float RadiusX, float RadiusZ, float Alpha);

/// <summary>
/// Fills the frame's one batch of solid triangles on the CPU: every visible mesh renderer transformed, lit and
/// written as mirrored positions with a colour per face. Static renderers are lit once into cells of the ground
/// and copied while their cell is in view; the others are relit only when their transform or material changed.
/// Also gathers the blob shadows. Knows nothing of the graphics library, so tests can look at what it builds.
/// </summary>
internal sealed class SolidBatch
{
    /// <summary>World units covered by one repeat of the ground texture.</summary>
    public const float GroundTile = 16f;

    /// <summary>
    /// Static scenery is grouped into square cells this wide for culling: small enough that the cells the camera
    /// touches do not carry much scenery beyond the screen's edges.
    /// </summary>
    public const float CellSize = 6f;

    /// <summary>Static scenery is lit at this detail level whatever the distance, so it is lit only once.</summary>
    public const int StaticLevel = 1;

    private const float ShadowAlpha = 0.5f;

    private readonly StaticScenery statics = new();
    private readonly Dictionary<object, int> shadowGroups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Blob> shadows = new();
    private readonly List<ShadowBox> boxes = new();

    public SolidBatch(int maxVertices = 3 * 120_000)
    {
        MaxVertices = maxVertices;
        Positions = new Vector3[4096];
        Colors = new uint[4096];
        Uvs = new Vector2[4096];
    }

    /// <summary>Texture coordinate of a pure white texel: everything but the ground samples only it.</summary>
    public Vector2 WhiteUv { get; set; } = new(0f, 0f);

    public int MaxVertices { get; }

    public Vector3[] Positions { get; private set; }

    public uint[] Colors { get; private set; }

    public Vector2[] Uvs { get; private set; }

    /// <summary>Vertices written this frame (three per triangle).</summary>
    public int VertexCount { get; private set; }

    /// <summary>Renderers left out this frame because the triangle budget was spent.</summary>
    public int OverBudget { get; private set; }

    /// <summary>How many times the static scenery has been lit since the batch was made.</summary>
    public int StaticBakes => statics.Bakes;

    public IReadOnlyList<Blob> Shadows => shadows;

    public void Build(RenderRegistry registry, in View view, in Lighting lighting)
    {
        VertexCount = 0;
        OverBudget = 0;
        shadows.Clear();
        boxes.Clear();
        shadowGroups.Clear();

        // Moving things first: the ground under them then fails the depth test before it is shaded, which on a
        // software rasteriser is most of the ground's cost.
        IReadOnlyList<MeshRenderer> meshes = registry.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            MeshRenderer r = meshes[i];
            if (r.IsStatic) continue;
            Vector3 offset = r.DrawOffset();
            MeshCache cache = MeshCache.Of(r);
            cache.UpdateBounds(r);
            Vector3 centre = cache.Centre + offset;
            if (r.CastsShadow) AddShadowBox(r, cache, offset);
            if (!view.SphereVisible(centre, cache.Radius)) continue;
            int level = UnitMeshes.LevelFor(cache.Radius * view.PixelsPerUnit(centre));
            cache.Light(r, level, lighting, WhiteUv);
            Append(cache.Positions, cache.Colors, cache.Uvs, 0, cache.Count, offset);
        }
        statics.Refresh(registry, lighting, WhiteUv);
        for (int c = 0; c < statics.Cells.Count; c++)
        {
            StaticScenery.Cell cell = statics.Cells[c];
            if (!view.SphereVisible(cell.Centre, cell.Radius)) continue;
            Append(statics.Positions, statics.Colors, statics.Uvs, cell.Start, cell.Count, Vector3.Zero);
        }
        for (int i = 0; i < statics.Shadows.Count; i++)
        {
            Blob b = statics.Shadows[i];
            if (view.SphereVisible(b.Centre, Math.Max(b.RadiusX, b.RadiusZ))) shadows.Add(b);
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            Blob b = boxes[i].ToBlob(lighting);
            if (view.SphereVisible(b.Centre, Math.Max(b.RadiusX, b.RadiusZ))) shadows.Add(b);
        }
    }

    private void Append(Vector3[] pos, uint[] col, Vector2[] uv, int start, int count, Vector3 offset)
    {
        if (count == 0) return;
        if (VertexCount + count > MaxVertices)
        {
            OverBudget++;
            return;
        }
        EnsureCapacity(VertexCount + count);
        if (offset == Vector3.Zero)
        {
            Array.Copy(pos, start, Positions, VertexCount, count);
        }
        else
        {
            Vector3 o = View.Mirror(offset);
            Span<Vector3> dst = Positions.AsSpan(VertexCount, count);
            ReadOnlySpan<Vector3> src = pos.AsSpan(start, count);
            for (int i = 0; i < dst.Length; i++) dst[i] = src[i] + o;
        }
        Array.Copy(col, start, Colors, VertexCount, count);
        Array.Copy(uv, start, Uvs, VertexCount, count);
        VertexCount += count;
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= Positions.Length) return;
        int size = Positions.Length;
        while (size < needed) size *= 2;
        size = Math.Min(size, Math.Max(needed, MaxVertices));
        var p = Positions;
        var c = Colors;
        var u = Uvs;
        Array.Resize(ref p, size);
        Array.Resize(ref c, size);
        Array.Resize(ref u, size);
        Positions = p;
        Colors = c;
        Uvs = u;
    }

    private void AddShadowBox(MeshRenderer r, MeshCache cache, Vector3 offset)
    {
        if (!Casts(r.Shape, cache.HalfExtents)) return;
        object group = (object?)r.Interpolator ?? r;
        var box = ShadowBox.Around(cache.Centre + offset, cache.HalfExtents);
        if (shadowGroups.TryGetValue(group, out int index)) boxes[index] = boxes[index].Union(box);
        else
        {
            shadowGroups[group] = boxes.Count;
            boxes.Add(box);
        }
    }

    /// <summary>Flat things lying on the ground (paths, decals) cast nothing.</summary>
    internal static bool Casts(PrimitiveShape shape, Vector3 halfExtents) => shape != PrimitiveShape.Plane && halfExtents.Y > 0.03f;

    /// <summary>World box of the parts of one shadow group; one blob covers it.</summary>
    internal readonly record struct ShadowBox(Vector3 Min, Vector3 Max)
    {
        public static ShadowBox Around(Vector3 centre, Vector3 half) => new(centre - half, centre + half);

        public ShadowBox Union(ShadowBox o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

        public Blob ToBlob(in Lighting lighting)
        {
            float hx = (Max.X - Min.X) * 0.5f, hz = (Max.Z - Min.Z) * 0.5f;
            // Higher things cast fainter shadows; a shadow keeps some width even under a thin pole.
            float height = Math.Max(0f, Min.Y);
            float alpha = ShadowAlpha * Math.Clamp(1f - height / 6f, 0.25f, 1f);
            const float Grow = 1.1f;
            // The blob slides away from the light by how high the middle of the thing is, so it peeks out
            // beside a figure seen from above instead of hiding right under it.
            Vector3 l = lighting.ToLight;
            float lift = Math.Min(3f, Math.Max(0f, (Min.Y + Max.Y) * 0.5f));
            float lean = l.Y > 0.2f ? 0.5f / l.Y : 2.5f;
            float sx = -l.X * lean * lift, sz = -l.Z * lean * lift;
            return new Blob(new Vector3((Min.X + Max.X) * 0.5f + sx, 0.012f, (Min.Z + Max.Z) * 0.5f + sz), hx * Grow + 0.08f, hz * Grow + 0.08f, alpha);
        }
    }

    /// <summary>Writes one renderer's lit triangles (mirrored) into the arrays from <paramref name="at"/>; returns the count.</summary>
    internal static int Write(MeshRenderer r, in Matrix4x4 m, int level, in Lighting lighting, Vector2 whiteUv, Vector3[] pos, uint[] col, Vector2[] uv, int at)
    {
        Vector3[] tris = UnitMeshes.Get(r.Shape, level);
        Material mat = r.Material;
        ColorF bc = mat.Color, ec = mat.EmissionColor;
        Vector3 baseColor = Lighting.Rgb(bc);
        Vector3 emission = Lighting.Rgb(ec) * ec.A;
        float det = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        bool mirrored = det < 0f;
        bool ground = r.Shape == PrimitiveShape.Plane;
        int w = at;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vector3 a = Vector3.Transform(tris[t], m);
            Vector3 b = Vector3.Transform(tris[t + 1], m);
            Vector3 c = Vector3.Transform(tris[t + 2], m);
            Vector3 n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            if (!(len > 1e-12f)) continue;
            n /= mirrored ? -len : len;
            uint shade = lighting.Shade(n, baseColor, emission, 255);
            // The mirror into right-handed space reverses the winding; a mirrored transform reverses it back.
            if (!mirrored) (b, c) = (c, b);
            pos[w] = View.Mirror(a);
            pos[w + 1] = View.Mirror(b);
            pos[w + 2] = View.Mirror(c);
            col[w] = col[w + 1] = col[w + 2] = shade;
            if (ground)
            {
                uv[w] = new Vector2(a.X, a.Z) / GroundTile;
                uv[w + 1] = new Vector2(b.X, b.Z) / GroundTile;
                uv[w + 2] = new Vector2(c.X, c.Z) / GroundTile;
            }
            else uv[w] = uv[w + 1] = uv[w + 2] = whiteUv;
            w += 3;
        }
        return w - at;
    }

    /// <summary>What the batch keeps per renderer (in <see cref="Drawable.HostState"/>): bounds, and the lit triangles of the last lighting.</summary>
    internal sealed class MeshCache
    {
        private int boundsVersion = int.MinValue;
        private PrimitiveShape boundsShape;
        private int litVersion = int.MinValue;
        private int litMaterialVersion;
        private Material? litMaterial;
        private PrimitiveShape litShape;
        private int litLevel = -1;
        private Lighting litLighting;
        private Vector2 litWhite;

        public Vector3 Centre;
        public Vector3 HalfExtents;
        public float Radius;
        public Vector3[] Positions = Array.Empty<Vector3>();
        public uint[] Colors = Array.Empty<uint>();
        public Vector2[] Uvs = Array.Empty<Vector2>();
        public int Count;

        public static MeshCache Of(MeshRenderer r)
        {
            if (r.HostState is MeshCache c) return c;
            c = new MeshCache();
            r.HostState = c;
            return c;
        }

        public void UpdateBounds(MeshRenderer r)
        {
            int v = r.Transform.Version;
            if (v == boundsVersion && r.Shape == boundsShape) return;
            boundsVersion = v;
            boundsShape = r.Shape;
            Matrix4x4 m = r.Transform.LocalToWorld;
            Centre = m.Translation;
            HalfExtents = PrimitiveShapes.WorldHalfExtents(r.Shape, m);
            Radius = HalfExtents.Length();
        }

        public void Light(MeshRenderer r, int level, in Lighting lighting, Vector2 whiteUv)
        {
            Material mat = r.Material;
            int v = r.Transform.Version;
            if (v == litVersion && mat == litMaterial && mat.Version == litMaterialVersion && r.Shape == litShape
                && level == litLevel && lighting == litLighting && whiteUv == litWhite) return;
            litVersion = v;
            litMaterial = mat;
            litMaterialVersion = mat.Version;
            litShape = r.Shape;
            litLevel = level;
            litLighting = lighting;
            litWhite = whiteUv;
            int n = UnitMeshes.Get(r.Shape, level).Length;
            if (Positions.Length < n)
            {
                Positions = new Vector3[n];
                Colors = new uint[n];
                Uvs = new Vector2[n];
            }
            Matrix4x4 m = r.Transform.LocalToWorld;
            Count = Write(r, m, level, lighting, whiteUv, Positions, Colors, Uvs, 0);
        }
    }
}
