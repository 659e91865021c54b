using System.Numerics;
using Huebarrow.Engine.Scripts.Canvas.History.Commands;
using Huebarrow.Tools;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.UI;

namespace Huebarrow.Controllers;

/// <summary>
/// Turns positions into lines on the canvas, one line per id (one per finger). A gesture lasts from the first
/// line's start to the last line's end and makes one history entry and one save. A line that leaves the input
/// rectangle ends at its last position inside and starts afresh when it comes back.
/// </summary>
public abstract class InputController : Behaviour
{
    public CanvasController? Canvas;

    [NonSerialized] private readonly Dictionary<int, BrushContext> contextByLineId = new();
    // Kept per line, so that one finger leaving the page never ends or restarts another finger's line.
    [NonSerialized] private readonly Dictionary<int, Vector2> previousPosition = new();
    [NonSerialized] private readonly Dictionary<int, LineConfig> terminatedLines = new();
    [NonSerialized] private SnapshotCommand? snapshotCommand;
    [NonSerialized] private int paintVersionAtStart;

    public IReadOnlyDictionary<int, BrushContext> ContextByLineId => contextByLineId;

    /// <summary>Whether positions are refused; this controller accepts every position.</summary>
    public virtual bool DontAllowInteraction(Vector2 worldPosition) => false;

    public void BeginLine(LineConfig lineConfig, int lineId, Vector2 inputPosition, bool interactionAllowCheck)
    {
        if (!CanStart(lineConfig, inputPosition, interactionAllowCheck))
            return;
        if (contextByLineId.ContainsKey(lineId))
            EndLine(lineId, inputPosition);
        var context = new BrushContext(Canvas!, lineConfig, this) { LineId = lineId };
        if (contextByLineId.Count == 0)
            StoreStateBeforeSnapshot();
        contextByLineId[lineId] = context;
        terminatedLines.Remove(lineId);
        context.ResetBrushContext();
        context.AddPoint(inputPosition);
        context.ApplyFilters(false);
        previousPosition[lineId] = inputPosition;
    }

    public void ContinueLine(int lineId, Vector2 inputPosition, bool checkCoordInRect)
    {
        var inside = !checkCoordInRect || Canvas!.IsWithinInputRect(new Vector3(inputPosition, 0));
        if (terminatedLines.TryGetValue(lineId, out var config))
        {
            if (inside)
                BeginLine(config, lineId, inputPosition, false);
            return;
        }

        if (!contextByLineId.TryGetValue(lineId, out var context))
            return;
        if (!inside)
        {
            var last = previousPosition[lineId];
            EndLine(lineId, last);
            terminatedLines[lineId] = context.LineConfig;
            return;
        }

        context.AddPoint(inputPosition);
        context.ApplyFilters(false);
        previousPosition[lineId] = inputPosition;
    }

    public void EndLine(int lineId, Vector2 inputPosition)
    {
        terminatedLines.Remove(lineId);
        if (!contextByLineId.TryGetValue(lineId, out var context))
            return;
        context.AddPoint(inputPosition);
        context.ApplyFilters(true);
        contextByLineId.Remove(lineId);
        previousPosition.Remove(lineId);
        context.ResetBrushContext();
        if (contextByLineId.Count == 0)
            FinishGesture();
    }

    /// <summary>A one-sample line (a tap).</summary>
    public void MakeSingleDot(LineConfig lineConfig, int lineId, Vector2 inputPosition, bool interactionAllowCheck)
    {
        if (!CanStart(lineConfig, inputPosition, interactionAllowCheck))
            return;
        var context = new BrushContext(Canvas!, lineConfig, this) { LineId = lineId };
        if (contextByLineId.Count == 0)
            StoreStateBeforeSnapshot();
        context.ResetBrushContext();
        context.AddPoint(inputPosition);
        context.ApplyFilters(true);
        context.ResetBrushContext();
        if (contextByLineId.Count == 0)
            FinishGesture();
    }

    public void StoreStateBeforeSnapshot()
    {
        if (Canvas?.UndoManager is { } history && Canvas.BackLayerController is { } layer)
        {
            snapshotCommand = new SnapshotCommand(history, layer);
            paintVersionAtStart = layer.RenderTexture?.Version ?? 0;
        }
    }

    private bool CanStart(LineConfig lineConfig, Vector2 inputPosition, bool interactionAllowCheck)
    {
        if (EventSystem.Current is null)
        {
            Log.Error("There is no event system in the scene: add an EventSystem to the scene to paint");
            return false;
        }

        if (Canvas?.BackLayerController is null || lineConfig.Brush is null)
            return false;
        return !interactionAllowCheck || !DontAllowInteraction(inputPosition);
    }

    // A gesture that drew nothing at all (the move tool) leaves the history and the saved page alone.
    private void FinishGesture()
    {
        if (snapshotCommand is { } snapshot && Canvas is not null && Canvas.BackLayerController?.RenderTexture?.Version != paintVersionAtStart)
            Canvas.RecordGesture(snapshot);
        snapshotCommand = null;
    }
}
