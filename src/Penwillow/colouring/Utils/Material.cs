using System.Numerics;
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
/// How the stamping rasteriser draws a stamp: its shape, or its brush texture ("_MainTex") whose alpha is the shape;
/// a tile ("_TileTex", sampled at canvas texture coordinates · scale + offset, wrapping) that colours it, tint × tile;
/// a clipping mask ("_ClippingMask", at canvas texture coordinates + offset, wrapping) whose alpha thins it, like
/// paper grain; and, when "_RegionTex" is set, that the stamp is clipped to the region its line started in (the line's
/// own start, so lines of one brush painted at once each keep theirs). Stamps blend source over destination with the point's colour and alpha.
/// </summary>
public sealed class Material
{
    public string Name = "";
    public StampShape Shape = StampShape.Round;
    /// <summary>Whether the material takes region properties (its shader has "_RegionTex").</summary>
    public bool HasRegionTex;
    public Texture2D? MainTex;
    public Texture2D? TileTex;
    public Vector2 TileTexOffset;
    public Vector2 TileTexScale = Vector2.One;
    public Texture2D? ClippingMask;
    public Vector2 ClippingMaskOffset;
    public Texture2D? RegionTex;

    /// <summary>Whether the material takes a clipping mask (its shader has "_ClippingMask").</summary>
    public bool HasClippingMask => ClippingMask is not null;

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
