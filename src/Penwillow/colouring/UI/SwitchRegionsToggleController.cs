using Huebarrow.Controllers;
using Huebarrow.Tools;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Huebarrow.Demo;

/// <summary>
/// A switch between colouring inside the printed shapes and colouring freely. It changes only whether new lines
/// are clipped to the page's regions: the painting, its undo history and the view stay as they are. It gives the
/// brush button the matching brush when the designer set one; on a page without regions it hides.
/// </summary>
public sealed class SwitchRegionsToggleController : Behaviour
{
    public Brush? NormalBrush;
    public Brush? RegionBrush;
    public Huebarrow.UI.ChangeBrushOnClickController? BrushBtnCtrl;

    [NonSerialized] private CanvasController? _canvasController;

    protected override void Awake() => _canvasController = FindObjectOfType<CanvasController>();

    protected override void Start()
    {
        if (_canvasController is null || !_canvasController.PageHasRegions)
        {
            SceneObject.SetActive(false);
            return;
        }

        if (GetComponent<Toggle>() is { } toggle)
        {
            toggle.OnValueChanged.AddListener(UpdateCurrentPage);
            UpdateCurrentPage(toggle.IsOn);
        }
    }

    public void UpdateCurrentPage(bool useRegionConfig)
    {
        if (_canvasController is null)
            return;
        _canvasController.ClipToRegions = useRegionConfig;
        if (BrushBtnCtrl is not null && (useRegionConfig ? RegionBrush : NormalBrush) is { } brush)
            BrushBtnCtrl.Brush = brush;
    }
}
