using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Glyph = Brindlewick.Penwillow.Game.Shape;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// A catalogue of traceable shapes (letters, words...). Registers itself under its object name, survives scene
/// changes, and the first catalogue of a name wins.
/// </summary>
public sealed class ShapesManager : Behaviour
{
    public enum TracingMode
    {
        FILL = 0,
        LINE = 1,
    }

    public List<Shape> shapes = new();
    public int collectedStars;
    public string shapeLabel = "Shape";
    public string shapePrefix = "Shape";
    public string sceneName = SceneNames.Album;
    public Sprite? albumTitle;
    public float albumShapeScaleFactor = 0.7f;
    public float AlbumShapeLineWidth = 1.03f;
    /// <summary>Width of a drawn stroke line in the "Game" scene per unit of glyph scale, unless a catalogue says otherwise.</summary>
    public const float DefaultGameShapeLineWidth = 1.31f;

    public float GameShapeLineWidth = DefaultGameShapeLineWidth;
    public float AlbumCompoundShapeLineWidth = 0.28f;
    public float GameCompoundShapeLineWidth = 0.28f;
    public int lastSelectedGroup;
    public TracingMode tracingMode;
    public bool testMode;
    public bool enableTracingLimit;
    /// <summary>Where each script of a catalogue of two scripts begins; each one's first entry is open from the start.</summary>
    public List<ScriptStart> scriptStarts = new();

    /// <summary>The first entry of a script and whether the script reads right to left.</summary>
    public readonly record struct ScriptStart(int Index, bool RightToLeft);

    /// <summary>Name of the catalogue in use.</summary>
    public static string shapesManagerReference = "";

    /// <summary>Every catalogue by its object name.</summary>
    public static Dictionary<string, ShapesManager> shapesManagers = new();

    static ShapesManager() => Engine.RegisterReset(ResetStatics);

    private static void ResetStatics()
    {
        shapesManagerReference = "";
        shapesManagers = new Dictionary<string, ShapesManager>();
        Shape.selectedShapeID = 0;
    }

    protected override void Awake()
    {
        if (shapesManagers.ContainsKey(Name))
        {
            Destroy(SceneObject);
            return;
        }

        shapesManagers[Name] = this;
        RemoveEmptyShapes();
        ReadStoredProgress();
        DontDestroyOnLoad(this);
        lastSelectedGroup = 0;
    }

    /// <summary>Numbers the entries and reads their stars and locks from the progress store (again after another child is chosen).</summary>
    public void ReadStoredProgress()
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            var entry = shapes[i];
            entry.ID = i;
            entry.isLocked = DataManager.IsShapeLocked(i, this);
            entry.starsNumber = DataManager.GetShapeStars(i, this);
            if (entry.ID == 0 || scriptStarts.Any(start => start.Index == i))
                entry.isLocked = false;
            if (entry.BuiltTemplate?.GetComponent<Glyph>() is { } glyph)
                glyph.ID = i;
        }

        collectedStars = CalculateCollectedStars();
    }

    protected override void Start() => SetUpTracingMode();

    protected override void OnDestroy()
    {
        if (shapesManagers.TryGetValue(Name, out var registered) && registered == this)
            shapesManagers.Remove(Name);
    }

    /// <summary>The catalogue named by <see cref="shapesManagerReference"/>, or null (logged) when none is registered under it.</summary>
    public static ShapesManager? GetCurrentShapesManager()
    {
        if (shapesManagers.TryGetValue(shapesManagerReference, out var manager))
            return manager;
        Log.Error($"No shapes manager is registered under the name '{shapesManagerReference}'");
        return null;
    }

    /// <summary>The entry being traced, or null when the selected ID is outside the catalogue.</summary>
    public Shape? GetCurrentShape() =>
        Shape.selectedShapeID >= 0 && Shape.selectedShapeID < shapes.Count ? shapes[Shape.selectedShapeID] : null;

    public int CalculateCollectedStars()
    {
        var sum = 0;
        foreach (var entry in shapes)
        {
            var stars = CommonUtil.ShapeStarsNumberEnumToIntNumber(entry.starsNumber);
            if (stars is >= 1 and <= 3)
                sum += stars;
        }

        return sum;
    }

    public int GetCollectedStars() => collectedStars;

    public void SetCollectedStars(int value) => collectedStars = value;

    /// <summary>The catalogue's rating 0..3: the share of all possible stars, in thirds.</summary>
    public int GetStarsRate()
    {
        if (shapes.Count == 0)
            return 0;
        return (int)MathF.Floor(collectedStars / (shapes.Count * 3.0f) * 3.0f);
    }

    public void SetUpTracingMode() =>
        tracingMode = DataManager.GetTracingMode();

    /// <summary>
    /// Removes entries without template, scanning upwards; the index moves on after a removal, so the second of
    /// two adjacent empty entries stays.
    /// </summary>
    public void RemoveEmptyShapes()
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not { HasTemplate: true })
                shapes.RemoveAt(i);
        }
    }

    /// <summary>One catalogue entry.</summary>
    [Serializable]
    public sealed class Shape
    {
        public enum StarsNumber
        {
            ZERO = 0,
            ONE = 1,
            TWO = 2,
            THREE = 3,
        }

        /// <summary>Index of the shape being traced in the current catalogue.</summary>
        public static int selectedShapeID;

        public bool showContents = true;
        private SceneObject? template;
        private Func<SceneObject?>? buildTemplate;
        private string? pendingName;

        /// <summary>The glyph's template; one left to be built on first use (see <see cref="BuildTemplateOnFirstUse"/>) is built here.</summary>
        public SceneObject? shapeTemplate
        {
            get
            {
                if (buildTemplate is { } build)
                {
                    buildTemplate = null;
                    template = build();
                    if (template?.GetComponent<Glyph>() is { } glyph)
                        glyph.ID = ID;
                }

                return template;
            }
            set
            {
                template = value;
                buildTemplate = null;
            }
        }

        /// <summary>The template if it exists already; never builds it.</summary>
        public SceneObject? BuiltTemplate => buildTemplate is null ? template : null;

        /// <summary>The template's name, also while it is still to be built (when the builder said it).</summary>
        public string? TemplateName => buildTemplate is not null ? pendingName : template is not null && template.IsAlive() ? template.Name : null;

        /// <summary>True when the entry has a live template or one still to be built.</summary>
        public bool HasTemplate => buildTemplate is not null || (template is not null && template.IsAlive());

        /// <summary>Leaves the template to <paramref name="build"/> the first time it is asked for, so a catalogue opens quickly.</summary>
        public void BuildTemplateOnFirstUse(Func<SceneObject?> build, string name)
        {
            template = null;
            buildTemplate = build;
            pendingName = name;
        }
        public Sprite? picture;
        public AudioClip? clip;
        public int starsTimePeriod = 15;
        public StarsNumber starsNumber = StarsNumber.ZERO;
        public int ID = -1;
        public bool isLocked = true;

        public void Reset()
        {
            starsNumber = StarsNumber.ZERO;
            isLocked = ID != 0;
        }
    }
}
