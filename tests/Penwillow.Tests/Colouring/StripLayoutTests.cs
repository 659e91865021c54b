using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Colouring;

/// <summary>
/// Every control of the colouring screen's strip is on screen and big enough for a child's finger, and every caption
/// fits its control on one line, from 4:3 to 21:9, in both languages.
/// </summary>
public sealed class StripLayoutTests : ColouringTest
{
    /// <summary>The smallest caption size in canvas units; smaller is hard to read at 800 x 600.</summary>
    private const int SmallestCaption = 14;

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
        SaveFile.Default.Save(MenuLanguage.Key, language);
        Screen.SetSize(width, height);
        pages.Open(pages.WritePage("frame"));

        var faults = new List<string>();
        var controls = TouchTargets.Active();
        Assert.True(controls.Count >= 40, $"only {controls.Count} controls on the strip");
        foreach (var control in controls)
        {
            faults.AddRange(TouchTargets.Faults(control, width, height));
            foreach (var caption in control.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled && t.Value.Length > 0))
            {
                var box = caption.RectTransform.Rect;
                var line = TextLayout.Measure(caption.ResolvedFont, caption.DisplayText, caption.ResolvedFontSize, 0, caption.LineSpacing);
                if (line.X > box.Width + 0.5f || line.Y > box.Height + 0.5f)
                    faults.Add($"\"{caption.Value}\" on {control.Name} needs {line.X:0}x{line.Y:0} but has {box.Width:0}x{box.Height:0}");
                if (caption.ResolvedFontSize < SmallestCaption)
                    faults.Add($"\"{caption.Value}\" on {control.Name} is drawn at size {caption.ResolvedFontSize}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
