using System.Numerics;
using BenchmarkDotNet.Attributes;
using Penwillow.Platform;

namespace Penwillow.Benchmarks;

/// <summary>World poses read through parent chains: 100 chains of 10 transforms, as nested pieces and UI are.</summary>
[MemoryDiagnoser]
public class TransformBenchmarks
{
    private readonly List<Transform> roots = new();
    private readonly List<Transform> all = new();

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        for (var c = 0; c < 100; c++)
        {
            var parent = new SceneObject("Chain" + c).Transform;
            parent.LocalPosition = new Vector3(c, 0, 0);
            roots.Add(parent);
            all.Add(parent);
            for (var d = 1; d < 10; d++)
            {
                var child = new SceneObject("Link" + d).Transform;
                child.SetParent(parent, worldPositionStays: false);
                child.LocalPosition = new Vector3(1, 2, 0);
                child.LocalEulerZ = 10f;
                all.Add(child);
                parent = child;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    /// <summary>The world position of all 1,000 transforms when nothing moved.</summary>
    [Benchmark]
    public float ReadStill1000()
    {
        var sum = 0f;
        foreach (var t in all)
            sum += t.Position.X;
        return sum;
    }

    /// <summary>Every chain's root moved, then the world position of all 1,000 transforms.</summary>
    [Benchmark]
    public float MoveRootsThenRead1000()
    {
        foreach (var root in roots)
            root.LocalPosition += new Vector3(0.001f, 0, 0);
        return ReadStill1000();
    }
}
