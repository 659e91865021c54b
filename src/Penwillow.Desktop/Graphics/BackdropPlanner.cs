using Penwillow.Platform.Rendering;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// Decides each frame which paint steps can be left out and which come from the backdrop. Steps before the last one
/// that covers the whole screen (see <see cref="PaintStep.Covers"/>) cannot be seen and are left out. The backdrop is
/// a picture of the window made from the bottom steps from that cover on that stayed the same over the last three
/// frames; while they stay the same it is drawn back as one plain copy instead of them. Most frames change only what
/// sits on top (a hand, a line being traced), so the large pictures under it are painted once. Making the backdrop costs
/// more than painting its steps on the window, so a step that changes every other frame is never taken into it.
/// </summary>
internal sealed class BackdropPlanner
{
    private PaintStep[] previous = [];
    private int previousCount;
    private int previousCover;
    private DrawVertex[] previousStream = [];
    private RectInt previousScreen;

    /// <summary>Steps (from the cover) the backdrop holds now; 0 while there is none.</summary>
    private int held;

    /// <summary>Steps (from the cover) that were the same in the frame before as in the one before that.</summary>
    private int previousSame;

    /// <param name="Cover">The first step to paint; every step before it is hidden.</param>
    /// <param name="Backdrop">How many steps from <see cref="Cover"/> on the backdrop stands for; 0: paint every step.</param>
    /// <param name="Remake">The backdrop must be made again from those steps before it is drawn.</param>
    public readonly record struct Plan(int Cover, int Backdrop, bool Remake);

    public Plan Next(ReadOnlySpan<PaintStep> steps, ReadOnlySpan<DrawVertex> stream, RectInt screen)
    {
        var cover = 0;
        for (var i = steps.Length - 1; i > 0; i--)
        {
            if (steps[i].Covers(screen, stream))
            {
                cover = i;
                break;
            }
        }

        var same = 0;
        if (screen == previousScreen)
        {
            var old = previous.AsSpan(previousCover, previousCount - previousCover);
            while (same < old.Length && cover + same < steps.Length && steps[cover + same].SameAs(old[same], stream, previousStream))
                same++;
        }

        var steady = Math.Min(same, previousSame);
        previousSame = same;
        var plan = held > 0 && held <= same && steady <= held ? new Plan(cover, held, false)
            : HasDraw(steps.Slice(cover, steady)) ? new Plan(cover, steady, true)
            : new Plan(cover, 0, false);
        held = plan.Backdrop;
        Remember(steps, stream, cover, screen);
        return plan;
    }

    /// <summary>Forgets the backdrop (it could not be made); the next frames paint every step until it is made again.</summary>
    public void Drop() => held = 0;

    private static bool HasDraw(ReadOnlySpan<PaintStep> steps)
    {
        foreach (var step in steps)
        {
            if (step.Clear is null)
                return true;
        }

        return false;
    }

    private void Remember(ReadOnlySpan<PaintStep> steps, ReadOnlySpan<DrawVertex> stream, int cover, RectInt screen)
    {
        if (previous.Length < steps.Length)
            previous = new PaintStep[Math.Max(steps.Length, previous.Length * 2)];
        if (previousStream.Length < stream.Length)
            previousStream = new DrawVertex[Math.Max(stream.Length, previousStream.Length * 2)];
        steps.CopyTo(previous);
        stream.CopyTo(previousStream);
        previousCount = steps.Length;
        previousCover = cover;
        previousScreen = screen;
    }
}
