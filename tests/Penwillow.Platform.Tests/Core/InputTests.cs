using System.Numerics;

namespace Penwillow.Platform.Tests.Core;

public sealed class InputTests : EngineTest
{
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
}
