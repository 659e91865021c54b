using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Storage;

/// <summary>Reading a packaged or user file whole; a file that cannot be read is logged, never thrown.</summary>
public static class AssetFile
{
    /// <summary>The file's bytes, or null with an error naming the kind of file and the reason.</summary>
    public static byte[]? ReadAllBytes(string path, string kind)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot load {kind} '{path}': {e.Message}");
            return null;
        }
    }
}
