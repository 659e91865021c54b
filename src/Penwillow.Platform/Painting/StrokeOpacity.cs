using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Painting;

/// <summary>
/// Keeps one see-through line at one even opacity: it looks as the same line would opaque, made see-through as a
/// whole, so its own stamps do not pile up into a darker colour while a second line over it does. Each pixel holds
/// the coverage the line's stamps have built there (laid over one another, alpha aside) and the colour it had before
/// the line first touched it; a stamp that adds coverage repaints the pixel as that colour with the line's colour over
/// it at coverage × alpha. Paint made meanwhile elsewhere (another finger) is kept. Rented per line on its target and
/// returned when the line ends; main thread only.
/// </summary>
public sealed class StrokeOpacity : IStampRows
{
    private const float PerByte = 1 / 255f;

    private static readonly Stack<StrokeOpacity> free = new();

    private readonly int width;
    private readonly int height;
    private readonly byte[] coverage;
    private readonly PixelBuffer before;
    private uint[] row = new uint[256];
    private int touchedX0 = int.MaxValue, touchedY0 = int.MaxValue, touchedX1 = int.MinValue, touchedY1 = int.MinValue;
    private byte alpha = 255;

    private StrokeOpacity(Texture2D target)
    {
        Target = target;
        width = target.Width;
        height = target.Height;
        coverage = new byte[width * height];
        before = new PixelBuffer(target.Bounds);
    }

    /// <summary>The layer this line paints.</summary>
    public Texture2D Target { get; private set; }

    /// <summary>Counts the lines this state has served: what was noted for a line is stale once it changes.</summary>
    public int Lease { get; private set; }

    /// <summary>
    /// The alpha of the line's colour (1..255). A stamp's row carries coverage × this alpha, so the line reads the
    /// coverage back from it.
    /// </summary>
    public byte Alpha
    {
        get => alpha;
        set => alpha = Math.Max((byte)1, value);
    }

    /// <summary>The coverage the line has built at each pixel (y * width + x), 0 where it has not been.</summary>
    internal ReadOnlySpan<byte> Coverage => coverage;

    /// <summary>A clear per-line state for <paramref name="target"/>, from the pool when one of its size is free.</summary>
    public static StrokeOpacity Rent(Texture2D target)
    {
        while (free.TryPop(out var spare))
        {
            if (spare.width == target.Width && spare.height == target.Height)
            {
                spare.Target = target;
                return spare;
            }

            // Made for a page of another size: that page is gone.
            spare.before.Dispose();
        }

        return new StrokeOpacity(target);
    }

    /// <summary>
    /// <paramref name="line"/> when it still paints <paramref name="target"/> at its size, else a fresh one for it
    /// (the layer was replaced under a running line); painting at <paramref name="alpha"/> from now on.
    /// </summary>
    public static StrokeOpacity For(StrokeOpacity? line, Texture2D target, byte alpha)
    {
        if (line is null || line.Target != target || line.width != target.Width || line.height != target.Height)
        {
            line?.Return();
            line = Rent(target);
        }

        line.Alpha = alpha;
        return line;
    }

    /// <summary>Ends the line: forgets what it touched and goes back to the pool. It must not be used afterwards.</summary>
    public void Return()
    {
        for (var y = touchedY0; y < touchedY1; y++)
            coverage.AsSpan(y * width + touchedX0, touchedX1 - touchedX0).Clear();
        (touchedX0, touchedY0, touchedX1, touchedY1) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        Lease++;
        free.Push(this);
    }

    /// <summary>Lays one row of a stamp on the target.</summary>
    public void Blend(int x, int y, ReadOnlySpan<uint> stamp)
    {
        var count = Math.Min(stamp.Length, width - x);
        if (count <= 0 || (uint)y >= (uint)height || x < 0)
            return;
        touchedX0 = Math.Min(touchedX0, x);
        touchedX1 = Math.Max(touchedX1, x + count);
        touchedY0 = Math.Min(touchedY0, y);
        touchedY1 = Math.Max(touchedY1, y + 1);
        var start = y * width + x;
        var pixels = Raster.Words(Target).Slice(start, count);
        var kept = MemoryMarshal.Cast<byte, uint>(before.Bytes).Slice(start, count);
        var built = coverage.AsSpan(start, count);
        var toCoverage = 255f / alpha;
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
            i = Blend4(pixels, kept, built, stamp[..count], toCoverage, alpha * PerByte);
        for (; i < count; i++)
        {
            uint was = built[i];
            var added = MathF.Min((stamp[i] >> 24) * toCoverage, 255f);
            var now = was + (uint)(added * (255 - was) * PerByte + 0.5f);
            if (now <= was)
                continue;
            if (was == 0)
                kept[i] = pixels[i];
            built[i] = (byte)now;
            var shown = (uint)(now * (alpha * PerByte) + 0.5f);
            pixels[i] = PixelBlend.Over(kept[i], (stamp[i] & 0x00FFFFFF) | (shown << 24));
        }
    }

