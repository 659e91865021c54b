using System.Numerics;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.UI;

/// <summary>
/// Builds user-interface objects in code the way a scene designer would lay them out: a canvas with its scaler and
/// raycaster, and controls made of their usual parts (a button's text, a slider's fill and handle, a scrolling
/// list's viewport, mask and grid content). Positions are anchored positions in canvas units; elements are anchored
/// to the middle of their parent unless said otherwise. The returned components lead to every part.
/// </summary>
public static class UIFactory
{
    public static readonly Color Ink = new(0.16f, 0.18f, 0.24f);

    /// <summary>A screen overlay canvas scaled from <paramref name="referenceResolution"/> (match 0: width, 1: height).</summary>
    public static Canvas CreateCanvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortingOrder = 0)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public static EventSystem CreateEventSystem() => new SceneObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>An empty rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform CreateStretched(string name, Transform parent, float inset = 0f)
    {
        var rect = CreateRect(name, parent, Vector2.Zero, Vector2.Zero);
        rect.Stretch();
        rect.OffsetMin = new Vector2(inset);
        rect.OffsetMax = new Vector2(-inset);
        return rect;
    }

    /// <summary>An image; a sliced sprite (one with a border) is drawn sliced.</summary>
    public static Image CreateImage(string name, Transform parent, Sprite? sprite, Color color, Vector2 position, Vector2 size)
    {
        var image = CreateRect(name, parent, position, size).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = sprite is not null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        return image;
    }

    public static Text CreateText(string name, Transform parent, string value, int fontSize, Color color, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateRect(name, parent, position, size).SceneObject.AddComponent<Text>();
        Style(text, value, fontSize, color, alignment);
        return text;
    }

    /// <summary>A rounded button of the colour with a centred label (its child "Text").</summary>
    public static Button CreateButton(string name, Transform parent, string label, Color color, Vector2 position, Vector2 size)
    {
        var image = CreateImage(name, parent, UIAssets.Button, color, position, size);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = CreateStretched("Text", image.Transform, 6f).SceneObject.AddComponent<Text>();
        Style(text, label, (int)(size.Y * 0.42f), Color.White, TextAnchor.MiddleCenter);
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>A toggle: a box (child "Background") holding a check mark (its child "Checkmark"), and a label (child "Label").</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, Vector2 position, Vector2 size, ToggleGroup? group = null,
        bool isOn = false)
    {
        var root = CreateRect(name, parent, position, size);
        var box = size.Y;
        var background = CreateImage("Background", root, UIAssets.Panel, Color.White, Vector2.Zero, new Vector2(box));
        AnchorLeft(background.RectTransform, 0f);
        var check = CreateImage("Checkmark", background.Transform, UIAssets.Check, new Color(0.2f, 0.62f, 0.3f), Vector2.Zero, new Vector2(box * 0.8f));
        check.RaycastTarget = false;
        var text = CreateText("Label", root, label, (int)(size.Y * 0.55f), Ink, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(box + 12f, 0f);
        text.RaycastTarget = false;

        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal slider: a track ("Background"), a fill ("Fill Area/Fill") and a round handle ("Handle Slide Area/Handle").</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 position, Vector2 size, Color fillColor)
    {
        var root = CreateRect(name, parent, position, size);
        var track = CreateStretched("Background", root).SceneObject.AddComponent<Image>();
        track.Sprite = UIAssets.Button;
        track.Type = ImageType.Sliced;
        track.Color = new Color(0.85f, 0.87f, 0.9f);
        track.PixelsPerUnitMultiplier = 96f / size.Y;
        track.RectTransform.OffsetMin = new Vector2(0, size.Y * 0.3f);
        track.RectTransform.OffsetMax = new Vector2(0, -size.Y * 0.3f);

        var fillArea = CreateStretched("Fill Area", track.Transform);
        var fill = CreateStretched("Fill", fillArea).SceneObject.AddComponent<Image>();
        fill.Sprite = UIAssets.Button;
        fill.Type = ImageType.Sliced;
        fill.PixelsPerUnitMultiplier = track.PixelsPerUnitMultiplier;
        fill.Color = fillColor;
        fill.RaycastTarget = false;

        var handleArea = CreateStretched("Handle Slide Area", root);
        handleArea.OffsetMin = new Vector2(size.Y / 2, 0);
        handleArea.OffsetMax = new Vector2(-size.Y / 2, 0);
        var handle = CreateRect("Handle", handleArea, Vector2.Zero, new Vector2(size.Y, 0)).SceneObject.AddComponent<Image>();
        handle.Sprite = UIAssets.Knob;
        handle.Color = new Color(fillColor.R * 0.8f, fillColor.G * 0.8f, fillColor.B * 0.8f, fillColor.A);

        var slider = root.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        return slider;
    }

    /// <summary>
    /// A scrolling list: a panel with a masked child "Viewport" whose child "Content" lays out its children in a grid
    /// that grows with them (one row when horizontal, one column otherwise).
    /// </summary>
    public static ScrollRect CreateScrollList(string name, Transform parent, Vector2 position, Vector2 size, bool horizontal, Vector2 cellSize,
        float spacing)
    {
        var panel = CreateImage(name, parent, UIAssets.Panel, Color.White, position, size);
        var viewport = CreateStretched("Viewport", panel.Transform, 8f);
        viewport.SceneObject.AddComponent<Mask>();
        var content = CreateRect("Content", viewport, Vector2.Zero, Vector2.Zero);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cellSize;
        grid.Spacing = new Vector2(spacing);
        grid.Padding = new RectOffset(spacing, spacing, spacing, spacing);
        grid.Constraint = horizontal ? GridConstraint.FixedRowCount : GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = horizontal ? TextAnchor.MiddleLeft : TextAnchor.UpperCenter;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        if (horizontal)
        {
            content.AnchorMin = Vector2.Zero;
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            fitter.HorizontalFit = FitMode.PreferredSize;
        }
        else
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1);
            fitter.VerticalFit = FitMode.PreferredSize;
        }

        var scroll = panel.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        return scroll;
    }

    /// <summary>A one-line field: a white panel with a text (child "Text") and a grey placeholder (child "Placeholder").</summary>
    public static InputField CreateInputField(string name, Transform parent, string placeholder, Vector2 position, Vector2 size,
        bool rightToLeft = false)
    {
        var panel = CreateImage(name, parent, UIAssets.Panel, Color.White, position, size);
        var alignment = rightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        var fontSize = (int)(size.Y * 0.5f);
        var text = CreateStretched("Text", panel.Transform, 14f).SceneObject.AddComponent<Text>();
        Style(text, "", fontSize, Ink, alignment);
        text.RightToLeft = rightToLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        var hint = CreateStretched("Placeholder", panel.Transform, 14f).SceneObject.AddComponent<Text>();
        Style(hint, placeholder, fontSize, new Color(0.55f, 0.57f, 0.62f), alignment);
        hint.RightToLeft = rightToLeft;
        hint.RaycastTarget = false;

        var field = panel.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = panel;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    private static void Style(Text text, string value, int fontSize, Color color, TextAnchor alignment)
    {
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
    }

    private static void AnchorLeft(RectTransform rect, float x)
    {
        rect.AnchorMin = new Vector2(0, 0.5f);
        rect.AnchorMax = new Vector2(0, 0.5f);
        rect.Pivot = new Vector2(0, 0.5f);
        rect.AnchoredPosition = new Vector2(x, 0);
    }
}
