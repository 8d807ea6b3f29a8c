using Engine.Assets;

namespace QEL.ViewContainers;

/// <summary>Moves a child in the flex order: lower first, equal ones in sibling order.</summary>
public sealed class LayoutOrder : LayoutModifier
{
    [SerializeField]
    private int _order;

    public int Order
    {
        get => _order;
        set => UpdateValue(ref _order, value);
    }
}
