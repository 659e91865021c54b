using System.Numerics;
using Brindlewick.Penwillow.Utility;
using Penwillow.Platform;
using Penwillow.Platform.Events;
using Penwillow.Platform.Rendering;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The guiding hand ("TracingHand"): it glides along a stroke's smoothed points, over and over, showing the child
/// how to trace it; on a one-point stroke it stands still and pulses instead.
/// </summary>
public sealed class PathObjectMove : Behaviour
{
    private const float RadiansToDegrees = 57.29578f;

    /// <summary>How long the hand stays away between two rounds of a stroke.</summary>
    private const float JumpPauseSeconds = 0.4f;

    public Curve? curve;
    public Renderer? image;
    public TransformScale? transformScale;
    public bool moveOnStart;
    public bool allowLook;
    public Vector2 target;
    public float speed = 3.0f;
    public float lookSpeed = 5.0f;
    public bool reachedTarget;
    public float minReachOffset = 0.1f;
    public Vector2 followOffset;
    public Callback onReachNewPointEvent = new();
    public int current;
    public SceneObject? pathObject;
    public bool loop = true;
    public bool reverse;
    public bool isRunning;

    /// <summary>Seconds left before the hand shows again after jumping back to the start; 0 when none is pending.</summary>
    private float jumpPause;

    protected override void Awake() => Init();

    protected override void Update()
    {
        if (jumpPause > 0)
        {
            jumpPause -= Time.DeltaTime;
            if (jumpPause <= 0)
                Move();
            return;
        }

        if (!isRunning || reachedTarget || curve is null)
            return;
        var position = Transform.Position;
        var moved = MoveTowards(new Vector2(position.X, position.Y), target, speed * Time.DeltaTime);
        Transform.Position = new Vector3(moved, 0);
        if (allowLook)
        {
            var look = MathF.Atan2(moved.Y - target.Y, moved.X - target.X) * RadiansToDegrees + 90f;
            Transform.LocalEulerZ = MoveTowardsAngle(Transform.LocalEulerZ, look, lookSpeed * Time.SmoothDeltaTime);
        }

        if (NearByTarget())
        {
            reachedTarget = true;
            onReachNewPointEvent.Invoke();
        }
    }

    /// <summary>Finds its parts, hides the picture and wires reaching a point to the next one.</summary>
    public void Init()
    {
        pathObject = SceneObject;
        image ??= GetComponent<Renderer>();
        transformScale ??= GetComponent<TransformScale>();
        if (image is not null)
            image.Enabled = false;
        minReachOffset = MathF.Abs(minReachOffset);
        // Clearing first lets Init run again without NextPoint being wired twice, which would skip
        // points; listeners added earlier are lost too.
        onReachNewPointEvent.RemoveAllListeners();
        onReachNewPointEvent.AddListener(NextPoint);
        current = 0;
        if (moveOnStart)
            Move();
        else
            Stop();
    }

    public bool NearByTarget()
    {
        var position = Transform.Position;
        return Vector2.Distance(new Vector2(position.X, position.Y), target) <= TotalOffset();
    }

    /// <summary>
    /// followOffset only widens the reach and does not shift the target: (3, 4) with 0.1 gives 5.1.
    /// </summary>
    public float TotalOffset() => minReachOffset + followOffset.Length();

    /// <summary>
    /// On to the next smoothed point (the previous one when reversed). With <see cref="loop"/>, past the end the hand
    /// vanishes, jumps to the start and shows the stroke again after a short pause: gliding back would show it backwards.
    /// </summary>
    public void NextPoint()
    {
        var count = curve?.GetBezierPointsCount() ?? 0;
        current += reverse ? -1 : 1;
        if (loop && count > 0 && (current >= count || current < 0))
        {
            current = current < 0 ? count - 1 : 0;
            // A one-point stroke has no way to show: the hand stays on its point and pulses.
            if (count > 1)
            {
                JumpTo(current);
                return;
            }
        }

        MoveTo(current);
    }

    private void JumpTo(int index)
    {
        Reset();
        SetTarget(index);
        Transform.Position = new Vector3(target, 0);
        if (image is not null)
            image.Enabled = false;
        jumpPause = JumpPauseSeconds;
    }

    public void MoveTo(int index)
    {
        if (index < 0 || curve is null || index >= curve.GetBezierPointsCount())
            return;
        jumpPause = 0;
        SetTarget(index);
        Move();
    }

    public void SetTarget(int index)
    {
        if (curve is null || index < 0 || index >= curve.GetBezierPointsCount())
            return;
        var point = curve.GetBezierPoints()[index];
        target = new Vector2(point.X, point.Y);
    }

    /// <summary>Puts the hand on the stroke's first guide point.</summary>
    public void MoveToStart()
    {
        if (curve?.GetFirstPoint() is not { } first)
            return;
        var p = first.Position;
        Transform.Position = new Vector3(p.X, p.Y, 0);
    }

    /// <summary>Heads for smoothed point <see cref="current"/> with the picture shown.</summary>
    public void Move()
    {
        jumpPause = 0;
        isRunning = false;
        reachedTarget = false;
        SetTarget(current);
        if (image is not null)
            image.Enabled = true;
        isRunning = true;
    }

    public void Stop()
    {
        jumpPause = 0;
        if (image is not null)
            image.Enabled = false;
        isRunning = false;
        reachedTarget = false;
        current = 0;
    }

    /// <summary>
    /// Unlike Stop, keeps current and the picture, so Move resumes towards the same point.
    /// </summary>
    public void Reset()
    {
        isRunning = false;
        reachedTarget = false;
    }

    /// <summary>
    /// Takes a step at once: heading for point 5 forwards becomes heading for 4.
    /// </summary>
    public void Reverse()
    {
        reverse = !reverse;
        NextPoint();
    }

    public bool IsReversed() => reverse;

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep || distance == 0 ? to : from + delta / distance * maxStep;
    }

    private static float MoveTowardsAngle(float from, float to, float maxStep)
    {
        // Wraps the turn into -180 to 180 so the hand takes the short way: from 350 to 10 gives
        // 20, not -340.
        var delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return MathF.Abs(delta) <= maxStep ? from + delta : from + MathF.Sign(delta) * maxStep;
    }
}
