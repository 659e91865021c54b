using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.UI;

namespace Penwillow.Tests;

/// <summary>
/// Checks that the active controls of the loaded screen can be touched by a child's finger, and that its captions
/// can be read: whole, apart from each other and clear enough against what is drawn behind them.
/// </summary>
internal static class TouchTargets
{
    public const float Smallest = 44;

    /// <summary>Contrast a caption needs against what is behind it; large or bold-and-large text needs less.</summary>
    public const float NormalContrast = 4.5f;
    public const float LargeContrast = 3f;

    /// <summary>The active controls, leaving out the pages of scrolling lists (which lie beside the window on purpose).</summary>
    public static List<Selectable> Active() =>
        EngineObject.FindObjectsOfType<Selectable>().Where(s => s.IsActiveAndEnabled && s.GetComponentInParent<ScrollRect>() is null).ToList();

    /// <summary>What is wrong with <paramref name="control"/>: lying outside the window or smaller than a finger.</summary>
    public static IEnumerable<string> Faults(Selectable control, int width, int height)
    {
        var rect = (RectTransform)control.Transform;
        var bounds = rect.ScreenBounds(rect.Canvas?.EventCamera);
        // Squeezed to nothing by its animation: not shown yet.
        if (bounds.Width < 1 && bounds.Height < 1)
            yield break;
        if (bounds.X < -1 || bounds.Y < -1 || bounds.X + bounds.Width > width + 1 || bounds.Y + bounds.Height > height + 1)
            yield return $"{control.Name} at {bounds} is outside the {width}x{height} window";
        if (Math.Min(bounds.Width, bounds.Height) < Smallest)
            yield return $"{control.Name} is only {bounds.Width:0}x{bounds.Height:0} pixels";
    }

