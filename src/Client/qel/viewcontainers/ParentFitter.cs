/*
 * Fits an object to its parent by driving its anchors, position and size. OnEnable records whether
 * there is a usable parent and applies the fit; Start then disables the component, and OnDisable
 * releases the driven properties and requests a rebuild. Later notifications still reach
 * UpdateRect, which returns early while the component is disabled.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Stretches its object over its parent once, when enabled, then switches itself off.</summary>
public sealed class ParentFitter : Component, ILayoutSelfController, IRectTransformDimensionsListener,
    ITransformHierarchyListener
{
    private RectTransform? _rect;
    private bool _delayedSetDirty;
    private bool _doesParentExist;
    private DrivenRectTransformTracker _tracker;

    private RectTransform Rect => _rect ??= GetOrAddComponent<RectTransform>();

    public bool DoesParentExists() => _doesParentExist;

    /// <summary>
    /// Falls back to zero when there is no parent or the parent has no RectTransform.
    /// </summary>
    public Vector2 GetParentSize() => Transform.Parent?.SceneObject.GetComponent<RectTransform>()?.Rect.Size
        ?? Vector2.Zero;

    public void SetDirty() => UpdateRect();

    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical()
    {
    }

    public void OnRectTransformDimensionsChange() => UpdateRect();

    public void OnTransformChildrenChanged()
    {
    }

    public void OnTransformParentChanged()
    {
        // Must come first, because UpdateRect reads the flag it sets.
        UpdateParent();
        UpdateRect();
    }

    protected override void OnEnable()
    {
        UpdateParent();
        UpdateRect();
    }

    protected override void Start() => Enabled = false;

    protected override void Update()
    {
        if (_delayedSetDirty)
        {
            _delayedSetDirty = false;
            UpdateRect();
        }
    }

    protected override void OnDisable()
    {
        _tracker.Clear();
        // Rect can add a component, so it is not touched on an object that is no longer alive.
        if (IsAlive)
        {
            LayoutRebuilder.MarkLayoutForRebuild(Rect);
        }
    }

    /// <summary>
    /// The flag is also false for a parent that carries a Canvas, so a direct child of a canvas
    /// isn't stretched.
    /// </summary>
    private void UpdateParent() =>
        _doesParentExist = Transform.Parent is { } parent && parent.SceneObject.GetComponent<Canvas>() is null;

    private void UpdateRect()
    {
        if (!IsAlive || !IsActiveAndEnabled || SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true })
        {
            return;
        }

        // Cleared before the parent check, so an object without a usable parent keeps no driven
        // properties.
        _tracker.Clear();
        if (!_doesParentExist)
        {
            return;
        }

        _tracker.Add(this, Rect, DrivenTransformProperties.AnchoredPosition | DrivenTransformProperties.Anchors
            | DrivenTransformProperties.SizeDelta);
        Transform.LocalPosition = Vector3.Zero;
        Rect.SetLayout(Vector2.Zero, Vector2.One, Rect.Pivot, Vector2.Zero, Vector3.Zero);
    }
}
