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
    private static readonly List<(string Name, Action<Scene> Build)> registry = new();
    private static string? pendingLoad;

    /// <summary>Fires after a scene has been built and its objects awoken, also for the first scene.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static Scene? ActiveScene => World.activeScene;

    public static IReadOnlyList<string> BuildOrder => registry.Select(r => r.Name).ToList();

    /// <summary>Registers a scene builder; the registration order is the build order.</summary>
    public static void Register(string name, Action<Scene> build)
    {
        var index = registry.FindIndex(r => r.Name == name);
        if (index >= 0)
            registry[index] = (name, build);
        else
            registry.Add((name, build));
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
        if (buildIndex < 0 || buildIndex >= registry.Count)
        {
            Logging.Log.Error($"Cannot load scene: invalid scene build index {buildIndex}.");
            return;
        }

        pendingLoad = registry[buildIndex].Name;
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
        var scene = new Scene(name, index);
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
