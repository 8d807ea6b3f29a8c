using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.UI;

public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>
/// The layout rectangle of a UI object, placed relative to its parent's rectangle. Anchors are points of the
/// parent rectangle as fractions of its size; the anchored position is the pivot's offset from the anchor
/// reference point (the anchors blended by the pivot); the size delta is the size minus the span between the
/// anchors. UI space has y up. The object's <see cref="Transform"/> local position follows the layout; a local
/// position written directly is taken over as the new anchored position at the next layout.
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField]
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField]
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField]
    private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField]
    private Vector2 _sizeDelta = new(100f, 100f);
    [SerializeField]
    private Vector2 _anchoredPosition;
    [SerializeField]
    private float _z;
    [SerializeField]
    private Vector3 _written;

    // Not authored: the size the dimension listeners last heard of.
    private Vector2 _lastSize = new(float.NaN, float.NaN);

    public RectTransform()
    {
        Vector3 local = Transform.LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        _z = local.Z;
        _written = local;
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value, children: true);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value, children: true);
    }

    /// <summary>Moving the pivot keeps the anchored position, so the rectangle moves.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value, children: true);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value, children: true);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }

        set
        {
            Sync();
            _anchoredPosition = value;
            Apply(children: false);
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get
        {
            Sync();
            return new Vector3(_anchoredPosition, _z);
        }

        set
        {
            Sync();
            _anchoredPosition = new Vector2(value.X, value.Y);
            _z = value.Z;
            Apply(children: false);
        }
    }

    /// <summary>The lower-left corner relative to the minimum anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            Vector2 change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            Apply(children: true);
        }
    }

    /// <summary>The upper-right corner relative to the maximum anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            Vector2 change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            Apply(children: true);
        }
    }

    /// <summary>The rectangle in local space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = (ParentSize() * (_anchorMax - _anchorMin)) + _sizeDelta;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => Rect.Size;

    public RectTransform? ParentRectTransform => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int i = (int)axis;
        Vector2 span = ParentSize() * (_anchorMax - _anchorMin);
        Vector2 delta = _sizeDelta;
        if (i == 0)
        {
            delta.X = size - span.X;
        }
        else
        {
            delta.Y = size - span.Y;
        }

        SizeDelta = delta;
    }

    /// <summary>Fills the parent: anchors (0, 0) to (1, 1), both offsets zero.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        Sync();
        _anchoredPosition = Vector2.Zero;
        Apply(children: true);
    }

    /// <summary>Sets the whole placement with one layout pass (a root canvas does this every frame).</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta,
        Vector3 anchoredPosition)
    {
        Sync();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        _anchoredPosition = new Vector2(anchoredPosition.X, anchoredPosition.Y);
        _z = anchoredPosition.Z;
        Apply(children: true);
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        Rect r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], toWorld);
        }
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>Brings this rectangle's and its descendants' local positions in line with the layout.</summary>
    public void ForceUpdate() => Apply(children: true);

    /// <summary>Whether a world point falls inside the rectangle (after the inverse of the world matrix).</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        Vector3 local = Transform.InverseTransformPoint(world);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    internal void Apply(bool children)
    {
        Sync();
        Vector2 reference = AnchorReference();
        var local = new Vector3(reference + _anchoredPosition, _z);
        Transform.LocalPosition = local;
        _written = local;
        NotifyIfResized();
        if (!children)
        {
            return;
        }

        // Indexed: a rect that moves every frame (the reticle) must not box an enumerator per child.
        IReadOnlyList<Transform> list = Transform.Children;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].SceneObject.GetComponent<RectTransform>()?.Apply(children: true);
        }
    }

    private void Change(ref Vector2 field, Vector2 value, bool children)
    {
        Sync();
        field = value;
        Apply(children);
    }

    // Takes over a local position that someone wrote directly since the last layout.
    private void Sync()
    {
        Vector3 local = Transform.LocalPosition;
        if (local != _written)
        {
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
            _z = local.Z;
            _written = local;
        }
    }

    private Vector2 AnchorReference()
    {
        Rect parent = ParentRectTransform?.Rect ?? Rect.Zero;
        Vector2 anchor = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        return parent.Min + (anchor * parent.Size);
    }

    private void NotifyIfResized()
    {
        Vector2 size = Size;
        if (size == _lastSize)
        {
            return;
        }

        Vector2 last = _lastSize;
        _lastSize = size;
        AskParentGroupToFollow(last, size);
        IReadOnlyList<Component> components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IRectTransformDimensionsListener listener && components[i].IsAlive)
            {
                listener.OnRectTransformDimensionsChange();
            }
        }
    }

    // A group that reads its children's own sizes (a column whose rows size themselves) would otherwise keep the old
    // size of a row that grew after its layout (a text wrapping in a longer language), and so would a scroll view
    // over it. The group's own passes resize children too; the layout drops the marks they make.
    private void AskParentGroupToFollow(Vector2 last, Vector2 size)
    {
        if (ParentRectTransform is not { } parent)
        {
            return;
        }

        IReadOnlyList<Component> components = parent.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutGroup group && components[i].IsAlive && components[i].IsActiveAndEnabled
                && ((last.X != size.X && group.ReadsChildSize(0)) || (last.Y != size.Y && group.ReadsChildSize(1))))
            {
                LayoutRebuilder.MarkLayoutForRebuild(parent);
                return;
            }
        }
    }

    private Vector2 ParentSize() => ParentRectTransform?.Rect.Size ?? Vector2.Zero;
}
