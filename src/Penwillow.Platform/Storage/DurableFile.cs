using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Storage;

/// <summary>
/// Whole-file writes that are on disk when they return and never leave a half-written file:
/// the bytes go to <c>name.tmp</c>, are flushed, the old file becomes <c>name.bak</c> and the
/// temporary file is renamed over <c>name</c>; then the folder itself is flushed.
/// Failures are logged and reported as false, never thrown.
/// </summary>
public static partial class DurableFile
{
    public static string TempPath(string path) => path + ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    public static bool Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempPath(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            // Replace keeps the target in place until the rename: the backup is linked (or copied) first.
            if (File.Exists(path))
                File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
            else
                File.Move(temp, path);
            SyncFolderOf(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {path}: {e.Message}");
            if (File.Exists(temp))
                TryDelete(temp);
            return false;
        }
    }

    /// <summary>Writes the text as UTF-8 without a byte-order mark.</summary>
    public static bool WriteText(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Reads <paramref name="path"/>, or its backup when the file itself is missing (logged as a warning).
    /// A copy that cannot be read is set aside. <paramref name="source"/> is the file actually read.
    /// </summary>
    public static bool TryRead(string path, [NotNullWhen(true)] out byte[]? bytes, [NotNullWhen(true)] out string? source)
    {
        foreach (var candidate in new[] { path, BackupPath(path) })
        {
            if (!File.Exists(candidate))
                continue;
            try
            {
                bytes = File.ReadAllBytes(candidate);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                SetAside(candidate, $"unreadable: {e.Message}");
                continue;
            }
            if (candidate != path)
                Log.Warning($"{path} is missing; reading its backup {candidate}");
            source = candidate;
            return true;
        }
        bytes = null;
        source = null;
        return false;
    }

    public static bool TryReadText(string path, [NotNullWhen(true)] out string? text, [NotNullWhen(true)] out string? source)
    {
        if (TryRead(path, out var bytes, out source))
        {
            text = Encoding.UTF8.GetString(bytes);
            return true;
        }
        text = null;
        return false;
    }

    /// <summary>
    /// Renames a damaged file to <c>name.damaged-yyyyMMddHHmmss</c> (UTC; "-1", "-2"... added when taken)
    /// and logs an error naming it. Returns the new path, or null when it could not be renamed.
    /// </summary>
    public static string? SetAside(string path, string problem) => SetAside(path, problem, DateTime.UtcNow);

    internal static string? SetAside(string path, string problem, DateTime now)
    {
        var stem = path + ".damaged-" + now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = stem;
        for (var counter = 1; File.Exists(aside) || Directory.Exists(aside); counter++)
            aside = stem + "-" + counter.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            SyncFolderOf(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} is damaged ({problem}) and could not be set aside: {e.Message}");
            return null;
        }
        Log.Error($"{path} is damaged ({problem}); kept as {aside}");
        return aside;
    }

    /// <summary>Deletes the file and its backup (backup first, so a crash never brings back an older copy).</summary>
    public static bool Delete(string path)
    {
        try
        {
            File.Delete(BackupPath(path));
            File.Delete(path);
            SyncFolderOf(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete {path}: {e.Message}");
            return false;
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
            Log.Warning($"Could not remove {path}: {e.Message}");
        }
    }

    // Makes renames and deletions in the folder durable. Folders cannot be opened this way on Windows,
    // and a system without these calls just keeps the weaker guarantee.
    private static void SyncFolderOf(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null)
            return;
        try
        {
            var fd = Open(folder, ReadOnly);
            if (fd < 0)
                return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private const int ReadOnly = 0;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
