using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;

/// <summary>Picture helpers used by the puzzle cutter.</summary>
public static class TextureUtility
{
    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> copy of <paramref name="image"/>, each pixel the
    /// bilinear sample of the source at (i / width, j / height); null (warned) when the size is below 1 × 1.
    /// </summary>
    public static Texture2D? Scale(Texture2D image, int width, int height)
    {
        if (width < 1 || height < 1)
        {
            Log.Warning("Scale is impossible! Target size should be at least 1x1");
            return null;
        }

        var source = image.ReadOnlyPixels;
        var sw = image.Width;
        var sh = image.Height;
        var result = new byte[width * height * Texture2D.BytesPerPixel];
        for (var j = 0; j < height; j++)
        {
            var fy = Math.Clamp((float)j / height, 0f, 1f) * (sh - 1);
            var y0 = (int)fy;
            var y1 = Math.Min(y0 + 1, sh - 1);
            var ty = fy - y0;
            for (var i = 0; i < width; i++)
            {
                var fx = Math.Clamp((float)i / width, 0f, 1f) * (sw - 1);
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, sw - 1);
                var tx = fx - x0;
                var o = (j * width + i) * 4;
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                for (var k = 0; k < 4; k++)
                {
                    var bottom = source[a + k] + (source[b + k] - source[a + k]) * tx;
                    var top = source[c + k] + (source[d + k] - source[c + k]) * tx;
                    result[o + k] = (byte)(bottom + (top - bottom) * ty + 0.5f);
                }
            }
        }

        return new Texture2D(width, height, result, image.Name) { WrapMode = image.WrapMode, FilterMode = image.FilterMode };
    }

    /// <summary>
    /// A quarter turn of a <paramref name="width"/> × <paramref name="height"/> pixel array (row 0 at the bottom).
    /// Anticlockwise, pixel (x, y) lands at (height − 1 − y, x); clockwise at (y, width − 1 − x). The result is
    /// <paramref name="height"/> wide and <paramref name="width"/> tall.
    /// </summary>
    public static T[] Rotate90<T>(T[] pixels, int width, int height, bool clockwise)
    {
        var turned = new T[pixels.Length];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (tx, ty) = clockwise ? (y, width - 1 - x) : (height - 1 - y, x);
                turned[ty * height + tx] = pixels[y * width + x];
            }
        }

        return turned;
    }
}
