using System.Numerics;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Puzzle;
using Penwillow.Content.Shared;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The letter puzzle: one object per capital letter, the chosen letter's picture cut into a jigsaw at run time
/// and scattered beside the faint picture; buttons for a hint (three per puzzle), shuffling the loose pieces and
/// pausing (resume, start over, leave), and to the previous and next letter; a cheering character, "play again" and
/// "next letter" buttons when the picture is whole.
/// Pieces are dragged with the mouse or a finger, turned in quarter turns by a tap (or the wheel, or two fingers),
/// and join their neighbours anywhere on the table.
/// </summary>
public static class PuzzlesLevelScene
{

    /// <summary>Where the home button leads: the puzzle selection when it exists, else the main menu, else the start.</summary>
    private static readonly string[] HomeScenes = [SceneNames.PuzzleSelection, SceneNames.Main, SceneNames.Logo];

    private static readonly Color TableColour = Color.FromHex("#F3E9D8");
    private static readonly Color Ink = Color.FromHex("#3B3552");

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.BackgroundColor = TableColour;
        var cameraScript = cameraObject.AddComponent<CameraController>();
        cameraScript.doubleClickZooming = false;
        cameraScript.zoomLimits = new Vector2(2, -2);
        cameraScript.panLimits = new Vector2(4, 3);
        UIFactory.CreateEventSystem();
        RunWideObjects.Ensure();

        var controller = cameraObject.AddComponent<GameController>();
        controller.Enabled = false;
        controller.gameCamera = camera;
        controller.backgroundTransparency = 0.18f;
        controller.hintLimit = 3;
        controller.won = Family.PuzzleRecorder.Won;
        controller.soundGrab = Sounds.Load(Sounds.Bubble);
        controller.soundDrop = Sounds.Load(Sounds.ButtonClick);
        controller.soundAssemble = Sounds.Load(Sounds.Correct);
        controller.musicWin = Sounds.Load(Sounds.Completed);

        var layout = cameraObject.AddComponent<PuzzleTableLayout>();
        layout.gameCamera = camera;
        layout.cameraScript = cameraScript;

        var generator = new SceneObject("PuzzleGenerator").AddComponent<PuzzleGenerator_Runtime>();
        generator.subElement = ImageCodec.DecodeFile(Path.Combine(DataFolders.AssetsRoot, "puzzle", "knob.png"));
        generator.anchoring = PuzzleAnchor.Center;
        generator.pixelsPerUnit = 100;
        generator.useShadows = true;
        generator.shadowOffset = new Vector3(0.06f, -0.07f, 1f);
        generator.shadowColor = new Color(0.2f, 0.15f, 0.1f, 0.35f);
        generator.shading = 0.45f;
        generator.randomizeRotation = true;

        var letters = new SceneObject("Letters");
        foreach (var entry in GlyphCatalogues.Capitals.Entries)
            new SceneObject(entry.Name).Transform.SetParent(letters.Transform, false);
        var boards = letters.AddComponent<LetterPuzzles>();
        boards.generator = generator;
        boards.gameController = controller;
        boards.layout = layout;
        boards.nextLevel = letters.AddComponent<PuzzleNextLevel>();
        boards.nextLevel.events = new SceneObject("UIEvents").AddComponent<UIEvents>();

