using Huebarrow.Controllers;
using Huebarrow.Utils;

namespace Huebarrow.Tools.Filters.MaterialFilter;

/// <summary>
/// Stamps with a cached copy of the brush's material (<see cref="MaterialCache"/>): its brush texture ("_MainTex")
/// rotated and tinted, else its plain shape; a point that carries a material of its own (<see cref="SetMaterial"/>) is
/// drawn with that one. Previews are shown for every camera. On a page with a region map the region material clips
/// each stamp to the region where the line began.
/// </summary>
public sealed class RenderSwatch : StampRenderer
{
    public Material NormalMaterial = new() { Name = "Round" };
    public Material? RegionMaterial;

    protected override Material MaterialFor(BrushContext context, Point point) =>
        point.Material as Material ?? MaterialCache.GetMaterial(context, NormalMaterial, RegionMaterial);

    protected override StampPreview? PreviewFor(BrushContext context) => context.Canvas.Preview;
}
