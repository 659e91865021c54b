/*
 * Checks how script commands are laid out on frames and how they are then played into the engine.
 * ScriptTimeline.Build turns parsed commands into events with a frame number, at 60 frames a
 * second, and the first tests compare those events as text. The later tests use Play, which runs
 * an InputScriptPlayer frame by frame against a Recorder for outputs and an InputProbe for input.
 * Timeline frames count from 0, while the engine's frame count seen by those two starts at 1.
 */
using System.Numerics;
using Penwillow.Desktop.Scripting;
using Penwillow.Platform;

namespace Penwillow.Tests.Desktop;

public sealed class ScriptTimelineTests : EngineTest
{
    private static ScriptTimeline Timeline(string text) => ScriptTimeline.Build(InputScript.Parse(text, "t").Commands, "t");

    /// <summary>
    /// Each arm has to stay an interpolated string, because the switch as a whole is converted to a
    /// FormattableString. The last arm covers the events that carry a position.
    /// </summary>
    private static string Describe(ScriptEvent e) => FormattableString.Invariant(e.Kind switch
    {
        ScriptEventKind.KeyDown or ScriptEventKind.KeyUp => $"{e.Frame} {e.Kind} {e.Key}",
        ScriptEventKind.Text or ScriptEventKind.Screenshot or ScriptEventKind.Dump => $"{e.Frame} {e.Kind} {e.Text}",
        ScriptEventKind.Quit => $"{e.Frame} {e.Kind}",
        _ => $"{e.Frame} {e.Kind} {e.Position.X},{e.Position.Y} #{e.PointerId}",
    });

    [Fact]
    public void Commands_take_their_frames_outputs_follow_the_frame_before_them()
    {
        // Outputs take no frame of their own but share the one before them, or frame 0 at the
        // start. The half-second wait is 30 frames, 3 to 32, so the dump lands on 32. Text and
        // both outputs after it share 35, which makes 36 frames in all.
        var timeline = Timeline("""
            screenshot start.png
            down 10 20
            up 10 20 3
            wait 0.5
            dump half.json
            key Enter
            text hi
            screenshot end.png
            quit
            """);

        Assert.Equal(
        [
            "0 Screenshot start.png",
            "1 PointerDown 10,20 #0",
            "2 PointerUp 10,20 #3",
            "32 Dump half.json",
            "33 KeyDown Enter",
            "34 KeyUp Enter",
            "35 Text hi",
            "35 Screenshot end.png",
            "35 Quit",
        ], timeline.Events.Select(Describe));
        Assert.Equal(36, timeline.FrameCount);
    }

    [Fact]
    public void A_script_longer_than_a_day_skips_the_line_that_would_pass_it_and_plays_the_rest()
    {
        var timeline = Timeline(string.Concat(Enumerable.Repeat("wait 3600\n", 24)) + "key Enter\nquit");

        Assert.Equal(ScriptTimeline.MaxFrames, timeline.FrameCount);
        Assert.Equal([$"{ScriptTimeline.MaxFrames - 1} Quit"], timeline.Events.Select(Describe));
        var error = Assert.Single(world.LogSink.Entries);
        Assert.Equal("t:25: the script would last more than 24 hours (5184000 frames); line skipped", error.Text);
    }

    [Fact]
    public void An_hour_long_drag_is_laid_out_without_making_its_events()
    {
        var timeline = Timeline("drag 0 0 100 0 3600\nkey Enter");

        // 3600 × 60 = 216000 moves, plus a press, a release and two frames for the key.
        Assert.Equal(216_004, timeline.FrameCount);
        // Only two events are taken from the sequence. The first move covers 100 / 216000 of a
        // pixel, which rounding brings back to 0.
        Assert.Equal(["0 PointerDown 0,0 #0", "1 PointerMove 0,0 #0"],
            timeline.Events.Take(2).Select(e => Describe(e with { Position = Vector2.Round(e.Position) })));
    }

    [Fact]
    public void Drag_presses_moves_every_frame_and_releases()
    {
        // 0.05 seconds is 3 frames, so there are three moves of a third of the way each, with a
        // press before and a release after them: 5 frames.
        var timeline = Timeline("drag 0 0 60 30 0.05 2");

        Assert.Equal(
        [
            "0 PointerDown 0,0 #2",
            "1 PointerMove 20,10 #2",
            "2 PointerMove 40,20 #2",
            "3 PointerMove 60,30 #2",
            "4 PointerUp 60,30 #2",
        ], timeline.Events.Select(Describe));
        Assert.Equal(5, timeline.FrameCount);
    }

    [Fact]
    public void Path_moves_at_even_speed_through_every_point()
    {
        // 30 px right then 10 px down: four steps of 10 px, the corner reached on the third.
        var timeline = Timeline("path 0.0667 0 0 30 0 30 10 ID=1");

        // 0.0667 × 60 is 4.002, which becomes four moves. The 40 pixels are shared out by length,
        // not by segment, so three moves go to the long side and one to the short.
        Assert.Equal(
        [
            "0 PointerDown 0,0 #1",
            "1 PointerMove 10,0 #1",
            "2 PointerMove 20,0 #1",
            "3 PointerMove 30,0 #1",
            "4 PointerMove 30,10 #1",
            "5 PointerUp 30,10 #1",
        ], timeline.Events.Select(Describe));
    }

