using Brindlewick.Penwillow.Game;
using Penwillow.Platform;

namespace Penwillow.Content;

/// <summary>
/// Every scene of the app, registered under its name in build order (the first is index 0); the developers' UI
/// gallery is registered outside it. A run opened straight on a scene (<c>--scene NAME</c>) gets what the scene
/// flow would have chosen by then: a scene that needs a catalogue opens on the launch catalogue (the capitals
/// unless <c>--catalogue</c> names another), on its first entry. The screen builders of every activity share this
/// namespace: a namespace named Scenes would hide the engine's <see cref="Scenes"/>.
/// </summary>
public static class SceneRegistry
{
    public static void RegisterAll()
    {
        Register(SceneNames.Logo, LogoScene.Build);
        Register(SceneNames.Main, MainScene.Build);
        Register(SceneNames.WhoIsPlaying, WhoIsPlayingScene.Build);
        Register(SceneNames.Alphabets, AlphabetsScene.Build);
        Register(SceneNames.Album, AlbumScene.Build, needsCatalogue: true);
        Register(SceneNames.Game, GameScene.Build, needsCatalogue: true);
        Register(SceneNames.UserInput, UserInputScene.Build);
        Register(SceneNames.Settings, SettingsScene.Build);
        Register(SceneNames.Rewards, RewardsScene.BuildFirst);
        Register(SceneNames.RewardsMore, RewardsScene.BuildMore);
        Register(SceneNames.UIGallery, UIGalleryScene.Build, inBuildOrder: false);
        Register(SceneNames.PuzzleSelection, PuzzleSelectionScene.Build);
        Register(SceneNames.PuzzlesLevel, PuzzlesLevelScene.BuildCapitals);
        Register(SceneNames.PuzzlesLevel2, PuzzlesLevelScene.BuildArabic);
        Register(SceneNames.ColoringBook, ColoringBookScene.Build);
        Register(SceneNames.ColoringPageSelection, ColoringPageSelectionScene.Build);
        Register(SceneNames.ParentArea, ParentAreaScene.Build);
        Register(SceneNames.Goodbye, GoodbyeScene.Build);
        Register(SceneNames.SpellingSelection, SpellingSelectionScene.Build);
        Register(SceneNames.SpellingGame, SpellingGameScene.Build);
    }

    private static void Register(string name, Action<Scene> build, bool needsCatalogue = false, bool inBuildOrder = true) =>
        Scenes.Register(name, scene =>
        {
            if (needsCatalogue && LaunchOptions.StartScene == name && string.IsNullOrEmpty(ShapesManager.shapesManagerReference))
                GameScene.StartOnLaunchCatalogue();
            build(scene);
        }, inBuildOrder);
}
