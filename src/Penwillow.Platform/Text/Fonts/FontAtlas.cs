using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Text.Fonts;

/// <summary>
/// The glyphs of a <see cref="FontChain"/> at one em size, rasterised on first use into one RGBA
/// texture: white pixels whose alpha is the glyph's coverage, so the draw colour tints them. When the
/// texture is full it doubles (up to <see cref="MaxSize"/>) keeping every glyph in place; its
/// <see cref="Texture2D.Version"/> moves whenever glyphs are added.
/// </summary>
public sealed class FontAtlas
{
    public const int InitialSize = 256;
    public const int MaxSize = 4096;

    /// <summary>Empty pixels kept right of and above each glyph so bilinear sampling does not bleed.</summary>
    private const int Padding = 1;

    private readonly Dictionary<int, Glyph> glyphs = new();
    private readonly SkylinePacker packer = new(InitialSize, InitialSize);
    private readonly object gate = new();
    private byte[] coverage = new byte[256];
    private bool reportedFull;
    private bool reportedGone;

    public FontAtlas(FontChain chain, int pixelSize)
    {
        Chain = chain;
        PixelSize = Math.Max(1, pixelSize);
        Metrics = chain.GetLineMetrics(PixelSize);
        Texture = new Texture2D(InitialSize, InitialSize, $"Font atlas {PixelSize}px");
        WhitenColour(Texture.Pixels);
    }

    public FontChain Chain { get; }

    public int PixelSize { get; }

    public LineMetrics Metrics { get; }

    public Texture2D Texture { get; }

    public int GlyphCount
    {
        get { lock (gate) return glyphs.Count; }
    }

    /// <summary>The glyph for the code point, rasterised now if it is not in the atlas yet.</summary>
    public Glyph GetGlyph(int codePoint)
    {
        lock (gate)
        {
            if (!glyphs.TryGetValue(codePoint, out var glyph))
            {
                glyph = Rasterise(codePoint);
                glyphs.Add(codePoint, glyph);
            }
            return glyph;
        }
    }

    /// <summary>Rasterises every code point that is not in the atlas yet.</summary>
    public void Prepare(IEnumerable<int> codePoints)
    {
        foreach (var codePoint in codePoints)
            GetGlyph(codePoint);
    }

    private Glyph Rasterise(int codePoint)
    {
        var resolved = Chain.Resolve(codePoint);
        if (resolved.Font is null)
            return new Glyph(codePoint, 0f, 0, 0, 0, 0, default, true);
        var font = resolved.Font;
        var scale = font.Scale(PixelSize);
        var advance = resolved.AdvanceUnits * scale;
        var (left, top, width, height) = font.BitmapBox(resolved.Index, scale);
        if (width <= 0 || height <= 0 || !HasTexture() || !Reserve(width, height, out var x, out var y))
            return new Glyph(codePoint, advance, left, -top, 0, 0, default, resolved.IsFallback);

        if (coverage.Length < width * height)
            coverage = new byte[width * height];
        font.Rasterise(resolved.Index, scale, coverage, width, height);
        Blit(width, height, x, y);
        Texture.MarkChanged(new RectInt(x, y, width, height));
        return new Glyph(codePoint, advance, left, -top, width, height, new Rect(x, y, width, height), resolved.IsFallback);
    }

    /// <summary>False (logged once) when the texture was destroyed: glyphs keep their advance but get no bitmap.</summary>
    private bool HasTexture()
    {
        if (Texture.IsAlive())
            return true;
        if (!reportedGone)
            Log.Error($"Font atlas of {Chain} at {PixelSize}px: its texture was destroyed; further glyphs are not drawn");
        reportedGone = true;
        return false;
    }

    /// <summary>Finds room for a glyph, doubling the texture until it fits or reaches the largest size.</summary>
    private bool Reserve(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width + Padding > MaxSize || height + Padding > MaxSize)
        {
            Log.Error($"Font atlas of {Chain} at {PixelSize}px: a {width}x{height} glyph is larger than the atlas can be; not drawn");
            return false;
        }
        while (!packer.TryPlace(width + Padding, height + Padding, out x, out y))
        {
            if (Texture.Width >= MaxSize && Texture.Height >= MaxSize)
            {
                if (!reportedFull)
                    Log.Error($"Font atlas of {Chain} at {PixelSize}px is full ({MaxSize}x{MaxSize}); further glyphs are not drawn");
                reportedFull = true;
                return false;
            }
            if (Texture.Width <= Texture.Height)
                Texture.Resize(Texture.Width * 2, Texture.Height);
            else
                Texture.Resize(Texture.Width, Texture.Height * 2);
            WhitenColour(Texture.Pixels);
            packer.Grow(Texture.Width, Texture.Height);
        }
        return true;
    }

    /// <summary>Copies the coverage (rows top to bottom) into the texture (rows bottom to top) as alpha.</summary>
    private void Blit(int width, int height, int x, int y)
    {
        var pixels = Texture.Pixels;
        for (var row = 0; row < height; row++)
        {
            var target = ((y + height - 1 - row) * Texture.Width + x) * Texture2D.BytesPerPixel + 3;
            var source = row * width;
            for (var column = 0; column < width; column++, target += Texture2D.BytesPerPixel)
                pixels[target] = coverage[source + column];
        }
    }

    /// <summary>Sets every colour channel to white so filtering at glyph edges never darkens.</summary>
    private static void WhitenColour(byte[] pixels)
    {
        for (var i = 0; i < pixels.Length; i += Texture2D.BytesPerPixel)
        {
            pixels[i] = 255;
            pixels[i + 1] = 255;
            pixels[i + 2] = 255;
        }
    }
}
