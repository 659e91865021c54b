namespace Penwillow.Platform.UI;

/// <summary>
/// Runs the layout components of a subtree, parents before children: a <see cref="ContentSizeFitter"/> sizes its
/// rectangle first, then a <see cref="GridLayoutGroup"/> places the children, whose own layouts follow.
/// The frame's layout pass does this for every canvas in which something changed (a rectangle's anchors, pivot or
/// size, a child added, removed, reordered or switched on or off, a layout setting); call it to see the result at once.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    /// <summary>Lays out the subtree if something in it changed since its last pass.</summary>
    internal static void RebuildIfChanged(RectTransform root)
    {
        if (root.layoutChanged)
            Rebuild(root);
    }

    private static void Rebuild(Transform node)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        var components = obj.Components;
        if (node is RectTransform rect)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ContentSizeFitter { Enabled: true } fitter)
                    fitter.Apply(rect);
            }

            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is GridLayoutGroup { Enabled: true } grid)
                    grid.Apply(rect);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            Rebuild(children[i]);
        // Cleared last: placing the children above marked this node again.
        node.layoutChanged = false;
    }
}
