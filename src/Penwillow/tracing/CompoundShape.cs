using System.Numerics;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.Audio;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Text.Arabic;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// A word or sentence traced as several glyphs, one per character, in tracing order. <see cref="Generate"/> lays the
/// text out in lines and columns centred on this object, with the letters of the catalogues. A line that reads right
/// to left starts in its rightmost column, and each of its Arabic letters takes the form its place in the word
/// needs (beginning, middle, end) when a catalogue has that form, so the word is traced joined.
/// </summary>
public sealed class CompoundShape : Behaviour
{
    /// <summary>The catalogue of the child's own text: never a source of letters.</summary>
    public const string UserTextCatalogueName = "SShapesManager";

    /// <summary>
    /// The column width and line height the app's words are laid out with: a column is a glyph's box wide, where the
    /// joined Arabic forms end (their joins are at the box's edges), and wider than a capital, so letters stand apart.
    /// </summary>
    public static readonly Vector2 LetterColumns = new(6f, 6.6f);

    public float scaleFactor = 0.3f;
    public List<Shape> shapes = new();
    public string text = "";
    /// <summary>Character advance and line height before scaling.</summary>
    public Vector2 characterOffset = new(4.5f, 6.0f);
    public Vector2 sentenceOffset = Vector2.Zero;
    public AudioClip? audioClip;
    public Sprite? addonPicture;

    /// <summary>Replaces the characters by a fresh layout of <see cref="text"/>; nothing for an empty text.</summary>
    public void Generate() => Generate(LetterCatalogues());

    /// <summary>The layout with the letters of <paramref name="catalogues"/>, in their order (a word laid out in advance).</summary>
    public void Generate(IEnumerable<ShapesManager> catalogues)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var letters = LetterTemplates(catalogues);

        foreach (var glyph in shapes)
        {
            if (glyph is not null && glyph.IsAlive())
                DestroyImmediate(glyph.SceneObject);
        }

        shapes.Clear();
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            DestroyImmediate(Transform.GetChild(i).SceneObject);

        text = text.Trim();
        Name = text.Replace('\n', ' ') + "-sentence";
        var lines = text.Split('\n');
        ApplyScale();
        ApplyOffset();

        var aspect = CommonUtil.ShapeGameAspectRatio();
        var columnWidth = characterOffset.X * scaleFactor * aspect;
        var lineHeight = characterOffset.Y * scaleFactor * aspect;
        var count = lines.Length;
        var origin = Transform.Position;
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var line = lines[i];
            var y = origin.Y + lineHeight * (count / 2) - lineHeight * i - (count % 2 == 0 ? lineHeight / 2 : 0);
            var rightToLeft = ArabicShaper.IsRightToLeft(line);
            var candidates = TextLetters.CandidateNames(line);
            var n = line.Length;
            for (var j = 0; j < n; j++)
            {
                var template = candidates[j].Select(letters.GetValueOrDefault).FirstOrDefault(t => t is not null);
                if (template is null)
                {
                    if (!char.IsWhiteSpace(line[j]))
                        missing.Add(line[j].ToString());
                    continue;
                }

                var column = TextLetters.Column(j, n, rightToLeft);
                var x = origin.X + columnWidth * column - columnWidth * (n / 2) + (n % 2 == 0 ? columnWidth / 2 : 0);
                CreateNewShape(template, new Vector3(x, y, 0));
            }
        }

        if (missing.Count > 0)
            Log.Info($"'{Name}' has no letter to trace for {string.Join(" ", missing)}; each keeps its place empty");
    }

    /// <summary>A copy of the template as the next character, at <paramref name="position"/> in the world.</summary>
    public void CreateNewShape(SceneObject? template, Vector3 position)
    {
        if (template is null || !template.IsAlive())
            return;
        var created = Instantiate(template, Transform);
        created.Name = template.Name;
        created.Transform.Position = position;
        created.Transform.LocalScale = template.Transform.LocalScale;
        created.SetActive(true);
        if (created.GetComponent<Shape>() is { } glyph)
            shapes.Add(glyph);
    }

    public void ApplyScale()
    {
        var scale = scaleFactor * CommonUtil.ShapeGameAspectRatio();
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    public void ApplyOffset() => Transform.LocalPosition = new Vector3(sentenceOffset.X, sentenceOffset.Y, 0);

    /// <summary>Parts of the tracing screen's width and height that a word may take, clear of the controls.</summary>
    private const float WidthShare = 0.64f;
    private const float HeightShare = 0.62f;

    /// <summary>
    /// The scale factor at which <paramref name="layoutText"/>'s longest line and all its lines fit between the
    /// tracing screen's controls, on a view <paramref name="viewHeight"/> high: a long word is smaller.
    /// </summary>
    public float FittingScaleFactor(string layoutText, float viewHeight, float aspect)
    {
        var lines = layoutText.Trim().Split('\n');
        var columns = Math.Max(1, lines.Max(l => l.Length));
        var byWidth = WidthShare * viewHeight / (columns * characterOffset.X);
        var byHeight = HeightShare * viewHeight / (lines.Length * characterOffset.Y * aspect);
        return MathF.Min(byWidth, byHeight);
    }

    /// <summary>The first character not yet completed, or -1 when all are.</summary>
    public int GetCurrentShapeIndex() => shapes.FindIndex(s => !s.completed);

    /// <summary>The index of the character whose object is <paramref name="id"/>, or -1.</summary>
    public int GetShapeIndexByInstanceID(int id) => shapes.FindIndex(s => s.SceneObject.GetInstanceID() == id);

    public bool IsCompleted() => shapes.All(s => s.completed);

    /// <summary>The names of every letter a text can be traced with.</summary>
    public static IReadOnlySet<string> TraceableLetters() => LetterTemplates(LetterCatalogues()).Keys.ToHashSet();

    /// <summary>
    /// The catalogues a text takes its letters from: every catalogue the scene's spawner knows (all catalogues when
    /// there is none), in its order, without the user text's.
    /// </summary>
    private static List<ShapesManager> LetterCatalogues()
    {
        var names = FindObjectOfType<SingletonManager>(includeInactive: true) is { } spawner
            ? spawner.GetShapesManagers([UserTextCatalogueName]).Select(m => m.Name)
            : ShapesManager.shapesManagers.Keys.Where(n => n != UserTextCatalogueName);
        return names.Select(n => ShapesManager.shapesManagers.GetValueOrDefault(n)).OfType<ShapesManager>().ToList();
    }

    /// <summary>
    /// The letters of the catalogues by name up to its first "-"; the first template of a name wins. Only the
    /// templates a text uses are built.
    /// </summary>
    private static LazyLetters LetterTemplates(IEnumerable<ShapesManager> catalogues)
    {
        var letters = new LazyLetters();
        foreach (var catalogue in catalogues)
        {
            foreach (var entry in catalogue.shapes)
            {
                if (entry.HasTemplate && entry.TemplateName is { } templateName)
                    letters.TryAdd(templateName.Split('-')[0], entry);
            }
        }

        return letters;
    }

    private sealed class LazyLetters : Dictionary<string, ShapesManager.Shape>
    {
        public SceneObject? GetValueOrDefault(string key) => TryGetValue(key, out var entry) ? entry.shapeTemplate : null;
    }
}