        BuildControls(controller, boards.nextLevel);
    }

    private static void BuildControls(GameController controller, PuzzleNextLevel nextLevel)
    {
        var canvas = UIFactory.CreateCanvas("PuzzleControls", new Vector2(1280, 800), matchWidthOrHeight: 1f, sortingOrder: 10);
        var root = canvas.Transform;

        var pause = IconButton("PauseButton", "puzzle/button-pause.png", root, new Vector2(0, 1), new Vector2(24, -18), 84);
        pause.OnClick.AddListener(controller.Pause);

        var hint = IconButton("HintButton", "tracing/button-help.png", root, new Vector2(1, 1), new Vector2(-24, -18), 84);
        hint.OnClick.AddListener(controller.ShowHint);
        // The count sits on a red badge; the button itself is the count's container, so it goes once no hint is left.
        var badge = UIFactory.CreateImage("HintBadge", hint.Transform, UIAssets.Button, Color.FromHex("#E53935"), new Vector2(30, -30), new Vector2(40, 40));
        badge.RaycastTarget = false;
        var count = UIFactory.CreateText("HintCount", hint.Transform, "3", 28, Color.White, new Vector2(30, -30), new Vector2(40, 40));
        count.Font = Fonts.Bold;
        count.RaycastTarget = false;
        controller.hintCounterUI = count;

        var shuffle = IconButton("ShuffleButton", "puzzle/button-shuffle.png", root, new Vector2(1, 1), new Vector2(-124, -18), 84);
        shuffle.OnClick.AddListener(() => controller.puzzle?.ShufflePuzzle());

        var timer = UIFactory.CreateText("Timer", root, "", 40, Ink, new Vector2(0, -40), new Vector2(200, 60));
        Anchor(timer.RectTransform, new Vector2(0.5f, 1));
        timer.Font = Fonts.Bold;
        controller.timerCounterUI = timer;

        // Either side of the timer: the letters before and after this one.
        var previous = IconButton("PreviousLetterButton", "tracing/button-previous.png", root, new Vector2(0.5f, 1), new Vector2(-170, -18), 84);
        previous.OnClick.AddListener(nextLevel.ShowPreviousPuzzle);
        var next = IconButton("NextLetterButton", "tracing/button-next.png", root, new Vector2(0.5f, 1), new Vector2(170, -18), 84);
        next.OnClick.AddListener(nextLevel.ShowNextPuzzle);

        controller.pauseUI = PausePanel(root, controller);
        controller.winUI = UIFactory.CreateRect("WinMarker", root, Vector2.Zero, Vector2.Zero).SceneObject;
        controller.winCharacter = WinCharacters(root);

        var afterWin = UIFactory.CreateRect("AfterWin", root, Vector2.Zero, Vector2.Zero);
        afterWin.Stretch();
        var showWhenWon = afterWin.SceneObject.AddComponent<ShowWhenWon>();
        showWhenWon.gameController = controller;
        showWhenWon.hiddenWhenWon.AddRange([hint.SceneObject, shuffle.SceneObject, previous.SceneObject, next.SceneObject]);
        var again = IconButton("PlayAgainButton", "tracing/button-reset.png", afterWin, new Vector2(0, 0), new Vector2(28, 28), 110);
        again.OnClick.AddListener(controller.RestartPuzzle);
        again.SceneObject.SetActive(false);
        // The holder is shown with the win; the button inside it only where a next letter exists.
        var nextHolder = UIFactory.CreateRect("NextLetterAfterWin", afterWin, Vector2.Zero, Vector2.Zero);
        nextHolder.Stretch();
        nextHolder.SceneObject.SetActive(false);
        var nextAfterWin = IconButton("WinNextLetterButton", "tracing/button-next.png", nextHolder, new Vector2(0, 0), new Vector2(162, 28), 110);
        nextAfterWin.OnClick.AddListener(nextLevel.ShowNextPuzzle);

        nextLevel.previousButtons.Add(previous.SceneObject);
        nextLevel.nextButtons.AddRange([next.SceneObject, nextAfterWin.SceneObject]);
    }

    /// <summary>A dimmed screen with resume, start over and home; shown while the game is paused.</summary>
    private static SceneObject PausePanel(Transform root, GameController controller)
    {
        var shade = UIFactory.CreateImage("PausePanel", root, null, new Color(0.1f, 0.08f, 0.16f, 0.55f), Vector2.Zero, Vector2.Zero);
        shade.RectTransform.Stretch();
        var resume = IconButton("ResumeButton", "puzzle/button-play.png", shade.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0), 150);
        resume.OnClick.AddListener(controller.Pause);
        var restart = IconButton("RestartButton", "tracing/button-reset.png", shade.Transform, new Vector2(0.5f, 0.5f), new Vector2(-200, 0), 110);
        restart.OnClick.AddListener(() =>
        {
            controller.Pause();
            controller.RestartPuzzle();
        });
        var home = IconButton("HomeButton", "puzzle/button-home.png", shade.Transform, new Vector2(0.5f, 0.5f), new Vector2(200, 0), 110);
        home.OnClick.AddListener(() =>
        {
            Time.TimeScale = 1f;
            Scenes.Load(HomeScenes.First(Scenes.IsRegistered));
        });
        return shade.SceneObject;
    }

    /// <summary>The cheering characters (one is picked at random on a win), each bouncing in.</summary>
    private static SceneObject WinCharacters(Transform root)
    {
        var holder = UIFactory.CreateRect("WinCharacters", root, new Vector2(0, 0), new Vector2(300, 300));
        Anchor(holder, new Vector2(1, 0));
        holder.Pivot = new Vector2(1, 0);
        holder.AnchoredPosition = new Vector2(-20, 20);
        foreach (var name in new[] { "star", "owl", "frog" })
        {
            var image = UIFactory.CreateImage(name, holder, ContentPictures.Load($"puzzle/win/{name}.png"), Color.White, Vector2.Zero, new Vector2(300, 300));
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
            var bounce = image.SceneObject.AddComponent<TweenAnimation>();
            bounce.Kind = TweenKind.Scale;
            bounce.EndVector = Vector3.One;
            bounce.Duration = 0.7f;
            bounce.Ease = Ease.OutBack;
            bounce.AutoPlay = false;
        }

        return holder.SceneObject;
    }

    private static Button IconButton(string name, string picture, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var image = UIFactory.CreateImage(name, parent, ContentPictures.Load(picture), Color.White, position, new Vector2(size, size));
        Anchor(image.RectTransform, anchor);
        image.RectTransform.Pivot = anchor;
        image.RectTransform.AnchoredPosition = position;
        image.PreserveAspect = true;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    private static void Anchor(RectTransform rect, Vector2 anchor) => rect.AnchorMin = rect.AnchorMax = anchor;
}
