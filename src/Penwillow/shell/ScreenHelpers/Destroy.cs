using Penwillow.Platform;

/// <summary>Removes its object <see cref="time"/> seconds after it wakes (a one-off effect).</summary>
public sealed class Destroy : Behaviour
{
    public float time = 3.0f;

    protected override void Awake() => EngineObject.Destroy(SceneObject, time);
}
