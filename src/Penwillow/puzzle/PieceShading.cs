/// <summary>
/// The piece shading, drawn in code: a soft bevel along a piece's outline, lighter where the outline faces the
/// top left and darker where it faces the bottom right, so that loose pieces read as cut card.
/// </summary>
public static class PieceShading
{
    /// <summary>Shades the RGBA block (row 0 at the bottom) in place; <paramref name="reach"/> pixels is the bevel's reach.</summary>
    public static void Apply(byte[] pixels, int w, int h, float strength, int reach)
    {
        if (strength <= 0 || reach < 1)
            return;
        var alpha = new byte[w * h];
        for (var i = 0; i < alpha.Length; i++)
            alpha[i] = pixels[i * 4 + 3];
        var scale = strength / 255f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = y * w + x;
                if (alpha[i] == 0)
                    continue;
                // Outline toward the top left (x − reach, y + reach) lights the pixel; toward the bottom right darkens it.
                var towardLight = Alpha(alpha, w, h, x - reach, y + reach);
                var towardShade = Alpha(alpha, w, h, x + reach, y - reach);
                var light = (alpha[i] - towardLight) * scale;
                var shade = (alpha[i] - towardShade) * scale;
                var o = i * 4;
                for (var k = 0; k < 3; k++)
                {
                    float c = pixels[o + k];
                    if (light > 0)
                        c += (255 - c) * light;
                    if (shade > 0)
                        c *= 1 - shade;
                    pixels[o + k] = (byte)(c + 0.5f);
                }
            }
        }
    }

    private static int Alpha(byte[] alpha, int w, int h, int x, int y) =>
        (uint)x < (uint)w && (uint)y < (uint)h ? alpha[y * w + x] : 0;
}
