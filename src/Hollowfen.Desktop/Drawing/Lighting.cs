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
        // Every face of every moving thing is shaded each frame, so this stays free of branches: faces of one
        // mesh go either side of each bend, and a mispredicted jump costs more than the arithmetic.
        float ndl = Vector3.Dot(n, ToLight);
        float wrap = float.MinNative(float.MaxNative((ndl + 0.3f) * (1f / 1.3f), 0f), 1f);
        Vector3 lit = Ambient + LightColor * wrap;
        Vector3 c = baseColor * lit + emission;
        return Shoulder(c.X) | ((uint)Shoulder(c.Y) << 8) | ((uint)Shoulder(c.Z) << 16) | ((uint)alpha << 24);
    }

    /// <summary>What the shoulder adds to the knee's byte, over 0..<see cref="ShoulderSpan"/> above the knee in <see cref="ShoulderSteps"/> steps.</summary>
    private const int ShoulderSteps = 1024;

    private const float Knee = 0.8f, ShoulderSpan = 2f;

    private static readonly byte[] ShoulderBytes = BuildShoulder();

    /// <summary>
    /// A channel as a byte: linear up to the knee, then easing toward white (0.8 + 0.2·(1 − e^(−5x)) for x above the
    /// knee), so bright faces keep their hue instead of clipping. Read from a table, one step being far under a byte.
    /// </summary>
    internal static byte Shoulder(float v)
    {
        float x = float.MinNative(float.MaxNative(v, 0f), Knee + ShoulderSpan);
        float linear = float.MinNative(x, Knee);
        // Below the knee the step is 0, which adds nothing.
        int step = (int)((x - linear) * (ShoulderSteps / ShoulderSpan));
        return (byte)((int)(linear * 255f + 0.5f) + ShoulderBytes[step]);
    }

    /// <summary>The exact curve, for the table and for checking it.</summary>
    internal static float ShoulderExact(float v)
    {
        if (v <= Knee) return v < 0f ? 0f : v;
        return Knee + 0.2f * (1f - MathF.Exp(-(v - Knee) * 5f));
    }

    private static byte[] BuildShoulder()
    {
        var bytes = new byte[ShoulderSteps + 1];
        byte knee = ToByte(Knee);
        for (int i = 1; i <= ShoulderSteps; i++) bytes[i] = (byte)(ToByte(ShoulderExact(Knee + (i + 0.5f) * (ShoulderSpan / ShoulderSteps))) - knee);
        return bytes;
    }

    public static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    public static Vector3 Rgb(ColorF c) => new(c.R, c.G, c.B);
}
