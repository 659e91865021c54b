using System.Globalization;

namespace Penwillow.Platform.Images;

/// <summary>
/// The largest picture decoded: checked against the size a file declares before any pixel is decoded, since a
/// small file can claim a size whose pixels do not fit in memory.
/// </summary>
public readonly record struct ImageCap(int MaxWidth, int MaxHeight, long MaxPixels)
{
    /// <summary>Any packaged picture: 8192 on a side, 16.8 million pixels (4096 × 4096, 64 MiB of pixels).</summary>
    public static ImageCap Default { get; } = new(8192, 8192, 4096L * 4096);

    /// <summary>No wider than <paramref name="width"/> and no taller than <paramref name="height"/>.</summary>
    public static ImageCap AtMost(int width, int height) => new(width, height, (long)width * height);

    /// <summary>Null when a picture of this size may be decoded; else why not, for a log line.</summary>
    public string? Problem(int width, int height) =>
        width <= MaxWidth && height <= MaxHeight && (long)width * height <= MaxPixels
            ? null
            : string.Create(CultureInfo.InvariantCulture,
                $"it is {width} x {height} pixels, more than the limit of {MaxWidth} x {MaxHeight} and {MaxPixels} pixels");
}
