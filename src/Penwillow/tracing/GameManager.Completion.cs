using Penwillow.Platform;

namespace Brindlewick.Penwillow.Game;

/// <summary>Stroke and glyph completion, the stored stars, the gift, moving between shapes and resetting a glyph.</summary>
public sealed partial class GameManager
{
    private const string GiftName = "Gift";

    [NonSerialized] private readonly TransitionMusic transitionMusic = new();

    // Completion

    /// <summary>Completes the selected stroke once the finger has passed all its guide points and filled (or reached the end of) it.</summary>
    public void CheckPathComplete()
    {
        if (!StrokeCompletion.TryFinish(selectedTracingPath, fillAmount, TracePoint))
            return;
        ReleasePath();
        if (CheckShapeComplete())
            OnShapeComplete();
        else
            PlayCorrectSound();
        shape?.ShowPathNumbers(shape.GetCurrentPathIndex());
    }

    /// <summary>True when every stroke of the current glyph is completed.</summary>
    public bool CheckShapeComplete() => StrokeCompletion.AllStrokesDone(shape);

    /// <summary>
    /// The glyph is done: a word moves on to its next character; a whole shape is saved (three stars, the next one
    /// unlocked, the stroke colours), celebrates and offers its gift box.
    /// </summary>
    public void OnShapeComplete()
    {
        if (shape is null)
            return;
        shape.completed = true;
        var glyphs = GlyphList();
        if (Alive(compoundShape) && glyphs.FirstOrDefault(g => !g.completed) is { } next)
        {
            shape = next;
            StartAutoTracing(shape, 1.0f);
            PlayCorrectSound();
            return;
        }

        TouchHand.SetSparkles(handSparkles, false);
        if (!UserTextInputExists)
            SaveShapesData(glyphs);
        Record((r, c, id) => r.Traced(c, id));
        DisableHandTracing();
        HideUserTouchHand();
        foreach (var glyph in glyphs)
        {
            if (hideShapeImageOnComplete && GlyphReset.ContentImage(glyph) is { } picture)
                picture.Enabled = false;
            glyph.animator?.SetTrigger("Completed");
        }

        FinishedShape.Celebrate(SurpriseBox);
        nextButton?.SetActive(false);
        previousButton?.SetActive(false);
    }

    /// <summary>Stores three stars for the shape, the next shape unlocked and every traced stroke's colour.</summary>
    public void SaveShapesData(List<Shape> glyphs) => StrokeCompletion.SaveShape(glyphs, compoundShape);

    /// <summary>Opens the gift box: the glyph's "Gift" shows and its reward item is stored as won.</summary>
    public void ShowGift()
    {
        if (shape is null || !shape.completed)
            return;
        SurpriseBox?.SetActive(false);
        if (Gift() is not { } gift)
            return;
        gift.SetActive(true);
        gift.GetComponent<Reward>()?.SaveState(true);
    }

    /// <summary>Moves on to the next shape after <see cref="NextLevelTimer"/> seconds.</summary>
    public IEnumerator<object?> GoToNextLevelAfterSeconds()
    {
        yield return new WaitSeconds(NextLevelTimer);
        NextShape();
    }

    // Next and previous

    public void NextShape() => ShapeNavigation.Next(Transition, BeginTransition);

    public void PreviousShape() => ShapeNavigation.Previous(BeginTransition);

    /// <summary>
    /// The transition overlay of the chosen background set covers the screen with its sound while the shape
    /// changes, then the new glyph is built and the music starts again.
    /// </summary>
    public IEnumerator<object?> SetTransition(ShapeDir dir)
    {
        yield return TransitionOverlay.Play(Transition, GameBgs, index, transitionMusic);
        ShapeNavigation.Step(dir);
        CreateShape();
        TransitionOverlay.Close(Transition, transitionMusic);
    }

    /// <summary>Leaving the screen in the middle of a transition must not leave the next screen silent.</summary>
    protected override void OnDestroy() => transitionMusic.GiveBack();

    /// <summary>Starts the move to the next or previous shape; a second request while one is under way is ignored.</summary>
    private void BeginTransition(ShapeDir dir)
    {
        if (transitionRoutine is { IsDone: false })
            return;
        Gift()?.SetActive(false);
        winDialog?.Hide();
        SurpriseBox?.SetActive(false);
        StopRoutine(advanceRoutine);
        SetBgImage();
        transitionRoutine = StartRoutine(SetTransition(dir));
        nextButton?.SetActive(false);
        previousButton?.SetActive(false);
    }

    /// <summary>Starts the automatic advance to the next shape (bound by the scene), replacing one already waiting.</summary>
    public void StartAutomaticAdvance()
    {
        StopRoutine(advanceRoutine);
        advanceRoutine = StartRoutine(GoToNextLevelAfterSeconds());
    }

    // Reset

    /// <summary>Back to an untraced glyph: celebrations hidden, every stroke reset, the hand back after 2 s and the name spoken.</summary>
    public void ResetShape()
    {
        var glyphs = GlyphList();
        FinishedShape.PutAway(winEffect, null, winDialog, SurpriseBox);
        Gift()?.SetActive(false);
        StopRoutine(advanceRoutine);
        DisableHandTracing();
        GlyphReset.Reset(glyphs);
        if (Alive(compoundShape) && glyphs.Count > 0)
            shape = glyphs[0];
        StartAutoTracing(shape, 2.0f);
        ShowNavigation();
        ReleasePath();
        Spell();
        LoopTimer.Reset();
    }

    /// <summary>Plays the current entry's spoken name on the effects channel; nothing without a clip.</summary>
    public void Spell() => ShapeName.Spell();

    /// <summary>The glyphs being traced: the word's characters, or the one glyph.</summary>
    private List<Shape> GlyphList()
    {
        if (Alive(compoundShape))
            return new List<Shape>(compoundShape!.shapes);
        return shape is null ? new List<Shape>() : new List<Shape> { shape };
    }

    /// <summary>The "Gift" of the glyph in the scene (the word's, for a word).</summary>
    private SceneObject? Gift()
    {
        var owner = Alive(compoundShape) ? compoundShape!.Transform : shape is not null && shape.IsAlive() ? shape.Transform : null;
        return owner?.Find(GiftName)?.SceneObject;
    }


    /// <summary>Next and previous come back with every new or restarted glyph, except for the child's own text.</summary>
    private void ShowNavigation()
    {
        if (UserTextInputExists)
            return;
        nextButton?.SetActive(true);
        previousButton?.SetActive(true);
    }
}
