using BenchmarkDotNet.Attributes;
using Penwillow.Content.Family.Sheets;
using Penwillow.Content.Glyphs;

namespace Penwillow.Benchmarks;

/// <summary>
/// A practice sheet of every capital (a page each) and of one letter, made into a PDF in memory; the sizes of
/// both files are printed at set-up, so a page's cost and its bytes are read off one run.
/// </summary>
[MemoryDiagnoser]
public class PracticeSheetBenchmarks
{
    private SheetRequest capitals = null!;
    private SheetRequest one = null!;

    [GlobalSetup]
    public void Setup()
    {
        var items = GlyphCatalogues.Capitals.Entries.Select(e => SheetContent.Item(GlyphCatalogues.Capitals, e)!).ToList();
        capitals = new SheetRequest(items, "Sam", new DateOnly(2027, 1, 3), Arabic: false, PaperSize.A4);
        one = capitals with { Items = [items[0]] };
        Console.WriteLine($"// capitals sheet: {PracticeSheet.Render(capitals)!.Length} bytes for {items.Count} pages; one page: {PracticeSheet.Render(one)!.Length} bytes");
    }

    [Benchmark(Baseline = true)]
    public int OnePage() => PracticeSheet.Render(one)!.Length;

    [Benchmark]
    public int EveryCapital() => PracticeSheet.Render(capitals)!.Length;
}
