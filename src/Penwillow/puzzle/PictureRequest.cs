using System.Diagnostics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Storage;

/// <summary>How much a picture fetched by address may cost.</summary>
public sealed record PictureLimits(TimeSpan TimeLimit, long MaxBytes, long MaxPixels, int MaxSide)
{
    /// <summary>15 s, 32 MB of file, 16.8 million pixels (4096 × 4096), no side over 8192.</summary>
    public static PictureLimits Default { get; } = new(TimeSpan.FromSeconds(15), 32L << 20, 4096L * 4096, 8192);
}

/// <summary>
/// Loads a picture from a local path, a file: address or an http/https address on a worker thread, so that the
/// frame loop never waits for it. Any other scheme is refused. The time limit is enforced by whoever polls
/// <see cref="IsDone"/>: a request past its time is done with an error. A request out of time or abandoned
/// (<see cref="Abandon"/>) tells its worker to stop, which it does at its next step.
/// </summary>
public sealed class PictureRequest
{
    private const string FileScheme = "file:";

    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly CancellationTokenSource cancel = new();
    private readonly Task<Texture2D> work;
    private readonly PictureLimits limits;

    private PictureRequest(string address, PictureLimits limits)
    {
        Address = address;
        this.limits = limits;
        cancel.CancelAfter(limits.TimeLimit);
        work = Task.Run(() => Fetch(address, limits, cancel.Token));
    }

    public string Address { get; }

    /// <summary>Finished, failed or out of time.</summary>
    public bool IsDone
    {
        get
        {
            if (work.IsCompleted)
                return true;
            if (clock.Elapsed <= limits.TimeLimit)
                return false;
            Abandon();
            return true;
        }
    }

    /// <summary>The decoded picture once done without an error.</summary>
    public Texture2D? Texture => work.IsCompletedSuccessfully ? work.Result : null;

    /// <summary>Why the request failed, once done; null on success.</summary>
    public string? Error
    {
        get
        {
            if (work.IsCompletedSuccessfully)
                return null;
            if (!work.IsCompleted || work.IsCanceled || work.Exception?.InnerException is OperationCanceledException)
                return $"no answer within {limits.TimeLimit.TotalSeconds:0.#} s";
            return work.Exception?.InnerException?.Message ?? "the request failed";
        }
    }

    public static PictureRequest Start(string address, PictureLimits? limits = null) => new(address, limits ?? PictureLimits.Default);

    /// <summary>Nobody waits for the picture any more: the worker stops at its next step.</summary>
    public void Abandon() => cancel.Cancel();

    private static async Task<Texture2D> Fetch(string address, PictureLimits limits, CancellationToken token)
    {
        var (data, name) = await Read(address, limits, token);
        token.ThrowIfCancellationRequested();
        if (ImageCodec.ReadSize(data) is not { } size)
            throw new InvalidDataException("the data is not a PNG or JPEG picture");
        var cap = new ImageCap(limits.MaxSide, limits.MaxSide, limits.MaxPixels);
        if (cap.Problem(size.Width, size.Height) is not null)
            throw new InvalidDataException($"the picture is {size.Width}x{size.Height}, larger than {limits.MaxPixels} pixels or {limits.MaxSide} on a side");
        token.ThrowIfCancellationRequested();
        return ImageCodec.Decode(data, name, cap) ?? throw new InvalidDataException("the picture could not be decoded");
    }

    private static async Task<(byte[] Data, string Name)> Read(string address, PictureLimits limits, CancellationToken token)
    {
        // "file:/abs/path" (no "//") is a file address the address parser refuses.
        if (address.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase) && !address.Contains("://"))
        {
            var local = Uri.UnescapeDataString(address[FileScheme.Length..]);
            return (ReadFile(Path.GetFullPath(local), limits), NameOf(local));
        }

        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && !IsPlainPath(address))
        {
            if (uri.Scheme is "http" or "https")
                return (await Download(uri, limits, token), NameOf(uri.AbsolutePath));
            if (uri.IsFile && uri.IsUnc)
                throw new NotSupportedException($"the file address names another computer ('{uri.Host}')");
            if (uri.IsFile)
                return (ReadFile(uri.LocalPath, limits), NameOf(uri.LocalPath));
            throw new NotSupportedException($"the scheme '{uri.Scheme}' is not supported");
        }

        return (ReadFile(Path.GetFullPath(address), limits), NameOf(address));
    }

    /// <summary>A rooted or relative file path, not an address (on Unix "/x" parses as a file address too).</summary>
    private static bool IsPlainPath(string address) => !address.Contains("://") && !address.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase)
        && (Path.IsPathRooted(address) || !address.Contains(':'));

    private static async Task<byte[]> Download(Uri uri, PictureLimits limits, CancellationToken token)
    {
        using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        if (response.Content.Headers.ContentLength > limits.MaxBytes)
            throw new InvalidDataException($"the picture is {response.Content.Headers.ContentLength} bytes, more than {limits.MaxBytes}");
        await using var stream = await response.Content.ReadAsStreamAsync(token);
        return await ReadCapped(stream, limits.MaxBytes, token);
    }

    /// <summary>Only a regular file is read: a pipe or device in its place could block or never end.</summary>
    private static byte[] ReadFile(string path, PictureLimits limits)
    {
        var read = RegularFile.Read(path, limits.MaxBytes);
        if (read.IsMissing)
            throw new FileNotFoundException($"there is no file {path}");
        return read.Bytes ?? throw new InvalidDataException($"the file {path} is {read.Problem}");
    }

    private static async Task<byte[]> ReadCapped(Stream stream, long maxBytes, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[1 << 16];
        int read;
        while ((read = await stream.ReadAsync(chunk, token)) > 0)
        {
            if (buffer.Length + read > maxBytes)
                throw new InvalidDataException($"the picture is more than {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private static string NameOf(string path)
    {
        var name = Path.GetFileNameWithoutExtension(Uri.UnescapeDataString(path));
        return string.IsNullOrEmpty(name) ? "picture" : name;
    }
}
