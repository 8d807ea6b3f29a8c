using Content.Model;
using Engine.Objects;
using Engine.UI;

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
