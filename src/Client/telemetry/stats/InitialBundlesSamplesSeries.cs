using Assets.Code.Updatable.DisposableSubscriptions;
using NoSampleData = Telemetry.Stats.TimeElapsedSample.NoSampleData;

namespace Telemetry.Stats;

/// <summary>
/// The first hunting location and the first weapon loaded after the connection milestone, both timed from that
/// milestone; later loads do not count.
/// </summary>
public sealed class InitialBundlesSamplesSeries : SampleSeriesBase, IDisposable
{
    private readonly ContentLoadingSamplesSeries _contentSeries;
    private readonly IInitialBundlesFeed _feed;
    private bool _followingLocations;
    private bool _followingWeapons;

    /// <param name="contentSeries">The series whose connection milestone starts the measure.</param>
    /// <param name="feed">The location manager's and weaponry's loads, which lie above the statistics.</param>
    /// <param name="clock">Time since the engine started; the statistics clock unless a test sets its own.</param>
    public InitialBundlesSamplesSeries(ContentLoadingSamplesSeries contentSeries, IInitialBundlesFeed feed,
        Func<TimeSpan>? clock = null)
        : base(clock)
    {
        _contentSeries = contentSeries ?? throw new ArgumentNullException(nameof(contentSeries));
        _feed = feed ?? throw new ArgumentNullException(nameof(feed));
    }

    public DisposableEventEmitter<TimeElapsedSample<LocationArgument>> LocationLoaded { get; } = new();

    public DisposableEventEmitter<TimeElapsedSample<WeaponArgument>> WeaponLoaded { get; } = new();

    /// <summary>Follows the loads; the subscription to the connection milestone belongs to the given container.</summary>
    public void OnInitialized(CompositeDisposable subscriptionContainer)
    {
        ArgumentNullException.ThrowIfNull(subscriptionContainer);
        _feed.LocationLoaded += OnLocationLoaded;
        _followingLocations = true;
        _feed.WeaponLoaded += OnWeaponLoaded;
        _followingWeapons = true;
        subscriptionContainer.Add(_contentSeries.ConnectToServer.Subscribe(OnConnectedToServer));
    }

    public void Dispose()
    {
        StopFollowingLocations();
        StopFollowingWeapons();
    }

    private void OnConnectedToServer(TimeElapsedSample<ProtoSampleData<NoSampleData>> sample) =>
        PreviousMetricTime = GetElapsedTimespan();

    private void OnLocationLoaded()
    {
        StopFollowingLocations();
        EmitTimeSample(LocationLoaded, new LocationArgument(_feed.CurrentLocationId ?? ""), PreviousMetricTime);
    }

    private void OnWeaponLoaded(string weaponName)
    {
        StopFollowingWeapons();
        EmitTimeSample(WeaponLoaded, new WeaponArgument(_feed.CurrentLocationId ?? "", weaponName), PreviousMetricTime);
    }

    private void StopFollowingLocations()
    {
        if (_followingLocations)
        {
            _followingLocations = false;
            _feed.LocationLoaded -= OnLocationLoaded;
        }
    }

    private void StopFollowingWeapons()
    {
        if (_followingWeapons)
        {
            _followingWeapons = false;
            _feed.WeaponLoaded -= OnWeaponLoaded;
        }
    }

    public readonly record struct LocationArgument(string Name);

    public readonly record struct WeaponArgument(string LocationName, string WeaponName);
}

/// <summary>What the first-bundles series follows of the hunting locations and the weaponry.</summary>
public interface IInitialBundlesFeed
{
    /// <summary>The current hunting location's id; none before one is loaded.</summary>
    string? CurrentLocationId { get; }

    event Action? LocationLoaded;

    /// <summary>Raised with the loaded weapon object's name.</summary>
    event Action<string>? WeaponLoaded;
}
