using System.Numerics;
using Huebarrow.Controllers;
using Huebarrow.Demo;
using Huebarrow.Demo.ColoringBook;
using Huebarrow.Demo.ExportImage;
using Huebarrow.Tools;
using Huebarrow.UI;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shared;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The colouring screen's strip of controls, twelve rows from the top: back to the gallery, full screen, one view
/// or two side by side and the brush settings (<see cref="ColoringBrushPanel"/>); eight brushes (pen, crayon,
/// marker, spray, glitter, fill, eraser and the move tool: one finger pans, two pinch); chalk and stamps of a star,
/// a heart or a flower; five patterns, each shown in the paint colour; 24 colours; undo, redo, clear and saving the
/// picture; the switch for colouring inside the lines.
/// Right to left (Arabic) the strip stands on the right and every row reads from the right.
/// </summary>
internal sealed class ColoringStrip(Transform root, CanvasController canvas, LineConfig lineConfig, bool rightToLeft)
{
    /// <summary>The side of the smallest control in canvas units: 44 pixels where the canvas is scaled down to 600 pixels high.</summary>
    public const float Cell = 60;

    public const float Gap = 4;

    /// <summary>The height of a row of controls; twelve rows fill the strip's 800 units with a margin.</summary>
    private const float Row = Cell + Gap;

    /// <summary>The width the controls share inside the strip's margins.</summary>
    private const float Inner = ColoringBookScene.StripWidth - 20;

    private const float Left = -Inner / 2;

    /// <summary>The width of a control in a row of four.</summary>
    private const float Wide = (Inner - 3 * Gap) / 4;

    private const int ColoursPerRow = 5;

    // White captions stand out 4.5 : 1 or more on every face.
    public static readonly Color Action = Color.FromHex("#3F51B5");
    public static readonly Color Tool = Color.FromHex("#00796B");
    public static readonly Color Ring = Color.FromHex("#3B3552");
    private static readonly Color Paper = Color.FromHex("#FFF8E1");

    public const string ClearDialogName = "ClearConfirmDialog";

    private Transform stripTransform = null!;
    private Button clearButton = null!;

    /// <summary>The next row to lay controls on, counted from the top; row 0 holds the top row.</summary>
    private int row = 1;
    private ToggleGroup brushGroup = null!;

    /// <summary>Builds the strip; returns the split view's switch, whose two lists of objects the screen fills in.</summary>
    public SplitScreenSwitcher Build()
    {
        var strip = UIFactory.CreateImage("Strip", root, UIAssets.Panel, Paper, Vector2.Zero, Vector2.Zero);
        var side = rightToLeft ? 1 : 0;
        strip.RectTransform.AnchorMin = new Vector2(side, 0);
        strip.RectTransform.AnchorMax = new Vector2(side, 1);
        strip.RectTransform.Pivot = new Vector2(side, 0.5f);
        strip.RectTransform.SizeDelta = new Vector2(ColoringBookScene.StripWidth, 0);
        stripTransform = strip.Transform;

        var switcher = TopRow();
        Brushes();
        Patterns();
        Colours();
        HistoryRow();
        InsideTheLines();
        // Over the whole screen, above the strip: a clear cannot be taken back once the page is left.
        var askToClear = PictureQuestion.Build(root, ClearDialogName, "shell/clear-page.png", ColouringCaptions.ClearQuestion, canvas.ClearCanvas);
        clearButton.OnClick.AddListener(() => askToClear.Show(false));
        return switcher;
    }

    /// <summary>Row 0: the gallery, full screen, split view and the brush settings.</summary>
    private SplitScreenSwitcher TopRow()
    {
        const float backWidth = 110;
        const float settingsWidth = Inner - backWidth - 2 * Cell - 3 * Gap;
        var back = UIFactory.CreateButton("BackButton", stripTransform, "", Action, At(Left + backWidth / 2, 0), new Vector2(backWidth, Cell));
        Say(back, ColouringCaptions.Pages);
        back.SceneObject.AddComponent<LoadSceneButtonController>();
        var fullAt = Left + backWidth + Gap + Cell / 2;
        var full = UIFactory.CreateButton("FullScreenButton", stripTransform, "", Action, At(fullAt, 0), new Vector2(Cell));
        ToolFace(full.TargetGraphic!.Transform, "fullscreen", ColouringCaptions.FullScreen);
        full.SceneObject.AddComponent<FullScreenButtonController>();
        var split = UIFactory.CreateButton("SplitButton", stripTransform, "", Action, At(fullAt + Cell + Gap, 0), new Vector2(Cell));
        ToolFace(split.TargetGraphic!.Transform, "split", ColouringCaptions.TwoViews);
        var switcher = split.SceneObject.AddComponent<SplitScreenSwitcher>();
        var settings = new ColoringBrushPanel(stripTransform, lineConfig, rightToLeft);
        settings.Build(At(Inner / 2 - settingsWidth / 2, 0), new Vector2(settingsWidth, Cell));
        return switcher;
    }

