using Brindlewick.Penwillow.Game;
using Penwillow.Content.Shared;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Text.Arabic;

namespace Penwillow.Content.Glyphs;

/// <summary>One shape of a catalogue: its stroke file, the glyph's name, its picture and its spoken name.</summary>
/// <param name="File">Stroke file name without ".json", in the catalogue's folder.</param>
/// <param name="Name">The glyph's name (the file's "letter"), which is also its title on screen.</param>
/// <param name="Picture">assets/<c>Picture</c>.png, shown beside the glyph.</param>
/// <param name="SpokenName">assets/sounds/<c>SpokenName</c>.ogg, the glyph's name and its picture's word.</param>
/// <param name="ArabicName">An Arabic letter's name with its article ("الباء"), for the Arabic screens.</param>
/// <param name="Word">The picture's word, which starts with the glyph ("ball", "بطة"); digits have none.</param>
/// <param name="TracedWord">A word traced letter by letter, laid out when the catalogue first needs it (no stroke file).</param>
public sealed record GlyphEntry(string File, string Name, string Picture, string SpokenName, string? ArabicName = null, string? Word = null,
    string? TracedWord = null);

/// <summary>
/// A catalogue of traceable glyphs built from the stroke files of one folder of assets/glyphs/. Each catalogue
/// registers under its own object name and stores its progress under its own key prefix.
/// </summary>
public sealed class GlyphCatalogue(string catalogueName, string glyphFolder, string shapeLabel, string shapePrefix,
    IReadOnlyList<GlyphEntry> entries, bool readsRightToLeft = false, bool joinedForms = false)
{
    /// <summary>The glyphs are letters' joined forms, centred on their boxes so that they meet in a word.</summary>
    public bool JoinedForms { get; } = joinedForms;

    /// <summary>Name of the catalogue object, under which it registers itself.</summary>
    public string CatalogueName { get; } = catalogueName;

    /// <summary>The catalogue's short name, as the command line gives it: the last part of its folder.</summary>
    public string Id => Path.GetFileName(GlyphFolder);

    /// <summary>The stroke files' folder under the assets folder.</summary>
    public string GlyphFolder { get; } = glyphFolder;

    /// <summary>The word for one entry ("Letter", "Number"), used in the tracing screen's texts.</summary>
    public string ShapeLabel { get; } = shapeLabel;

    /// <summary>The catalogue's part of every stored progress key.</summary>
    public string ShapePrefix { get; } = shapePrefix;

    public IReadOnlyList<GlyphEntry> Entries { get; } = entries;

    /// <summary>The catalogue's own script reads right to left, so its album runs that way whatever the menu language.</summary>
    public bool ReadsRightToLeft { get; } = readsRightToLeft;

    /// <summary>The entry's glyph, or null (logged) when its stroke file is missing, damaged or holds another glyph.</summary>
    public GlyphLayout? LoadLayout(GlyphEntry entry, float worldPerBoxUnit)
    {
        var path = Path.Combine(DataFolders.AssetsRoot, GlyphFolder, entry.File + ".json");
        var glyph = GlyphFile.Load(path);
        if (glyph is null)
            return null;
        if (glyph.Letter != entry.Name)
        {
            Log.Error($"Glyph file '{path}' is damaged (it holds the letter '{glyph.Letter}', not '{entry.Name}'); the glyph is skipped");
            return null;
        }

        return GlyphLayout.Create(glyph, worldPerBoxUnit, path, JoinedForms);
    }

    /// <summary>
    /// Creates the catalogue object with the glyph templates kept under an inactive holder inside it. The catalogue
    /// wakes, registers itself and survives scene changes once the object is activated, which happens here.
    /// </summary>
    public ShapesManager CreateCatalogue(GlyphTemplateBuilder builder)
    {
        var catalogue = new SceneObject(CatalogueName);
        catalogue.SetActive(false);
        var manager = catalogue.AddComponent<ShapesManager>();
        Fill(manager, builder);
        catalogue.SetActive(true);
        return manager;
    }

    private SceneObject? BuildTemplate(GlyphEntry entry, GlyphLayout? layout, GlyphTemplateBuilder builder, Transform templates)
    {
        if (!templates.IsAlive())
            return null;
        var template = entry.TracedWord is { } word ? WordTemplate.Build(word, builder, templates)
            : layout is null ? builder.BuildUnavailable(entry.Name, templates)
            : builder.Build(layout, templates);
        RewardItems.AttachGift(template, RewardItems.For(this, entry));
        return template;
    }

    private static bool IsRightToLeft(GlyphEntry entry) => ArabicShaper.IsRightToLeft(entry.TracedWord ?? entry.Name);

    /// <summary>Gives an empty catalogue its settings and one entry per glyph whose stroke file reads.</summary>
    public void Fill(ShapesManager manager, GlyphTemplateBuilder builder)
    {
        var templates = new SceneObject("Templates");
        templates.Transform.SetParent(manager.Transform, false);
        templates.SetActive(false);

        manager.shapeLabel = ShapeLabel;
        manager.shapePrefix = ShapePrefix;
        manager.enableTracingLimit = true;
        // Each script's words open at its first word, so a child need not finish one language to start the other.
        var starts = Entries.Select((e, i) => (e, i))
            .Where(x => x.i == 0 || IsRightToLeft(x.e) != IsRightToLeft(Entries[x.i - 1]))
            .Select(x => new ShapesManager.ScriptStart(x.i, IsRightToLeft(x.e))).ToList();
        manager.scriptStarts = starts.Count > 1 ? starts : [];
        foreach (var entry in Entries)
        {
            // A glyph that cannot be built keeps its slot: an entry's index is its stored id. Stroke files are read
            // now (a damaged one is reported as the catalogue opens); each template is built when first needed.
            var layout = entry.TracedWord is null ? LoadLayout(entry, builder.WorldPerBoxUnit) : null;
            var shape = new ShapesManager.Shape
            {
                picture = ContentPictures.Load(entry.Picture + ".png"),
                clip = Sounds.Load(entry.SpokenName),
            };
            shape.BuildTemplateOnFirstUse(() => BuildTemplate(entry, layout, builder, templates.Transform),
                entry.TracedWord is null ? entry.Name : WordTemplate.Name(entry.TracedWord));
            manager.shapes.Add(shape);
        }
    }
}
