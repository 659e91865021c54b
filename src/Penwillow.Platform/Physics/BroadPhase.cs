using System.Numerics;

namespace Penwillow.Platform.Physics;

/// <summary>
/// Finds the pairs of rectangles that overlap without testing every pair: a uniform grid whose cell is about the size
/// of a typical rectangle, kept as a hash of cells in flat arrays that are reused, so a search allocates nothing once
/// warm. A pair is reported from one cell only: the cell holding the lower-left corner of the two rectangles' overlap.
/// Rectangles that would cover many cells (or are not finite) are checked against every other one instead.
/// </summary>
internal sealed class BroadPhase
{
    /// <summary>A rectangle covering more cells than this is checked against all others.</summary>
    private const int MaxCellsPerItem = 16;

    private readonly List<int> large = new();
    private Rect[] boxes = [];
    private bool[] isLarge = [];
    private int count;
    private float cellSize = 1f;
    private Vector2 origin;
    private Entry[] entries = [];
    private int[] bucketStart = [];
    private int[] bucketFill = [];
    private int bucketMask;

    private readonly record struct Entry(int CellX, int CellY, int Item);

    /// <summary>Every pair (A &lt; B) of rectangles whose closed areas overlap, each once, in no particular order.</summary>
    public void FindPairs(ReadOnlySpan<Rect> rectangles, List<(int A, int B)> pairs)
    {
        pairs.Clear();
        Build(rectangles);
        FindGridPairs(pairs);
        FindLargePairs(pairs);
    }

    private void Build(ReadOnlySpan<Rect> rectangles)
    {
        count = rectangles.Length;
        if (boxes.Length < count)
        {
            boxes = new Rect[Math.Max(count, boxes.Length * 2)];
            isLarge = new bool[boxes.Length];
        }

        rectangles.CopyTo(boxes);
        ChooseGrid();

        large.Clear();
        var entryCount = 0;
        for (var i = 0; i < count; i++)
        {
            isLarge[i] = !CellRange(boxes[i], out var x0, out var y0, out var x1, out var y1);
            if (isLarge[i])
                large.Add(i);
            else
                entryCount += (x1 - x0 + 1) * (y1 - y0 + 1);
        }

        var buckets = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, entryCount * 2));
        bucketMask = buckets - 1;
        if (bucketFill.Length < buckets)
        {
            bucketStart = new int[buckets + 1];
            bucketFill = new int[buckets];
        }

        if (entries.Length < entryCount)
            entries = new Entry[Math.Max(entryCount, entries.Length * 2)];

        // A counting sort of the entries by bucket: count, sum up, then place.
        Array.Clear(bucketStart, 0, buckets + 1);
        PlaceEntries(countOnly: true);
        for (var b = 0; b < buckets; b++)
            bucketStart[b + 1] += bucketStart[b];
        Array.Copy(bucketStart, bucketFill, buckets);
        PlaceEntries(countOnly: false);
    }

    private void PlaceEntries(bool countOnly)
    {
        for (var i = 0; i < count; i++)
        {
            if (isLarge[i])
                continue;
            CellRange(boxes[i], out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var bucket = Bucket(x, y);
                    if (countOnly)
                        bucketStart[bucket + 1]++;
                    else
                        entries[bucketFill[bucket]++] = new Entry(x, y, i);
                }
            }
        }
    }

    private void FindGridPairs(List<(int A, int B)> pairs)
    {
        for (var b = 0; b <= bucketMask; b++)
        {
            var end = bucketStart[b + 1];
            for (var e = bucketStart[b]; e < end; e++)
            {
                var first = entries[e];
                for (var f = e + 1; f < end; f++)
                {
                    var second = entries[f];
                    if (second.CellX != first.CellX || second.CellY != first.CellY)
                        continue;
                    var r = boxes[first.Item];
                    var s = boxes[second.Item];
                    if (!r.Overlaps(s) || Cell(MathF.Max(r.X, s.X), origin.X) != first.CellX || Cell(MathF.Max(r.Y, s.Y), origin.Y) != first.CellY)
                        continue;
                    pairs.Add(first.Item < second.Item ? (first.Item, second.Item) : (second.Item, first.Item));
                }
            }
        }
    }

    private void FindLargePairs(List<(int A, int B)> pairs)
    {
        foreach (var l in large)
        {
            for (var i = 0; i < count; i++)
            {
                // Two large ones meet once, from the lower index.
                if (i == l || (isLarge[i] && i < l) || !boxes[l].Overlaps(boxes[i]))
                    continue;
                pairs.Add(l < i ? (l, i) : (i, l));
            }
        }
    }

    /// <summary>A cell about the mean size of the finite rectangles, the grid starting at their lower-left corner.</summary>
    private void ChooseGrid()
    {
        var sum = 0.0;
        var finite = 0;
        var min = new Vector2(float.MaxValue);
        for (var i = 0; i < count; i++)
        {
            var r = boxes[i];
            if (!IsFinite(r))
                continue;
            sum += MathF.Max(r.Width, r.Height);
            finite++;
            min = Vector2.Min(min, r.Min);
        }

        cellSize = finite == 0 ? 1f : MathF.Max((float)(sum / finite), 1e-4f);
        origin = finite == 0 ? Vector2.Zero : min;
    }

    /// <summary>The cells a rectangle covers; false when it is not finite or covers too many.</summary>
    private bool CellRange(Rect r, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (!IsFinite(r) || MathF.Max(r.XMax - origin.X, r.YMax - origin.Y) / cellSize > 1e9f)
            return false;
        var width = MathF.Floor((r.XMax - origin.X) / cellSize) - MathF.Floor((r.X - origin.X) / cellSize) + 1;
        var height = MathF.Floor((r.YMax - origin.Y) / cellSize) - MathF.Floor((r.Y - origin.Y) / cellSize) + 1;
        if (!(width * height <= MaxCellsPerItem))
            return false;
        x0 = Cell(r.X, origin.X);
        y0 = Cell(r.Y, origin.Y);
        x1 = Cell(r.XMax, origin.X);
        y1 = Cell(r.YMax, origin.Y);
        return true;
    }

    private int Cell(float value, float start) => (int)MathF.Floor((value - start) / cellSize);

    private int Bucket(int x, int y) => (int)((uint)(x * 73856093 ^ y * 19349663) & (uint)bucketMask);

    private static bool IsFinite(Rect r) =>
        float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height);
}
