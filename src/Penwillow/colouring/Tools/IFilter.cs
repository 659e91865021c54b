using Penwillow.Platform.Logging;

namespace Huebarrow.Tools;

/// <summary>One node of a brush's chain.</summary>
public interface IFilter
{
    void Apply(BrushContext context);
}

/// <summary>
/// A chain link: runs its body, then (when the body returns true) the next node, then its finalizer. Finalizers
/// therefore run after everything downstream, in reverse order.
/// </summary>
public abstract class FilterWithNextNode : IFilter
{
    public IFilter? NextFilter;

    public virtual void Apply(BrushContext context)
    {
        if (context.Points.Count == 0 && context.BasePoints.Count == 0)
            Log.Warning("No points in brush context");
        if (FilterBody(context))
            NextFilter?.Apply(context);
        FilterFinalizer(context);
    }

    /// <summary>The filter's rule; false stops the chain for this sample.</summary>
    protected internal abstract bool FilterBody(BrushContext context);

    protected internal virtual void FilterFinalizer(BrushContext context)
    {
    }
}

/// <summary>A filter that applies its rule to the points not yet stamped, of its <see cref="PointType"/>.</summary>
public abstract class PointFilter : FilterWithNextNode
{
    public PointType PointType = PointType.BasePoint | PointType.InterpolatedPoint;

    protected internal override bool FilterBody(BrushContext context)
    {
        for (var node = context.ListFor(PointType).Last; node is not null && BrushContext.IsUncopied(node.Value); node = node.Previous)
            ApplyTo(context, node.Value);
        return true;
    }

    protected abstract void ApplyTo(BrushContext context, Point point);
}
