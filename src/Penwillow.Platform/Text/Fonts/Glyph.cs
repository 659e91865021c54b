namespace Penwillow.Platform.Text.Fonts;

/// <summary>
/// A glyph rasterised into a <see cref="FontAtlas"/>. Pixel values; y up. The bitmap's left edge is
/// <see cref="BearingX"/> right of the pen and its top edge <see cref="BearingY"/> above the baseline.
/// <see cref="Source"/> is its rectangle in the atlas texture (lower-left corner, row 0 at the bottom);
/// glyphs without ink (spaces) have an empty bitmap.
/// </summary>
public readonly record struct Glyph(
    int CodePoint,
    float Advance,
    int BearingX,
    int BearingY,
    int Width,
    int Height,
    Rect Source,
    bool IsFallback)
{
    public bool HasBitmap => Width > 0 && Height > 0;
}
