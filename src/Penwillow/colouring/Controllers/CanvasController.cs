using System.Numerics;
using Huebarrow.Canvas;
using Huebarrow.Canvas.Configs;
using Huebarrow.Engine.Scripts.Canvas.Configs;
using Huebarrow.Engine.Scripts.Canvas.History;
using Huebarrow.Engine.Scripts.Canvas.History.Commands;
using Huebarrow.Utils;
using Penwillow.Platform;
using Penwillow.Platform.Events;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Painting;
using RegionMap = Penwillow.Platform.Painting.RegionMap;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;

namespace Huebarrow.Controllers;

/// <summary>
/// Shows one colouring page and owns what is drawn on it: the paint layer (a software render target), the
/// outline in front of it, the preview of lines in progress, and the history. One world unit is one page pixel;
/// the page is centred on this object. Every change of the paint (a gesture, a clear, an undo or redo) is saved
/// through the page configuration at the end of the frame.
/// </summary>
public sealed class CanvasController : Behaviour
{
    public IPageConfig? _startPageConfig;
    public float CamMaxZoomInPercent = 500;
    public Texture2D? OutlineTexture;
    /// <summary>The region map new lines are clipped to: the page's, or null without one or while <see cref="ClipToRegions"/> is off.</summary>
    public Texture2D? RegionTexture;
    public float OutlineLayerOffset = -25;
    public BackLayerController? BackLayerController;
    public OutlineLayerController? OutlineLayerController;
    public float BackLayerOffset = 100;
    public float BrushOffset = 50;
    public UndoManager? UndoManager;
    public int HistorySize = 10;
    public Color DefaultBGColor = new(0, 0, 0, 1);
    public Vector2 RenderTextureSize;
    public bool ForceClearOnStart;
    public int InputTresholdMargin = 300;
    public Rect inputBounds;
    public Callback<IPageConfig> OnPageChange = new();

    // A reset ends a run: the child's work must be on disk first.
    static CanvasController() => Penwillow.Platform.Engine.RegisterReset(() => QueuedFileWriter.Shared.WaitForPending());

    [NonSerialized] private IPageConfig? _pageConfig;
    [NonSerialized] private StampPreview? preview;
    [NonSerialized] private Texture2D? composite;
    [NonSerialized] private Texture2D? iconTarget;
    [NonSerialized] private bool savePending;
    [NonSerialized] private int savedPaintVersion;
    [NonSerialized] private Texture2D? pageRegionTexture;
    [NonSerialized] private RegionMap? pageRegionMap;
    [NonSerialized] private bool clipToRegions = true;

    public IPageConfig? PageConfig
    {
        get => _pageConfig;
        set
        {
            if (ReferenceEquals(value, _pageConfig))
                return;
            _pageConfig?.Dispose();
            _pageConfig = value;
        }
    }

    public Vector2Int Size => _pageConfig?.Size ?? default;

    public int Width => (int)RenderTextureSize.X;

    public int Height => (int)RenderTextureSize.Y;

    public bool hasOutline => OutlineTexture is not null && OutlineTexture.IsAlive();

    /// <summary>The region of every page pixel, made from <see cref="RegionTexture"/> when the page opens; null without one or while clipping is off.</summary>
    public RegionMap? RegionMap { get; private set; }

    /// <summary>Whether the open page has a region map, whether or not new lines are clipped to it.</summary>
    public bool PageHasRegions => pageRegionMap is not null;

    /// <summary>Whether new lines stay inside the region they start in, on pages with a region map.</summary>
    public bool ClipToRegions
    {
        get => clipToRegions;
        set
        {
            clipToRegions = value;
            RegionTexture = value ? pageRegionTexture : null;
            RegionMap = value ? pageRegionMap : null;
        }
    }

    /// <summary>The page's start picture, or null.</summary>
    public Texture2D? StartTexture { get; private set; }

    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    public StampPreview? Preview => preview;

    /// <summary>The twinkle over glitter paint, when the screen has one.</summary>
    public GlitterCameraEffect? Glitter { get; set; }

    public RenderTextureDescriptor BackLayerDescriptor => new(Width, Height);

    /// <summary>The playing child's "Saves" folder (created when missing).</summary>
    public static string SaveDirectory
    {
        get
        {
            var path = Path.Combine(DataFolders.ProfileRoot, "Saves");
            PathUtil.CreateDirectoryIfNoExists(path);
            return path;
        }
    }

