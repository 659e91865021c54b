using System.Numerics;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tests.Core;

public sealed class FrameOrderTests : EngineTest
{
    /// <summary>A 340-wide page of three 100-wide cells in a flexible grid, and a tween that narrows it to two columns.</summary>
    private static RectTransform[] PageNarrowedByATween()
    {
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800), 0f);
        var page = UIFactory.CreateRect("Page", canvas.Transform, Vector2.Zero, new Vector2(340, 300));
        page.SceneObject.AddComponent<GridLayoutGroup>().CellSize = new Vector2(100, 100);
        var cells = Enumerable.Range(0, 3).Select(i => UIFactory.CreateRect($"Cell-{i}", page, Vector2.Zero, Vector2.Zero)).ToArray();
        Tweens.Value(340, 230, 0.001f, width => page.SizeDelta = new Vector2(width, 300), page);
        return cells;
    }

    [Fact]
    public void Engine_systems_run_in_one_fixed_order_in_every_run_and_after_a_reset()
    {
        IEngineSystem[] expected = [AnimatorSystem.Instance, TweenRunner.Instance, UISystem.Instance, AudioSystem.Instance, PendingWrites.Instance];
        Assert.Equal(expected, Engine.Systems);

        for (var run = 0; run < 2; run++)
        {
            var cells = PageNarrowedByATween();
            world.Step();
            // Layout follows the tweens: the frame that narrows the page already shows two columns.
            Assert.Equal(cells[0].Position.X, cells[2].Position.X, 3);
            Assert.True(cells[2].Position.Y < cells[0].Position.Y);
            Engine.Reset();
        }

        Assert.Equal(expected, Engine.Systems);
    }
}
