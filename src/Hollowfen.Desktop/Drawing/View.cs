using System.Numerics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// The main camera's view for one frame, in world coordinates (left-handed: y up, +z away from a camera with no
/// turn). Drawing hands the graphics library mirrored points, (x, y, -z), which makes them right-handed.
/// </summary>
internal struct View
{
    public Vector3 Eye;
    public Vector3 Right;
    public Vector3 Up;
    public Vector3 Forward;
    public float TanHalfY;
    public float Aspect;
    public float Near;
    public float Far;
    public int Width;
    public int Height;

    // Side planes of the frustum, as unit normals pointing inwards (in view axes: x right, y up, z forward).
    private float sideCos, sideSin, vertCos, vertSin;

    public static View From(Camera camera, int width, int height, Feedback? shake = null)
    {
        camera.GetView(out Vector3 eye, out Vector3 right, out Vector3 up, out Vector3 forward);
        // The frame's camera shake moves the eye only: the game's own camera stays where it is.
        if (shake is not null) eye += shake.CameraOffset(right, up);
        return Create(eye, right, up, forward, camera.FieldOfView, camera.Near, camera.Far, width, height);
    }

    public static View Create(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float fovDegrees, float near, float far, int width, int height)
    {
        float fov = Math.Clamp(float.IsFinite(fovDegrees) ? fovDegrees : 30f, 1f, 170f);
        near = float.IsFinite(near) && near > 0.001f ? near : 0.5f;
        far = float.IsFinite(far) && far > near * 1.01f ? far : near * 1000f;
        var v = new View
        {
            Eye = eye,
            Right = right,
            Up = up,
            Forward = forward,
            TanHalfY = MathF.Tan(fov * (MathF.PI / 360f)),
            Aspect = Math.Max(1, width) / (float)Math.Max(1, height),
            Near = near,
            Far = far,
            Width = Math.Max(1, width),
            Height = Math.Max(1, height),
        };
        float ax = MathF.Atan(v.TanHalfY * v.Aspect);
        float ay = MathF.Atan(v.TanHalfY);
        v.sideCos = MathF.Cos(ax);
        v.sideSin = MathF.Sin(ax);
        v.vertCos = MathF.Cos(ay);
        v.vertSin = MathF.Sin(ay);
        return v;
    }

    public readonly Vector3 ToView(Vector3 world)
    {
        Vector3 d = world - Eye;
        return new Vector3(Vector3.Dot(d, Right), Vector3.Dot(d, Up), Vector3.Dot(d, Forward));
    }

    /// <summary>False only when the sphere lies wholly outside the view.</summary>
    public readonly bool SphereVisible(Vector3 centre, float radius)
    {
        Vector3 p = ToView(centre);
        if (p.Z + radius < Near || p.Z - radius > Far) return false;
        // Distance to each side plane through the eye (positive inside).
        if (p.Z * sideSin - p.X * sideCos < -radius) return false;
        if (p.Z * sideSin + p.X * sideCos < -radius) return false;
        if (p.Z * vertSin - p.Y * vertCos < -radius) return false;
        if (p.Z * vertSin + p.Y * vertCos < -radius) return false;
        return true;
    }

    /// <summary>Screen pixels per world unit at a point (for sizing by how big something looks).</summary>
    public readonly float PixelsPerUnit(Vector3 world)
    {
        float z = Math.Max(Near, Vector3.Dot(world - Eye, Forward));
        return Height * 0.5f / (TanHalfY * z);
    }

    /// <summary>Window pixels (origin top-left, y down); false behind the near plane.</summary>
    public readonly bool Project(Vector3 world, out Vector2 pixels)
    {
        Vector3 p = ToView(world);
        if (p.Z < Near)
        {
            pixels = default;
            return false;
        }
        float ndcX = p.X / (p.Z * TanHalfY * Aspect);
        float ndcY = p.Y / (p.Z * TanHalfY);
        pixels = new Vector2((ndcX * 0.5f + 0.5f) * Width, (0.5f - ndcY * 0.5f) * Height);
        return true;
    }

    /// <summary>
    /// View and projection for mirrored points, in the graphics library's memory layout (column vectors, so
    /// the transpose of System.Numerics' row-vector form), with OpenGL's -1..1 depth range.
    /// </summary>
    public readonly void GlMatrices(out Matrix4x4 viewGl, out Matrix4x4 projectionGl)
    {
        Vector3 r = Mirror(Right), u = Mirror(Up), b = -Mirror(Forward), e = Mirror(Eye);
        var view = new Matrix4x4(
            r.X, u.X, b.X, 0f,
            r.Y, u.Y, b.Y, 0f,
            r.Z, u.Z, b.Z, 0f,
            -Vector3.Dot(r, e), -Vector3.Dot(u, e), -Vector3.Dot(b, e), 1f);
        float f = 1f / TanHalfY;
        var proj = new Matrix4x4(
            f / Aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (Far + Near) / (Near - Far), -1f,
            0f, 0f, 2f * Far * Near / (Near - Far), 0f);
        viewGl = Matrix4x4.Transpose(view);
        projectionGl = Matrix4x4.Transpose(proj);
    }

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
}
