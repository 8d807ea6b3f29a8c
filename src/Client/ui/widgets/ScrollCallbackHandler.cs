/*
 * Turns the three drag callbacks of its object into events that other code can subscribe to,
 * passing on the event data it received and keeping no state from one step of a drag to the next.
 */
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>Republishes the drags that reach its object.</summary>
public sealed class ScrollCallbackHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiEvent<PointerEventData> OnBeginDragEvent { get; } = new();

    public UiEvent<PointerEventData> OnDragEvent { get; } = new();

    public UiEvent<PointerEventData> OnEndDragEvent { get; } = new();

    public void OnBeginDrag(PointerEventData eventData) => OnBeginDragEvent.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => OnDragEvent.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => OnEndDragEvent.Invoke(eventData);
}
