using System.Numerics;
using Huebarrow.Canvas.Configs;
using Huebarrow.Controllers;
using Huebarrow.Demo;
using Huebarrow.Demo.ColoringBook;
using Huebarrow.Demo.ExportImage;
using Huebarrow.Tools;
using Huebarrow.UI;
using Huebarrow.UI.Sliders;
using Huebarrow.Utils;
using Penwillow.Content.Shared;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The colouring screen: the page chosen in the gallery (or the house page) on the canvas, and a strip of controls
/// down the left: back to the gallery, full screen, one view or two side by side, seven brushes (pen, crayon, marker, spray, glitter, fill, eraser),
/// the move tool (one finger pans, two pinch), stamps of a star, a heart or a flower, 24 colours, the brush size,
/// undo, redo, clear, saving the picture and the switch for colouring inside the lines. Escape also leads back to
/// the gallery; the wheel zooms.
/// </summary>
public static class ColoringBookScene
{
    public const string Name = ColouringScenes.ColoringBook;

    /// <summary>Wide enough for four brushes or five colours a row with every control a child's finger wide at 800 x 600.</summary>
    public const float StripWidth = 340;

    /// <summary>The side of the smallest control in canvas units: 44 pixels where the canvas is scaled down to 600 pixels high.</summary>
    private const float Cell = 60;

    private const float Gap = 4;

    /// <summary>The height of a row of controls; twelve rows fill the strip's 800 units with a margin.</summary>
    private const float Row = Cell + Gap;

    /// <summary>The width the controls share inside the strip's margins.</summary>
    private const float Inner = StripWidth - 20;

    /// <summary>The palette, in rows of five; the first is the starting colour.</summary>
    public static readonly (string Name, Color Color)[] Palette =
    [
        ("Red", Color.FromHex("#E53935")), ("Orange", Color.FromHex("#FB8C00")), ("Yellow", Color.FromHex("#FDD835")), ("Lime", Color.FromHex("#C0CA33")),
        ("Green", Color.FromHex("#43A047")), ("Teal", Color.FromHex("#00897B")), ("Sky", Color.FromHex("#4FC3F7")), ("Blue", Color.FromHex("#1E88E5")),
        ("Navy", Color.FromHex("#283593")), ("Purple", Color.FromHex("#8E24AA")), ("Lilac", Color.FromHex("#BA68C8")), ("Pink", Color.FromHex("#F06292")),
        ("Rose", Color.FromHex("#F8BBD0")), ("Peach", Color.FromHex("#FFCCBC")), ("Sand", Color.FromHex("#FFE082")), ("Mint", Color.FromHex("#B2DFDB")),
        ("Brown", Color.FromHex("#795548")), ("Tan", Color.FromHex("#BCAAA4")), ("Skin", Color.FromHex("#F5CBA7")), ("Gold", Color.FromHex("#FFB300")),
        ("White", Color.FromHex("#FFFFFF")), ("Grey", Color.FromHex("#9E9E9E")), ("Charcoal", Color.FromHex("#424242")), ("Black", Color.FromHex("#212121")),
    ];

    private static readonly Color Panel = Color.FromHex("#FFF8E1");
    private static readonly Color Action = Color.FromHex("#5C6BC0");
    private static readonly Color Tool = Color.FromHex("#26A69A");

    /// <summary>Builds the screen with the house page as the page shown when the gallery handed over none.</summary>
    public static void Build(Scene scene) => Build(scene, ColouringPages.House());

