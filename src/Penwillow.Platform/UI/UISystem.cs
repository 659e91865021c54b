namespace Penwillow.Platform.UI;

/// <summary>After the late step of each frame, sizes the canvases to the window and lays out their layout groups.</summary>
internal sealed class UISystem : IEngineSystem
{
    private static UISystem? instance;

    public static void EnsureRegistered()
    {
        if (instance is not null)
            return;
        instance = new UISystem();
        Engine.AddSystem(instance);
    }

    public void OnFrame() => Canvas.ForceUpdateCanvases();

    public void Reset()
    {
        Canvas.ResetAll();
        EventSystem.ResetAll();
    }
}
