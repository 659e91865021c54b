using System.Numerics;
using Huebarrow.Demo.ColoringBook;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shared;
using Penwillow.Platform;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Shell;

/// <summary>
/// The parts every menu screen shares, laid out on an overlay canvas made for 1280 × 800 that scales with the window's
/// height (so 4:3 and 21:9 keep everything in view): the camera and background, the run-wide managers, the menu
/// operations, the back key and back button, titles, buttons, the coin counter, and confirmation dialogs over a
/// dimming backdrop. In Arabic the screen is mirrored: what sits on the left in English sits on the right, and texts
/// read from the right.
/// </summary>
public sealed class ShellScreen
{
    public static readonly Vector2 ReferenceResolution = new(1280, 800);
    public static readonly Color Ink = Color.FromHex("#3B3552");
    public static readonly Color Paper = Color.FromHex("#FFFFFF");
    // Every face colour keeps white captions at 4.5 : 1 or more.
    public static readonly Color Orange = Color.FromHex("#B85000");
    public static readonly Color Green = Color.FromHex("#1F7A45");
    public static readonly Color Blue = Color.FromHex("#1E6FD9");
    public static readonly Color Pink = Color.FromHex("#D81B60");
    public static readonly Color Purple = Color.FromHex("#7E57C2");
    public static readonly Color Red = Color.FromHex("#C62828");
    public static readonly Color Grey = Color.FromHex("#6E6A80");

    private Image? backdrop;

    private ShellScreen(Camera camera, Canvas canvas, UIEvents events, EscapeEvent escape)
    {
        Camera = camera;
        Canvas = canvas;
        Events = events;
        Escape = escape;
        RightToLeft = MenuLanguage.IsArabic;
    }

