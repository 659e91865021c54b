using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;

namespace Penwillow.Desktop.Scripting;

/// <summary>What a playing script asks of its host after a frame has been drawn.</summary>
public interface IScriptHost
{
    void SaveScreenshot(string path);

    void DumpScene(string path);
}

/// <summary>
/// Plays a <see cref="ScriptTimeline"/> frame by frame: <see cref="BeforeStep"/> reports the frame's input to the
/// engine (flipping y to the engine's bottom-left origin), <see cref="AfterDraw"/> runs its screenshots, dumps
/// and quit and moves on to the next frame.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly ScriptTimeline timeline;
    private readonly IScriptHost host;
    private readonly IEnumerator<ScriptEvent> events;
    private bool hasEvent;

    public InputScriptPlayer(ScriptTimeline timeline, IScriptHost host)
    {
        this.timeline = timeline;
        this.host = host;
        events = timeline.Events.GetEnumerator();
        hasEvent = events.MoveNext();
    }

    /// <summary>The frame being played, from 0.</summary>
    public int Frame { get; private set; }

    /// <summary>True once the last frame has been drawn or the script said quit.</summary>
    public bool Finished { get; private set; }

    public void BeforeStep()
    {
        while (!Finished && hasEvent && events.Current.Frame == Frame && events.Current.IsInput)
            Report(Take());
    }

    public void AfterDraw()
    {
        if (Finished)
            return;
        while (hasEvent && events.Current.Frame == Frame)
        {
            var e = Take();
            switch (e.Kind)
            {
                case ScriptEventKind.Screenshot:
                    host.SaveScreenshot(e.Text!);
                    break;
                case ScriptEventKind.Dump:
                    host.DumpScene(e.Text!);
                    break;
                case ScriptEventKind.Quit:
                    Finished = true;
                    return;
            }
        }

        Frame++;
        if (Frame >= timeline.FrameCount)
            Finished = true;
    }

    private ScriptEvent Take()
    {
        var e = events.Current;
        hasEvent = events.MoveNext();
        return e;
    }

    private static void Report(ScriptEvent e)
    {
        var position = new Vector2(e.Position.X, Screen.Height - e.Position.Y);
        switch (e.Kind)
        {
            case ScriptEventKind.PointerDown:
                Input.ReportPointerDown(e.PointerId, position);
                break;
            case ScriptEventKind.PointerMove:
                Input.ReportPointerMove(e.PointerId, position);
                break;
            case ScriptEventKind.PointerUp:
                Input.ReportPointerUp(e.PointerId, position);
                break;
            case ScriptEventKind.KeyDown:
                Input.ReportKey(e.Key, true);
                break;
            case ScriptEventKind.KeyUp:
                Input.ReportKey(e.Key, false);
                break;
            case ScriptEventKind.Wheel:
                Input.ReportPointerMove(0, position);
                Input.ReportWheel(e.Steps);
                break;
            case ScriptEventKind.Text:
                Input.ReportText(e.Text!);
                break;
        }
    }
}
