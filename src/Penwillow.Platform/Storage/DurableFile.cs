using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Storage;

/// <summary>The steps of a durable write, in order.</summary>
internal enum DurableStep
{
    Write,
    Flush,
    PrepareBackup,
    Rename,
    ReplaceBackup,
    SyncFolder,
}

/// <summary>How a damaged entry was kept: moved aside, copied aside, or not at all (<see cref="Path"/> null).</summary>
internal readonly record struct KeptAside(string? Path, bool Moved, string Report);

/// <summary>
/// Whole-file writes that are on disk when they return and never leave a half-written file:
/// the bytes go to <c>name.tmp</c> and are flushed, the old file is linked (or copied) to <c>name.bak.tmp</c>, the
/// temporary file is renamed over <c>name</c>, and only then does <c>name.bak.tmp</c> become <c>name.bak</c>; then
/// the folder itself is flushed. A write that fails therefore never touches the backup.
/// </summary>
public static partial class DurableFile
{
    /// <summary>The largest stored file read back: far above any real store, small enough to read at start.</summary>
    public const long MaxBytes = 8 * RegularFile.Mebibyte;

    public static string TempPath(string path) => path + ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Where the next backup is prepared until the new file is in place.</summary>
    public static string NextBackupPath(string path) => path + ".bak.tmp";

    /// <summary>Writes the file, keeping the previous one as its backup; a failure is logged and reported as false.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes)
    {
        var problem = TryWrite(path, bytes, keepBackup: true);
        if (problem is null)
            return true;
        Log.Error($"Could not write {path}: {problem}");
        return false;
    }

    /// <summary>
    /// Writes a file the user asked for through a temporary file renamed over it, keeping no backup; null when the
    /// whole file is in place, else why not.
    /// </summary>
    public static string? WriteWithoutBackup(string path, ReadOnlySpan<byte> bytes) => TryWrite(path, bytes, keepBackup: false);

    /// <summary>Writes the text as UTF-8 without a byte-order mark.</summary>
    public static bool WriteText(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Writes without logging; null when done, else what went wrong. With <paramref name="keepBackup"/> false the
    /// file now at <paramref name="path"/> is not made the backup (it is not a good copy).
    /// </summary>
    internal static string? TryWrite(string path, ReadOnlySpan<byte> bytes, bool keepBackup)
    {
        var temp = TempPath(path);
        if ((InTheWay(temp, followLinks: false) ?? InTheWay(path, followLinks: true)) is { } blocked)
            return blocked;
        string? nextBackup = null;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Step(DurableStep.Write, temp);
                stream.Write(bytes);
                Step(DurableStep.Flush, temp);
                stream.Flush(flushToDisk: true);
            }

            if (keepBackup && RegularFile.KindOf(path, followLinks: true) == EntryKind.File)
            {
                Step(DurableStep.PrepareBackup, path);
                nextBackup = PrepareBackup(path);
            }

            Step(DurableStep.Rename, path);
            Rename(temp, path, EntryKind.File);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (nextBackup is not null)
                TryDelete(nextBackup);
            return e.Message;
        }

        if (nextBackup is not null)
        {
            Step(DurableStep.ReplaceBackup, path);
            ReplaceBackup(path, nextBackup);
        }

