/*
 * Copies a template object to this object's x and y at a fixed depth, optionally under a given
 * parent, and does nothing when the template is missing or destroyed.
 */
using System.Numerics;
using Penwillow.Platform;

namespace Brindlewick.Penwillow.Game;

/// <summary>Makes a burst of stars at its own position.</summary>
public sealed class StarsEffect : Behaviour
{
    public Vector3 tempPosition;
    public SceneObject? starsEffectTemplate;
    public float starEffectZPosition = -5;
    public Transform? starsEffectParent;

    public void CreateStarsEffect()
    {
        if (starsEffectTemplate is null || !starsEffectTemplate.IsAlive())
            return;
        var position = Transform.Position;
        tempPosition = new Vector3(position.X, position.Y, starEffectZPosition);
        var burst = Instantiate(starsEffectTemplate, tempPosition, Quaternion.Identity);
        if (starsEffectParent is not null)
            burst.Transform.SetParent(starsEffectParent);
        // Activated explicitly, so the burst shows even when its template is kept inactive.
        burst.SetActive(true);
    }
}
