/*
 * Polls the canvas's undo manager every frame to decide whether a button can be pressed, and
 * passes clicks on to the canvas. The base class looks up the button in Start and does the polling
 * in Update. The two sealed classes supply only the query and the action, one pair for undo and
 * one for redo.
 */
using Huebarrow.Controllers;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.UI;

namespace Huebarrow.UI;

/// <summary>A button that steps the canvas's history one way and is clickable only while there is a step that way.</summary>
public abstract class HistoryButtonController : Behaviour
{
    public CanvasController? Canvas;

    [NonSerialized] private Button? _button;

    protected abstract bool HasStep(CanvasController canvas);

    protected abstract void Step(CanvasController canvas);

    protected override void Start()
    {
        if (Canvas is null)
            Log.Error("you have to provide link to the Canvas for this component " + Name);
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(() =>
        {
            if (Canvas is not null)
                Step(Canvas);
        });
    }

    protected override void Update()
    {
        // Until both exist the button keeps its current state; HasStep relies on this check when
        // it dereferences UndoManager.
        if (_button is null || Canvas?.UndoManager is null)
            return;
        var clickable = HasStep(Canvas);
        // Only the change from clickable to not clickable drops the selection, and only if this
        // object holds it.
        if (_button.Interactable && !clickable && EventSystem.Current?.CurrentSelectedGameObject == SceneObject)
            EventSystem.Current.SetSelectedGameObject(null);
        _button.Interactable = clickable;
    }
}

public sealed class UndoActiveButtonController : HistoryButtonController
{
    protected override bool HasStep(CanvasController canvas) => canvas.UndoManager!.HasUndo();

    protected override void Step(CanvasController canvas) => canvas.Undo();
}

public sealed class RedoActiveButtonController : HistoryButtonController
{
    protected override bool HasStep(CanvasController canvas) => canvas.UndoManager!.HasRedo();

    protected override void Step(CanvasController canvas) => canvas.Redo();
}
