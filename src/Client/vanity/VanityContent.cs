/*
 * Resolves item ids to content entries for PlayerVanityState and VanityItemFactory.
 */
using Content.Model;

namespace Vanity;

/// <summary>Content lookups of the vanity items.</summary>
public static class VanityContent
{
    /// <summary>
    /// Callers may pass null content, since an extension call doesn't dereference its receiver.
    /// </summary>
    public static VanityItemContainerModel? VanityItem(this ContentModel? content, string? id) =>
        id is not null && content?.VanityItems is { } items && items.TryGetValue(id, out VanityItemContainerModel? item)
            ? item
            : null;
}
