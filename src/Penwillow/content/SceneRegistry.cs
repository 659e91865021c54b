using Penwillow.Platform;

namespace Penwillow.Content;

/// <summary>
/// Every scene of the app, registered under its name in build order (the first is index 0). The builders in
/// content/Scenes/ share this namespace: a namespace named Scenes would hide the engine's <see cref="Scenes"/>.
/// </summary>
public static class SceneRegistry
{
    public static void RegisterAll()
    {
        Scenes.Register(LogoScene.Name, LogoScene.Build);
        Scenes.Register(GameScene.Name, GameScene.Build);
        Scenes.Register(UIGalleryScene.Name, UIGalleryScene.Build);
        Scenes.Register(PuzzlesLevelScene.Name, PuzzlesLevelScene.Build);
        Scenes.Register(ColoringBookScene.Name, ColoringBookScene.Build);
    }
}
