using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Particles;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The tracing loop of the screens that show a letter inside another game (the spelling game, the letter puzzles),
/// made of the tracing loop's parts: the touch hand, the sparkles, a random background, the guiding hand, the gift
/// box and the transition overlay behave as on the tracing screen, and the child traces the letter its screen shows
/// stroke by stroke in the chosen tracing mode. The screen owns its glyph and watches it; this loop saves nothing,
/// fires no trigger, and lifting the finger never brings the guiding hand back by itself. The letter finished and its
/// wrong moves go to the record, under the catalogue entry the screen names.
/// </summary>
public sealed class GameManager_Puzzle : Behaviour, IStrokeTracer
{
    public bool isRunning = true;
    public bool hideShapeImageOnComplete;
    public bool animateNumbersOnStart = true;
    public bool quarterRestriction = true;
    public SceneObject? sentenceTemplate;
    public SceneObject? lineTemplate;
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
    public Vector3 clickPostion;
    public Vector2 direction;
    public float angle;
    public float angleOffset;
    public float fillAmount;
    public float clockWiseSign;
    public SceneObject? hand;
    public Vector3 cursorDefaultSize;
    public Vector3 cursorClickSize;
    public float targetQuarter = StrokeArithmetic.FirstQuarter;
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
    public int TestModeBgIndex;
    public List<SceneObject> GameBgs = new();

    /// <summary>Where the child's play is recorded (set by the screen's builder); none records nothing.</summary>
    [NonSerialized] public ITracingRecord? record;

    /// <summary>The catalogue and index of the letter traced now (set by its screen as it makes the glyph); none records nothing.</summary>
    [NonSerialized] public (ShapesManager Catalogue, int Shape)? letter;

    /// <summary>The background set in use on these screens.</summary>
    public static int index = 1;

    [NonSerialized] private TracingFinger? finger;
    [NonSerialized] private Vector3? tracePoint;
    [NonSerialized] private Routine? transitionRoutine;
    [NonSerialized] private readonly TransitionMusic transitionMusic = new();

    private TracingFinger Finger => finger ??= new TracingFinger();

    static GameManager_Puzzle() => Engine.RegisterReset(() => index = 1);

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

    /// <summary>Hand sizes, sparkles off, the pencil and the effects reset; the screen brings its own glyph.</summary>
    public void Init()
    {
        LoopStart.MeasureHand(hand, handSparkles, ref cursorDefaultSize, ref cursorClickSize);
        _ = Hand;
        LoopStart.Ready(currentPencil, winEffect, shapeOrder);
        ResetTargetQuarter();
    }

    public Vector3 GetCurrentPlatformClickPosition(Camera camera) =>
        camera.ScreenToWorldPoint(Finger.IsDown ? Finger.Position : Input.MousePosition);

    /// <summary>
    /// One frame: the touch hand follows; the finger's way since the last frame is traced in short steps (guide
    /// points passed, the tracing limit, the fill or line); on release the sparkles stop, the touch hand hides and an
    /// unfinished stroke starts over.
    /// </summary>
    public void HandleInput()
    {
        if (Camera.Main is not { } camera)
            return;
        Finger.Update(tracing: selectedTracingPath is not null);
        DrawHand(GetCurrentPlatformClickPosition(camera));
        if (Finger.IsDown)
        {
            var way = Finger.WorldWay(camera);
            tracePoint = way.From;
            var before = StrokeProgress.Of(selectedTracingPath, TracePoint);
            for (var i = 1; i <= way.Steps; i++)
                TraceAt(way.At(i), pressed: Finger.Began);
            TouchHand.SetSparkles(handSparkles, before.GrewTo(StrokeProgress.Of(selectedTracingPath, TracePoint)));
            tracePoint = null;
        }

        if (Finger.Ended)
        {
            TouchHand.SetSparkles(handSparkles, false);
            HideUserTouchHand();
            ResetPath();
        }
    }

