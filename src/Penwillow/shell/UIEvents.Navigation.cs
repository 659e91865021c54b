using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

/// <summary>
/// The menu operations: each scene switch runs the loader's switch as a routine on this object; a few switches hand
/// a value to the next scene first.
/// </summary>
public sealed partial class UIEvents
{

    public SceneObject? ScrollRectObj;

    /// <summary>A tapped album cell: opens the tracing scene on it unless it is locked (outside test mode).</summary>
    public void AlbumShapeEvent(TableShape? tableShape)
    {
        if (tableShape is null || CurrentCatalogue() is not { } catalogue)
            return;
        if (tableShape.ID < 0 || tableShape.ID >= catalogue.shapes.Count)
            return;
        if (catalogue.shapes[tableShape.ID].isLocked && !catalogue.testMode)
            return;
        ShapesManager.Shape.selectedShapeID = tableShape.ID;
        Load(SceneNames.Game, true);
    }

    /// <summary>A tapped page dot: the album moves to its page.</summary>
    public void PointerButtonEvent(Pointer? pointer)
    {
        if (pointer?.group is null || ScrollSlider.instance is not { } slider)
            return;
        slider.DisableCurrentPointer();
        slider.currentGroupIndex = pointer.group.Index;
        slider.GoToCurrentGroup();
    }

    public void LoadMainScene()
    {
        DestroyUserTraceInput();
        Load(SceneNames.Main);
    }

    public void LoadGameScene() => Load(SceneNames.Game, true);

    public void LoadSettingsScene() => Load(SceneNames.Settings);

    /// <summary>Back to the album of the current catalogue (or to the child's own text when there is one).</summary>
    public void LoadAlbumScene()
    {
        if (UserTextHolder() is not null)
        {
            Load(SceneNames.UserInput);
            return;
        }

        if (ShapesManager.shapesManagers.TryGetValue(ShapesManager.shapesManagerReference, out var catalogue))
            Load(catalogue.sceneName);
    }

    public void LoadAlbumScene(string shapesManagerReference)
    {
        if (string.IsNullOrEmpty(shapesManagerReference))
        {
            Log.Error("Empty Shapes Manager Reference in the Button Component");
            return;
        }

        if (!ShapesManager.shapesManagers.TryGetValue(shapesManagerReference, out var catalogue))
        {
            Log.Error($"There is no shapes catalogue named '{shapesManagerReference}'; staying on this screen");
            return;
        }

        ShapesManager.shapesManagerReference = shapesManagerReference;
        Load(catalogue.sceneName);
    }

    public void LoadUserInputScene() => Load(SceneNames.UserInput);

    public void LoadRewardsScene() => Load(SceneNames.Rewards);

    public void LoadMoreRewardsScene() => Load(SceneNames.RewardsMore);

    public void LoadPuzzleSelectionScene() => Load(SceneNames.PuzzleSelection);

    public void LoadColoringSelectionScene() => Load(SceneNames.ColoringPageSelection);

    public void LoadPuzzleGameScene(string letter) => LoadLetterScene(SceneNames.PuzzlesLevel, StoredKeys.PuzzleLetter, letter, vertical: false);

    public void LoadPuzzleGameScene2(string letter) => LoadLetterScene(SceneNames.PuzzlesLevel2, StoredKeys.PuzzleLetter, letter, vertical: false);

    public void LoadAlphabetsSelectionScene() => Load(SceneNames.Alphabets);

    /// <summary>The family's screens: which child plays, and the parent area (reached through the parent gate).</summary>
    public void LoadWhoIsPlayingScene() => Load(SceneNames.WhoIsPlaying);

    public void LoadParentAreaScene() => Load(SceneNames.ParentArea);

    public void LoadSpellingSelectionScene() => Load(SceneNames.SpellingSelection);

    public void LoadSpellingGameScene(string letter) => LoadLetterScene(SceneNames.SpellingGame, StoredKeys.SpellingLetter, letter, vertical: true);

    /// <summary>Back from the child's own word to the letters screen, whose card opened it; the text is forgotten there.</summary>
    public void LeaveUserInputScene()
    {
        DestroyUserTraceInput();
        Load(SceneNames.Alphabets);
    }

    /// <summary>Forgets the child's own text (its holder lives for the run).</summary>
    public void DestroyUserTraceInput()
    {
        if (UserTextHolder() is { } holder)
            Destroy(holder);
    }

    /// <summary>Shows the (hidden, so inactive) dialog named "ResetGameConfirmDialog".</summary>
    public void ShowResetGameDialog() =>
        FindObjectsOfType<Dialog>(includeInactive: true).FirstOrDefault(d => d.Name == "ResetGameConfirmDialog")?.Show(false);

    /// <summary>
    /// Forgets all progress: stars, locks, stroke colours, sound and mode settings, coins, rewards and hand-over values.
    /// The menu language stays, as clearing the rewards keeps it.
    /// </summary>
    public void ResetGame()
    {
        KeepingMenuLanguage(DataManager.ResetGame);
        foreach (var catalogue in ShapesManager.shapesManagers.Values)
        {
            foreach (var entry in catalogue.shapes)
                entry.Reset();
            catalogue.SetCollectedStars(0);
            catalogue.lastSelectedGroup = 0;
            catalogue.SetUpTracingMode();
        }

        RunWide.Sound?.SetUpMuteValues();
        RunWide.Coins?.SetCoinScoreText();
    }

    /// <summary>Erases the save file: coins, reward items and the hand-over values; the menu language stays.</summary>
    public void ResetRewards()
    {
        KeepingMenuLanguage(DataManager.ResetRewards);
        RunWide.Coins?.SetCoinScoreText();
    }

    /// <summary>Runs an erase of the save file and writes the menu language back: a reset must not switch a family's screens to the other language.</summary>
    private static void KeepingMenuLanguage(Action erase)
    {
        var language = SaveFile.Default.KeyExists(StoredKeys.MenuLanguage) ? SaveFile.Default.Load(StoredKeys.MenuLanguage, "") : null;
        erase();
        if (language is not null)
            SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
    }

    public void LeaveApp() => Application.Quit();

    private void LoadLetterScene(string scene, string key, string letter, bool vertical)
    {
        if (ScrollRectObj is not null && ScrollRectObj.GetComponent<SetScrollContentPosition>() is { } scroll)
        {
            var position = ScrollRectObj.Transform.Position;
            if (vertical)
                scroll.SaveVerticalRectTransformPosition(position.Y);
            else
                scroll.SaveHorizontalRectTransformPosition(position.X);
        }

        SaveFile.Default.Save(key, letter);
        Load(scene, true);
    }

    /// <summary>Through the loader; a screen opened straight from the command line may have none, and then switches without a fade.</summary>
    private void Load(string scene, bool coinReward = false)
    {
        if (SceneLoader.instance is { } loader && loader.IsAlive())
        {
            StartRoutine(loader.LoadScene(scene, coinReward));
            return;
        }

        if (coinReward)
            CoinReward.Grant();
        Scenes.Load(scene);
    }

    private static ShapesManager? CurrentCatalogue() =>
        ShapesManager.shapesManagers.GetValueOrDefault(ShapesManager.shapesManagerReference);

    /// <summary>The holder of the child's own text, while there is one.</summary>
    private static SceneObject? UserTextHolder() => UserTraceInput.instance is { } holder && holder.IsAlive() ? holder.SceneObject : null;
}
