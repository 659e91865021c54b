using System.Numerics;
using System.Runtime.InteropServices;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;

namespace Penwillow.Platform.Images;

/// <summary>
/// An RGBA8 picture held in managed memory. Pixel (x, y) has x to the right and y up: row 0 is the
/// BOTTOM row, and <see cref="Pixels"/> stores the rows bottom to top, 4 bytes (R, G, B, A) per pixel.
/// Whoever writes <see cref="Pixels"/> (or a span of them) directly calls <see cref="MarkChanged(RectInt)"/> with the
/// area written, or <see cref="MarkChanged()"/> (or <see cref="Apply"/>) for all of it: the host re-uploads the
/// changed area when the <see cref="Version"/> moved, and frees its GPU copy once the texture is no longer alive.
/// Pixels that a decoder or painter can make again (<see cref="Deferred"/>, <see cref="Remakeable"/>) may be let go
/// once the host holds its own copy (<see cref="ReleasePixels"/>), until anything takes write access to them; the next
/// use makes them again. Readers that only read use <see cref="ReadOnlyPixels"/>, which keeps them free to go.
/// </summary>
public sealed class Texture2D
{
    public const int BytesPerPixel = 4;

    /// <summary>Textures with a <see cref="remake"/> whose pixels were made since the last <see cref="ReleaseEveryRemakeable"/>.</summary>
    private static readonly List<WeakReference<Texture2D>> remakeableMade = new();

    private bool alive = true;
    private byte[] pixels;

    /// <summary>
    /// Makes the pixels on first use (a picture decoded only when something draws or reads it). Cleared only once
    /// <see cref="pixels"/> holds the result, so a thread that finds it null reads the decoded pixels.
    /// </summary>
    private volatile Func<byte[]?>? pixelSource;

    /// <summary>Makes the pixels again exactly as they were first made; null when they live only here.</summary>
    private readonly Func<byte[]?>? remake;

    /// <summary>Held while the pixels are made or let go: a picture decoding ahead on a worker may be asked for meanwhile.</summary>
    private readonly object? decodeGate;

    /// <summary>Set once anything could have written the pixels: they can no longer be made again as they are.</summary>
    private bool writable;

    /// <summary>Set once a decode ahead is queued, so a picture shown by many images is queued once.</summary>
    private int decodeQueued;

    /// <summary>The union of the areas changed since the host last took them; empty when nothing changed.</summary>
    private RectInt changedArea;

    /// <summary>A texture of the given size, every pixel transparent black.</summary>
    public Texture2D(int width, int height, string name = "")
    {
        Name = name;
        Width = ValidSize(width, name);
        Height = ValidSize(height, name);
        pixels = new byte[Width * Height * BytesPerPixel];
    }

    /// <summary>A texture that takes over <paramref name="pixels"/> (rows bottom to top).</summary>
    public Texture2D(int width, int height, byte[] pixels, string name = "")
    {
        Name = name;
        Width = ValidSize(width, name);
        Height = ValidSize(height, name);
        this.pixels = TakeOrBlank(pixels);
    }

    private Texture2D(int width, int height, Func<byte[]?> pixelSource, Func<byte[]?>? remake, string name)
    {
        Name = name;
        Width = ValidSize(width, name);
        Height = ValidSize(height, name);
        pixels = [];
        this.pixelSource = pixelSource;
        this.remake = remake;
        decodeGate = new object();
    }

    private Texture2D(int width, int height, byte[] pixels, Func<byte[]?> remake, string name)
        : this(width, height, pixels, name)
    {
        this.remake = remake;
        decodeGate = new object();
        NoteMade();
    }

    /// <summary>
    /// A texture of a known size whose pixels <paramref name="decode"/> makes the first time anything uses them (rows
    /// bottom to top). Pixels that cannot be made are logged and left transparent black.
    /// </summary>
    public static Texture2D Deferred(int width, int height, Func<byte[]?> decode, string name = "") =>
        new(width, height, decode, decode, name);

    /// <summary>
    /// A texture that takes over <paramref name="pixels"/> and whose <paramref name="remake"/> makes the same pixels again
    /// when they are needed after <see cref="ReleasePixels"/> let them go.
    /// </summary>
    public static Texture2D Remakeable(int width, int height, byte[] pixels, Func<byte[]?> remake, string name = "") =>
        new(width, height, pixels, remake, name);

