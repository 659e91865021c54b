/*
 * Builds the dot for one album page and ties it to that page and to the tap event. ShapesTable
 * calls CreatePointer while it builds the pages; ScrollSlider later collects the dots by tag and
 * matches them to pages by sorted name.
 */
using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>The dot of one album page; tapping it moves the album to that page.</summary>
public sealed class Pointer : Behaviour
{
    public Group? group;

    public static SceneObject? CreatePointer(int groupIndex, SceneObject? levelsGroup, SceneObject? pointerTemplate, Transform? pointersParent)
    {
        if (levelsGroup is null || pointerTemplate is null || pointersParent is null)
            return null;
        var dot = Instantiate(pointerTemplate, Vector3.Zero, Quaternion.Identity);
        dot.Transform.SetParent(pointersParent, false);
        // The number is padded like the page's, so index 0 gives "Pointer-01" beside "Group-01"
        // and both sort alike.
        dot.Name = "Pointer-" + Group.TwoDigits(groupIndex + 1);
        dot.Transform.LocalScale = Vector3.One;
        if (dot.Transform is RectTransform rect)
        {
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }

        dot.SetActive(true);
        var pointer = dot.GetComponent<Pointer>() ?? dot.AddComponent<Pointer>();
        pointer.group = levelsGroup.GetComponent<Group>();
        // UIEvents is looked up at the tap, so it need not exist yet when the dot is built.
        dot.GetComponent<Button>()?.OnClick.AddListener(() => UIEvents.instance?.PointerButtonEvent(pointer));
        return dot;
    }
}
