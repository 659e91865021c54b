using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using System.Runtime.InteropServices;
using Penwillow.Content;
using Penwillow.Content.Family;
using Penwillow.Desktop.Audio;
using Penwillow.Desktop.Graphics;
using Penwillow.Desktop.Scripting;
using Penwillow.Platform;
using Penwillow.Platform.Diagnostics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Raylib_cs;

namespace Penwillow.Desktop;

/// <summary>The desktop run: prepares the engine from the options, opens the window and runs the frame loop.</summary>
internal sealed class DesktopApp : IScriptHost
{
    /// <summary>
    /// Failed covers a window that did not open, a scene that could not be built and an output file
    /// that was not written. Usage covers an unknown scene, an unusable script and a missing
    /// display.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    private const string StartProfileFile = "startup.jit";

    /// <summary>Pixels let go worth a collection of their own: about a window-sized picture.</summary>
    private const long CollectAfterReleasedBytes = 4 << 20;

    /// <summary>Every this many frames, pictures decoded meanwhile but not drawn (hidden, scrolled away) let their pixels go.</summary>
    private const int SweepFrames = 300;

    public const string NoDisplayMessage =
        "No display found: run ./run.sh, which starts a virtual X server, or set DISPLAY";

    private readonly HostOptions options;
    private readonly FrameErrors errors = new();
    private readonly DrawList drawList = new();
    private readonly RaylibInput input = new();
    private readonly Stopwatch clock = new();
    private readonly Action step;
    private readonly Action build;
    private readonly Action paint;
    private readonly Action endFrame;
    private GpuTextures? textures;

    /// <summary>Keeps a frame run by hand to the display's rate; scripted runs go as fast as they can.</summary>
    private FramePacer? pacer;
    private DrawListPainter? painter;
    private InputScriptPlayer? player;
    private float delta;
    private long frame;
    private Scene? shownScene;
    private bool fullScreenApplied;
    private bool outputFailed;

    private DesktopApp(HostOptions options)
    {
        this.options = options;
        step = () => Engine.Step(delta);
        build = () => FrameRenderer.Build(drawList);
        paint = () => painter!.Paint(drawList, Screen.Width, Screen.Height, frame);
        endFrame = Engine.EndFrame;
    }

    public static int Run(HostOptions options) => new DesktopApp(options).Run();