    [Fact]
    public void Zero_second_gesture_still_moves_once()
    {
        // One press, one move to the end point and one release make the 3 frames.
        Assert.Equal(3, Timeline("drag 0 0 5 5 0").FrameCount);
    }

    /// <summary>
    /// Stands in for the host and notes each output request with the engine frame it came in,
    /// without writing a file.
    /// </summary>
    private sealed class Recorder : IScriptHost
    {
        public List<string> Calls { get; } = new();

        public void SaveScreenshot(string path) => Calls.Add($"{Time.FrameCount} screenshot {path}");

        public void DumpScene(string path) => Calls.Add($"{Time.FrameCount} dump {path}");
    }

    /// <summary>Writes down what the engine's input looked like in each frame step.</summary>
    private sealed class InputProbe : Behaviour
    {
        public List<string> Seen { get; } = new();

        /// <summary>
        /// Several entries may come from one frame, and the order of these checks then sets their
        /// order in Seen. The order of the tests' expected lines depends on it.
        /// </summary>
        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0))
                Seen.Add(FormattableString.Invariant($"{Time.FrameCount} mouse down {Input.MousePosition.X},{Input.MousePosition.Y}"));
            if (Input.GetMouseButtonUp(0))
                Seen.Add($"{Time.FrameCount} mouse up");
            foreach (var t in Input.Touches)
                Seen.Add(FormattableString.Invariant($"{Time.FrameCount} touch {t.FingerId} {t.Phase} {t.Position.X},{t.Position.Y}"));
            if (Input.GetKeyDown(Key.Escape))
                Seen.Add($"{Time.FrameCount} escape down");
            if (Input.GetKeyUp(Key.Escape))
                Seen.Add($"{Time.FrameCount} escape up");
            if (Input.InputString.Length > 0)
                Seen.Add($"{Time.FrameCount} typed {Input.InputString}");
            if (Input.MouseScrollDelta != 0)
                Seen.Add(FormattableString.Invariant($"{Time.FrameCount} wheel {Input.MouseScrollDelta} at {Input.MousePosition.X},{Input.MousePosition.Y}"));
        }
    }

    /// <summary>
    /// Plays a script to its end and returns what the probe saw, which outputs were asked for and
    /// how many frames ran.
    /// </summary>
    private static (List<string> Seen, List<string> Calls, int Frames) Play(string script)
    {
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        var host = new Recorder();
        var player = new InputScriptPlayer(Timeline(script), host);
        var frames = 0;
        // The cap ends the loop if a player never reports that it has finished, so the test fails
        // on its numbers and does not hang.
        while (!player.Finished && frames < 1000)
        {
            // Input has to be fed in before the step, so that the probe's Update sees it in the
            // same frame. Outputs run after the step and therefore show that frame's result.
            player.BeforeStep();
            Engine.Step(Time.FixedStepSeconds);
            player.AfterDraw();
            Engine.EndFrame();
            frames++;
        }

        return (probe.Seen, host.Calls, frames);
    }

    [Fact]
    public void Player_reports_input_with_y_from_the_bottom_and_runs_outputs_after_their_frame()
    {
        // Keeps touches from also counting as the mouse, so that pointer 2 leaves only touch lines
        // in the list.
        Input.SimulateMouseWithTouches = false;
        var (seen, calls, frames) = Play("""
            down 100 150
            up 100 150
            down 40 700 2
            move 50 690 2
            up 50 690 2
            key Escape
            text سلام
            wheel 30 60 -2
            dump a.json
            wait 0.1
            screenshot b.png
            """);

        // Pointer 0 arrives as the mouse and pointer 2 as a touch. Scripts measure y from the top
        // and the engine from the bottom of the 800-pixel window, so 150 becomes 650 and 700
        // becomes 100.
        Assert.Equal(
        [
            "1 mouse down 100,650",
            "2 mouse up",
            "3 touch 2 Began 40,100",
            "4 touch 2 Moved 50,110",
            "5 touch 2 Ended 50,110",
            "6 escape down",
            "7 escape up",
            "8 typed سلام",
            "9 wheel -2 at 30,740",
        ], seen);
        // The commands up to the wheel use 9 frames, so the dump belongs to frame 9. The wait adds
        // 0.1 × 60 = 6 frames, which puts the screenshot on frame 15, the last one.
        Assert.Equal(["9 dump a.json", "15 screenshot b.png"], calls);
        Assert.Equal(15, frames);
    }

    [Fact]
    public void Player_stops_at_quit()
    {
        var (seen, calls, frames) = Play("wait 0.05\nquit\ndown 1 1\ndump never.json");

        Assert.Empty(seen);
        Assert.Empty(calls);
        // The wait takes 0.05 × 60 = 3 frames and quit shares the third. The commands after quit
        // are not played.
        Assert.Equal(3, frames);
    }
}
