/*
 * Fixes ValueVariable to SerializableAssetBundleEntryModel; all behaviour is inherited.
 */
using Content.Model;

namespace Startup.Variables;

public sealed class AssetBundleEntryVariable : ValueVariable<SerializableAssetBundleEntryModel>
{
}
