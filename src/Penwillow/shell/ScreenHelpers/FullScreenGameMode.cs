using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Events;

/// <summary>
/// A play mode kept for the whole run: in full-screen mode some objects show and others hide, and the play area moves
/// to the middle of the screen; outside it everything goes back. It starts off, so every child first sees the whole
/// screen and chooses to hide the side controls.
/// </summary>
public sealed class FullScreenGameMode : Behaviour
{
    public static bool fullScreenEnabled;

    public List<SceneObject?> objectsActive = new();
    public List<SceneObject?> objectsNotActive = new();
    public List<SceneObject?> objectsCentered = new();
    public List<float> objectsInitialXPosition = new();
    public Callback onFullModeEnabled = new();
    public Callback onFullModeDisabled = new();
    public Callback OnStartEndCallBack = new();

    static FullScreenGameMode() => Engine.RegisterReset(() => fullScreenEnabled = false);

    protected override void Awake()
    {
        objectsInitialXPosition = objectsCentered.Select(o => o?.Transform.Position.X ?? 0f).ToList();
        ApplyObjectsStatus();
        EventsCallBack();
        OnStartEndCallBack.Invoke();
    }

    public void ToggleFullScreenMode()
    {
        fullScreenEnabled = !fullScreenEnabled;
        ApplyObjectsStatus();
        EventsCallBack();
    }

    public void ApplyObjectsStatus()
    {
        foreach (var obj in objectsActive)
            obj?.SetActive(fullScreenEnabled);
        foreach (var obj in objectsNotActive)
            obj?.SetActive(!fullScreenEnabled);
        AppObjectsCenteredStatus();
    }

    public void AppObjectsCenteredStatus()
    {
        for (var i = 0; i < objectsCentered.Count; i++)
        {
            if (objectsCentered[i] is not { } obj)
                continue;
            var position = obj.Transform.Position;
            var x = fullScreenEnabled ? 0f : i < objectsInitialXPosition.Count ? objectsInitialXPosition[i] : position.X;
            obj.Transform.Position = new Vector3(x, position.Y, position.Z);
        }
    }

    public void EventsCallBack()
    {
        if (fullScreenEnabled)
            onFullModeEnabled.Invoke();
        else
            onFullModeDisabled.Invoke();
    }
}