    protected override void Awake()
    {
        if (DefaultBGColor.A > 0 && DefaultBGColor.A < 1)
        {
            Log.Warning("You can use only opaque color (a=1.0f) or totaly transparent (color = (0,0,0,0)). As your alpha is less than 1 i'll change Default BG color to (0,0,0,0)");
            DefaultBGColor = new Color(0, 0, 0, 0);
        }

        IPageConfig? first = null;
        if (AppData.SelectedPageConfig is { } selected)
        {
            first = selected;
            AppData.SelectedPageConfig = null;
        }
        else if (_startPageConfig is not null)
        {
            first = _startPageConfig;
        }

        if (first is null)
            Log.Warning("Initial page config is null!!!");
        else
            SetActivePageConfig(first);
        Application.Quitting += SaveUnsavedPaint;
    }

    /// <summary>
    /// Opens a page: layers and history are resized for it (not made again), the child's saved work is loaded,
    /// or the page starts clean. A page whose size cannot be found is refused and the current page stays.
    /// </summary>
    public void SetActivePageConfig(IPageConfig pageConfig)
    {
        var size = pageConfig.Size;
        if (size.X <= 0 || size.Y <= 0)
        {
            Log.Error($"The colouring page {pageConfig} cannot be opened: it has no picture to take its size from");
            return;
        }

        // The page may be this one again (or share its files): what is still on its way to disk is read back below.
        SaveUnsavedPaint();
        QueuedFileWriter.Shared.WaitForPending();
        PageConfig = pageConfig;
        var margin = 2 * InputTresholdMargin;
        inputBounds = new Rect(Position.X - size.X / 2f - InputTresholdMargin, Position.Y - size.Y / 2f - InputTresholdMargin,
            size.X + margin, size.Y + margin);
        RenderTextureSize = new Vector2(size.X, size.Y);

        if (pageConfig.HasOutlineTexture(out var outline))
        {
            OutlineTexture = outline;
            if (OutlineLayerController is null)
            {
                OutlineLayerController = Child("Outline", OutlineLayerOffset).AddComponent<OutlineLayerController>();
                OutlineLayerController.Init(this);
            }
            else
            {
                OutlineLayerController.SceneObject.SetActive(true);
                OutlineLayerController.SetNewSize();
            }
        }
        else
        {
            OutlineTexture = null;
            OutlineLayerController?.SceneObject.SetActive(false);
        }

        pageRegionTexture = pageConfig.HasRegionTexture(out var region) ? region : null;
        StartTexture = pageConfig.HasStartTexture(out var start) ? start : null;
        WarnOnMismatchedPictures(pageConfig, size);
        pageRegionMap = pageRegionTexture is null ? null : RegionMap.Build(pageRegionTexture);
        ClipToRegions = clipToRegions;

        if (BackLayerController is null)
        {
            BackLayerController = Child("BackLayer", BackLayerOffset).AddComponent<BackLayerController>();
            BackLayerController.Init(this);
        }
        else
        {
            BackLayerController.SetNewSize();
        }

        preview ??= Child("BrushPreview", BrushOffset).AddComponent<StampPreview>();

        if (UndoManager is not null)
            UndoManager.Reinit(size, BackLayerDescriptor);
        else
            UndoManager = new UndoManager(this, HistorySize);

        LoadSavedWorkOrClear(pageConfig);
        OnPageChange.Invoke(pageConfig);
        GC.Collect();
    }

    public void ClearCanvas() => Clear(force: false);

    public void ForceClearCanvas() => Clear(force: true);

    public void Undo()
    {
        if (UndoManager is null || !UndoManager.HasUndo())
        {
            Log.Warning("don't have undo");
            return;
        }

        UndoManager.Undo();
        SaveChangesToDiskOnNextFrame();
    }

    public void Redo()
    {
        if (UndoManager is null || !UndoManager.HasRedo())
        {
            Log.Warning("don't have redo");
            return;
        }

        UndoManager.Redo();
        SaveChangesToDiskOnNextFrame();
    }

    /// <summary>Records a finished gesture (the paint layer as it is now) and saves the page.</summary>
    public void RecordGesture(SnapshotCommand snapshot)
    {
        if (UndoManager is null)
            return;
        // Redo entries go first, so trimming for the new copy never removes the entry being painted over.
        UndoManager.RemoveAllSnapshotAfterActive();
        snapshot.Record();
        UndoManager.AddNewCommandToHistory(snapshot);
        SaveChangesToDiskOnNextFrame();
    }

