/*
 * Opens the real colouring page at several window sizes and in both languages, then measures the
 * controls and captions as they are laid out. Language and window size are set before the page
 * opens, so that the layout is built with them. The first two tests collect what they find in a
 * list and assert at the end, so that one run names every misplaced control. Positions are
 * compared as screen bounds, and left and right are swapped for Arabic by measuring from the
 * reading start.
 */
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Colouring;

/// <summary>
/// Every control of the colouring screen's strip and of its brush settings panel is on screen and big enough for a
/// child's finger, every caption fits its control on one line, and the strip stands at the reading start, from 4:3
/// to 21:9, in both languages.
/// </summary>
public sealed class StripLayoutTests : ColouringTest
{
    /// <summary>The smallest caption size in canvas units; smaller is hard to read at 800 x 600.</summary>
    private const int SmallestCaption = 14;

    /// <summary>
    /// Each window is paired with each language, which gives six cases. The shapes are 800 / 600 =
    /// 1.33, 1280 / 800 = 1.6 and 1680 / 720 = 2.33.
    /// </summary>
    public static TheoryData<int, int, string> Windows()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (width, height) in new[] { (800, 600), (1280, 800), (1680, 720) })
        {
            data.Add(width, height, "AR");
            data.Add(width, height, "EN");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_control_is_inside_the_window_big_enough_to_touch_and_its_caption_fits(int width, int height, string language)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        Screen.SetSize(width, height);
        pages.Open(pages.WritePage("frame"));
        // The panel has to be open for its controls to be among the active ones measured below.
        pages.Click("BrushSettingsButton");

        var faults = new List<string>();
        var controls = TouchTargets.Active();
        // Guards the loop: if the page failed to build its controls, an empty list would otherwise
        // pass without a fault.
        Assert.True(controls.Count >= 40, $"only {controls.Count} controls on the strip");
        foreach (var control in controls)
            faults.AddRange(TouchTargets.Faults(control, width, height));
        // Hidden and empty captions are skipped, since they draw nothing that could overflow.
        foreach (var caption in SceneObject.Find("Strip")!.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled && t.Value.Length > 0))
        {
            var box = caption.RectTransform.Rect;
            var line = TextLayout.Measure(caption.ResolvedFont, caption.DisplayText, caption.ResolvedFontSize, 0, caption.LineSpacing);
            // Half a unit is allowed for rounding: a box 100 wide accepts a line of up to 100.5.
            // The text is measured as displayed, while the fault quotes its plain value so that it
            // can be found.
            if (line.X > box.Width + 0.5f || line.Y > box.Height + 0.5f)
                faults.Add($"\"{caption.Value}\" on {caption.Transform.Parent!.Name} needs {line.X:0}x{line.Y:0} but has {box.Width:0}x{box.Height:0}");
            // Tests the size really used for drawing, so a caption made smaller to fit its box is
            // caught as well; exactly 14 passes.
            if (caption.ResolvedFontSize < SmallestCaption)
                faults.Add($"\"{caption.Value}\" on {caption.Transform.Parent!.Name} is drawn at size {caption.ResolvedFontSize} in {box}");
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("AR")]
    [InlineData("EN")]
    public void No_two_controls_of_the_strip_overlap(string language)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        Screen.SetSize(1280, 800);
        pages.Open(pages.WritePage("frame"));

        var strip = SceneObject.Find("Strip")!.Transform;
        // The brush settings panel stays closed here, and only controls below the strip are
        // compared, because the panel is meant to lie over the picture.
        var controls = TouchTargets.Active().Where(c => c.Transform.IsChildOf(strip))
            .Select(c => (c.Name, Bounds: ((RectTransform)c.Transform).ScreenBounds(((RectTransform)c.Transform).Canvas?.EventCamera))).ToList();
        Assert.True(controls.Count >= 40, $"only {controls.Count} controls on the strip");
        var overlaps = new List<string>();
        for (var i = 0; i < controls.Count; i++)
        {
            // Starting after i compares each pair once and never a control with itself.
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i].Bounds, controls[j].Bounds);
                // Two controls overlap only if they share more than half a pixel on both axes.
                // With one ending at 50, a neighbour starting at 50 passes, since 49.5 + 0.5 is
                // its limit, while one starting at 49 is reported if they also meet vertically.
                if (a.X + 0.5f < b.X + b.Width && b.X + 0.5f < a.X + a.Width && a.Y + 0.5f < b.Y + b.Height && b.Y + 0.5f < a.Y + a.Height)
                    overlaps.Add($"{controls[i].Name} and {controls[j].Name}");
            }
        }

        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_strip_stands_at_the_reading_start_its_rows_read_from_there_and_the_panel_opens_over_the_picture(int width, int height,
        string language)
    {
        SaveFile.Default.Save(StoredKeys.MenuLanguage, language);
        Screen.SetSize(width, height);
        pages.Open(pages.WritePage("frame"));
        pages.Click("BrushSettingsButton");
        // Distance from the reading start: from the left in English, from the right in Arabic.
        var fromStart = language == MenuLanguage.Arabic ? (Func<float, float>)(x => width - x) : x => x;
        Rect Bounds(string name) => ((RectTransform)SceneObject.Find(name)!.Transform).ScreenBounds(null);

        var strip = Bounds("Strip");
        var picture = Bounds("PictureArea");
        // Takes whichever edge is nearer the start: the left edge at 0 in English, or in Arabic a
        // right edge at 800 in a window 800 wide, which gives 800 - 800 = 0. One pixel of rounding
        // is allowed.
        Assert.Equal(0, Math.Min(fromStart(strip.X), fromStart(strip.XMax)), 1f);
        Assert.True(Math.Abs(fromStart(picture.Center.X)) > Math.Abs(fromStart(strip.Center.X)), $"picture at {picture}, strip at {strip}");
        foreach (var control in TouchTargets.Active())
        {
            var bounds = ((RectTransform)control.Transform).ScreenBounds(null);
            var onPanel = control.Transform.Parent?.Name == "BrushSettingsPanel";
            // Only the centre has to lie inside, so this tells where a control belongs, not
            // whether it fits. Controls directly on the panel belong over the picture, the others
            // on the strip.
            Assert.True(onPanel ? picture.Contains(bounds.Center) : strip.Contains(bounds.Center), $"{control.Name} at {bounds}");
        }

        // Names are listed in reading order, so one list serves both languages.
        string[][] rows = [["BackButton", "FullScreenButton", "SplitButton", "BrushSettingsButton"], ["PenBrush", "CrayonBrush", "MarkerBrush", "SprayBrush"],
            ["RedColour", "OrangeColour", "YellowColour", "LimeColour", "GreenColour"], ["UndoButton", "RedoButton", "ClearButton", "ExportButton"]];
        foreach (var row in rows)
        {
            var order = row.Select(name => fromStart(Bounds(name).Center.X)).ToList();
            // Distances from the reading start must already be ascending. In an Arabic window 800
            // wide, centres at 760 and then 700 give 40 and 100, which is in order.
            Assert.True(order.SequenceEqual(order.Order()), $"{string.Join(", ", row)} at {string.Join(", ", order)}");
        }

        var sizeCaption = Bounds("SizeSliderCaption");
        Assert.True(fromStart(sizeCaption.Center.X) < fromStart(Bounds("SizeSlider").Center.X), "the caption leads its slider");
    }
}
