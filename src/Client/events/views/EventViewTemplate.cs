using Assets;
using Content.Model;
using Engine.Objects;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Events.Views;

/// <summary>
/// The template an event view is made from: the one the event's UI settings name when that entry names both a
/// bundle and an asset, else the view type's built-in template.
/// </summary>
internal static class EventViewTemplate
{
    public static async Task<TView> Choose<TView>(AssetBundleEntryModel? entry, AssetBundlesManager? bundles,
        Func<TView> builtIn, CancellationToken token)
        where TView : Component
    {
        if (!entry.IsValid())
        {
            return builtIn();
        }

        AssetBundlesManager manager = bundles
            ?? throw new InvalidOperationException("No asset bundles to load the view template " + entry!.FullPath);
        return await manager.LoadComponentFromAssetBundleAsync<TView>(entry!, token, ConnectionMode.Network);
    }
}
