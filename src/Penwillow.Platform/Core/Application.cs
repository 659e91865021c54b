namespace Penwillow.Platform;

/// <summary>
/// The run as a whole. The host raises <see cref="Quitting"/> once when the run ends (window closed, script
/// finished, <see cref="Quit"/> asked for), before anything is torn down, so that state kept in memory can be
/// written.
/// </summary>
public static class Application
{
    static Application() => Engine.RegisterReset(Reset);

    public static event Action? Quitting;

    /// <summary>True once something asked the run to end; the host stops after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static int ExitCode { get; private set; }

    public static void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Called by the host (or a test standing in for it) when the run ends.</summary>
    public static void NotifyQuitting() => Quitting?.Invoke();

    private static void Reset()
    {
        Quitting = null;
        QuitRequested = false;
        ExitCode = 0;
    }
}
