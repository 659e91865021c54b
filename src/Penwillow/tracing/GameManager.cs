using System.Numerics;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Particles;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The tracing loop of the "Game" scene: builds the glyph of the current catalogue entry and turns the pointer
/// into stroke progress every frame (fills in fill mode, a drawn line in line mode). It keeps the loop's figures and
/// wires its parts: the <see cref="TracingFinger"/> that owns a stroke, <see cref="StrokeFill"/> and
/// <see cref="StrokeArithmetic"/> for the progress, <see cref="StrokeCompletion"/> for a finished stroke and shape,
/// <see cref="GuidingHand"/>, <see cref="TouchHand"/> and <see cref="TransitionOverlay"/>.
/// </summary>
public sealed partial class GameManager : Behaviour, IStrokeTracer
{
    public bool isRunning = true;
    public bool hideShapeImageOnComplete;
    public bool animateNumbersOnStart = true;
    public bool quarterRestriction = true;
    public SceneObject? sentenceTemplate;
    public SceneObject? lineTemplate;
    /// <summary>The guiding hand; found as the object named "TracingHand" when not set.</summary>
    public PathObjectMove? handPOM;
    public Dialog? resetConfirmDialog;
    public SceneObject? nextButton;
    public SceneObject? previousButton;
    public Pencil? currentPencil;
    public Text? shapeOrder;
    public Text? writeText;
    public TracingPath? selectedTracingPath;
    public Transform? shapeParent;
    public int NextLevelTimer = 8;
    public Shape? shape;
    public Vector3 clickPostion;
    public Vector2 direction;
    public float angle;
    public float angleOffset;
    public float fillAmount;
    public float clockWiseSign;
    /// <summary>The touch hand that follows the finger.</summary>
    public SceneObject? hand;
    public Vector3 cursorDefaultSize;
    public Vector3 cursorClickSize;
    public float targetQuarter = 90;
    public ParticleSystem? winEffect;
    public SceneObject? timerPanel;
    public WinDialog? winDialog;
    public SceneObject? SurpriseBox;
    public Image? shapePicture;
    public Collider2D? hit2d;
    public CompoundShape? compoundShape;
    public ParticleSystem? handSparkles;
    public Image? BGImage;
    public SceneObject? Transition;
    public bool TestMode;
    /// <summary>Where the child's play is recorded (set by the screen's builder); none records nothing.</summary>
    [NonSerialized] public ITracingRecord? record;
    public int TestModeBgIndex;
    /// <summary>Background sets: child 0 of each holds the background picture, child 1 the transition picture.</summary>
    public List<SceneObject> GameBgs = new();

    /// <summary>The first tracing loop of the scene.</summary>
    public static GameManager? instance;

    /// <summary>The background set in use.</summary>
    public static int index = 1;

    [NonSerialized] private Camera? mainCamera;
    [NonSerialized] private TracingFinger? finger;
    [NonSerialized] private Routine? advanceRoutine;
    [NonSerialized] private Routine? transitionRoutine;

    private TracingFinger Finger => finger ??= new TracingFinger();

    static GameManager() => Engine.RegisterReset(() =>
    {
        instance = null;
        index = 1;
    });

    protected override void Awake()
    {
        if (instance is null || !instance.IsAlive())
            instance = this;
    }

    protected override void Start()
    {
        SetBgImage();
        Init();
    }

    protected override void Update()
    {
        if (isRunning)
            HandleInput();
    }

    /// <summary>Start-up: hand sizes, sparkles off, the catalogue check, then the first glyph.</summary>
    public void Init()
    {
        LoopStart.MeasureHand(hand, handSparkles, ref cursorDefaultSize, ref cursorClickSize);
        if (string.IsNullOrEmpty(ShapesManager.shapesManagerReference) && !UserTextInputExists)
        {
            Log.Error("You have to start the game from the <b>Main</b> scene");
            return;
        }

        _ = Hand;
        LoopStart.Ready(currentPencil, winEffect, shapeOrder);
        ResetTargetQuarter();
        CreateShape();
    }

