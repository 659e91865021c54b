namespace Penwillow.Platform.Rendering;

/// <summary>
/// Something drawn each frame. World renderers are drawn by every camera whose culling mask holds their layer,
/// ordered by <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then depth (larger z first, further
/// away), then registration order. Overlay renderers (screen-space canvases) are drawn after all cameras, by
/// sorting order, then registration order. <see cref="FrameRenderer"/> builds the frame.
/// </summary>
public abstract class Renderer : Behaviour
{
    public int SortingLayer;
    public int SortingOrder;

    /// <summary>Drawn once in window pixels after every camera, not per camera.</summary>
    public virtual bool IsOverlay => false;

    /// <summary>World-space box around what this renderer draws, used to skip it for cameras that cannot see it;
    /// null when unknown (never skipped).</summary>
    public virtual Rect? WorldBounds => null;

    /// <summary>Appends this renderer's triangles for the emitter's current camera (or the overlay).</summary>
    protected internal abstract void Emit(DrawEmitter emitter);

    internal override void OnAttached() => RenderRegistry.Register(this);

    internal override void OnDetached() => RenderRegistry.Unregister(this);
}

/// <summary>Every renderer and camera that has joined the world, in registration order.</summary>
internal static class RenderRegistry
{
    private static readonly List<Renderer> renderers = new();
    private static readonly List<Camera> cameras = new();
    private static int serial;
    private static readonly Dictionary<Renderer, int> order = new();

    public static IReadOnlyList<Renderer> All => renderers;

    public static IReadOnlyList<Camera> Cameras => cameras;

    public static void Register(Camera c) => cameras.Add(c);

    public static void Unregister(Camera c) => cameras.Remove(c);

    public static int RegistrationOrder(Renderer r) => order.TryGetValue(r, out var n) ? n : 0;

    public static void Register(Renderer r)
    {
        renderers.Add(r);
        order[r] = ++serial;
    }

    public static void Unregister(Renderer r)
    {
        renderers.Remove(r);
        order.Remove(r);
    }

    public static void Reset()
    {
        renderers.Clear();
        cameras.Clear();
        order.Clear();
        serial = 0;
    }
}
