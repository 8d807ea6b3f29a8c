using Assets;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Components;
using Assets.Pipeline;
using Content.Model;
using Engine.Animation;
using Engine.Rendering;
using Features.Manager;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Social;

namespace Client.Tests.Devtools.Diagnostics.AssetCheck;

/// <summary>Known tours only, in the order given (not by their order): the check must sort them itself.</summary>
internal sealed class ListedTours(params TourState[] tours) : BaseManager, ITourManager
{
    public IReadOnlyDictionary<string, TourState> TourStates { get; } =
        tours.ToDictionary(t => t.Model.Id!, StringComparer.Ordinal);

    public IReadOnlyList<TourState> AvailableTourStates => tours;

    public int CurrentTourIndex => 0;

    public DisposableEventEmitter<int> OnTourChanged { get; } = new();

    public TourState? GetCurrentTour() => tours.FirstOrDefault();

    public void ChangeTour(int index)
    {
    }
}

/// <summary>
/// What the game's preload does to asset delivery: makes the location current (its scene from its bundle, kept
/// while it stays current) and loads each animal's template, all at once and over the network; ends when all
/// ended, failing with the first failure.
/// </summary>
internal sealed class BundlePreload(Func<AssetBundlesManager> manager) : IHuntPreloadService
{
    private string? _currentLocation;

    public List<HuntPreloadPayload> Payloads { get; } = [];

    public async Task Preload(HuntPreloadPayload payload, CancellationToken cancellationToken)
    {
        Payloads.Add(payload);
        var loads = new List<Task> { ChangeLocation(payload.Location) };
        foreach (AnimalModel animal in payload.Animals)
        {
            if (animal.AssetBundle is { } entry)
            {
                loads.Add(manager().LoadAssetFromAssetBundleAsync<object>(entry, cancellationToken,
                    AssetBundlePipeline.ConnectionMode.Network));
            }
        }

        await Task.WhenAll(loads);
    }

    private Task ChangeLocation(LocationState location)
    {
        AssetBundleEntryModel entry = location.AssetModel ?? throw new InvalidOperationException("location without a scene");
        if (_currentLocation == entry.BundleName)
        {
            return Task.CompletedTask;
        }

        var done = new TaskCompletionSource();
        manager().LoadSceneFromAssetBundle(entry, result =>
            {
                if (result.isSuccess)
                {
                    _currentLocation = entry.BundleName;
                    done.TrySetResult();
                }
                else
                {
                    done.TrySetException(new AssetBundleLoadingFailedException(entry, result.failure));
                }
            }, null, null, AssetBundlePipeline.ConnectionMode.Network);
        return done.Task;
    }
}

/// <summary>Weapons that load nothing; counts the unloads of preloaded weapons.</summary>
internal sealed class CountingWeaponry : IWeaponrySystem
{
    public event Action<Weapon>? OnWeaponLoaded
    {
        add { }
        remove { }
    }

    public int Unloads { get; private set; }

    public Task<Animator> Initialize(WeaponState weaponInfo, CancellationToken cancellationToken) =>
        throw new NotSupportedException("the check equips no weapon");

    public Task PreloadWeapon(WeaponState weaponState, CancellationToken cancellationToken) => Task.CompletedTask;

    public void UnloadPreloadedWeapons() => Unloads++;

    public void PlayHitAnimalDust(System.Numerics.Vector3 position, ParticleSystem? dust)
    {
    }

    public void PlayMissLocationDust(System.Numerics.Vector3 position)
    {
    }

    public void OnPickUp()
    {
    }

    public void OnPutAway()
    {
    }

    public void PlayMuzzleFlash()
    {
    }

    public void StopMuzzleFlash()
    {
    }
}
