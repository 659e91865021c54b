using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using StbTrueTypeSharp;

namespace Penwillow.Platform.Text.Fonts;

/// <summary>
/// One TrueType font file, read in managed code. Sizes are em sizes in pixels: at size 48 the font's
/// em square is 48 pixels tall, so fonts of a <see cref="FontChain"/> match in size.
/// </summary>
public sealed unsafe class FontAsset
{
    private readonly StbTrueType.stbtt_fontinfo info;
    private readonly float scalePerPixel;
    private bool failed;

    private FontAsset(string name, StbTrueType.stbtt_fontinfo info)
    {
        Name = name;
        this.info = info;
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        scalePerPixel = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f);
    }

    public string Name { get; }

    /// <summary>Font units above the baseline (positive).</summary>
    internal int Ascent { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    internal int Descent { get; }

    internal int LineGap { get; }

    /// <summary>The font in the file, or null (logged) when the file is missing or not a usable font.</summary>
    public static FontAsset? FromFile(string path)
    {
        var data = AssetFile.ReadAllBytes(path, "font");
        return data is null ? null : Load(data, Path.GetFileName(path), path);
    }

    /// <summary>The font in <paramref name="data"/>, or null (logged) when it is not a usable font.</summary>
    public static FontAsset? FromBytes(byte[] data, string name) => Load(data, name, name);

    // The whole font is checked first: the rasteriser reads unchecked offsets, and a fault there cannot be caught.
    private static FontAsset? Load(byte[] data, string name, string source)
    {
        var problem = TrueTypeCheck.Problem(data);
        StbTrueType.stbtt_fontinfo? info = null;
        try
        {
            info = problem is null ? StbTrueType.CreateFont(data, 0) : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = e.Message;
        }

        if (info is null)
        {
            Log.Error($"Cannot load font '{source}': {problem ?? "the font tables cannot be read"}; it is left out");
            return null;
        }
        return new FontAsset(name, info);
    }

    public bool HasGlyph(int codePoint) => GlyphIndex(codePoint) != 0;

    /// <summary>The glyph for the code point; 0 (the font's "missing" glyph) when it has none or names one it lacks.</summary>
    internal int GlyphIndex(int codePoint)
    {
        var glyph = Guarded(() => StbTrueType.stbtt_FindGlyphIndex(info, codePoint), 0);
        return glyph > 0 && glyph < info.numGlyphs ? glyph : 0;
    }

    /// <summary>Pixels per font unit at an em size of <paramref name="pixelSize"/>.</summary>
    internal float Scale(float pixelSize) => scalePerPixel * pixelSize;

    internal int AdvanceUnits(int glyph) => Guarded(() =>
    {
        int advance, leftBearing;
        StbTrueType.stbtt_GetGlyphHMetrics(info, glyph, &advance, &leftBearing);
        return advance;
    }, 0);

    /// <summary>The glyph's bitmap box in pixels relative to the pen on the baseline, y down.</summary>
    internal (int Left, int Top, int Width, int Height) BitmapBox(int glyph, float scale) => Guarded(() =>
    {
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1 - x0, y1 - y0);
    }, (0, 0, 0, 0));

    /// <summary>Rasterises the glyph's coverage into <paramref name="coverage"/>, rows top to bottom.</summary>
    internal void Rasterise(int glyph, float scale, byte[] coverage, int width, int height) => Guarded(() =>
    {
        fixed (byte* output = coverage)
            StbTrueType.stbtt_MakeGlyphBitmap(info, output, width, height, width, scale, scale, glyph);
        return true;
    }, false);

    /// <summary>
    /// A managed fault inside the rasteriser (a font that passed the check but still trips it) is logged once;
    /// the font then answers as if it had no glyphs, so text falls back to the next font of its chain.
    /// </summary>
    private T Guarded<T>(Func<T> read, T fallback)
    {
        if (failed)
            return fallback;
        try
        {
            return read();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failed = true;
            Log.Error($"Font '{Name}' failed while reading a glyph ({e.GetType().Name}: {e.Message}); its glyphs are no longer used");
            return fallback;
        }
    }

    public override string ToString() => Name;
}
