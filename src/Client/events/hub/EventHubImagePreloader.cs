/*
 * Tracks each listed image by its full path as pending, held or failed. PreloadImagesOf replaces
 * the required set, starts missing loads and releases what is no longer listed; OnLoaded later
 * consults that set to keep, mark as failed or give back the result. The sets have no locking, so
 * calls and load callbacks must not overlap on different threads.
 */
using Content.Model;

namespace Events.Hub;

/// <summary>
/// Keeps the images of the listed panels loaded, and their bundles preserved across a reconnection, so the hub
/// opens with them ready; an image that failed is not tried again until it has left the listed panels once.
/// </summary>
public sealed class EventHubImagePreloader(Func<IEventHubImageBundles?> bundles) : IDisposable
{
    /// <summary>
    /// Keyed by image path, not by bundle: images of one bundle are held separately, each with its
    /// own load to give back.
    /// </summary>
    private readonly Dictionary<string, AssetBundleEntryModel> _heldImages = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pendingImageKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failedImageKeys = new(StringComparer.Ordinal);
    private HashSet<string> _requiredImageKeys = new(StringComparer.Ordinal);
    private bool _isDisposed;

    public IReadOnlyCollection<string> HeldImageKeys => _heldImages.Keys;

    public IReadOnlySet<string> FailedImageKeys => _failedImageKeys;

    public IReadOnlySet<string> PendingImageKeys => _pendingImageKeys;

    public void PreloadImagesOf(IReadOnlyList<EventHubPanelData> panels)
    {
        ArgumentNullException.ThrowIfNull(panels);
        var images = new Dictionary<string, AssetBundleEntryModel>(StringComparer.Ordinal);
        foreach (EventHubPanelData panel in panels)
        {
            if (panel.Image.IsValid())
            {
                images[panel.Image.FullPath] = panel.Image;
            }
        }

        // Replaced before any load starts, because OnLoaded checks this set and a callback may
        // come before LoadImage returns.
        _requiredImageKeys = [.. images.Keys];
        foreach ((string key, AssetBundleEntryModel image) in images)
        {
            if (!_heldImages.ContainsKey(key) && !_pendingImageKeys.Contains(key) && !_failedImageKeys.Contains(key))
            {
                Load(key, image);
            }
        }

        // The keys are copied first, since Release removes from the dictionary being walked.
        foreach (string key in _heldImages.Keys.Where(k => !_requiredImageKeys.Contains(k)).ToList())
        {
            Release(key);
        }

        _failedImageKeys.RemoveWhere(k => !_requiredImageKeys.Contains(k));
    }

    /// <summary>The panels whose image failed lose it; those still loading keep theirs.</summary>
    public IReadOnlyList<EventHubPanelData> WithoutFailedImages(IReadOnlyList<EventHubPanelData> panels)
    {
        ArgumentNullException.ThrowIfNull(panels);
        return [.. panels.Select(p => p.Image.IsValid() && _failedImageKeys.Contains(p.Image.FullPath)
            ? p.WithoutImage()
            : p)];
    }

    public void Dispose()
    {
        if (_isDisposed)
        {
            return;
        }

        // Set before the releases, so a load that finishes later is unloaded by OnLoaded instead
        // of being held.
        _isDisposed = true;
        if (bundles() is null)
        {
            _heldImages.Clear();
            return;
        }

        foreach (string key in _heldImages.Keys.ToList())
        {
            Release(key);
        }
    }

    private void Load(string key, AssetBundleEntryModel image)
    {
        // Without a bundle manager the key is not marked pending, so the next PreloadImagesOf
        // tries it again.
        if (bundles() is not { } manager)
        {
            return;
        }

        // Marked before the call: if the callback ran inside LoadImage and the key were added
        // afterwards, it would stay pending and block further loads.
        _pendingImageKeys.Add(key);
        manager.LoadImage(image, loaded => OnLoaded(key, image, loaded));
    }

    private void OnLoaded(string key, AssetBundleEntryModel image, bool loaded)
    {
        _pendingImageKeys.Remove(key);
        // An image that left the panels and came back while loading is kept from that first load,
        // as its pending key prevented a second one.
        if (!_isDisposed && _requiredImageKeys.Contains(key))
        {
            if (!loaded)
            {
                _failedImageKeys.Add(key);
                return;
            }

            _heldImages[key] = image;
            bundles()?.SetPreservedOnReconnection(image.BundleName ?? string.Empty, true);
        }
        else if (loaded)
        {
            // Nobody needs it any more: give the load's reference back at once.
            bundles()?.Unload(image.BundleName ?? string.Empty);
        }
    }

    private void Release(string key)
    {
        if (!_heldImages.Remove(key, out AssetBundleEntryModel? image))
        {
            return;
        }

        string bundle = image.BundleName ?? string.Empty;
        // Preservation belongs to the bundle, the reference to the image. With images a and b in
        // one bundle, releasing a only unloads once; releasing b also clears the preservation. The
        // image is already removed above, so this looks at the others only.
        if (!_heldImages.Values.Any(i => string.Equals(i.BundleName, bundle, StringComparison.Ordinal)))
        {
            bundles()?.SetPreservedOnReconnection(bundle, false);
        }

        bundles()?.Unload(bundle);
    }
}
