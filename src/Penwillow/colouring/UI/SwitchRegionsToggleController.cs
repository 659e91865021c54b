using Huebarrow.Canvas.Configs;
using Huebarrow.Controllers;
using Huebarrow.Engine.Scripts.Canvas.Configs;
using Huebarrow.Tools;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Huebarrow.Demo;

/// <summary>
/// A switch between colouring inside the printed shapes and colouring freely: it reopens the page with or without
/// its region map (the work is the same) and gives the brush button the matching brush. Without configurations set
/// by the designer it uses the canvas's page and its twin without regions; on a page without regions it hides.
/// </summary>
public sealed class SwitchRegionsToggleController : Behaviour
{
    public IPageConfig? NormalConfig;
    public IPageConfig? RegionConfig;
    public Brush? NormalBrush;
    public Brush? RegionBrush;
    public Huebarrow.UI.ChangeBrushOnClickController? BrushBtnCtrl;

    [NonSerialized] private CanvasController? _canvasController;

    protected override void Awake() => _canvasController = FindObjectOfType<CanvasController>();

    protected override void Start()
    {
        if (RegionConfig is null && _canvasController?.PageConfig is PageConfigSO page && page.RegionTexture is not null)
        {
            RegionConfig = page;
            NormalConfig = page.WithoutRegionMap();
        }

        if (RegionConfig is null || NormalConfig is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        if (GetComponent<Toggle>() is { } toggle)
            toggle.OnValueChanged.AddListener(UpdateCurrentPage);
    }

    public void UpdateCurrentPage(bool useRegionConfig)
    {
        var page = useRegionConfig ? RegionConfig : NormalConfig;
        if (_canvasController is null || page is null)
            return;
        _canvasController.SetActivePageConfig(page);
        if (BrushBtnCtrl is not null && (useRegionConfig ? RegionBrush : NormalBrush) is { } brush)
            BrushBtnCtrl.Brush = brush;
    }
}