    /// <summary>
    /// Either variable is enough, for X11 or Wayland, and one that is set but empty counts as
    /// missing.
    /// </summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private int Run()
    {
        NativeHeap.MapLargeBlocksApart();
        if (Prepare() is { } failure)
            return failure;
        if (!HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return ExitUsage;
        }

        // The scene is built while the window opens: building touches only the engine, opening the window only
        // raylib, and the two take about as long.
        var (width, height) = options.WindowSize ?? (Screen.DefaultWidth, Screen.DefaultHeight);
        Screen.SetSize(width, height);
        Screen.FullScreen = options.FullScreen;
        Huebarrow.UI.SystemOpener.Opener = Huebarrow.UI.SystemOpener.XdgOpen;
        var sceneBuild = FirstSceneBuild.Start(options.Scene);
        var windowOpen = OpenWindow(width, height);
        var buildFailure = sceneBuild.Wait();
        if (!windowOpen)
            return ExitFailed;

        using var audio = new AudioOutput();
        // Asked to end from outside (shutdown, the terminal): finish like a closed window, so the child's work is written.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, EndLikeAClosedWindow);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, EndLikeAClosedWindow);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, EndLikeAClosedWindow);
        textures = new GpuTextures();
        painter = new DrawListPainter(textures);
        try
        {
            Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (buildFailure is not null)
            {
                Console.Error.WriteLine($"Penwillow could not build the scene '{options.Scene}': {buildFailure}");
                return ExitFailed;
            }

            Loop(audio);
            errors.Run("quitting", Application.NotifyQuitting);
            if (options.DumpScenePath is { } dump)
                Output(SceneDump.WriteFile(dump));
            return outputFailed ? ExitFailed : Application.QuitRequested ? Application.ExitCode : ExitOk;
        }
        finally
        {
            // The child's work may still be on its way to disk.
            QueuedFileWriter.Shared.RetryFailed();
            QueuedFileWriter.Shared.WaitForPending();
            foreach (var file in QueuedFileWriter.Shared.FailedFiles)
                Log.Error($"{file} could not be written before quitting; changes since its last good write are lost");
            foreach (var file in PendingWrites.RetryAll())
                Log.Error($"{file} could not be written before quitting; changes since its last good write are lost");
            errors.Flush();
            painter.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Cancel stops the runtime from ending the process at once. The handler runs off the main
    /// thread, so it only asks for the quit, which Loop notices at the end of a frame.
    /// </summary>
    private static void EndLikeAClosedWindow(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }

    /// <summary>Everything before the window: folders, seed, launch options, scenes, the input script.</summary>
    private int? Prepare()
    {
        if (options.DataDir is { } data)
            DataFolders.DataRoot = data;
        if (options.AssetsDir is { } assets)
            DataFolders.AssetsRoot = assets;
        // Every entry goes to the log file; the console shows only warnings and errors.
        Log.AddSink(new RotatingFileLogSink(Path.Combine(DataFolders.DataRoot, DataFolders.LogFile)));
        CompileStartAhead();
        if (!Directory.Exists(DataFolders.AssetsRoot))
            Log.Warning($"The assets folder {DataFolders.AssetsRoot} does not exist: pictures, fonts and sounds will be missing");

        if ((options.Seed ?? (options.FixedStep ? 0 : null)) is { } seed)
        {
            RandomSource.Seed(seed);
            RandomSource.PinClockMillisecond(seed);
        }
        DecodeAhead.Enabled = true;
        LaunchOptions.StartScene = options.Scene;
        LaunchOptions.TracingMode = options.TracingMode;
        LaunchOptions.Catalogue = options.Catalogue;

        FamilyProfiles.Open();
        SceneRegistry.RegisterAll();
        if (!Scenes.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"There is no scene '{options.Scene}'. Scenes: {string.Join(", ", Scenes.Names)}");
            return ExitUsage;
        }

        if (options.InputScriptPath is { } scriptPath)
        {
            if (InputScript.Load(scriptPath) is not { } script)
                return ExitUsage;
            player = new InputScriptPlayer(ScriptTimeline.Build(script.Commands, script.Source), this);
        }

        return null;
    }

    /// <summary>
    /// The runtime notes in the data folder which methods it had to compile while the app started; on the next start
    /// a spare core compiles them before they are needed.
    /// </summary>
    private static void CompileStartAhead()
    {
        // The runtime opens the file itself, following links and waiting on pipes.
        DurableFile.ClearWayFor(DataFolders.DataFile(StartProfileFile));
        ProfileOptimization.SetProfileRoot(DataFolders.DataRoot);
        ProfileOptimization.StartProfile(StartProfileFile);
    }

    private bool OpenWindow(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!options.FixedStep)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        SoftwareGl.LimitThreads();
        Raylib.InitWindow(width, height, "Penwillow");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Penwillow could not open its window (is OpenGL 3.3 available on this display?)");
            return false;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        if (!options.FixedStep)
        {
            var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            pacer = new FramePacer(rate > 0 ? rate : 60);
        }

        SetIcon();
        return true;
    }