    /// <summary>Replaces the glyph in the scene by the current catalogue entry's and starts tracing it.</summary>
    public void CreateShape()
    {
        CoinReward.Grant();
        LoopTimer.Reset();
        FinishedShape.PutAway(winEffect, resetConfirmDialog, winDialog, SurpriseBox);
        StopRoutine(advanceRoutine);

        var oldCompound = FindObjectOfType<CompoundShape>();
        if (oldCompound is not null)
            DestroyImmediate(oldCompound.SceneObject);
        else if (FindObjectOfType<Shape>() is { } oldGlyph)
            DestroyImmediate(oldGlyph.SceneObject);

        var manager = RunWide.Catalogue;
        var entry = UserTextInputExists ? null : manager?.GetCurrentShape();
        Shape? glyph = null;
        if (UserTextInputExists)
        {
            CreateUserText(UserTraceInput.instance!.text);
        }
        else if (manager is not null && entry?.shapeTemplate is { } template && template.IsAlive())
        {
            var created = Instantiate(template, shapeParent);
            created.Name = template.Name;
            created.Transform.LocalPosition = template.Transform.LocalPosition;
            created.SetActive(true);
            glyph = created.GetComponent<Shape>();
            if (shapeOrder is not null)
                shapeOrder.Value = (ShapesManager.Shape.selectedShapeID + 1) + "/" + manager.shapes.Count;
            manager.lastSelectedGroup = ShapesManager.Shape.selectedShapeID;
        }

        compoundShape = FindObjectOfType<CompoundShape>();
        if (compoundShape is not null)
        {
            var scale = compoundShape.scaleFactor * CommonUtil.ShapeGameAspectRatio();
            compoundShape.Transform.LocalScale = new Vector3(scale, scale, scale);
            shape = compoundShape.shapes.Count > 0 ? compoundShape.shapes[0] : null;
        }
        else
        {
            shape = glyph;
        }

        StartAutoTracing(shape, 0.5f);
        Spell();
        if (shape is null || manager is null)
            return;

        var title = shape.GetTitle();
        var user = UserTextInputExists;
        if (resetConfirmDialog is not null && CommonUtil.FindChildByTag(resetConfirmDialog.Transform, "Message")?.GetComponent<Text>() is { } message)
            message.Value = user ? "Reset " + title + " ?" : "Reset " + manager.shapeLabel + " " + title + " ?";
        if (writeText is not null)
            writeText.Value = user ? "Write the text '" + title + "'" : "Write the " + manager.shapeLabel.ToLowerInvariant() + " '" + title + "'";
        if (shapePicture is not null && !user)
        {
            shapePicture.Sprite = entry?.picture;
            shapePicture.Enabled = entry?.picture is not null;
        }

        ShowNavigation();
        isRunning = true;
    }

    /// <summary>The child's own text as a word from <see cref="sentenceTemplate"/>, without position, picture or navigation.</summary>
    private void CreateUserText(string userText)
    {
        if (sentenceTemplate is not null && sentenceTemplate.IsAlive())
        {
            var created = Instantiate(sentenceTemplate, shapeParent);
            created.Name = sentenceTemplate.Name;
            created.Transform.LocalPosition = sentenceTemplate.Transform.LocalPosition;
            created.SetActive(true);
            if (created.GetComponent<CompoundShape>() is { } word)
            {
                word.text = userText;
                word.scaleFactor = MathF.Min(word.scaleFactor,
                    word.FittingScaleFactor(userText, 2 * (MainCamera?.OrthographicSize ?? 5f), CommonUtil.ShapeGameAspectRatio()));
                word.Generate();
            }
        }

        shapeOrder?.SceneObject.SetActive(false);
        shapePicture?.SceneObject.SetActive(false);
        nextButton?.SetActive(false);
        previousButton?.SetActive(false);
    }

    /// <summary>The tracing finger (the mouse when none is down) in world space through <paramref name="camera"/>.</summary>
    public Vector3 GetCurrentPlatformClickPosition(Camera camera) =>
        camera.ScreenToWorldPoint(Finger.IsDown ? Finger.Position : Input.MousePosition);

