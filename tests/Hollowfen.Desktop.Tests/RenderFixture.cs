/*
 * Gives drawing tests a small scene and the means to check where things land on screen.
 * RenderFixture owns a World with a camera and an optional sun; Mesh adds shapes to it and Build
 * fills a SolidBatch from its registry. View and Lighting are worked out anew on each read, so
 * they reflect changes a test has made since. Gl takes positions from a batch through the view's
 * matrices to normalised coordinates or pixels.
 */
using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Desktop.Drawing;
using Hollowfen.Platform.Maths;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Scenes;

namespace Hollowfen.Desktop.Tests;

/// <summary>A headless world with the game's usual camera (at (-7.5, 42, -45) looking at the origin) and a sun.</summary>
internal sealed class RenderFixture : IDisposable
{
    public const int Width = 540, Height = 960;

    public RenderFixture(bool withLight = true)
    {
        World = new World(new WorldOptions { ScreenWidth = Width, ScreenHeight = Height });
        GameObject cam = World.CreateObject("Camera");
        cam.Transform.Position = new Vector3(-7.5f, 42f, -45f);
        cam.Transform.LookAt(Vector3.Zero);
        Camera = cam.AddComponent<Camera>();
        if (withLight)
        {
            GameObject sun = World.CreateObject("Sun");
            // Almost straight down: the tiny Z part keeps the direction from being exactly
            // parallel to the vertical axis, which would leave a look rotation without a defined
            // roll.
            sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, -1f, 0.0001f));
            Light = sun.AddComponent<Light>();
            Light.Ambient = new ColorF(0.3f, 0.3f, 0.3f);
        }
    }

    public World World { get; }

    public Camera Camera { get; }

    public Light? Light { get; }

    public View View => View.From(Camera, Width, Height);

    public Lighting Lighting => Lighting.From(World.Render.MainLight);

    /// <summary>
    /// Without a parent, at is a world position; with one it is relative to the parent. Each mesh
    /// gets a material of its own, so recolouring one leaves the others alone.
    /// </summary>
    public MeshRenderer Mesh(PrimitiveShape shape, Vector3 at, Vector3? scale = null, ColorF? color = null, bool isStatic = false, Transform? parent = null)
    {
        GameObject go = World.CreateObject(shape.ToString(), parent);
        if (parent is null) go.Transform.Position = at;
        else go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale ?? Vector3.One;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(color ?? ColorF.White);
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>
    /// Pass an earlier batch to build into it again instead of into a new one.
    /// </summary>
    public SolidBatch Build(SolidBatch? batch = null)
    {
        batch ??= new SolidBatch();
        batch.Build(World.Render, View, Lighting);
        return batch;
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Projects mirrored batch positions through the same matrices the graphics card gets.</summary>
internal static class Gl
{
    public static Vector3 ToNdc(in View view, Vector3 mirrored)
    {
        view.GlMatrices(out Matrix4x4 v, out Matrix4x4 p);
        // The matrices are in the library's column-vector layout; transpose back to multiply as System.Numerics does.
        Matrix4x4 vp = Matrix4x4.Transpose(v) * Matrix4x4.Transpose(p);
        Vector4 clip = Vector4.Transform(new Vector4(mirrored, 1f), vp);
        // The perspective divide: clip coordinates become -1 to 1 across the visible area.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// Y is flipped because pixels count from the top: (0, 0) becomes (270, 480) in a 540 by 960
    /// view, and (-1, 1) becomes (0, 0).
    /// </summary>
    public static Vector2 ToPixels(in View view, Vector3 mirrored)
    {
        Vector3 ndc = ToNdc(view, mirrored);
        return new Vector2((ndc.X * 0.5f + 0.5f) * view.Width, (0.5f - ndc.Y * 0.5f) * view.Height);
    }
}
