namespace Penwillow.Platform.Storage;

/// <summary>
/// Writing a file the user asked for (a screenshot, a scene dump): its folder is created, nothing is written
/// into a folder, pipe or socket in its place, the bytes are flushed to disk, and a write that fails (a full disk)
/// leaves no partial file behind. A device such as /dev/stdout may be written to.
/// </summary>
public static class OutputFile
{
    /// <summary>Null when the whole file is on disk; else the reason, ready for a log line.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var kind = RegularFile.KindOf(full, followLinks: true);
            if (kind is not (EntryKind.Missing or EntryKind.File or EntryKind.Device))
                return $"{full} is {RegularFile.Describe(kind)}";
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }

        try
        {
            using var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (RegularFile.KindOf(full) == EntryKind.File)
                TryDelete(full);
            return e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
