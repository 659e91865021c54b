using Brindlewick.Penwillow.Game;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Glyphs;

/// <summary>
/// The catalogue of the English capital letters A–Z: one entry per letter, built from its stroke file in
/// assets/glyphs/capitals/ with a picture of a thing whose name starts with the letter.
/// </summary>
public static class CapitalLetters
{
    /// <summary>Name of the catalogue object, under which it registers itself.</summary>
    public const string CatalogueName = "LShapesManager";

    public const string GlyphFolder = "glyphs/capitals";

    /// <summary>Each letter and the picture shown beside it (assets/pictures/NAME.png).</summary>
    public static readonly IReadOnlyList<(string Letter, string Picture)> Letters =
    [
        ("A", "apple"), ("B", "ball"), ("C", "cat"), ("D", "duck"), ("E", "egg"), ("F", "fish"), ("G", "grapes"),
        ("H", "hat"), ("I", "ice-cream"), ("J", "jellyfish"), ("K", "kite"), ("L", "leaf"), ("M", "moon"),
        ("N", "nest"), ("O", "orange"), ("P", "pig"), ("Q", "queen"), ("R", "rainbow"), ("S", "sun"), ("T", "tree"),
        ("U", "umbrella"), ("V", "van"), ("W", "watermelon"), ("X", "xylophone"), ("Y", "yo-yo"), ("Z", "zebra"),
    ];

    /// <summary>The letter's glyph, or null (logged) when its stroke file is missing, damaged or holds another letter.</summary>
    public static GlyphLayout? LoadLayout(string letter, float worldPerBoxUnit)
    {
        var path = Path.Combine(DataFolders.AssetsRoot, GlyphFolder, letter + ".json");
        var glyph = GlyphFile.Load(path);
        if (glyph is null)
            return null;
        if (glyph.Letter != letter)
        {
            Log.Error($"Glyph file '{path}' is damaged (it holds the letter '{glyph.Letter}', not '{letter}'); the glyph is skipped");
            return null;
        }

        return GlyphLayout.Create(glyph, worldPerBoxUnit, path);
    }

    /// <summary>
    /// Creates the catalogue object (letters label, "Shape" key prefix) with the glyph templates kept under an
    /// inactive holder inside it. The catalogue wakes, registers itself and survives scene changes once the object
    /// is activated, which happens here.
    /// </summary>
    public static ShapesManager CreateCatalogue(GlyphTemplateBuilder builder)
    {
        var catalogue = new SceneObject(CatalogueName);
        catalogue.SetActive(false);
        var templates = new SceneObject("Templates");
        templates.Transform.SetParent(catalogue.Transform, false);
        templates.SetActive(false);

        var manager = catalogue.AddComponent<ShapesManager>();
        manager.shapeLabel = "Letter";
        manager.shapePrefix = "Shape";
        manager.enableTracingLimit = true;
        foreach (var (letter, picture) in Letters)
        {
            if (LoadLayout(letter, builder.WorldPerBoxUnit) is not { } layout)
                continue;
            manager.shapes.Add(new ShapesManager.Shape
            {
                shapeTemplate = builder.Build(layout, templates.Transform),
                picture = ContentPictures.Load($"pictures/{picture}.png"),
            });
        }

        catalogue.SetActive(true);
        return manager;
    }
}
