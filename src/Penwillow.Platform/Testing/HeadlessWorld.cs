using System.Numerics;
using Penwillow.Platform.Logging;

namespace Penwillow.Platform.Testing;

/// <summary>
/// A fresh engine for one test: reset state, a temporary data folder and a temporary user's pictures folder (a saved
/// picture never lands among the user's own), a log that the test reads, frame stepping and scripted pointer and
/// keys. Dispose resets the engine again.
/// </summary>
public sealed class HeadlessWorld : IDisposable
{
    public const string PicturesVariable = "XDG_PICTURES_DIR";

    /// <summary>
    /// The seed of the random source and the clock millisecond after every engine reset in a test process: what the
    /// app draws from the clock (a puzzle's knobs and scatter, a pick among pictures) repeats on every run.
    /// </summary>
    public const int RandomSeed = 0;

    private readonly string? userPictures = Environment.GetEnvironmentVariable(PicturesVariable);

    static HeadlessWorld() => Engine.RegisterReset(RepeatRandomness);

    public HeadlessWorld()
    {
        Engine.Reset();
        DataDirectory = Path.Combine(Path.GetTempPath(), "penwillow-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Storage.StorageReset.ForTests(DataDirectory);
        Environment.SetEnvironmentVariable(PicturesVariable, PicturesDirectory);
        Log.AddSink(LogSink);
    }

    /// <summary>The user's pictures folder of this test.</summary>
    public string PicturesDirectory => DataDirectory + "-pictures";

    public string DataDirectory { get; }

    public MemoryLogSink LogSink { get; } = new();

    /// <summary>Converts a world position to window pixels for the world-space pointer helpers.</summary>
    public Func<Vector3, Vector2>? WorldToScreen { get; set; }

    /// <summary>When set, the pointer events and frames from here on are written down as an input script.</summary>
    public InputScriptRecorder? Script { get; set; }

    public void Register(string sceneName, Action<Scene> build) => Scenes.Register(sceneName, build);

    public void Load(string sceneName) => Scenes.LoadNow(sceneName);

    public void Step(int frames = 1, float delta = Time.FixedStepSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Script?.Frame();
            Engine.Frame(delta);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds, float delta = Time.FixedStepSeconds) => Step((int)MathF.Ceiling(seconds / delta - 1e-4f), delta);

    public void Press(Vector2 screen, int id = 0)
    {
        Script?.Pointer("down", screen, id);
        Input.ReportPointerDown(id, screen);
    }

    public void Move(Vector2 screen, int id = 0)
    {
        Script?.Pointer("move", screen, id);
        Input.ReportPointerMove(id, screen);
    }

    public void Release(Vector2 screen, int id = 0)
    {
        Script?.Pointer("up", screen, id);
        Input.ReportPointerUp(id, screen);
    }

    public void PressAt(Vector3 world, int id = 0) => Press(ToScreen(world), id);

    public void MoveTo(Vector3 world, int id = 0) => Move(ToScreen(world), id);

    public void ReleaseAt(Vector3 world, int id = 0) => Release(ToScreen(world), id);

    /// <summary>
    /// A finger's way: presses at the first position and moves to each next one, a frame apart; with
    /// <paramref name="lift"/> it then lifts where it stopped, a frame later. <paramref name="onFrame"/> runs after
    /// each press or move frame with the index of the position just reached.
    /// </summary>
    public void Drag(IReadOnlyList<Vector2> screenWay, int id = 0, Action<int>? onFrame = null, bool lift = true)
    {
        Press(screenWay[0], id);
        Step();
        onFrame?.Invoke(0);
        for (var i = 1; i < screenWay.Count; i++)
        {
            Move(screenWay[i], id);
            Step();
            onFrame?.Invoke(i);
        }

        if (!lift)
            return;
        Release(screenWay[^1], id);
        Step();
    }

    /// <summary>The points with <paramref name="stepsPerLeg"/> evenly spaced positions on each leg, ending at each point.</summary>
    public static List<Vector2> Subdivide(IReadOnlyList<Vector2> points, int stepsPerLeg)
    {
        var result = new List<Vector2> { points[0] };
        for (var i = 1; i < points.Count; i++)
        {
            for (var step = 1; step <= stepsPerLeg; step++)
                result.Add(Vector2.Lerp(points[i - 1], points[i], step / (float)stepsPerLeg));
        }

        return result;
    }

    public void PressKey(Key key)
    {
        Input.ReportKey(key, true);
        Step();
        Input.ReportKey(key, false);
        Step();
    }

    public void Type(string text)
    {
        Input.ReportText(text);
        Step();
    }

    private static void RepeatRandomness()
    {
        RandomSource.Seed(RandomSeed);
        RandomSource.PinClockMillisecond(RandomSeed);
    }

    public bool Logged(LogLevel level, string text) => LogSink.Contains(level, text);

    private Vector2 ToScreen(Vector3 world) =>
        (WorldToScreen ?? throw new InvalidOperationException("Set WorldToScreen (or use screen positions).")).Invoke(world);

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        Engine.Reset();
        Environment.SetEnvironmentVariable(PicturesVariable, userPictures);
        foreach (var folder in new[] { DataDirectory, PicturesDirectory })
        {
            try
            {
                if (Directory.Exists(folder))
                    Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
