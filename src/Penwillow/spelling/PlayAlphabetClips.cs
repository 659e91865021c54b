using Penwillow.Content.Spelling;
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
        if (LetterSpeech.PlayName(audioSource, LetterClip) is not { } wordDue)
            return;
        CancelInvoke(nameof(PlayWord));
        Invoke(nameof(PlayWord), wordDue);
    }

    public void PlayWord() => LetterSpeech.PlayWord(audioSource, WordClip);
}
