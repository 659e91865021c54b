namespace Penwillow.Platform;

/// <summary>A piece of data or behaviour attached to a <see cref="SceneObject"/>.</summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal SceneObject owner = null!;

    public SceneObject SceneObject => owner;

    public Transform Transform => owner.Transform;

    public override string Name
    {
        get => owner.Name;
        set => owner.Name = value;
    }

    public string Tag
    {
        get => owner.Tag;
        set => owner.Tag = value;
    }

    public bool CompareTag(string tag) => owner.CompareTag(tag);

    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();

    public List<T> GetComponents<T>() where T : class => owner.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => owner.GetComponentInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = true) =>
        owner.SendMessage(methodName, argument, requireReceiver);

    /// <summary>Called when the owner is cloned: the component's own data was copied already.</summary>
    internal virtual void OnCloned(Component original) { }

    /// <summary>Engine-side set-up when the component joins the world or leaves it (renderer lists, colliders).</summary>
    internal virtual void OnAttached() { }

    internal virtual void OnDetached() { }
}
