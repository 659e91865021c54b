using Penwillow.Content.Spelling;
using Penwillow.Platform;
using Penwillow.Platform.Audio;

/// <summary>On the replay button: the letter's name, then its word.</summary>
public sealed class PlayAlphabetClips : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? LetterClip;
    public AudioClip? WordClip;

    public void PlayLetter() => LetterSpeech.PlayNameThenWord(this, audioSource, LetterClip);

    public void PlayWord() => LetterSpeech.PlayWord(audioSource, WordClip);
}
