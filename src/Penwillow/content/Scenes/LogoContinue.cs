using Penwillow.Platform;

namespace Penwillow.Content;

/// <summary>Until the menus exist, the logo leads to the tracing screen on the first capital after its delay.</summary>
public sealed class LogoContinue : Behaviour
{
    public float Delay = 3f;

    protected override void Start() => Invoke(nameof(Continue), Delay);

    public void Continue()
    {
        GameScene.StartOnLaunchCatalogue();
        Scenes.Load(GameScene.Name);
    }
}