    /// <summary>
    /// From row 1, four a row: every brush choice, the brushes with their pictures and names, chalk, then the
    /// stamps, each printing its picture along the stroke. However many there are, the rows below move down to make room.
    /// </summary>
    private void Brushes()
    {
        var stamp = ColouringBrushes.Stamp();
        (string Name, (string Picture, Caption Caption)? Tool, Brush Brush, Texture2D? Stamp)[] choices =
        [
            ("PenBrush", ("pen", ColouringCaptions.Pen), ColouringBrushes.Round(), null),
            ("CrayonBrush", ("crayon", ColouringCaptions.Crayon), ColouringBrushes.Crayon(), null),
            ("MarkerBrush", ("marker", ColouringCaptions.Marker), ColouringBrushes.Marker(), null),
            ("SprayBrush", ("spray", ColouringCaptions.Spray), ColouringBrushes.Airbrush(), null),
            ("GlitterBrush", ("glitter", ColouringCaptions.Glitter), ColouringBrushes.Glitter(), null),
            ("FillBrush", ("fill", ColouringCaptions.Fill), ColouringBrushes.Fill(), null),
            ("EraseBrush", ("eraser", ColouringCaptions.Erase), ColouringBrushes.Eraser(), null),
            ("MoveBrush", ("move", ColouringCaptions.Move), ColouringBrushes.Move(), null),
            ("ChalkBrush", ("chalk", ColouringCaptions.Chalk), ColouringBrushes.Chalk(), null),
            ("StarStamp", null, stamp, BrushTextures.Star), ("HeartStamp", null, stamp, BrushTextures.Heart), ("FlowerStamp", null, stamp, BrushTextures.Flower),
        ];
        brushGroup = stripTransform.SceneObject.AddComponent<ToggleGroup>();
        const int perRow = 4;
        for (var i = 0; i < choices.Length; i++)
        {
            var (name, tool, brush, stampPicture) = choices[i];
            var at = At(Column(i % perRow, perRow), row + i / perRow);
            if (stampPicture is not null)
                TexturedChoice(name, at, Wide, brush, stampPicture);
            else
                ToolFace(BrushChoice(name, at, brush).TargetGraphic!.Transform, tool!.Value.Picture, tool.Value.Caption);
        }

        row += (choices.Length + perRow - 1) / perRow;
    }

    /// <summary>
    /// The row after the brushes: one choice per pattern, its tile in the paint colour as the icon. Each has a brush of its own name, so
    /// the remembered choice brings back that very pattern.
    /// </summary>
    private void Patterns()
    {
        var patterns = BrushTextures.Patterns;
        var width = (Inner + Gap) / patterns.Length - Gap;
        for (var i = 0; i < patterns.Length; i++)
        {
            var (name, tile) = patterns[i];
            var brush = ColouringBrushes.Pattern();
            brush.Name += " " + name;
            var picture = TexturedChoice(name + "Pattern", At(Column(i, patterns.Length), row), width, brush, tile);
            var preview = picture.SceneObject.AddComponent<BrushColorPreview>();
            preview.LineConfig = lineConfig;
            preview.Target = picture;
        }

        row++;
    }

    /// <summary>
    /// A tool's face: its picture (assets/colouring/tools/<paramref name="picture"/>.png) with its name small under
    /// it, white; picking it says the name (assets/sounds/tools/LANGUAGE/<paramref name="picture"/>.ogg).
    /// </summary>
    private static void ToolFace(Transform face, string picture, Caption caption, bool mirrored = false)
    {
        const float wordHeight = 25;
        var size = ((RectTransform)face).Rect.Size;
        var side = size.Y - wordHeight;
        var image = UIFactory.CreateImage("Picture", face, ContentPictures.Load($"colouring/tools/{picture}.png", mirrored: mirrored), Color.White,
            new Vector2(0, size.Y / 2 - side / 2), new Vector2(side + 4));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var word = UIFactory.CreateText("Text", face, "", 14, Color.White, new Vector2(0, -size.Y / 2 + wordHeight / 2), new Vector2(size.X - 4, wordHeight));
        MenuLanguage.SetCaption(word, caption.Text);
        word.Font = Penwillow.Platform.Text.Fonts.Fonts.Bold;
        word.ResizeTextForBestFit = true;
        word.ResizeTextMinSize = 10;
        word.ResizeTextMaxSize = 15;
        word.RaycastTarget = false;
        face.Parent!.SceneObject.AddComponent<SayNameOnClick>().Clip = Sounds.Load($"tools/{(MenuLanguage.IsArabic ? "ar" : "en")}/{picture}");
    }

