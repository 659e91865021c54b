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

/// <summary>A slider bound to one setting of the brush settings <see cref="LineConfig"/>; without them it reads 0 and sets nothing.</summary>
public abstract class LineConfigSliderBinder : SliderValueBinder
{
    public LineConfig? LineConfig;

    public sealed override float Value
    {
        get => LineConfig is null ? 0 : Read(LineConfig);
        set
        {
            if (LineConfig is not null)
                Write(LineConfig, value);
        }
    }

    protected abstract float Read(LineConfig config);

    protected abstract void Write(LineConfig config, float value);
}

public sealed class BrushSizeSliderController : LineConfigSliderBinder
{
    protected override float Read(LineConfig config) => config.Scale;

    protected override void Write(LineConfig config, float value) => config.Scale = value;
}

public sealed class BrushAlphaSliderController : LineConfigSliderBinder
{
    protected override float Read(LineConfig config) => config.Color.Alpha;

    protected override void Write(LineConfig config, float value) => config.Color.Alpha = value;
}

/// <summary>
/// The brush colour's hue; a full turn is kept just below 1, since a hue of 1 reads as black. On white, grey or black,
/// which have no hue, moving it gives the colour full saturation (and black full brightness), so the slider colours.
/// </summary>
public sealed class BrushHueSliderController : LineConfigSliderBinder
{
    public const float LastHue = 0.999f;

    protected override float Read(LineConfig config) => config.Color.H;

    protected override void Write(LineConfig config, float value)
    {
        var hue = Math.Clamp(value, 0, LastHue);
        if (config.Color.H != hue)
            config.Color.H = hue;
        if (config.Color.S == 0)
            config.Color.S = 1;
        if (config.Color.V == 0)
            config.Color.V = 1;
    }
}

public sealed class BrushSpacingSliderController : LineConfigSliderBinder
{
    protected override float Read(LineConfig config) => config.Spacing;

    protected override void Write(LineConfig config, float value) => config.Spacing = value;
}
