using System.Numerics;

namespace Hollowfen.Platform.Maths;

/// <summary>Small maths helpers that never produce NaN: the game feeds them raw joystick and physics values.</summary>
public static class MathUtil
{
    public const float Epsilon = 0.00001f;

    /// <summary>Into 0..1; NaN counts as 0, as every amount in the engine does (a 0/0 fill must not blank a bar).</summary>
    public static float Clamp01(float t) => t > 0f ? (t < 1f ? t : 1f) : 0f;

    public static float Clamp(float v, float min, float max) => v < min ? min : (v > max ? max : v);

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by an amount clamped to 0..1 (NaN counts as 0).</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Unit vector, or zero when the input is (nearly) zero.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > Epsilon && float.IsFinite(len) ? v / len : Vector3.Zero;
    }

    public static Vector2 SafeNormalize(Vector2 v)
    {
        float len = v.Length();
        return len > Epsilon && float.IsFinite(len) ? v / len : Vector2.Zero;
    }

    /// <summary>Rotation about the vertical axis; heading 0 faces +z, positive turns toward +x.</summary>
    public static Quaternion YawRotation(float headingRadians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingRadians);

    /// <summary>The heading (angle about +y from +z toward +x) of a rotation's forward axis.</summary>
    public static float Heading(Quaternion rotation)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z);
    }

    /// <summary>A rotation whose forward (+z) axis points along <paramref name="direction"/>, with +y kept up.</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        Vector3 d = SafeNormalize(direction);
        if (d == Vector3.Zero) return Quaternion.Identity;
        float yaw = MathF.Atan2(d.X, d.Z);
        float pitch = -MathF.Asin(Clamp(d.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
