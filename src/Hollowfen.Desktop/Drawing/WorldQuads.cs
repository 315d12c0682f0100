using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Raylib_cs;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// The see-through part of the 3D view, drawn after the solids with depth testing but no depth writes, in one
/// batch on the atlas: blob shadows on the ground, then sprites (lowest sort order first), then particles.
/// </summary>
internal sealed class WorldQuads
{
    private readonly Texture2D texture;
    private readonly Atlas atlas;
    private readonly float invW, invH;
    private readonly AtlasRect blob, white, diamond, arrow, groundRing;
    private readonly AtlasRect[] circles, rings;
    private readonly List<SpriteRenderer> sorted = new();

    public WorldQuads(Texture2D texture, Atlas atlas)
    {
        this.texture = texture;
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

    /// <summary>Sprites in draw order (stable by sort order), filled by <see cref="Draw"/>; exposed for tests.</summary>
    internal List<SpriteRenderer> Sorted => sorted;

    public void Draw(RenderRegistry registry, SolidBatch solids, in View view)
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);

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

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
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
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float step = MathF.Tau / RingSegments;
        for (int i = 0; i < RingSegments; i++)
        {
            float a0 = i * step, a1 = a0 + step;
            float c0 = MathF.Cos(a0), s0 = MathF.Sin(a0), c1 = MathF.Cos(a1), s1 = MathF.Sin(a1);
            RingCorner(c, right, up, hx, hy, c0, s0, 1f, u0, v0, du, dv);
            RingCorner(c, right, up, hx, hy, c0, s0, RingInner, u0, v0, du, dv);
            RingCorner(c, right, up, hx, hy, c1, s1, RingInner, u0, v0, du, dv);
            RingCorner(c, right, up, hx, hy, c1, s1, 1f, u0, v0, du, dv);
        }
    }

    private static void RingCorner(Vector3 c, Vector3 right, Vector3 up, float hx, float hy, float cos, float sin, float radius, float u0, float v0, float du, float dv)
    {
        float x = cos * radius, y = sin * radius;
        Corner(c + right * (x * hx) + up * (y * hy), u0 + du * (0.5f + 0.5f * x), v0 + dv * (0.5f - 0.5f * y));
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
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(c - r + u, u0, v0);
        Corner(c - r - u, u0, v1);
        Corner(c + r - u, u1, v1);
        Corner(c + r + u, u1, v0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, -p.Z);
    }
}
