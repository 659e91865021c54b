using System.Numerics;
using Penwillow.Platform;

namespace Brindlewick.Penwillow.Utility;

/// <summary>Eases its object's x and y towards a target object every frame while running; z is kept.</summary>
public sealed class TransformFollow2D : Behaviour
{
    public enum TargetMode
    {
        TRANSFORM = 0,
    }

    public TargetMode targetMode = TargetMode.TRANSFORM;
    public Transform? target;
    /// <summary>Fraction of the remaining distance covered per second (frame-rate independent easing).</summary>
    public float speed = 6f;
    public bool isRunning;

    protected override void Update()
    {
        if (!isRunning || target is null || !target.IsAlive())
            return;
        var position = Transform.Position;
        var goal = target.Position;
        var t = 1f - MathF.Exp(-speed * Time.DeltaTime);
        var xy = Vector2.Lerp(new Vector2(position.X, position.Y), new Vector2(goal.X, goal.Y), t);
        Transform.Position = new Vector3(xy, position.Z);
    }
}