        SyncFolderOf(path);
        return null;
    }

    /// <summary>
    /// Creates <paramref name="folder"/> and its missing parents, each flushed into its parent so that a power loss
    /// cannot take a new folder with the file written into it. Inside the data folder every one of them must be a
    /// real folder: a link, or a file or pipe, in place of one is set aside and a folder made instead, so nothing is
    /// written outside the data folder through a planted link.
    /// </summary>
    public static void CreateFolders(string folder)
    {
        var full = Path.GetFullPath(folder);
        var root = Path.GetFullPath(DataFolders.DataRoot);
        var inData = full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        var chain = new Stack<string>();
        for (var at = full; at is not null && at != root; at = Path.GetDirectoryName(at))
        {
            if (!inData && RegularFile.KindOf(at) != EntryKind.Missing)
                break;
            chain.Push(at);
        }

        foreach (var at in chain)
        {
            var kind = RegularFile.KindOf(at);
            if (kind == EntryKind.Folder)
                continue;
            var problem = kind == EntryKind.File ? "a file, not a folder" : RegularFile.Describe(kind).Replace(", not a file", ", not a folder");
            if (kind != EntryKind.Missing && SetAside(at, problem) is null)
                throw new IOException($"{at} is {RegularFile.Describe(kind)}, and it could not be set aside");
            Directory.CreateDirectory(at);
            SyncFolderOf(at);
        }
    }

    /// <summary>Hears every step of a durable write before it is taken (tests stop a write there, as a kill would).</summary>
    internal static event Action<DurableStep, string>? Stepping;

    private static void Step(DurableStep step, string path) => Stepping?.Invoke(step, path);

    /// <summary>Reads a stored file: only a regular file of at most <see cref="MaxBytes"/>.</summary>
    public static FileRead Read(string path) => RegularFile.Read(path, MaxBytes);

    /// <summary>
    /// Removes what a write that never finished left behind (<c>name.tmp</c>, <c>name.bak.tmp</c>); anything there
    /// that is not a regular file is set aside instead.
    /// </summary>
    public static void ClearUnfinished(string path)
    {
        foreach (var leftover in new[] { TempPath(path), NextBackupPath(path) })
        {
            var kind = RegularFile.KindOf(leftover);
            if (kind == EntryKind.Missing)
                continue;
            if (kind != EntryKind.File)
                SetAside(leftover, RegularFile.Describe(kind));
            else if (TryDelete(leftover))
                Log.Info($"Removed {leftover}, left by a write that did not finish");
        }
    }

    /// <summary>
    /// Sets aside whatever stands at <paramref name="path"/> that is not a regular file (a link, a pipe, a folder), so
    /// that a writer that opens the path itself makes a new file there: it neither blocks on a pipe nor writes
    /// through a link to a file outside the data folder.
    /// </summary>
    public static void ClearWayFor(string path)
    {
        var kind = RegularFile.KindOf(path);
        if (kind is not (EntryKind.Missing or EntryKind.File))
            SetAside(path, RegularFile.Describe(kind));
    }

    /// <summary>
    /// Sets a damaged file (or whatever is in its place) aside as <c>name.damaged-yyyyMMddHHmmss</c> (UTC; "-1",
    /// "-2"... added when taken) and logs an error naming it. Returns where it is kept, or null when it could not be.
    /// </summary>
    public static string? SetAside(string path, string problem)
    {
        var kept = SetAside(path, DateTime.UtcNow);
        Log.Error($"{path} is damaged ({problem}); {kept.Report}");
        return kept.Path;
    }

    /// <summary>
    /// Moves the entry aside without logging; a regular file that cannot be moved (an immutable file, a read-only
    /// folder) is copied aside instead, so it is never lost when written over later.
    /// </summary>
    internal static KeptAside SetAside(string path, DateTime now)
    {
        var stem = path + ".damaged-" + now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = stem;
        for (var counter = 1; RegularFile.KindOf(aside) != EntryKind.Missing; counter++)
            aside = stem + "-" + counter.ToString(CultureInfo.InvariantCulture);

        var kind = RegularFile.KindOf(path);
        string moveProblem;
        try
        {
            Rename(path, aside, kind);
            SyncFolderOf(path);
            return new KeptAside(aside, true, $"kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            moveProblem = e.Message;
        }

        if (kind == EntryKind.File && Read(path).Bytes is { } bytes && WriteNew(aside, bytes) is null)
            return new KeptAside(aside, false, $"a copy is kept as {aside} (it could not be moved: {moveProblem})");
        return new KeptAside(null, false, $"it could not be kept aside: {moveProblem}");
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

    /// <summary>Says what is in the way when something other than a regular file stands at <paramref name="path"/>.</summary>
    /// <remarks>A store may be a link to a file kept elsewhere; the rename then replaces the link with the file.</remarks>
    private static string? InTheWay(string path, bool followLinks)
    {
        var kind = RegularFile.KindOf(path, followLinks);
        return kind is EntryKind.Missing or EntryKind.File ? null : $"{path} is {RegularFile.Describe(kind)}, and it is in the way";
    }

    /// <summary>A second name for the current file (a hard link, else a flushed copy), or null when neither works.</summary>
    private static string? PrepareBackup(string path)
    {
        var next = NextBackupPath(path);
        TryDelete(next);
        try
        {
            // A hard link to a symbolic link would be one too: a link is copied instead.
            if (RegularFile.KindOf(path) == EntryKind.File && Link(path, next) == 0)
                return next;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        return Read(path).Bytes is { } bytes && WriteNew(next, bytes) is null ? next : null;
    }

    private static void ReplaceBackup(string path, string nextBackup)
    {
        var backup = BackupPath(path);
        var kind = RegularFile.KindOf(backup, followLinks: true);
        if (kind is not (EntryKind.Missing or EntryKind.File))
            SetAside(backup, RegularFile.Describe(kind));
        try
        {
            Rename(nextBackup, backup, EntryKind.File);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} was written, but its backup {backup} could not be updated: {e.Message}");
            TryDelete(nextBackup);
        }
    }

    /// <summary>
    /// One rename, replacing a file at <paramref name="to"/>: no copy behind the caller's back when it fails (the
    /// framework's move falls back to copying, which would leave a second file).
    /// </summary>
    private static void Rename(string from, string to, EntryKind kind)
    {
        if (!OperatingSystem.IsWindows())
        {
            if (RenameEntry(from, to) != 0)
                throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()) + $": {from} -> {to}");
        }
        else if (kind == EntryKind.Folder)
            Directory.Move(from, to);
        else
            File.Move(from, to, overwrite: true);
    }

    /// <summary>
    /// Writes a file that does not exist yet, flushed to disk; null when done, else why not (and nothing is left
    /// behind). A file already at <paramref name="path"/> is never touched.
    /// </summary>
    public static string? WriteNew(string path, byte[] bytes)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }

        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(path);
            return e.Message;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (RegularFile.KindOf(path) == EntryKind.File)
                File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {path}: {e.Message}");
            return false;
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
        Step(DurableStep.SyncFolder, folder);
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

    [LibraryImport("libc", EntryPoint = "rename", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int RenameEntry(string from, string to);

    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string existing, string newName);
}
