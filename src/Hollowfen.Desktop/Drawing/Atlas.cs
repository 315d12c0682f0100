namespace Hollowfen.Desktop.Drawing;

/// <summary>What the atlas holds and where: named pictures and the font sizes. Pixels are dropped after upload.</summary>
internal sealed class Atlas
{
    private readonly Dictionary<string, AtlasRect> named;

    public Atlas(int width, int height, byte[] pixels, Dictionary<string, AtlasRect> named, FontFace[] faces)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        this.named = named;
        Faces = faces;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[]? Pixels { get; private set; }

    public FontFace[] Faces { get; }

    public void DropPixels() => Pixels = null;

    public bool TryGet(string key, out AtlasRect rect) => named.TryGetValue(key, out rect);

    public AtlasRect Get(string key) => named.TryGetValue(key, out AtlasRect r) ? r : throw new KeyNotFoundException($"The atlas has no picture '{key}'.");

    /// <summary>The smallest baked size at least <paramref name="pixels"/> tall (or within 3 % below it, drawn a touch larger), else the largest.</summary>
    public FontFace FaceFor(float pixels)
    {
        for (int i = 0; i < Faces.Length; i++)
        {
            if (Faces[i].Size >= pixels * 0.97f) return Faces[i];
        }
        return Faces[^1];
    }
}