    /// <summary>
    /// A transparent black texture whose pixels are made the first time anything uses them: copies kept in reserve
    /// cost nothing until they are needed.
    /// </summary>
    public static Texture2D OnFirstUse(int width, int height, string name = "") => new(width, height, static () => null, null, name);

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// RGBA bytes, rows bottom to top. Empty once the texture is destroyed. A texture made by <see cref="Deferred"/>
    /// decodes them here, on first use.
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            writable = true;
            return Current;
        }
        private set => pixels = value;
    }

    /// <summary>The pixels to read only (the host's upload, copies): unlike <see cref="Pixels"/>, they may still be let go.</summary>
    public ReadOnlySpan<byte> ReadOnlyPixels => Current;

    /// <summary>The pixels, made first when they are not there.</summary>
    private byte[] Current
    {
        get
        {
            while (true)
            {
                if (pixelSource is not null)
                    ProducePixels();
                // Let go meanwhile (the source is set before the pixels are cleared): made again on the next turn.
                var made = Volatile.Read(ref pixels);
                if (made.Length > 0 || pixelSource is null)
                    return made;
            }
        }
    }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public WrapMode WrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>
    /// False after <c>Apply(makeNoLongerReadable: true)</c>: <see cref="GetPixel"/> and <see cref="SetPixel"/>
    /// then refuse. <see cref="Pixels"/> stays for the host's upload.
    /// </summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>Grows by one on every change; the host compares it with the version it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The whole texture: (0, 0) is the bottom-left pixel.</summary>
    public RectInt Bounds => new(0, 0, Width, Height);

    public bool IsAlive() => alive;

    /// <summary>A picture made by <see cref="Deferred"/> starts decoding on a worker now, when <see cref="DecodeAhead"/> allows it.</summary>
    public void StartDecoding()
    {
        if (pixelSource is not null && Interlocked.Exchange(ref decodeQueued, 1) == 0)
            DecodeAhead.Queue(ProducePixels);
    }

    /// <summary>
    /// Lets the pixels go when they can be made again exactly as they are: made by a decoder or painter and not changed
    /// since. The host calls this once it holds a copy of its own; the next use of the pixels makes them again.
    /// </summary>
    /// <returns>Whether they were let go.</returns>
    public bool ReleasePixels()
    {
        if (remake is null)
            return false;
        lock (decodeGate!)
        {
            if (!alive || writable || pixelSource is not null)
                return false;
            pixelSource = remake;
            Volatile.Write(ref pixels, []);
            // A screen that shows the picture again may decode it ahead again.
            decodeQueued = 0;
            return true;
        }
    }

    /// <summary>
    /// <see cref="ReleasePixels"/> for every texture whose pixels were made since the last call (pictures decoded but
    /// never drawn too): the host calls it when a screen was left. Pixels being made meanwhile are left alone.
    /// </summary>
    /// <returns>The bytes let go.</returns>
    public static long ReleaseEveryRemakeable()
    {
        WeakReference<Texture2D>[] made;
        lock (remakeableMade)
        {
            made = remakeableMade.ToArray();
            remakeableMade.Clear();
        }

        long bytes = 0;
        foreach (var reference in made)
        {
            if (!reference.TryGetTarget(out var texture))
                continue;
            if (!Monitor.TryEnter(texture.decodeGate!))
            {
                // Still being made on a worker: looked at next time.
                lock (remakeableMade)
                    remakeableMade.Add(reference);
                continue;
            }

            try
            {
                if (texture.ReleasePixels())
                    bytes += (long)texture.Width * texture.Height * BytesPerPixel;
            }
            finally
            {
                Monitor.Exit(texture.decodeGate!);
            }
        }

        return bytes;
    }

    /// <summary>The pixel at (x, y); coordinates outside the texture follow <see cref="WrapMode"/>.</summary>
    public Color32 GetPixel(int x, int y)
    {
        if (!CanAccess("read"))
            return Color32.Clear;
        var i = Index(Wrap(x, Width), Wrap(y, Height));
        var pixels = Current;
        return new Color32(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Sets the pixel at (x, y); coordinates outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if (!CanAccess("write") || (uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var i = Index(x, y);
        Pixels[i] = color.R;
        Pixels[i + 1] = color.G;
        Pixels[i + 2] = color.B;
        Pixels[i + 3] = color.A;
    }

    /// <summary>Every pixel may have changed.</summary>
    public void MarkChanged() => MarkChanged(Bounds);

    /// <summary>
    /// The pixels in <paramref name="area"/> (clipped to the texture) changed. Areas marked before the host takes them
    /// merge into their bounding rectangle, so the host uploads each changed pixel once per frame.
    /// </summary>
    public void MarkChanged(RectInt area)
    {
        area = area.Intersect(Bounds);
        if (area.IsEmpty)
            return;
        changedArea = changedArea.IsEmpty ? area : changedArea.Union(area);
        Version++;
    }

    /// <summary>The area changed since the last call (empty if none), and forgets it: the host calls this when it uploads.</summary>
    public RectInt TakeChangedArea()
    {
        var area = changedArea;
        changedArea = default;
        return area;
    }

    /// <summary>
    /// Every pixel for bulk work, rows bottom to top (index y * Width + x); empty, and logged, when the texture is
    /// destroyed or not readable. Mark the area written with <see cref="MarkChanged(RectInt)"/>.
    /// </summary>
    public Span<Color32> GetPixelSpan() =>
        CanAccess("access") ? MemoryMarshal.Cast<byte, Color32>(Pixels.AsSpan()) : Span<Color32>.Empty;

    /// <summary>Row <paramref name="y"/> (0 = bottom) for bulk work; empty when out of range or not accessible.</summary>
    public Span<Color32> GetRow(int y)
    {
        if ((uint)y >= (uint)Height)
            return Span<Color32>.Empty;
        var pixels = GetPixelSpan();
        return pixels.IsEmpty ? pixels : pixels.Slice(y * Width, Width);
    }

    /// <summary>
    /// Copies the pixels of <paramref name="area"/> into <paramref name="destination"/>, rows bottom to top with no gaps.
    /// Reads unreadable textures too (the host's upload does); a destroyed texture copies nothing.
    /// </summary>
    public void CopyPixels(RectInt area, Span<byte> destination)
    {
        CheckArea(area, destination.Length);
        if (!alive)
            return;
        var rowBytes = area.Width * BytesPerPixel;
        for (var row = 0; row < area.Height; row++)
            Current.AsSpan(Index(area.X, area.Y + row), rowBytes).CopyTo(destination.Slice(row * rowBytes, rowBytes));
    }

    /// <summary>True when every pixel of <paramref name="area"/> (clipped to the texture) has full alpha.</summary>
    public bool IsOpaque(RectInt area)
    {
        area = area.Intersect(Bounds);
        if (!alive)
            return false;
        var pixels = MemoryMarshal.Cast<byte, uint>(Current.AsSpan());
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        for (var row = area.Y; row < area.Y + area.Height; row++)
        {
            var line = pixels.Slice(row * Width + area.X, area.Width);
            var i = 0;
            if (Vector.IsHardwareAccelerated)
            {
                var mask = new Vector<uint>(alpha);
                for (; i + Vector<uint>.Count <= line.Length; i += Vector<uint>.Count)
                {
                    if (!Vector.EqualsAll(new Vector<uint>(line.Slice(i)) & mask, mask))
                        return false;
                }
            }

            for (; i < line.Length; i++)
            {
                if ((line[i] & alpha) != alpha)
                    return false;
            }
        }

        return true;
    }

    /// <summary>A copy of the pixels of <paramref name="area"/> in a pooled buffer (dispose it to give the memory back).</summary>
    public PixelBuffer CopyPixels(RectInt area)
    {
        var buffer = new PixelBuffer(area);
        CopyPixels(area, buffer.Bytes);
        return buffer;
    }

    /// <summary>Writes <paramref name="source"/> (rows bottom to top with no gaps) over <paramref name="area"/> and marks it changed.</summary>
    public void WritePixels(RectInt area, ReadOnlySpan<byte> source)
    {
        CheckArea(area, source.Length);
        if (!CanAccess("write"))
            return;
        var rowBytes = area.Width * BytesPerPixel;
        for (var row = 0; row < area.Height; row++)
            source.Slice(row * rowBytes, rowBytes).CopyTo(Pixels.AsSpan(Index(area.X, area.Y + row), rowBytes));
        MarkChanged(area);
    }

    /// <summary>Puts back pixels copied with <see cref="CopyPixels(RectInt)"/> where they came from.</summary>
    public void WritePixels(PixelBuffer buffer) => WritePixels(buffer.Area, buffer.Bytes);

    /// <summary>Publishes the pixel changes; with <paramref name="makeNoLongerReadable"/> the app gives up pixel access.</summary>
    public void Apply(bool makeNoLongerReadable = false)
    {
        if (makeNoLongerReadable)
            IsReadable = false;
        MarkChanged();
    }

    /// <summary>
    /// Changes the size, keeping every pixel at the same (x, y); pixels outside the old size start
    /// transparent black. A destroyed texture stays empty.
    /// </summary>
    public void Resize(int width, int height)
    {
        if (!alive)
        {
            Log.Error($"Cannot resize texture '{Name}': it was destroyed");
            return;
        }

        width = ValidSize(width, Name);
        height = ValidSize(height, Name);
        var resized = new byte[width * height * BytesPerPixel];
        var rowBytes = Math.Min(width, Width) * BytesPerPixel;
        for (var y = 0; y < Math.Min(height, Height); y++)
            Array.Copy(Pixels, y * Width * BytesPerPixel, resized, y * width * BytesPerPixel, rowBytes);
        Pixels = resized;
        Width = width;
        Height = height;
        changedArea = default;
        MarkChanged();
    }

    /// <summary>Releases the pixels; the texture reports not alive from now on.</summary>
    public void Destroy()
    {
        alive = false;
        if (decodeGate is null)
        {
            pixels = [];
            return;
        }

        lock (decodeGate)
        {
            pixels = [];
            pixelSource = null;
        }
    }

    public override string ToString() => $"{Name} ({Width}x{Height} Texture2D)";

    private void ProducePixels()
    {
        lock (decodeGate!)
        {
            if (pixelSource is not { } source)
                return;
            try
            {
                pixels = source() is { } made ? TakeOrBlank(made) : new byte[Width * Height * BytesPerPixel];
                if (remake is not null)
                    NoteMade();
            }
            finally
            {
                pixelSource = null;
            }
        }
    }

    private void NoteMade()
    {
        lock (remakeableMade)
            remakeableMade.Add(new WeakReference<Texture2D>(this));
    }

    /// <summary>The pixels if they fit the size, else (logged) a blank picture.</summary>
    private byte[] TakeOrBlank(byte[] made)
    {
        var expected = Width * Height * BytesPerPixel;
        if (made.Length == expected)
            return made;
        Log.Error($"Texture '{Name}': {made.Length} pixel bytes for {Width}x{Height}, expected {expected}; left blank");
        return new byte[expected];
    }

    private int Index(int x, int y) => (y * Width + x) * BytesPerPixel;

    /// <summary>A rectangle outside the texture or a buffer of the wrong size is a caller's mistake, not bad data.</summary>
    private void CheckArea(RectInt area, int bufferBytes)
    {
        if (area.IsEmpty || area.Intersect(Bounds) != area)
            throw new ArgumentOutOfRangeException(nameof(area), area, $"not a non-empty area inside {this}");
        if (bufferBytes < area.Width * area.Height * BytesPerPixel)
            throw new ArgumentException($"{bufferBytes} bytes cannot hold the pixels of {area}", nameof(bufferBytes));
    }

    private int Wrap(int value, int size) =>
        WrapMode == WrapMode.Repeat ? ((value % size) + size) % size : Math.Clamp(value, 0, size - 1);

    private bool CanAccess(string action)
    {
        if (!alive)
            Log.Error($"Cannot {action} pixels of texture '{Name}': it was destroyed");
        else if (!IsReadable)
            Log.Error($"Cannot {action} pixels of texture '{Name}': it is not readable");
        return alive && IsReadable;
    }

    private static int ValidSize(int size, string name)
    {
        if (size >= 1)
            return size;
        Log.Error($"Texture '{name}': size {size} is not positive; using 1");
        return 1;
    }
}
