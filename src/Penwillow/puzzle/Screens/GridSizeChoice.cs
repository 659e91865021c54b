using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Puzzle;

/// <summary>The puzzle list's choice of pieces: stores the tapped size as "PuzzleGridSize" and marks it, the others plain.</summary>
public sealed class GridSizeChoice : Behaviour
{
    public Dictionary<int, Image> frames = new();

    protected override void Start() => Mark();

    public void Choose(int size)
    {
        PuzzleGrid.Choose(size);
        AudioSources.instance?.PlayButtonClickSFX();
        Mark();
    }

    private void Mark()
    {
        var chosen = PuzzleGrid.Chosen();
        foreach (var (size, frame) in frames)
        {
            frame.Color = size == chosen ? ShellScreen.Orange : ShellScreen.Grey;
            frame.Transform.LocalScale = new System.Numerics.Vector3(size == chosen ? 1.12f : 1f);
        }
    }
}
