using Hollowfen.Platform;
using System.Numerics;
using Hollowfen.Platform.Rendering;
using Raylib_cs;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// Draws a World's frame: the solid 3D batch, the see-through 3D quads, then in 2D the world texts, the
/// interface canvases and the debug labels. Reads the World, never changes it. Owns every graphics resource it
/// uses; make it after the window opens and dispose it before the window closes.
/// </summary>
internal sealed partial class Renderer : IDisposable
{
    private readonly AtlasTexture atlasTexture;
    private readonly GroundTexture ground;
    private readonly SolidMesh mesh;
    // Lit by one thread: the thread ahead lights the next frame while this one is drawn, and helpers beside it made
    // the lighting slower, not faster (waking two sleeping threads each frame cost more than their shares saved;
    // alternating at 540x960 the thread ahead took 0.6-0.95 ms to light 100 enemies alone against 1.5-1.7 ms
    // with helpers, 1.2-1.35 against 1.8-2.0 ms at 300, for the same or a higher frame rate).
    private readonly SolidBatch solids = new();
    private readonly WorldQuads quads;
    private readonly Painter2D painter;
    private readonly Shader tint;
    private bool warnedBudget;
    // The window size the next frame's solids were lit ahead for, if they were.
    private (int Width, int Height)? prepared;
    // Below this many corners a frame short of time draws the ground first. Measured alternating at 540x960 with
    // the busy fight: 30 enemies (5,600 corners) +13 %, 100 (13,200) +5 %, 150 (18,900) +4 %, 200 (24,300) -5 %,
    // 300 (34,200) -7 %: past that the rasteriser is busy enough with the solids, and the pixels under them cost.
    private const int GroundFirstBelow = 20_000;
    // What Record kept for Submit.
    private int solidCorners;
    private Color background;
    private bool inView;
    private Matrix4x4 viewGl, projGl;
    private bool disposed;

    public Renderer(string fontPath)
    {
        byte[] font = File.ReadAllBytes(fontPath);
        Atlas atlas = AtlasContent.Build(font);
        atlasTexture = new AtlasTexture(atlas);
        try
        {
            ground = new GroundTexture();
            tint = TintShader.Load();
            mesh = new SolidMesh(ground, tint, solids.Parts.Count);
            solids.ShareCorners = mesh.FlatColours;
        }
        catch
        {
            atlasTexture.Dispose();
            ground?.Dispose();
            throw;
        }
        solids.WhiteUv = GroundTexture.WhiteUv;
        quads = new WorldQuads(atlasTexture.Texture, atlas, tint);
        painter = new Painter2D(atlasTexture.Texture, atlas);
    }

    public Painter2D Painter => painter;

    /// <summary>Where the phases of a frame are timed (--profile); null when nobody measures.</summary>
    public FrameProfile? Profile { get; set; }

    public SolidBatch Solids => solids;

    /// <summary>Whether the solids go to the driver as soon as they are drawn (a frame short of time), or with the rest at the swap.</summary>
    public bool FlushSolidsEarly { get; set; } = true;

    /// <summary>
    /// Lights the next frame's solids from the World as it stands (just stepped), so that the next
    /// <see cref="Record"/> takes them instead of starting over. It touches nothing the driver reads, so it may run
    /// on another thread while <see cref="Submit"/> draws this frame.
    /// </summary>
    public void Prepare(World world)
    {
        RenderRegistry registry = world.Render;
        Camera? camera = registry.MainCamera;
        if (camera is null) return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        solids.Build(registry, View.From(camera, width, height, world.Feedback), Lighting.From(registry.MainLight));
        prepared = (width, height);
    }

    /// <summary>The window size the last <see cref="Record"/> was for.</summary>
    public (int Width, int Height) RecordedSize { get; private set; }

    /// <summary>
    /// Everything of a frame that reads the World, and no drawing: lights the solids (unless they were lit ahead),
    /// builds the see-through quads and paints the interface. It may run while the driver still fills the last
    /// frame's pixels. Until <see cref="Submit"/> only painting may follow (the advert over everything); once the
    /// solids are in the card's buffers (<see cref="Upload"/>) the World may be stepped and lit again.
    /// </summary>
    public void Record(World world)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        RecordedSize = (width, height);
        (int Width, int Height)? lit = prepared;
        prepared = null;
        RenderRegistry registry = world.Render;
        Camera? camera = registry.MainCamera;
        background = camera is null ? new Color(20, 24, 28, 255) : Painter2D.ToColor(camera.Background.WithAlpha(1f));
        inView = camera is not null;

