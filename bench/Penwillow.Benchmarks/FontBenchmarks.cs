/*
 * Times rasterising a fixed set of code points at three pixel sizes, with the font chain loaded
 * once in setup so that file reading stays outside the measurement.
 */
using BenchmarkDotNet.Attributes;
using Penwillow.Platform.Text.Fonts;

namespace Penwillow.Benchmarks;

/// <summary>Building a fresh glyph atlas for printable ASCII and the Arabic presentation forms.</summary>
[MemoryDiagnoser]
public class FontBenchmarks
{
    /// <summary>
    /// Range takes a count, hence the + 1 to include both ends: 95 ASCII characters and 141 Arabic
    /// forms, 236 in all.
    /// </summary>
    private static readonly int[] CodePoints =
        Enumerable.Range(32, 126 - 32 + 1).Concat(Enumerable.Range(0xFE70, 0xFEFC - 0xFE70 + 1)).ToArray();

    private FontChain chain = FontChain.Empty;

    [Params(24, 48, 96)]
    public int PixelSize { get; set; }

    [GlobalSetup]
    public void LoadFonts()
    {
        chain = Fonts.Load(Path.Combine(AppContext.BaseDirectory, "assets"), FontWeight.Regular);
        if (chain.Fonts.Count != 2)
            throw new InvalidOperationException("the packaged fonts were not found next to the benchmark");
    }

    [Benchmark]
    public int BuildAtlas()
    {
        var atlas = new FontAtlas(chain, PixelSize);
        atlas.Prepare(CodePoints);
        return atlas.Texture.Width * atlas.Texture.Height;
    }
}
