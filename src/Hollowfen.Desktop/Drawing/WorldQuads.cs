using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Raylib_cs;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// The see-through part of the 3D view, drawn after the solids with depth testing but no depth writes, in one
/// batch on the atlas: blob shadows on the ground, then sprites (lowest sort order first), then particles. The
/// quads go into buffers of their own, not the library's immediate batch: the interface fills that batch again
/// later in the frame, and a software rasteriser would have to finish drawing these quads before letting it.
/// </summary>
internal sealed class WorldQuads : IDisposable
{
    private readonly Atlas atlas;
    private readonly float invW, invH;
    private readonly AtlasRect blob, white, diamond, arrow, groundRing;
    private readonly AtlasRect[] circles, rings;
    private readonly List<SpriteRenderer> sorted = new();
    private readonly FaceStream stream = new();
    private readonly StreamMesh buffers = new(1024, withUvs: true);
    private Raylib_cs.Material material;
    private bool disposed;

    public unsafe WorldQuads(Texture2D texture, Atlas atlas, Shader shader)
    {
        material = Raylib.LoadMaterialDefault();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Shader = shader;
        this.atlas = atlas;
        invW = 1f / atlas.Width;
        invH = 1f / atlas.Height;
        blob = atlas.Get(AtlasContent.Blob);
        AtlasRect w = atlas.Get(AtlasContent.White);
        white = new AtlasRect(w.X + 1, w.Y + 1, w.W - 2, w.H - 2);
        diamond = atlas.Get(AtlasContent.Diamond);
        arrow = atlas.Get(AtlasContent.Arrow);
        groundRing = atlas.Get(AtlasContent.GroundRing);
        circles = new AtlasRect[AtlasContent.RoundSizes.Length];
        rings = new AtlasRect[AtlasContent.RoundSizes.Length];
        for (int i = 0; i < circles.Length; i++)
        {
            circles[i] = atlas.Get(AtlasContent.CircleKey(AtlasContent.RoundSizes[i]));
            rings[i] = atlas.Get(AtlasContent.RingKey(AtlasContent.RoundSizes[i]));
        }
    }

    /// <summary>Sprites in draw order (stable by sort order), filled by <see cref="Build"/>; exposed for tests.</summary>
    internal List<SpriteRenderer> Sorted => sorted;

    /// <summary>This frame's quads, filled by <see cref="Build"/>; exposed for tests.</summary>
    internal FaceStream Quads => stream;

    /// <summary>Draws what <see cref="Build"/> last filled.</summary>
    public void Draw()
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        buffers.Draw(stream, material);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Fills <see cref="Quads"/> with this frame's shadows, sprites and particles, in drawing order.</summary>
    internal void Build(RenderRegistry registry, SolidBatch solids, in View view)
    {
        stream.Clear();

        IReadOnlyList<Blob> shadows = solids.Shadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            Blob b = shadows[i];
            Color c = new((byte)18, (byte)32, (byte)22, Lighting.ToByte(b.Alpha));
            Flat(b.Centre, Vector3.UnitX, Vector3.UnitZ, b.RadiusX, b.RadiusZ, blob, c);
        }

        SortSprites(registry.SpriteRenderers, sorted);
        for (int i = 0; i < sorted.Count; i++) Sprite(sorted[i], view);

