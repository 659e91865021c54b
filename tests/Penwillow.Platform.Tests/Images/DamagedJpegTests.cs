using Penwillow.Platform.Images;
using Penwillow.Platform.Testing;

namespace Penwillow.Platform.Tests.Images;

/// <summary>
/// JPEGs cut short or with a flipped bit: their size is read, or refused, at once, and decoding them ends; the
/// decoder's own size reader loops forever on some of these.
/// </summary>
public sealed class DamagedJpegTests
{
    private static readonly byte[] Jpeg = MakeJpeg();

    private static byte[] MakeJpeg()
    {
        var random = new Random(1);
        var pixels = new byte[64 * 48 * 4];
        random.NextBytes(pixels);
        return ImageCodec.EncodeJpg(new Texture2D(64, 48, pixels, "noise"), 80);
    }

    public static TheoryData<string, int, int> Damage => new()
    {
        // what, where, how many bytes kept (cut) or which bit flipped
        { "cut", 3, 0 },
        { "cut", 4, 0 },
        { "cut", 7, 0 },
        { "cut", 13, 0 },
        { "cut", 19, 0 },
        { "cut", 400, 0 },
        { "flip", 4, 0 },
        { "flip", 5, 3 },
        { "flip", 20, 7 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_damaged_jpeg_gives_its_size_or_none_at_once_and_decodes_or_is_refused(string what, int at, int bit)
    {
        var data = (byte[])Jpeg.Clone();
        if (what == "cut")
            data = data[..at];
        else
            data[at] ^= (byte)(1 << bit);
        using var log = new LogCapture();

        var work = Task.Run(() => (ImageCodec.ReadSize(data), ImageCodec.Decode(data, "damaged")));

        var ended = await Task.WhenAny(work, Task.Delay(TimeSpan.FromSeconds(20))) == work;
        Assert.True(ended, $"reading the {what} JPEG did not end");
        if ((await work).Item1 is { } size)
            Assert.True(size.Width < 1 << 16 && size.Height < 1 << 16);
    }

    [Fact]
    public void The_size_of_a_whole_jpeg_comes_from_its_frame_header()
    {
        Assert.Equal((64, 48), ImageCodec.ReadSize(Jpeg));
    }
}
