using Penwillow.Platform.Audio;

namespace Penwillow.Content.Spelling;

/// <summary>How a letter is heard: its name on a source, replacing what the source played, and its word once the name has ended.</summary>
public static class LetterSpeech
{
    /// <summary>Plays <paramref name="name"/>; returns the seconds until the word is due (the name's length), or null without a source.</summary>
    public static float? PlayName(AudioSource? source, AudioClip? name) => Play(source, name) ? (float)(name?.Length ?? 0) : null;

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