        IReadOnlyList<ParticleEffect> effects = registry.ParticleEffects;
        for (int e = 0; e < effects.Count; e++)
        {
            ParticleEffect fx = effects[e];
            ReadOnlySpan<Particle> ps = fx.Particles;
            ColorF col = fx.Color;
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly Particle p = ref ps[i];
                float s = p.Size * 0.5f;
                if (s <= 0f || !view.SphereVisible(p.Position, s)) continue;
                AtlasRect src = Pick(circles, s * 2f * view.PixelsPerUnit(p.Position));
                Flat(p.Position, view.Right, view.Up, s, s, src, Painter2D.ToColor(col, p.Alpha));
            }
        }

        stream.CloseChunk();
    }

    public unsafe void Dispose()
    {
        if (disposed) return;
        disposed = true;
        buffers.Dispose();
        // The material's texture and shader are the renderer's; only the map list is ours to free.
        Raylib.MemFree(material.Maps);
        material.Maps = null;
    }

    /// <summary>Stable insertion sort by sort order: the list is nearly sorted from frame to frame.</summary>
    internal static void SortSprites(IReadOnlyList<SpriteRenderer> source, List<SpriteRenderer> into)
    {
        into.Clear();
        for (int i = 0; i < source.Count; i++)
        {
            SpriteRenderer s = source[i];
            int j = into.Count;
            into.Add(s);
            while (j > 0 && into[j - 1].SortOrder > s.SortOrder)
            {
                into[j] = into[j - 1];
                j--;
            }
            into[j] = s;
        }
    }

    private void Sprite(SpriteRenderer s, in View view)
    {
        // A shape faded out (a loot piece's halo while it is still in the air) has no pixels to give.
        if (!(s.Color.A > 0f)) return;
        Vector3 pos = s.DrawPosition();
        Vector3 scale = s.Transform.LossyScale;
        Vector2 size = s.Size;
        Vector3 right, up;
        float hx, hy;
        if (s.Billboard)
        {
            right = view.Right;
            up = view.Up;
            hx = size.X * scale.X * 0.5f;
            hy = size.Y * scale.Y * 0.5f;
        }
        else
        {
            Quaternion r = s.Transform.Rotation;
            right = Flatten(Vector3.Transform(Vector3.UnitX, r), Vector3.UnitX);
            up = Flatten(Vector3.Transform(Vector3.UnitZ, r), Vector3.UnitZ);
            hx = size.X * scale.X * 0.5f;
            hy = size.Y * scale.Z * 0.5f;
            pos.Y += 0.02f;
        }
        if (!(hx > 0f) || !(hy > 0f)) return;
        if (!view.SphereVisible(pos, MathF.Sqrt(hx * hx + hy * hy))) return;
        float px = 2f * MathF.Max(hx, hy) * view.PixelsPerUnit(pos);
        AtlasRect src = s.Shape switch
        {
            SpriteShape.Ring => s.Billboard ? Pick(rings, px) : groundRing,
            SpriteShape.Square => white,
            SpriteShape.Diamond => diamond,
            SpriteShape.Arrow => arrow,
            _ => Pick(circles, px),
        };
        if (s.Shape == SpriteShape.Ring && !s.Billboard) FlatRing(pos, right, up, hx, hy, src, Painter2D.ToColor(s.Color));
        else Flat(pos, right, up, hx, hy, src, Painter2D.ToColor(s.Color));
    }

    /// <summary>Segments of a ground ring; a range ring some 300 pixels wide shows no corners at this count.</summary>
    private const int RingSegments = 48;

    /// <summary>
    /// Inner edge of the ground ring picture's line, as a share of the picture's half size, with room for its soft
    /// edge (the line lies at 0.94 and is about 0.04 wide).
    /// </summary>
    private const float RingInner = 0.86f;

    /// <summary>
    /// A ground ring drawn as a band of quads over its line only, with the picture mapped on as the full quad would
    /// show it. A range ring spans metres of ground, and a software rasteriser blends every pixel of a full quad,
    /// the empty middle included: the band is a fifth of that area.
    /// </summary>
    private void FlatRing(Vector3 c, Vector3 right, Vector3 up, float hx, float hy, AtlasRect src, Color color)
    {
        if (color.A == 0) return;
        float u0 = src.X * invW, v0 = src.Y * invH, du = src.W * invW, dv = src.H * invH;
        uint packed = Pack(color);
        float step = MathF.Tau / RingSegments;
        stream.Reserve(RingSegments * 4);
        for (int i = 0; i < RingSegments; i++)
        {
            float a0 = i * step, a1 = a0 + step;
            float c0 = MathF.Cos(a0), s0 = MathF.Sin(a0), c1 = MathF.Cos(a1), s1 = MathF.Sin(a1);
            RingCorner(c, right, up, hx, hy, c0, s0, 1f, u0, v0, du, dv, out Vector3 p0, out Vector2 t0);
            RingCorner(c, right, up, hx, hy, c0, s0, RingInner, u0, v0, du, dv, out Vector3 p1, out Vector2 t1);
            RingCorner(c, right, up, hx, hy, c1, s1, RingInner, u0, v0, du, dv, out Vector3 p2, out Vector2 t2);
            RingCorner(c, right, up, hx, hy, c1, s1, 1f, u0, v0, du, dv, out Vector3 p3, out Vector2 t3);
            stream.Emit(4, packed, p0, p1, p2, p3, t0, t1, t2, t3);
        }
    }

    private static void RingCorner(Vector3 c, Vector3 right, Vector3 up, float hx, float hy, float cos, float sin, float radius,
        float u0, float v0, float du, float dv, out Vector3 position, out Vector2 uv)
    {
        float x = cos * radius, y = sin * radius;
        position = View.Mirror(c + right * (x * hx) + up * (y * hy));
        uv = new Vector2(u0 + du * (0.5f + 0.5f * x), v0 + dv * (0.5f - 0.5f * y));
    }

    private static Vector3 Flatten(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        Vector3 n = MathUtil.SafeNormalize(v);
        return n == Vector3.Zero ? fallback : n;
    }

    private static AtlasRect Pick(AtlasRect[] set, float pixels)
    {
        int[] sizes = AtlasContent.RoundSizes;
        for (int i = 0; i < sizes.Length; i++)
        {
            if (sizes[i] >= pixels * 0.9f) return set[i];
        }
        return set[^1];
    }

    /// <summary>A quad around <paramref name="c"/> spanning ±hx along <paramref name="right"/> and ±hy along <paramref name="up"/> (the picture's top toward +up).</summary>
    private void Flat(Vector3 c, Vector3 right, Vector3 up, float hx, float hy, AtlasRect src, Color color)
    {
        if (color.A == 0) return;
        Vector3 r = right * hx, u = up * hy;
        float u0 = src.X * invW, v0 = src.Y * invH, u1 = (src.X + src.W) * invW, v1 = (src.Y + src.H) * invH;
        stream.Reserve(4);
        stream.Emit(4, Pack(color), View.Mirror(c - r + u), View.Mirror(c - r - u), View.Mirror(c + r - u), View.Mirror(c + r + u),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0));
    }

    private static uint Pack(Color c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
}
