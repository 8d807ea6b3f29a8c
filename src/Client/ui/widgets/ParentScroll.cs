/*
 * Passes drag events on to the scroll view found on the same object in Awake; without one, nothing
 * is relayed. A drag must start with OnBeginDrag, which records the start position, and OnEndDrag
 * clears it again.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>Relays the drags that reach its object to the scroll view there.</summary>
public sealed class ParentScroll : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private ScrollView? _scroll;
    private Vector2? _startPosition;

    public bool EnableHorizontal { get; set; }

    public float HorizontalMaxEdgeOffset { get; set; } = 0.15f;

    public float HorizontalMinOffset { get; set; } = 0.05f;

    public bool EnableVertical { get; set; }

    public float VerticalMaxEdgeOffset { get; set; } = 0.15f;

    public float VerticalMinOffset { get; set; } = 0.05f;

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _startPosition = eventData.Position;
        _scroll?.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // The recorded position marks an open drag, so moves that arrive before a begin or after
        // an end are dropped.
        if (_startPosition.HasValue)
        {
            _scroll?.OnDrag(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _startPosition = null;
        _scroll?.OnEndDrag(eventData);
    }

    protected override void Awake()
    {
        base.Awake();
        _scroll = GetComponent<ScrollView>();
    }
}
