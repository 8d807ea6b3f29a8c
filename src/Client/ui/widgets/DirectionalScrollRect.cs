using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>
/// A scroll view that hands a drag across its own axis to the scroll view around it (a horizontal list inside a
/// vertical page and the reverse); the first step of a drag decides, a tie stays here.
/// </summary>
public class DirectionalScrollRect : ScrollView, IInitializePotentialDragHandler
{
    private bool _routeToParent;
    private ScrollView? _parent;

    /// <summary>The nearest scroll view above, found when it wakes.</summary>
    public ScrollView? Parent => _parent;

    public bool IsRoutedToParent => _routeToParent;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        (_parent as IInitializePotentialDragHandler)?.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _routeToParent = _parent is not null && BelongsToParent(eventData.Delta);
        if (_routeToParent)
        {
            _parent!.OnBeginDrag(eventData);
            return;
        }

        base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (_routeToParent && _parent is not null)
        {
            _parent.OnDrag(eventData);
            return;
        }

        base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (_routeToParent && _parent is not null)
        {
            _parent.OnEndDrag(eventData);
        }
        else
        {
            base.OnEndDrag(eventData);
        }

        _routeToParent = false;
    }

    public override void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        float sx = MathF.Abs(eventData.ScrollDelta.X);
        float sy = MathF.Abs(eventData.ScrollDelta.Y);
        if (_parent is null || (Horizontal && sy < sx) || (Vertical && sy >= sx))
        {
            base.OnScroll(eventData);
            return;
        }

        _parent.OnScroll(eventData);
    }

    /// <summary>Whether a drag whose first step is <paramref name="delta"/> scrolls the parent.</summary>
    public bool BelongsToParent(Vector2 delta)
    {
        float dx = MathF.Abs(delta.X);
        float dy = MathF.Abs(delta.Y);
        if (Horizontal == Vertical)
        {
            return false;
        }

        return Horizontal ? dx < dy : dx > dy;
    }

    protected override void Awake()
    {
        base.Awake();
        _parent = SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<ScrollView>();
    }
}
