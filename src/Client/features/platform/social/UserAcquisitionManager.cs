using System.Globalization;
using Assets.Code;
using Content.Model;
using Features.Platform.Store;
using Startup;
using Telemetry;
using Telemetry.UserAcquisition;

namespace Features.Platform.Social;

/// <summary>
/// Tracking authorisation at start-up; at each login reply the deep-link listener, the attribution reporting and
/// the TikTok tracking for the player; and every completed purchase reported to them. The desktop has no
/// attribution service: the reports behind <see cref="Events"/> and <see cref="UserAcquisitionService"/> go to
/// the stand-in SDKs' records.
/// </summary>
public sealed class UserAcquisitionManager : ManagerComponent
{
    /// <summary>The store's own reward for pre-registering: no purchase of the player.</summary>
    public const string PreRegistrationProductId = "pre_registration_reward";

    private IInAppPurchaseManager? _purchasesHeard;
    private Action? _stopWebStore;

    public UserAcquisitionManager()
    {
        Purchases = Resolve<IInAppPurchaseManager>;
        Tracker = Resolve<ITracker>;
        Events = Resolve<IUserAcquisitionEvents>;
        StartReporting = (playerId, reportPurchasesToFacebook) =>
        {
            UserAcquisitionService.Tracker = Tracker();
            UserAcquisitionService.Initialize(playerId, reportPurchasesToFacebook);
        };
    }

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<IInAppPurchaseManager?> Purchases { get; set; }

    /// <summary>Listens to the web store's completed purchases (shop item id, price, currency) and answers how to
    /// stop; the game's wiring sets it, since the web store lies above this layer.</summary>
    public Func<Action<string, double, string>, Action?> ListenToWebStore { get; set; } = static _ => null;

    public Func<ITracker?> Tracker { get; set; }

    public Func<IUserAcquisitionEvents?> Events { get; set; }

    /// <summary>Starts the attribution reporting: the player's id, purchases reported to the social network.</summary>
    public Action<string, bool> StartReporting { get; set; }

    /// <summary>TikTok tracking for the player's id; set by the game's wiring.</summary>
    public Action<string> StartTikTok { get; set; } = static _ => { };

    /// <summary>Revenue, currency, product id, transaction id (empty: none); set by the game's wiring.</summary>
    public Action<double, string, string, string> ReportTikTokPurchase { get; set; } = static (_, _, _, _) => { };

    /// <summary>Asks for tracking authorisation where the platform requires it (the desktop does not).</summary>
    public void InitializeTracker()
    {
        if (Tracker() is { } tracker && tracker.IsAuthorizationRequired())
        {
            tracker.RequestAuthorization();
        }
    }

    /// <summary>Listens to both purchase roads, once for the manager's life.</summary>
    public void Subscribe()
    {
        if (_purchasesHeard is null && Purchases() is { } purchases)
        {
            purchases.PurchaseValidated += OnPurchaseValidated;
            _purchasesHeard = purchases;
        }

        _stopWebStore ??= ListenToWebStore(OnExternalStorePurchase);
    }

    /// <summary>Every login reply: the deep-link listener and its queue, then the reporting and TikTok tracking.</summary>
    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        var callbacks = new CustomDeeplinkCallbacks();
        RegisterScopedService(callbacks);
        DeeplinkService.RegisterListener(callbacks);
        DeeplinkService.OpenQueue();

        string playerId = (playerStateReply?.Info?.PlayerId ?? 0).ToString(CultureInfo.InvariantCulture);
        StartReporting(playerId, true);
        Events()?.ReportLogin();
        StartTikTok(playerId);
    }

    public void OnPurchaseValidated(StoreProduct? product, OrderInfo order)
    {
        ArgumentNullException.ThrowIfNull(order);
        if (product is null || product.Id == PreRegistrationProductId)
        {
            return;
        }

        decimal price = product.Metadata?.LocalizedPrice ?? 0m;
        string currency = product.Metadata?.IsoCurrencyCode ?? "";
        string transactionId = order.TransactionId ?? "";
        Events()?.ReportPurchase(transactionId, product.Id, product.Definition.Type.ToString(), price, currency, 1,
            additionalCustomEvent: false);
        ReportTikTokPurchase((double)price, currency, product.Id, transactionId);
    }

    public void OnExternalStorePurchase(string shopItemId, double localizedPrice, string isoCurrencyCode)
    {
        Events()?.ReportExternalStorePurchase(shopItemId, localizedPrice, isoCurrencyCode, "1");
        ReportTikTokPurchase(localizedPrice, isoCurrencyCode, shopItemId, "");
    }

    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_purchasesHeard is { } purchases)
        {
            purchases.PurchaseValidated -= OnPurchaseValidated;
        }

        _stopWebStore?.Invoke();
        _purchasesHeard = null;
        _stopWebStore = null;
    }
}
