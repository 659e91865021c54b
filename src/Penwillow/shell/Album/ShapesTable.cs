using System.Numerics;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;
using StarsNumber = Brindlewick.Penwillow.Game.ShapesManager.Shape.StarsNumber;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The album of the current catalogue: one cell per shape, drawn small with the strokes already traced in their
/// colours, its stars and its lock, grouped into pages with a dot each. Built one frame after the scene starts.
/// </summary>
public sealed class ShapesTable : SceneSingleton<ShapesTable>
{
    public bool createGroupsPointers = true;
    public bool saveLastSelectedGroup = true;
    public Transform? groupsParent;
    public Transform? pointersParent;
    public SceneObject? shapeBright;
    public SceneObject? lastShape;
    public Sprite? starOn;
    public Sprite? starOff;
    public SceneObject? lineTemplate;
    public SceneObject? tableShapeTemplate;
    public SceneObject? groupTemplate;
    public SceneObject? pointerTemplate;
    public Transform? tempTransform;
    public SceneObject? loading;
    public int shapesPerGroup = 12;
    public int columnsPerGroup = 3;
    public bool EnableGroupGridLayout = true;
    public Image? albumTitle;

    /// <summary>
    /// The box, in cell units, that the largest shape of the catalogue fits before the catalogue's
    /// <see cref="ShapesManager.albumShapeScaleFactor"/>: every shape of the catalogue gets the same scale, so the letters
    /// keep their sizes relative to each other and to the cells whatever the window's pixel size.
    /// </summary>
    public Vector2 shapeBox = new(100, 100);


    protected override void Start()
    {
        if (string.IsNullOrEmpty(ShapesManager.shapesManagerReference))
        {
            Log.Error("You have to start the game from the Main scene");
            return;
        }

        if (albumTitle is not null && RunWide.Catalogue?.albumTitle is { } title)
            albumTitle.Sprite = title;
        StartRoutine(CreateShapes());
    }

    protected override void Update()
    {
        if (lastShape is null || shapeBright is null)
            return;
        if (MathF.Abs(lastShape.Transform.Position.Length() - shapeBright.Transform.Position.Length()) > 1e-5f)
            shapeBright.Transform.Position = lastShape.Transform.Position;
    }

    public IEnumerator<object?> CreateShapes()
    {
        yield return null;
        pointersParent?.SceneObject.SetActive(false);
        groupsParent?.SceneObject.SetActive(false);
        var finished = new List<FinishedStroke>();
        var catalogue = RunWide.Catalogue;
        if (catalogue is null || tableShapeTemplate is null || groupTemplate is null || groupsParent is null)
        {
            ShowTable();
            yield break;
        }

        SceneObject? page = null;
        var groupIndex = 0;
        var scale = CatalogueScale(catalogue);
        for (var i = 0; i < catalogue.shapes.Count; i++)
        {
            var entry = catalogue.shapes[i];
            if (!Alive(entry.shapeTemplate))
            {
                Log.Warning("An empty shape's prefab is found in " + catalogue.Name);
                continue;
            }

            if (i % shapesPerGroup == 0 || page is null)
            {
                groupIndex = i / shapesPerGroup;
                page = Group.CreateGroup(groupTemplate, groupsParent, groupIndex, columnsPerGroup);
                if (!EnableGroupGridLayout && page.GetComponent<GridLayoutGroup>() is { } grid)
                    grid.Enabled = false;
                if (createGroupsPointers)
                    Pointer.CreatePointer(groupIndex, page, pointerTemplate, pointersParent);
            }

            var cell = CreateCell(i, page.Transform);
            var tableShape = cell.GetComponent<TableShape>()!;
            PlaceShape(entry, i, cell, scale, catalogue, finished);
            cell.GetComponent<Button>()?.OnClick.AddListener(() => UIEvents.instance?.AlbumShapeEvent(tableShape));
            SettingUpTableShape(entry, tableShape, i, groupIndex);
        }

        // The cells wake as the table is shown (their strokes find their fills and make their lines then), so the
        // traced strokes are shown finished after that.
        ShowTable();
        foreach (var stroke in finished)
            ShowFinished(stroke, catalogue.tracingMode);
        ScrollSlider.instance?.Init();
    }

