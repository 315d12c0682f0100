using Raylib_cs;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// The shader for a texture in one tint per face: pictures from the atlas (the interface, world labels, shadows,
/// sprites, sparks) and the ground's tile in its cells' colours. The library's own draws the same, but carries the
/// tint across every pixel of a quad whose four corners all hold it, and multiplies by a material colour that is
/// always white. A software rasteriser pays for both at every pixel.
/// </summary>
internal static class TintShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    /// <summary>The shader, or the library's default one where the card refuses it (the picture is the same).</summary>
    public static unsafe Shader Load()
    {
        Shader shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return shader;
        return new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
    }

    public static void Unload(Shader shader)
    {
        if (shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
    }
}
