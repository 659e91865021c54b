using Penwillow.Content.Spelling;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.UI;

/// <summary>A letter object's two clips (its name, then its word) and the names of the letters before and after it.</summary>
public sealed class Spelling_Clips : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? LetterClip;
    public AudioClip? WordClip;
    public Button? playSentenceBtn;
    public string nextLetter = SpellingAlphabet.None;
    public string prevLetter = SpellingAlphabet.None;

    protected override void Start()
    {
        if (LetterClip is null || WordClip is null)
            return;
        PlayLetter();
        SetAudioButtonClips();
    }

    /// <summary>The letter's name, replacing whatever the source played; its word follows the moment the name ends.</summary>
    public void PlayLetter() => LetterSpeech.PlayNameThenWord(this, audioSource, LetterClip);

    public void PlayWord() => LetterSpeech.PlayWord(audioSource, WordClip);

    /// <summary>The replay button plays the same two clips.</summary>
    public void SetAudioButtonClips()
    {
        if (playSentenceBtn?.GetComponent<PlayAlphabetClips>() is not { } replay)
            return;
        replay.LetterClip = LetterClip;
        replay.WordClip = WordClip;
    }
}