    /// <summary>Lock, cover, stars and the page the album opens on, for one cell.</summary>
    public void SettingUpTableShape(ShapesManager.Shape shape, TableShape? tableShape, int ID, int groupIndex)
    {
        if (tableShape is null)
            return;
        var cell = tableShape.Transform;
        var catalogue = RunWide.Catalogue;
        var testMode = catalogue?.testMode ?? false;
        if (!shape.isLocked || testMode)
        {
            cell.Find("Cover")?.SceneObject.SetActive(false);
            cell.Find("Lock")?.SceneObject.SetActive(false);
        }
        else
        {
            if (tableShape.GetComponent<Button>() is { } button)
                button.Interactable = false;
            cell.Find("Stars")?.SceneObject.SetActive(false);
        }

        var store = SettingsStore.Current;
        if (!shape.isLocked && !testMode && catalogue is not null && !IsUntracedStartOfOtherScript(ID, catalogue, store))
        {
            if (store.HasKey(DataManager.GetLockedStrKey(ID + 1, catalogue)))
            {
                if (DataManager.IsShapeLocked(ID + 1, catalogue))
                    SetSelectedGroup(groupIndex);
            }
            else if (!store.HasKey(DataManager.GetStarsStrKey(ID, catalogue)))
            {
                SetSelectedGroup(groupIndex);
            }
        }

        tempTransform = cell.Find("Stars");
        if (tempTransform is null)
            return;
        var lit = CommonUtil.ShapeStarsNumberEnumToIntNumber(shape.starsNumber);
        string[] names = ["FirstStar", "SecondStar", "ThirdStar"];
        for (var s = 0; s < names.Length; s++)
        {
            if (tempTransform.Find(names[s])?.SceneObject.GetComponent<Image>() is { } star)
                star.Sprite = s < lit ? starOn : starOff;
        }
    }

    /// <summary>
    /// The first entry of a script the menu does not read, never traced: it is open from the start but does not draw
    /// the album to its page, so a child who has traced nothing lands on the words of its menu's script.
    /// </summary>
    private static bool IsUntracedStartOfOtherScript(int id, ShapesManager catalogue, SettingsStore store) =>
        catalogue.scriptStarts.Any(start => start.Index == id && start.RightToLeft != MenuLanguage.IsArabic)
        && !store.HasKey(DataManager.GetStarsStrKey(id, catalogue));

    public void SetSelectedGroup(int groupIndex)
    {
        if (ScrollSlider.instance is { } slider)
            slider.currentGroupIndex = groupIndex;
    }

    /// <summary>Page changes are remembered in the catalogue.</summary>
    public void OnChangeGroup(int currentGroup)
    {
        if (saveLastSelectedGroup && RunWide.Catalogue is { } catalogue)
            catalogue.lastSelectedGroup = currentGroup;
    }

    private SceneObject CreateCell(int i, Transform page)
    {
        var cell = TemplateCopy.Place(tableShapeTemplate!, page, "Shape-" + i);
        var tableShape = cell.GetComponent<TableShape>() ?? cell.AddComponent<TableShape>();
        tableShape.ID = i;
        return cell;
    }

    /// <summary>The shape drawn small in the cell's "Content", its traced strokes shown finished in their stored colours.</summary>
    private void PlaceShape(ShapesManager.Shape entry, int i, SceneObject cell, float scale, ShapesManager catalogue,
        List<FinishedStroke> finished)
    {
        var content = cell.Transform.Find("Content") ?? cell.Transform;
        var template = entry.shapeTemplate!;
        var created = Instantiate(template, content);
        created.Name = template.Name;
        var compound = created.GetComponent<CompoundShape>();
        // Uniform, z included: a flat scale would leave the strokes' lines without an inverse transform.
        created.Transform.LocalScale = new Vector3(compound is null ? scale : WordScale(compound) * catalogue.albumShapeScaleFactor);
        created.Transform.LocalPosition = Vector3.Zero;
        CentreInCell(created, content);

        var shapes = compound is not null ? created.GetComponentsInChildren<Shape>(includeInactive: true)
            : created.GetComponent<Shape>() is { } single ? [single] : new List<Shape>();
        foreach (var shape in shapes)
        {
            var indexInWord = compound is not null && shape.Transform.Parent?.SceneObject.GetComponent<CompoundShape>() is { } word
                ? word.shapes.IndexOf(shape)
                : -1;
            shape.Enabled = false;
            if (shape.GetComponent<Animator>() is { } animator)
                animator.Enabled = false;
            shape.Transform.Find("Content")?.Find("Collider")?.SceneObject.SetActive(false);
            foreach (var stroke in shape.GetComponentsInChildren<TracingPath>(includeInactive: true))
                CollectFinished(new FinishedStroke(stroke, default, created.Transform, template.Transform.LocalScale.X), shape, i,
                    indexInWord, catalogue, finished);
        }
    }

