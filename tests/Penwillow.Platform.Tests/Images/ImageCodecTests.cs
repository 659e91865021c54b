/*
 * Checks that ImageCodec moves pictures between PNG or JPEG bytes and Texture2D without flipping,
 * shifting or losing pixels, and that bad input ends in a null or blank result plus a logged
 * error. Most tests build a small texture whose pixels can be told apart, encode it, and read it
 * back through memory or a temporary file. The row-order tests put the Stb library on one side, so
 * that two flips inside the codec cannot cancel out. Failure tests open a LogCapture before the
 * call and search for a name of their own, because entries of other tests reach the same log.
 */
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Testing;
using StbImageSharp;
using StbImageWriteSharp;

namespace Penwillow.Platform.Tests.Images;

public class ImageCodecTests
{
    /// <summary>2 wide, 3 tall, every pixel different (alpha too); (0, 0) is the bottom-left pixel.</summary>
    private static Texture2D DistinctPixels()
    {
        var texture = new Texture2D(2, 3, "distinct");
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 2; x++)
                texture.SetPixel(x, y, Expected(x, y));
        }
        return texture;
    }

    /// <summary>
    /// Every channel depends on the coordinates, so a swapped row, column or channel shows up as a
    /// wrong colour. All values stay within a byte for x 0..1 and y 0..2: the far corner (1, 2)
    /// gives 110, 160, 90, 135, so the casts never wrap.
    /// </summary>
    private static Color32 Expected(int x, int y) => new((byte)(10 + x * 100), (byte)(20 + y * 70), (byte)(200 - x * 30 - y * 40), (byte)(255 - y * 50 - x * 20));

    [Fact]
    public void Png_round_trip_keeps_every_pixel_at_its_coordinates()
    {
        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(DistinctPixels()), "round trip");

        Assert.NotNull(decoded);
        Assert.Equal((2, 3), (decoded.Width, decoded.Height));
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 2; x++)
                Assert.Equal(Expected(x, y), decoded.GetPixel(x, y));
        }
    }

    [Fact]
    public void Opened_picture_knows_its_size_at_once_and_decodes_its_pixels_on_first_use()
    {
        var path = Path.Combine(Path.GetTempPath(), $"penwillow-open-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(DistinctPixels()));

        var texture = ImageCodec.OpenFile(path);
        // The file goes before any pixel is read, so the later decode has to work from bytes
        // already held in memory.
        File.Delete(path);

        Assert.NotNull(texture);
        Assert.Equal((2, 3), (texture.Width, texture.Height));
        Assert.Equal(Expected(1, 2), texture.GetPixel(1, 2));
        Assert.Equal(DistinctPixels().Pixels, texture.Pixels);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_picture_from_a_file_whose_pixels_were_let_go_decodes_them_again_from_the_bytes_read(bool opened)
    {
        var path = Path.Combine(Path.GetTempPath(), $"penwillow-again-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(DistinctPixels()));
        var texture = opened ? ImageCodec.OpenFile(path) : ImageCodec.DecodeFile(path);
        Assert.NotNull(texture);
        // Forces the decode in the opened case; pixels not yet decoded cannot be let go, and
        // ReleasePixels would return false.
        _ = texture.GetPixel(0, 0);
        File.Delete(path);

        Assert.True(texture.ReleasePixels());

        Assert.Equal(DistinctPixels().Pixels, texture.Pixels);
    }

    [Fact]
    public void Opened_picture_damaged_past_its_header_is_logged_when_first_used_and_stays_transparent()
    {
        var name = $"penwillow-damaged-{Guid.NewGuid():N}";
        var path = Path.Combine(Path.GetTempPath(), name + ".png");
        var png = ImageCodec.EncodePng(DistinctPixels());
        // A PNG starts with an 8-byte signature and a 25-byte header chunk, 33 bytes in all.
        // Keeping 40 leaves the size readable but cuts the file off before any pixel data.
        File.WriteAllBytes(path, png[..40]);
        using var log = new LogCapture();

        var texture = ImageCodec.OpenFile(path);
        File.Delete(path);
        Assert.NotNull(texture);
        // Opening reads no further than it needs for the size, so the damage must not be reported
        // yet; the GetPixel below triggers the decode that fails and logs.
        Assert.False(log.Logged(LogLevel.Error, name));

        Assert.Equal(Color32.Clear, texture.GetPixel(1, 1));
        Assert.Equal(2 * 3 * 4, texture.Pixels.Length);
        Assert.True(log.Logged(LogLevel.Error, name));
    }

    [Fact]
    public void Encoded_png_stores_the_top_row_first()
    {
        // Decoded with the library itself, whose rows run top to bottom, so a codec that flipped
        // wrongly both ways would still be caught.
        var file = ImageResult.FromMemory(ImageCodec.EncodePng(DistinctPixels()), StbImageSharp.ColorComponents.RedGreenBlueAlpha);

        // With y counted from the bottom, the top row of a 3-tall texture is y = 2.
        var top = Expected(0, 2);
        Assert.Equal(new[] { top.R, top.G, top.B, top.A }, file.Data[..4]);
    }

    [Fact]
    public void Decoding_puts_the_files_first_row_on_top()
    {
        // File rows top to bottom: red over blue.
        byte[] rgba = [255, 0, 0, 255, 0, 0, 255, 255];
        using var png = new MemoryStream();
        // Written by the library directly, so the row order of the input does not depend on the
        // codec's own encoder.
        new ImageWriter().WritePng(rgba, 1, 2, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);

        var texture = ImageCodec.Decode(png.ToArray(), "red over blue");

        Assert.NotNull(texture);
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel(0, 1));
        Assert.Equal(new Color32(0, 0, 255, 255), texture.GetPixel(0, 0));
    }

    [Fact]
    public void Jpeg_decodes_to_rgba_the_right_way_up()
    {
        // 16 x 16, top half red, bottom half blue, written top row first.
        var rgb = new byte[16 * 16 * 3];
        // Pixel i has its three bytes at i * 3. The first 8 rows, i up to 127, set offset 0 (red);
        // from i = 128 on, offset 2 (blue) is set instead.
        for (var i = 0; i < 16 * 16; i++)
            rgb[i * 3 + (i < 16 * 8 ? 0 : 2)] = 255;
        using var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, 16, 16, StbImageWriteSharp.ColorComponents.RedGreenBlue, jpeg, 95);

        var texture = ImageCodec.Decode(jpeg.ToArray(), "photo");

        Assert.NotNull(texture);
        Assert.Equal((16, 16), (texture.Width, texture.Height));
        // JPEG is lossy, so the samples lie well inside each half, away from the edge between rows
        // 7 and 8, and are compared with a tolerance.
        AssertNear(new Color32(255, 0, 0, 255), texture.GetPixel(4, 13));
        AssertNear(new Color32(0, 0, 255, 255), texture.GetPixel(4, 2));
    }

    [Fact]
    public void Jpeg_encoding_keeps_the_picture()
    {
        var texture = new Texture2D(16, 16, "halves");
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
                texture.SetPixel(x, y, y < 8 ? new Color32(0, 200, 0, 255) : new Color32(250, 250, 250, 255));
        }

        var decoded = ImageCodec.Decode(ImageCodec.EncodeJpg(texture, 90), "halves.jpg");

        Assert.NotNull(decoded);
        AssertNear(new Color32(0, 200, 0, 255), decoded.GetPixel(8, 2));
        AssertNear(new Color32(250, 250, 250, 255), decoded.GetPixel(8, 13));
    }

    /// <summary>
    /// Each name becomes part of the label given to Decode, so keep the names distinct: the log
    /// check finds its entry by that text.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenImages() => new()
    {
        { "empty", [] },
        { "garbage", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12] },
        { "png header only", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13] },
        { "truncated jpeg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46] },
        { "gif", "GIF89a\x01\x00\x01\x00"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenImages))]
    public void Broken_image_data_gives_null_and_an_error_naming_it(string name, byte[] data)
    {
        using var log = new LogCapture();

        Assert.Null(ImageCodec.Decode(data, $"broken {name}"));
        Assert.True(log.Logged(LogLevel.Error, $"broken {name}"));
    }

    [Fact]
    public void Truncated_png_file_gives_null_and_an_error_naming_the_path()
    {
        var path = Path.Combine(Path.GetTempPath(), $"penwillow-truncated-{Guid.NewGuid():N}.png");
        var png = ImageCodec.EncodePng(DistinctPixels());
        File.WriteAllBytes(path, png[..(png.Length / 2)]);
        using var log = new LogCapture();
        try
        {
            // DecodeFile decodes at once, so a cut file gives null here, whereas OpenFile in the
            // test above returns a texture and reports the damage on first use.
            Assert.Null(ImageCodec.DecodeFile(path));
            Assert.True(log.Logged(LogLevel.Error, path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Missing_file_gives_null_and_an_error_naming_the_path()
    {
        var path = Path.Combine(Path.GetTempPath(), $"penwillow-missing-{Guid.NewGuid():N}.png");
        using var log = new LogCapture();

        Assert.Null(ImageCodec.DecodeFile(path));
        Assert.True(log.Logged(LogLevel.Error, path));
    }

    [Fact]
    public void Decoded_file_is_named_after_the_file()
    {
        var path = Path.Combine(Path.GetTempPath(), $"penwillow-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(DistinctPixels()));
        try
        {
            // If decoding fails, the null-conditional gives null and the comparison fails instead
            // of throwing.
            Assert.Equal(Path.GetFileNameWithoutExtension(path), ImageCodec.DecodeFile(path)?.Name);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Encoding_a_destroyed_texture_gives_no_bytes_and_an_error()
    {
        var texture = DistinctPixels();
        // The unique name is set before the texture is destroyed, so the error can be told from
        // entries of other tests.
        texture.Name = "gone-" + Guid.NewGuid().ToString("N");
        texture.Destroy();
        using var log = new LogCapture();

        Assert.Empty(ImageCodec.EncodePng(texture));
        Assert.Empty(ImageCodec.EncodeJpg(texture, 80));
        Assert.True(log.Logged(LogLevel.Error, texture.Name));
    }

    /// <summary>
    /// Red, green and blue may each differ by up to the tolerance, so an expected 200 accepts 188
    /// to 212; alpha must match exactly. Byte subtraction is done in int, so a negative difference
    /// does not wrap.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual, int tolerance = 12)
    {
        Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance &&
            Math.Abs(expected.B - actual.B) <= tolerance && expected.A == actual.A,
            $"expected about {expected}, got {actual}");
    }
}
