/*
 * Contract for finding a scope's view asset and duration by id.
 */
namespace VanityScope;

public interface IVanityScopeProvider
{
    AssetBundleEntryModel? GetScopeAssetBundleEntryModel(string scopeId);

    bool TryGetScopeDuration(string scopeId, out TimeSpan duration);
}
