namespace Penwillow.Platform.UI;

/// <summary>After the late step of each frame, sizes the canvases to the window and lays out what changed in them.</summary>
internal sealed class UISystem : IEngineSystem
{
    private UISystem() { }

    public static UISystem Instance { get; } = new();

    public void OnFrame() => Canvas.ForceUpdateCanvases();

    public void Reset()
    {
        Canvas.ResetAll();
        EventSystem.ResetAll();
    }
}
