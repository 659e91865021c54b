using Penwillow.Platform;
using Penwillow.Platform.Rendering;

/// <summary>A full-screen window that is not as large as the display asks for the window's own size, full screen.</summary>
public sealed class FullScreenWinFixer : Behaviour
{
    protected override void Update()
    {
        if (Screen.FullScreen && (Screen.Width != Screen.DisplayWidth || Screen.Height != Screen.DisplayHeight))
            Screen.SetResolution(Screen.Width, Screen.Height, fullScreen: true);
    }
}
