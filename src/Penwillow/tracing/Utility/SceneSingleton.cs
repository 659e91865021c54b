using Penwillow.Platform;

namespace Brindlewick.Penwillow.Utility;

/// <summary>
/// A screen component reached through its one live <see cref="instance"/>: the first to wake keeps it while it
/// lives; it is cleared when that component is destroyed and when the engine resets.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    public static T? instance;

    static SceneSingleton() => Engine.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        if (!Alive(instance))
            instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
