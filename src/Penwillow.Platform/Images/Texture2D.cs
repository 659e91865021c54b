using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Images;

/// <summary>
/// An RGBA8 picture held in managed memory. Pixel (x, y) has x to the right and y up: row 0 is the
/// BOTTOM row, and <see cref="Pixels"/> stores the rows bottom to top, 4 bytes (R, G, B, A) per pixel.
/// Whoever writes <see cref="Pixels"/> directly calls <see cref="MarkChanged"/> (or <see cref="Apply"/>)
/// afterwards: the host re-uploads a texture when its <see cref="Version"/> moved, and frees its GPU copy
/// once the texture is no longer alive.
/// </summary>
public sealed class Texture2D
{
    public const int BytesPerPixel = 4;

    private bool alive = true;

    /// <summary>A texture of the given size, every pixel transparent black.</summary>
    public Texture2D(int width, int height, string name = "")
    {
        Name = name;
        Width = ValidSize(width, name);
        Height = ValidSize(height, name);
        Pixels = new byte[Width * Height * BytesPerPixel];
    }

    /// <summary>A texture that takes over <paramref name="pixels"/> (rows bottom to top).</summary>
    public Texture2D(int width, int height, byte[] pixels, string name = "")
    {
        Name = name;
        Width = ValidSize(width, name);
        Height = ValidSize(height, name);
        var expected = Width * Height * BytesPerPixel;
        if (pixels.Length == expected)
        {
            Pixels = pixels;
        }
        else
        {
            Log.Error($"Texture '{name}': {pixels.Length} pixel bytes for {Width}x{Height}, expected {expected}; left blank");
            Pixels = new byte[expected];
        }
    }

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>RGBA bytes, rows bottom to top. Empty once the texture is destroyed.</summary>
    public byte[] Pixels { get; private set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public WrapMode WrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>
    /// False after <c>Apply(makeNoLongerReadable: true)</c>: <see cref="GetPixel"/> and <see cref="SetPixel"/>
    /// then refuse. <see cref="Pixels"/> stays for the host's upload.
    /// </summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>Grows by one on every change; the host compares it with the version it uploaded.</summary>
    public int Version { get; private set; }

    public bool IsAlive() => alive;

    /// <summary>The pixel at (x, y); coordinates outside the texture follow <see cref="WrapMode"/>.</summary>
    public Color32 GetPixel(int x, int y)
    {
        if (!CanAccess("read"))
            return Color32.Clear;
        var i = Index(Wrap(x, Width), Wrap(y, Height));
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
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

    public void MarkChanged() => Version++;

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
        MarkChanged();
    }

    /// <summary>Releases the pixels; the texture reports not alive from now on.</summary>
    public void Destroy()
    {
        alive = false;
        Pixels = [];
    }

    public override string ToString() => $"{Name} ({Width}x{Height} Texture2D)";

    private int Index(int x, int y) => (y * Width + x) * BytesPerPixel;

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
