using BenchmarkDotNet.Attributes;
using Penwillow.Platform.Text.Fonts;

namespace Penwillow.Benchmarks;

/// <summary>The whole-font check every font passes before the rasteriser reads it, at start, per font file.</summary>
[MemoryDiagnoser]
public class FontCheckBenchmarks
{
    private byte[] font = [];

    [Params("Andika-Regular.ttf", "NotoSansArabic-Regular.ttf")]
    public string File { get; set; } = "";

    [GlobalSetup]
    public void ReadFont() =>
        font = System.IO.File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", Fonts.FolderName, File));

    [Benchmark]
    public bool CheckFont() => TrueTypeCheck.Problem(font) is null ? true : throw new InvalidOperationException("damaged");
}
