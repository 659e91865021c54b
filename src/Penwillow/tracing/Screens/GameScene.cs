using System.Numerics;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shared;
using Penwillow.Platform;
using Penwillow.Platform.Particles;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using Penwillow.Platform.Tweening;

namespace Penwillow.Content;

/// <summary>
/// The tracing scene: the background, the glyph of the current catalogue entry (made by the tracing loop), the
/// touch hand, and the controls. It needs a current catalogue: the scene flow chooses it, a run opened straight on
/// this scene gets the launch catalogue (<see cref="SceneRegistry"/>), and the tracing loop reports it when neither
/// happened.
/// </summary>
public static class GameScene
{

    public static void Build(Scene scene)
    {
        ApplyLaunchTracingMode();

        RunWideObjects.Ensure();
        var bgImage = Frame();

        var glyphCanvas = WorldCanvas("ShapeCanvas", GameLayout.BackgroundSize, depth: 0, sortingOrder: DrawLayers.Glyph);
        var shapeParent = new SceneObject("Shapes");
        shapeParent.Transform.SetParent(glyphCanvas.Transform, false);
        shapeParent.Transform.LocalPosition = GameLayout.GlyphPosition;

        var rightToLeft = MenuLanguage.IsArabic;
        var controls = GameControls.Build(rightToLeft);
        var overlay = GameOverlay.Build(rightToLeft);
        var hand = TouchHand();
        var guide = TracingHand();

        var templates = new SceneObject("Templates");
        templates.SetActive(false);

        var loop = new SceneObject("GameManager").AddComponent<GameManager>();
        loop.record = Family.TracingRecorder.Instance;
        loop.lineTemplate = LineTemplate(templates.Transform);
        loop.sentenceTemplate = SentenceTemplate(templates.Transform);
        var style = shapeParent.AddComponent<StrokeStyle>();
        style.lineTemplate = loop.lineTemplate;
        style.lineWidths = StrokeStyle.LineWidths.Tracing;
        style.flyInMarkers = loop.animateNumbersOnStart;
        loop.handPOM = guide;
        loop.resetConfirmDialog = overlay.ResetDialog;
        loop.shapeParent = shapeParent.Transform;
        loop.nextButton = controls.Next.SceneObject;
        loop.previousButton = controls.Previous.SceneObject;
        loop.currentPencil = controls.Pencils[0];
        loop.shapeOrder = controls.ShapeOrder;
        loop.writeText = controls.WriteText;
        loop.SceneObject.AddComponent<TracingCaptions>().loop = loop;
        loop.winDialog = overlay.WinDialog;
        loop.SurpriseBox = overlay.SurpriseBox;
        loop.shapePicture = controls.Picture;
        loop.hand = hand;
        loop.handSparkles = hand.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        loop.BGImage = bgImage;
        loop.Transition = overlay.Transition;
        loop.GameBgs = GameBackgrounds.Build();

        var flow = new SceneObject("CompletionFlow").AddComponent<CompletionFlow>();
        flow.starsEffect = StarsBurst(templates.Transform);

        var events = new SceneObject("UIEvents").AddComponent<UIEvents>();
        events.renewHelpBoosterDialog = overlay.RenewDialog;
        var escape = events.SceneObject.AddComponent<EscapeEvent>();
        escape.escapeEvent.AddListener(events.LoadAlbumScene);
        controls.Back.OnClick.AddListener(escape.OnEscapeClick);
        BindButtons(controls, overlay, loop, flow, events);
        FullScreenMode(controls, shapeParent);
    }

    /// <summary>
    /// What every tracing screen starts with: its music, the camera (10 world units from bottom to top), the event
    /// system and the background canvas; returns the background image the tracing loop shows its set's picture on.
    /// </summary>
    internal static Image Frame()
    {
        new SceneObject("Music").AddComponent<BGMusicManager>().GameLevelMusic = Sounds.Load(Sounds.TracingMusic);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = GameLayout.CameraSize;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.BackgroundColor = Color.FromHex("#CFEFFF");
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var background = WorldCanvas("Background", GameLayout.BackgroundSize, depth: 20, sortingOrder: DrawLayers.Background);
        var backgroundImage = new SceneObject("BGImage");
        backgroundImage.Transform.SetParent(background.Transform, false);
        var bgImage = backgroundImage.AddComponent<Image>();
        bgImage.RaycastTarget = false;
        bgImage.RectTransform.Stretch();
        return bgImage;
    }

