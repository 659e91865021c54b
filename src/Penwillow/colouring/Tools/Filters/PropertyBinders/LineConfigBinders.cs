namespace Huebarrow.Tools.Filters.PropertyBinders;

/// <summary>Each point not yet stamped takes the line configuration's current colour.</summary>
public sealed class BindColorToLineConfig : PointFilter
{
    protected override void ApplyTo(BrushContext context, Point point) => point.PointColor.CopyFrom(context.LineConfig.Color);
}

/// <summary>Each point not yet stamped takes the line configuration's brush size.</summary>
public sealed class BindScaleToLineConfig : PointFilter
{
    protected override void ApplyTo(BrushContext context, Point point) => point.Scale = context.LineConfig.Scale;
}

/// <summary>Each point not yet stamped takes the canvas's background colour (an eraser).</summary>
public sealed class BindColorToDefaultCanvasColor : PointFilter
{
    protected override void ApplyTo(BrushContext context, Point point) => point.PointColor.Color = context.Canvas.DefaultBGColor;
}

/// <summary>Each point not yet stamped takes the size of its material's brush texture, one page pixel per texel.</summary>
public sealed class BindSizeToSourceTexture : PointFilter
{
    protected override void ApplyTo(BrushContext context, Point point)
    {
        if (point.Material is Huebarrow.Utils.Material { MainTex: { } texture })
            point.Size = new System.Numerics.Vector2(texture.Width, texture.Height);
    }
}
