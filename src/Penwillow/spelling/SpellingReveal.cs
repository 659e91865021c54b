using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Spelling;

/// <summary>
/// The revealed word: as it shows, the letter is marked as spelled, a character celebrates and, once the letter's
/// name and its word have been heard, a praise phrase plays.
/// </summary>
public sealed class SpellingReveal : Behaviour
{
    public string letterName = "";
    public Spelling_Clips? clips;
    public WinningClips? praise;
    public WinningCharacters? characters;
    public Text? hint;

    /// <summary>Where the celebrating character shows: where the letter was traced, now empty.</summary>
    public Vector3 stage;

    /// <summary>Quiet between the word and the praise, in seconds.</summary>
    public float pause = 0.3f;

    protected override void OnEnable()
    {
        SpelledLetters.Mark(letterName);
        MenuLanguage.SetCaption(hint, SpellingCaptions.WellDone.Text);
        if (characters is not null)
        {
            characters.Transform.Position = stage;
            characters.PlayRandomWinningCharacter();
        }
        var heard = (clips?.LetterClip?.Length ?? 0) + (clips?.WordClip?.Length ?? 0);
        Invoke(nameof(Praise), (float)heard + pause);
    }

    public void Praise() => praise?.PlayRandomWinningPhrase();
}
