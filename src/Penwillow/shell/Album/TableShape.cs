using System.Globalization;
using Penwillow.Platform;

namespace Brindlewick.Penwillow.Game;

/// <summary>An album cell: the index of its shape in the catalogue.</summary>
public sealed class TableShape : Behaviour
{
    public int ID = -1;

    /// <summary>A cell named "Shape-7" that was given no index takes 7 from its name.</summary>
    protected override void Awake()
    {
        if (ID != -1)
            return;
        var parts = Name.Split('-');
        if (parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            ID = id;
    }
}
