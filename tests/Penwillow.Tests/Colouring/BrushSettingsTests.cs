/*
 * Drives the brush settings panel with scripted pointer presses and checks what changes in the
 * line config, the palette toggles and the paint. Open stores the menu language and builds the
 * screen, a click on the settings button shows the panel, and PressSlider then turns a fraction of
 * a slider's travel into a window position. The sliders read right to left in Arabic, so a test
 * has to press from the side that matches the language it opened with.
 */
using System.Numerics;
using Huebarrow.Tools;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Colouring;

/// <summary>The brush settings panel beside the strip: its four sliders and how it opens and closes.</summary>
public sealed class BrushSettingsTests : ColouringTest
{
    /// <summary>
    /// Looked up again at each use, so it belongs to the scene that is open now.
    /// </summary>
    private LineConfig Line => pages.ScreenCamera.LineConfig!;

    private static Slider Slider(string name) => SceneObject.Find(name)!.GetComponent<Slider>()!;

    /// <summary>
    /// A panel object that is not found gives null, which is not equal to true and so counts as
    /// closed.
    /// </summary>
    private static bool PanelOpen => SceneObject.Find("BrushSettingsPanel")?.ActiveInHierarchy == true;

    private void Open(string language)
    {
        // The language must be stored before the scene is built, because the direction of the
        // sliders follows from it.
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        pages.Open(pages.WritePage("halves", regions: true));
    }

    /// <summary>Presses <paramref name="name"/> at <paramref name="fraction"/> of its way from the reading start and lets go.</summary>
    private void PressSlider(string name, float fraction, bool rightToLeft)
    {
        var bounds = ((RectTransform)SceneObject.Find(name)!.Transform).ScreenBounds(null);
        // The handle travels between half a handle (the slider's height) in from either end.
        var way = (bounds.Width - bounds.Height) * fraction + bounds.Height / 2;
        // Example: a slider from x 100 to 300 with height 20, pressed at 0.8, has way = 180 * 0.8
        // + 10 = 154. That is x 254 reading left to right and x 146 reading right to left.
        var at = new Vector2(rightToLeft ? bounds.XMax - way : bounds.X + way, bounds.Center.Y);
        world.Press(at);
        world.Step();
        world.Release(at);
        world.Step();
    }

