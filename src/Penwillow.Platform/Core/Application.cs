namespace Penwillow.Platform;

/// <summary>
/// The run as a whole. The host raises <see cref="Quitting"/> once when the run ends (window closed, script
/// finished, <see cref="Quit"/> asked for), before anything is torn down, so that state kept in memory can be
/// written. The app also asks the host to put a text on the clipboard, and hears what the host says about the device
/// and about files dropped onto the window.
/// </summary>
public static class Application
{
    public const string DefaultDeviceModel = "Desktop";

    static Application() => Engine.RegisterReset(Reset);

    public static event Action? Quitting;

    /// <summary>Files dropped onto the window, as the host reports them (full paths).</summary>
    public static event Action<IReadOnlyList<string>>? FilesDropped;

    /// <summary>True once something asked the run to end; the host stops after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static int ExitCode { get; private set; }

    /// <summary>The last text the app put on the clipboard that the host has not taken yet, or null.</summary>
    public static string? PendingClipboardText { get; private set; }

    /// <summary>The device's model name as the host reports it ("Desktop" on a computer).</summary>
    public static string DeviceModel { get; set; } = DefaultDeviceModel;

    public static void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Called by the host (or a test standing in for it) when the run ends.</summary>
    public static void NotifyQuitting() => Quitting?.Invoke();

    public static void CopyToClipboard(string text) => PendingClipboardText = text;

    /// <summary>Called by the host (or a test) when files are dropped onto the window.</summary>
    public static void ReportFilesDropped(IReadOnlyList<string> paths)
    {
        if (paths.Count > 0)
            FilesDropped?.Invoke(paths);
    }

    /// <summary>The host takes the clipboard request once.</summary>
    public static string? TakeClipboardText()
    {
        var text = PendingClipboardText;
        PendingClipboardText = null;
        return text;
    }

    private static void Reset()
    {
        Quitting = null;
        FilesDropped = null;
        QuitRequested = false;
        ExitCode = 0;
        PendingClipboardText = null;
        DeviceModel = DefaultDeviceModel;
    }
}