    /// <summary>The icon is decoded here, through the checked reader, rather than by raylib's loader, which would wait on a pipe.</summary>
    private static unsafe void SetIcon()
    {
        var path = Path.Combine(DataFolders.AssetsRoot, "logo", "icon-64.png");
        if (RegularFile.KindOf(path, followLinks: true) == EntryKind.Missing)
        {
            Log.Warning($"No window icon at {path}");
            return;
        }

        if (ImageCodec.DecodeFile(path) is not { } picture)
            return;
        var icon = Raylib.GenImageColor(picture.Width, picture.Height, Raylib_cs.Color.Blank);
        picture.Pixels.AsSpan().CopyTo(new Span<byte>(icon.Data, picture.Pixels.Length));
        Raylib.ImageFlipVertical(ref icon);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private void Loop(AudioOutput audio)
    {
        var frameLimit = options.FrameLimit;
        var elapsed = 0.0;
        clock.Start();
        var last = clock.Elapsed;
        while (!Raylib.WindowShouldClose())
        {
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            Screen.SetSize(width, height);
            if (player is not null)
                player.BeforeStep();
            else
                input.Feed(PixelScale(width, height), height);

            var now = clock.Elapsed;
            delta = options.FixedStep ? Time.FixedStepSeconds : (float)(now - last).TotalSeconds;
            last = now;
            elapsed += delta;

            errors.Run("the frame step", step);
            ApplyFullScreen();
            errors.Run("building the draw list", build);

            Raylib.BeginDrawing();
            errors.Run("drawing", paint);
            player?.AfterDraw();
            var lastFrame = frameLimit is { } limit && frame + 1 >= limit;
            if (lastFrame && options.ScreenshotPath is { } shot)
                Output(WindowCapture.SavePng(shot));
            Raylib.EndDrawing();

            audio.Pump();
            errors.Run("the end of the frame", endFrame);
            if (Application.TakeClipboardText() is { } copied)
                Raylib.SetClipboardText(copied);
            textures!.Collect(frame);
            frame++;

            if (lastFrame || player is { Finished: true } || elapsed >= options.QuitAfterSeconds || Application.QuitRequested)
                break;
            GiveBackMemory();
            pacer?.Wait();
        }
    }

    /// <summary>
    /// Once a screen has been replaced, everything it held is garbage, and so are the pixels its pictures let go once
    /// uploaded and those of every picture decoded but not drawn (made again when needed): one full, compacting
    /// collection then hands the freed memory back to the system, so an afternoon of screens does not keep the largest
    /// of them. It runs in the frame the next screen was built and first drawn in, which already waits on that build
    /// and its uploads; pixels let go later (uploads, a sweep of pictures not drawn) are collected once they add up.
    /// </summary>
    private void GiveBackMemory()
    {
        var released = textures!.TakeReleasedBytes();
        var first = shownScene is null;
        var left = !first && !ReferenceEquals(Scenes.ActiveScene, shownScene);
        shownScene = Scenes.ActiveScene;
        if (left || frame % SweepFrames == 0)
            released += Platform.Images.Texture2D.ReleaseEveryRemakeable();
        if (!left && released < CollectAfterReleasedBytes)
            return;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>F11 (from the keyboard or a script) toggles full screen; the engine may also ask through <see cref="Screen.FullScreen"/>.</summary>
    private void ApplyFullScreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        Screen.DisplayWidth = Raylib.GetMonitorWidth(monitor);
        Screen.DisplayHeight = Raylib.GetMonitorHeight(monitor);
        // Runs after the step, so a size or full-screen change the engine asked for there is
        // applied in the same frame.
        if (Screen.TakeRequestedResolution() is { } size)
            Raylib.SetWindowSize(size.Width, size.Height);
        if (Input.GetKeyDown(Key.F11))
            Screen.FullScreen = !Screen.FullScreen;
        // The raylib call is a toggle, so calling it without a change would undo the state. With
        // --fullscreen the wanted state is true and the applied one false on the first frame, so
        // it toggles once.
        if (Screen.FullScreen == fullScreenApplied)
            return;
        Raylib.ToggleBorderlessWindowed();
        fullScreenApplied = Screen.FullScreen;
    }

    /// <summary>
    /// Framebuffer pixels per window unit, for turning pointer positions into pixels: 2560 over
    /// 1280 gives 2. A zero window size gives 1 instead of a division by zero.
    /// </summary>
    private static Vector2 PixelScale(int renderWidth, int renderHeight)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        return new Vector2(w > 0 ? (float)renderWidth / w : 1f, h > 0 ? (float)renderHeight / h : 1f);
    }

    /// <summary>A screenshot or dump that could not be written makes the run end with a failure code.</summary>
    private void Output(bool written) => outputFailed |= !written;

    /// <summary>
    /// A failed capture does not stop the script; it is remembered, and the run ends with the
    /// failure code.
    /// </summary>
    void IScriptHost.SaveScreenshot(string path) => Output(WindowCapture.SavePng(path));

    void IScriptHost.DumpScene(string path) => Output(SceneDump.WriteFile(path));
}
