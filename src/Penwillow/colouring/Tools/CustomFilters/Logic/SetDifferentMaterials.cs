namespace Huebarrow.Tools.CustomFilters.Logic;

/// <summary>Walking the stamps newest first, the first one met gets <see cref="FirstPointMaterial"/>, every other one <see cref="RemainingPointsMaterial"/>.</summary>
public sealed class SetDifferentMaterials : FilterWithNextNode
{
    public Huebarrow.Utils.Material? FirstPointMaterial;
    public Huebarrow.Utils.Material? RemainingPointsMaterial;

    protected internal override bool FilterBody(BrushContext context)
    {
        var first = true;
        for (var node = context.Points.Last; node is not null; node = node.Previous)
        {
            if (node.Value.IsBasePoint)
                continue;
            node.Value.Material = first ? FirstPointMaterial : RemainingPointsMaterial;
            first = false;
        }

        return true;
    }
}
