using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>
/// The base of container extensions: attached while enabled with a container set, told about adapters and
/// every element's setup, enabling, updates, release and disabling (all nothing here).
/// </summary>
public class ViewContainerExtension : Component, IViewContainerExtension
{
    [SerializeField]
    private ViewContainer? _container;

    public bool IsAttached { get; protected set; }

    /// <summary>Setting another container moves the extension from the old one to the new one.</summary>
    public ViewContainer? Container
    {
        get => _container;
        set
        {
            if (value == _container)
            {
                return;
            }

            _container?.RemoveExtension(this);
            value?.AddExtension(this);
            _container = value;
        }
    }

    public virtual bool SupportElementUpdate => false;

    public virtual void OnAttach(ViewContainer container) => IsAttached = true;

    public virtual void OnDetach(ViewContainer container) => IsAttached = false;

    public virtual void OnElementEnabled(int position, RectTransform element)
    {
    }

    public virtual void OnElementDisabled(int position, RectTransform element)
    {
    }

    public virtual void OnElementUpdate(int position, RectTransform element)
    {
    }

    public virtual void OnAdapterApplied(Adapter adapter)
    {
    }

    public virtual void BeforeElementSetup(int position, RectTransform element)
    {
    }

    public virtual void BeforeElementRelease(int position, RectTransform element)
    {
    }

    /// <summary>Asks the container to lay its adapter out again.</summary>
    public void MarkForRebuild() => _container?.MarkForRebuild();

    protected override void OnEnable()
    {
        if (!IsAttached && _container is not null)
        {
            _container.AddExtension(this);
        }
    }

    protected override void OnDisable()
    {
        if (IsAttached && _container is not null)
        {
            _container.RemoveExtension(this);
        }
    }
}
