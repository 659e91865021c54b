using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Content.Shell;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Content;

/// <summary>
/// The album of the current catalogue: pages of twelve cells (four by three) that slide sideways, each cell showing its
/// letter small with the strokes traced so far in their colours, its stars and its lock. The pages live on a canvas in
/// the world, so the letters' own pictures, lines and fills draw as they do on the tracing screen; the title, arrows,
/// page dots and page number sit on the overlay. The album reads the way its catalogue's script does, whatever the
/// menu language: the Latin letters and digits left to right, the Arabic letters right to left (the first letter at
/// the top right, the next page coming from the left).
/// </summary>
public static class AlbumScene
{

    public static readonly Vector2 CellSize = new(180, 180);
    private static readonly Vector2 CellSpacing = new(40, 20);
    public const int Columns = 4;

    /// <summary>The box the catalogue's largest letter fills in a cell, before the catalogue's album scale factor (0.7).</summary>
    private static readonly Vector2 ShapeBox = new(210, 160);

    public static void Build(Scene scene)
    {
        var screen = ShellScreen.Begin("sea");
        var events = screen.Events;
        screen.BackTo(events.LoadAlphabetsSelectionScene);
        var rightToLeft = GlyphCatalogues.Offered.FirstOrDefault(c => c.CatalogueName == ShapesManager.shapesManagerReference)?.ReadsRightToLeft == true;
        var corner = rightToLeft ? GridCorner.UpperRight : GridCorner.UpperLeft;
        var catalogueTitle = RunWideTemplates.Catalogues.FirstOrDefault(c => c.Catalogue.CatalogueName == ShapesManager.shapesManagerReference).Title;
        var title = screen.Title(catalogueTitle == default ? new Caption(MenuLanguage.ArabicColumn.MyLetters, MenuLanguage.EnglishColumn.MyLetters) : catalogueTitle);
        var albumTitle = title.SceneObject.GetComponent<Image>();
        screen.CoinCounter();

        var templates = new SceneObject("Templates");
        templates.SetActive(false);

        var (slider, content) = Table(screen.Camera, corner);
        slider.rightToLeft = rightToLeft;
        var table = new SceneObject("ShapesTable").AddComponent<ShapesTable>();
        table.groupsParent = content;
        table.tableShapeTemplate = CellTemplate(templates.Transform);
        table.groupTemplate = PageTemplate(templates.Transform, corner);
        table.pointerTemplate = DotTemplate(templates.Transform);
        table.lineTemplate = GameScene.LineTemplate(templates.Transform);
        var style = content.SceneObject.AddComponent<StrokeStyle>();
        style.lineTemplate = table.lineTemplate;
        style.lineWidths = StrokeStyle.LineWidths.Album;
        table.starOn = ContentPictures.Load("shell/star-on.png");
        table.starOff = ContentPictures.Load("shell/star-off.png");
        table.columnsPerGroup = Columns;
        table.shapeBox = ShapeBox;
        table.albumTitle = albumTitle;

        var dots = screen.NewRect("Pointers", screen.Root, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(560, 60));
        var dotGrid = dots.SceneObject.AddComponent<GridLayoutGroup>();
        dotGrid.Constraint = GridConstraint.FixedRowCount;
        dotGrid.ConstraintCount = 1;
        dotGrid.StartCorner = corner;
        dotGrid.ChildAlignment = TextAnchor.MiddleCenter;
        table.pointersParent = dots;

        slider.pointersGridLayout = dotGrid;
        slider.pointersWidthRatio = 60f / 560f;
        slider.pointersHeightRatio = 1f;
        slider.pointersSpacingRatio = 12f / 560f;
        slider.pointerEnabled = UIAssets.Knob;
        slider.pointerDisabled = UIAssets.Knob;
        slider.callBackHolder = table.SceneObject;
        // Each arrow points the way its page lies.
        slider.previousButton = Arrow(screen, "PreviousButton", rightToLeft ? "next" : "previous", rightToLeft ? 1f : 0f, slider.PreviousGroup);
        slider.nextButton = Arrow(screen, "NextButton", rightToLeft ? "previous" : "next", rightToLeft ? 0f : 1f, slider.NextGroup);
        slider.currentGroupText = screen.Label("PageNumber", screen.Root, new Caption("", ""), new Vector2(1, 0), new Vector2(-28, 18),
            new Vector2(150, 64), 40, panel: true);
        slider.currentGroupText.RightToLeft = false;

        var loading = screen.Label("Loading", screen.Root, Captions.Loading, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 90), 48);
        table.loading = loading.SceneObject;
    }

    /// <summary>
    /// The world canvas sized to the camera's view, holding the slider (a horizontal list whose content lines the pages
    /// up side by side from <paramref name="firstPage"/>'s side) and a clear graphic that takes drags anywhere on the view.
    /// </summary>
    private static (ScrollSlider Slider, RectTransform Content) Table(Camera camera, GridCorner firstPage)
    {
        var canvasObject = SceneObject.Create<RectTransform>("Table");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.SortingOrder = DrawLayers.Glyph;
        canvasObject.AddComponent<GraphicRaycaster>();
        canvasObject.AddComponent<FitCameraView>().Camera = camera;

        var sliderRect = UIFactory.CreateStretched("Slider", canvas.Transform);
        sliderRect.Pivot = new Vector2(0, 0.5f);
        var grab = sliderRect.SceneObject.AddComponent<Image>();
        grab.Color = Color.White.WithAlpha(0);
        var content = UIFactory.CreateRect("Groups", sliderRect, Vector2.Zero, Vector2.Zero);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        var pages = content.SceneObject.AddComponent<GridLayoutGroup>();
        pages.Constraint = GridConstraint.FixedRowCount;
        pages.ConstraintCount = 1;
        pages.StartCorner = firstPage;
        pages.ChildAlignment = TextAnchor.MiddleLeft;
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;

        var list = sliderRect.SceneObject.AddComponent<ScrollRect>();
        list.Content = content;
        list.Viewport = sliderRect;
        list.Horizontal = true;
        list.Vertical = false;
        list.MovementType = MovementType.Unrestricted;
        var slider = sliderRect.SceneObject.AddComponent<ScrollSlider>();
        slider.groupsGridLayout = pages;
        slider.scrollContent = content;
        list.DragBegan.AddListener(slider.OnDragBegin);
        list.DragEnded.AddListener(slider.OnDragEnd);
        return (slider, content);
    }

    /// <summary>A page: its cells in a grid from <paramref name="firstCell"/>, a little below the middle to leave the title clear.</summary>
    private static SceneObject PageTemplate(Transform templates, GridCorner firstCell)
    {
        var page = UIFactory.CreateRect("Group", templates, Vector2.Zero, Vector2.Zero);
        page.SceneObject.Tag = "Group";
        var grid = page.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = CellSpacing;
        grid.StartCorner = firstCell;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        grid.Padding = new RectOffset(0, 0, 44, 0);
        page.SceneObject.AddComponent<Group>();
        return page.SceneObject;
    }

    /// <summary>
    /// A cell: a white card (a world sprite, so it lies under the letter's pale inside), a clear graphic for the tap,
    /// the letter's place ("Content"), three stars, and the cover and lock of a locked letter.
    /// </summary>
    private static SceneObject CellTemplate(Transform templates)
    {
        var cell = UIFactory.CreateRect("Shape", templates, Vector2.Zero, CellSize);
        var hit = cell.SceneObject.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0);
        var button = cell.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        cell.SceneObject.AddComponent<TableShape>();

        var card = new SceneObject("Card");
        card.Transform.SetParent(cell, false);
        card.Transform.LocalPosition = new Vector3(0, 0, 5);
        var cardSprite = card.AddComponent<SpriteRenderer>();
        cardSprite.Sprite = ContentPictures.Load("shell/card.png", pixelsPerUnit: 1f, border: new Vector4(40));
        cardSprite.DrawMode = SpriteDrawMode.Sliced;
        cardSprite.Size = CellSize;
        cardSprite.SortingOrder = DrawLayers.AlbumCards;

        var content = UIFactory.CreateRect("Content", cell, new Vector2(0, 14), new Vector2(CellSize.X, CellSize.Y - 40));
        content.SceneObject.SetActive(true);

        var stars = UIFactory.CreateRect("Stars", cell, new Vector2(0, -CellSize.Y / 2 + 22), new Vector2(120, 36));
        string[] names = ["FirstStar", "SecondStar", "ThirdStar"];
        for (var i = 0; i < names.Length; i++)
        {
            var star = UIFactory.CreateImage(names[i], stars, ContentPictures.Load("shell/star-off.png"), Color.White, new Vector2((i - 1) * 38, 0),
                new Vector2(34, 34));
            star.RaycastTarget = false;
        }

        var cover = UIFactory.CreateImage("Cover", cell, UIAssets.Panel, Color.FromHex("#ECE8F7").WithAlpha(0.78f), Vector2.Zero, CellSize);
        cover.RaycastTarget = false;
        var padlock = UIFactory.CreateImage("Lock", cell, ContentPictures.Load("shell/lock.png"), Color.White, new Vector2(0, 6), new Vector2(84, 84));
        padlock.RaycastTarget = false;
        return cell.SceneObject;
    }

    private static SceneObject DotTemplate(Transform templates)
    {
        // Dots start dimmed; the page shown lights its own.
        var dot = UIFactory.CreateImage("Pointer", templates, UIAssets.Knob, ShellScreen.Purple.WithAlpha(0.3f), Vector2.Zero, new Vector2(60));
        dot.SceneObject.Tag = "Pointer";
        dot.PreserveAspect = true;
        dot.SceneObject.AddComponent<Button>().TargetGraphic = dot;
        dot.SceneObject.AddComponent<Pointer>();
        return dot.SceneObject;
    }

    /// <summary>A page arrow at the left or right edge.</summary>
    private static Button Arrow(ShellScreen screen, string name, string icon, float side, Action turn)
    {
        var button = screen.IconButton(name, $"tracing/button-{icon}.png", screen.Root, new Vector2(side, 0.5f), new Vector2(0, -20), 96);
        var rect = (RectTransform)button.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(side, 0.5f);
        rect.AnchoredPosition = new Vector2(side == 0 ? 14 : -14, -20);
        button.OnClick.AddListener(turn);
        return button;
    }
}

/// <summary>Keeps a world-space canvas exactly as large as its camera's view, whatever the window's shape.</summary>
[ExecutionOrder(-100)]
[RequiresTransform(typeof(RectTransform))]
public sealed class FitCameraView : Behaviour
{
    public Camera? Camera;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (Camera is null)
            return;
        ((RectTransform)Transform).SizeDelta = new Vector2(Camera.HalfWidth * 2, Camera.OrthographicSize * 2);
    }
}
