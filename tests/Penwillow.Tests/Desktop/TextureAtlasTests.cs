/*
 * Checks that TextureAtlas.Pad surrounds a picture with a one-pixel border copied from the nearest
 * edge pixels, by comparing the red channel of a 3 × 2 picture with a hand-written 5 × 4 result.
 */
using Penwillow.Desktop.Graphics;
using Penwillow.Platform.Images;

namespace Penwillow.Tests.Desktop;

public class TextureAtlasTests
{
    [Fact]
    public void A_packed_picture_is_framed_by_copies_of_its_own_edge_pixels()
    {
        // 3 x 2 pixels whose red channel is 10 * x + y, rows bottom to top.
        var texture = new Texture2D(3, 2);
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 3; x++)
                texture.SetPixel(x, y, new Color32((byte)(10 * x + y), 0, 0, 255));
        }

        var padded = new byte[5 * 4 * Texture2D.BytesPerPixel];
        TextureAtlas.Pad(texture.Pixels, 3, 2, 1, padded);

        int[][] expectedRows =
        [
            [0, 0, 10, 20, 20],
            [0, 0, 10, 20, 20],
            [1, 1, 11, 21, 21],
            [1, 1, 11, 21, 21],
        ];
        // Red is the first of a pixel's four bytes, so row 1, column 2 is read from byte (1 * 5 +
        // 2) * 4 = 28.
        var rows = Enumerable.Range(0, 4).Select(row => Enumerable.Range(0, 5).Select(x => (int)padded[(row * 5 + x) * 4]).ToArray());
        Assert.Equal(expectedRows, rows);
        Assert.All(Enumerable.Range(0, 20), i => Assert.Equal(255, padded[i * 4 + 3]));
    }
}
