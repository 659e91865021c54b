/*
 * Links one clickable control to one brush: a click puts the brush into the shared LineConfig and
 * stores its name, and Awake reads that name back to decide whether the control's toggle starts
 * switched on.
 */
using Huebarrow.Tools;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Huebarrow.UI;

/// <summary>A control that gives the brush settings its brush when clicked, and remembers the choice in the settings store.</summary>
public sealed class ChangeBrushOnClickController : Behaviour, IPointerClickHandler
{
    public LineConfig? LineConfig;
    public Brush? Brush;

    protected override void Awake()
    {
        if (LineConfig is null)
            Log.Error("LineConfig must be provided " + Name);
        if (Brush is null)
            Log.Error("Brush could not be null here " + Name);
        if (LineConfig is null || Brush is null || GetComponent<Toggle>() is not { } toggle)
            return;
        // The key is the LineConfig's name, so controls sharing one LineConfig share one stored
        // choice. With nothing stored, the current brush decides.
        var stored = SettingsStore.Current.GetString(LineConfig.Name, "");
        toggle.IsOn = stored.Length > 0 ? stored == Brush.Name : Brush == LineConfig.Brush;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (LineConfig is null || Brush is null)
            return;
        LineConfig.Brush = Brush;
        SettingsStore.Current.SetString(LineConfig.Name, Brush.Name);
    }
}