    public static void Build(Scene scene, IPageConfig startPage)
    {
        UIFactory.CreateEventSystem();
        RunWideObjects.Ensure();
        new SceneObject("ColoringAdManager").AddComponent<ColoringAdManager>();

        var canvas = new SceneObject("HuebarrowCanvas").AddComponent<CanvasController>();
        canvas._startPageConfig = startPage;
        canvas.DefaultBGColor = Color.White;

        var glitter = new SceneObject("GlitterSparkles").AddComponent<GlitterCameraEffect>();
        glitter.Transform.Position = new Vector3(0, 0, canvas.OutlineLayerOffset - 1);
        glitter.Canvas = canvas;
        glitter.Sparkle = UIAssets.Sparkle.Texture;
        canvas.Glitter = glitter;

        var lineConfig = new SceneObject("LineConfig").AddComponent<LineConfig>();
        lineConfig.Brush = ColouringBrushes.Round();
        lineConfig.Color.Color = Palette[0].Color;
        lineConfig.Spacing = 2;
        lineConfig.SceneObject.AddComponent<ExitToGalleryByExitButtonController>();

        var screenCamera = PaintingCamera("ScreenCamera", canvas, lineConfig);
        screenCamera.Tag = Camera.MainCameraTag;
        var secondCamera = PaintingCamera("SecondScreenCamera", canvas, lineConfig);
        secondCamera.GetComponent<Camera>()!.Depth = 1;

        var ui = UIFactory.CreateCanvas("ControlsCanvas", new Vector2(1280, 800), matchWidthOrHeight: 1f);
        var picture = PictureArea("PictureArea", ui.Transform, screenCamera, 0, 1);
        var left = PictureArea("PictureLeft", ui.Transform, screenCamera, 0, 0.5f);
        var right = PictureArea("PictureRight", ui.Transform, secondCamera, 0.5f, 1);
        var split = Strip(ui.Transform, canvas, lineConfig);
        split.SingleViewObjects = [picture.SceneObject];
        split.SplitScreenObjects = [left.SceneObject, right.SceneObject, secondCamera.SceneObject];
        foreach (var obj in split.SplitScreenObjects)
            obj.SetActive(false);
    }

    /// <summary>A camera that shows the page and turns the pointers pressed on it into lines.</summary>
    private static ScreenCameraController PaintingCamera(string name, CanvasController canvas, LineConfig lineConfig)
    {
        var cameraObject = new SceneObject(name);
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<HuebarrowRaycaster>()._canvasController = canvas;
        var controller = cameraObject.AddComponent<ScreenCameraController>();
        controller.Canvas = canvas;
        controller.LineConfig = lineConfig;
        controller.ZoomOnMouseScroll = true;
        controller.CameraSize!.BackgroundColor = Color.FromHex("#B0BEC5");
        return controller;
    }

    /// <summary>The part of the screen beside the strip, from <paramref name="from"/> to <paramref name="to"/> of its width, that a camera paints in.</summary>
    private static RectTransform PictureArea(string name, Transform root, ScreenCameraController camera, float from, float to)
    {
        var area = UIFactory.CreateStretched(name, root);
        area.AnchorMin = new Vector2(from, 0);
        area.AnchorMax = new Vector2(to, 1);
        // The strip takes the left edge; the halves share what is left of the width.
        area.OffsetMin = new Vector2(StripWidth * (1 - from), 0);
        area.OffsetMax = new Vector2(StripWidth * (1 - to), 0);
        area.SceneObject.AddComponent<RectToCanvasPosition>()._screenCameraController = camera;
        return area;
    }

