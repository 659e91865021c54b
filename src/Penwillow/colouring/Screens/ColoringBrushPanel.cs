using System.Numerics;
using Huebarrow.Demo.ColoringBook;
using Huebarrow.Tools;
using Huebarrow.UI;
using Huebarrow.UI.Sliders;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The brush settings: a button on the strip that opens a small panel beside it, on the picture side, with four
/// sliders (size; see-through, its fill in the brush colour; the colour's hue, on a rainbow; the spacing of the
/// stamps, from a smooth line to dots). Each row has its caption at the reading start, and right to left the
/// sliders grow from the right. The panel closes when the button is tapped again, on Escape or when painting starts.
/// </summary>
internal sealed class ColoringBrushPanel(Transform strip, LineConfig lineConfig, bool rightToLeft)
{
    /// <summary>The stamp spacing of a smooth line, in page pixels.</summary>
    public const float SmoothSpacing = 2;

    /// <summary>The widest stamp spacing: the pen draws separate dots even at its largest size.</summary>
    public const float DottedSpacing = 100;

    /// <summary>The most see-through paint still clearly visible on the page.</summary>
    public const float LightestAlpha = 0.2f;

    private const float Width = 460;
    private const float RowHeight = 68;
    private const float Margin = 12;
    private const float CaptionWidth = 124;
    private const float SliderWidth = Width - CaptionWidth - 3 * Margin;

    /// <summary>The rainbow tracks, red at the left and red at the right.</summary>
    private static readonly Texture2D?[] rainbows = new Texture2D?[2];

    private Transform panel = null!;

    /// <summary>Builds the button at <paramref name="position"/> on the strip and the panel it opens (closed at first).</summary>
    public void Build(Vector2 position, Vector2 size)
    {
        var button = Button(position, size);
        panel = Panel();
        button.SceneObject.AddComponent<PanelToggleController>().Panel = panel.SceneObject;
        button.SceneObject.AddComponent<DisableToggleGraphicThenOn>();

        var brushSize = SliderRow("SizeSlider", 0, ColouringCaptions.Size, 0.3f, 3f, lineConfig.Scale);
        brushSize.SceneObject.AddComponent<BrushSizeSliderController>().LineConfig = lineConfig;

        var alpha = SliderRow("AlphaSlider", 1, ColouringCaptions.SeeThrough, LightestAlpha, 1f, lineConfig.Color.Alpha);
        alpha.SceneObject.AddComponent<BrushAlphaSliderController>().LineConfig = lineConfig;
        Preview(alpha, alpha.FillRect!.SceneObject.GetComponent<Image>(), withAlpha: true);

        var hue = SliderRow("HueSlider", 2, ColouringCaptions.Hue, 0, BrushHueSliderController.LastHue, Math.Max(0, lineConfig.Color.H));
        hue.SceneObject.AddComponent<BrushHueSliderController>().LineConfig = lineConfig;
        hue.FillRect!.SceneObject.GetComponent<Image>()!.Enabled = false;
        if (hue.Transform.Find("Background")?.SceneObject.GetComponent<Image>() is { } track)
        {
            track.Sprite = Sprite.FromTexture(Rainbow(rightToLeft));
            track.Type = ImageType.Simple;
            track.Color = Color.White;
        }

        Preview(hue, hue.TargetGraphic, withAlpha: false);

        var spacing = SliderRow("SpacingSlider", 3, ColouringCaptions.Dots, SmoothSpacing, DottedSpacing, lineConfig.Spacing);
        spacing.SceneObject.AddComponent<BrushSpacingSliderController>().LineConfig = lineConfig;
    }

    /// <summary>The strip's button: three growing dots over its caption; while the panel is open its face turns dark.</summary>
    private Toggle Button(Vector2 position, Vector2 size)
    {
        var rect = UIFactory.CreateRect("BrushSettingsButton", strip, position, size);
        var face = UIFactory.CreateImage("Background", rect, UIAssets.Button, ColoringStrip.Action, Vector2.Zero, size);
        var open = UIFactory.CreateImage("Open", rect, UIAssets.Button, ColoringStrip.Ring, Vector2.Zero, size);
        foreach (var (x, dot) in new[] { (-20f, 8f), (-5f, 13f), (13f, 18f) })
        {
            var icon = UIFactory.CreateImage("Dot", rect, UIAssets.Knob, Color.White, new Vector2(Mirror(x), 10), new Vector2(dot));
            icon.RaycastTarget = false;
        }

        var caption = UIFactory.CreateText("Text", rect, "", 18, Color.White, new Vector2(0, -14), new Vector2(size.X - 8, 26));
        MenuLanguage.SetCaption(caption, ColouringCaptions.BrushSettings.Text);
        ColoringStrip.FitCaption(caption);
        caption.RaycastTarget = false;

        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = open;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    /// <summary>The panel, hung from the strip's top on the picture side, below the strip's top row of buttons.</summary>
    private Transform Panel()
    {
        var height = 4 * RowHeight + 2 * Margin;
        var image = UIFactory.CreateImage("BrushSettingsPanel", strip, UIAssets.Panel, Color.White, Vector2.Zero, new Vector2(Width, height));
        var rect = image.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(rightToLeft ? 0 : 1, 1);
        rect.Pivot = new Vector2(rightToLeft ? 1 : 0, 1);
        rect.AnchoredPosition = new Vector2(rightToLeft ? -8 : 8, -112);
        return rect;
    }

    /// <summary>Row <paramref name="row"/> of the panel: a caption at the reading start and a slider from <paramref name="min"/> to <paramref name="max"/>.</summary>
    private Slider SliderRow(string name, int row, Caption caption, float min, float max, float value)
    {
        var y = 2 * RowHeight - RowHeight / 2 - RowHeight * row;
        var captionX = -Width / 2 + Margin + CaptionWidth / 2;
        var sliderX = Width / 2 - Margin - SliderWidth / 2;
        var label = UIFactory.CreateText(name + "Caption", panel, "", 24, UIFactory.Ink, new Vector2(Mirror(captionX), y),
            new Vector2(CaptionWidth, ColoringStrip.Cell), rightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft);
        MenuLanguage.SetCaption(label, caption.Text);
        ColoringStrip.FitCaption(label);
        label.RaycastTarget = false;

        var slider = UIFactory.CreateSlider(name, panel, new Vector2(Mirror(sliderX), y), new Vector2(SliderWidth, ColoringStrip.Cell), ColoringStrip.Tool);
        slider.Direction = rightToLeft ? SliderDirection.RightToLeft : SliderDirection.LeftToRight;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = value;
        return slider;
    }

    private void Preview(Slider slider, Graphic? target, bool withAlpha)
    {
        var preview = slider.SceneObject.AddComponent<BrushColorPreview>();
        preview.LineConfig = lineConfig;
        preview.Target = target;
        preview.WithAlpha = withAlpha;
    }

    private float Mirror(float x) => rightToLeft ? -x : x;

    /// <summary>Every hue from red round to red again, from the left or, <paramref name="fromTheRight"/>, from the right.</summary>
    private static Texture2D Rainbow(bool fromTheRight)
    {
        var index = fromTheRight ? 1 : 0;
        if (rainbows[index] is { } known && known.IsAlive())
            return known;
        const int steps = 64;
        var rainbow = new Texture2D(steps, 1, "rainbow");
        for (var x = 0; x < steps; x++)
        {
            var (r, g, b) = PointColor.HsvToRgb((x + 0.5f) / steps, 1, 1);
            rainbow.SetPixel(fromTheRight ? steps - 1 - x : x, 0, new Color(r, g, b));
        }

        return rainbows[index] = rainbow;
    }
}