    /// <summary>
    /// One frame of input: the touch hand, then the tracing finger's whole way since the last frame (guide point
    /// hits, the tracing limit, the fill or line), then its release.
    /// </summary>
    public void HandleInput()
    {
        var camera = MainCamera;
        if (camera is null)
            return;
        Finger.Update(tracing: selectedTracingPath is not null);
        var pointer = GetCurrentPlatformClickPosition(camera);
        DrawHand(pointer);
        if (shape is null || !shape.IsAlive() || shape.completed)
            return;

        if (Finger.IsDown)
            TraceFingerWay(camera);
        if (Finger.Ended && shape is not null && !shape.completed)
        {
            TouchHand.SetSparkles(handSparkles, false);
            HideUserTouchHand();
            StartAutoTracing(shape, 1.0f);
            ResetPath();
        }
    }

    /// <summary>A guide point was hit: advance its stroke and select it when it may be traced now.</summary>
    public void OnPointHitCollider(Collider2D hit)
    {
        selectedTracingPath = hit.GetComponentInParent<TracingPath>();
        var path = selectedTracingPath;
        if (path is null)
            return;

        if (GuidePoints.Pass(path, shape, currentPencil))
        {
            if (path.shape is not null && !path.shape.enablePriorityOrder)
                shape = path.shape;
        }
        else
        {
            ReleasePath();
        }
    }

    // Selection

    public void ReleasePath()
    {
        selectedTracingPath = null;
        angle = 0;
        angleOffset = 0;
        fillAmount = 0;
        targetQuarter = StrokeArithmetic.FirstQuarter;
    }

    public void ResetPath()
    {
        selectedTracingPath?.Reset();
        ReleasePath();
    }

    public void ResetTargetQuarter() => targetQuarter = StrokeArithmetic.FirstQuarter;

    // Touch hand

    public void DrawHand(Vector3 position) => TouchHand.MoveTo(hand, position);

    public void SetHandDefaultSize() => TouchHand.Resize(hand, cursorDefaultSize);

    public void SetHandClickSize() => TouchHand.Resize(hand, cursorClickSize);

    public void ShowUserTouchHand() => TouchHand.SetShown(hand, true);

    public void HideUserTouchHand() => TouchHand.SetShown(hand, false);

    public void DrawBrightEffect(Vector3 position)
    {
    }

    // Scene look

    /// <summary>The position label takes the pencil's colour.</summary>
    public void SetShapeOrderColor() => LoopStart.ColourOrderLabel(shapeOrder, currentPencil);

    /// <summary>Picks a background set (random, or the test one) and shows its picture.</summary>
    public void SetBgImage()
    {
        index = BackgroundSets.Choose(TestMode, TestModeBgIndex, GameBgs.Count);
        BackgroundSets.Show(GameBgs, index, BGImage);
    }

    // Pause and resume

    public void Pause() => LoopTimer.Pause(ref isRunning);

    public void Resume() => LoopTimer.Resume(ref isRunning);

    public void EnableGameManager() => isRunning = true;

    public void DisableGameManager() => isRunning = false;

    /// <summary>Only for the child's own text: stops the timer and hides its panel.</summary>
    public void HideTimerPanel() => LoopTimer.HidePanel(timerPanel);

    /// <summary>Whether the child's own text is traced: its holder lives.</summary>
    internal static bool UserTextInputExists => UserTraceInput.instance is { } holder && holder.IsAlive();

    private static void PlayWrongSound() => RunWide.Sound?.PlayWrongSFX();

    /// <summary>Tells the record about the shape being traced, when there is a record and a catalogue.</summary>
    private void Record(Action<ITracingRecord, ShapesManager, int> what)
    {
        if (record is not null && !UserTextInputExists && ShapesManager.shapesManagers.GetValueOrDefault(ShapesManager.shapesManagerReference) is { } catalogue)
            what(record, catalogue, ShapesManager.Shape.selectedShapeID);
    }

    private static void PlayCorrectSound() => RunWide.Sound?.PlayCorrectSFX();

    private Camera? MainCamera
    {
        get
        {
            if (mainCamera is null || !mainCamera.IsAlive() || !mainCamera.Enabled || !mainCamera.CompareTag(Camera.MainCameraTag))
                mainCamera = Camera.Main;
            return mainCamera;
        }
    }
}