    /// <summary>
    /// Paints <paramref name="area"/> (clipped to the target) in <paramref name="colour"/>, or with the pixels of
    /// <paramref name="source"/> (a picture of the target's size) at the colour's alpha, only inside the clip's region.
    /// </summary>
    public RectInt FillArea(RectInt area, Color32 colour, RegionClip clip, Texture2D? source)
    {
        area = area.Intersect(Target.Bounds);
        if (area.IsEmpty)
            return default;
        if (row.Length < area.Width)
            row = new uint[area.Width * 2];
        var line = row.AsSpan(0, area.Width);
        var alpha = (uint)colour.A << 24;
        var paint = (Raster.Pack(colour) & 0x00FFFFFF) | alpha;
        var restores = source is not null && source.Width == width && source.Height == height;
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            if (restores)
            {
                var picture = Raster.Words(source!).Slice(y * width + area.X, area.Width);
                for (var i = 0; i < line.Length; i++)
                    line[i] = (picture[i] & 0x00FFFFFF) | alpha;
            }
            else
            {
                line.Fill(paint);
            }

            if (clip.IsActive && y < clip.Map!.Height)
                RegionMap.Clip(line, clip.Map.Index.AsSpan(y * clip.Map.Width + area.X, Math.Min(area.Width, clip.Map.Width - area.X)), (ushort)clip.Region);
            Blend(area.X, y, line);
        }

        return area;
    }

    // Four pixels at a time, by the same rule and rounding as the scalar loop; returns how many were done.
    private static int Blend4(Span<uint> pixels, Span<uint> kept, Span<byte> built, ReadOnlySpan<uint> stamp, float toCoverage, float shownPerCoverage)
    {
        var half = Vector128.Create(0.5f);
        var full = Vector128.Create(255f);
        var perByte = Vector128.Create(PerByte);
        var scale = Vector128.Create(toCoverage);
        var shownScale = Vector128.Create(shownPerCoverage);
        var rgb = Vector128.Create(0x00FFFFFFu);
        ref var pixelRef = ref MemoryMarshal.GetReference(pixels);
        ref var keptRef = ref MemoryMarshal.GetReference(kept);
        ref var builtRef = ref MemoryMarshal.GetReference(built);
        ref var stampRef = ref MemoryMarshal.GetReference(stamp);
        var i = 0;
        for (; i + 4 <= pixels.Length; i += 4)
        {
            var src = Vector128.LoadUnsafe(ref stampRef, (nuint)i);
            var stampAlpha = Vector128.ShiftRightLogical(src, 24);
            if (stampAlpha == Vector128<uint>.Zero)
                continue;
            var builtBytes = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref builtRef, i));
            // Covered through already: nothing can be added (the middle of a line, stamp after stamp).
            if (builtBytes == uint.MaxValue)
                continue;
            // Four coverage bytes into the low byte of four lanes (the shuffles' indices are constants so they stay one instruction).
            var was = Vector128.Shuffle(Vector128.CreateScalar(builtBytes).AsByte(),
                Vector128.Create((byte)0, 255, 255, 255, 1, 255, 255, 255, 2, 255, 255, 255, 3, 255, 255, 255)).AsInt32();
            var wasF = Vector128.ConvertToSingle(was);
            var added = Vector128.Min(Vector128.ConvertToSingle(stampAlpha.AsInt32()) * scale, full);
            var now = was + Vector128.ConvertToInt32(added * (full - wasF) * perByte + half);
            var raised = Vector128.GreaterThan(now, was).AsUInt32();
            if (raised == Vector128<uint>.Zero)
                continue;
            var dst = Vector128.LoadUnsafe(ref pixelRef, (nuint)i);
            var first = raised & Vector128.Equals(was, Vector128<int>.Zero).AsUInt32();
            var under = Vector128.ConditionalSelect(first, dst, Vector128.LoadUnsafe(ref keptRef, (nuint)i));
            under.StoreUnsafe(ref keptRef, (nuint)i);
            var gathered = Vector128.Shuffle(now.AsByte(), Vector128.Create((byte)0, 4, 8, 12, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255));
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref builtRef, i), gathered.AsUInt32().ToScalar());
            var shown = Vector128.ConvertToInt32(Vector128.ConvertToSingle(now) * shownScale + half).AsUInt32();
            var paint = (src & rgb) | Vector128.ShiftLeft(shown, 24);
            var painted = PixelBlend.Over(under.AsByte(), paint.AsByte()).AsUInt32();
            Vector128.ConditionalSelect(raised, painted, dst).StoreUnsafe(ref pixelRef, (nuint)i);
        }

        return i;
    }
}