    /// <summary>One step of the finger: a press on a guide point or a stroke stops the guiding hand and shows the touch hand.</summary>
    private void TraceAt(Vector3 point, bool pressed)
    {
        tracePoint = point;
        hit2d = Physics2D.OverlapPoint(StrokeArithmetic.Flat(point));
        if (hit2d is not null && hit2d.GetComponentInParent<TracingPath>() is not null)
        {
            if (hit2d.CompareTag("Point"))
                OnPointHitCollider(hit2d);
            if (pressed && (hit2d.CompareTag("Point") || hit2d.CompareTag("Collider")))
            {
                DisableHandTracing();
                ShowUserTouchHand();
            }
        }

        var path = selectedTracingPath;
        if (path is null || path.completed)
            return;
        if (StrokeFill.OffTheStroke(path, point))
        {
            ResetPath();
            RunWide.Sound?.PlayWrongSFX();
            Record((r, c, id) => r.WrongMove(c, id));
            return;
        }

        TracePath();
    }

    /// <summary>A guide point was passed: its stroke advances, and is selected when it is its glyph's stroke to trace now.</summary>
    public void OnPointHitCollider(Collider2D hit)
    {
        selectedTracingPath = hit.GetComponentInParent<TracingPath>();
        if (selectedTracingPath is { } path && !GuidePoints.Pass(path, path.shape, currentPencil))
            ReleasePath();
    }

    public void TracePath()
    {
        if (selectedTracingPath is { } path)
            StrokeFill.Advance(path, this);
    }

    public void RadialFill()
    {
        if (selectedTracingPath is not { } path || StrokeFill.RadialFill(path, TracePoint, targetQuarter, quarterRestriction) is not { } r)
            return;
        (clickPostion, direction, clockWiseSign, angleOffset, angle, fillAmount, targetQuarter) = r;
    }

    public void LinearFill()
    {
        if (selectedTracingPath is not { } path || StrokeFill.LinearFill(path, TracePoint) is not { } r)
            return;
        (clickPostion, fillAmount) = r;
    }

    public void PointFill() => fillAmount = StrokeFill.PointFill(selectedTracingPath);

    public void DrawLine() => StrokeFill.DrawLine(selectedTracingPath, currentPencil, TracePoint);

    /// <summary>
    /// Completes the selected stroke once it is traced to its end. The glyph is not tested here (its screen watches
    /// it), but the next stroke's markers light up as on the tracing screen, so the child sees where to go on.
    /// </summary>
    public void CheckPathComplete()
    {
        if (selectedTracingPath is not { } path || !StrokeCompletion.TryFinish(path, fillAmount, TracePoint))
            return;
        ReleasePath();
        path.shape?.ShowPathNumbers(path.shape.GetCurrentPathIndex());
    }

    /// <summary>The letter is done: effects stop, the completed sound plays, the gift box and the navigation show. Only the record is told.</summary>
    public void OnShapeComplete()
    {
        Record((r, c, id) => r.Traced(c, id));
        TouchHand.SetSparkles(handSparkles, false);
        DisableHandTracing();
        HideUserTouchHand();
        FinishedShape.Celebrate(SurpriseBox);
        nextButton?.SetActive(true);
        previousButton?.SetActive(true);
    }

    /// <summary>Only hides the gift box: no reward is stored on these screens.</summary>
    public void ShowGift() => SurpriseBox?.SetActive(false);

    /// <summary>Stores three stars for the shape, the next shape unlocked and every traced stroke's colour (for a screen that wants it).</summary>
    public void SaveShapesData(List<Shape> glyphs) => StrokeCompletion.SaveShape(glyphs, compoundShape);

    /// <summary>Moves on to the next shape after <see cref="NextLevelTimer"/> seconds.</summary>
    public IEnumerator<object?> GoToNextLevelAfterSeconds()
    {
        yield return new WaitSeconds(NextLevelTimer);
        NextShape();
    }

    public void NextShape() => ShapeNavigation.Next(Transition, BeginTransition);

    public void PreviousShape() => ShapeNavigation.Previous(BeginTransition);

    /// <summary>
    /// The tracing screen's loop picks the new background and runs its transition, started from here; a screen
    /// without that loop stays on its shape. A second request while one is under way is ignored.
    /// </summary>
    private void BeginTransition(ShapeDir dir)
    {
        if (transitionRoutine is { IsDone: false })
            return;
        if (GameManager.instance is not { } tracing || !tracing.IsAlive())
        {
            Log.Warning("This screen has no tracing loop to change its shape with; it stays on the shape");
            return;
        }

        winDialog?.Hide();
        tracing.SetBgImage();
        transitionRoutine = StartRoutine(tracing.SetTransition(dir));
        nextButton?.SetActive(false);
        previousButton?.SetActive(false);
    }

