using Raylib_cs;

namespace Hollowfen.Desktop.Drawing;

/// <summary>Owns the baked ground texture: soft patches and specks of grass, tiled, multiplied by the ground's colour.</summary>
internal sealed class GroundTexture : IDisposable
{
    public const int Size = 256;
    private bool disposed;

    public unsafe GroundTexture()
    {
        byte[] pixels = Bake(Size, seed: 7);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D t = Raylib.LoadTextureFromImage(image);
            // One tile spans some 400 pixels of a 540-wide screen, so the texture is only ever magnified: mipmaps
            // would never be read, yet a software rasteriser pays for choosing a level at every ground pixel.
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            Texture = t;
        }
    }

    public Texture2D Texture { get; }

    /// <summary>Texture coordinate that samples only the pure white corner (for everything but the ground).</summary>
    public static System.Numerics.Vector2 WhiteUv => new(1f / Size, 1f / Size);

    /// <summary>The tile's pixels (RGBA); the 2×2 texels at the origin are pure white.</summary>
    public static byte[] Bake(int size, int seed)
    {
        var rng = new Platform.Services.SeededRandom((ulong)seed);
        float[] large = Noise(size, 4, rng), medium = Noise(size, 16, rng), fine = Noise(size, 64, rng);
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float v = 0.86f + 0.07f * large[i] + 0.045f * medium[i] + 0.03f * fine[i];
                float r = v, g = v, b = v;
                float speck = rng.Range(0f, 1f);
                if (speck < 0.018f) { r *= 0.82f; g *= 0.86f; b *= 0.82f; }
                else if (speck < 0.03f) { r = MathF.Min(1f, r * 1.12f); g = MathF.Min(1f, g * 1.1f); b *= 0.92f; }
                px[i * 4] = Lighting.ToByte(MathF.Min(0.985f, r));
                px[i * 4 + 1] = Lighting.ToByte(MathF.Min(0.985f, g));
                px[i * 4 + 2] = Lighting.ToByte(MathF.Min(0.985f, b));
                px[i * 4 + 3] = 255;
            }
        }
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 2; x++)
            {
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
            }
        }
        return px;
    }

    /// <summary>Tileable smooth value noise in -1..1 with <paramref name="cells"/> cells across.</summary>
    private static float[] Noise(int size, int cells, Platform.Services.IRandomSource rng)
    {
        var grid = new float[cells * cells];
        for (int i = 0; i < grid.Length; i++) grid[i] = rng.Range(-1f, 1f);
        var result = new float[size * size];
        float step = (float)cells / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float gx = x * step, gy = y * step;
                int x0 = (int)gx, y0 = (int)gy;
                float tx = gx - x0, ty = gy - y0;
                tx = tx * tx * (3 - 2 * tx);
                ty = ty * ty * (3 - 2 * ty);
                int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
                float a = grid[y0 * cells + x0], b = grid[y0 * cells + x1], c = grid[y1 * cells + x0], d = grid[y1 * cells + x1];
                result[y * size + x] = a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
            }
        }
        return result;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadTexture(Texture);
    }
}
