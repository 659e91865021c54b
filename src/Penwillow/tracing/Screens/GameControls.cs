using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Game;

/// <summary>
/// The overlay of the "Game" scene, laid out for 1280 × 800 and scaled with the window's height: the back button and
/// the position label (top left), the instruction (top middle), the reset and help buttons (top right), the pencils
/// down the left edge, the picture and the speech button on the right, previous and next in the bottom corners, and
/// beside previous the full-screen button that hides the pencils, the picture and the speech button. Right to left
/// (Arabic menus) all of it is mirrored, as on the other screens: back top right, next bottom left.
/// </summary>
public sealed class GameControls
{
    private static readonly Color LabelColour = Color.FromHex("#3B3552");

    /// <summary>Dark enough for every pencil colour to stand out at 3 : 1 or more.</summary>
    public static readonly Color OrderPanelColour = Color.FromHex("#0C0A1C");

    /// <summary>A disabled control is greyed but stays opaque, so the background never shows through it.</summary>
    public static readonly ColorBlock ButtonColours = ColorBlock.Default with { Disabled = new Color(0.45f, 0.45f, 0.5f, 1f) };

    /// <summary>The room the top row's side controls take, each side: the position label, or the help and reset buttons.</summary>
    private const float TopRowSideWidth = 262;

    /// <summary>Pencils are at least 44 pixels tall from a 600-pixel window up.</summary>
    private const float PencilHeight = 59;
    private const float PencilSpacing = 64;

    /// <summary>The pencils' names (assets/tracing/pencil-NAME.png) and colours, top to bottom.</summary>
    public static readonly IReadOnlyList<(string Name, string Colour)> PencilColours =
    [
        ("red", "#F44336"), ("orange", "#FF9800"), ("yellow", "#FFD600"), ("green", "#4CAF50"),
        ("cyan", "#00BCD4"), ("blue", "#2979FF"), ("purple", "#9C27B0"), ("pink", "#FF4081"),
    ];

    private static Sprite? LabelPanel => ContentPictures.Load("tracing/label-panel.png", border: new Vector4(40));

    /// <summary>A selected pencil slides out of the column (towards the letter) and breathes.</summary>
    private static readonly AnimatorController PencilController = BuildPencilController(18f);
    private static readonly AnimatorController MirroredPencilController = BuildPencilController(-18f);

    private readonly bool rightToLeft;

    private GameControls(Canvas canvas, bool rightToLeft)
    {
        Canvas = canvas;
        this.rightToLeft = rightToLeft;
    }

    public Canvas Canvas { get; }

    public Text ShapeOrder { get; private set; } = null!;

    public Text WriteText { get; private set; } = null!;

    public Image Picture { get; private set; } = null!;

    public List<Pencil> Pencils { get; } = new();

    public Button Next { get; private set; } = null!;

    public Button Previous { get; private set; } = null!;

    public Button Reset { get; private set; } = null!;

    /// <summary>Back to the album (the back key does the same).</summary>
    public Button Back { get; private set; } = null!;

    public Button Help { get; private set; } = null!;

    public Button Speech { get; private set; } = null!;

    /// <summary>Hides the side controls and back again.</summary>
    public Button FullScreen { get; private set; } = null!;

    /// <summary>What full-screen mode hides: the pencils down the left edge, the picture and the speech button on the right.</summary>
    public IEnumerable<SceneObject> SideControls => [Pencils[0].Transform.Parent!.SceneObject, Picture.SceneObject, Speech.SceneObject];

    /// <summary>The coin balance (tag "CoinsScore").</summary>
    public Text Coins { get; private set; } = null!;

    public static GameControls Build(bool rightToLeft)
    {
        var canvasObject = SceneObject.Create<RectTransform>("Controls");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = DrawLayers.Controls;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = GameLayout.ReferenceResolution;
        scaler.MatchWidthOrHeight = 1f;
        canvasObject.AddComponent<GraphicRaycaster>();

        var controls = new GameControls(canvas, rightToLeft);
        var root = canvasObject.Transform;
        controls.Back = controls.IconButton("BackButton", rightToLeft ? "shell/button-back-rtl.png" : "tracing/button-back.png", root,
            new Vector2(0, 1), new Vector2(24, -16), 76);
        controls.ShapeOrder = controls.Label("ShapeOrder", root, new Vector2(0, 1), new Vector2(0, 1), new Vector2(116, -22), new Vector2(136, 72), TextAnchor.MiddleCenter);
        // The position label takes the pencil's colour: a dark panel keeps every pencil colour readable on it.
        controls.ShapeOrder.GetComponent<Image>()!.Color = OrderPanelColour;
        controls.WriteText = controls.Label("WriteText", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(720, 72), TextAnchor.MiddleCenter);
        // Between the position label and the help button, however narrow the window.
        controls.WriteText.SceneObject.AddComponent<FitWidth>().Margin = TopRowSideWidth;
        controls.Reset = controls.IconButton("ResetButton", "tracing/button-reset.png", root, new Vector2(1, 1), new Vector2(-28, -18), 84);
        controls.Help = controls.IconButton("HelpButton", "tracing/button-help.png", root, new Vector2(1, 1), new Vector2(-128, -18), 84);
        controls.Coins = controls.CoinCounter(root);
        // Previous points back along the reading direction, next on along it.
        controls.Previous = controls.IconButton("PreviousButton", rightToLeft ? "tracing/button-next.png" : "tracing/button-previous.png", root,
            new Vector2(0, 0), new Vector2(28, 24), 104);
        controls.Next = controls.IconButton("NextButton", rightToLeft ? "tracing/button-previous.png" : "tracing/button-next.png", root,
            new Vector2(1, 0), new Vector2(-28, 24), 104);
        controls.FullScreen = controls.IconButton("FullScreenButton", "tracing/button-fullscreen.png", root, new Vector2(0, 0), new Vector2(148, 34), 84);

        var picture = NewUi("ShapePicture", root);
        controls.Place(picture, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-22, 56), new Vector2(190, 190));
        controls.Picture = picture.AddComponent<Image>();
        controls.Picture.PreserveAspect = true;
        controls.Picture.RaycastTarget = false;
        controls.Speech = controls.IconButton("SpeechButton", "tracing/button-speech.png", root, new Vector2(1, 0.5f), new Vector2(-72, -96), 88);

