using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Puzzle;
using Penwillow.Content.Shared;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Images;
using Penwillow.Platform.Particles;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.Tweening;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// A letter puzzle scene: one object per letter of its set, all hidden but the one handed over, whose picture is
/// cut into a jigsaw when it is first shown and scattered beside the faint picture on a table of a random colour.
/// Buttons for home, the puzzle list, the letter and its word again, a hint (three per puzzle), shuffling the loose
/// pieces and pausing (resume, start over, leave). When the picture is whole a character cheers, the gift pops in
/// saying the letter and its word, and then the buttons to the neighbouring letters appear; either one moves there
/// through a transition.
/// Pieces are dragged with the mouse or a finger, turned in quarter turns by a tap (or the wheel, or two fingers),
/// and join their neighbours anywhere on the table.
/// </summary>
public static class PuzzlesLevelScene
{
    public const string RestartDialogName = "RestartConfirmDialog";

    /// <summary>The table's backgrounds, one picked at random per visit.</summary>
    public static readonly IReadOnlyList<string> Tables = ["paper", "sky", "grass"];

    /// <summary>The transition animations, one picked at random per move; each is named after its picture and sound.</summary>
    public static readonly IReadOnlyList<string> Transitions = ["meadow", "sea", "night"];

    public const int TransitionSeconds = 2;

    private static readonly Color TableColour = Color.FromHex("#F3E9D8");
    private static readonly Color Ink = Color.FromHex("#3B3552");

    public static void BuildCapitals(Scene scene) => Build(PuzzleSet.Capitals);

    public static void BuildArabic(Scene scene) => Build(PuzzleSet.Arabic);

    private static void Build(PuzzleSet set)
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
        // The catalogues hold the letters' glyphs that are traced on the finished picture.
        RunWideTemplates.AddSingletonManager();
        RunWideObjects.Ensure();

        var controller = cameraObject.AddComponent<GameController>();
        controller.Enabled = false;
        controller.gameCamera = camera;
        controller.backgroundTransparency = 0.18f;
        controller.hintLimit = 3;
        controller.won = Family.PuzzleRecorder.Won;
        controller.hinted = Family.PuzzleRecorder.Hinted;
        controller.soundGrab = Sounds.Load(Sounds.Bubble);
        controller.soundDrop = Sounds.Load(Sounds.ButtonClick);
        controller.soundAssemble = Sounds.Load(Sounds.Correct);
        controller.musicWin = Sounds.Load(Sounds.Completed);

        var layout = cameraObject.AddComponent<PuzzleTableLayout>();
        layout.gameCamera = camera;
        layout.cameraScript = cameraScript;
        layout.table = Table(camera);

        var generator = new SceneObject("PuzzleGenerator").AddComponent<PuzzleGenerator_Runtime>();
        generator.subElement = ImageCodec.DecodeFile(Path.Combine(DataFolders.AssetsRoot, "puzzle", "knob.png"));
        generator.anchoring = PuzzleAnchor.Center;
        generator.pixelsPerUnit = 100;
        generator.useShadows = true;
        generator.shadowOffset = new Vector3(0.06f, -0.07f, 1f);
        generator.shadowColor = new Color(0.2f, 0.15f, 0.1f, 0.35f);
        generator.shading = 0.45f;
        generator.randomizeRotation = true;

        var screen = Controls(controller);
        var transitions = TransitionOverlay();
        var loop = TracingLoop();

        var letters = new SceneObject("Letters");
        letters.AddComponent<Puzzle_DataManager>();
        // The sound service's effects channel, so that the settings' sound switch holds for the letter's voice too.
        var voice = EngineObject.FindObjectOfType<AudioSources>(includeInactive: true)?.GetComponents<AudioSource>().ElementAtOrDefault(1);
        // The family's photos follow Z.
        var all = set == PuzzleSet.Capitals ? [.. set.Letters, .. Family.FamilyPhotos.Letters(DataFolders.ProfileRoot)] : set.Letters;
        for (var i = 0; i < all.Count; i++)
        {
            var letter = all[i];
            var obj = new SceneObject(letter.Name);
            obj.SetActive(false);
            obj.Transform.SetParent(letters.Transform, false);
            var board = obj.AddComponent<LetterBoard>();
            var manager = obj.AddComponent<PuzzleManager>();
            board.letter = letter;
            board.generator = generator;
            board.layout = layout;
            board.manager = manager;
            screen.Wire(manager);
            manager.Transition = transitions.Transition;
            manager.TestTransition = transitions.Test;
            manager.audioSource = voice;
            manager.LetterClip = letter.LetterClip.Length > 0 ? Sounds.Load(letter.LetterClip) : null;
            manager.WordClip = letter.WordClip.Length > 0 ? Sounds.Load(letter.WordClip) : null;
            manager.GiftImage = ContentPictures.Load(letter.CardPicture);
            manager.prevLetter = i > 0 ? all[i - 1].Name : "";
            manager.nextLetter = i < all.Count - 1 ? all[i + 1].Name : "";
            manager.PrevSceneName = manager.prevLetter.Length > 0 ? set.SceneName : "";
            manager.NextSceneName = manager.nextLetter.Length > 0 ? set.SceneName : "";

            var traced = obj.AddComponent<LetterOnPicture>();
            traced.gameController = controller;
            traced.manager = manager;
            traced.loop = loop;
            traced.letter = letter.Letter;
            traced.host = GlyphHost(obj.Transform, loop, traced.hostHeight);
        }

