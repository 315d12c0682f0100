using Raylib_cs;

namespace Hollowfen.Desktop.Drawing;

/// <summary>
/// Owns the atlas texture on the graphics card and makes it the shapes texture, so the library's own shape calls
/// join the same batch as text and pictures. Created after the window opens; disposed before it closes.
/// </summary>
internal sealed class AtlasTexture : IDisposable
{
    private readonly Texture2D previousShapes;
    private readonly Rectangle previousShapesRect;
    private bool disposed;

    public unsafe AtlasTexture(Atlas atlas)
    {
        Atlas = atlas;
        byte[] pixels = atlas.Pixels ?? throw new InvalidOperationException("The atlas pixels were already dropped.");
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = Raylib.LoadTextureFromImage(image);
        }
        if (Texture.Id == 0) throw new InvalidOperationException("The interface texture could not be created.");
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        atlas.DropPixels();
        previousShapes = Raylib.GetShapesTexture();
        previousShapesRect = Raylib.GetShapesTextureRectangle();
        AtlasRect w = atlas.Get(AtlasContent.White);
        // The middle of the white block: filtering never reaches its see-through surroundings.
        Raylib.SetShapesTexture(Texture, new Rectangle(w.X + 1, w.Y + 1, w.W - 2, w.H - 2));
    }

    public Atlas Atlas { get; }

    public Texture2D Texture { get; }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.SetShapesTexture(previousShapes, previousShapesRect);
        Raylib.UnloadTexture(Texture);
    }
}
