using Penwillow.Platform;
using Penwillow.Platform.Audio;

/// <summary>On the replay button: the letter's name, then its word.</summary>
public sealed class PlayAlphabetClips : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? LetterClip;
    public AudioClip? WordClip;

    public void PlayLetter()
    {
        if (audioSource is null)
            return;
        audioSource.Clip = LetterClip;
        audioSource.Play();
        CancelInvoke(nameof(PlayWord));
        Invoke(nameof(PlayWord), (float)(LetterClip?.Length ?? 0));
    }

    public void PlayWord()
    {
        if (audioSource is null)
            return;
        audioSource.Clip = WordClip;
        audioSource.Play();
    }
}
