using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>A small component on a child that steers the layout groups and generators of its parent.</summary>
public class LayoutModifier : Component
{
    [SerializeField]
    private bool _isEnabled = true;

    public bool IsEnabled => _isEnabled;

    public virtual void Setup(bool value)
    {
        if (value != _isEnabled)
        {
            _isEnabled = value;
            Refresh();
        }
    }

    /// <summary>Writes the mark's element values for the child's position.</summary>
    public virtual void CreateElementValues(IViewContainerElementValueReceiver receiver, int myPosition)
    {
    }

    protected void UpdateValue<T>(ref T field, T value)
    {
        field = value;
        Refresh();
    }

    protected override void Awake() => Refresh();

    protected override void OnDestroy() => Refresh();

    private void Refresh()
    {
        if (SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }
}