    /// <summary>The full-screen button: hides the side controls and keeps the letter in the middle; its picture shows what a tap does.</summary>
    private static void FullScreenMode(GameControls controls, SceneObject letter)
    {
        var mode = controls.FullScreen.SceneObject.AddComponent<FullScreenGameMode>();
        mode.objectsNotActive.AddRange(controls.SideControls);
        mode.objectsCentered.Add(letter);
        var icon = controls.FullScreen.GetComponent<Image>()!;
        var enlarge = icon.Sprite;
        var shrink = ContentPictures.Load("tracing/button-fullscreen-exit.png") ?? enlarge;
        mode.onFullModeEnabled.AddListener(() => icon.Sprite = shrink);
        mode.onFullModeDisabled.AddListener(() => icon.Sprite = enlarge);
        controls.FullScreen.OnClick.AddListener(mode.ToggleFullScreenMode);
    }

    /// <summary>Every button of the screen and of its dialogs, bound to its handler.</summary>
    private static void BindButtons(GameControls controls, GameOverlay overlay, GameManager loop, CompletionFlow flow, UIEvents events)
    {
        foreach (var pencil in controls.Pencils)
            pencil.GetComponent<Button>()!.OnClick.AddListener(() => events.PencilClickEvent(pencil));
        controls.Next.OnClick.AddListener(events.NextClickEvent);
        controls.Previous.OnClick.AddListener(events.PreviousClickEvent);
        controls.Speech.OnClick.AddListener(events.SpeechClickEvent);
        controls.Reset.OnClick.AddListener(events.ResetShape);
        var booster = HelpBooster(controls.Help);
        controls.Help.OnClick.AddListener(() => events.HelpUserBoosterClick(booster));

        overlay.SurpriseButton.OnClick.AddListener(loop.ShowGift);
        overlay.SurpriseButton.OnClick.AddListener(flow.OnGiftOpened);
        overlay.WinNext.OnClick.AddListener(events.NextClickEvent);
        overlay.WinAgain.OnClick.AddListener(events.ResetShape);

        overlay.ResetYes.OnClick.AddListener(events.ResetShapeClickEvent);
        overlay.ResetNo.OnClick.AddListener(() => RunWide.Sound?.PlayButtonClickSFX());
        foreach (var button in new[] { overlay.ResetYes, overlay.ResetNo })
        {
            button.OnClick.AddListener(() => overlay.ResetDialog.Hide(false));
            button.OnClick.AddListener(loop.EnableGameManager);
        }

        overlay.RenewYes.OnClick.AddListener(() => events.RenewHelpBooster(booster));
        overlay.RenewNo.OnClick.AddListener(() =>
        {
            overlay.RenewDialog.Hide(true);
            loop.Resume();
        });
    }

    /// <summary>The help button's booster, its count on a small badge at the button's corner.</summary>
    private static Booster HelpBooster(Button help)
    {
        var badge = UIFactory.CreateImage("Count", help.Transform, UIAssets.Knob, Color.FromHex("#E8403A"), new Vector2(30, -30), new Vector2(40, 40));
        badge.RaycastTarget = false;
        var number = UIFactory.CreateText("Number", badge.Transform, "", 26, Color.White, Vector2.Zero, new Vector2(40, 40));
        number.Font = Penwillow.Platform.Text.Fonts.Fonts.Bold;
        number.RaycastTarget = false;
        var booster = help.SceneObject.AddComponent<Booster>();
        booster.number = number;
        return booster;
    }

    /// <summary>
    /// The tracing loop of the screens that show a letter inside another game (the spelling game, the letter puzzles):
    /// the touch hand with its sparkles, the guiding hand, the drawn line and the blue pencil, so that the traced
    /// strokes stand out from the white letter.
    /// </summary>
    internal static GameManager_Puzzle LetterLoop()
    {
        var hand = TouchHand();
        var loop = new SceneObject("GameManager_Puzzle").AddComponent<GameManager_Puzzle>();
        loop.record = Family.TracingRecorder.Instance;
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        loop.lineTemplate = LineTemplate(templates.Transform);
        loop.handPOM = TracingHand();
        loop.hand = hand;
        loop.handSparkles = hand.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        var pencil = new SceneObject("Pencil").AddComponent<Pencil>();
        pencil.color = Gradient.Solid(Color.FromHex(GameControls.PencilColours.First(c => c.Name == "blue").Colour));
        loop.currentPencil = pencil;
        return loop;
    }

    /// <summary>The guiding hand ("TracingHand"): the same picture as the touch hand, gliding along the current stroke.</summary>
    internal static PathObjectMove TracingHand()
    {
        var hand = new SceneObject("TracingHand");
        var renderer = hand.AddComponent<SpriteRenderer>();
        renderer.Sprite = ContentPictures.Load("tracing/hand.png", new Vector2(0.44f, 0.94f), pixelsPerUnit: 150f);
        renderer.SortingOrder = 21;
        renderer.Enabled = false;
        var pulse = hand.AddComponent<TransformScale>();
        pulse.targetScale = new Vector3(1.25f, 1.25f, 1f);
        pulse.speed = 1.5f;
        return hand.AddComponent<PathObjectMove>();
    }

