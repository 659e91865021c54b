using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Text.Fonts;

/// <summary>
/// Fonts tried in order for each code point: a code point missing from the first font is taken from the
/// next. A code point that no font has is drawn with the first font's "missing" glyph. Line metrics come
/// from the first font. An empty chain (no font could be loaded) measures every text as zero and draws nothing.
/// </summary>
public sealed class FontChain
{
    private readonly FontAsset[] fonts;
    private readonly Dictionary<int, ResolvedGlyph> resolved = new();
    private readonly Dictionary<int, FontAtlas> atlases = new();
    private readonly object gate = new();
    private bool reportedMissing;

    public FontChain(params IEnumerable<FontAsset> fonts)
    {
        this.fonts = fonts.ToArray();
    }

    public static FontChain Empty { get; } = new();

    public IReadOnlyList<FontAsset> Fonts => fonts;

    public bool IsEmpty => fonts.Length == 0;

    /// <summary>Loads each file in order; files that fail are logged and left out.</summary>
    public static FontChain FromFiles(params IEnumerable<string> paths) =>
        new(paths.Select(FontAsset.FromFile).OfType<FontAsset>());

    /// <summary>True when some font of the chain has a glyph for the code point.</summary>
    public bool HasGlyph(int codePoint) => Resolve(codePoint) is { Font: not null, IsFallback: false };

    /// <summary>The shared atlas for an em size in pixels (at least 1).</summary>
    public FontAtlas GetAtlas(int pixelSize)
    {
        pixelSize = Math.Max(1, pixelSize);
        lock (gate)
        {
            if (!atlases.TryGetValue(pixelSize, out var atlas))
                atlases.Add(pixelSize, atlas = new FontAtlas(this, pixelSize));
            return atlas;
        }
    }

    public LineMetrics GetLineMetrics(float pixelSize)
    {
        if (IsEmpty)
            return default;
        var font = fonts[0];
        var scale = font.Scale(pixelSize);
        return new LineMetrics(font.Ascent * scale, -font.Descent * scale, font.LineGap * scale);
    }

    /// <summary>How far the pen moves after the code point, in pixels.</summary>
    public float GetAdvance(int codePoint, float pixelSize)
    {
        var glyph = Resolve(codePoint);
        return glyph.Font is null ? 0f : glyph.AdvanceUnits * glyph.Font.Scale(pixelSize);
    }

    internal ResolvedGlyph Resolve(int codePoint)
    {
        if (IsEmpty)
            return default;
        lock (gate)
        {
            if (resolved.TryGetValue(codePoint, out var known))
                return known;
            var glyph = Find(codePoint);
            resolved.Add(codePoint, glyph);
            return glyph;
        }
    }

    private ResolvedGlyph Find(int codePoint)
    {
        foreach (var font in fonts)
        {
            var index = font.GlyphIndex(codePoint);
            if (index != 0)
                return new ResolvedGlyph(font, index, font.AdvanceUnits(index), false);
        }
        // Once per chain: a chain that lost a font would otherwise report every character of every text.
        if (!reportedMissing)
            Log.Warning($"No font of {this} has a glyph for U+{codePoint:X4}; drawing the missing-glyph box "
                + "(for this and any other character without a glyph, reported only once)");
        reportedMissing = true;
        return new ResolvedGlyph(fonts[0], 0, fonts[0].AdvanceUnits(0), true);
    }

    public override string ToString() => IsEmpty ? "the empty font chain" : string.Join(" + ", fonts.Select(f => f.Name));
}

/// <summary>The font and glyph that draw a code point.</summary>
internal readonly record struct ResolvedGlyph(FontAsset? Font, int Index, int AdvanceUnits, bool IsFallback);
