using System.Numerics;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// The scene's light for one frame, reduced to what the vertex colours need. Faces are lit on the CPU: a soft,
/// wrapped Lambert term from the main light plus the ambient light, the material's emission added on top, and a
/// gentle shoulder instead of a hard clip so bright faces keep their hue.
/// </summary>
internal readonly record struct Lighting(Vector3 ToLight, Vector3 LightColor, Vector3 Ambient)
{
    /// <summary>A light from above and slightly behind the usual camera, when the scene has none.</summary>
    public static readonly Lighting Default = new(Vector3.Normalize(new Vector3(-0.35f, 0.85f, -0.4f)), new Vector3(0.78f), new Vector3(0.45f, 0.47f, 0.52f));

    public static Lighting From(Light? light)
    {
        if (light is null) return Default;
        Vector3 forward = light.Transform.Forward;
        Vector3 toLight = MathUtil.SafeNormalize(-forward);
        if (toLight == Vector3.Zero) toLight = Vector3.UnitY;
        float k = float.IsFinite(light.Intensity) ? Math.Max(0f, light.Intensity) : 1f;
        ColorF c = light.Color, a = light.Ambient;
        return new Lighting(toLight, new Vector3(c.R, c.G, c.B) * k, new Vector3(a.R, a.G, a.B));
    }

    /// <summary>The colour of a face with unit normal <paramref name="n"/>, packed as RGBA bytes.</summary>
    public uint Shade(Vector3 n, Vector3 baseColor, Vector3 emission, byte alpha)
    {
        float ndl = Vector3.Dot(n, ToLight);
        float wrap = Math.Clamp((ndl + 0.3f) * (1f / 1.3f), 0f, 1f);
        Vector3 lit = Ambient + LightColor * wrap;
        Vector3 c = baseColor * lit + emission;
        return Pack(Shoulder(c.X), Shoulder(c.Y), Shoulder(c.Z), alpha);
    }

    private static float Shoulder(float v)
    {
        if (v <= 0.8f) return v < 0f ? 0f : v;
        return 0.8f + 0.2f * (1f - MathF.Exp(-(v - 0.8f) * 5f));
    }

    public static uint Pack(float r, float g, float b, byte a) =>
        ToByte(r) | ((uint)ToByte(g) << 8) | ((uint)ToByte(b) << 16) | ((uint)a << 24);

    public static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    public static Vector3 Rgb(ColorF c) => new(c.R, c.G, c.B);
}