        // Last, so that every letter object exists when it picks one.
        letters.AddComponent<EnablePuzzleLetter>().mainCamera = cameraObject;
    }

    /// <summary>
    /// The tracing loop of the letter screens, for the letter on the finished picture: it takes no input until then, so
    /// dragging pieces moves no touch hand.
    /// </summary>
    private static GameManager_Puzzle TracingLoop()
    {
        var loop = GameScene.LetterLoop();
        loop.isRunning = false;
        return loop;
    }

    /// <summary>The world-space canvas a letter's glyph is made on over the finished picture, hidden until then.</summary>
    private static SceneObject GlyphHost(Transform letter, GameManager_Puzzle loop, float height)
    {
        var host = SceneObject.Create<RectTransform>("Letter");
        host.Transform.SetParent(letter, false);
        var canvas = host.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = DrawLayers.Glyph;
        canvas.RectTransform.SizeDelta = new Vector2(height * 7 / 8, height);
        var style = host.AddComponent<StrokeStyle>();
        style.lineTemplate = loop.lineTemplate;
        style.lineWidths = StrokeStyle.LineWidths.Tracing;
        host.SetActive(false);
        return host;
    }

    /// <summary>The table under the board: a world-space picture that the layout keeps behind the view, one of <see cref="Tables"/>.</summary>
    private static RectTransform Table(Camera camera)
    {
        var obj = new SceneObject("Table");
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = DrawLayers.Background;
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = ContentPictures.Load("puzzle/tables/" + Tables[0] + ".png");
        var random = obj.AddComponent<RandomBG>();
        var holder = new SceneObject("TableSets");
        holder.SetActive(false);
        foreach (var name in Tables)
        {
            var entry = new SceneObject(name);
            entry.Transform.SetParent(holder.Transform, false);
            var picture = new SceneObject("Picture");
            picture.Transform.SetParent(entry.Transform, false);
            picture.AddComponent<Image>().Sprite = ContentPictures.Load("puzzle/tables/" + name + ".png");
            random.GameBgs.Add(entry);
        }

        return canvas.RectTransform;
    }

    /// <summary>The screen's buttons and the win decoration; each letter's manager is wired to them.</summary>
    private sealed class Screen
    {
        public SceneObject Home = null!, Menu = null!, Speech = null!, Shuffle = null!, Next = null!, Previous = null!;
        public SceneObject SurpriseBox = null!, Gift = null!, Character = null!, WinDialog = null!;

        public void Wire(PuzzleManager manager)
        {
            manager.HomeButton = Home;
            manager.MenuButton = Menu;
            manager.SpeechButton = Speech;
            manager.ShuffleButton = Shuffle;
            manager.BtnNext = Next;
            manager.BtnPrevious = Previous;
            manager.SurpriseBox = SurpriseBox;
            manager.Gift = Gift;
            manager.Character = Character;
            manager.WinDialog = WinDialog;
        }
    }

    private static Screen Controls(GameController controller)
    {
        var canvas = UIFactory.CreateCanvas("PuzzleControls", new Vector2(1280, 800), matchWidthOrHeight: 1f, sortingOrder: DrawLayers.Controls);
        var root = canvas.Transform;
        var events = canvas.SceneObject.AddComponent<UIEvents>();
        var screen = new Screen();

        var pause = IconButton("PauseButton", "puzzle/button-pause.png", root, new Vector2(0, 1), new Vector2(24, -18), 84);
        pause.OnClick.AddListener(controller.Pause);
        var home = IconButton("HomeButton", "puzzle/button-home.png", root, new Vector2(0, 1), new Vector2(120, -18), 84);
        home.OnClick.AddListener(events.LoadMainScene);
        screen.Home = home.SceneObject;
        var menu = IconButton("MenuButton", "puzzle/button-menu.png", root, new Vector2(0, 1), new Vector2(216, -18), 84);
        menu.OnClick.AddListener(events.LoadPuzzleSelectionScene);
        screen.Menu = menu.SceneObject;

        var hint = IconButton("HintButton", "tracing/button-help.png", root, new Vector2(1, 1), new Vector2(-24, -18), 84);
        hint.OnClick.AddListener(controller.ShowHint);
        // The count sits on a red badge; the button itself is the count's container, so it goes once no hint is left.
        var badge = UIFactory.CreateImage("HintBadge", hint.Transform, UIAssets.Button, Color.FromHex("#E53935"), new Vector2(30, -30), new Vector2(40, 40));
        badge.RaycastTarget = false;
        var count = UIFactory.CreateText("HintCount", hint.Transform, "3", 28, Color.White, new Vector2(30, -30), new Vector2(40, 40));
        count.Font = Fonts.Bold;
        count.RaycastTarget = false;
        controller.hintCounterUI = count;

        // Each letter's manager wires the shuffle to its own board.
        var shuffle = IconButton("ShuffleButton", "puzzle/button-shuffle.png", root, new Vector2(1, 1), new Vector2(-120, -18), 84);
        screen.Shuffle = shuffle.SceneObject;
        var speech = IconButton("SpeechButton", "tracing/button-speech.png", root, new Vector2(1, 1), new Vector2(-216, -18), 84);
        speech.OnClick.AddListener(() => EngineObject.FindObjectOfType<PuzzleManager>()?.PlayWinningLetter());
        screen.Speech = speech.SceneObject;

        var timer = UIFactory.CreateText("Timer", root, "", 40, Ink, new Vector2(0, -40), new Vector2(200, 60));
        Anchor(timer.RectTransform, new Vector2(0.5f, 1));
        timer.Font = Fonts.Bold;
        controller.timerCounterUI = timer;

        // Either side of the timer, once the picture is whole: the letters before and after this one, next on along the
        // reading direction as on the tracing and spelling screens (on the left, pointing left, in Arabic).
        var side = MenuLanguage.IsArabic ? -1f : 1f;
        var previous = IconButton("PreviousLetterButton", side < 0 ? "tracing/button-next.png" : "tracing/button-previous.png", root,
            new Vector2(0.5f, 1), new Vector2(-170 * side, -14), 100);
        var next = IconButton("NextLetterButton", side < 0 ? "tracing/button-previous.png" : "tracing/button-next.png", root,
            new Vector2(0.5f, 1), new Vector2(170 * side, -14), 100);
        previous.SceneObject.SetActive(false);
        next.SceneObject.SetActive(false);
        screen.Previous = previous.SceneObject;
        screen.Next = next.SceneObject;

        controller.pauseUI = PausePanel(root, controller, events);
        screen.Character = WinCharacters(root);
        controller.winCharacter = screen.Character;
        var win = UIFactory.CreateRect("WinDecoration", root, Vector2.Zero, Vector2.Zero);
        win.Stretch();
        // Hidden from the start: the gift's animation begins each time the decoration shows.
        win.SceneObject.SetActive(false);
        controller.winUI = win.SceneObject;
        screen.SurpriseBox = SurpriseBox(win);
        screen.Gift = Gift(win);

        var dialog = UIFactory.CreateRect("WinDialog", win, Vector2.Zero, Vector2.Zero);
        dialog.Stretch();
        screen.WinDialog = dialog.SceneObject;
        var again = IconButton("PlayAgainButton", "tracing/button-reset.png", dialog, new Vector2(0, 0), new Vector2(28, 28), 110);
        again.OnClick.AddListener(() =>
        {
            next.SceneObject.SetActive(false);
            previous.SceneObject.SetActive(false);
            controller.RestartPuzzle();
        });

        var showWhenWon = new SceneObject("WinWatch").AddComponent<ShowWhenWon>();
        showWhenWon.gameController = controller;
        showWhenWon.decoration = win.SceneObject;
        showWhenWon.hiddenWhenWon.AddRange([hint.SceneObject, shuffle.SceneObject]);
        return screen;
    }

    /// <summary>A bouncing gift box beside the picture.</summary>
    private static SceneObject SurpriseBox(Transform parent)
    {
        var image = GameOverlay.GiftBox(parent, new Vector2(170, 170));
        Anchor(image.RectTransform, new Vector2(0, 0.5f));
        image.RectTransform.Pivot = new Vector2(0, 0.5f);
        image.RectTransform.AnchoredPosition = new Vector2(24, 40);
        image.RaycastTarget = false;
        return image.SceneObject;
    }

    /// <summary>
    /// The gift: the letter's sticker on a star, popping in each time the picture is whole; its start says the letter
    /// and its word, its end brings the buttons to the neighbours.
    /// </summary>
    private static SceneObject Gift(Transform parent)
    {
        var star = UIFactory.CreateImage("Gift", parent, UIAssets.Star, Color.FromHex("#FFC928"), Vector2.Zero, new Vector2(230, 230));
        Anchor(star.RectTransform, new Vector2(1, 0.5f));
        star.RectTransform.Pivot = new Vector2(1, 0.5f);
        star.RectTransform.AnchoredPosition = new Vector2(-20, 60);
        star.RaycastTarget = false;
        var sticker = UIFactory.CreateImage("GiftImage", star.Transform, null, Color.White, Vector2.Zero, new Vector2(130, 130));
        sticker.PreserveAspect = true;
        sticker.RaycastTarget = false;
        star.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1);
        GrowIn(star.SceneObject, 2.5f, Ease.OutElastic, delay: 0.3f);
        star.SceneObject.AddComponent<PlayWhenShown>();
        return star.SceneObject;
    }

    /// <summary>The full-screen transition overlay, one child per animation of <see cref="Transitions"/>, and the fixed one used in test mode.</summary>
    private static (SceneObject Transition, SceneObject Test) TransitionOverlay()
    {
        var canvas = UIFactory.CreateCanvas("TransitionCanvas", new Vector2(1280, 800), matchWidthOrHeight: 1f, sortingOrder: DrawLayers.Transition);
        // 21:9 at the screen's height covers any window from 4:3 to 21:9.
        var cover = new Vector2(800 * 21 / 9f, 800);
        var overlay = UIFactory.CreateImage("Transition", canvas.Transform, null, Color.White, Vector2.Zero, cover);
        foreach (var name in Transitions)
            TransitionAnimations.Build(name, overlay.Transform, cover);
        overlay.SceneObject.SetActive(false);
        var test = TransitionAnimations.Build(Transitions[0], canvas.Transform, cover);
        test.Name = "TestTransition";
        return (overlay.SceneObject, test);
    }

    /// <summary>A dimmed screen with resume, start over and back to the puzzle list; shown while the game is paused.</summary>
    private static SceneObject PausePanel(Transform root, GameController controller, UIEvents events)
    {
        var shade = UIFactory.CreateImage("PausePanel", root, null, new Color(0.1f, 0.08f, 0.16f, 0.55f), Vector2.Zero, Vector2.Zero);
        shade.RectTransform.Stretch();
        var resume = IconButton("ResumeButton", "puzzle/button-play.png", shade.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0), 150);
        resume.OnClick.AddListener(controller.Pause);
        var restart = IconButton("RestartButton", "tracing/button-reset.png", shade.Transform, new Vector2(0.5f, 0.5f), new Vector2(-200, 0), 110);
        // Starting over scatters every placed piece: asked first, over the paused screen.
        var askToRestart = PictureQuestion.Build(root, RestartDialogName, "shell/restart-puzzle.png", Captions.RestartPuzzleQuestion, () =>
        {
            controller.Pause();
            controller.RestartPuzzle();
        });
        restart.OnClick.AddListener(() => askToRestart.Show(false));
        var leave = IconButton("LeaveButton", "puzzle/button-menu.png", shade.Transform, new Vector2(0.5f, 0.5f), new Vector2(200, 0), 110);
        leave.OnClick.AddListener(() =>
        {
            Time.TimeScale = 1f;
            events.LoadPuzzleSelectionScene();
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
            GrowIn(image.SceneObject, 0.7f, Ease.OutBack);
        }

        return holder.SceneObject;
    }

    /// <summary>A scale tween up to full size that waits to be played.</summary>
    private static void GrowIn(SceneObject target, float seconds, Ease ease, float delay = 0)
    {
        var tween = target.AddComponent<TweenAnimation>();
        tween.Kind = TweenKind.Scale;
        tween.EndVector = Vector3.One;
        tween.Duration = seconds;
        tween.Delay = delay;
        tween.Ease = ease;
        tween.AutoPlay = false;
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
