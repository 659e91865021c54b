using BenchmarkDotNet.Attributes;
using Brindlewick.Penwillow.Game;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;

namespace Penwillow.Benchmarks;

/// <summary>
/// Creating a tracing catalogue as the app does when it is first needed (every stroke file and layout; each template
/// waits until it is asked for), and with every template built as the album asks for them (pictures and clips come
/// from their caches after the first run).
/// </summary>
[MemoryDiagnoser]
public class CatalogueBenchmarks
{
    private GlyphTemplateBuilder builder = null!;

    [Params("capitals", "small", "digits", "arabic")]
    public string Catalogue { get; set; } = "capitals";

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        builder = new GlyphTemplateBuilder(GlyphParts.Load(), GameLayout.GlyphScale);
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    [Benchmark]
    public int CreateCatalogue() => Create(buildTemplates: false);

    [Benchmark]
    public int CreateCatalogueWithEveryTemplate() => Create(buildTemplates: true);

    private int Create(bool buildTemplates)
    {
        var glyphs = GlyphCatalogues.WithId(Catalogue)!;
        var manager = glyphs.CreateCatalogue(builder);
        var count = buildTemplates ? manager.shapes.Count(s => s.shapeTemplate is not null) : manager.shapes.Count;
        EngineObject.DestroyImmediate(manager.SceneObject);
        ShapesManager.shapesManagers.Remove(glyphs.CatalogueName);
        return count;
    }
}
