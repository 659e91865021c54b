using System.Numerics;
using Huebarrow.Canvas.Configs;
using Huebarrow.Controllers;
using Huebarrow.Demo.ColoringBook;
using Huebarrow.Tools;
using Huebarrow.UI;
using Huebarrow.Utils;
using Penwillow.Content.Shared;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The colouring screen: the page chosen in the gallery (or the house page) on the canvas beside a strip of controls
/// (<see cref="ColoringStrip"/>), on the left in English and on the right in Arabic. Escape leads back to the
/// gallery; the wheel zooms.
/// </summary>
public static class ColoringBookScene
{

    /// <summary>Wide enough for four brushes or five colours a row with every control a child's finger wide at 800 x 600.</summary>
    public const float StripWidth = 340;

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
        lineConfig.Spacing = ColoringBrushPanel.SmoothSpacing;
        lineConfig.SceneObject.AddComponent<ExitToGalleryByExitButtonController>();

        var screenCamera = PaintingCamera("ScreenCamera", canvas, lineConfig);
        screenCamera.Tag = Camera.MainCameraTag;
        var secondCamera = PaintingCamera("SecondScreenCamera", canvas, lineConfig);
        secondCamera.GetComponent<Camera>()!.Depth = 1;

        var rightToLeft = MenuLanguage.IsArabic;
        var ui = UIFactory.CreateCanvas("ControlsCanvas", new Vector2(1280, 800), matchWidthOrHeight: 1f);
        var picture = PictureArea("PictureArea", ui.Transform, screenCamera, 0, 1, rightToLeft);
        var left = PictureArea("PictureLeft", ui.Transform, screenCamera, 0, 0.5f, rightToLeft);
        var right = PictureArea("PictureRight", ui.Transform, secondCamera, 0.5f, 1, rightToLeft);
        var split = new ColoringStrip(ui.Transform, canvas, lineConfig, rightToLeft).Build();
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

    /// <summary>
    /// The part of the screen beside the strip, from <paramref name="from"/> to <paramref name="to"/> of its width,
    /// that a camera paints in. The strip takes the left edge, or the right one right to left; the halves of the
    /// split view share what is left of the width.
    /// </summary>
    private static RectTransform PictureArea(string name, Transform root, ScreenCameraController camera, float from, float to, bool rightToLeft)
    {
        var area = UIFactory.CreateStretched(name, root);
        area.AnchorMin = new Vector2(from, 0);
        area.AnchorMax = new Vector2(to, 1);
        area.OffsetMin = new Vector2(rightToLeft ? -StripWidth * from : StripWidth * (1 - from), 0);
        area.OffsetMax = new Vector2(rightToLeft ? -StripWidth * to : StripWidth * (1 - to), 0);
        area.SceneObject.AddComponent<RectToCanvasPosition>()._screenCameraController = camera;
        return area;
    }
}