    /// <summary>A stroke with a stored colour is shown finished in it; a stroke without a curve is reported and shown unfinished.</summary>
    private static void CollectFinished(FinishedStroke candidate, Shape shape, int i, int indexInWord, ShapesManager catalogue,
        List<FinishedStroke> finished)
    {
        var stroke = candidate.Stroke;
        if (stroke.GetComponentInChildren<Curve>(includeInactive: true) is null)
        {
            Log.Error("Curve is not defined in " + stroke.Name + " inside " + shape.Name);
            return;
        }

        if (TracingPath.TryParseName(stroke.Name, out var from, out var to) && DataManager.HasShapePathColor(i, indexInWord, from, to, catalogue))
            finished.Add(candidate with { Colour = DataManager.GetShapePathColor(i, indexInWord, from, to, catalogue) });
    }

    private static void ShowFinished(FinishedStroke finished, ShapesManager.TracingMode mode)
    {
        var (stroke, colour, _, _) = finished;
        stroke.firstNumber?.SetActive(false);
        stroke.secondNumber?.SetActive(false);
        if (mode == ShapesManager.TracingMode.FILL)
        {
            stroke.curve?.SceneObject.SetActive(false);
            if (stroke.fillImage is not null)
            {
                stroke.fillImage.FillAmount = 1.0f;
                stroke.fillImage.Color = colour;
            }

            return;
        }

        if (stroke.line is null)
            return;
        stroke.line.SetColor(Gradient.Solid(colour));
        // Finished lines are drawn complete at once, without the stroke animation.
        stroke.SetUpLineWidth();
        stroke.line.SetWidth(stroke.line.width * finished.SizeAgainstTracingScreen);
        stroke.AutoLineComplete(false, null);
        stroke.completed = true;
        // The line shows the stroke done: its start ring and guide dots would only clutter the small letter.
        stroke.curve?.SceneObject.SetActive(false);
    }

    /// <summary>A traced stroke of a cell, its stored colour, and the shape it belongs to with that shape's scale on the tracing screen.</summary>
    private readonly record struct FinishedStroke(TracingPath Stroke, Color Colour, Transform Placed, float TracingScreenScale)
    {
        /// <summary>
        /// How much larger the shape is drawn here than on the tracing screen, where its template stands at its own scale
        /// in world units. Line widths are world units, so the catalogue's widths are scaled by this to keep their weight.
        /// </summary>
        public float SizeAgainstTracingScreen =>
            TracingScreenScale == 0 ? 1f : MathF.Abs(Placed.LossyScale.X / TracingScreenScale);
    }

    /// <summary>The one scale of the catalogue's shapes: the largest picture fits <see cref="shapeBox"/>, times the catalogue's factor.</summary>
    private float CatalogueScale(ShapesManager catalogue)
    {
        var fit = float.MaxValue;
        foreach (var entry in catalogue.shapes)
        {
            if (entry.shapeTemplate?.Transform.Find("Content")?.SceneObject.GetComponent<Image>() is not { } picture)
                continue;
            var size = picture.RectTransform.Rect.Size * new Vector2(picture.Transform.LocalScale.X, picture.Transform.LocalScale.Y);
            if (size.X > 0 && size.Y > 0)
                fit = MathF.Min(fit, MathF.Min(shapeBox.X / size.X, shapeBox.Y / size.Y));
        }

        return (fit == float.MaxValue ? 1f : fit) * catalogue.albumShapeScaleFactor;
    }

    /// <summary>A word fills the cell's box by its longest line and its lines (it is laid out centred on its origin).</summary>
    private float WordScale(CompoundShape word)
    {
        var lines = word.text.Split('\n');
        var width = lines.Max(l => l.Length) * word.characterOffset.X;
        var height = lines.Length * word.characterOffset.Y;
        return MathF.Min(shapeBox.X / width, shapeBox.Y / height);
    }

    /// <summary>Moves the shape so that its picture's centre is the cell's centre (glyph templates keep their own origin).</summary>
    private static void CentreInCell(SceneObject created, Transform content)
    {
        if (created.Transform.Find("Content")?.SceneObject.GetComponent<Image>() is not { } picture)
            return;
        var centre = content.InverseTransformPoint(picture.Transform.TransformPoint(new Vector3(picture.RectTransform.Rect.Center, 0)));
        created.Transform.LocalPosition -= new Vector3(centre.X, centre.Y, 0);
    }

    private void ShowTable()
    {
        loading?.SetActive(false);
        pointersParent?.SceneObject.SetActive(true);
        groupsParent?.SceneObject.SetActive(true);
    }
}
