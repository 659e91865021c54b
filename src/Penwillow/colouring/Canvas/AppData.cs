using Huebarrow.Canvas.Configs;
using Penwillow.Platform;

namespace Huebarrow.Canvas;

/// <summary>The page the gallery chose, waiting for the colouring screen to take it.</summary>
public static class AppData
{
    static AppData() => Penwillow.Platform.Engine.RegisterReset(() => SelectedPageConfig = null);

    public static IPageConfig? SelectedPageConfig;
}
