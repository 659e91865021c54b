using Penwillow.Platform;
using Penwillow.Platform.Tweening;

/// <summary>Characters that celebrate: one, chosen at random, shows and plays its animation.</summary>
public sealed class WinningCharacters : Behaviour
{
    public SceneObject[] characters = [];

    public void PlayRandomWinningCharacter()
    {
        if (characters.Length == 0)
            return;
        var character = characters[RandomSource.Range(0, characters.Length)];
        character.SetActive(true);
        if (character.GetComponent<TweenAnimation>() is { } tween)
        {
            tween.Enabled = true;
            tween.Play();
        }
    }
}
