using Penwillow.Platform.Animation;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;

namespace Penwillow.Platform;

/// <summary>An engine-wide service that runs once per frame after the late step, at its <see cref="SystemOrder"/>.</summary>
public interface IEngineSystem
{
    void OnFrame();

    void Reset();
}

/// <summary>
/// Where an engine system runs after the late step, lowest first. Things move before the layout places the user
/// interface, and sound is mixed last, for the frame as it will be drawn. Systems of one order run in the order
/// they were added.
/// </summary>
public enum SystemOrder
{
    /// <summary>Animators apply their clips.</summary>
    Animation = 100,

    /// <summary>Tweens move, scale, fade and count.</summary>
    Tweens = 200,

    /// <summary>App systems that work on where things are now (piece animations, saving a painting).</summary>
    App = 300,

    /// <summary>Canvases follow the window and lay out what changed in them.</summary>
    Layout = 400,

    /// <summary>The mixer advances by the frame's real time.</summary>
    Audio = 500,

    /// <summary>Stored files whose last write failed are written again.</summary>
    Storage = 600,
}

/// <summary>The frame loop and the reset of all engine state.</summary>
public static class Engine
{
    private static readonly List<(IEngineSystem System, SystemOrder Order)> systems = new();
    private static readonly List<Action> resetHooks = new();

    static Engine()
    {
        AddSystem(AnimatorSystem.Instance, SystemOrder.Animation);
        AddSystem(TweenRunner.Instance, SystemOrder.Tweens);
        AddSystem(UISystem.Instance, SystemOrder.Layout);
        AddSystem(AudioSystem.Instance, SystemOrder.Audio);
        AddSystem(Storage.PendingWrites.Instance, SystemOrder.Storage);
    }

    /// <summary>The engine systems in the order they run each frame.</summary>
    public static IEnumerable<IEngineSystem> Systems => systems.Select(s => s.System);

    /// <summary>Adds a service that lives across resets (its Reset is called on each reset) at its place in the frame.</summary>
    public static void AddSystem(IEngineSystem system, SystemOrder order)
    {
        if (systems.Any(s => s.System == system))
            return;
        var index = systems.FindLastIndex(s => s.Order <= order) + 1;
        systems.Insert(index, (system, order));
    }

    /// <summary>Registers an action that clears app-level statics when the engine is reset.</summary>
    public static void RegisterReset(Action reset)
    {
        if (!resetHooks.Contains(reset))
            resetHooks.Add(reset);
    }

    /// <summary>
    /// Runs the frame up to rendering, always in this order: input is latched, time advances, pending starts run,
    /// physics (bodies, trigger contacts), updates, routines, delayed calls, late updates, then the engine systems by
    /// <see cref="SystemOrder"/>: animation, tweens, app systems, layout, audio, storage retries.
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
        for (var i = 0; i < systems.Count; i++)
            systems[i].System.OnFrame();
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
        Storage.DecodeAhead.Reset();
        foreach (var (system, _) in systems)
            system.Reset();
        foreach (var reset in resetHooks)
            reset();
    }
}
