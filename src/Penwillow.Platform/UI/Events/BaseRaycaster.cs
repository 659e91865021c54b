using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.UI;

/// <summary>
/// Finds the objects under a pointer for the event system. Raycasters that are switched off find nothing. The event
/// system asks them in this order and takes the first hit: overlay user interface (higher sorting order first),
/// then world-space user interface, then world objects (the camera drawn last first); within one raycaster, the
/// order it reports.
/// </summary>
public abstract class BaseRaycaster : Behaviour
{
    private static readonly List<BaseRaycaster> enabled = new();
    private static int enableCounter;
    [NonSerialized] private int enableOrder;

    /// <summary>The camera that turns window pixels into this raycaster's world (null: window pixels).</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>True for raycasters of user-interface elements, false for world objects.</summary>
    public virtual bool IsUserInterface => false;

    /// <summary>Higher is asked first among raycasters of the same kind.</summary>
    public virtual int SortOrderPriority => 0;

    /// <summary>Appends the objects under the pointer, topmost first.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    internal static IReadOnlyList<BaseRaycaster> Registered => enabled;

    /// <summary>0: overlay user interface, 1: world-space user interface, 2: world objects.</summary>
    internal virtual int Layer => 2;

    protected internal override void OnEnable()
    {
        enableOrder = ++enableCounter;
        enabled.Add(this);
    }

    protected internal override void OnDisable() => enabled.Remove(this);

    internal static void ResetAll()
    {
        enabled.Clear();
        enableCounter = 0;
    }

    /// <summary>Orders raycasters as the class summary says; later-enabled first among equals.</summary>
    internal static int Compare(BaseRaycaster a, BaseRaycaster b)
    {
        if (a.Layer != b.Layer)
            return a.Layer.CompareTo(b.Layer);
        var depthA = a.EventCamera?.Depth ?? 0f;
        var depthB = b.EventCamera?.Depth ?? 0f;
        if (depthA != depthB)
            return depthB.CompareTo(depthA);
        if (a.SortOrderPriority != b.SortOrderPriority)
            return b.SortOrderPriority.CompareTo(a.SortOrderPriority);
        return b.enableOrder.CompareTo(a.enableOrder);
    }
}
