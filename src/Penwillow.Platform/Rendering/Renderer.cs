namespace Penwillow.Platform.Rendering;

/// <summary>
/// Something drawn each frame. World renderers are drawn by every camera whose culling mask holds their layer,
/// ordered by <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then depth (larger z first, further
/// away), then hierarchy order. Overlay renderers (screen-space canvases) are drawn after all cameras, by
/// sorting order.
/// </summary>
public abstract class Renderer : Behaviour
{
    public int SortingLayer;
    public int SortingOrder;

    /// <summary>Drawn once in window pixels after every camera, not per camera.</summary>
    public virtual bool IsOverlay => false;

    /// <summary>Appends this renderer's triangles for the emitter's current camera (or the overlay).</summary>
    protected internal abstract void Emit(DrawEmitter emitter);

    internal override void OnAttached() => RenderRegistry.Register(this);

    internal override void OnDetached() => RenderRegistry.Unregister(this);
}

/// <summary>Every renderer that has joined the world, in registration order.</summary>
internal static class RenderRegistry
{
    private static readonly List<Renderer> renderers = new();
    private static int serial;
    private static readonly Dictionary<Renderer, int> order = new();

    public static IReadOnlyList<Renderer> All => renderers;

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
        order.Clear();
        serial = 0;
    }
}
