namespace Penwillow.Platform;

/// <summary>
/// Base of every engine-owned object (scene objects and components). An object is alive until it is
/// destroyed; test liveness with <see cref="IsAlive"/> (equality is plain reference equality).
/// </summary>
public abstract class EngineObject
{
    private static int lastInstanceId;

    [NonSerialized] private bool destroyed;
    [NonSerialized] private int instanceId;

    public abstract string Name { get; set; }

    public bool IsAlive() => !destroyed;

    /// <summary>A number no other object of the run has (a copy gets its own).</summary>
    public int GetInstanceID() => instanceId != 0 ? instanceId : instanceId = Interlocked.Increment(ref lastInstanceId);

    internal void MarkDestroyed() => destroyed = true;

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Alive(EngineObject? obj) => obj is not null && obj.IsAlive();

    /// <summary>Destroys the object at the end of the current frame (or after <paramref name="delay"/> seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => World.Destroy(obj, delay);

    /// <summary>Destroys the object now.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.DestroyImmediate(obj);

    public static T Instantiate<T>(T original) where T : EngineObject => World.Instantiate(original, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => World.Instantiate(original, parent, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject => World.Instantiate(original, parent, (position, rotation));

    public static void DontDestroyOnLoad(EngineObject obj) => World.DontDestroyOnLoad(obj);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component => World.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component => World.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
