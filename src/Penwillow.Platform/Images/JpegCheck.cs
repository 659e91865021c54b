namespace Penwillow.Platform.Images;

/// <summary>
/// Walks a JPEG's marker segments up to the start of the scan, never past the end of the data. The decoder (and
/// its size reader) loops forever on a segment that runs past the end, so such files are refused before it sees them,
/// and the size is read here.
/// </summary>
internal static class JpegCheck
{
    private const byte StartOfScan = 0xDA;

    /// <summary>Null when every segment before the scan lies inside the data; else the reason.</summary>
    public static string? Problem(ReadOnlySpan<byte> data) => Walk(data, out _);

    /// <summary>The width and height of the frame header, when the segments before the scan are whole and hold one.</summary>
    public static (int Width, int Height)? Size(ReadOnlySpan<byte> data) =>
        Walk(data, out var size) is null && size is { Width: > 0, Height: > 0 } ? size : null;

    private static string? Walk(ReadOnlySpan<byte> data, out (int Width, int Height)? size)
    {
        size = null;
        var i = 2;
        while (true)
        {
            if (i >= data.Length)
                return "the file ends before the image data";
            if (data[i] != 0xFF)
                return $"no marker at byte {i}";
            while (i < data.Length && data[i] == 0xFF)
                i++;
            if (i >= data.Length)
                return "the file ends before the image data";
            var marker = data[i++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
                continue;
            if (i + 2 > data.Length)
                return "the file ends inside a segment";
            var length = (data[i] << 8) | data[i + 1];
            if (length < 2 || i + length > data.Length)
                return "the file ends inside a segment";
            if (marker == StartOfScan)
                return null;
            if (IsFrameHeader(marker) && size is null)
            {
                if (length < 7)
                    return "the frame header is cut short";
                size = ((data[i + 5] << 8) | data[i + 6], (data[i + 3] << 8) | data[i + 4]);
            }

            i += length;
        }
    }

    // SOF0..SOF15, without DHT (C4), JPG (C8) and DAC (CC), which share the range.
    private static bool IsFrameHeader(byte marker) => marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
}
