using System.Numerics;

namespace Huebarrow.Tools;

/// <summary>A brush as a designer sets it up: the chain of filter nodes that turns samples into stamps.</summary>
public sealed class Brush
{
    public string Name = "";

    /// <summary>The chain's nodes, for editing; <see cref="StartFilter"/> is the one that runs.</summary>
    public List<IFilter> Filters = new();

    public IFilter? StartFilter;

    /// <summary>Smallest stamp size.</summary>
    public Vector2 MinSize = new(1, 1);

    /// <summary>Stamp size of a new sample.</summary>
    public Vector2 BaseSize = new(100, 100);

    /// <summary>A brush running <paramref name="filters"/> in order, each linked to the next.</summary>
    public static Brush Chain(string name, params FilterWithNextNode[] filters)
    {
        for (var i = 0; i + 1 < filters.Length; i++)
            filters[i].NextFilter = filters[i + 1];
        return new Brush { Name = name, Filters = [.. filters], StartFilter = filters.Length > 0 ? filters[0] : null };
    }

    public override string ToString() => Name;
}

public enum BrushPropertyType
{
    Fixed = 0,
    Adjustable = 1,
}

/// <summary>A filter parameter fixed by the brush or taken from the user's brush settings.</summary>
public class BrushFloatProperty
{
    public BrushPropertyType PropertyType = BrushPropertyType.Fixed;
    public float Value;
}

/// <summary>Stamp spacing: <see cref="BrushFloatProperty.Value"/> when fixed, <see cref="LineConfig.Spacing"/> when adjustable.</summary>
public sealed class SpacingProperty : BrushFloatProperty
{
    public float GetSpacingValue(BrushContext context) =>
        PropertyType == BrushPropertyType.Fixed ? Value : context.LineConfig.Spacing;
}
