using System.Globalization;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>One page of the album.</summary>
public sealed class Group : Behaviour
{
    public int Index;

    /// <summary>A new page from the template under <paramref name="groupsParent"/>, named "Group-01", "Group-02"...</summary>
    public static SceneObject CreateGroup(SceneObject groupTemplate, Transform groupsParent, int groupIndex, int columnsPerGroup)
    {
        var page = TemplateCopy.Place(groupTemplate, groupsParent, "Group-" + TwoDigits(groupIndex + 1));
        var group = page.GetComponent<Group>() ?? page.AddComponent<Group>();
        group.Index = groupIndex;
        if (page.GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = columnsPerGroup;
        }

        return page;
    }

    /// <summary>At least two digits, so that sorting page and dot names keeps their order up to 99 pages.</summary>
    internal static string TwoDigits(int number) => number.ToString("00", CultureInfo.InvariantCulture);
}
