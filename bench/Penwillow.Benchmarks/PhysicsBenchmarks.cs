using System.Numerics;
using BenchmarkDotNet.Attributes;
using Penwillow.Platform;
using Penwillow.Platform.Physics;

namespace Penwillow.Benchmarks;

/// <summary>
/// A puzzle board of square trigger pieces, each with a kinematic body and overlapping its neighbours a little (as
/// tabs do), while one piece is dragged across it: the physics step (bodies, trigger contacts) and a point query.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private Transform dragged = null!;
    private int frame;

    [Params(100, 400, 1225)]
    public int Pieces;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        var board = new SceneObject("Board");
        board.Transform.Position = new Vector3(-10, -10, 0);
        var columns = (int)MathF.Ceiling(MathF.Sqrt(Pieces));
        for (var i = 0; i < Pieces; i++)
        {
            var piece = new SceneObject("piece" + i);
            piece.Transform.SetParent(board.Transform, false);
            piece.Transform.LocalPosition = new Vector3(i % columns, i / columns, -0.001f * (i % 7));
            var collider = piece.AddComponent<BoxCollider2D>();
            collider.Size = new Vector2(1.2f, 1.2f);
            collider.IsTrigger = true;
            piece.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            if (i == Pieces / 2)
                dragged = piece.Transform;
        }

        Engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    /// <summary>The dragged piece moves a little, then one physics step.</summary>
    [Benchmark]
    public void StepWhileDragging()
    {
        frame++;
        dragged.LocalPosition = new Vector3(3f + 4f * MathF.Sin(frame * 0.05f), 3f + 4f * MathF.Cos(frame * 0.05f), -1f);
        Physics2D.Step(1f / 60f);
    }

    /// <summary>The piece under a pointer that wanders over the board.</summary>
    [Benchmark]
    public Collider2D? PointQuery()
    {
        frame++;
        var columns = MathF.Sqrt(Pieces);
        return Physics2D.OverlapPoint(new Vector2(-10f + frame * 0.37f % columns, -10f + frame * 0.23f % columns));
    }
}
