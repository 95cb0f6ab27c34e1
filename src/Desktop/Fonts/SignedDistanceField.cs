namespace Nevarok.Desktop.Fonts;

/// <summary>
/// Turns a glyph drawn large (coverage 0-255) into a small signed distance field, so that one
/// bake draws sharp edges at any size. Each output byte holds 128 on the outline, more inside,
/// less outside, changing by 127 / spread per output pixel.
/// </summary>
public static class SignedDistanceField
{
    /// <summary>
    /// Builds the field of a <paramref name="width"/> x <paramref name="height"/> coverage image
    /// drawn <paramref name="factor"/> times larger than the field. The field gains
    /// <paramref name="spread"/> pixels of margin on each side; pixel (0, 0) of the field covers
    /// the source pixels from (-spread * factor, -spread * factor). A positive
    /// <paramref name="inflate"/> moves the outline outwards by that many field pixels
    /// (a heavier weight for a face that has no bold of its own).
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> coverage, int width, int height, int factor, int spread, out int fieldWidth, out int fieldHeight, float inflate = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(factor, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(spread, 1);
        if (coverage.Length < width * height)
            throw new ArgumentException("coverage is smaller than width x height", nameof(coverage));
        fieldWidth = (width + factor - 1) / factor + 2 * spread;
        fieldHeight = (height + factor - 1) / factor + 2 * spread;
        int pad = spread * factor;
        int w = fieldWidth * factor, h = fieldHeight * factor;

        // Squared distances, at the large size, to the nearest pixel inside and outside.
        var toInside = new float[w * h];
        var toOutside = new float[w * h];
        for (int y = 0; y < h; y++)
        {
            int sy = y - pad;
            for (int x = 0; x < w; x++)
            {
                int sx = x - pad;
                bool inside = sx >= 0 && sy >= 0 && sx < width && sy < height && coverage[sy * width + sx] >= 128;
                toInside[y * w + x] = inside ? 0f : float.PositiveInfinity;
                toOutside[y * w + x] = inside ? float.PositiveInfinity : 0f;
            }
        }
        Transform(toInside, w, h);
        Transform(toOutside, w, h);

        var field = new byte[fieldWidth * fieldHeight];
        float perPixel = 127f / spread;
        for (int fy = 0; fy < fieldHeight; fy++)
        {
            for (int fx = 0; fx < fieldWidth; fx++)
            {
                // Average the signed distance over the block of large pixels under this one.
                float sum = 0f;
                for (int y = fy * factor; y < (fy + 1) * factor; y++)
                {
                    for (int x = fx * factor; x < (fx + 1) * factor; x++)
                    {
                        int i = y * w + x;
                        sum += toInside[i] > 0f ? MathF.Sqrt(toInside[i]) - 0.5f : 0.5f - MathF.Sqrt(toOutside[i]);
                    }
                }
                float outside = sum / (factor * factor) / factor - inflate;
                field[fy * fieldWidth + fx] = (byte)Math.Clamp(MathF.Round(128f - outside * perPixel), 0f, 255f);
            }
        }
        return field;
    }

    /// <summary>Exact squared Euclidean distance transform, in place (Felzenszwalb and Huttenlocher).</summary>
    static void Transform(float[] grid, int w, int h)
    {
        int n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
                f[y] = grid[y * w + x];
            Transform1D(f, d, v, z, h);
            for (int y = 0; y < h; y++)
                grid[y * w + x] = d[y];
        }
        for (int y = 0; y < h; y++)
        {
            Array.Copy(grid, y * w, f, 0, w);
            Transform1D(f, d, v, z, w);
            Array.Copy(d, 0, grid, y * w, w);
        }
    }

    static void Transform1D(float[] f, float[] d, int[] v, float[] z, int n)
    {
        // Lower envelope of the parabolas rooted at the finite samples.
        int k = -1;
        for (int q = 0; q < n; q++)
        {
            if (float.IsPositiveInfinity(f[q]))
                continue;
            while (k >= 0)
            {
                float s = (f[q] + q * q - (f[v[k]] + v[k] * v[k])) / (2f * (q - v[k]));
                if (s <= z[k])
                {
                    k--;
                    continue;
                }
                k++;
                v[k] = q;
                z[k] = s;
                z[k + 1] = float.PositiveInfinity;
                break;
            }
            if (k < 0)
            {
                k = 0;
                v[0] = q;
                z[0] = float.NegativeInfinity;
                z[1] = float.PositiveInfinity;
            }
        }
        if (k < 0)
        {
            Array.Fill(d, float.PositiveInfinity, 0, n);
            return;
        }
        int j = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[j + 1] < q)
                j++;
            float dq = q - v[j];
            d[q] = dq * dq + f[v[j]];
        }
    }
}
