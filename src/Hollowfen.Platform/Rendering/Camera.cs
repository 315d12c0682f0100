using System.Numerics;
using Hollowfen.Platform.Maths;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// A perspective view along the transform's forward axis (+y of the transform is up on screen). The first active
/// camera is <see cref="RenderRegistry.MainCamera"/>. The aspect ratio is the window's.
/// </summary>
public sealed class Camera : Drawable
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 30f;

    public float Near { get; set; } = 0.5f;

    public float Far { get; set; } = 400f;

    /// <summary>What the screen is cleared to where nothing is drawn.</summary>
    public ColorF Background { get; set; } = ColorF.FromBytes(112, 160, 84);

    public float Aspect
    {
        get
        {
            int h = World.Screen.Height;
            return h > 0 ? Math.Max(1, World.Screen.Width) / (float)h : 1f;
        }
    }

    /// <summary>Eye position and unit axes of the view, as drawing uses them this frame.</summary>
    public void GetView(out Vector3 eye, out Vector3 right, out Vector3 up, out Vector3 forward)
    {
        Quaternion r = Transform.Rotation;
        eye = DrawPosition();
        right = Vector3.Transform(Vector3.UnitX, r);
        up = Vector3.Transform(Vector3.UnitY, r);
        forward = Vector3.Transform(Vector3.UnitZ, r);
    }

    /// <summary>
    /// Where a world point appears in window pixels (origin top-left, y down). False when the point is behind
    /// the near plane (the output is then meaningless); points off the sides still get their coordinates.
    /// </summary>
    public bool WorldToScreen(Vector3 world, out Vector2 screenPixels)
    {
        GetView(out Vector3 eye, out Vector3 right, out Vector3 up, out Vector3 forward);
        Vector3 d = world - eye;
        float z = Vector3.Dot(d, forward);
        if (z < Math.Max(Near, MathUtil.Epsilon))
        {
            screenPixels = default;
            return false;
        }
        float tanY = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        float ndcX = Vector3.Dot(d, right) / (z * tanY * Aspect);
        float ndcY = Vector3.Dot(d, up) / (z * tanY);
        screenPixels = new Vector2((ndcX * 0.5f + 0.5f) * World.Screen.Width, (0.5f - ndcY * 0.5f) * World.Screen.Height);
        return true;
    }

    private protected override void Register(RenderRegistry registry) => registry.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Remove(this);
}
