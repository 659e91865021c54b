using System.Numerics;
using Penwillow.Platform;

namespace Brindlewick.Penwillow.Utility;

/// <summary>A ping-pong scale pulse between the object's own scale and <see cref="targetScale"/> on the chosen axes.</summary>
public sealed class TransformScale : Behaviour
{
    public bool runOnStart;
    public bool isRunning;
    public float speed = 4;
    public bool scaleX = true;
    public bool scaleY = true;
    public bool scaleZ;
    public Vector3 targetScale;
    public Vector3 initalScale;
    public Vector3 tempScale;
    public Vector3 tepmTarget;
    public bool loop = true;

    [NonSerialized] private bool started;

    protected override void Start() => Begin();

    protected override void Update()
    {
        if (isRunning)
            Scale();
    }

    public void Run()
    {
        Begin();
        tepmTarget = targetScale;
        isRunning = true;
    }

    public void Stop()
    {
        Begin();
        isRunning = false;
        tepmTarget = targetScale;
        Transform.LocalScale = initalScale;
    }

    /// <summary>One frame of the pulse: every enabled axis moves towards the target; at the target it turns round (or ends).</summary>
    public void Scale()
    {
        var step = speed * Time.DeltaTime;
        tempScale = Transform.LocalScale;
        if (!scaleX)
            tepmTarget.X = tempScale.X;
        if (!scaleY)
            tepmTarget.Y = tempScale.Y;
        if (!scaleZ)
            tepmTarget.Z = tempScale.Z;
        tempScale = new Vector3(Towards(tempScale.X, tepmTarget.X, step), Towards(tempScale.Y, tepmTarget.Y, step), Towards(tempScale.Z, tepmTarget.Z, step));
        Transform.LocalScale = tempScale;
        if (MathF.Abs(tempScale.Length() - tepmTarget.Length()) > 1e-4f)
            return;
        Transform.LocalScale = tepmTarget;
        if (!loop)
        {
            isRunning = false;
            return;
        }

        tepmTarget = Near(tepmTarget, targetScale) ? initalScale : targetScale;
    }

    /// <summary>The scale the pulse returns to is the one the object has when it first starts.</summary>
    private void Begin()
    {
        if (started)
            return;
        started = true;
        initalScale = Transform.LocalScale;
        isRunning = false;
        tepmTarget = targetScale;
        if (runOnStart)
            isRunning = true;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;

    private static float Towards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
