/*
 * Every event goes through TrackEvent, which hands it to the SDK or queues it depending on
 * _initialized. The constructor hooks up the event sources, of which only the SDK is required,
 * then reads the SDK's state and tracks the login. OnSdkInitialized opens the direct path and
 * drains the queue. Dispose detaches the handlers and drops whatever is still queued.
 */
using System.Globalization;
using Economy.Shop;
using Features.Platform.Ads;
using Net;
using Startup;

namespace Assets.Code.Tracking;

/// <summary>
/// Four game events for the ad mediation SDK's event tracking: "login" at once, currency spent, the shop opened
/// and a tour unlocked; held in order until the SDK has initialised. Main thread only.
/// </summary>
public sealed class AppLovinTracking : IDisposable
{
    private static readonly IReadOnlyDictionary<string, string> NoParameters = new Dictionary<string, string>();

    private readonly IAdMediationSdk _sdk;
    private readonly Queue<(string Name, IReadOnlyDictionary<string, string> Parameters)> _pending = new();
    /// <summary>
    /// Holds the wallet and connection subscriptions only; the SDK and shop handlers are detached
    /// by method in Dispose.
    /// </summary>
    private readonly List<IDisposable> _subscriptions = [];
    private readonly ShopSignalChannel? _shop;
    private bool _initialized;

    public AppLovinTracking(IAdMediationSdk sdk, IWallet? wallet, ShopSignalChannel? shop, ConnectionManager? connection)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _sdk.Initialized += OnSdkInitialized;
        if (wallet is not null)
        {
            _subscriptions.Add(wallet.OnCurrencySpent.Subscribe(OnCurrencySpent));
        }

        _shop = shop;
        _shop?.ShopOpened.AddListener(OnShopOpened);
        if (connection is not null)
        {
            // A notification without a tour is still tracked, with arena_number "0".
            _subscriptions.Add(MessageListenerUtility.AddAsMessageListener<TourUnlockedNotification>(connection,
                n => TrackEvent("level_start", new Dictionary<string, string>
                {
                    ["arena_number"] = (n.Tour?.TourNumber ?? 0).ToString(CultureInfo.InvariantCulture),
                }), waitForContent: false));
        }

        // An SDK that started before this object (a second login of the run) takes the events at once.
        _initialized = sdk.IsInitialized;
        TrackEvent("login");
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (_initialized)
        {
            _sdk.TrackEvent(name, parameters ?? NoParameters);
        }
        else
        {
            // The shared empty dictionary replaces null here too, so the drain can pass on each
            // entry unchanged.
            _pending.Enqueue((name, parameters ?? NoParameters));
        }
    }

    public void Dispose()
    {
        _sdk.Initialized -= OnSdkInitialized;
        _shop?.ShopOpened.RemoveListener(OnShopOpened);
        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        _subscriptions.Clear();
        _pending.Clear();
    }

    private void OnSdkInitialized()
    {
        _initialized = true;
        // First in, first out, so a queued login keeps its place. Each entry leaves the queue
        // before it is sent, so a repeated Initialized finds nothing to send twice.
        while (_pending.TryDequeue(out (string Name, IReadOnlyDictionary<string, string> Parameters) pending))
        {
            _sdk.TrackEvent(pending.Name, pending.Parameters);
        }
    }

    /// <summary>
    /// The invariant culture keeps the amount's text independent of the player's locale: 1500
    /// becomes "1500".
    /// </summary>
    private void OnCurrencySpent(string currency, long amount) =>
        TrackEvent("virtual_resource_transaction", new Dictionary<string, string>
        {
            ["currency"] = currency, ["amount"] = amount.ToString(CultureInfo.InvariantCulture),
        });

    private void OnShopOpened() => TrackEvent("game_shop_enter");
}
