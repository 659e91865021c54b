using Penwillow.Platform;

namespace Penwillow.Content.Family;

/// <summary>
/// The daily limit as the child meets it: once today's play reaches the limit, the child may finish what it is on.
/// The goodbye screen comes when it finishes (a letter traced, a puzzle won: after a moment to enjoy it), when it
/// moves to another screen, or after a few minutes of grace with no finger on the screen (a painting is saved after
/// every stroke). The goodbye screen stays until the parent gate is passed.
/// </summary>
public sealed class TimeLimit
{
    public const float CelebrationSeconds = 3f;
    public const float GraceSeconds = 180f;

    private bool finishing;
    private float graceLeft;
    private float goodbyeIn = -1;
    private string? sceneAtLimit;

    /// <summary>The limit is reached and the child is finishing what it is on.</summary>
    public bool IsFinishing => finishing;

    /// <summary>The parent let the child play on (gate passed): the limit waits until the child changes.</summary>
    public bool Waived { get; private set; }

    public void Reset()
    {
        finishing = false;
        goodbyeIn = -1;
        sceneAtLimit = null;
        Waived = false;
    }

    /// <summary>The child finished a letter or a puzzle.</summary>
    public void Finished()
    {
        if (finishing && goodbyeIn < 0)
            goodbyeIn = CelebrationSeconds;
    }

    /// <summary>After the goodbye, the parent passed the gate: no more goodbyes for this child today in this run.</summary>
    public void Waive()
    {
        Reset();
        Waived = true;
    }

    public void Step(double secondsToday, int limitMinutes, float delta)
    {
        if (Waived || GrownUpsScreen.IsShown)
            return;
        if (!finishing)
        {
            if (limitMinutes <= 0 || secondsToday < limitMinutes * 60.0)
                return;
            finishing = true;
            graceLeft = GraceSeconds;
            sceneAtLimit = Scenes.ActiveScene?.Name;
            return;
        }

        if (goodbyeIn >= 0)
        {
            goodbyeIn -= delta;
            if (goodbyeIn <= 0)
                SayGoodbye();
            return;
        }

        if (Scenes.ActiveScene?.Name != sceneAtLimit)
        {
            SayGoodbye();
            return;
        }

        if (Input.GetMouseButton(0) || Input.TouchCount > 0)
            return;
        graceLeft -= delta;
        if (graceLeft <= 0)
            SayGoodbye();
    }

    private void SayGoodbye()
    {
        finishing = false;
        goodbyeIn = -1;
        Scenes.Load(SceneNames.Goodbye);
    }
}
