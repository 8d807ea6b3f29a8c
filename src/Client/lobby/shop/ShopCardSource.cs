using Content.Model;
using Economy.Shop;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;

namespace Lobby.Shop;

/// <summary>
/// The card templates a shop window's sections list, by template name. The looks are built in code, which a copy
/// would not keep, so a template here only names its look and <see cref="ShopCardPool"/> builds every card anew.
/// </summary>
public sealed class ShopCardTemplateSource(SceneObject templates) : IAssetBundleSource
{
    private readonly Dictionary<string, RectTransform> _byName = new(StringComparer.Ordinal);

    public T? GetAsset<T>(AssetBundleEntryModel entry)
        where T : class => GetComponent<T>(entry);

    public T? GetComponent<T>(AssetBundleEntryModel entry)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(entry);
        string name = entry.AssetName ?? string.Empty;
        if (!_byName.TryGetValue(name, out RectTransform? template))
        {
            template = templates.CreateChild(name).AddComponent<RectTransform>();
            _byName[name] = template;
        }

        return template as T ?? template.GetComponent<T>();
    }
}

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
        card.SceneObject.AddComponent<ShopItemView>().ShopSlot = card;
        Prepare?.Invoke(card);
        return card.GetOrAddComponent<RectTransform>();
    }

    public override void Push(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Destroy(element.SceneObject);
    }
}
