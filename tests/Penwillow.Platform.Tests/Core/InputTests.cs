/*
 * Checks how pointer events reported between frames appear to code that polls the input once a
 * frame. The tests script presses, moves and releases, record the visible state as text after each
 * step, and compare the whole sequence.
 */
using System.Numerics;

namespace Penwillow.Platform.Tests.Core;

public sealed class InputTests : EngineTest
{
    /// <summary>
    /// Down and up each last one frame while held continues; an idle frame yields an empty string.
    /// </summary>
    private static string Button() =>
        (Input.GetMouseButtonDown(0) ? "down " : "") + (Input.GetMouseButton(0) ? "held " : "") + (Input.GetMouseButtonUp(0) ? "up" : "");

    /// <summary>Events reported between two frames ('d' press, 'u' release, '.' a frame), and the button state seen in each frame.</summary>
    [Theory]
    [InlineData("d.u..", "down held |up|")]
    [InlineData("du...", "down held |up|")]
    [InlineData("d.ud...", "down held |up|down held |held ")]
    [InlineData("d.u.du...", "down held |up|down held |up|")]
    public void Button_events_between_frames_show_in_the_order_they_happened(string script, string expected)
    {
        var seen = new List<string>();
        // In "du..." both events arrive before the first frame, which still shows the press; the
        // release waits for the second. In "d.ud..." the second press likewise waits, so up and
        // down fall in separate frames.
        foreach (var c in script)
        {
            switch (c)
            {
                case 'd':
                    world.Press(Vector2.Zero);
                    break;
                case 'u':
                    world.Release(Vector2.Zero);
                    break;
                default:
                    world.Step();
                    seen.Add(Button());
                    break;
            }
        }

        Assert.Equal(expected, string.Join("|", seen));
    }
    private static string Pointers() =>
        string.Join(" ", Input.Pointers.Select(p => $"{p.FingerId}:{p.Phase}@{p.Position.X}"));

    /// <summary>A touch acting as the mouse moves the mouse position, but the mouse's own pointer keeps its place.</summary>
    [Fact]
    public void Every_pointer_shows_under_its_own_id_with_its_own_position()
    {
        var seen = new List<string>();
        // Without an id the event belongs to pointer 0, as the expected strings show.
        world.Press(new Vector2(10, 0));
        world.Step();
        seen.Add(Pointers());
        world.Press(new Vector2(50, 0), id: 2);
        world.Step();
        seen.Add(Pointers() + " mouse@" + Input.MousePosition.X);
        world.Move(new Vector2(20, 0));
        world.Step();
        seen.Add(Pointers());
        world.Release(new Vector2(20, 0));
        world.Step();
        seen.Add(Pointers());
        world.Release(new Vector2(50, 0), id: 2);
        world.Step();
        seen.Add(Pointers());
        // An ended pointer is listed for one frame, so this step shows an empty list.
        world.Step();
        seen.Add(Pointers());

        Assert.Equal(
        [
            "0:Began@10",
            "0:Stationary@10 2:Began@50 mouse@50",
            "0:Moved@20 2:Stationary@50",
            "0:Ended@20 2:Stationary@50",
            "2:Ended@50",
            "",
        ], seen);
    }
}