    /// <summary>A burst of stars over the letter, made from a template each time a shape is celebrated.</summary>
    private static StarsEffect StarsBurst(Transform templates)
    {
        var template = new SceneObject("StarsBurst");
        template.Transform.SetParent(templates, false);
        var system = ParticleEffects.Celebration(template.AddComponent<ParticleSystem>());
        system.SortingOrder = 30;
        template.AddComponent<Destroy>().time = system.Duration + 2.5f;

        var effect = new SceneObject("StarsEffect").AddComponent<StarsEffect>();
        effect.Transform.Position = GameLayout.GlyphPosition;
        effect.starsEffectTemplate = template;
        return effect;
    }

    /// <summary>The stored tracing mode follows <c>--tracing-mode</c>, and the current catalogue takes it up at once.</summary>
    internal static void ApplyLaunchTracingMode()
    {
        var mode = LaunchOptions.TracingMode?.ToLowerInvariant() switch
        {
            "line" => ShapesManager.TracingMode.LINE,
            "fill" => ShapesManager.TracingMode.FILL,
            _ => (ShapesManager.TracingMode?)null,
        };
        if (mode is null)
            return;
        SettingsStore.Current.SetInt(DataManager.GetTracingModeStrKey(), (int)mode);
        if (ShapesManager.shapesManagers.TryGetValue(ShapesManager.shapesManagerReference, out var current))
            current.SetUpTracingMode();
    }

    /// <summary>The command line's way in: the launch catalogue (the capitals unless told; made if missing) and its first entry.</summary>
    internal static void StartOnLaunchCatalogue()
    {
        var catalogue = LaunchOptions.Catalogue ?? GlyphCatalogues.Capitals;
        var made = ShapesManager.shapesManagers.ContainsKey(catalogue.CatalogueName)
            ? null
            : catalogue.CreateCatalogue(new GlyphTemplateBuilder(GlyphParts.Load(), GameLayout.GlyphScale));
        ShapesManager.shapesManagerReference = catalogue.CatalogueName;
        ShapesManager.Shape.selectedShapeID = 0;
        // The first glyph is needed at once: made with the scene, it is made while the window opens.
        _ = made?.GetCurrentShape()?.shapeTemplate;
    }

    /// <summary>The word the child's own text is laid out in; its size is fitted to the text when it is made.</summary>
    private static SceneObject SentenceTemplate(Transform templates)
    {
        var sentence = new SceneObject("Sentence");
        sentence.Transform.SetParent(templates, false);
        // Columns as wide as a glyph's box: letters stand apart and joined Arabic forms meet.
        sentence.AddComponent<CompoundShape>().characterOffset = CompoundShape.LetterColumns;
        return sentence;
    }

    private static SceneObject WorldCanvas(string name, Vector2 size, float depth, int sortingOrder)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = sortingOrder;
        var rect = canvas.RectTransform;
        rect.SizeDelta = size;
        rect.LocalPosition = new Vector3(0, 0, depth);
        return obj;
    }

    /// <summary>
    /// The hand that follows the finger, its fingertip at the pointer, hidden until a touch on the glyph; its
    /// sparkles (emitting while the finger is on a stroke) trail from the fingertip.
    /// </summary>
    internal static SceneObject TouchHand()
    {
        var hand = new SceneObject("TouchHand");
        var renderer = hand.AddComponent<SpriteRenderer>();
        renderer.Sprite = ContentPictures.Load("tracing/hand.png", new Vector2(0.44f, 0.94f), pixelsPerUnit: 150f);
        renderer.SortingOrder = DrawLayers.Hand;
        renderer.Enabled = false;

        var sparkles = new SceneObject("Sparkles");
        sparkles.Transform.SetParent(hand.Transform, false);
        var system = ParticleEffects.Sparkles(sparkles.AddComponent<ParticleSystem>());
        system.Texture = ContentPictures.Load("tracing/sparkle.png")?.Texture ?? system.Texture;
        system.SortingOrder = DrawLayers.HandSparkles;
        return hand;
    }

    /// <summary>The line a finger draws in line mode: round, as wide as the catalogue's line width makes it.</summary>
    internal static SceneObject LineTemplate(Transform templates)
    {
        var obj = new SceneObject("Line");
        obj.Transform.SetParent(templates, false);
        var renderer = obj.AddComponent<LineRenderer>();
        renderer.UseWorldSpace = false;
        renderer.NumCapVertices = 8;
        renderer.NumCornerVertices = 6;
        renderer.SortingOrder = DrawLayers.DrawnLines;
        obj.AddComponent<Line>();
        return obj;
    }
}
