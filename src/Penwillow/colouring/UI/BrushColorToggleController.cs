using System.Numerics;
using Huebarrow.Tools;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Huebarrow.Demo.ColoringBook;

/// <summary>
/// A colour of the palette as a toggle: switching it on makes its colour the brush colour (and shows its name), and
/// every frame it is on exactly while the brush has its colour, so a colour chosen elsewhere lights up here.
/// </summary>
public sealed class BrushColorToggleController : Behaviour
{
    public LineConfig? LineConfig;
    public string ColorName = "";
    public Text? ColorNameText;
    public Color Color = Color.White;

    [NonSerialized] private Toggle? toggle;

    protected override void Start()
    {
        toggle = GetComponent<Toggle>();
        if (toggle is null)
            return;
        toggle.OnValueChanged.AddListener(_ => Apply());
        if (toggle.IsOn)
            Apply();
    }

    protected override void Update()
    {
        if (toggle is null || LineConfig is null)
            return;
        // The see-through setting is the brush's own: a colour is lit whatever its alpha.
        var current = LineConfig.Color.Color;
        var difference = new Vector3(current.R - Color.R, current.G - Color.G, current.B - Color.B);
        var same = difference.LengthSquared() < 1e-10f;
        if (toggle.IsOn != same)
            toggle.SetIsOnWithoutNotify(same);
    }

    private void Apply()
    {
        if (toggle is null || !toggle.IsOn || LineConfig is null)
            return;
        LineConfig.Color.Color = Color with { A = LineConfig.Color.Alpha };
        if (ColorNameText is not null)
            ColorNameText.Value = ColorName;
    }
}
