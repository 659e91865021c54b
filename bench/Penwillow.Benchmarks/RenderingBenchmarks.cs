using System.Numerics;
using BenchmarkDotNet.Attributes;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Penwillow.Benchmarks;

/// <summary>Building the frame's draw list: many sprites, and one long traced line.</summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    private readonly DrawList list = new();

    private static void AddCamera()
    {
        Screen.SetSize(1280, 800);
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 5f;
    }

    [GlobalSetup(Target = nameof(Build2000Sprites))]
    public void SetupSprites()
    {
        Engine.Reset();
        AddCamera();
        Texture2D[] textures = [new Texture2D(64, 64, "a"), new Texture2D(64, 64, "b")];
        for (var i = 0; i < 2000; i++)
        {
            // A 50 × 40 grid over a view of 16 × 10 units, some sprites rotated, two textures in runs.
            var sprite = new SceneObject("s" + i).AddComponent<SpriteRenderer>();
            sprite.Transform.Position = new Vector3(-8f + (i % 50) * 0.32f, -5f + (i / 50) * 0.25f, (i % 7) * 0.1f);
            sprite.Transform.EulerZ = i % 3 * 15f;
            sprite.Sprite = Sprite.FromTexture(textures[i / 100 % 2], 200f);
            sprite.SortingOrder = i % 4;
        }

        Engine.Frame(1f / 60f);
    }

    [GlobalSetup(Target = nameof(Build500PointLine))]
    public void SetupLine()
    {
        Engine.Reset();
        AddCamera();
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.WidthMultiplier = 0.4f;
        line.NumCapVertices = 8;
        line.NumCornerVertices = 8;
        line.ColorGradient = new Gradient { ColorKeys = [new(Color.Red, 0f), new(Color.Blue, 1f)] };
        // A wavy stroke across the view, as a traced letter's smoothed curve.
        line.SetPositions(Enumerable.Range(0, 500).Select(i =>
        {
            var t = i / 499f;
            return new Vector3(-7f + 14f * t, 3f * MathF.Sin(t * 4 * MathF.Tau), 0f);
        }));
        Engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    /// <summary>Sorting, culling and emitting 2,000 sprites for one camera.</summary>
    [Benchmark]
    public int Build2000Sprites()
    {
        FrameRenderer.Build(list);
        return list.Indices.Count;
    }

    /// <summary>Tessellating one 500-point line with round caps and joins.</summary>
    [Benchmark]
    public int Build500PointLine()
    {
        FrameRenderer.Build(list);
        return list.Indices.Count;
    }
}
