using Penwillow.Platform;
using Penwillow.Platform.UI;

/// <summary>
/// The run-wide scene loader: every switch fades a full-screen overlay in, shows the loading picture and spinner,
/// loads the next scene and fades the overlay out again once that scene has loaded. The overlay blocks input only
/// while it fades.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public enum FadeType
    {
        FADE_IN = 0,
        FADE_OUT = 1,
    }

    public const float FadeStepSeconds = 0.03f;
    public const float FadeAlphaStep = 0.1f;

    public CanvasGroup? canvasGroup;
    public SceneObject? loadingImage;
    public SceneObject? LoadingSpinner;

    public static SceneLoader? instance;

    static SceneLoader() => Engine.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        if (Alive(instance))
        {
            DestroyImmediate(SceneObject);
            return;
        }

        instance = this;
        DontDestroyOnLoad(SceneObject);
        canvasGroup ??= GetComponent<CanvasGroup>();
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (instance != this)
            return;
        Scenes.SceneLoaded -= OnSceneLoaded;
        instance = null;
    }

    /// <summary>True from the start of a switch until its scene has loaded.</summary>
    public bool IsSwitching { get; private set; }

    /// <summary>
    /// The switch to <paramref name="sceneName"/>; the caller runs it as a routine on its own object. A second ask
    /// while one switch runs (another finger on the same frame or the next) does nothing, so nothing is credited twice.
    /// </summary>
    public IEnumerator<object?> LoadScene(string sceneName, bool ShowAds)
    {
        if (IsSwitching)
            yield break;
        // A name that loads nothing (logged by the load) holds no later switch back.
        IsSwitching = !string.IsNullOrEmpty(sceneName) && Scenes.IsRegistered(sceneName);
        if (ShowAds)
            ShowAdIfNeeded();
        // A fade-out still running (the back key is not held back by the overlay) would hide the loader under the
        // fade-in and take its alpha back.
        StopAllRoutines();
        SceneObject.SetActive(true);
        yield return null;
        if (string.IsNullOrEmpty(sceneName))
            yield break;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0;
            yield return StartRoutine(CanvasFade(FadeType.FADE_IN));
        }

        loadingImage?.SetActive(true);
        LoadingSpinner?.SetActive(true);
        Scenes.Load(sceneName);
    }

    public IEnumerator<object?> CanvasFade(FadeType fadeType)
    {
        if (canvasGroup is null)
            yield break;
        canvasGroup.BlocksRaycasts = true;
        var step = fadeType == FadeType.FADE_IN ? FadeAlphaStep : -FadeAlphaStep;
        // Counting the steps keeps the fade at exactly ten steps whatever the float rounding of the alpha.
        var steps = (int)MathF.Round((fadeType == FadeType.FADE_IN ? 1f - canvasGroup.Alpha : canvasGroup.Alpha) / FadeAlphaStep);
        for (var i = 0; i < steps; i++)
        {
            yield return new WaitSeconds(FadeStepSeconds);
            canvasGroup.Alpha += step;
        }

        canvasGroup.Alpha = fadeType == FadeType.FADE_IN ? 1f : 0f;
        canvasGroup.BlocksRaycasts = false;
        if (fadeType != FadeType.FADE_OUT)
            yield break;
        SceneObject.SetActive(false);
        loadingImage?.SetActive(false);
        LoadingSpinner?.SetActive(false);
    }

    /// <summary>The coin reward of a switch: ten coins and the coin pop-up (a failure is logged and the switch goes on).</summary>
    public void ShowAdIfNeeded() => CoinReward.Grant();

    public void OnSceneLoaded(Scene scene)
    {
        IsSwitching = false;
        if (canvasGroup is null)
            return;
        canvasGroup.Alpha = 1;
        // A scene loaded straight (not through LoadScene) while the loader is hidden gets no fade.
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(CanvasFade(FadeType.FADE_OUT));
    }
}
