using Penwillow.Content;
using Penwillow.Content.Shared;
using Penwillow.Content.Spelling;
using Penwillow.Platform;

/// <summary>Shows only the letter object named by "SpellingLetter" among the container's children.</summary>
public sealed class EnableSpellingLetter : Behaviour
{
    /// <summary>A name the game does not know (an older or damaged save) opens the list's first letter rather than an empty screen.</summary>
    protected override void Awake() => StoredChoice.ShowChild(Transform, StoredKeys.SpellingLetter, SpellingAlphabet.OfMenuLanguage[0].Name);
}
