namespace Penwillow.TestSupport;

/// <summary>Picture files made up for tests of what the decoders are given.</summary>
public static class PictureFiles
{
    /// <summary>A PNG signature and header claiming the size, with no pixels behind it.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        var header = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 };
        header.AddRange("IHDR"u8.ToArray());
        header.AddRange(BitConverter.GetBytes(width).Reverse());
        header.AddRange(BitConverter.GetBytes(height).Reverse());
        header.AddRange(new byte[] { 8, 6, 0, 0, 0, 0, 0, 0, 0 });
        return header.ToArray();
    }
}