    public Camera Camera { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    public UIEvents Events { get; }

    public EscapeEvent Escape { get; }

    /// <summary>Arabic: the screen is mirrored and its texts read from the right.</summary>
    public bool RightToLeft { get; }

    /// <summary>
    /// Starts a screen: the run-wide managers, a camera showing 800 units from bottom to top, a background picture,
    /// the event system, the overlay canvas and the object that carries the menu operations and the back key.
    /// </summary>
    public static ShellScreen Begin(string background = "meadow")
    {
        RunWideTemplates.AddSingletonManager();
        RunWideObjects.Ensure();

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = ReferenceResolution.Y / 2;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.BackgroundColor = Color.FromHex("#CFEFFF");
        if (ContentPictures.Load($"backgrounds/{background}.png") is { } picture)
        {
            var sprite = new SceneObject("Background").AddComponent<SpriteRenderer>();
            sprite.Sprite = picture;
            sprite.SortingOrder = DrawLayers.Background;
            // The pictures are authored 21:9: at the screen's height they cover 16:10 and 4:3, centred.
            var scale = ReferenceResolution.Y / picture.Size.Y;
            sprite.Transform.LocalScale = new Vector3(scale, scale, 1);
            sprite.Transform.Position = new Vector3(0, 0, 50);
        }

        UIFactory.CreateEventSystem();
        var canvas = UIFactory.CreateCanvas("Canvas", ReferenceResolution, matchWidthOrHeight: 1f);
        var events = new SceneObject("UIEvents").AddComponent<UIEvents>();
        var escape = events.SceneObject.AddComponent<EscapeEvent>();
        events.SceneObject.AddComponent<FullScreenWinFixer>();
        return new ShellScreen(camera, canvas, events, escape);
    }

    /// <summary>The screen's back action: the back key, and a round back button in the top corner.</summary>
    public Button BackTo(Action back)
    {
        Escape.escapeEvent.AddListener(back);
        var picture = RightToLeft ? "shell/button-back-rtl.png" : "tracing/button-back.png";
        var button = IconButton("BackButton", picture, Root, new Vector2(0, 1), new Vector2(28, -24), 96);
        button.OnClick.AddListener(Escape.OnEscapeClick);
        return button;
    }

    /// <summary>The screen's title, centred at the top on a pale panel, narrowed on narrow windows to clear the corner buttons and coins.</summary>
    public Text Title(Caption caption)
    {
        // Tall enough for the dots below an Arabic line (the final ya of "جوائزي") to stay on the panel, not on the screen behind.
        var title = Label("Title", Root, caption, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(640, 96), 50, panel: true);
        title.SceneObject.AddComponent<FitWidth>().Margin = CornerWidth;
        return title;
    }

    /// <summary>What the top corners hold: the back button on one side, the coin counter (the widest) on the other.</summary>
    private const float CornerWidth = 28 + 210 + 14;

    /// <summary>A text of either language; <paramref name="anchor"/> and the x of <paramref name="position"/> are mirrored in Arabic.</summary>
    public Text Label(string name, Transform parent, Caption caption, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        bool panel = false, Color? colour = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = NewRect(name, parent, anchor, position, size);
        if (panel)
        {
            var back = rect.SceneObject.AddComponent<Image>();
            back.Sprite = ContentPictures.Load("tracing/label-panel.png", border: new Vector4(40));
            back.Type = ImageType.Sliced;
            back.RaycastTarget = false;
        }

        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = Fonts.Bold;
        text.FontSize = fontSize;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = Math.Max(12, fontSize / 3);
        text.ResizeTextMaxSize = fontSize;
        text.Color = colour ?? Ink;
        text.RaycastTarget = false;
        text.Alignment = RightToLeft ? Mirrored(alignment) : alignment;
        MenuLanguage.SetCaption(text, caption.Text);
        return text;
    }

    /// <summary>A round picture button; anchor and x are mirrored in Arabic.</summary>
    public Button IconButton(string name, string picture, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var rect = NewRect(name, parent, anchor, position, new Vector2(size));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = ContentPictures.Load(picture);
        image.PreserveAspect = true;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A big rounded coloured button with an optional picture above its caption.</summary>
    public Button CardButton(string name, Transform parent, Caption caption, Color colour, string? picture, Vector2 anchor, Vector2 position,
        Vector2 size, int fontSize = 40)
    {
        var image = UIFactory.CreateImage(name, parent, UIAssets.Button, colour, Vector2.Zero, size);
        Place(image.RectTransform, anchor, position);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var captionHeight = picture is null ? size.Y - 16 : fontSize * 1.5f;
        var label = Label("Caption", image.Transform, caption, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(size.X - 24, captionHeight),
            fontSize, colour: Paper);
        label.RectTransform.Pivot = new Vector2(0.5f, 0);
        if (picture is not null)
        {
            var art = UIFactory.CreateImage("Picture", image.Transform, ContentPictures.Load(picture), Color.White, Vector2.Zero,
                new Vector2(size.X - 40, size.Y - captionHeight - 34));
            art.PreserveAspect = true;
            art.RaycastTarget = false;
            art.RectTransform.AnchorMin = art.RectTransform.AnchorMax = new Vector2(0.5f, 1);
            art.RectTransform.Pivot = new Vector2(0.5f, 1);
            art.RectTransform.AnchoredPosition = new Vector2(0, -16);
        }

        return button;
    }

    /// <summary>The balance in the top corner opposite the back button: a coin and the number (tagged "CoinsScore").</summary>
    public Text CoinCounter()
    {
        var panel = NewRect("Coins", Root, new Vector2(1, 1), new Vector2(-28, -26), new Vector2(210, 84));
        var back = panel.SceneObject.AddComponent<Image>();
        back.Sprite = ContentPictures.Load("tracing/label-panel.png", border: new Vector4(40));
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        var coin = UIFactory.CreateImage("Coin", panel, ContentPictures.Load("rewards/coin.png"), Color.White, Vector2.Zero, new Vector2(64));
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        Place(coin.RectTransform, new Vector2(0, 0.5f), new Vector2(12, 0), flip: RightToLeft);
        var number = UIFactory.CreateText("CoinsScore", panel, "0", 46, Ink, Vector2.Zero, Vector2.Zero);
        number.Font = Fonts.Bold;
        number.RaycastTarget = false;
        number.RectTransform.Stretch();
        number.RectTransform.OffsetMin = new Vector2(RightToLeft ? 14 : 84, 6);
        number.RectTransform.OffsetMax = new Vector2(RightToLeft ? -84 : -14, -6);
        number.SceneObject.Tag = CoinsManager.CoinsScoreTag;
        panel.SceneObject.AddComponent<SetCoinsScore>();
        return number;
    }

    /// <summary>
    /// A dialog asking <paramref name="question"/> with "yes" and "no": yes hides it and runs <paramref name="onYes"/>, no
    /// hides it. Build dialogs after the rest of the screen, so they and their backdrop lie on top.
    /// </summary>
    public Dialog ConfirmDialog(string name, Caption question, Action onYes)
    {
        var (dialog, panel) = DialogPanel(name, new Vector2(760, 380));
        Label("Question", panel, question, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(660, 170), 46);
        var yes = CardButton("YesButton", panel, Captions.Yes, Green, null, new Vector2(0.5f, 0), new Vector2(-150, 40), new Vector2(240, 100), 44);
        var no = CardButton("NoButton", panel, Captions.No, Red, null, new Vector2(0.5f, 0), new Vector2(150, 40), new Vector2(240, 100), 44);
        yes.OnClick.AddListener(() =>
        {
            dialog.Hide(true);
            onYes();
        });
        no.OnClick.AddListener(() => dialog.Hide(true));
        return dialog;
    }

    /// <summary>An empty dialog: a white panel in the middle of the screen over the backdrop, hidden until shown.</summary>
    public (Dialog Dialog, RectTransform Panel) DialogPanel(string name, Vector2 size)
    {
        Backdrop();
        var panel = UIFactory.CreateImage(name, Root, UIAssets.Panel, Paper, Vector2.Zero, size);
        panel.SceneObject.AddComponent<Animator>().Controller = AnimatorControllers.PopInDialog();
        var dialog = panel.SceneObject.AddComponent<Dialog>();
        panel.SceneObject.SetActive(false);
        return (dialog, panel.RectTransform);
    }

    /// <summary>The dimming backdrop under the dialogs; it takes the taps meant for the screen behind.</summary>
    private void Backdrop()
    {
        if (backdrop is not null)
            return;
        backdrop = UIFactory.CreateImage("BlackArea", Root, null, new Color(0.1f, 0.08f, 0.2f, 1f), Vector2.Zero, Vector2.Zero);
        backdrop.RectTransform.Stretch();
        backdrop.SceneObject.AddComponent<Animator>().Controller = AnimatorControllers.FadeIn("Running", 0.55f);
        backdrop.SceneObject.AddComponent<BlackArea>();
    }

    /// <summary>Room beside a sideways list for its arrows.</summary>
    private const float ArrowRoom = 90;

    /// <summary>
    /// A list of <paramref name="rows"/> rows of cards that scrolls sideways, spanning the window between two arrows
    /// (so a narrower window still shows both), its middle <paramref name="y"/> above the screen's. Right to left
    /// (Arabic) the first card stands at the top right, the list starts at its right end and later cards lie to the left.
    /// </summary>
    public ScrollRect SideScrollList(string name, float y, float height, Vector2 cellSize, float spacing, int rows)
    {
        var list = UIFactory.CreateScrollList(name, Root, new Vector2(0, y), new Vector2(0, height), horizontal: true, cellSize, spacing);
        var listRect = (RectTransform)list.Transform;
        listRect.AnchorMin = new Vector2(0, 0.5f);
        listRect.AnchorMax = new Vector2(1, 0.5f);
        listRect.OffsetMin = new Vector2(ArrowRoom, listRect.OffsetMin.Y);
        listRect.OffsetMax = new Vector2(-ArrowRoom, listRect.OffsetMax.Y);
        var grid = list.Content!.SceneObject.GetComponent<GridLayoutGroup>()!;
        grid.ConstraintCount = rows;
        grid.StartAxis = GridAxis.Vertical;
        if (RightToLeft)
        {
            var content = list.Content;
            content.AnchorMin = new Vector2(1, 0);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(1, 0.5f);
            grid.StartCorner = GridCorner.UpperRight;
            grid.ChildAlignment = TextAnchor.MiddleRight;
        }

        // The arrow at the reading end shows the later cards.
        ScrollArrow(list, RightToLeft ? "NextPages" : "PreviousPages", "<", 0, y, new Vector2(1500, 0), new Vector2(0, 0));
        ScrollArrow(list, RightToLeft ? "PreviousPages" : "NextPages", ">", 1, y, new Vector2(-1500, 0), new Vector2(1, 0));
        return list;
    }

    /// <summary>A round button beside the list that sends it gliding one way; unclickable at that end.</summary>
    private void ScrollArrow(ScrollRect list, string name, string label, float side, float y, Vector2 push, Vector2 end)
    {
        // 44 pixels wide, a finger, from a 600-pixel-high window up.
        var button = UIFactory.CreateButton(name, Root, label, Blue, Vector2.Zero, new Vector2(60, 96));
        var rect = (RectTransform)button.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(side, 0.5f);
        rect.AnchoredPosition = new Vector2(side == 0 ? ArrowRoom / 2 : -ArrowRoom / 2, y);
        var move = button.SceneObject.AddComponent<MoveScrollContentButtonController>();
        move.ScrollRect = list;
        move.VelocityPerClick = push;
        move.LockOnPosition = end;
    }

    /// <summary>A rectangle placed by anchor and position (mirrored in Arabic).</summary>
    public RectTransform NewRect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = UIFactory.CreateRect(name, parent, Vector2.Zero, size);
        Place(rect, anchor, position);
        return rect;
    }

    /// <summary>Anchors and pivots the rectangle at <paramref name="anchor"/> and moves it by <paramref name="position"/>, mirrored in Arabic.</summary>
    public void Place(RectTransform rect, Vector2 anchor, Vector2 position) => Place(rect, anchor, position, RightToLeft);

    /// <summary>Anchors and pivots the rectangle at <paramref name="anchor"/> and moves it by <paramref name="position"/>, mirrored when <paramref name="flip"/>.</summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 position, bool flip)
    {
        if (flip)
        {
            anchor.X = 1 - anchor.X;
            position.X = -position.X;
        }

        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        rect.AnchoredPosition = position;
    }

    /// <summary>The alignment read from the other side: left and right swap, the rest stays.</summary>
    internal static TextAnchor Mirrored(TextAnchor alignment) => alignment switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.UpperRight => TextAnchor.UpperLeft,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
        TextAnchor.LowerLeft => TextAnchor.LowerRight,
        TextAnchor.LowerRight => TextAnchor.LowerLeft,
        _ => alignment,
    };
}
