namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The music a transition pauses: it starts again when the transition ends, or when its screen is left before that,
/// so that the next screen is not silent.
/// </summary>
public sealed class TransitionMusic
{
    private bool paused;

    public void Pause()
    {
        RunWide.Sound?.PauseMusic();
        paused = true;
    }

    public void Restart()
    {
        RunWide.Sound?.PlayBackgroundMusic();
        paused = false;
    }

    /// <summary>For a screen being left: the music comes back if a transition still holds it.</summary>
    public void GiveBack()
    {
        if (paused)
            Restart();
    }
}