    /// <summary>Every two controls that lie over each other, so that a finger meant for one may press the other.</summary>
    public static IEnumerable<string> OverlapFaults(IReadOnlyList<Selectable> controls)
    {
        var placed = controls.Select(c => (c.Name, Bounds: ((RectTransform)c.Transform).ScreenBounds(((RectTransform)c.Transform).Canvas?.EventCamera)))
            .Where(c => c.Bounds.Width >= 1 || c.Bounds.Height >= 1).ToList();
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                if (placed[i].Bounds.Overlaps(placed[j].Bounds))
                    yield return $"{placed[i].Name} {placed[i].Bounds} overlaps {placed[j].Name} {placed[j].Bounds}";
            }
        }
    }

    /// <summary>The captions shown on the screen's overlay canvases, leaving out the pages of scrolling lists.</summary>
    public static List<Text> Captions() =>
        EngineObject.FindObjectsOfType<Text>()
            .Where(t => t.IsActiveAndEnabled && t.Value.Trim().Length > 0 && t.Color.A > 0.01f && t.GetComponentInParent<ScrollRect>() is null
                        && t.Canvas is { RenderMode: RenderMode.ScreenSpaceOverlay })
            .ToList();

    /// <summary>
    /// What is wrong with the captions: one cut (its text does not fit its box), two whose letters overlap, or one
    /// whose colour stands out from what is behind it by less than 4.5 : 1 (3 : 1 when large, or bold and fairly large).
    /// </summary>
    public static IEnumerable<string> CaptionFaults(IReadOnlyList<Text> captions, Color screenBehind)
    {
        var drawn = new List<(Text Text, Rect Ink)>();
        foreach (var caption in captions)
        {
            var box = caption.RectTransform.Rect;
            var size = TextLayout.Measure(caption.ResolvedFont, caption.DisplayText, caption.ResolvedFontSize,
                caption.HorizontalOverflow == HorizontalWrapMode.Wrap && !caption.RightToLeft ? box.Width : 0, caption.LineSpacing);
            // A line's height includes the space under its lowest letters, which may reach past the box unseen.
            if (size.X > box.Width + 0.5f)
                yield return $"\"{caption.Value}\" ({caption.Name}) needs {size.X:0}x{size.Y:0} but has {box.Width:0}x{box.Height:0}";
            if (caption.ShownLength(caption.Canvas?.ScaleFactor ?? 1f) < caption.DisplayText.TrimEnd().Length)
                yield return $"\"{caption.Value}\" ({caption.Name}) is cut when drawn: \"{caption.DisplayText[..caption.ShownLength(caption.Canvas?.ScaleFactor ?? 1f)]}\"";
            drawn.Add((caption, Ink(caption, size)));

            var behind = Behind(caption, screenBehind);
            var contrast = Contrast(caption.Color, behind);
            var pixels = caption.ResolvedFontSize * (caption.Canvas?.ScaleFactor ?? 1f);
            var bold = caption.ResolvedFont == Fonts.Bold;
            var needed = pixels >= 24f || (bold && pixels >= 18.66f) ? LargeContrast : NormalContrast;
            if (contrast < needed)
                yield return $"\"{caption.Value}\" ({caption.Name}) stands out {contrast:0.0} : 1 from {behind}, needs {needed} : 1";
        }

        for (var i = 0; i < drawn.Count; i++)
        {
            for (var j = i + 1; j < drawn.Count; j++)
            {
                var (a, b) = (drawn[i], drawn[j]);
                if (Shrunk(a.Ink).Overlaps(Shrunk(b.Ink)) && a.Text.Canvas == b.Text.Canvas)
                    yield return $"\"{a.Text.Value}\" {a.Ink} overlaps \"{b.Text.Value}\" {b.Ink}";
            }
        }
    }

    /// <summary>The screen rectangle the caption's letters take, placed in its box as its alignment says.</summary>
    private static Rect Ink(Text caption, Vector2 size)
    {
        var box = caption.RectTransform.ScreenBounds(null);
        var scale = caption.Canvas?.ScaleFactor ?? 1f;
        var (w, h) = (MathF.Min(size.X * scale, box.Width), MathF.Min(size.Y * scale, box.Height));
        var column = (int)caption.Alignment % 3;
        var row = (int)caption.Alignment / 3;
        var x = column switch { 0 => box.X, 1 => box.Center.X - w / 2, _ => box.XMax - w };
        // Rows count from the top; screen bounds from the bottom.
        var y = row switch { 0 => box.YMax - h, 1 => box.Center.Y - h / 2, _ => box.Y };
        return new Rect(x, y, w, h);
    }

    private static Rect Shrunk(Rect r) => new(r.X + 1, r.Y + 1, r.Width - 2, r.Height - 2);

    /// <summary>
    /// The colour under the caption: the images it lies on (its own object's, then its parents' and their earlier
    /// siblings under its middle), each a tint times its picture's average, laid over the screen behind.
    /// </summary>
    private static Color Behind(Text caption, Color screenBehind)
    {
        var centre = caption.RectTransform.ScreenBounds(null).Center;
        var layers = new List<Image>();
        for (var t = caption.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Image>() is { IsActiveAndEnabled: true } own && t != caption.Transform)
                layers.Add(own);
            if (t.Parent is not { } parent)
                break;
            foreach (var sibling in parent.Children.TakeWhile(c => c != t).Reverse())
            {
                if (sibling.SceneObject.GetComponent<Image>() is { IsActiveAndEnabled: true } image
                    && image.RectTransform.ScreenBounds(null).Contains(centre))
                    layers.Add(image);
            }
        }

        var colour = screenBehind;
        foreach (var image in Enumerable.Reverse(layers))
        {
            var (picture, coverage) = Average(image.Sprite);
            var tint = image.Color;
            var alpha = tint.A * coverage;
            colour = new Color(Mix(colour.R, tint.R * picture.R, alpha), Mix(colour.G, tint.G * picture.G, alpha), Mix(colour.B, tint.B * picture.B, alpha));
        }

        return colour;
    }

    private static float Mix(float under, float over, float alpha) => under + (over - under) * alpha;

    private static readonly Dictionary<Sprite, (Color, float)> averages = new();

    /// <summary>The average colour of a picture's solid pixels and how much of it is solid (a plain image is white and whole).</summary>
    private static (Color Colour, float Coverage) Average(Sprite? sprite)
    {
        if (sprite is null)
            return (Color.White, 1f);
        lock (averages)
        {
            if (averages.TryGetValue(sprite, out var known))
                return known;
        }

        var texture = sprite.Texture;
        var rect = sprite.Rect;
        double r = 0, g = 0, b = 0;
        var solid = 0;
        var total = 0;
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
        {
            for (var x = (int)rect.X; x < (int)rect.XMax; x++)
            {
                var p = texture.GetPixel(x, y);
                total++;
                if (p.A < 128)
                    continue;
                solid++;
                (r, g, b) = (r + p.R, g + p.G, b + p.B);
            }
        }

        var result = solid == 0 ? (Color.White, 0f) : (new Color((float)(r / solid / 255), (float)(g / solid / 255), (float)(b / solid / 255)), solid / (float)total);
        // A picture mostly solid reads as a panel under the caption.
        result.Item2 = result.Item2 > 0.5f ? 1f : result.Item2;
        lock (averages)
            averages[sprite] = result;
        return result;
    }

    /// <summary>The contrast ratio of two colours, 1 to 21.</summary>
    public static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
