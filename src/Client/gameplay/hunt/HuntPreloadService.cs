using Content.Model;
using Core.Reactive;

namespace Gameplay.Hunt;

/// <summary>Everything one round may show, as the feature starting it chooses.</summary>
public sealed class HuntPreloadPayload(LocationState location, IReadOnlyList<AnimalModel> animals,
    WeaponState? equippedWeapon, IReadOnlyList<WeaponState> allWeapons, IReadOnlyList<IGameplayAmmoData> allAmmo,
    string? opponentScopeId)
{
    public LocationState Location { get; } = location ?? throw new ArgumentNullException(nameof(location));

    public IReadOnlyList<AnimalModel> Animals { get; } = animals ?? [];

    /// <summary>The weapon the round starts with; may be missing.</summary>
    public WeaponState? EquippedWeapon { get; } = equippedWeapon;

    public IReadOnlyList<WeaponState> AllWeapons { get; } = allWeapons ?? [];

    public IReadOnlyList<IGameplayAmmoData> AllAmmo { get; } = allAmmo ?? [];

    /// <summary>The opponent's aim scope; missing without an opponent.</summary>
    public string? OpponentScopeId { get; } = opponentScopeId;
}

public interface IHuntPreloadService
{
    /// <summary>
    /// Downloads and loads everything of the payload; ends when every loading task has finished and a shown
    /// loading bar has completed. Fails with the first task's error; ends early on cancellation.
    /// </summary>
    Task Preload(HuntPreloadPayload payload, CancellationToken cancellationToken);
}

/// <summary>Counts the bytes of a set of bundles still to download.</summary>
public interface IHuntDownloadTracker : IDisposable
{
    long TotalBytes { get; }

    IUpdatableField<long> DownloadedBytes { get; }

    /// <summary>Downloaded over total bytes; 1 when there is nothing to download.</summary>
    float Progress { get; }
}

/// <summary>What the preload asks of the asset delivery and the hunt's systems.</summary>
public interface IHuntPreloadLoaders
{
    /// <summary>The id of the weapon equipped now; none when nothing is equipped.</summary>
    string? CurrentWeaponId { get; }

    /// <summary>The bundles of the player's own aim scope and of the opponent's.</summary>
    IEnumerable<AssetBundleEntryModel?> ScopeBundles(string? opponentScopeId);

    AssetBundleEntryModel? AmmoBundle(IGameplayAmmoData ammo);

    IHuntDownloadTracker TrackDownloads(IEnumerable<AssetBundleEntryModel?> bundles);

    /// <summary>Makes the location current; the cancellation ends only the wait.</summary>
    Task ChangeLocation(LocationState location, CancellationToken cancellationToken);

    Task LoadEquipment(WeaponState? weapon, CancellationToken cancellationToken);

    /// <summary>Loads the animal's template from its bundle, network download allowed.</summary>
    Task LoadAnimalTemplate(AnimalModel animal, CancellationToken cancellationToken);

    void UnloadAnimalBundle(AnimalModel animal);

    Task PreloadPlayerScope(CancellationToken cancellationToken);

    Task PreloadOpponentScope(string? scopeId, CancellationToken cancellationToken);

    Task PreloadWeapon(WeaponState weapon, CancellationToken cancellationToken);

    Task PreloadAmmo(string ammoId, CancellationToken cancellationToken);
}

/// <summary>
/// Preloads a round: every loading task starts at once, the download measure follows the tracked bundles and
/// the loading measure rises a seventh per finished task, into the current loading bar's progress (or one nobody
/// sees).
/// </summary>
public sealed class HuntPreloadService(IHuntPreloadLoaders loaders, HuntLoadingBars? loadingBars) : IHuntPreloadService
{
    public const int TaskCount = 7;

    private readonly IHuntPreloadLoaders _loaders = loaders ?? throw new ArgumentNullException(nameof(loaders));

    /// <summary>The progress of the last preload, for tools and tests.</summary>
    public HuntPreloadProgress? LastProgress { get; private set; }

    public async Task Preload(HuntPreloadPayload payload, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(payload);
        Startup.HuntLoadingProgressBar? bar = loadingBars?.Current;
        HuntPreloadProgress progress = bar?.Progress ?? new HuntPreloadProgress();
        LastProgress = progress;
        await TrackedLoad(payload, progress, cancellationToken);
        if (bar is not null)
        {
            await bar.WaitForCompletion(cancellationToken);
        }
    }

    /// <summary>The bundles of a payload in download order; invalid entries are the tracker's to skip.</summary>
    public IEnumerable<AssetBundleEntryModel?> Bundles(HuntPreloadPayload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        yield return payload.Location.AssetModel;
        if (payload.EquippedWeapon is { } equipped
            && !string.Equals(equipped.Id, _loaders.CurrentWeaponId, StringComparison.Ordinal))
        {
            yield return payload.Location.Hands;
            yield return equipped.WeaponModel.GraphicSettings?.AssetBundle;
            yield return equipped.WeaponModel.GraphicSettings?.HandAnimatorController;
        }

        foreach (AnimalModel animal in payload.Animals)
        {
            yield return animal.AssetBundle;
        }

        foreach (WeaponState weapon in payload.AllWeapons)
        {
            yield return weapon.WeaponModel.GraphicSettings?.AssetBundle;
        }

        foreach (AssetBundleEntryModel? scope in _loaders.ScopeBundles(payload.OpponentScopeId))
        {
            yield return scope;
        }

        foreach (IGameplayAmmoData ammo in payload.AllAmmo)
        {
            yield return _loaders.AmmoBundle(ammo);
        }
    }

    private async Task TrackedLoad(HuntPreloadPayload payload, HuntPreloadProgress progress,
        CancellationToken cancellationToken)
    {
        IHuntDownloadTracker tracker = _loaders.TrackDownloads([.. Bundles(payload)]);
        IDisposable? subscription = null;
        try
        {
            progress.StartDownload(tracker.TotalBytes);
            subscription = tracker.DownloadedBytes.InvokeAndSubscribe(_ => progress.Download = tracker.Progress);
            Task[] tasks =
            [
                _loaders.ChangeLocation(payload.Location, cancellationToken),
                _loaders.LoadEquipment(payload.EquippedWeapon, cancellationToken),
                PreloadAnimals(payload.Animals, cancellationToken),
                _loaders.PreloadPlayerScope(cancellationToken),
                _loaders.PreloadOpponentScope(payload.OpponentScopeId, cancellationToken),
                Task.WhenAll(payload.AllWeapons.Select(w => _loaders.PreloadWeapon(w, cancellationToken))),
                Task.WhenAll(payload.AllAmmo.Select(a => _loaders.PreloadAmmo(a.Id, cancellationToken))),
            ];
            int finished = 0;
            Task[] counted = [.. tasks.Select(task => task.ContinueWith(_ =>
            {
                finished++;
                progress.Loading = (float)finished / TaskCount;
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default))];
            await Task.WhenAll(counted);
            await Task.WhenAll(tasks);
            progress.Download = 1f;
        }
        finally
        {
            subscription?.Dispose();
            tracker.Dispose();
        }
    }

    // Every animal at once; a cancelled load is swallowed and keeps its bundle.
    private async Task PreloadAnimals(IReadOnlyList<AnimalModel> animals, CancellationToken cancellationToken) =>
        await Task.WhenAll(animals.Select(async animal =>
        {
            try
            {
                await _loaders.LoadAnimalTemplate(animal, cancellationToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            _loaders.UnloadAnimalBundle(animal);
        }));
}