        View view = default;
        if (camera is not null)
        {
            view = View.From(camera, width, height, world.Feedback);
            // Lit ahead for a window of another size (it changed since), the solids were culled for the old one.
            if (lit != (width, height)) solids.Build(registry, view, Lighting.From(registry.MainLight));
            Profile?.Mark(FrameProfile.Phase.SolidBuild);
            view.GlMatrices(out viewGl, out projGl);
            solidCorners = solids.VertexCount;
            Profile?.CountSolids(solids.VertexCount, solids.MovingVertices, solids.Relit, solids.MovingMeshes, solids.StaticBakes, registry.MeshRenderers.Count);
            if (solids.OverBudget > 0 && !warnedBudget)
            {
                warnedBudget = true;
                world.Log.Warning($"Drawing: {solids.OverBudget} meshes left out of a frame, over the budget of {solids.MaxVertices / 3} triangles.");
            }
            quads.Build(registry, solids, view);
            Profile?.Mark(FrameProfile.Phase.Quads);
        }

        // World labels are sized as the interface is: by the window's shorter side.
        float refScale = Hollowfen.Platform.UI.Canvas.ScaleFor(width, height);
        DrawWorldCanvases(world, camera is null ? null : view);
        Profile?.Mark(FrameProfile.Phase.WorldCanvases);
        if (camera is not null) DrawWorldTexts(world, registry, view, refScale);
        Profile?.Mark(FrameProfile.Phase.WorldTexts);
        DrawScreenInterface(world);
        Profile?.Mark(FrameProfile.Phase.Interface);
    }

    /// <summary>
    /// Copies the solids <see cref="Record"/> took into the card's buffers, so that the batch may be lit again
    /// (for the next frame, on another thread) before <see cref="Submit"/> draws them. Done only once the last frame
    /// is on the screen: its drawing still reads those buffers until then.
    /// </summary>
    public void Upload()
    {
        if (inView) mesh.Upload(solids);
    }

    /// <summary>
    /// Draws what <see cref="Record"/> kept: the solids and the ground, the see-through quads, then the flat
    /// pictures. Reads neither the World nor the solid batch, which another thread may be lighting again.
    /// </summary>
    public void Submit()
    {
        Raylib.ClearBackground(background);
        if (inView)
        {
            // The library's 3D mode keeps its matrix stack and depth state tidy; its matrices are then replaced by ours.
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(projGl);
            Rlgl.SetMatrixModelView(viewGl);
            // A frame short of time hands the ground over first (unless a crowd's corners keep the rasteriser busy
            // enough) and the solids as soon as they are set up, so the driver fills them while the rest is handed
            // over. Each flush wakes all of the software rasteriser's threads once more, so a frame with time to
            // spare flushes only at its swap.
            mesh.Draw(groundFirst: FlushSolidsEarly && solidCorners < GroundFirstBelow);
            if (FlushSolidsEarly) GlFlush.Now();
            Profile?.Mark(FrameProfile.Phase.SolidDraw);
            quads.Draw();
            Raylib.EndMode3D();
            Profile?.Mark(FrameProfile.Phase.Quads);
        }
        Raylib.BeginShaderMode(tint);
        painter.Replay();
        Raylib.EndShaderMode();
        Profile?.Mark(FrameProfile.Phase.Interface);
    }

    private void DrawWorldTexts(World world, RenderRegistry registry, in View view, float refScale)
    {
        ForgetHudBoxes();
        IReadOnlyList<WorldText> texts = registry.WorldTexts;
        for (int i = 0; i < texts.Count; i++)
        {
            WorldText t = texts[i];
            string value = t.Value;
            if (string.IsNullOrEmpty(value) || t.Color.A <= 0f) continue;
            if (!view.Project(t.DrawPosition(), out Vector2 at)) continue;
            float px = t.FontSize * refScale;
            if (px < 1f) continue;
            float w = painter.Measure(value, px);
            if (at.X + w < 0 || at.X - w > view.Width || at.Y + px < 0 || at.Y - px > view.Height) continue;
            // World labels stay under the interface: one that a HUD panel would show through is not drawn.
            if (UnderHud(world, at.X - w * 0.5f, at.Y - px * 0.5f, w, px)) continue;
            Color outline = t.Outline ? Painter2D.ToColor(t.OutlineColor, t.Color.A) : default;
            painter.Line(value, at.X - w * 0.5f, at.Y - px * 0.5f, px, Painter2D.ToColor(t.Color), outline, px * 0.11f);
        }
    }

    /// <summary>World-space canvases (health bars over heads), drawn flat where they appear. Lives with the interface painter.</summary>
    partial void DrawWorldCanvases(World world, View? view);

    /// <summary>Every screen canvas in layer order, then the immediate-mode labels. Lives with the interface painter.</summary>
    partial void DrawScreenInterface(World world);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        mesh.Dispose();
        solids.Dispose();
        quads.Dispose();
        TintShader.Unload(tint);
        ground.Dispose();
        atlasTexture.Dispose();
    }
}
