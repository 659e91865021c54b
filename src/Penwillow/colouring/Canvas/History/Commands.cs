using Huebarrow.Canvas;
using Huebarrow.Controllers;
using Penwillow.Platform.Images;

namespace Huebarrow.Engine.Scripts.Canvas.History.Commands;

/// <summary>A copy of the paint layer taken right after a gesture.</summary>
public sealed class SnapshotCommand(UndoManager undoManager, BackLayerController backgroundLayerCtrl) : ICanvasCommand
{
    private readonly UndoManager _undoManager = undoManager;
    private readonly BackLayerController _backgroundLayerCtrl = backgroundLayerCtrl;
    private Texture2D? _renderTexture;

    public bool IsRecorded => _renderTexture is not null;

    public void Record()
    {
        _renderTexture = _undoManager.FetchRenderTexture();
        _backgroundLayerCtrl.BlitTo(_renderTexture);
    }

    public void Apply()
    {
        if (_renderTexture is not null)
            _backgroundLayerCtrl.BlitFrom(_renderTexture);
    }

    public void Release()
    {
        if (_renderTexture is not null)
            _undoManager.ReleaseRenderTexture(_renderTexture);
        _renderTexture = null;
    }

    /// <summary>Destroys the copy instead of returning it (the pool it came from is gone).</summary>
    internal void Destroy()
    {
        _renderTexture?.Destroy();
        _renderTexture = null;
    }
}

/// <summary>A cleared page: needs no copy, since clearing can be done again.</summary>
public sealed class ClearCanvasCommand(CanvasController canvasController) : ICanvasCommand
{
    private readonly CanvasController _canvasController = canvasController;

    public void Record()
    {
    }

    public void Apply() => _canvasController.BackLayerController?.Clear();

    public void Release()
    {
    }
}
