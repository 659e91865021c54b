using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Penwillow.Platform.Images;

namespace Penwillow.Benchmarks;

/// <summary>Bulk work on a 1024 × 768 paint layer: filling every pixel, and a whole-layer history copy.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PixelBenchmarks
{
    private static readonly Color32 Paint = new(200, 40, 90, 255);
    private readonly Texture2D layer = new(1024, 768, "layer");

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Fill")]
    public void FillWithSetPixel()
    {
        for (var y = 0; y < layer.Height; y++)
        {
            for (var x = 0; x < layer.Width; x++)
                layer.SetPixel(x, y, Paint);
        }
        layer.MarkChanged();
    }

    [Benchmark]
    [BenchmarkCategory("Fill")]
    public void FillWithSpan()
    {
        layer.GetPixelSpan().Fill(Paint);
        layer.MarkChanged();
    }

    /// <summary>A history copy as a fresh array each time: 3 MiB of garbage per step.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Copy")]
    public int CopyLayerToNewArray() => layer.Pixels.ToArray().Length;

    /// <summary>A history copy in a pooled buffer, given back when the step is dropped.</summary>
    [Benchmark]
    [BenchmarkCategory("Copy")]
    public int CopyLayerToPooledBuffer()
    {
        using var copy = layer.CopyPixels(layer.Bounds);
        return copy.Length;
    }
}
