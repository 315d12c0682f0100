using System.Numerics;

namespace Hollowfen.Desktop.Drawing;

/// <summary>One colour layer of a picture: where the shape is, painted in a colour.</summary>
internal readonly record struct Layer(Sdf Shape, Vector3 Color, float Alpha = 1f);

/// <summary>An RGBA picture (straight alpha, rows top to bottom) that layers are painted into.</summary>
internal sealed class Picture
{
    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Paints layers, back to front, over the whole picture; shapes are in a unit box.</summary>
    public static Picture Paint(int size, params Layer[] layers) => Paint(size, size, layers);

    public static Picture Paint(int width, int height, params Layer[] layers)
    {
        var pic = new Picture(width, height);
        float scale = Math.Min(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Vector2 p = new((x + 0.5f) / scale, (y + 0.5f) / scale);
                float r = 0, g = 0, b = 0, a = 0;
                foreach (Layer layer in layers)
                {
                    float cover = Math.Clamp(0.5f - layer.Shape(p) * scale, 0f, 1f) * layer.Alpha;
                    if (cover <= 0f) continue;
                    float outA = cover + a * (1f - cover);
                    r = (layer.Color.X * cover + r * a * (1f - cover)) / outA;
                    g = (layer.Color.Y * cover + g * a * (1f - cover)) / outA;
                    b = (layer.Color.Z * cover + b * a * (1f - cover)) / outA;
                    a = outA;
                }
                pic.Set(x, y, r, g, b, a);
            }
        }
        pic.BleedColours();
        return pic;
    }

    /// <summary>
    /// Gives see-through texels the colour of a neighbouring painted one, so filtering at a shape's edge blends
    /// toward the shape's own colour rather than toward black.
    /// </summary>
    private void BleedColours()
    {
        byte[] src = (byte[])Pixels.Clone();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                if (src[i + 3] != 0) continue;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                        int j = (ny * Width + nx) * 4;
                        if (src[j + 3] == 0) continue;
                        Pixels[i] = src[j];
                        Pixels[i + 1] = src[j + 1];
                        Pixels[i + 2] = src[j + 2];
                        goto next;
                    }
                }
                next:;
            }
        }
    }

    /// <summary>A white picture whose opacity is <paramref name="alpha"/>(x, y) with x and y in 0..1.</summary>
    public static Picture Mask(int width, int height, Func<float, float, float> alpha)
    {
        var pic = new Picture(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++) pic.Set(x, y, 1f, 1f, 1f, alpha((x + 0.5f) / width, (y + 0.5f) / height));
        }
        return pic;
    }

    public void Set(int x, int y, float r, float g, float b, float a)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = Lighting.ToByte(r);
        Pixels[i + 1] = Lighting.ToByte(g);
        Pixels[i + 2] = Lighting.ToByte(b);
        Pixels[i + 3] = Lighting.ToByte(a);
    }

    public byte AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3];
}