    /// <summary>
    /// Back to an untraced shape. A word's characters are reset, as on the tracing screen, and the guiding hand
    /// starts again on its first character after 2 s; a single glyph belongs to its screen, so only the effects, the
    /// dialogs, the guiding hand and the selection are cleared. Then the name is spoken and the timer starts over.
    /// </summary>
    public void ResetShape()
    {
        FinishedShape.PutAway(winEffect, resetConfirmDialog, winDialog, SurpriseBox);
        DisableHandTracing();
        if (compoundShape is { } word && word.IsAlive())
        {
            nextButton?.SetActive(false);
            previousButton?.SetActive(false);
            GlyphReset.Reset(word.shapes);
            StartAutoTracing(word.shapes.FirstOrDefault(), 2.0f);
        }

        ReleasePath();
        Spell();
        LoopTimer.Reset();
    }

    /// <summary>Plays the current entry's spoken name on the effects channel without stopping what plays there.</summary>
    public void Spell() => ShapeName.Spell();

    /// <summary>
    /// The overlay of the background set in use covers the screen while the selected shape moves on (or back), then
    /// hides and the music starts again; the screen makes the new glyph itself.
    /// </summary>
    public IEnumerator<object?> SetTransition(ShapeDir dir)
    {
        yield return TransitionOverlay.Play(Transition, GameBgs, index, transitionMusic);
        ShapeNavigation.Step(dir);
        TransitionOverlay.Close(Transition, transitionMusic);
    }

    /// <summary>Leaving the screen in the middle of a transition must not leave the next screen silent.</summary>
    protected override void OnDestroy() => transitionMusic.GiveBack();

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

    /// <summary>Lights the current stroke's markers of <paramref name="s"/> and puts the guiding hand on its start; it glides after <paramref name="traceDelay"/> seconds.</summary>
    public void StartAutoTracing(Shape? s, float traceDelay) =>
        GuidingHand.Start(this, DisableHandTracing, Hand, s, compoundShape, traceDelay);

    public void EnableHandTracing() => GuidingHand.Glide(Hand, selectedTracingPath?.curve);

    /// <summary>Cancels a pending start and stops the hand.</summary>
    public void DisableHandTracing()
    {
        GuidingHand.Stop(this, Hand);
        Hand?.Stop();
    }

    public void ReInitTracingPathCurve() => GuidingHand.Remeasure(Hand);

    public void DrawHand(Vector3 position) => TouchHand.MoveTo(hand, position);

    public void SetHandDefaultSize() => TouchHand.Resize(hand, cursorDefaultSize);

    public void SetHandClickSize() => TouchHand.Resize(hand, cursorClickSize);

    public void ShowUserTouchHand() => TouchHand.SetShown(hand, true);

    public void HideUserTouchHand() => TouchHand.SetShown(hand, false);

    public void DrawBrightEffect(Vector3 position)
    {
    }

    /// <summary>Only for the child's own text: stops the timer and hides its panel.</summary>
    public void HideTimerPanel() => LoopTimer.HidePanel(timerPanel);

    public void SetShapeOrderColor() => LoopStart.ColourOrderLabel(shapeOrder, currentPencil);

    /// <summary>Picks a background set (random, or the test one) and shows its picture.</summary>
    public void SetBgImage()
    {
        index = BackgroundSets.Choose(TestMode, TestModeBgIndex, GameBgs.Count);
        BackgroundSets.Show(GameBgs, index, BGImage);
    }

    public void Pause() => LoopTimer.Pause(ref isRunning);

    public void Resume() => LoopTimer.Resume(ref isRunning);

    public void EnableGameManager() => isRunning = true;

    public void DisableGameManager() => isRunning = false;

    private void Record(Action<ITracingRecord, ShapesManager, int> what)
    {
        if (record is not null && letter is { } traced)
            what(record, traced.Catalogue, traced.Shape);
    }

    private Vector3 TracePoint => tracePoint ?? (Camera.Main is { } camera ? GetCurrentPlatformClickPosition(camera) : Vector3.Zero);

    private PathObjectMove? Hand => handPOM = GuidingHand.Resolve(handPOM);
}
