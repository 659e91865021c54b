using BenchmarkDotNet.Attributes;
using Penwillow.Content.Game;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;

namespace Penwillow.Benchmarks;

/// <summary>Start-up cost of the capitals: reading and laying out the 26 stroke files, and building their glyph templates.</summary>
[MemoryDiagnoser]
public class GlyphBenchmarks
{
    private GlyphTemplateBuilder builder = null!;
    private List<GlyphLayout> layouts = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        builder = new GlyphTemplateBuilder(GlyphParts.Load(), GameLayout.GlyphScale);
        layouts = LoadAll();
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    /// <summary>Parsing the 26 stroke files and laying out their strokes (guide points, centroids, fill rectangles).</summary>
    [Benchmark]
    public int Load26GlyphLayouts() => LoadAll().Count;

    /// <summary>Building the 26 glyph templates from their layouts: letter pictures, fill masks, colliders, markers.</summary>
    [Benchmark]
    public void Build26GlyphTemplates()
    {
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        foreach (var layout in layouts)
            builder.Build(layout, holder.Transform);
        EngineObject.DestroyImmediate(holder);
    }

    private List<GlyphLayout> LoadAll() =>
        GlyphCatalogues.Capitals.Entries.Select(e => GlyphCatalogues.Capitals.LoadLayout(e, builder.WorldPerBoxUnit)!).ToList();
}