    /// <summary>A toggle of a group drawn as a coloured shape with a dark ring around it while it is on.</summary>
    private static Toggle Choice(string name, Transform parent, Color colour, Vector2 position, Vector2 size, ToggleGroup group, Sprite shape, bool isOn)
    {
        var root = UIFactory.CreateRect(name, parent, position, size + new Vector2(8));
        var ring = UIFactory.CreateImage("Selected", root, shape, Color.FromHex("#3B3552"), Vector2.Zero, size + new Vector2(8));
        ring.RaycastTarget = false;
        var face = UIFactory.CreateImage("Face", root, shape, colour, Vector2.Zero, size);
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = ring;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    private static SplitScreenSwitcher Strip(Transform root, CanvasController canvas, LineConfig lineConfig)
    {
        var strip = UIFactory.CreateImage("Strip", root, UIAssets.Panel, Panel, Vector2.Zero, Vector2.Zero);
        strip.RectTransform.AnchorMin = new Vector2(0, 0);
        strip.RectTransform.AnchorMax = new Vector2(0, 1);
        strip.RectTransform.Pivot = new Vector2(0, 0.5f);
        strip.RectTransform.SizeDelta = new Vector2(StripWidth, 0);
        var panel = strip.Transform;

        var backWidth = Inner - 2 * (Cell + Gap);
        var back = UIFactory.CreateButton("BackButton", panel, "", Action, new Vector2(Left + backWidth / 2, RowY(0)), new Vector2(backWidth, Cell));
        Say(back, ColouringCaptions.Pages);
        back.SceneObject.AddComponent<LoadSceneButtonController>();
        var full = UIFactory.CreateButton("FullScreenButton", panel, "[ ]", Action, new Vector2(Inner / 2 - Cell * 1.5f - Gap, RowY(0)), new Vector2(Cell));
        full.SceneObject.AddComponent<FullScreenButtonController>();
        var split = UIFactory.CreateButton("SplitButton", panel, "||", Action, new Vector2(Inner / 2 - Cell / 2, RowY(0)), new Vector2(Cell));
        var switcher = split.SceneObject.AddComponent<SplitScreenSwitcher>();

        (string Name, Caption Caption, Brush Brush)[] brushes =
        [
            ("Pen", ColouringCaptions.Pen, ColouringBrushes.Round()), ("Crayon", ColouringCaptions.Crayon, ColouringBrushes.Crayon()),
            ("Marker", ColouringCaptions.Marker, ColouringBrushes.Marker()), ("Spray", ColouringCaptions.Spray, ColouringBrushes.Airbrush()),
            ("Glitter", ColouringCaptions.Glitter, ColouringBrushes.Glitter()), ("Fill", ColouringCaptions.Fill, ColouringBrushes.Fill()),
            ("Erase", ColouringCaptions.Erase, ColouringBrushes.Eraser()), ("Move", ColouringCaptions.Move, ColouringBrushes.Move()),
        ];
        var brushGroup = panel.SceneObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < brushes.Length; i++)
        {
            var (name, caption, brush) = brushes[i];
            var toggle = Choice(name + "Brush", panel, Tool, new Vector2(Column(i % 4, 4), RowY(1 + i / 4)), Face(Wide, Cell), brushGroup,
                UIAssets.Button, brush == lineConfig.Brush);
            var label = UIFactory.CreateStretched("Text", toggle.TargetGraphic!.Transform, 3).SceneObject.AddComponent<Text>();
            MenuLanguage.SetCaption(label, caption.Text);
            label.Color = Color.White;
            label.Alignment = TextAnchor.MiddleCenter;
            label.ResizeTextForBestFit = true;
            label.ResizeTextMinSize = 14;
            label.ResizeTextMaxSize = 20;
            label.RaycastTarget = false;
            var change = toggle.SceneObject.AddComponent<ChangeBrushOnClickController>();
            change.LineConfig = lineConfig;
            change.Brush = brush;
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on)
                    lineConfig.Brush = brush;
            });
        }

        var stamp = ColouringBrushes.Stamp();
        (string Name, Texture2D Picture)[] shapes = [("Star", BrushTextures.Star), ("Heart", BrushTextures.Heart), ("Flower", BrushTextures.Flower)];
        for (var i = 0; i < shapes.Length; i++)
        {
            var toggle = Choice(shapes[i].Name + "Stamp", panel, Tool, new Vector2((i - 1) * (Wide + Gap), RowY(3)), Face(Wide, Cell), brushGroup,
                UIAssets.Button, false);
            var picture = UIFactory.CreateImage("Picture", toggle.TargetGraphic!.Transform, Sprite.FromTexture(shapes[i].Picture), Color.White,
                Vector2.Zero, new Vector2(40));
            picture.RaycastTarget = false;
            var change = toggle.SceneObject.AddComponent<ChangeBrushOnClickController>();
            change.LineConfig = lineConfig;
            change.Brush = stamp;
            var texture = toggle.SceneObject.AddComponent<ChangeLineTextureOnClickController>();
            texture.LineConfig = lineConfig;
            texture.Texture = shapes[i].Picture;
            var shape = shapes[i].Picture;
            toggle.OnValueChanged.AddListener(on =>
            {
                if (!on)
                    return;
                lineConfig.Brush = stamp;
                lineConfig.Texture = shape;
            });
        }

        var colourGroup = new SceneObject("Palette").AddComponent<ToggleGroup>();
        for (var i = 0; i < Palette.Length; i++)
        {
            var (name, colour) = Palette[i];
            // A short last row sits in the middle.
            var inRow = Math.Min(ColoursPerRow, Palette.Length - i / ColoursPerRow * ColoursPerRow);
            var x = (i % ColoursPerRow - (inRow - 1) / 2f) * (Inner + Gap) / ColoursPerRow;
            var toggle = Choice(name + "Colour", panel, colour, new Vector2(x, RowY(4 + i / ColoursPerRow)), Face(Cell, Cell), colourGroup,
                UIAssets.Knob, i == 0);
            var choice = toggle.SceneObject.AddComponent<BrushColorToggleController>();
            choice.LineConfig = lineConfig;
            choice.ColorName = name;
            choice.Color = colour;
        }

        var size = UIFactory.CreateSlider("SizeSlider", panel, new Vector2(0, RowY(9)), new Vector2(Inner, Cell), Tool);
        size.MinValue = 0.3f;
        size.MaxValue = 3f;
        size.Value = lineConfig.Scale;
        size.SceneObject.AddComponent<BrushSizeSliderController>().LineConfig = lineConfig;

        var undo = UIFactory.CreateButton("UndoButton", panel, "", Action, new Vector2(Column(0, 4), RowY(10)), new Vector2(Wide, Cell));
        Say(undo, ColouringCaptions.Undo);
        undo.SceneObject.AddComponent<UndoActiveButtonController>().Canvas = canvas;
        var redo = UIFactory.CreateButton("RedoButton", panel, "", Action, new Vector2(Column(1, 4), RowY(10)), new Vector2(Wide, Cell));
        Say(redo, ColouringCaptions.Redo);
        redo.SceneObject.AddComponent<RedoActiveButtonController>().Canvas = canvas;
        var clear = UIFactory.CreateButton("ClearButton", panel, "", Color.FromHex("#EF5350"), new Vector2(Column(2, 4), RowY(10)), new Vector2(Wide, Cell));
        Say(clear, ColouringCaptions.Clear);
        clear.OnClick.AddListener(canvas.ClearCanvas);
        var export = UIFactory.CreateButton("ExportButton", panel, "", Action, new Vector2(Column(3, 4), RowY(10)), new Vector2(Wide, Cell));
        Say(export, ColouringCaptions.SavePicture);
        var exporter = export.SceneObject.AddComponent<ExportImageButtonController>();
        exporter.SavedText = ColouringCaptions.PictureSaved.Text;
        exporter.FailedText = ColouringCaptions.PictureNotSaved.Text;
        // The note lies on the page beside the strip for a moment, so it covers no control.
        exporter.Status = UIFactory.CreateText("ExportStatus", panel, "", 22, UIFactory.Ink, new Vector2(StripWidth / 2 + 170, RowY(11)), new Vector2(320, 40));
        exporter.Status.RaycastTarget = false;
        exporter.Status.SceneObject.SetActive(false);
        var inside = UIFactory.CreateToggle("InsideTheLines", panel, "", new Vector2(0, RowY(11)), new Vector2(Inner, Cell), isOn: true);
        var insideLabel = inside.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        MenuLanguage.SetCaption(insideLabel, ColouringCaptions.InsideTheLines.Text);
        FitCaption(insideLabel);
        inside.SceneObject.AddComponent<SwitchRegionsToggleController>();
        return switcher;
    }

    private const int ColoursPerRow = 5;

    /// <summary>The width of a control in a row of four.</summary>
    private const float Wide = (Inner - 3 * Gap) / 4;

    private const float Left = -Inner / 2;

    /// <summary>The centre height of row <paramref name="row"/> counted from the top of the strip.</summary>
    private static float RowY(int row) => 400 - 16 - Cell / 2 - Row * row;

    /// <summary>The centre of column <paramref name="column"/> of <paramref name="columns"/> equal ones across the strip.</summary>
    private static float Column(int column, int columns) => Left + (Inner + Gap) / columns * (column + 0.5f) - Gap / 2;

    /// <summary>The face of a <see cref="Choice"/> whose whole touch area, ring included, is <paramref name="width"/> by <paramref name="height"/>.</summary>
    private static Vector2 Face(float width, float height) => new(width - 8, height - 8);

    /// <summary>A button's caption in the menu language, shrunk where a word would not fit.</summary>
    private static void Say(Button button, Caption caption)
    {
        var text = button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        MenuLanguage.SetCaption(text, caption.Text);
        FitCaption(text);
    }

    private static void FitCaption(Text? text)
    {
        if (text is null)
            return;
        text.ResizeTextMaxSize = text.FontSize;
        text.ResizeTextMinSize = 14;
        text.ResizeTextForBestFit = true;
    }
}
