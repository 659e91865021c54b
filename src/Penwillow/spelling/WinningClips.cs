using Penwillow.Platform;
using Penwillow.Platform.Audio;

/// <summary>Praise phrases, one played at random when a letter is put into its word.</summary>
public sealed class WinningClips : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip[] audioClips = [];

    /// <summary>There is no advertising on the desktop, so no pacing counter is told.</summary>
    public void PlayRandomWinningPhrase()
    {
        if (audioSource is null || audioClips.Length == 0)
            return;
        audioSource.PlayOneShot(audioClips[RandomSource.Range(0, audioClips.Length)]);
    }
}
