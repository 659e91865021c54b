using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Shell;

/// <summary>
/// The templates a scene's <see cref="SingletonManager"/> creates the run-wide objects from, when they do not exist
/// yet: the scene loader with its overlay, and the shape catalogues (their glyphs are built only when a catalogue is
/// first created from its template).
/// </summary>
public static class RunWideTemplates
{
    public const string SceneLoaderName = "SceneLoader";

    /// <summary>Each catalogue with its title and the first glyphs its card on the letters screen shows.</summary>
    public static readonly IReadOnlyList<(GlyphCatalogue Catalogue, Caption Title, string Sample)> Catalogues =
    [
        (GlyphCatalogues.Capitals, Captions.Capitals, "ABC"),
        (GlyphCatalogues.SmallLetters, Captions.SmallLetters, "abc"),
        (GlyphCatalogues.Digits, Captions.Digits, "123"),
        (GlyphCatalogues.ArabicLetters, Captions.ArabicLetters, "ا ب ت"),
        (GlyphCatalogues.Words, Captions.Words, "cat"),
    ];

    public static SingletonManager AddSingletonManager()
    {
        var holder = new SceneObject("RunWideTemplates");
        holder.SetActive(false);
        var manager = new SceneObject("SingletonManager").AddComponent<SingletonManager>();
        manager.values.Add(SceneLoaderTemplate(holder.Transform));
        foreach (var (catalogue, _, _) in Catalogues)
            manager.values.Add(CatalogueTemplate(catalogue, holder.Transform));
        manager.values.Add(CatalogueTemplate(GlyphCatalogues.ArabicForms, holder.Transform));
        manager.values.Add(UserTextCatalogueTemplate(holder.Transform));
        // Inactive templates make inactive copies, which wake only once they carry the template's name.
        foreach (var template in manager.values)
            template.SetActive(false);
        return manager;
    }

    /// <summary>A full-screen cream overlay above everything, with our logo and a turning star while a scene loads.</summary>
    private static SceneObject SceneLoaderTemplate(Transform holder)
    {
        var canvas = UIFactory.CreateCanvas(SceneLoaderName, ShellScreen.ReferenceResolution, matchWidthOrHeight: 1f, sortingOrder: DrawLayers.SceneLoader);
        canvas.Transform.SetParent(holder, false);
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var cover = UIFactory.CreateImage("Cover", canvas.Transform, null, Color.FromHex("#FFF7E8"), Vector2.Zero, Vector2.Zero);
        cover.RectTransform.Stretch();

        var picture = UIFactory.CreateImage("LoadingImage", canvas.Transform, ContentPictures.Load("logo/logo.png"), Color.White,
            new Vector2(0, 40), new Vector2(360, 360));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.SceneObject.SetActive(false);
        var spinner = UIFactory.CreateImage("LoadingSpinner", canvas.Transform, UIAssets.Star, ShellScreen.Orange, new Vector2(0, -220),
            new Vector2(80, 80));
        spinner.RaycastTarget = false;
        spinner.SceneObject.AddComponent<Rotate>().speed = -180;
        spinner.SceneObject.SetActive(false);

        var loader = canvas.SceneObject.AddComponent<SceneLoader>();
        loader.canvasGroup = group;
        loader.loadingImage = picture.SceneObject;
        loader.LoadingSpinner = spinner.SceneObject;
        return canvas.SceneObject;
    }

    /// <summary>The child's own text's catalogue: no entries; it names the text traced and leads back to its screen.</summary>
    private static SceneObject UserTextCatalogueTemplate(Transform holder)
    {
        var template = new SceneObject(CompoundShape.UserTextCatalogueName);
        template.Transform.SetParent(holder, false);
        var catalogue = template.AddComponent<ShapesManager>();
        catalogue.shapeLabel = "Text";
        catalogue.sceneName = SceneNames.UserInput;
        return template;
    }

    /// <summary>A catalogue: its glyphs are read and built when the catalogue is created from the template.</summary>
    private static SceneObject CatalogueTemplate(GlyphCatalogue catalogue, Transform holder)
    {
        var template = new SceneObject(catalogue.CatalogueName);
        template.Transform.SetParent(holder, false);
        template.AddComponent<CatalogueContent>().catalogueId = catalogue.Id;
        template.AddComponent<ShapesManager>();
        return template;
    }
}

/// <summary>Fills a catalogue on its object as it wakes, before the catalogue registers its entries.</summary>
public sealed class CatalogueContent : Behaviour
{
    public string catalogueId = "";

    protected override void Awake()
    {
        if (GlyphCatalogues.WithId(catalogueId) is not { } catalogue || GetComponent<ShapesManager>() is not { } manager)
            return;
        if (manager.shapes.Count == 0 && !ShapesManager.shapesManagers.ContainsKey(catalogue.CatalogueName))
            catalogue.Fill(manager, new GlyphTemplateBuilder(GlyphParts.Load(), GameLayout.GlyphScale));
    }
}
