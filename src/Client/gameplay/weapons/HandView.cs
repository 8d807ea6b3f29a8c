/*
 * Holds one instance of the hands and the bundle entry it came from. Load either keeps both or
 * destroys the instance, unloads its bundle and instantiates the new template.
 */
using Engine.Assets.Serialization;
using Engine.Objects;
using Gameplay.Hunt;

namespace Gameplay.Weapons;

/// <summary>The loaded hands: kept while the same entry is asked for again, else replaced.</summary>
public sealed class HandView(IHeldModelSource source) : IHandView
{
    private readonly IHeldModelSource _source = source ?? throw new ArgumentNullException(nameof(source));
    private AssetBundleEntryModel? _currentHandAssetBundleEntry;
    private Hands? _hand;

    /// <summary>
    /// Hands destroyed elsewhere read as none, so Load fetches them again even for the same entry.
    /// </summary>
    public Hands? Hand => _hand is { IsAlive: true } hand ? hand : null;

    public async Task Load(AssetBundleEntryModel handBundle, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(handBundle);
        // Compared by names, so another entry object with the same bundle and asset keeps the
        // hands.
        if (Hand is not null && _currentHandAssetBundleEntry is { } current
            && current.BundleName == handBundle.BundleName && current.AssetName == handBundle.AssetName)
        {
            return;
        }

        if (Hand is { } old)
        {
            EngineObject.Destroy(old.SceneObject);
        }

        _hand = null;
        if (_currentHandAssetBundleEntry?.BundleName is { } loaded)
        {
            _source.Unload(loaded);
        }

        // Cleared before the wait, so a failed load leaves no entry to unload a second time.
        _currentHandAssetBundleEntry = null;
        SceneObject template = await _source.LoadTemplateAsync(handBundle, cancellationToken);
        // Set before the cancellation check, so the next Load unloads this bundle even though no
        // hands were made from it.
        _currentHandAssetBundleEntry = handBundle;
        cancellationToken.ThrowIfCancellationRequested();
        SceneObject handsObject = Instantiator.Instantiate(template);
        _hand = handsObject.GetComponent<Hands>() ?? handsObject.AddComponent<Hands>();
    }
}