    /// <summary>
    /// A choice of the brush group, <paramref name="width"/> wide, that gives the line configuration <paramref name="brush"/>
    /// and <paramref name="texture"/>; returns the picture of the texture it shows.
    /// </summary>
    private Image TexturedChoice(string name, Vector2 position, float width, Brush brush, Texture2D texture)
    {
        var toggle = BrushChoice(name, position, width, brush);
        var picture = UIFactory.CreateImage("Picture", toggle.TargetGraphic!.Transform, Sprite.FromTexture(texture), Color.White, Vector2.Zero,
            new Vector2(40));
        picture.RaycastTarget = false;
        var change = toggle.SceneObject.AddComponent<ChangeLineTextureOnClickController>();
        change.LineConfig = lineConfig;
        change.Texture = texture;
        WhenOn(toggle, () => lineConfig.Texture = texture);
        return picture;
    }

    /// <summary>A toggle of the brush group that makes <paramref name="brush"/> the brush, on when the remembered or current brush is it.</summary>
    private Toggle BrushChoice(string name, Vector2 position, Brush brush) => BrushChoice(name, position, Wide, brush);

    private Toggle BrushChoice(string name, Vector2 position, float width, Brush brush)
    {
        var toggle = Choice(name, stripTransform, Tool, position, Face(width, Cell), brushGroup, UIAssets.Button, brush == lineConfig.Brush);
        var change = toggle.SceneObject.AddComponent<ChangeBrushOnClickController>();
        change.LineConfig = lineConfig;
        change.Brush = brush;
        WhenOn(toggle, () => lineConfig.Brush = brush);
        return toggle;
    }

    /// <summary>Applies a choice whenever its toggle comes on, also when the remembered brush turns it on as the screen opens.</summary>
    private static void WhenOn(Toggle toggle, Action apply) => toggle.OnValueChanged.AddListener(on =>
    {
        if (on)
            apply();
    });

    /// <summary>The palette, five colours a row.</summary>
    private void Colours()
    {
        var palette = ColoringBookScene.Palette;
        var colourGroup = new SceneObject("Palette").AddComponent<ToggleGroup>();
        // A colour mixed on the hue or see-through slider is none of the palette's: then no colour is lit.
        colourGroup.AllowSwitchOff = true;
        for (var i = 0; i < palette.Length; i++)
        {
            var (name, colour) = palette[i];
            // A short last row sits in the middle.
            var inRow = Math.Min(ColoursPerRow, palette.Length - i / ColoursPerRow * ColoursPerRow);
            var x = (i % ColoursPerRow - (inRow - 1) / 2f) * (Inner + Gap) / ColoursPerRow;
            var toggle = Choice(name + "Colour", stripTransform, colour, At(x, row + i / ColoursPerRow), Face(Cell, Cell), colourGroup, UIAssets.Knob, i == 0);
            var choice = toggle.SceneObject.AddComponent<BrushColorToggleController>();
            choice.LineConfig = lineConfig;
            choice.ColorName = name;
            choice.Color = colour;
        }

        row += (palette.Length + ColoursPerRow - 1) / ColoursPerRow;
    }

