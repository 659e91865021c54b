/*
 * Pins down how Texture2D stores, bounds, tracks and releases its pixels. Most tests start from a
 * 3 x 2 texture whose red values spell out their coordinates, act on it, and then read back
 * through GetPixel or the raw bytes. Change tracking is checked through the version number and
 * through the changed area, which is handed over once and then empty. The later tests cover pixel
 * release: pixels that a maker function can produce again may be dropped and are remade on the
 * next read, while written ones must stay.
 */
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Testing;

namespace Penwillow.Platform.Tests.Images;

public class Texture2DTests
{
    /// <summary>3 x 2 texture whose red channel is 10 * x + y.</summary>
    private static Texture2D Numbered(WrapMode wrap = WrapMode.Clamp)
    {
        // The reds are 0, 10, 20 in the bottom row and 1, 11, 21 in the row above, so a single red
        // value tells which pixel was read.
        var texture = new Texture2D(3, 2, "numbered") { WrapMode = wrap };
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 3; x++)
                texture.SetPixel(x, y, new Color32((byte)(10 * x + y), 0, 0, 255));
        }
        return texture;
    }

    [Fact]
    public void Pixels_are_stored_bottom_row_first()
    {
        var texture = Numbered();

        Assert.Equal(0, texture.Pixels[0]);
        // Four bytes per pixel: byte 4 is the red of (1, 0), and byte 12, one row of three pixels
        // further on, is the red of (0, 1).
        Assert.Equal(10, texture.Pixels[4]);
        Assert.Equal(1, texture.Pixels[3 * 4]);
    }

    [Fact]
    public void A_texture_made_on_first_use_is_transparent_black_of_its_size_and_takes_what_is_drawn()
    {
        var texture = Texture2D.OnFirstUse(3, 2, "reserve");

        texture.SetPixel(2, 1, new Color32(1, 2, 3, 4));

        Assert.Equal(3 * 2 * 4, texture.Pixels.Length);
        Assert.Equal(new Color32(1, 2, 3, 4), texture.GetPixel(2, 1));
        Assert.Equal(new Color32(0, 0, 0, 0), texture.GetPixel(0, 0));
    }

    /// <summary>
    /// Clamp moves a coordinate to the nearest edge: (5, 1) reads (2, 1), red 21. Repeat wraps
    /// round: (4, 3) reads (1, 1), red 11. Negative coordinates must wrap upwards, so x = -1 reads
    /// column 2; the plain C# remainder would stay at -1.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, -1, 0, 0)]
    [InlineData(WrapMode.Clamp, 5, 1, 21)]
    [InlineData(WrapMode.Clamp, 1, -4, 10)]
    [InlineData(WrapMode.Repeat, -1, 0, 20)]
    [InlineData(WrapMode.Repeat, 4, 3, 11)]
    [InlineData(WrapMode.Repeat, 2, -1, 21)]
    public void Reads_outside_the_texture_follow_the_wrap_mode(WrapMode wrap, int x, int y, int expectedRed)
    {
        Assert.Equal(expectedRed, Numbered(wrap).GetPixel(x, y).R);
    }

    /// <summary>
    /// Writes are dropped, not clamped or wrapped. The case (3, 0) matters because a bare y * width
    /// + x index would land on (0, 1).
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    public void Writes_outside_the_texture_change_nothing(int x, int y)
    {
        var texture = Numbered();
        // A copy, so that a stray write to the texture cannot also change the values compared
        // against.
        var before = texture.Pixels.ToArray();

        texture.SetPixel(x, y, Color32.White);

        Assert.Equal(before, texture.Pixels);
    }

    [Fact]
    public void Every_change_moves_the_version()
    {
        var texture = new Texture2D(2, 2);
        var versions = new List<int> { texture.Version };

        texture.MarkChanged();
        versions.Add(texture.Version);
        texture.Apply();
        versions.Add(texture.Version);
        texture.Resize(4, 4);
        versions.Add(texture.Version);

        // Four versions are gathered, and they need only differ from one another; nothing here
        // asks them to rise.
        Assert.Equal(versions.Distinct().Count(), versions.Count);
    }

    /// <summary>
    /// The result is the bounding box of both areas. In the first case x 2..5 and 10..11 with y
    /// 3..6 and 1..2 give x 2..11 and y 1..6, that is (2, 1, 10, 6). An area wholly outside (x =
    /// 20) or with no width adds nothing, so it must not stretch the box.
    /// </summary>
    [Theory]
    // Two areas on a 16 x 8 texture (x, y, width, height each) and the area the host then uploads.
    [InlineData(2, 3, 4, 4, 10, 1, 2, 2, 2, 1, 10, 6)]
    [InlineData(1, 1, 4, 4, 2, 2, 1, 1, 1, 1, 4, 4)]
    [InlineData(-4, -2, 6, 4, 14, 6, 5, 5, 0, 0, 16, 8)]
    [InlineData(3, 3, 2, 2, 20, 0, 4, 4, 3, 3, 2, 2)]
    [InlineData(3, 3, 0, 2, 5, 1, 1, 1, 5, 1, 1, 1)]
    public void Changed_areas_merge_clipped_to_the_texture_until_the_host_takes_them(
        int ax, int ay, int aw, int ah, int bx, int by, int bw, int bh, int ex, int ey, int ew, int eh)
    {
        var texture = new Texture2D(16, 8);
        // Clears whatever creating the texture left pending, so that the two marks below alone
        // decide the result.
        texture.TakeChangedArea();

        texture.MarkChanged(new RectInt(ax, ay, aw, ah));
        texture.MarkChanged(new RectInt(bx, by, bw, bh));

        Assert.Equal(new RectInt(ex, ey, ew, eh), texture.TakeChangedArea());
        Assert.True(texture.TakeChangedArea().IsEmpty);
    }

    [Fact]
    public void Only_a_change_inside_the_texture_moves_the_version_and_a_resize_changes_all_of_it()
    {
        var texture = new Texture2D(16, 8);
        var version = texture.Version;

        // Column 16 is the first one past a 16-wide texture, so nothing is left of this area after
        // clipping.
        texture.MarkChanged(new RectInt(16, 0, 4, 4));
        Assert.Equal(version, texture.Version);

        texture.MarkChanged(new RectInt(0, 0, 2, 2));
        texture.Resize(4, 4);
        // The resize replaces the earlier marks: the area is the whole new 4 x 4 texture, neither
        // the 2 x 2 mark nor the old 16 x 8 size.
        Assert.Equal(new RectInt(0, 0, 4, 4), texture.TakeChangedArea());
    }

    [Fact]
    public void Pixels_of_an_area_copy_out_row_by_row_and_write_back_marking_that_area()
    {
        var texture = Numbered();
        texture.TakeChangedArea();

        using var copy = texture.CopyPixels(new RectInt(1, 0, 2, 2));
        // Columns 1 and 2 of row 0, then of row 1, packed without the skipped column.
        Assert.Equal(new byte[] { 10, 20, 11, 21 }, copy.Colors.ToArray().Select(c => c.R));

        // Colors and Bytes are views of the same copied pixels, so this change reaches the bytes
        // written next. The first 8 bytes are two pixels, the new white and the copied red 20, and
        // they land on (0, 1) and (1, 1).
        copy.Colors[0] = Color32.White;
        texture.WritePixels(new RectInt(0, 1, 2, 1), copy.Bytes[..8]);

        Assert.Equal(255, texture.GetPixel(0, 1).R);
        Assert.Equal(20, texture.GetPixel(1, 1).R);
        Assert.Equal(new RectInt(0, 1, 2, 1), texture.TakeChangedArea());
    }

    [Fact]
    public void Span_access_reads_and_writes_the_same_pixels_as_get_and_set()
    {
        var texture = Numbered();

        texture.GetRow(1)[2] = Color32.White;

        Assert.Equal(Color32.White, texture.GetPixel(2, 1));
        Assert.Equal(texture.GetPixel(1, 0), texture.GetPixelSpan()[1]);
        // A row past the top gives an empty span instead of throwing.
        Assert.True(texture.GetRow(2).IsEmpty);
    }

    /// <summary>
    /// The cases are an area reaching past column 2, an area with no width, and a valid 2 x 2 area
    /// that needs 16 bytes but gets 15. In the first the buffer is large enough, so the bounds
    /// alone cause the refusal.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2, 1, 8)]
    [InlineData(0, 0, 0, 1, 0)]
    [InlineData(0, 0, 2, 2, 15)]
    public void Copying_an_area_outside_the_texture_or_into_a_short_buffer_is_refused(int x, int y, int w, int h, int bytes)
    {
        var texture = Numbered();

        Assert.ThrowsAny<ArgumentException>(() => texture.CopyPixels(new RectInt(x, y, w, h), new byte[bytes]));
    }

    [Fact]
    public void Resize_keeps_each_pixel_at_its_coordinates()
    {
        var texture = Numbered();

        texture.Resize(5, 3);

        Assert.Equal((5, 3), (texture.Width, texture.Height));
        Assert.Equal(21, texture.GetPixel(2, 1).R);
        Assert.Equal(10, texture.GetPixel(1, 0).R);
        Assert.Equal(Color32.Clear, texture.GetPixel(4, 2));
        // Catches a resize that copies the bytes straight across: the fourth pixel, (0, 1) at
        // width 3, would become (3, 0) at width 5.
        Assert.Equal(Color32.Clear, texture.GetPixel(3, 0));
    }

    [Fact]
    public void Texture_made_unreadable_refuses_pixel_access_but_keeps_pixels_for_upload()
    {
        var texture = Numbered();
        texture.Name = "sealed-" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture();

        texture.Apply(makeNoLongerReadable: true);
        texture.SetPixel(0, 0, Color32.White);

        Assert.False(texture.IsReadable);
        Assert.Equal(Color32.Clear, texture.GetPixel(1, 1));
        Assert.True(texture.GetPixelSpan().IsEmpty);
        // Still 0, so the SetPixel above was refused; the raw bytes stay available, with red 11
        // for (1, 1) at byte 16.
        Assert.Equal(0, texture.Pixels[0]);
        Assert.Equal(11, texture.Pixels[(1 * 3 + 1) * 4]);
        Assert.True(log.Logged(LogLevel.Error, texture.Name));
    }

    [Fact]
    public void Destroyed_texture_is_not_alive_and_releases_its_pixels()
    {
        var texture = Numbered();

        texture.Destroy();

        Assert.False(texture.IsAlive());
        Assert.Empty(texture.Pixels);
        Assert.Equal(Color32.Clear, texture.GetPixel(0, 0));
    }

    [Fact]
    public void Pixel_array_of_the_wrong_length_is_logged_and_the_texture_starts_blank()
    {
        var name = "short-" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture();

        // A 2 x 2 texture needs 16 bytes, so this array is one short; the texture still gets a
        // buffer of full length.
        var texture = new Texture2D(2, 2, new byte[15], name);

        Assert.Equal(16, texture.Pixels.Length);
        Assert.True(log.Logged(LogLevel.Error, name));
    }

    /// <summary>
    /// Values are clamped to 0..1, scaled by 255 and rounded: 0.5 gives 127.5 and so 128, 0.999
    /// gives 254.7 and so 255. Cutting off the fraction would fail both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 1f, 2f, 0, 128, 255, 255)]
    [InlineData(-1f, 0.2f, 0.999f, 0f, 0, 51, 255, 0)]
    public void Float_colours_clamp_and_round_to_bytes(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        Color32 converted = new Color(r, g, b, a);

        Assert.Equal(new Color32((byte)er, (byte)eg, (byte)eb, (byte)ea), converted);
    }

    [Fact]
    public void Resizing_a_destroyed_texture_is_logged_and_leaves_it_empty()
    {
        var texture = Numbered();
        texture.Name = "gone-" + Guid.NewGuid().ToString("N");
        texture.Destroy();
        using var log = new LogCapture();

        texture.Resize(4, 4);

        Assert.False(texture.IsAlive());
        Assert.Empty(texture.Pixels);
        Assert.True(log.Logged(LogLevel.Error, texture.Name));
    }

    /// <summary>How a texture of the pixels of <see cref="Numbered"/> is made, and whether the host may let its pixels go.</summary>
    public enum Making { Decoded, Painted, Taken, Reserve, DecodedThenChanged, NotYetDecoded, Destroyed }

    /// <summary>
    /// Letting go is allowed only when pixels exist, are unchanged and have a maker. Taken and
    /// Reserve have no maker, DecodedThenChanged would lose its write, NotYetDecoded holds nothing
    /// yet, and Destroyed has nothing left.
    /// </summary>
    [Theory]
    [InlineData(Making.Decoded, true)]
    [InlineData(Making.Painted, true)]
    [InlineData(Making.Taken, false)]
    [InlineData(Making.Reserve, false)]
    [InlineData(Making.DecodedThenChanged, false)]
    [InlineData(Making.NotYetDecoded, false)]
    [InlineData(Making.Destroyed, false)]
    public void Only_pixels_that_can_be_made_again_as_they_are_are_let_go(Making making, bool letGo)
    {
        var made = 0;
        // Counts its calls, so the test can tell pixels made again from pixels that were kept.
        byte[] Make() { made++; return Numbered().Pixels.ToArray(); }
        var texture = making switch
        {
            Making.Decoded or Making.DecodedThenChanged or Making.NotYetDecoded or Making.Destroyed => Texture2D.Deferred(3, 2, Make),
            Making.Painted => Texture2D.Remakeable(3, 2, Make(), Make),
            Making.Taken => new Texture2D(3, 2, Make()),
            _ => Texture2D.OnFirstUse(3, 2),
        };
        // Runs the maker for the deferred kinds; skipping it keeps NotYetDecoded in its undecoded
        // state.
        if (making != Making.NotYetDecoded)
            _ = texture.GetPixel(0, 0);
        if (making == Making.DecodedThenChanged)
            texture.SetPixel(0, 0, Color32.White);
        if (making == Making.Destroyed)
            texture.Destroy();
        var expected = making switch
        {
            Making.Destroyed => [],
            Making.Reserve => new byte[3 * 2 * 4],
            Making.DecodedThenChanged => [255, 255, 255, 255, .. Numbered().Pixels[4..]],
            _ => Numbered().Pixels,
        };
        // Taken after setup, because the kinds differ in how often they have called Make by now;
        // Painted and Taken call it while being built.
        var madeBefore = made;

        Assert.Equal(letGo, texture.ReleasePixels());

        // Reading must give the right content whether or not the pixels were let go; where they
        // were, this read causes the one extra call to Make.
        Assert.Equal(expected, texture.ReadOnlyPixels.ToArray());
        if (letGo)
            Assert.Equal(madeBefore + 1, made);
    }

    [Fact]
    public void Pixels_made_again_take_writes_and_then_stay()
    {
        var texture = Texture2D.Deferred(3, 2, () => Numbered().Pixels);
        _ = texture.GetPixel(0, 0);
        texture.ReleasePixels();

        // Writing after a release must remake the pixels first; otherwise (1, 0) would not still
        // read 10. From then on a release would lose the white pixel, so it is refused.
        texture.SetPixel(2, 1, Color32.White);

        Assert.Equal(Color32.White, texture.GetPixel(2, 1));
        Assert.Equal(10, texture.GetPixel(1, 0).R);
        Assert.False(texture.ReleasePixels());
        Assert.Equal(Color32.White, texture.GetPixel(2, 1));
    }

    [Fact]
    public void Leaving_a_screen_lets_go_of_every_picture_made_since_but_not_of_written_ones()
    {
        var decodes = 0;
        var decoded = Texture2D.Deferred(3, 2, () => { decodes++; return Numbered().Pixels; });
        var written = Texture2D.Deferred(3, 2, () => Numbered().Pixels);
        _ = decoded.GetPixel(0, 0);
        written.SetPixel(0, 0, Color32.White);

        Texture2D.ReleaseEveryRemakeable();

        // False because the pixels are already gone, not because they must stay; the next read
        // decodes a second time, which brings the count to 2.
        Assert.False(decoded.ReleasePixels());
        Assert.Equal(Numbered().Pixels, decoded.ReadOnlyPixels.ToArray());
        Assert.Equal(2, decodes);
        Assert.Equal(Color32.White, written.GetPixel(0, 0));
    }
}