        var column = NewUi("Pencils", root);
        controls.Place(column, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, -16), new Vector2(200, PencilColours.Count * PencilSpacing));
        for (var i = 0; i < PencilColours.Count; i++)
            controls.Pencils.Add(controls.BuildPencil(PencilColours[i], i, column.Transform));
        return controls;
    }

    private Pencil BuildPencil((string Name, string Colour) colour, int index, Transform column)
    {
        var obj = NewUi("Pencil-" + colour.Name, column);
        Place(obj, new Vector2(0, 1), new Vector2(0, 1), new Vector2(6, -index * PencilSpacing - 2), new Vector2(180, PencilHeight));
        var image = obj.AddComponent<Image>();
        // Its tip towards the letter.
        image.Sprite = ContentPictures.Load($"tracing/pencil-{colour.Name}.png", mirrored: rightToLeft);
        image.PreserveAspect = true;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = ButtonColours;
        obj.AddComponent<Animator>().Controller = rightToLeft ? MirroredPencilController : PencilController;
        var pencil = obj.AddComponent<Pencil>();
        pencil.color = Gradient.Solid(Color.FromHex(colour.Colour));
        return pencil;
    }

    /// <summary>
    /// The balance beside a coin on a pill under the reset and help buttons; the number has the pill's room beside the
    /// coin, with a margin, and shrinks to fit it (a balance of hundreds stays inside).
    /// </summary>
    private Text CoinCounter(Transform root)
    {
        var pill = NewUi("Coins", root);
        Place(pill, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-28, -116), new Vector2(184, 64));
        var panel = pill.AddComponent<Image>();
        panel.Sprite = LabelPanel;
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        var coin = NewUi("Coin", pill.Transform);
        Place(coin, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(56, 56));
        var image = coin.AddComponent<Image>();
        image.Sprite = ContentPictures.Load("rewards/coin.png");
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        var number = NewUi("CoinsScore", pill.Transform);
        var rect = (RectTransform)number.Transform;
        rect.Stretch();
        rect.OffsetMin = new Vector2(rightToLeft ? 18 : 76, 6);
        rect.OffsetMax = new Vector2(rightToLeft ? -76 : -18, -6);
        var text = LabelText(number, TextAnchor.MiddleRight);
        number.Tag = CoinsManager.CoinsScoreTag;
        number.AddComponent<SetCoinsScore>();
        return text;
    }

    private Text Label(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, TextAnchor alignment)
    {
        var obj = NewUi(name, parent);
        Place(obj, anchor, pivot, position, size);
        // A pale rounded panel under the text keeps it readable on every background.
        var panel = obj.AddComponent<Image>();
        panel.Sprite = LabelPanel;
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        return LabelText(obj, alignment);
    }

    /// <summary>A label's text: bold, shrunk to fit its box, aligned in the reading direction.</summary>
    private Text LabelText(SceneObject obj, TextAnchor alignment)
    {
        var text = obj.AddComponent<Text>();
        text.Font = Fonts.Bold;
        text.FontSize = 46;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 20;
        text.ResizeTextMaxSize = 46;
        text.Alignment = rightToLeft ? ShellScreen.Mirrored(alignment) : alignment;
        text.Color = LabelColour;
        text.RaycastTarget = false;
        return text;
    }

    private Button IconButton(string name, string picture, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var obj = NewUi(name, parent);
        Place(obj, anchor, anchor, position, new Vector2(size, size));
        var image = obj.AddComponent<Image>();
        image.Sprite = ContentPictures.Load(picture);
        image.PreserveAspect = true;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = ButtonColours;
        return button;
    }

    private static SceneObject NewUi(string name, Transform parent)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>Anchors, pivots and moves the rectangle, mirrored left to right when the screen reads right to left.</summary>
    private void Place(SceneObject obj, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        if (rightToLeft)
        {
            anchor.X = 1 - anchor.X;
            pivot.X = 1 - pivot.X;
            position.X = -position.X;
        }

        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    private static AnimatorController BuildPencilController(float slide)
    {
        var selected = new AnimationClip("PencilSelected") { Loop = true }
            .Curve(AnimatedProperty.PositionX, AnimationCurve.Constant(slide))
            // Within its slot of the column even at its largest, so it never covers its neighbours.
            .Scale(AnimationCurve.Smooth((0f, 1.03f), (0.6f, 1.08f), (1.2f, 1.03f)));
        var controller = new AnimatorController("Pencil").Bool("RunScale");
        controller.State("Idle").To("Selected").When("RunScale");
        controller.State("Selected", selected).To("Idle").WhenNot("RunScale");
        return controller;
    }
}
