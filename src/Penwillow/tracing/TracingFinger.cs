using System.Numerics;
using Penwillow.Platform;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The one pointer that traces: the first one down while none traces, followed until it lifts. Other fingers (a
/// second finger, a resting palm) change nothing meanwhile. Positions are screen pixels.
/// </summary>
internal sealed class TracingFinger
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

    /// <summary>Reads this frame's pointers; call once a frame.</summary>
    public void Update()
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

        foreach (var pointer in Input.Pointers)
        {
            if (pointer.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                continue;
            id = pointer.FingerId;
            Position = PreviousPosition = pointer.Position;
            Began = true;
            return;
        }
    }

    private static Touch? Find(int fingerId)
    {
        foreach (var pointer in Input.Pointers)
        {
            if (pointer.FingerId == fingerId)
                return pointer;
        }

        return null;
    }
}
