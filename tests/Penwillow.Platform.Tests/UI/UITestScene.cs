using System.Numerics;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tests.UI;

/// <summary>
/// An overlay canvas at scale 1 on the headless 1280 × 800 window (canvas units are window pixels), an event system,
/// and boxes placed by their window rectangle (origin bottom left).
/// </summary>
internal sealed class UITestScene
{
    public UITestScene(int sortingOrder = 0)
    {
        Canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800), 0f, sortingOrder);
        EventSystem = UIFactory.CreateEventSystem();
    }

    public Canvas Canvas { get; }

    public EventSystem EventSystem { get; }

    public Transform Root => Canvas.Transform;

    /// <summary>A plain image covering the window rectangle (x, y, width, height) under <paramref name="parent"/> (the canvas by default).</summary>
    public static Image Box(string name, Transform parent, Rect window)
    {
        var parentRect = (RectTransform)parent;
        var corners = parentRect.GetWorldCorners();
        var centre = window.Center - new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        return UIFactory.CreateImage(name, parent, null, Color.White, centre, window.Size);
    }

    public Image Box(string name, Rect window) => Box(name, Root, window);
}

/// <summary>Writes the enter, exit, down, up and click events it receives as "name:event" (it does not drag).</summary>
internal class ClickLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Events = new();

    public static ClickLog On(Component component, List<string> events) => Attach<ClickLog>(component, events);

    protected static T Attach<T>(Component component, List<string> events) where T : ClickLog, new()
    {
        var log = component.SceneObject.AddComponent<T>();
        log.Events = events;
        return log;
    }

    public void OnPointerEnter(PointerEventData eventData) => Events.Add($"{Name}:enter");

    public void OnPointerExit(PointerEventData eventData) => Events.Add($"{Name}:exit");

    public void OnPointerDown(PointerEventData eventData) => Events.Add($"{Name}:down");

    public void OnPointerUp(PointerEventData eventData) => Events.Add($"{Name}:up");

    public void OnPointerClick(PointerEventData eventData) => Events.Add($"{Name}:click");
}

/// <summary>Writes every pointer event it receives, drags included, into a shared list as "name:event".</summary>
internal sealed class PointerLog : ClickLog, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static new PointerLog On(Component component, List<string> events) => Attach<PointerLog>(component, events);

    public void OnBeginDrag(PointerEventData eventData) => Events.Add($"{Name}:begin");

    public void OnDrag(PointerEventData eventData) => Events.Add($"{Name}:drag");

    public void OnEndDrag(PointerEventData eventData) => Events.Add($"{Name}:end");
}
