using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Storage;

/// <summary>Reading a packaged or user file whole; a file that cannot be read is logged, never thrown.</summary>
public static class AssetFile
{
    /// <summary>The largest packaged file read (a picture, a sound, a font).</summary>
    public const long MaxBytes = 64 * RegularFile.Mebibyte;

    /// <summary>
    /// The file's bytes, or null with an error naming the kind of file and the reason (a folder or a device in its
    /// place is named as such, and nothing larger than <paramref name="maxBytes"/> is read).
    /// </summary>
    public static byte[]? ReadAllBytes(string path, string kind, long maxBytes = MaxBytes)
    {
        var read = RegularFile.Read(path, maxBytes);
        if (read.Bytes is null)
            Log.Error($"Cannot load {kind} '{path}': {(read.IsMissing ? "no such file" : read.Problem)}");
        return read.Bytes;
    }
}
