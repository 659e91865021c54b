using Penwillow.Content.Glyphs;

namespace Penwillow.Content.Family.Sheets;

/// <summary>Where the guide lines of a writing row lie, in glyph box units (0 the bottom of the box, 1 its top).</summary>
public readonly record struct Ruling(float Base, float Middle, float Top)
{
    public static readonly Ruling Capitals = new(0f, 0.5f, 1f);
    public static readonly Ruling SmallLetters = new(0.3f, 0.72f, 1f);
    public static readonly Ruling Arabic = new(0.45f, 0.72f, 1f);
}

/// <summary>One glyph of a sheet's model, in its column of the line (each column one glyph box wide).</summary>
public sealed record SheetGlyph(GlyphLayout Layout, int Column);

/// <summary>
/// What one page teaches: a letter or a word as the glyphs that write it, with the picture and the word that go
/// with it.
/// </summary>
/// <param name="Title">The letter or word as text.</param>
/// <param name="Columns">How many glyph boxes the line is wide (a character with no glyph keeps its column).</param>
/// <param name="Picture">Path of the picture's PNG file, or null.</param>
public sealed record SheetItem(string Title, IReadOnlyList<SheetGlyph> Glyphs, int Columns, string? Word, string? Picture,
    bool RightToLeft, Ruling Ruling);
