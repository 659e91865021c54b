namespace Penwillow.Platform.UI;

/// <summary>Delivers an event to the handlers of an object, or of the nearest object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every enabled handler of type T on the object; false when there was none.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class, IEventSystemHandler =>
        Execute<T, Action<T>>(target, call, static (handler, c) => c(handler));

    /// <summary>
    /// Calls every enabled handler of type T on the object with <paramref name="argument"/>; false when there was none.
    /// A static <paramref name="call"/> that takes what it needs as the argument allocates nothing.
    /// </summary>
    public static bool Execute<T, TArgument>(SceneObject? target, TArgument argument, Action<T, TArgument> call)
        where T : class, IEventSystemHandler
    {
        if (target is null || !target.IsAlive())
            return false;
        var handled = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component is T handler && IsLive(component))
            {
                handled = true;
                call(handler, argument);
            }
        }

        return handled;
    }

    /// <summary>Sends the event to the first object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, Action<T> call) where T : class, IEventSystemHandler =>
        ExecuteHierarchy<T, Action<T>>(root, call, static (handler, c) => c(handler));

    /// <summary>As <see cref="ExecuteHierarchy{T}(SceneObject?, Action{T})"/>, the handler called with <paramref name="argument"/>.</summary>
    public static SceneObject? ExecuteHierarchy<T, TArgument>(SceneObject? root, TArgument argument, Action<T, TArgument> call)
        where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(root);
        return target is not null && Execute(target, argument, call) ? target : null;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an enabled handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || !root.IsAlive())
            return null;
        for (var t = root.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsLive(components[i]))
                    return t.SceneObject;
            }
        }

        return null;
    }

    private static bool IsLive(Component component) =>
        component.IsAlive() && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);
}
