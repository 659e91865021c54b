namespace Penwillow.Platform.Text.Fonts;

/// <summary>
/// Places rectangles bottom-left first on a skyline: the top edge of everything placed so far, kept as
/// segments from left to right. Growing the area keeps every placed rectangle where it is.
/// </summary>
internal sealed class SkylinePacker
{
    private readonly List<Segment> skyline = new();

    public SkylinePacker(int width, int height)
    {
        Width = width;
        Height = height;
        skyline.Add(new Segment(0, 0, width));
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The lowest free spot for a width x height rectangle (leftmost among equals), if any.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        var best = -1;
        x = y = 0;
        for (var i = 0; i < skyline.Count && skyline[i].X + width <= Width; i++)
        {
            var top = TopOver(i, width);
            if (top + height <= Height && (best < 0 || top < y))
                (best, x, y) = (i, skyline[i].X, top);
        }
        if (best < 0)
            return false;
        Raise(best, width, y + height);
        return true;
    }

    public void Grow(int width, int height)
    {
        if (width > Width)
            skyline.Add(new Segment(Width, 0, width - Width));
        Width = Math.Max(Width, width);
        Height = Math.Max(Height, height);
    }

    /// <summary>The highest skyline point under [segment i's X, + width).</summary>
    private int TopOver(int i, int width)
    {
        var top = 0;
        var end = skyline[i].X + width;
        for (var j = i; j < skyline.Count && skyline[j].X < end; j++)
            top = Math.Max(top, skyline[j].Y);
        return top;
    }

    /// <summary>Replaces the skyline under [segment i's X, + width) with one segment at height y.</summary>
    private void Raise(int i, int width, int y)
    {
        var x = skyline[i].X;
        var end = x + width;
        skyline.Insert(i, new Segment(x, y, width));
        var next = i + 1;
        while (next < skyline.Count && skyline[next].X < end)
        {
            var segment = skyline[next];
            if (segment.X + segment.Width <= end)
            {
                skyline.RemoveAt(next);
                continue;
            }
            skyline[next] = new Segment(end, segment.Y, segment.X + segment.Width - end);
            break;
        }
        if (i > 0 && skyline[i - 1].Y == y)
        {
            skyline[i - 1] = skyline[i - 1] with { Width = skyline[i - 1].Width + width };
            skyline.RemoveAt(i);
            i--;
        }
        if (i + 1 < skyline.Count && skyline[i + 1].Y == skyline[i].Y)
        {
            skyline[i] = skyline[i] with { Width = skyline[i].Width + skyline[i + 1].Width };
            skyline.RemoveAt(i + 1);
        }
    }

    private readonly record struct Segment(int X, int Y, int Width);
}
