using Penwillow.Platform;
using Penwillow.Platform.Tweening;

/// <summary>A character, chosen at random, greets the child as the spelling screen opens.</summary>
public sealed class SpellingCharacters : Behaviour
{
    public SceneObject[] characters = [];

    protected override void Start() => PlayRandomWinningCharacter();

    public void PlayRandomWinningCharacter()
    {
        if (characters.Length == 0)
            return;
        var character = characters[RandomSource.Range(0, characters.Length)];
        character.SetActive(true);
        character.GetComponent<TweenAnimation>()?.Play();
    }
}
