using Brindlewick.Penwillow.Game;
using Penwillow.Platform;
using Penwillow.Platform.Storage;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Tracing;

/// <summary>The tracing loop of the screens that show a letter inside another game: it celebrates, but stores nothing.</summary>
public sealed class PuzzleLoopTests : EngineTest
{
    private readonly GameManager_Puzzle loop;
    private readonly SceneObject gift = new("SurpriseBox");
    private readonly SceneObject next = new("NextButton");
    private readonly SceneObject previous = new("PreviousButton");

    public PuzzleLoopTests()
    {
        loop = new SceneObject("Loop").AddComponent<GameManager_Puzzle>();
        loop.SurpriseBox = gift;
        loop.nextButton = next;
        loop.previousButton = previous;
        foreach (var o in new[] { gift, next, previous })
            o.SetActive(false);
        world.Step();
    }

    [Fact]
    public void A_finished_letter_shows_the_gift_box_and_both_buttons_and_stores_nothing()
    {
        var stored = SaveFile.Default.Snapshot().Count;
        loop.OnShapeComplete();
        Assert.True(gift.ActiveSelf && next.ActiveSelf && previous.ActiveSelf);

        loop.ShowGift();
        Assert.False(gift.ActiveSelf);
        Assert.True(next.ActiveSelf && previous.ActiveSelf);
        Assert.Equal(stored, SaveFile.Default.Snapshot().Count);
    }
}
