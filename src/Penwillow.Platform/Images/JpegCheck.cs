namespace Penwillow.Platform.Images;

/// <summary>
/// Walks a JPEG's marker segments up to the start of the scan. The decoder loops forever on a segment
/// that runs past the end of the data, so such files are refused before it sees them.
/// </summary>
internal static class JpegCheck
{
    private const byte StartOfScan = 0xDA;

    /// <summary>Null when every segment before the scan lies inside the data; else the reason.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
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
            i += length;
        }
    }
}
