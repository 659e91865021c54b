/*
 * Passes each pointer event on to a listener list of its own. EventSystem reaches the On methods
 * through ExecuteEvents while the component is active and enabled. Since the component implements
 * the down, click and drag interfaces, the upward search for a handler stops at its object even
 * when the lists are empty, so a parent's handlers for them are not reached.
 */
using Penwillow.Platform.Events;

namespace Penwillow.Platform.UI;

/// <summary>Listener lists a scene wires to the pointer events of an object (a picture or a collider).</summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Callback<PointerEventData> PointerEnter { get; } = new();

    public Callback<PointerEventData> PointerExit { get; } = new();

    public Callback<PointerEventData> PointerDown { get; } = new();

    public Callback<PointerEventData> PointerUp { get; } = new();

    public Callback<PointerEventData> PointerClick { get; } = new();

    public Callback<PointerEventData> BeginDrag { get; } = new();

    public Callback<PointerEventData> Drag { get; } = new();

    public Callback<PointerEventData> EndDrag { get; } = new();

    public void OnPointerEnter(PointerEventData eventData) => PointerEnter.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => PointerExit.Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData) => PointerDown.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => PointerUp.Invoke(eventData);

    /// <summary>
    /// When one release brings all three, this comes after PointerUp and before EndDrag.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData) => PointerClick.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => Drag.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => EndDrag.Invoke(eventData);
}
