using System.Numerics;
using System.Runtime.InteropServices;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Painting;

/// <summary>
/// Which region every pixel of a page belongs to: one index per pixel (rows bottom first, like textures), made once
/// from a region picture in which each region has a flat colour of its own. Alpha is ignored.
/// </summary>
public sealed class RegionMap
{
    // Each region's runs of pixels on a row, regions one after another, rows bottom first within a region: a fill
    // costs the area it paints, whatever the size of the page.
    private readonly Run[] runs;
    private readonly int[] firstRun;

    private RegionMap(int width, int height, ushort[] index, int count)
    {
        Width = width;
        Height = height;
        Index = index;
        Count = count;
        (runs, firstRun) = BuildRuns(width, height, index, count);
    }

    private readonly record struct Run(int Row, int X, int Length);

    public int Width { get; }

    public int Height { get; }

    /// <summary>The region of each pixel, y * Width + x.</summary>
    public ushort[] Index { get; }

    /// <summary>How many distinct regions there are.</summary>
    public int Count { get; }

    /// <summary>The region at a pixel; -1 outside the map.</summary>
    public int RegionAt(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Index[y * Width + x] : -1;

    /// <summary>The index of <paramref name="regions"/>; colours beyond 65,536 distinct ones share the last index.</summary>
    public static RegionMap Build(Texture2D regions)
    {
        var words = MemoryMarshal.Cast<byte, uint>(regions.Pixels.AsSpan());
        var index = new ushort[words.Length];
        var ids = new Dictionary<uint, ushort>();
        var lastColour = uint.MaxValue;
        ushort lastId = 0;
        for (var i = 0; i < words.Length; i++)
        {
            var colour = words[i] & 0x00FFFFFF;
            if (colour != lastColour)
            {
                if (!ids.TryGetValue(colour, out lastId))
                {
                    lastId = (ushort)Math.Min(ids.Count, ushort.MaxValue);
                    ids[colour] = lastId;
                }

                lastColour = colour;
            }

            index[i] = lastId;
        }

        return new RegionMap(regions.Width, regions.Height, index, ids.Count);
    }

    /// <summary>
    /// Sets every pixel of <paramref name="target"/> inside <paramref name="area"/> that belongs to <paramref name="region"/>
    /// to <paramref name="colour"/> (blended over when it is not opaque), one span fill per run of the region. Returns the area.
    /// </summary>
    public RectInt Fill(Texture2D target, RectInt area, int region, Color32 colour)
    {
        area = area.Intersect(new RectInt(0, 0, Math.Min(Width, target.Width), Math.Min(Height, target.Height)));
        if (area.IsEmpty || region < 0)
            return default;
        if (region >= Count)
            return area;
        var words = Raster.Words(target);
        var packed = Raster.Pack(colour);
        var end = firstRun[region + 1];
        var top = area.Y + area.Height;
        var right = area.X + area.Width;
        for (var i = FirstRunFrom(region, area.Y); i < end && runs[i].Row < top; i++)
        {
            var run = runs[i];
            var x0 = Math.Max(run.X, area.X);
            var x1 = Math.Min(run.X + run.Length, right);
            if (x1 <= x0)
                continue;
            var span = words.Slice(run.Row * target.Width + x0, x1 - x0);
            if (colour.A == 255)
                span.Fill(packed);
            else
                PixelBlend.Over(span, packed);
        }

        return area;
    }

    /// <summary>The first run of <paramref name="region"/> on row <paramref name="row"/> or above it.</summary>
    private int FirstRunFrom(int region, int row)
    {
        var (low, high) = (firstRun[region], firstRun[region + 1]);
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (runs[middle].Row < row)
                low = middle + 1;
            else
                high = middle;
        }

        return low;
    }

    private static (Run[] Runs, int[] FirstRun) BuildRuns(int width, int height, ushort[] index, int count)
    {
        var firstRun = new int[count + 1];
        ForEachRun(width, height, index, (region, _, _, _) => firstRun[region + 1]++);
        for (var r = 0; r < count; r++)
            firstRun[r + 1] += firstRun[r];
        var runs = new Run[firstRun[count]];
        var next = firstRun[..count];
        ForEachRun(width, height, index, (region, row, x, length) => runs[next[region]++] = new Run(row, x, length));
        return (runs, firstRun);
    }

    private static void ForEachRun(int width, int height, ushort[] index, Action<int, int, int, int> run)
    {
        for (var y = 0; y < height; y++)
        {
            var row = index.AsSpan(y * width, width);
            var start = 0;
            for (var x = 1; x <= width; x++)
            {
                if (x < width && row[x] == row[start])
                    continue;
                run(row[start], y, start, x - start);
                start = x;
            }
        }
    }

    /// <summary>Makes every pixel of <paramref name="row"/> whose region is not <paramref name="region"/> fully transparent.</summary>
    public static void Clip(Span<uint> row, ReadOnlySpan<ushort> regions, ushort region)
    {
        var count = Math.Min(row.Length, regions.Length);
        var i = 0;
        var wanted = new Vector<ushort>(region);
        for (; i + Vector<ushort>.Count <= count; i += Vector<ushort>.Count)
        {
            var (low, high) = WidenMask(Vector.Equals(new Vector<ushort>(regions[i..]), wanted));
            var lowRow = row.Slice(i, Vector<uint>.Count);
            var highRow = row.Slice(i + Vector<uint>.Count, Vector<uint>.Count);
            (new Vector<uint>(lowRow) & low).CopyTo(lowRow);
            (new Vector<uint>(highRow) & high).CopyTo(highRow);
        }

        for (; i < count; i++)
        {
            if (regions[i] != region)
                row[i] = 0;
        }
    }

    // Sign extension keeps an all-ones 16-bit lane all ones in 32 bits (plain widening would zero the top half).
    private static (Vector<uint> Low, Vector<uint> High) WidenMask(Vector<ushort> mask)
    {
        Vector.Widen(Vector.AsVectorInt16(mask), out var low, out var high);
        return (Vector.AsVectorUInt32(low), Vector.AsVectorUInt32(high));
    }
}