    /// <summary>Saves the paint and icon at the end of this frame (once, however often it is asked).</summary>
    public void SaveChangesToDiskOnNextFrame()
    {
        if (savePending)
            return;
        savePending = true;
        StartRoutine(SaveAtEndOfFrame());
    }

    public bool IsWithinInputRect(Vector3 worldPosition) => inputBounds.Contains(new Vector2(worldPosition.X, worldPosition.Y));

    /// <summary>A new picture of the page as shown: the paint with the outline over it.</summary>
    public Texture2D ExportResultImage()
    {
        var result = new Texture2D(Width, Height, "ExportResultImage (TempTexture)");
        ComposeShownPicture(result);
        return result;
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= SaveUnsavedPaint;
        SaveUnsavedPaint();
        _pageConfig?.Dispose();
        _pageConfig = null;
        composite?.Destroy();
        iconTarget?.Destroy();
    }

    private void LoadSavedWorkOrClear(IPageConfig pageConfig)
    {
        if (!ForceClearOnStart && pageConfig.HasSavedUserChanges(out var saved))
        {
            BackLayerController!.BlitFrom(saved!);
            saved!.Destroy();
            var snapshot = new SnapshotCommand(UndoManager!, BackLayerController);
            snapshot.Record();
            UndoManager!.AddNewCommandToHistory(snapshot);
            savedPaintVersion = BackLayerController.RenderTexture!.Version;
            return;
        }

        ClearCanvas();
    }

    private void Clear(bool force)
    {
        if (BackLayerController is null || UndoManager is null)
            return;
        if (!force && UndoManager.IsCurrentCommandClearCanvas())
            return;
        BackLayerController.Clear();
        UndoManager.AddNewCommandToHistory(new ClearCanvasCommand(this));
        SaveChangesToDiskOnNextFrame();
    }

    private IEnumerator<object?> SaveAtEndOfFrame()
    {
        yield return WaitEndOfFrame.Instance;
        SaveNow();
    }

    // A finger may still be down when the child leaves or the app quits: what it painted is on the page already.
    private void SaveUnsavedPaint()
    {
        if (savePending || BackLayerController?.RenderTexture is { } paint && paint.Version != savedPaintVersion)
            SaveNow();
    }

    private void SaveNow()
    {
        savePending = false;
        if (_pageConfig is null || BackLayerController?.RenderTexture is not { } paint)
            return;
        savedPaintVersion = paint.Version;
        if (_pageConfig.RequireSaveUserChanges(out var changes))
            changes.SaveUserChanges(paint);
        if (_pageConfig.RequireSaveUserIcon(out var icon))
        {
            var iconSize = icon.IconSize;
            composite = Scratch(composite, Width, Height, "icon composite");
            ComposeShownPicture(composite);
            iconTarget = Scratch(iconTarget, iconSize.X, iconSize.Y, "icon");
            Raster.Copy(composite, iconTarget);
            icon.SaveUserIcon(iconTarget);
        }
    }

    private void ComposeShownPicture(Texture2D target)
    {
        BackLayerController!.BlitTo(target);
        if (!hasOutline)
            return;
        if (OutlineTexture!.Width == target.Width && OutlineTexture.Height == target.Height)
        {
            Raster.CompositeOver(target, OutlineTexture);
            return;
        }

        var scaled = new Texture2D(target.Width, target.Height, "outline at page size");
        Raster.Copy(OutlineTexture, scaled);
        Raster.CompositeOver(target, scaled);
        scaled.Destroy();
    }

    private static Texture2D Scratch(Texture2D? current, int width, int height, string name) =>
        current is not null && current.IsAlive() && current.Width == width && current.Height == height
            ? current
            : TextureUtil.UpdateRenderTextureSize(current ?? new Texture2D(1, 1), width, height, name);

    private SceneObject Child(string name, float depth)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, depth);
        child.Layer = 0;
        return child;
    }

    private void WarnOnMismatchedPictures(IPageConfig pageConfig, Vector2Int size)
    {
        foreach (var (kind, texture) in new[] { ("outline", OutlineTexture), ("start picture", StartTexture) })
        {
            if (texture is null || (texture.Width == size.X && texture.Height == size.Y))
                continue;
            Log.Warning($"The {kind} of the colouring page {pageConfig} is {texture.Width}x{texture.Height}, not {size}: it is stretched to the page");
            if (pageRegionTexture is null)
                continue;
            // A region map that does not match the picture would clip to the wrong shapes.
            Log.Warning($"The region map of the colouring page {pageConfig} does not match its {kind}: the page colours without regions");
            pageRegionTexture = null;
        }
    }
}
