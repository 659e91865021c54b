using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>Album pages and cells are copies of a template that fill their slot under a parent.</summary>
internal static class TemplateCopy
{
    /// <summary>An active copy of <paramref name="template"/> named <paramref name="name"/>, under <paramref name="parent"/> at its origin, unscaled, its rectangle filling the slot.</summary>
    public static SceneObject Place(SceneObject template, Transform parent, string name)
    {
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        copy.Transform.SetParent(parent, false);
        copy.Name = name;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        if (copy.Transform is RectTransform rect)
        {
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }

        copy.SetActive(true);
        return copy;
    }
}
