using Assets;
using Assets.Code;
using Clubs.Core;
using Content;
using Engine.Assets;
using Engine.Objects;
using Features.Clubs;
using Social;
using Tournament.Manager;

namespace Gameplay.Hunt;

/// <summary>What shows a club's name on the plate (the flag's name texture).</summary>
public interface IClubFlagNameRenderer
{
    void SetClubName(string clubName);
}

/// <summary>
/// A plate or flag in a location scene that shows the emblem and name of the club that holds the world-domination
/// championship of the tour played at this location. It is evaluated each time it is enabled; it stays hidden
/// without the feature, without plates, or without a champion for the tour.
/// </summary>
public sealed class LocationClubPlate : Component
{
    public const string DecalTextureProperty = "_Decal_Tex";

    public SceneObject? _plate;
    public Material? _emblemMaterial;

    private ManagerInstance<IFeatureManager> _featureManager;
    private ManagerInstance<IWorldDominationManager> _worldDominationManager;
    private ManagerInstance<IClubManager> _clubManager;
    private ManagerInstance<LocationManager> _locationManager;
    private ManagerInstance<AssetBundlesManager> _assetBundlesManager;
    private ManagerInstance<ITourManager> _tourManager;
    private IClubFlagNameRenderer? _nameRenderer;

    public IFeatureManager? Features { get; set; }

    public IWorldDominationManager? WorldDomination { get; set; }

    public IClubManager? Clubs { get; set; }

    public ITourManager? Tours { get; set; }

    public Func<LocationState?>? CurrentLocation { get; set; }

    /// <summary>Loads an emblem's picture; the asset bundles' in network mode unless set.</summary>
    public Func<AssetBundleEntryModel, CancellationToken, Task<Sprite>>? LoadIcon { get; set; }

    /// <summary>The last emblem load started, for owners and tests that wait for it.</summary>
    public Task? IconLoad { get; private set; }

    protected override void OnEnable()
    {
        _nameRenderer = SceneObject.GetComponentsInChildren<Component>().OfType<IClubFlagNameRenderer>().FirstOrDefault();
        ShowYourClub();
    }

    public void ShowYourClub()
    {
        IFeatureManager? features = Features ?? _featureManager.Ref;
        IWorldDominationManager? domination = WorldDomination ?? _worldDominationManager.Ref;
        if (features?.IsEnabled(Feature.EnableWorldDominationMapPlate) != true || domination is not { Enabled: true, ShowPlates: true })
        {
            _plate?.SetActive(false);
            return;
        }

        LocationState? current = CurrentLocation?.Invoke() ?? _locationManager.Ref?.CurrentLocationState;
        TourState? tour = (Tours ?? _tourManager.Ref)?.TourStates.Values
            .FirstOrDefault(t => current is not null && ReferenceEquals(t.Location, current));
        if (tour is null || !domination.ChampionsState.TryGetTourChampion(tour.Model.Id ?? string.Empty, out ClubInfo? champion)
            || champion is null)
        {
            _plate?.SetActive(false);
            return;
        }

        _plate?.SetActive(true);
        _nameRenderer?.SetClubName(champion.Name);
        IClubManager? clubs = Clubs ?? _clubManager.Ref;
        // An emblem the content does not know keeps the flag's current decal.
        if (clubs is null || !clubs.Emblems.TryGetValue(champion.Emblem, out ClubEmblemState? emblem) || emblem.Icon is not { } icon)
        {
            return;
        }

        IconLoad = ApplyIconAsync(icon);
    }

    private async Task ApplyIconAsync(AssetBundleEntryModel icon)
    {
        try
        {
            Func<AssetBundleEntryModel, CancellationToken, Task<Sprite>> load = LoadIcon
                ?? ((entry, ct) => (_assetBundlesManager.Ref ?? throw new InvalidOperationException("No asset bundles"))
                    .LoadAssetFromAssetBundleAsync<Sprite>(entry, ct));
            Sprite sprite = await load(icon, Game.GetCancellationTokenOnDestroy());
            if (_emblemMaterial is not null && sprite.Texture is { } texture)
            {
                _emblemMaterial.SetTexture(DecalTextureProperty, texture);
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // A failed load leaves the previous decal.
            Engine.Diagnostics.EngineLog.LogWarning("[LocationClubPlate] emblem not loaded: " + exception.Message);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
