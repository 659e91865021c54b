using Penwillow.Platform;
using Penwillow.Platform.Audio;

namespace Penwillow.Content.Spelling;

/// <summary>How a letter is heard: its name on a source, replacing what the source played, and its word once the name has ended.</summary>
public static class LetterSpeech
{
    /// <summary>Plays <paramref name="name"/>; returns the seconds until the word is due (the name's length), or null without a source.</summary>
    public static float? PlayName(AudioSource? source, AudioClip? name) => Play(source, name) ? (float)(name?.Length ?? 0) : null;

    /// <summary>The owner's method that plays the word, called by this name once the letter's name has ended.</summary>
    public const string WordMethod = "PlayWord";

    /// <summary>
    /// Plays <paramref name="name"/> and has <paramref name="owner"/>'s <see cref="WordMethod"/> run the moment it
    /// ends, replacing a word already due; nothing without a source.
    /// </summary>
    public static void PlayNameThenWord(Behaviour owner, AudioSource? source, AudioClip? name)
    {
        if (PlayName(source, name) is not { } wordDue)
            return;
        owner.CancelInvoke(WordMethod);
        owner.Invoke(WordMethod, wordDue);
    }

    public static void PlayWord(AudioSource? source, AudioClip? word) => Play(source, word);

    private static bool Play(AudioSource? source, AudioClip? clip)
    {
        if (source is null)
            return false;
        source.Clip = clip;
        source.Play();
        return true;
    }
}
