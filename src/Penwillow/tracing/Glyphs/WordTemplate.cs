using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Game;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Glyphs;

/// <summary>
/// The template of a word of a catalogue: a <see cref="CompoundShape"/> laid out in advance with the letters of the
/// letter catalogues (made first when missing), sized to fit the tracing screen, with a hidden "Gift" like a glyph's.
/// </summary>
public static class WordTemplate
{
    /// <summary>The letter catalogues a word is laid out with, in the order the spawner lists them.</summary>
    private static readonly GlyphCatalogue[] Letters =
        [GlyphCatalogues.Capitals, GlyphCatalogues.SmallLetters, GlyphCatalogues.Digits, GlyphCatalogues.ArabicLetters, GlyphCatalogues.ArabicForms];

    private const float GiftSize = 3f;

    /// <summary>The template's name: the word, and after its "-" what it is.</summary>
    public static string Name(string word) => word.Trim().Replace('\n', ' ') + "-sentence";

    public static SceneObject Build(string word, GlyphTemplateBuilder builder, Transform templates)
    {
        // A catalogue made while a scene is built registers only once the scene wakes: use the objects themselves.
        var catalogues = Letters.Select(letters => ShapesManager.shapesManagers.GetValueOrDefault(letters.CatalogueName)
            ?? letters.CreateCatalogue(builder)).ToList();

        var root = new SceneObject("Word");
        root.Transform.SetParent(templates, false);
        var compound = root.AddComponent<CompoundShape>();
        compound.characterOffset = CompoundShape.LetterColumns;
        compound.text = word;
        compound.scaleFactor = MathF.Min(compound.scaleFactor,
            compound.FittingScaleFactor(word, 2 * GameLayout.CameraSize, aspect: 16f / 9f));
        compound.Generate(catalogues);

        // The gift pops in over the word, the size a glyph's has on the screen.
        var gift = new SceneObject("Gift");
        gift.Transform.SetParent(root.Transform, false);
        var image = gift.AddComponent<Image>();
        image.RaycastTarget = false;
        image.RectTransform.SizeDelta = new Vector2(GiftSize / root.Transform.LocalScale.X);
        gift.SetActive(false);
        return root;
    }
}
