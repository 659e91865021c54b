using System.Numerics;
using Huebarrow.Canvas.Configs;
using Huebarrow.Controllers;
using Huebarrow.Tools;
using Huebarrow.UI;
using Huebarrow.Utils;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The colouring screen: the page chosen in the gallery (or the house page) on the canvas, painted with a round
/// pen, and a strip of controls down the left: colours, undo, redo and clear.
/// </summary>
public static class ColoringBookScene
{
    public const string Name = "ColoringBook";

    public const float StripWidth = 150;

    /// <summary>The palette, top to bottom; the first is the starting colour.</summary>
    public static readonly (string Name, Color Color)[] Palette =
    [
        ("Red", Color.FromHex("#E53935")),
        ("Orange", Color.FromHex("#FB8C00")),
        ("Yellow", Color.FromHex("#FDD835")),
        ("Green", Color.FromHex("#43A047")),
        ("Blue", Color.FromHex("#1E88E5")),
        ("Purple", Color.FromHex("#8E24AA")),
        ("Brown", Color.FromHex("#795548")),
        ("Black", Color.FromHex("#212121")),
    ];

    private static readonly Color Panel = Color.FromHex("#FFF8E1");
    private static readonly Color Action = Color.FromHex("#5C6BC0");

    /// <summary>Builds the screen with the house page as the page shown when the gallery handed over none.</summary>
    public static void Build(Scene scene) => Build(scene, ColouringPages.House());

    public static void Build(Scene scene, IPageConfig startPage)
    {
        UIFactory.CreateEventSystem();

        var canvas = new SceneObject("HuebarrowCanvas").AddComponent<CanvasController>();
        canvas._startPageConfig = startPage;
        canvas.DefaultBGColor = Color.White;

        var lineConfig = new SceneObject("LineConfig").AddComponent<LineConfig>();
        lineConfig.Brush = ColouringBrushes.Round();
        lineConfig.Color.Color = Palette[0].Color;
        lineConfig.Spacing = 2;

        var cameraObject = new SceneObject("ScreenCamera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<HuebarrowRaycaster>()._canvasController = canvas;
        var screenCamera = cameraObject.AddComponent<ScreenCameraController>();
        screenCamera.Canvas = canvas;
        screenCamera.LineConfig = lineConfig;
        screenCamera.ZoomOnMouseScroll = true;
        screenCamera.CameraSize!.BackgroundColor = Color.FromHex("#B0BEC5");

        var ui = UIFactory.CreateCanvas("ControlsCanvas", new Vector2(1280, 800), matchWidthOrHeight: 1f);
        var picture = UIFactory.CreateStretched("PictureArea", ui.Transform);
        picture.OffsetMin = new Vector2(StripWidth, 0);
        picture.SceneObject.AddComponent<RectToCanvasPosition>()._screenCameraController = screenCamera;
        Strip(ui.Transform, canvas, lineConfig);
    }

    private static void Strip(Transform root, CanvasController canvas, LineConfig lineConfig)
    {
        var strip = UIFactory.CreateImage("Strip", root, UIAssets.Panel, Panel, Vector2.Zero, Vector2.Zero);
        strip.RectTransform.AnchorMin = new Vector2(0, 0);
        strip.RectTransform.AnchorMax = new Vector2(0, 1);
        strip.RectTransform.Pivot = new Vector2(0, 0.5f);
        strip.RectTransform.SizeDelta = new Vector2(StripWidth, 0);
        var panel = strip.Transform;

        for (var i = 0; i < Palette.Length; i++)
        {
            var (name, colour) = Palette[i];
            var swatch = UIFactory.CreateButton(name + "Colour", panel, "", colour,
                new Vector2(i % 2 == 0 ? -34 : 34, 330 - 70 * (i / 2)), new Vector2(56, 56));
            var change = swatch.SceneObject.AddComponent<ChangeColorOnClickController>();
            change.LineConfig = lineConfig;
            change.Color = colour;
        }

        var undo = UIFactory.CreateButton("UndoButton", panel, "Undo", Action, new Vector2(0, -40), new Vector2(120, 56));
        undo.SceneObject.AddComponent<UndoActiveButtonController>().Canvas = canvas;
        var redo = UIFactory.CreateButton("RedoButton", panel, "Redo", Action, new Vector2(0, -110), new Vector2(120, 56));
        redo.SceneObject.AddComponent<RedoActiveButtonController>().Canvas = canvas;
        var clear = UIFactory.CreateButton("ClearButton", panel, "Clear", Color.FromHex("#EF5350"), new Vector2(0, -200), new Vector2(120, 56));
        clear.OnClick.AddListener(canvas.ClearCanvas);
    }
}
