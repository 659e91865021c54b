namespace Penwillow.Content.Glyphs;

/// <summary>Sizes of a built glyph, in glyph box units (1 = the cap height) unless said otherwise.</summary>
public static class GlyphMetrics
{
    /// <summary>Glyph-local units per box unit: the stroke lines and their animation work in these units.</summary>
    public const float UnitSize = 500f;

    /// <summary>Width of the coloured stroke (the fill and the pale inside of the letter picture).</summary>
    public const float StrokeWidth = 0.13f;

    /// <summary>Width of the letter picture's outline around the stroke.</summary>
    public const float OutlineWidth = 0.022f;

    /// <summary>A dot is a disc this much wider than a stroke.</summary>
    public const float DotScale = 1.2f;

    /// <summary>Largest distance between consecutive guide points.</summary>
    public const float GuideSpacing = 0.1f;

    /// <summary>Radius of a guide point's collider.</summary>
    public const float GuideRadius = 0.085f;

    /// <summary>Half the width of a stroke's body collider: a little wider than the stroke, to forgive a child's finger.</summary>
    public const float BodyHalfWidth = 0.1f;

    /// <summary>Texture resolution of the letter picture and the fills.</summary>
    public const int TexelsPerUnit = 256;

    /// <summary>Fill fraction at which a stroke counts as done, unless the stroke's shape asks for less.</summary>
    public const float DefaultCompleteOffset = 0.85f;
}
