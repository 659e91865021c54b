using Penwillow.Platform;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// How the strokes of the glyphs placed under this object are drawn, set by the screen's builder on the glyphs'
/// parent: the template of a stroke's drawn line in line mode, which of the catalogue's line widths apply, and
/// whether a stroke's markers fly in from the middle as a single glyph opens. A stroke with no style above it draws
/// no line and its markers stand still.
/// </summary>
public sealed class StrokeStyle : Behaviour
{
    /// <summary>The catalogue's line widths for the tracing screen or for the album's small glyphs.</summary>
    public enum LineWidths
    {
        Tracing,
        Album,
    }

    public SceneObject? lineTemplate;
    public LineWidths lineWidths;
    public bool flyInMarkers;

    /// <summary>The width of a drawn line per unit of glyph scale, for a single glyph or a word's character.</summary>
    public float LineWidth(ShapesManager catalogue, bool inWord) => (lineWidths, inWord) switch
    {
        (LineWidths.Tracing, false) => catalogue.GameShapeLineWidth,
        (LineWidths.Tracing, true) => catalogue.GameCompoundShapeLineWidth,
        (LineWidths.Album, false) => catalogue.AlbumShapeLineWidth,
        _ => catalogue.AlbumCompoundShapeLineWidth,
    };
}
