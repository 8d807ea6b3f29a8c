using Engine.Objects;
using QEL.ViewContainers;
using Ui.Framework;

namespace Economy.Shop;

/// <summary>One category section of a shop window: its title, its list of cards and, for a chain, its countdown.</summary>
public sealed class ShopCategoryView : Component
{
    /// <summary>The category title (hides the object name on purpose: the section is known by its title).</summary>
    public new Localizer? Name { get; set; }

    public ViewContainer? Items { get; set; }

    public Ui.Widgets.Timer? ChainTimer { get; set; }

    public ViewContainerAnchor? Anchor { get; set; }
}