    public static TheoryData<string, string, float, float> Sliders()
    {
        var data = new TheoryData<string, string, float, float>();
        foreach (var language in new[] { MenuLanguage.Arabic, MenuLanguage.English })
        {
            data.Add(language, "SizeSlider", 0.3f, 3f);
            data.Add(language, "AlphaSlider", ColoringBrushPanel.LightestAlpha, 1f);
            // The top of the hue range is the slider controller's own constant, so the expected
            // value follows if that limit moves.
            data.Add(language, "HueSlider", 0f, Huebarrow.UI.Sliders.BrushHueSliderController.LastHue);
            data.Add(language, "SpacingSlider", ColoringBrushPanel.SmoothSpacing, ColoringBrushPanel.DottedSpacing);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sliders))]
    public void Each_slider_sets_its_brush_setting_growing_in_the_reading_direction(string language, string slider, float min, float max)
    {
        Open(language);
        pages.Click("BrushSettingsButton");

        PressSlider(slider, 0.8f, language == MenuLanguage.Arabic);

        var setting = slider switch
        {
            "SizeSlider" => Line.Scale,
            "AlphaSlider" => Line.Color.Alpha,
            "HueSlider" => Line.Color.H,
            _ => Line.Spacing,
        };
        // The setting grows evenly along the slider: size at 0.8 is 0.3 + 0.8 * 2.7 = 2.46.
        Assert.Equal(min + 0.8f * (max - min), setting, 0.01f);
    }

    [Fact]
    public void The_sliders_follow_a_colour_chosen_on_the_palette_and_paint_shows_their_settings()
    {
        Open(MenuLanguage.English);
        pages.Click("BrushSettingsButton");
        PressSlider("AlphaSlider", 0.5f, rightToLeft: false);
        PressSlider("HueSlider", 0.5f, rightToLeft: false);
        // Halfway between LightestAlpha and 1, so 0.6 fits a LightestAlpha of about 0.2.
        Assert.Equal(0.6f, Line.Color.Alpha, 0.01f);
        Assert.Equal(0.5f, Line.Color.H, 0.01f);

        pages.Click("SkyColour");

        var sky = ColoringBookScene.Palette.First(p => p.Name == "Sky").Color;
        Assert.Equal(PointColor.RgbToHsv(sky.R, sky.G, sky.B).H, Slider("HueSlider").Value, 0.001f);
        // The see-through setting stays with a new colour, and that colour is still the one lit on the palette.
        Assert.Equal(0.6f, Slider("AlphaSlider").Value, 0.01f);
        Assert.Equal(0.6f, Line.Color.Alpha, 0.01f);
        Assert.True(SceneObject.Find("SkyColour")!.GetComponent<Toggle>()!.IsOn);
        // Full alpha is needed for the pixel check at the end: see-through paint would blend with
        // the white paper and not equal the sky colour.
        PressSlider("AlphaSlider", 1f, rightToLeft: false);
        PressSlider("HueSlider", 0.1f, rightToLeft: false);
        Assert.False(SceneObject.Find("SkyColour")!.GetComponent<Toggle>()!.IsOn, "a mixed colour lights no palette colour");
        // Brings back the exact palette colour after the hue was moved away from it.
        pages.Click("SkyColour");
        Assert.True(PanelOpen, "choosing a colour on the strip keeps the panel open");

        // The smallest brush with the widest spacing leaves gaps between the dots, so one row of
        // pixels holds both sky and white.
        PressSlider("SizeSlider", 0f, rightToLeft: false);
        PressSlider("SpacingSlider", 1f, rightToLeft: false);
        // Low on the page, below the open panel.
        pages.Stroke(new Vector2(20, 20), new Vector2(150, 20));
        var row = Enumerable.Range(20, 130).Select(x => pages.PixelAt(x, 20)).ToList();
        Assert.Contains(row, c => c == (Color32)sky);
        Assert.Contains(row, c => c == Color32.White);
    }

    /// <summary>On a colour with no hue of its own the hue slider still gives a colour: full saturation, and light on black.</summary>
    [Theory]
    [InlineData("White")]
    [InlineData("Grey")]
    [InlineData("Black")]
    public void The_hue_slider_colours_white_grey_and_black(string colour)
    {
        Open(MenuLanguage.English);
        pages.Click(colour + "Colour");
        pages.Click("BrushSettingsButton");

        PressSlider("HueSlider", 0.33f, rightToLeft: false);

        var (h, s, v) = PointColor.RgbToHsv(Line.Color.R, Line.Color.G, Line.Color.B);
        Assert.Equal(Slider("HueSlider").Value, h, 0.01f);
        // With no saturation, or with a value of zero, a change of hue would not show, so both
        // must have been raised from those of white, grey and black.
        Assert.True(s > 0.99f, $"saturation {s}");
        Assert.True(v > 0.1f, $"value {v}");
    }

    [Fact]
    public void The_panel_closes_when_its_button_is_tapped_again_on_escape_without_leaving_and_when_painting_starts()
    {
        // An empty scene is enough here: Escape needs a registered place to go to.
        world.Register(SceneNames.ColoringPageSelection, _ => { });
        Open(MenuLanguage.Arabic);
        Assert.False(PanelOpen);

        pages.Click("BrushSettingsButton");
        Assert.True(PanelOpen);
        pages.Click("BrushSettingsButton");
        Assert.False(PanelOpen);

        pages.Click("BrushSettingsButton");
        world.PressKey(Key.Escape);
        // A second is long enough for a scene change to finish, so still being on the colouring
        // screen shows that Escape closed the panel and did nothing more.
        world.Advance(1f);
        Assert.False(PanelOpen);
        Assert.Equal(SceneNames.ColoringBook, Scenes.ActiveScene!.Name);

        pages.Click("BrushSettingsButton");
        pages.Stroke(new Vector2(40, 20), new Vector2(120, 20));
        Assert.False(PanelOpen);
        // The stroke that closes the panel also paints; it is not used up by the closing.
        Assert.Equal((Color32)ColoringBookScene.Palette[0].Color, pages.PixelAt(80, 20));

        // With the panel already closed, the same key now leaves the screen.
        world.PressKey(Key.Escape);
        world.Advance(1f);
        Assert.Equal(SceneNames.ColoringPageSelection, Scenes.ActiveScene!.Name);
    }
}
