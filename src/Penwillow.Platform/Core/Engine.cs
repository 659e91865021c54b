namespace Penwillow.Platform;

/// <summary>An engine-wide service that runs once per frame after the late step (audio, layout, rendering lists).</summary>
public interface IEngineSystem
{
    void OnFrame();

    void Reset();
}

/// <summary>The frame loop and the reset of all engine state.</summary>
public static class Engine
{
    private static readonly List<IEngineSystem> systems = new();
    private static readonly List<Action> resetHooks = new();

    /// <summary>Registers a service that lives across resets (its Reset is called on each reset).</summary>
    public static void AddSystem(IEngineSystem system)
    {
        if (!systems.Contains(system))
            systems.Add(system);
    }

    public static T? GetSystem<T>() where T : class, IEngineSystem => systems.OfType<T>().FirstOrDefault();

    /// <summary>Registers an action that clears app-level statics when the engine is reset.</summary>
    public static void RegisterReset(Action reset)
    {
        if (!resetHooks.Contains(reset))
            resetHooks.Add(reset);
    }

    /// <summary>
    /// Runs the frame up to rendering: input, time, starts, physics, updates, routines, delayed calls,
    /// late updates, then the engine systems.
    /// </summary>
    public static void Step(float deltaSeconds)
    {
        Input.BeginFrame();
        Time.Advance(deltaSeconds);
        Lifecycle.RunStarts();
        Physics.Physics2D.Step(Time.DeltaTime);
        Lifecycle.RunUpdates();
        RoutineScheduler.RunFrame();
        DelayedCalls.Run();
        Lifecycle.RunLateUpdates();
        foreach (var system in systems.ToArray())
            system.OnFrame();
    }

    /// <summary>Ends the frame after rendering: end-of-frame routines, pending destroys, a pending scene load.</summary>
    public static void EndFrame()
    {
        RoutineScheduler.RunEndOfFrame();
        World.RunPendingDestroys();
        Scenes.RunPendingLoad();
    }

    /// <summary>One whole frame without rendering.</summary>
    public static void Frame(float deltaSeconds)
    {
        Step(deltaSeconds);
        EndFrame();
    }

    /// <summary>Clears every object, scene, routine, input and time state, and the app's registered statics.</summary>
    public static void Reset()
    {
        World.Reset();
        Lifecycle.Reset();
        RoutineScheduler.Reset();
        DelayedCalls.Reset();
        Scenes.Reset();
        Physics.Physics2D.Reset();
        Rendering.RenderRegistry.Reset();
        Rendering.Screen.Reset();
        Time.Reset();
        Input.Reset();
        RandomSource.Reset();
        foreach (var system in systems)
            system.Reset();
        foreach (var reset in resetHooks)
            reset();
    }
}
