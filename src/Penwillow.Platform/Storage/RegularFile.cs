using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Penwillow.Platform.Storage;

/// <summary>What a path names, as far as reading it whole is concerned.</summary>
public enum EntryKind
{
    Missing,
    File,
    Folder,
    Link,
    Pipe,
    Device,
    Socket,
    Other,
}

/// <summary>The outcome of <see cref="RegularFile.Read"/>: the bytes, or why there are none.</summary>
public readonly record struct FileRead(byte[]? Bytes, EntryKind Kind, string? Problem)
{
    public bool IsMissing => Kind == EntryKind.Missing;
}

/// <summary>
/// Reads only regular files of bounded size. A folder, pipe, device or socket in the file's place is named as
/// such and never opened for reading in a way that could block or run without end.
/// </summary>
public static partial class RegularFile
{
    public const long Mebibyte = 1024 * 1024;

    /// <summary>Reads the whole file (links followed) when it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static FileRead Read(string path, long maxBytes)
    {
        try
        {
            return OperatingSystem.IsLinux() ? ReadOnLinux(path, maxBytes) : ReadPortably(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FileRead(null, EntryKind.File, e.Message);
        }
    }

    /// <summary>What is at <paramref name="path"/>: the link itself, unless <paramref name="followLinks"/>.</summary>
    public static EntryKind KindOf(string path, bool followLinks = false)
    {
        if (OperatingSystem.IsLinux())
            return TryStat(AtCurrentFolder, path, followLinks ? 0 : SymlinkNoFollow, out var mode, out _) == 0 ? KindOfMode(mode) : EntryKind.Missing;
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null)
            return EntryKind.Link;
        return info.Exists ? EntryKind.File : Directory.Exists(path) ? EntryKind.Folder : EntryKind.Missing;
    }

    /// <summary>"a folder, not a file" and the like: what is in a file's place, for a log line.</summary>
    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Folder => "a folder, not a file",
        EntryKind.Link => "a link, not a file",
        EntryKind.Pipe => "a named pipe, not a file",
        EntryKind.Device => "a device, not a file",
        EntryKind.Socket => "a socket, not a file",
        EntryKind.Missing => "missing",
        _ => "not a regular file",
    };

    public static string TooLarge(long maxBytes) => $"larger than the limit of {Size(maxBytes)}";

    /// <summary>A size for people: bytes, KiB or MiB.</summary>
    public static string Size(long bytes) =>
        bytes >= Mebibyte ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)Mebibyte:0.#} MiB")
        : bytes >= 1024 ? string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.#} KiB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");

    // Opening without blocking (a pipe would wait for a writer) and checking the opened file itself leaves no
    // gap between the check and the read.
    private static FileRead ReadOnLinux(string path, long maxBytes)
    {
        var fd = Open(path, ReadOnly | NonBlocking | CloseOnExec | NoControllingTerminal);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno is NoEntry or NotAFolder
                ? new FileRead(null, EntryKind.Missing, Describe(EntryKind.Missing))
                : new FileRead(null, EntryKind.File, Marshal.GetPInvokeErrorMessage(errno));
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var statError = TryStat(fd, "", EmptyPath, out var mode, out var size);
        if (statError != 0)
            return new FileRead(null, EntryKind.File, Marshal.GetPInvokeErrorMessage(statError));
        var kind = KindOfMode(mode);
        if (kind != EntryKind.File)
            return new FileRead(null, kind, Describe(kind));
        if (size > maxBytes)
            return new FileRead(null, kind, TooLarge(maxBytes));
        return ReadHandle(handle, size, maxBytes);
    }

    private static FileRead ReadPortably(string path, long maxBytes)
    {
        if (Directory.Exists(path))
            return new FileRead(null, EntryKind.Folder, Describe(EntryKind.Folder));
        if (!File.Exists(path))
            return new FileRead(null, EntryKind.Missing, Describe(EntryKind.Missing));
        using var handle = File.OpenHandle(path);
        var size = RandomAccess.GetLength(handle);
        return size > maxBytes ? new FileRead(null, EntryKind.File, TooLarge(maxBytes)) : ReadHandle(handle, size, maxBytes);
    }

    // The reported size is only a first guess: the file may grow while it is read, and some (those under /proc)
    // report 0 however much they hold. Read until the end, never more than the limit.
    private static FileRead ReadHandle(SafeFileHandle handle, long size, long maxBytes)
    {
        var buffer = new byte[size];
        var total = 0;
        Span<byte> probe = stackalloc byte[1];
        while (true)
        {
            if (total < buffer.Length)
            {
                var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (read == 0)
                    break;
                total += read;
                continue;
            }

            // Full: one more byte says whether the file goes on, without copying a file that does not.
            if (RandomAccess.Read(handle, probe, total) == 0)
                break;
            if (total >= maxBytes || total >= Array.MaxLength)
                return new FileRead(null, EntryKind.File, TooLarge(maxBytes));
            Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096), Math.Min(maxBytes, Array.MaxLength)));
            buffer[total++] = probe[0];
        }

        return new FileRead(total == buffer.Length ? buffer : buffer[..total], EntryKind.File, null);
    }

    private static EntryKind KindOfMode(uint mode) => (mode & TypeMask) switch
    {
        0x8000 => EntryKind.File,
        0x4000 => EntryKind.Folder,
        0xA000 => EntryKind.Link,
        0x1000 => EntryKind.Pipe,
        0x2000 or 0x6000 => EntryKind.Device,
        0xC000 => EntryKind.Socket,
        _ => EntryKind.Other,
    };

    /// <summary>0 with the mode and size, or the error number. statx has one layout on every Linux architecture.</summary>
    private static unsafe int TryStat(int folder, string path, int flags, out uint mode, out long size)
    {
        var buffer = stackalloc byte[StatxBytes];
        mode = 0;
        size = 0;
        if (Statx(folder, path, flags, WantType | WantSize, buffer) != 0)
            return Marshal.GetLastPInvokeError();
        mode = *(ushort*)(buffer + 28);
        size = (long)*(ulong*)(buffer + 40);
        return 0;
    }

    private const int ReadOnly = 0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int AtCurrentFolder = -100;
    private const int SymlinkNoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const uint WantSize = 0x200;
    private const int StatxBytes = 256;
    private const uint TypeMask = 0xF000;
    private const int NoEntry = 2;
    private const int NotAFolder = 20;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
