/*
 * Checks the pixel drawing code against answers reached another way: the blend of single pixels,
 * hand-worked numbers, or the geometry of a turned rectangle. Whole-row blends are compared with
 * the single-pixel PixelBlend.Over, whose weighting has its own worked cases, and that same blend
 * then gives the expected pixels for region fills and for stamps laid row by row. Random input
 * comes from fixed seeds, so a failing case can be run again. Many of the calls draw in place, so
 * expected values are computed or copied before the call under test.
 */
using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Painting;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Tests.Painting;

/// <summary>The software render target kernels: blending, the raw byte order, scaled copies and round stamps.</summary>
// The stamp rasterisers share their row buffers (main thread only), so these tests never run beside other tests.
[Collection(EngineCollection.Name)]
public sealed class PaintingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(16)]
    [InlineData(37)]
    [InlineData(38)]
    public void Blending_a_row_matches_the_per_pixel_rule_for_every_length(int length)
    {
        // Seeding with the length gives each case its own repeatable pixels. The destination is
        // forced opaque, and every fifth source pixel gets alpha 0, so rows mix pixels to blend
        // with pixels that add nothing.
        var random = new Random(length);
        var destination = Enumerable.Range(0, length).Select(_ => (uint)random.Next() | 0xFF000000).ToArray();
        var source = Enumerable.Range(0, length).Select(i => (uint)random.Next() & (i % 5 == 0 ? 0x00FFFFFFu : 0xFFFFFFFFu)).ToArray();
        // ToArray runs the per-pixel blend now; left lazy, it would read the destination after the
        // row blend had overwritten it.
        var expected = destination.Zip(source, PixelBlend.Over).ToArray();

        PixelBlend.Over(destination, source);

        Assert.Equal(expected, destination);
    }

    [Theory]
    [InlineData(0, 0x80)]
    [InlineData(7, 0x01)]
    [InlineData(8, 0x80)]
    [InlineData(45, 0xFE)]
    [InlineData(45, 0xFF)]
    [InlineData(45, 0x00)]
    public void Blending_one_colour_over_a_row_matches_the_per_pixel_rule_for_every_length(int length, int alpha)
    {
        var random = new Random(length + alpha);
        // Every third destination pixel is opaque and the others keep a random alpha, so the row
        // blend must also match over translucent pixels.
        var destination = Enumerable.Range(0, length).Select(i => (uint)random.Next() | (i % 3 == 0 ? 0xFF000000 : 0)).ToArray();
        var colour = ((uint)random.Next() & 0x00FFFFFF) | (uint)alpha << 24;
        var expected = destination.Select(d => PixelBlend.Over(d, colour)).ToArray();

        PixelBlend.Over(destination, colour);

        Assert.Equal(expected, destination);
    }

    /// <summary>
    /// The columns are source alpha, the value under, the value over and the result. Alpha 0 keeps
    /// the value under, 0xFF takes the value over, and 0x80 of 0xFF over 0 gives 255 * 128 / 255 =
    /// 128, which is 0x80.
    /// </summary>
    [Theory]
    [InlineData(0x00, 0x40, 0xC0, 0x40)]
    [InlineData(0xFF, 0x40, 0xC0, 0xC0)]
    [InlineData(0x80, 0x00, 0xFF, 0x80)]
    public void Source_over_an_opaque_pixel_weights_by_the_source_alpha(byte alpha, byte under, byte over, byte result)
    {
        var pixel = Raster.Pack(new Color32(under, under, under, 255));
        var blended = PixelBlend.Over(pixel, Raster.Pack(new Color32(over, over, over, alpha)));

        Assert.Equal(new Color32(result, result, result, 255), Raster.Unpack(blended));
    }

    [Fact]
    public void Raw_byte_order_is_alpha_red_green_blue_and_converts_back()
    {
        // Word i holds red i, green i + 1, blue i + 2 and alpha i + 3, so a channel in the wrong
        // place shows up as a wrong number. The first word must become 3, 0, 1, 2 and the last, i
        // = 18, must become 21, 18, 19, 20.
        var words = Enumerable.Range(0, 19).Select(i => Raster.Pack(new Color32((byte)i, (byte)(i + 1), (byte)(i + 2), (byte)(i + 3)))).ToArray();
        var original = words.ToArray();

        PixelBlend.RgbaToArgb(words);
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(words.AsSpan()).ToArray();
        Assert.Equal(new byte[] { 3, 0, 1, 2 }, bytes[..4]);
        Assert.Equal(new byte[] { 21, 18, 19, 20 }, bytes[^4..]);

        PixelBlend.ArgbToRgba(words);
        Assert.Equal(original, words);
    }

    [Fact]
    public void A_round_stamp_fills_its_disc_leaves_the_rest_and_reports_the_area_it_touched()
    {
        var target = new Texture2D(40, 30);
        Raster.Fill(target, Color32.White);
        var red = new Color32(220, 20, 30, 255);

        var area = RoundStamp.Draw(target, new Vector2(20, 15), 6, red);

        Assert.Equal(red, target.GetPixel(20, 15));
        // Distances run from (20, 15) to pixel centres: this pixel's centre (24.5, 15.5) is about
        // 4.5 away, well inside 6, while (27, 15) at about 7.5 and (25, 20) at about 7.8 lie
        // outside.
        Assert.Equal(red, target.GetPixel(24, 15));
        Assert.Equal(red, target.GetPixel(20, 10));
        Assert.Equal(Color32.White, target.GetPixel(27, 15));
        Assert.Equal(Color32.White, target.GetPixel(25, 20));
        // The area leaves one pixel around the disc on each side: it starts at 20 - 7 = 13 and 15
        // - 7 = 8 and is 2 * 7 = 14 wide and high.
        Assert.Equal(new RectInt(13, 8, 14, 14), area);
        // This pixel's centre is about 5.5 from the stamp's centre, in the soft rim, so its green
        // must lie between the stamp's 20 and the background's 255.
        var partial = target.GetPixel(14, 15);
        Assert.True(partial.G > red.G && partial.G < 255, $"edge pixel {partial} is blended");
        Assert.True(RoundStamp.Draw(target, new Vector2(-50, 0), 6, red).IsEmpty);
    }

    [Fact]
    public void A_scaled_copy_averages_the_pixels_each_target_pixel_covers()
    {
        // Each target pixel covers a 2 by 2 block. The left block holds two white and two black
        // pixels, so it averages 2 * 255 / 4 = 127.5, which rounds to 128; the right block is all
        // black.
        var source = new Texture2D(4, 2);
        Raster.Fill(source, new Color32(0, 0, 0, 255));
        source.SetPixel(0, 0, new Color32(255, 255, 255, 255));
        source.SetPixel(1, 1, new Color32(255, 255, 255, 255));
        var target = new Texture2D(2, 1);

        Raster.Copy(source, target);

        Assert.Equal(new Color32(128, 128, 128, 255), target.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 0, 255), target.GetPixel(1, 0));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(30f)]
    public void A_textured_stamp_covers_its_turned_rectangle_in_the_tint_and_nothing_beyond(float degrees)
    {
        var brush = new Texture2D(8, 8);
        Raster.Fill(brush, new Color32(255, 255, 255, 255));
        var target = new Texture2D(80, 80);
        Raster.Fill(target, Color32.White);
        var tint = new Color32(30, 90, 200, 255);

        RoundTrip(degrees, brush, target, tint);

        // The unit vectors along and across the stamp turn with it, so the same four distances
        // hold at each angle. The 40 by 12 stamp reaches 20 along and 6 across; the probes at 16
        // and 4 lie inside, and those at 24 and 9 lie far enough out to clear the soft edge.
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var along = new Vector2(cos, sin);
        var across = new Vector2(-sin, cos);
        var centre = new Vector2(40, 40);
        Assert.Equal(tint, At(target, centre + along * 16));
        Assert.Equal(tint, At(target, centre + across * 4));
        Assert.Equal(Color32.White, At(target, centre + along * 24));
        Assert.Equal(Color32.White, At(target, centre + across * 9));
    }

    /// <summary>
    /// These widths probe the limits of float: 1e-40 is subnormal, and dividing the brush's 8
    /// texels by it overflows to infinity, while 8 / 1e-34 = 8e34 still fits.
    /// </summary>
    [Theory]
    [InlineData(1e-40f, 0f)]
    [InlineData(1e-40f, 33f)]
    [InlineData(1e-30f, 90f)]
    [InlineData(1e-34f, 0f)]
    public void A_stamp_too_small_for_any_pixel_draws_nothing(float width, float degrees)
    {
        var brush = new Texture2D(8, 8);
        Raster.Fill(brush, Color32.White);
        var target = new Texture2D(20, 20);
        Raster.Fill(target, Color32.White);

        var area = TexturedStamp.Draw(target, brush, new Vector2(10.3f, 10.6f), new Vector2(width, 16), degrees, new Color32(1, 2, 3, 255));

        Assert.True(area.IsEmpty);
        Assert.All(Enumerable.Range(0, 400), i => Assert.Equal(Color32.White, target.GetPixel(i % 20, i / 20)));
    }

    /// <summary>
    /// The rows of a stamp reach every pixel whose centre falls on the brush and no pixel a texel or more off it, and the
    /// area reported holds every pixel changed: an opaque brush lays the tint exactly wherever all four texels of a
    /// sample are the brush's, and leaves the rest of the target as it was, stamps cut by each edge included.
    /// </summary>
    [Theory]
    [InlineData(16f, 16f)]
    [InlineData(5f, 23f)]
    [InlineData(70f, 40f)]
    public void A_stamp_reaches_every_pixel_on_its_brush_and_none_off_it(float width, float height)
    {
        var brush = new Texture2D(8, 8);
        Raster.Fill(brush, Color32.White);
        var random = new Random((int)width);
        var target = new Texture2D(90, 70);
        var tint = new Color32(30, 90, 200, 255);
        var size = new Vector2(width, height);
        for (var n = 0; n < 40; n++)
        {
            Raster.Fill(target, Color32.White);
            // Centres range from 10 pixels before the target to 10 past it on both axes, so some
            // stamps are cut by an edge.
            var centre = new Vector2(random.NextSingle() * 110 - 10, random.NextSingle() * 90 - 10);
            // Every fourth stamp takes a right angle, running through 0, 90, 180 and 270 as n goes
            // 0, 4, 8, 12; the rest turn freely.
            var degrees = n % 4 == 0 ? 90f * (n / 4 % 4) : random.NextSingle() * 360;

            var area = TexturedStamp.Draw(target, brush, centre, size, degrees, tint);

            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            for (var y = 0; y < target.Height; y++)
            {
                for (var x = 0; x < target.Width; x++)
                {
                    // The offset is taken from the pixel's centre, turned back into the brush's
                    // own axes and scaled to its 8 texels. Adding 3.5 puts texel centres on whole
                    // numbers 0 to 7. At width 16, an offset of 6 along the brush gives 6 * 8 / 16
                    // + 3.5 = 6.5, on the brush, and 10 gives 8.5, off it.
                    var d = new Vector2(x + 0.5f, y + 0.5f) - centre;
                    var u = (d.X * cos + d.Y * sin) * 8 / width + 3.5f;
                    var v = (d.Y * cos - d.X * sin) * 8 / height + 3.5f;
                    var pixel = target.GetPixel(x, y);
                    // Between 0 and 7 all four texels of a sample belong to the brush, so the tint
                    // must be exact; below -1 or above 8 none do. The 0.01 margin allows for
                    // rounding, and the band between may hold any blend.
                    if (u is > 0.01f and < 6.99f && v is > 0.01f and < 6.99f)
                        Assert.Equal(tint, pixel);
                    else if (u is < -1.01f or > 8.01f || v is < -1.01f or > 8.01f)
                        Assert.Equal(Color32.White, pixel);
                    var inArea = x >= area.X && x < area.X + area.Width && y >= area.Y && y < area.Y + area.Height;
                    Assert.True(inArea || pixel == Color32.White, $"({x}, {y}) changed outside {area}");
                }
            }
        }
    }

    /// <summary>
    /// A plain stamp takes its own row path; its pixels and areas must be those of its rows taken one by one and
    /// blended (the general path), to the last bit of rounding: many stamps of each size, turned every way, their
    /// rows of every length up to a few vector steps and cut by each edge of the target.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f, 255)]
    [InlineData(9f, 9f, 60)]
    [InlineData(16f, 16f, 255)]
    [InlineData(23f, 9f, 140)]
    [InlineData(3f, 40f, 200)]
    [InlineData(64f, 64f, 255)]
    [InlineData(130f, 40f, 255)]
    public void A_plain_textured_stamp_lays_the_pixels_of_its_rows_blended_one_by_one(float width, float height, byte alpha)
    {
        var random = new Random(7);
        var brush = new Texture2D(32, 32);
        // About a third of the brush is fully clear and the rest has random alpha, so stamp rows
        // mix skipped, partial and strong coverage.
        for (var i = 0; i < 32 * 32; i++)
            brush.SetPixel(i % 32, i / 32, new Color32(255, 255, 255, (byte)(random.Next(3) == 0 ? 0 : random.Next(256))));
        var plain = new Texture2D(96, 80);
        for (var i = 0; i < 96 * 80; i++)
            plain.SetPixel(i % 96, i / 96, new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255));
        var byRows = new Texture2D(96, 80);
        // Both targets must start with identical pixels, since they are compared byte for byte
        // after all the stamps.
        plain.Pixels.CopyTo(byRows.Pixels, 0);
        var rows = new OverRows(byRows);

        // Neither target is cleared between stamps, so each stamp blends over what the earlier
        // ones left. The areas are compared per stamp, the pixels once at the end.
        for (var n = 0; n < 300; n++)
        {
            var centre = new Vector2(random.NextSingle() * 116 - 10, random.NextSingle() * 100 - 10);
            var degrees = random.NextSingle() * 360;
            var tint = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), alpha);
            var size = new Vector2(width, height);

            var laid = TexturedStamp.Draw(plain, brush, centre, size, degrees, tint);
            Assert.Equal(TexturedStamp.Draw(byRows, brush, centre, size, degrees, tint, rows: rows), laid);
        }

        Assert.Equal(byRows.Pixels, plain.Pixels);
    }

    /// <summary>
    /// Receives each row of a stamp and blends it in place over the target's words from (x, y) on,
    /// which is the general path the plain one is held to. Slice throws when a row runs past the
    /// end of the pixels, but not when it runs past the right edge into the next row.
    /// </summary>
    private sealed class OverRows(Texture2D target) : IStampRows
    {
        public void Blend(int x, int y, ReadOnlySpan<uint> stamp) => PixelBlend.Over(Raster.Words(target).Slice(y * target.Width + x, stamp.Length), stamp);
    }

    /// <summary>
    /// Lays a single 40 by 12 stamp centred on (40, 40) and drops the area it returns. The caller's
    /// probe distances depend on these numbers.
    /// </summary>
    private static void RoundTrip(float degrees, Texture2D brush, Texture2D target, Color32 tint) =>
        TexturedStamp.Draw(target, brush, new Vector2(40, 40), new Vector2(40, 12), degrees, tint);

    /// <summary>
    /// Floor picks the pixel that contains the point; a plain cast would round negative coordinates
    /// towards zero.
    /// </summary>
    private static Color32 At(Texture2D texture, Vector2 point) => texture.GetPixel((int)MathF.Floor(point.X), (int)MathF.Floor(point.Y));

    [Fact]
    public void A_region_fill_paints_every_pixel_of_the_region_and_no_other()
    {
        var regions = new Texture2D(37, 5);
        for (var y = 0; y < 5; y++)
        {
            // As 7 % 3 = 1, this picks the pixels where x + y divides by 3: separate diagonals,
            // with runs of one and two pixels in a row. A count of 2 below shows that a region is
            // all pixels of one colour, whether or not they touch.
            for (var x = 0; x < 37; x++)
                regions.SetPixel(x, y, (x * 7 + y) % 3 == 0 ? new Color32(10, 20, 30, 255) : new Color32(200, 0, 0, 255));
        }

        var map = RegionMap.Build(regions);
        var target = new Texture2D(37, 5);
        Raster.Fill(target, Color32.White);
        var paint = new Color32(1, 2, 3, 255);

        map.Fill(target, target.Bounds, map.RegionAt(0, 0), paint);

        Assert.Equal(2, map.Count);
        for (var y = 0; y < 5; y++)
        {
            for (var x = 0; x < 37; x++)
                Assert.Equal((x * 7 + y) % 3 == 0 ? paint : Color32.White, target.GetPixel(x, y));
        }
    }

    [Theory]
    [InlineData(255)]
    [InlineData(128)]
    public void A_region_fill_inside_an_area_paints_only_the_region_there_opaque_or_blended(byte alpha)
    {
        // Three regions in stripes that wrap from row to row, so runs start and end everywhere.
        var regions = new Texture2D(41, 9);
        for (var y = 0; y < 9; y++)
        {
            // Stripes are 3 pixels wide with red 0, 60 or 120, and each row moves the pattern on
            // by one stripe.
            for (var x = 0; x < 41; x++)
                regions.SetPixel(x, y, new Color32((byte)((x / 3 + y) % 3 * 60), 0, 0, 255));
        }

        var map = RegionMap.Build(regions);
        var target = new Texture2D(41, 9);
        var random = new Random(alpha);
        for (var i = 0; i < target.Pixels.Length; i++)
            target.Pixels[i] = (byte)random.Next(256);
        // The fill writes into the target's pixels, so the old values are copied first.
        var before = target.Pixels.ToArray();
        var paint = new Color32(200, 100, 50, alpha);
        var region = map.RegionAt(3, 0);
        // The area cuts stripes on both sides. The region at (3, 0) has red 60: in row 3 its
        // stripe from x = 3 to 5 keeps only x = 5, and in row 2 its stripe from 33 to 35 ends at
        // 34.
        var area = new RectInt(5, 2, 30, 4);

        Assert.Equal(area, map.Fill(target, area, region, paint));

        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(before.AsSpan());
        for (var y = 0; y < 9; y++)
        {
            for (var x = 0; x < 41; x++)
            {
                var old = words[y * 41 + x];
                var inside = x >= area.X && x < area.X + area.Width && y >= area.Y && y < area.Y + area.Height;
                // The single-pixel blend serves both alphas, so an opaque fill must equal a blend
                // at alpha 255. Pixels of other regions, and of this one outside the area, must
                // keep their old value.
                var expected = inside && map.RegionAt(x, y) == region ? PixelBlend.Over(old, Raster.Pack(paint)) : old;
                Assert.Equal(Raster.Unpack(expected), target.GetPixel(x, y));
            }
        }
    }
}
