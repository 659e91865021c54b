using Huebarrow.Canvas;
using Huebarrow.Controllers;
using Huebarrow.Engine.Scripts.Canvas.History.Commands;
using Huebarrow.Utils;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;

namespace Huebarrow.Engine.Scripts.Canvas.History;

/// <summary>
/// The page's history: whole copies of the paint layer (snapshots) and clear entries, oldest first, with the
/// entry the page shows now. Copies come from a pool of <c>historySize</c> made when the page opens; when it
/// runs dry the oldest entries are trimmed.
/// </summary>
public sealed class UndoManager
{
    private readonly LinkedList<ICanvasCommand> _commandHistory = new();
    private readonly int _historySize;
    private RenderTexturePool _rtPool;
    private LinkedListNode<ICanvasCommand>? activeNode;

    public UndoManager(CanvasController canvas, int historySize)
    {
        _historySize = historySize;
        _rtPool = new RenderTexturePool(historySize, canvas.BackLayerDescriptor);
    }

    public int Count => _commandHistory.Count;

    /// <summary>The entries, oldest first.</summary>
    public IEnumerable<ICanvasCommand> Commands => _commandHistory;

    public ICanvasCommand? ActiveCommand => activeNode?.Value;

    public int FreeTextures => _rtPool.Count;

    /// <summary>
    /// Starts over for another page: the entries are dropped and every copy of the previous page is destroyed,
    /// then a new pool is made for <paramref name="descriptor"/>.
    /// </summary>
    public void Reinit(Vector2Int renderTextureSize, RenderTextureDescriptor descriptor)
    {
        foreach (var command in _commandHistory)
        {
            if (command is SnapshotCommand snapshot)
                snapshot.Destroy();
        }

        _commandHistory.Clear();
        _rtPool.DestroyAll();
        _rtPool = new RenderTexturePool(_historySize, descriptor);
        activeNode = null;
    }

    public Texture2D FetchRenderTexture()
    {
        if (!_rtPool.HasItems)
            ClearPreviousSnapshotCommandToFitHistorySize();
        return _rtPool.Fetch();
    }

    public void ReleaseRenderTexture(Texture2D rt) => _rtPool.Release(rt);

    public void AddNewCommandToHistory(ICanvasCommand command)
    {
        Log.Info(string.Format("Add new command of type {0}", command.GetType().Name));
        if (activeNode is not null && activeNode != _commandHistory.Last)
            RemoveAllSnapshotAfterActive();
        activeNode = _commandHistory.AddLast(command);
    }

    public bool HasUndo() => activeNode?.Previous is not null;

    public bool HasRedo() => activeNode?.Next is not null;

    public bool IsCurrentCommandClearCanvas() => activeNode?.Value is ClearCanvasCommand;

    public void Undo()
    {
        if (!HasUndo())
        {
            Log.Warning("don't have undo");
            return;
        }

        activeNode = activeNode!.Previous!;
        activeNode.Value.Apply();
    }

    public void Redo()
    {
        if (!HasRedo())
        {
            Log.Warning("don't have redo");
            return;
        }

        activeNode = activeNode!.Next!;
        activeNode.Value.Apply();
    }

    /// <summary>Drops every entry after the active one; their copies go back to the pool.</summary>
    public void RemoveAllSnapshotAfterActive()
    {
        while (_commandHistory.Last is { } last && last != activeNode)
        {
            last.Value.Release();
            _commandHistory.RemoveLast();
        }
    }

    /// <summary>
    /// Counting snapshots from the newest, removes the entry where the count reaches the history size and
    /// everything older than it; nothing when there are fewer snapshots.
    /// </summary>
    private void ClearPreviousSnapshotCommandToFitHistorySize()
    {
        var count = 0;
        LinkedListNode<ICanvasCommand>? oldestKept = null;
        for (var node = _commandHistory.Last; node is not null; node = node.Previous)
        {
            if (node.Value is SnapshotCommand && ++count == _historySize)
            {
                oldestKept = node;
                break;
            }
        }

        if (oldestKept is null)
            return;
        while (_commandHistory.First is { } first)
        {
            first.Value.Release();
            _commandHistory.RemoveFirst();
            if (first == activeNode)
                activeNode = null;
            if (first == oldestKept)
                break;
        }
    }
}
