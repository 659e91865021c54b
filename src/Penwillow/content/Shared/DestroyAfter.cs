using Penwillow.Platform;

namespace Penwillow.Content.Shared;

/// <summary>Removes its object a fixed time after it starts (a one-off effect made from a template).</summary>
public sealed class DestroyAfter : Behaviour
{
    public float seconds = 1f;

    protected override void Start() => Destroy(SceneObject, seconds);
}
