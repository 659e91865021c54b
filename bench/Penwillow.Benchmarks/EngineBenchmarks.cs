using BenchmarkDotNet.Attributes;
using Penwillow.Platform;

namespace Penwillow.Benchmarks;

/// <summary>The engine's per-frame cost and the cost of cloning a template.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected internal override void Update() => Angle += Time.DeltaTime;
    }

    private SceneObject template = null!;

    [GlobalSetup(Target = nameof(FrameStep2000Objects))]
    public void SetupObjects()
    {
        Engine.Reset();
        for (var i = 0; i < 2000; i++)
            new SceneObject("o" + i).AddComponent<Spinner>();
        Engine.Frame(1f / 60f);
    }

    [GlobalSetup(Target = nameof(Clone200ObjectTemplate))]
    public void SetupTemplate()
    {
        Engine.Reset();
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        template = new SceneObject("Template");
        template.Transform.SetParent(holder.Transform);
        var parent = template;
        for (var i = 1; i < 200; i++)
        {
            var child = new SceneObject("c" + i);
            child.Transform.SetParent((i % 10 == 0 ? template : parent).Transform);
            child.AddComponent<Spinner>();
            parent = child;
        }

        Engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    /// <summary>One frame step of a scene of 2,000 objects with one trivial behaviour each.</summary>
    [Benchmark]
    public void FrameStep2000Objects() => Engine.Frame(1f / 60f);

    /// <summary>
    /// Clone of a 200-object template and its destruction, then the frame in which the engine lets go of the clone's
    /// behaviours, as it would in the app; without it every iteration's clone stays queued to start.
    /// </summary>
    [Benchmark]
    public void Clone200ObjectTemplate()
    {
        var clone = EngineObject.Instantiate(template);
        EngineObject.DestroyImmediate(clone);
        Engine.Frame(1f / 60f);
    }
}
