using Economy.Shop;
using Engine.UI;
using QEL.ViewContainers;

namespace Lobby.Shop;

/// <summary>
/// Builds a fresh card for every element a section's list asks for, by the name of its template, wrapped as a
/// <see cref="ShopItemView"/>, and destroys it when the list lets it go.
/// </summary>
public sealed class ShopCardPool : Pool
{
    /// <summary>Readies a new card (its services) before its presenter sets it up.</summary>
    public Action<ShopSlot>? Prepare { get; set; }

    public override bool ContinuesPoolingEnabled => true;

    public override RectTransform Pop(RectTransform template)
    {
        ArgumentNullException.ThrowIfNull(template);
        ShopSlot card = ShopCardTemplates.Create(SceneObject, template.Name);
        ShopItemView.Wrap(card);
        Prepare?.Invoke(card);
        return card.GetOrAddComponent<RectTransform>();
    }

    public override void Push(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Destroy(element.SceneObject);
    }
}
