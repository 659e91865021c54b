using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The one pointer that traces, followed until it lifts. While it has no stroke, a newly pressed pointer takes over
/// (a palm resting on the screen before the finger starts); once it traces a stroke, other fingers change nothing.
/// Positions are screen pixels.
/// </summary>
public sealed class TracingFinger
{
    private int? id;
    private int lastFrame = -1;

    /// <summary>Down this frame, including the frame it lifts in.</summary>
    public bool IsDown => id is not null;

    /// <summary>It was pressed this frame (or first seen this frame).</summary>
    public bool Began { get; private set; }

    /// <summary>It lifts this frame; <see cref="Position"/> is where.</summary>
    public bool Ended { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Where it was in the frame before (the same as <see cref="Position"/> when it began).</summary>
    public Vector2 PreviousPosition { get; private set; }

    /// <summary>
    /// Its way since the last frame in world space through <paramref name="camera"/>, traced in
    /// <see cref="FingerWay.Steps"/> steps of at most <see cref="StrokeArithmetic.TraceStep"/>: one, where it is,
    /// in the frame it began.
    /// </summary>
    public FingerWay WorldWay(Camera camera)
    {
        var to = camera.ScreenToWorldPoint(Position);
        var from = Began ? to : camera.ScreenToWorldPoint(PreviousPosition);
        return new FingerWay(from, to, Began ? 1 : StrokeArithmetic.WaySteps(from, to));
    }

    /// <summary>Reads this frame's pointers; call once a frame. <paramref name="tracing"/>: the finger has a stroke.</summary>
    public void Update(bool tracing)
    {
        // Frames this was not called in (the loop paused) leave no stroke behind: start from where it is now.
        var continuous = Time.FrameCount == lastFrame + 1;
        lastFrame = Time.FrameCount;
        Began = false;
        if (Ended)
        {
            id = null;
            Ended = false;
        }

        if (id is not null && !tracing && NewlyPressed() is { } newcomer && newcomer.FingerId != id)
            id = null;

        if (id is { } followed)
        {
            PreviousPosition = continuous ? Position : Find(followed)?.Position ?? Position;
            if (Find(followed) is { } pointer)
            {
                Position = pointer.Position;
                Ended = pointer.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            }
            else
            {
                Ended = true;
            }

            return;
        }

        // A pointer already down when the loop starts (or resumes) traces from where it is.
        var first = NewlyPressed() ?? StillDown();
        if (first is { } taken)
        {
            id = taken.FingerId;
            Position = PreviousPosition = taken.Position;
            Began = true;
        }
    }

    // Indexed loops over the pointers: these run every frame, and a foreach over a read-only list allocates.
    private static Touch? NewlyPressed()
    {
        var pointers = Input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Phase == TouchPhase.Began)
                return pointers[i];
        }

        return null;
    }

    private static Touch? StillDown()
    {
        var pointers = Input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                return pointers[i];
        }

        return null;
    }

    private static Touch? Find(int fingerId)
    {
        var pointers = Input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].FingerId == fingerId)
                return pointers[i];
        }

        return null;
    }
}

/// <summary>A finger's way over one frame, from <see cref="From"/> to <see cref="To"/> in <see cref="Steps"/> equal steps.</summary>
public readonly record struct FingerWay(Vector3 From, Vector3 To, int Steps)
{
    /// <summary>Where step <paramref name="i"/> (1 to <see cref="Steps"/>) ends.</summary>
    public Vector3 At(int i) => Vector3.Lerp(From, To, i / (float)Steps);
}
