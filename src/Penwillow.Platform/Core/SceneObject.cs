using System.Reflection;

namespace Penwillow.Platform;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// A new object becomes a root of the scene being built (or of the active scene).
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private string name;
    private Transform transform;
    [NonSerialized] internal readonly List<Component> components = new();
    [NonSerialized] internal bool activeSelf = true;
    [NonSerialized] internal bool activeInHierarchy;
    [NonSerialized] internal Scene? scene;

    /// <summary>A new object with a plain transform; <see cref="Create{T}"/> gives it another kind of transform.</summary>
    public SceneObject(string name = "New Object") : this(name, new Transform(), (Scene?)null) { }

    internal SceneObject(string name, Scene? intoScene) : this(name, new Transform(), intoScene) { }

    private SceneObject(string name, Transform transform, Scene? intoScene)
    {
        this.name = name;
        this.transform = transform;
        transform.owner = this;
        components.Add(transform);
        World.AddRoot(this, intoScene);
        activeInHierarchy = true;
    }

    /// <summary>A new object created straight under a parent with a transform of the same kind as <paramref name="kind"/>, its local pose at the origin.</summary>
    internal SceneObject(string name, Transform parent, Type kind)
    {
        this.name = name;
        transform = NewTransform(kind);
        transform.owner = this;
        transform.parent = parent;
        components.Add(transform);
        parent.children.Add(transform);
        parent.MarkLayoutChanged();
        activeInHierarchy = parent.SceneObject.activeInHierarchy;
    }

    /// <summary>A new root object whose transform is a <typeparamref name="T"/> (for example a UI rectangle) from the start.</summary>
    public static SceneObject Create<T>(string name = "New Object") where T : Transform, new() => new(name, new T(), (Scene?)null);

    /// <summary>A new root object with a transform of the same kind as <paramref name="kind"/>.</summary>
    internal static SceneObject Create(string name, Type kind) => new(name, NewTransform(kind), (Scene?)null);

    private static Transform NewTransform(Type kind) => (Transform)Activator.CreateInstance(kind, nonPublic: true)!;

    public override string Name
    {
        get => name;
        set => name = value;
    }

    public string Tag { get; set; } = Untagged;

    public int Layer { get; set; }

    public Transform Transform => transform;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene this object belongs to (the one of its root).</summary>
    public Scene? Scene => transform.Root.SceneObject.scene;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        transform.MarkLayoutChanged();
        Lifecycle.RefreshActiveInHierarchy(this);
    }

    /// <summary>
    /// Changes the kind of transform (for example to a UI rectangle), keeping the pose, the parent, the place among
    /// the siblings and the children; the old transform is destroyed. Better: create the object with the kind it
    /// needs (<see cref="Create{T}"/>). Adding a component that needs a kind (<see cref="RequiresTransformAttribute"/>)
    /// does this first.
    /// </summary>
    public T UseTransform<T>() where T : Transform, new() => transform as T ?? (T)ChangeTransform(new T());

    private Transform ChangeTransform(Transform replacement)
    {
        var old = transform;
        replacement.owner = this;
        replacement.CopyPoseFrom(old);
        replacement.parent = old.parent;
        replacement.children.AddRange(old.children);
        foreach (var child in replacement.children)
        {
            child.parent = replacement;
            child.MarkChanged();
        }

        var siblings = old.parent?.children ?? World.RootList(this);
        var index = siblings.IndexOf(old);
        if (index >= 0)
            siblings[index] = replacement;

        components[0] = replacement;
        transform = replacement;
        replacement.MarkLayoutChanged();
        old.parent = null;
        old.children.Clear();
        old.MarkDestroyed();
        return replacement;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} cannot be added as a component.");
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    private Component AddComponent(Component component)
    {
        if (RequiresTransformAttribute.KindFor(component.GetType()) is { } kind && !kind.IsInstanceOfType(transform))
            ChangeTransform(NewTransform(kind));
        component.owner = this;
        components.Add(component);
        Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive())
                return t;
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && c.IsAlive())
                return c;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive())
                result.Add(t);
        }

        return result;
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive())
                result.Add(t);
        }

        foreach (var child in transform.children)
            child.SceneObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>The first component of type T on this object or one of its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.activeInHierarchy)
                continue;
            var found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>Descendants (not this object) carrying the tag, depth first, inactive ones included.</summary>
    public List<SceneObject> FindDescendantsWithTag(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var child in transform.children)
            child.SceneObject.CollectWithTag(tag, result);
        return result;
    }

    private void CollectWithTag(string tag, List<SceneObject> result)
    {
        if (Tag == tag)
            result.Add(this);
        foreach (var child in transform.children)
            child.SceneObject.CollectWithTag(tag, result);
    }

    /// <summary>Calls the named method on every behaviour of this object that has one; a failing receiver is logged.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = true)
    {
        var received = false;
        foreach (var c in components.ToArray())
        {
            if (c is not Behaviour b || !b.IsAlive())
                continue;
            var method = MethodCache.Find(b.GetType(), methodName, argument is null ? 0 : 1);
            if (method is null)
                continue;
            received = true;
            var arguments = argument is null ? null : new[] { argument };
            Lifecycle.Guarded(b, x => method.Invoke(x, arguments));
        }

        if (!received && requireReceiver)
            Logging.Log.Error($"SendMessage {methodName} has no receiver!");
    }

    // Finding objects in the loaded scenes

    /// <summary>An active object by name, or by a path "Root/Child/Grandchild".</summary>
    public static SceneObject? Find(string nameOrPath) => World.Find(nameOrPath);

    /// <summary>The first active object carrying the tag.</summary>
    public static SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);

    /// <summary>Every active object carrying the tag.</summary>
    public static List<SceneObject> FindAllWithTag(string tag) => World.FindAllWithTag(tag);
}

internal static class MethodCache
{
    private static readonly Dictionary<(Type, string, int), MethodInfo?> cache = new();

    public static MethodInfo? Find(Type type, string name, int parameterCount)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name, parameterCount), out var found))
                return found;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            MethodInfo? method = null;
            for (var t = type; t is not null && method is null; t = t.BaseType)
            {
                method = t.GetMethods(flags | BindingFlags.DeclaredOnly)
                    .FirstOrDefault(m => m.Name == name && m.GetParameters().Length == parameterCount);
            }

            cache[(type, name, parameterCount)] = method;
            return method;
        }
    }
}
