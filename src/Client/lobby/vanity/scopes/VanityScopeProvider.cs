/*
 * Looks a scope id up in the content model and reads its view asset or its duration; only the
 * asset depends on the feature switch.
 */
using Assets.Code;
using Content;
using Content.Model;
using Vanity;

namespace VanityScope;

/// <summary>A scope's view asset (only while scopes are on) and how long one lasts.</summary>
public sealed class VanityScopeProvider : IVanityScopeProvider
{
    private ManagerInstance<IFeatureManager> _features;
    private ManagerInstance<ContentManager> _contentManager;

    public VanityScopeProvider()
    {
        // Comparing with true makes a missing feature manager count as switched off.
        ScopesEnabled = () => _features.Ref?.IsEnabled(Feature.EnableVanityScopes) == true;
        Content = () => _contentManager.Ref?.Content;
    }

    public Func<bool> ScopesEnabled { get; set; }

    public Func<ContentModel?> Content { get; set; }

    public AssetBundleEntryModel? GetScopeAssetBundleEntryModel(string scopeId) =>
        ScopesEnabled() && Model(scopeId) is { Template: { } template } && !template.IsEmpty() ? template : null;

    public bool TryGetScopeDuration(string scopeId, out TimeSpan duration)
    {
        duration = TimeSpan.Zero;
        return Model(scopeId) is { } model && model.TryGetDuration(out duration);
    }

    /// <summary>
    /// Null for an empty id, an unknown one or an item that is not a scope, which callers turn into
    /// no asset or a false result.
    /// </summary>
    private ScopeModel? Model(string scopeId) => string.IsNullOrEmpty(scopeId)
        ? null
        : Content().VanityItem(scopeId)?.Item as ScopeModel;
}
