namespace Penwillow.Desktop.Graphics;

/// <summary>
/// Chooses the bottom steps that the backdrop, a picture made of them alone, stands for. A damaged area is then painted
/// from a copy of the backdrop and the steps above it, instead of from every step under it. Only steps that stayed the
/// same for <see cref="SteadyFrames"/> frames are taken in: making the backdrop paints its steps over the whole window,
/// which a step that keeps changing (a pulsing marker, a picture being painted) would make every few frames.
/// </summary>
internal sealed class BackdropKeeper
{
    public const int SteadyFrames = 30;

    /// <summary>The steps from the cover that were the same as the frame before's, over the last frames (a ring).</summary>
    private readonly int[] sameRuns = new int[SteadyFrames];
    private int next;

    /// <summary>Steps the backdrop holds now; 0 while there is none.</summary>
    private int held;

    /// <param name="Steps">How many steps from the cover the backdrop stands for; 0: none.</param>
    /// <param name="Remake">The backdrop must be made again from those steps before it is used.</param>
    public readonly record struct Choice(int Steps, bool Remake);

    /// <summary>
    /// The backdrop for a frame whose first <paramref name="same"/> steps from the cover are the same as the frame before's;
    /// <paramref name="steps"/> are the frame's steps from the cover.
    /// </summary>
    public Choice Next(int same, ReadOnlySpan<PaintStep> steps)
    {
        sameRuns[next] = same;
        next = (next + 1) % SteadyFrames;
        var steady = int.MaxValue;
        foreach (var run in sameRuns)
            steady = Math.Min(steady, run);

        var choice = held > 0 && held <= same && steady <= held ? new Choice(held, false)
            : steady > 0 && HasDraw(steps[..steady]) ? new Choice(steady, true)
            : new Choice(0, false);
        held = choice.Steps;
        return choice;
    }

    /// <summary>Forgets the backdrop (it could not be made); it is made again once steps stay the same long enough.</summary>
    public void Drop()
    {
        held = 0;
        Array.Clear(sameRuns);
    }

    private static bool HasDraw(ReadOnlySpan<PaintStep> steps)
    {
        foreach (var step in steps)
        {
            if (step.Clear is null)
                return true;
        }

        return false;
    }
}
