namespace Penwillow.Platform;

/// <summary>A loaded scene: a name, its build index and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build order, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<SceneObject> RootObjects => roots.Select(r => r.SceneObject).ToList();

    public override string ToString() => Name;
}

/// <summary>The registry of scene builders and the loading of scenes.</summary>
public static class Scenes
{
    private static readonly List<(string Name, Action<Scene> Build, bool InBuildOrder)> registry = new();
    private static string? pendingLoad;

    /// <summary>Fires after a scene has been built and its objects awoken, also for the first scene.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static Scene? ActiveScene => World.activeScene;

    /// <summary>The scenes a run moves through by index, in registration order.</summary>
    public static IReadOnlyList<string> BuildOrder => registry.Where(r => r.InBuildOrder).Select(r => r.Name).ToList();

    /// <summary>Every registered scene, those outside the build order included.</summary>
    public static IReadOnlyList<string> Names => registry.Select(r => r.Name).ToList();

    /// <summary>
    /// Registers a scene builder; the registration order is the build order. A scene outside the build order (a
    /// developers' screen) loads by name only and has build index -1.
    /// </summary>
    public static void Register(string name, Action<Scene> build, bool inBuildOrder = true)
    {
        var index = registry.FindIndex(r => r.Name == name);
        if (index >= 0)
            registry[index] = (name, build, inBuildOrder);
        else
            registry.Add((name, build, inBuildOrder));
    }

    public static bool IsRegistered(string name) => registry.Any(r => r.Name == name);

    /// <summary>Loads the scene at the end of the current frame; the old scene's objects go then.</summary>
    public static void Load(string name)
    {
        if (!IsRegistered(name))
        {
            Logging.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }

        pendingLoad = name;
    }

    public static void Load(int buildIndex)
    {
        var order = BuildOrder;
        if (buildIndex < 0 || buildIndex >= order.Count)
        {
            Logging.Log.Error($"Cannot load scene: invalid scene build index {buildIndex}.");
            return;
        }

        pendingLoad = order[buildIndex];
    }

    /// <summary>Loads a scene at once (the first scene of a run, tests).</summary>
    public static void LoadNow(string name)
    {
        pendingLoad = null;
        var index = registry.FindIndex(r => r.Name == name);
        if (index < 0)
        {
            Logging.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }

        World.UnloadActiveScene();
        var scene = new Scene(name, registry[index].InBuildOrder ? registry.Take(index).Count(r => r.InBuildOrder) : -1);
        World.activeScene = scene;
        World.building = scene;
        Lifecycle.BeginBatch();
        try
        {
            registry[index].Build(scene);
        }
        finally
        {
            World.building = null;
            Lifecycle.EndBatch();
        }

        SceneLoaded?.Invoke(scene);
    }

    internal static void RunPendingLoad()
    {
        if (pendingLoad is { } name)
            LoadNow(name);
    }

    internal static void Reset()
    {
        registry.Clear();
        pendingLoad = null;
        SceneLoaded = null;
    }
}
