using Penwillow.Platform.Images;

namespace Huebarrow.Utils;

/// <summary>The shape a stamp gives its pixels.</summary>
public enum StampShape
{
    /// <summary>A disc as wide as the stamp with a soft one-pixel edge.</summary>
    Round,

    /// <summary>The whole stamp rectangle (a region fill).</summary>
    Rectangle,
}

/// <summary>
/// How the stamping rasteriser draws a stamp: its shape, whether it brings back the page's start picture instead
/// of laying colour (an eraser; on a page without one it lays the point's colour), and, when "_RegionTex" is set,
/// the region it is clipped to ("_OriginX", "_OriginY" in canvas texture coordinates). Stamps blend source over
/// destination with the point's colour and alpha.
/// </summary>
public sealed class Material
{
    public string Name = "";
    public StampShape Shape = StampShape.Round;
    /// <summary>Whether the material takes region properties (its shader has "_RegionTex").</summary>
    public bool HasRegionTex;
    /// <summary>Colours come from the page's start picture where it has one (the eraser).</summary>
    public bool Restores;
    public Texture2D? MainTex;
    public Texture2D? RegionTex;
    public float OriginX;
    public float OriginY;

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
