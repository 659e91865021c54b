using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Penwillow.Desktop.Graphics;
using Penwillow.Platform.Rendering;
using Raylib_cs;
using EngineTexture = Penwillow.Platform.Images.Texture2D;

namespace Penwillow.Benchmarks;

/// <summary>
/// Sending a changed 1024 × 768 texture to the GPU: a 64 × 64 change (a painting finger's frame) against the whole
/// texture. Opens a hidden window, so it needs a display: run it under <c>xvfb-run -a</c>.
/// </summary>
[MemoryDiagnoser]
public class UploadBenchmarks
{
    /// <summary>Waits until GL has really taken the pixels; a driver may copy them later on its own thread.</summary>
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    private readonly EngineTexture texture = new(1024, 768, "layer");
    private GpuTextures gpu = null!;
    private long frame;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The upload benchmarks open a window: run them under xvfb-run -a");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "upload bench");
        gpu = new GpuTextures();
        gpu.Use(texture, frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        gpu.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public uint WholeTexture()
    {
        texture.MarkChanged();
        var id = gpu.Use(texture, ++frame).Id;
        GlFinish();
        return id;
    }

    [Benchmark]
    public uint Change64x64()
    {
        // The stroke wanders so each frame writes a different part, as a finger does.
        var x = (int)(frame * 37 % (1024 - 64));
        var y = (int)(frame * 23 % (768 - 64));
        texture.MarkChanged(new RectInt(x, y, 64, 64));
        var id = gpu.Use(texture, ++frame).Id;
        GlFinish();
        return id;
    }
}
