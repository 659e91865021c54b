using System.Numerics;

namespace Penwillow.Content.Game;

/// <summary>
/// Sizes of the "Game" scene. The camera shows 10 world units from bottom to top whatever the window's shape; the
/// glyph is 6 units tall (its local units are hundreds per glyph, as the stroke lines expect), and the controls sit
/// on an overlay laid out for 1280 × 800 that scales with the window's height, so 4:3 and 21:9 keep them clear
/// of the glyph.
/// </summary>
public static class GameLayout
{
    public const float CameraSize = 5f;

    /// <summary>World units per glyph-local unit: a cap height of 500 local units is 6 world units.</summary>
    public const float GlyphScale = 0.012f;

    /// <summary>Where the glyph's origin sits: a little low, leaving room for the instruction above.</summary>
    public static readonly Vector3 GlyphPosition = new(0f, -0.45f, 0f);

    /// <summary>The background is authored 21:9; narrower windows see its middle.</summary>
    public static readonly Vector2 BackgroundSize = new(CameraSize * 2 * 21f / 9f, CameraSize * 2);

    public static readonly Vector2 ReferenceResolution = new(1280, 800);
}
