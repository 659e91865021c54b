using Huebarrow.Tools;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Huebarrow.UI.Sliders;

/// <summary>
/// Binds a slider to one brush setting both ways: moving the slider sets the value, and after every frame the
/// slider follows a value changed elsewhere.
/// </summary>
public abstract class SliderValueBinder : Behaviour
{
    [NonSerialized] protected Slider? slider;

    public abstract float Value { get; set; }

    public void OnValueChanged(float newValue) => Value = newValue;

    protected override void Start()
    {
        slider = GetComponent<Slider>();
        slider?.OnValueChanged.AddListener(OnValueChanged);
    }

    protected override void LateUpdate()
    {
        if (slider is not null && slider.Value != Value)
            slider.SetValueWithoutNotify(Value);
    }
}

public sealed class BrushSizeSliderController : SliderValueBinder
{
    public LineConfig? LineConfig;

    public override float Value
    {
        get => LineConfig?.Scale ?? 0;
        set
        {
            if (LineConfig is not null)
                LineConfig.Scale = value;
        }
    }
}

public sealed class BrushAlphaSliderController : SliderValueBinder
{
    public LineConfig? LineConfig;

    public override float Value
    {
        get => LineConfig?.Color.Alpha ?? 0;
        set
        {
            if (LineConfig is not null)
                LineConfig.Color.Alpha = value;
        }
    }
}

/// <summary>The brush colour's hue; a full turn is kept just below 1, since a hue of 1 reads as black.</summary>
public sealed class BrushHueSliderController : SliderValueBinder
{
    public const float LastHue = 0.999f;

    public LineConfig? LineConfig;

    public override float Value
    {
        get => LineConfig?.Color.H ?? 0;
        set
        {
            var hue = Math.Clamp(value, 0, LastHue);
            if (LineConfig is not null && LineConfig.Color.H != hue)
                LineConfig.Color.H = hue;
        }
    }
}

public sealed class BrushSpacingSliderController : SliderValueBinder
{
    public LineConfig? LineConfig;

    public override float Value
    {
        get => LineConfig?.Spacing ?? 0;
        set
        {
            if (LineConfig is not null)
                LineConfig.Spacing = value;
        }
    }
}
