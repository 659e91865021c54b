using Penwillow.Platform;

/// <summary>
/// The start logo: after <see cref="sleepTime"/> seconds, or at once when a child taps it, the music starts and the next
/// scene opens, without a fade.
/// </summary>
public sealed class Logo : Behaviour
{
    public float sleepTime = 5.0f;
    public string nextSceneName = "";

    private bool leaving;

    protected override void Awake() => Invoke(nameof(LoadScene), sleepTime);

    /// <summary>A lifted finger or mouse button goes on; the lift, not the press, so nothing on the menu takes that tap.</summary>
    protected override void Update()
    {
        var pointers = Input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Phase == TouchPhase.Ended)
            {
                LoadScene();
                return;
            }
        }
    }

    public void LoadScene()
    {
        if (leaving || string.IsNullOrEmpty(nextSceneName))
            return;
        leaving = true;
        CancelInvoke(nameof(LoadScene));
        RunWide.Sound?.PlayBackgroundMusic();
        Scenes.Load(nextSceneName);
    }
}
