using Penwillow.Platform;

/// <summary>The start logo: after <see cref="sleepTime"/> seconds the music starts and the next scene opens, without a fade.</summary>
public sealed class Logo : Behaviour
{
    public float sleepTime = 5.0f;
    public string nextSceneName = "";

    protected override void Awake() => Invoke(nameof(LoadScene), sleepTime);

    public void LoadScene()
    {
        if (string.IsNullOrEmpty(nextSceneName))
            return;
        AudioSources.instance?.PlayBackgroundMusic();
        Scenes.Load(nextSceneName);
    }
}
