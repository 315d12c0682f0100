using Raylib_cs;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// Owns the graphics card's copy of the solid batch: for each of its two streams one set of dynamic buffers per
/// chunk, refilled each frame and drawn with one indexed call each (indexed, because a software rasteriser takes a
/// long plain triangle list in small runs and pays for each), blending off. The standing things are drawn with a
/// shader that only passes their corners' colours on, the flat ground with its texture in its cells' tints.
/// </summary>
internal sealed class SolidMesh : IDisposable
{
    // A face has one colour at all its corners, so the colour is passed on flat: a software rasteriser then
    // carries nothing across the face's pixels for it.
    private const string ColourVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        flat out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string ColourFragmentShader = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly StreamMesh solid, ground;
    private readonly StreamMesh[] parts;
    private Material colourMaterial, groundMaterial;
    private bool disposed;

    /// <summary><paramref name="groundShader"/> draws the ground's texture in its corners' colour; it stays the caller's.</summary>
    public unsafe SolidMesh(GroundTexture groundTexture, Shader groundShader, int parts = 0, int initialCapacity = 16 * 1024)
    {
        solid = new StreamMesh(initialCapacity, withUvs: false);
        this.parts = new StreamMesh[parts];
        for (int i = 0; i < parts; i++) this.parts[i] = new StreamMesh(initialCapacity, withUvs: false);
        ground = new StreamMesh(initialCapacity / 4, withUvs: true);
        groundMaterial = Raylib.LoadMaterialDefault();
        groundMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = groundTexture.Texture;
        colourMaterial = Raylib.LoadMaterialDefault();
        // Without these shaders (a card that refuses them) the default one draws the same picture, a little slower,
        // as long as the batch gives every face corners of its own (FlatColours false).
        FlatColours = Use(ref colourMaterial, ColourVertexShader, ColourFragmentShader);
        groundMaterial.Shader = groundShader;
    }

    /// <summary>Whether the solids take each triangle's colour from its last corner alone, so faces may share corners.</summary>
    public bool FlatColours { get; }

    private static bool Use(ref Material material, string vertex, string fragment)
    {
        Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return false;
        material.Shader = shader;
        return true;
    }

    /// <summary>Copies the whole batch into the card's buffers; the batch may then be lit again before <see cref="Draw"/>.</summary>
    public void Upload(SolidBatch batch)
    {
        solid.Upload(batch.Solid);
        for (int i = 0; i < parts.Length; i++)
        {
            if (i < batch.Parts.Count) parts[i].Upload(batch.Parts[i]);
            else parts[i].Forget();
        }
        ground.Upload(batch.Ground);
    }

    /// <summary>
    /// Draws what <see cref="Upload"/> copied: the coloured solids, then the flat ground over what they leave. With
    /// <paramref name="groundFirst"/> the ground comes first and goes to the driver at once, so that its pixels (most
    /// of the frame's) are filled while this thread still sets up the solids' corners. It then fills pixels the
    /// solids cover later, which costs more processor time than it saves unless the frame is short of time. The
    /// picture is the same either way: everything else stands on the ground or above it, and the depth test keeps
    /// what is nearest whichever comes first.
    /// </summary>
    public void Draw(bool groundFirst = false)
    {
        Rlgl.DisableColorBlend();
        if (groundFirst)
        {
            ground.DrawUploaded(groundMaterial);
            GlFlush.Now();
        }
        solid.DrawUploaded(colourMaterial);
        for (int i = 0; i < parts.Length; i++) parts[i].DrawUploaded(colourMaterial);
        if (!groundFirst) ground.DrawUploaded(groundMaterial);
        Rlgl.EnableColorBlend();
    }

    public unsafe void Dispose()
    {
        if (disposed) return;
        disposed = true;
        solid.Dispose();
        foreach (StreamMesh p in parts) p.Dispose();
        ground.Dispose();
        if (colourMaterial.Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(colourMaterial.Shader);
        // The ground material's texture and shader belong to their owners; only the map lists are ours to free.
        Raylib.MemFree(colourMaterial.Maps);
        colourMaterial.Maps = null;
        Raylib.MemFree(groundMaterial.Maps);
        groundMaterial.Maps = null;
    }
}
