/*
 * Turns a glyph's coverage into a white picture whose alpha holds the shape grown by a radius, on
 * a canvas padded on each side. Texels at half coverage or more seed a field of squared distances,
 * which Transform1D sweeps down the columns and then along the rows. The square root of that field
 * becomes alpha.
 */
namespace Hollowfen.Desktop.Drawing;

/// <summary>Widens a glyph for its outline: a Euclidean distance transform of the shape, ramped over one texel.</summary>
internal static class Outline
{
    public static Picture Widen(int w, int h, byte[] coverage, float radius, int pad)
    {
        int ow = Math.Max(1, w + 2 * pad), oh = Math.Max(1, h + 2 * pad);
        var pic = new Picture(ow, oh);
        if (w <= 0 || h <= 0) return pic;
        // Finite on purpose: infinities would subtract to NaN in Transform1D.
        const float Far = 1e20f;
        var f = new float[ow * oh];
        for (int y = 0; y < oh; y++)
        {
            for (int x = 0; x < ow; x++)
            {
                int sx = x - pad, sy = y - pad;
                bool inside = sx >= 0 && sy >= 0 && sx < w && sy < h && coverage[sy * w + sx] >= 128;
                f[y * ow + x] = inside ? 0f : Far;
            }
        }
        var line = new float[Math.Max(ow, oh)];
        var result = new float[Math.Max(ow, oh)];
        var v = new int[Math.Max(ow, oh)];
        var z = new float[Math.Max(ow, oh) + 1];
        for (int x = 0; x < ow; x++)
        {
            for (int y = 0; y < oh; y++) line[y] = f[y * ow + x];
            Transform1D(line, oh, result, v, z);
            for (int y = 0; y < oh; y++) f[y * ow + x] = result[y];
        }
        // Rows start from the column results, so the squares add up: 3 down and 4 across gives 9 +
        // 16 = 25, distance 5.
        for (int y = 0; y < oh; y++)
        {
            Array.Copy(f, y * ow, line, 0, ow);
            Transform1D(line, ow, result, v, z);
            Array.Copy(result, 0, f, y * ow, ow);
        }
        for (int y = 0; y < oh; y++)
        {
            for (int x = 0; x < ow; x++)
            {
                float d = MathF.Sqrt(f[y * ow + x]);
                // With radius 3, alpha is 1 up to distance 3, 0.5 at 3.5 and 0 from 4.
                float a = Math.Clamp(radius + 1f - d, 0f, 1f);
                int sx = x - pad, sy = y - pad;
                // Keeps soft edge texels below the 128 threshold at least as opaque as in the
                // glyph.
                if (sx >= 0 && sy >= 0 && sx < w && sy < h) a = MathF.Max(a, coverage[sy * w + sx] / 255f);
                pic.Set(x, y, 1f, 1f, 1f, a);
            }
        }
        return pic;
    }

    /// <summary>Squared distance transform of a sampled function along one line (lower envelope of parabolas).</summary>
    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s;
            while (true)
            {
                int p = v[k];
                // Where parabola q meets p; q is the lower one beyond it.
                s = (f[q] + q * q - (f[p] + p * p)) / (2f * (q - p));
                if (s <= z[k] && k > 0) k--;
                else break;
            }
            if (s <= z[k])
            {
                // Only reachable with k == 0: the new parabola hides the first one everywhere.
                v[0] = q;
                z[0] = float.NegativeInfinity;
                z[1] = float.PositiveInfinity;
                continue;
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        // For f = 0, Far, 0 the envelope keeps parabolas 0 and 2, meeting at 1, and d becomes 0,
        // 1, 0. d must not be f, which is still read here.
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }
}