    /// <summary>Undo, redo, clear and saving the picture, each with its picture and word.</summary>
    private void HistoryRow()
    {
        var undo = UIFactory.CreateButton("UndoButton", stripTransform, "", Action, At(Column(0, 4), row), new Vector2(Wide, Cell));
        // Back and on along the reading direction.
        ToolFace(undo.TargetGraphic!.Transform, "undo", ColouringCaptions.Undo, mirrored: rightToLeft);
        undo.SceneObject.AddComponent<UndoActiveButtonController>().Canvas = canvas;
        var redo = UIFactory.CreateButton("RedoButton", stripTransform, "", Action, At(Column(1, 4), row), new Vector2(Wide, Cell));
        ToolFace(redo.TargetGraphic!.Transform, "redo", ColouringCaptions.Redo, mirrored: rightToLeft);
        redo.SceneObject.AddComponent<RedoActiveButtonController>().Canvas = canvas;
        var clear = UIFactory.CreateButton("ClearButton", stripTransform, "", Color.FromHex("#C62828"), At(Column(2, 4), row), new Vector2(Wide, Cell));
        ToolFace(clear.TargetGraphic!.Transform, "clear", ColouringCaptions.Clear);
        clearButton = clear;
        var export = UIFactory.CreateButton("ExportButton", stripTransform, "", Action, At(Column(3, 4), row), new Vector2(Wide, Cell));
        ToolFace(export.TargetGraphic!.Transform, "save", ColouringCaptions.SavePicture);
        var exporter = export.SceneObject.AddComponent<ExportImageButtonController>();
        exporter.SavedText = ColouringCaptions.PictureSaved.Text;
        exporter.FailedText = ColouringCaptions.PictureNotSaved.Text;
        // The note lies large on the page beside the strip for a moment, so a parent sees it and it covers no control.
        exporter.Status = UIFactory.CreateText("ExportStatus", stripTransform, "", 48, Color.FromHex("#2E7D32"),
            At(ColoringBookScene.StripWidth / 2 + 320, row), new Vector2(600, 80));
        exporter.Status.Font = Penwillow.Platform.Text.Fonts.Fonts.Bold;
        exporter.Status.RaycastTarget = false;
        exporter.Status.SceneObject.SetActive(false);
        row++;
    }

    /// <summary>The last row: the switch for colouring inside the lines, its box at the reading start.</summary>
    private void InsideTheLines()
    {
        var inside = UIFactory.CreateToggle("InsideTheLines", stripTransform, "", At(0, row), new Vector2(Inner, Cell), isOn: true);
        var label = inside.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        MenuLanguage.SetCaption(label, ColouringCaptions.InsideTheLines.Text);
        FitCaption(label);
        // A finger on the words flips the switch as well as one on its box.
        if (label is not null)
            label.RaycastTarget = true;
        if (rightToLeft && label is not null && inside.TargetGraphic is { } box)
        {
            box.RectTransform.AnchorMin = box.RectTransform.AnchorMax = box.RectTransform.Pivot = new Vector2(1, 0.5f);
            label.RectTransform.OffsetMin = Vector2.Zero;
            label.RectTransform.OffsetMax = new Vector2(-(Cell + 12), 0);
            label.Alignment = TextAnchor.MiddleRight;
        }

        inside.SceneObject.AddComponent<SwitchRegionsToggleController>();
    }

    /// <summary>A position on the strip: <paramref name="x"/> from its middle towards the reading end, on row <paramref name="row"/>.</summary>
    private Vector2 At(float x, int row) => new(rightToLeft ? -x : x, RowY(row));

    /// <summary>The centre height of row <paramref name="row"/> counted from the top of the strip.</summary>
    public static float RowY(int row) => 400 - 16 - Cell / 2 - Row * row;

    /// <summary>The centre of column <paramref name="column"/> of <paramref name="columns"/> equal ones across the strip.</summary>
    private static float Column(int column, int columns) => Left + (Inner + Gap) / columns * (column + 0.5f) - Gap / 2;

    /// <summary>The face of a <see cref="Choice"/> whose whole touch area, ring included, is <paramref name="width"/> by <paramref name="height"/>.</summary>
    private static Vector2 Face(float width, float height) => new(width - 8, height - 8);

    /// <summary>A toggle of a group drawn as a coloured shape with a dark ring around it while it is on.</summary>
    private static Toggle Choice(string name, Transform parent, Color colour, Vector2 position, Vector2 size, ToggleGroup group, Sprite shape, bool isOn)
    {
        var root = UIFactory.CreateRect(name, parent, position, size + new Vector2(8));
        var ring = UIFactory.CreateImage("Selected", root, shape, Ring, Vector2.Zero, size + new Vector2(8));
        ring.RaycastTarget = false;
        var face = UIFactory.CreateImage("Face", root, shape, colour, Vector2.Zero, size);
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = ring;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A button's caption in the menu language, shrunk where a word would not fit.</summary>
    private static void Say(Button button, Caption caption)
    {
        var text = button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        MenuLanguage.SetCaption(text, caption.Text);
        FitCaption(text);
    }

    public static void FitCaption(Text? text)
    {
        if (text is null)
            return;
        text.ResizeTextMaxSize = text.FontSize;
        text.ResizeTextMinSize = 14;
        text.ResizeTextForBestFit = true;
    }
}
