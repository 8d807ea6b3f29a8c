/*
 * Watches the active children through a NotifyRectSizeChanged component on each, added when
 * missing. Track rewires the notifiers on Awake and whenever the child list changes; a
 * notification only sets _updateRequired, and Update turns any number of them into one Flush.
 */
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Rebuilds its own layout at once, at most once a frame, whenever a child changes size.</summary>
public sealed class TrackChildrenSize : Component, ITransformHierarchyListener
{
    private readonly List<NotifyRectSizeChanged> _children = [];
    private readonly Action<NotifyRectSizeChanged> _onChildChanged;
    private bool _updateRequired;

    /// <summary>
    /// Kept as one delegate, so Track can recognise its own handler by comparison.
    /// </summary>
    public TrackChildrenSize() => _onChildChanged = _ => _updateRequired = true;

    public int RebuildCount { get; private set; }

    public void Flush()
    {
        // Cleared before the rebuild, so a size change reported during it asks for another one at
        // a later Update.
        _updateRequired = false;
        RebuildCount++;
        LayoutRebuilder.ForceRebuildLayoutImmediate(GetOrAddComponent<RectTransform>());
    }

    public void OnTransformChildrenChanged() => Track();

    public void OnTransformParentChanged()
    {
    }

    protected override void Awake() => Track();

    protected override void Update()
    {
        if (_updateRequired)
        {
            Flush();
        }
    }

    private void Track()
    {
        foreach (NotifyRectSizeChanged notifier in _children)
        {
            // A notifier whose handler was replaced by someone else is left alone.
            if (notifier.IsAlive && notifier.OnChanged == _onChildChanged)
            {
                notifier.OnChanged = static _ => { };
            }
        }

        _children.Clear();
        foreach (Transform child in Transform.Children)
        {
            if (!child.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            NotifyRectSizeChanged notifier = child.SceneObject.GetOrAddComponent<NotifyRectSizeChanged>();
            notifier.OnChanged = _onChildChanged;
            _children.Add(notifier);
        }
    }
}
