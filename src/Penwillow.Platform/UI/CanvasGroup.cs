namespace Penwillow.Platform.UI;

/// <summary>
/// Alpha and input switches for a whole subtree: the alpha multiplies into every graphic below, a group that does
/// not block raycasts lets pointers pass through its graphics, and a non-interactable group makes every control
/// below non-interactable. Groups cascade: the effect of each group above applies, up to one that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>This group's settings are not combined with those of groups above it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>False when an enabled group above <paramref name="node"/> (itself included) is not interactable.</summary>
    public static bool AllowsInteraction(Transform node)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { Enabled: true } group)
                    continue;
                if (!group.Interactable)
                    return false;
                if (group.IgnoreParentGroups)
                    return true;
            }
        }

        return true;
    }
}
