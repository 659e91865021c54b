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
    private RegionMap(int width, int height, ushort[] index, int count)
    {
        Width = width;
        Height = height;
        Index = index;
        Count = count;
    }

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
    /// to <paramref name="colour"/> (blended over when it is not opaque), in one vectorised pass. Returns the area.
    /// </summary>
    public RectInt Fill(Texture2D target, RectInt area, int region, Color32 colour)
    {
        area = area.Intersect(new RectInt(0, 0, Math.Min(Width, target.Width), Math.Min(Height, target.Height)));
        if (area.IsEmpty || region < 0)
            return default;
        var words = Raster.Words(target);
        var packed = Raster.Pack(colour);
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            var row = words.Slice(y * target.Width + area.X, area.Width);
            var regions = Index.AsSpan(y * Width + area.X, area.Width);
            if (colour.A == 255)
                FillRow(row, regions, (ushort)region, packed);
            else
                BlendRow(row, regions, (ushort)region, packed);
        }

        return area;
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

    private static void FillRow(Span<uint> row, ReadOnlySpan<ushort> regions, ushort region, uint colour)
    {
        var i = 0;
        var wanted = new Vector<ushort>(region);
        var paint = new Vector<uint>(colour);
        for (; i + Vector<ushort>.Count <= row.Length; i += Vector<ushort>.Count)
        {
            var equal = Vector.Equals(new Vector<ushort>(regions[i..]), wanted);
            if (equal == Vector<ushort>.Zero)
                continue;
            var (low, high) = WidenMask(equal);
            var lowRow = row.Slice(i, Vector<uint>.Count);
            var highRow = row.Slice(i + Vector<uint>.Count, Vector<uint>.Count);
            Vector.ConditionalSelect(low, paint, new Vector<uint>(lowRow)).CopyTo(lowRow);
            Vector.ConditionalSelect(high, paint, new Vector<uint>(highRow)).CopyTo(highRow);
        }

        for (; i < row.Length; i++)
        {
            if (regions[i] == region)
                row[i] = colour;
        }
    }

    private static void BlendRow(Span<uint> row, ReadOnlySpan<ushort> regions, ushort region, uint colour)
    {
        for (var i = 0; i < row.Length; i++)
        {
            if (regions[i] == region)
                row[i] = PixelBlend.Over(row[i], colour);
        }
    }
}
