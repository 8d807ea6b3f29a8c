using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils.DisposableSubscriptions;
using Features.Logs;

namespace Economy.Offers;

/// <summary>
/// Base of the card parts that fill themselves from the card's shop item. A card presented again for the same item
/// is not set up twice; what an element subscribes or builds goes into <see cref="Disposables"/>, which ends with it.
/// </summary>
public abstract class OfferElement : SerializedComponentSubscriptionsContainer, IOfferElementSetup
{
    private bool _isInitialized;
    private Lobby.Shop.ShopSlotData? _data;

    public CompositeDisposable Disposables { get; } = new();

    /// <summary>Handed in by the card before its set-up (the card's services); none until then.</summary>
    public OfferElementServices Services { get; set; } = new();

    public void Setup(Lobby.Shop.ShopSlotData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_isInitialized && _data?.ShopItemInfoState.Id == data.ShopItemInfoState.Id)
        {
            return;
        }

        _data = data;
        _isInitialized = true;
        SetupInternal(data);
    }

    protected abstract void SetupInternal(Lobby.Shop.ShopSlotData data);

    /// <summary>
    /// The one id of a reward collection a statistics element shows; none or several are logged as the data's
    /// error ("Offer … has no {kind} info but is using {element}" / "… has more than one {kind} info …").
    /// </summary>
    protected static bool TryGetSingle(IReadOnlyDictionary<string, int>? items, string offerId, string kind,
        string element, out string id)
    {
        id = string.Empty;
        if (items is null || items.Count == 0)
        {
            LogDataError("Offer " + offerId + " has no " + kind + " info but is using " + element);
            return false;
        }

        if (items.Count > 1)
        {
            LogDataError("Offer " + offerId + " has more than one " + kind + " info, stat support only one");
            return false;
        }

        id = items.Keys.Single();
        return true;
    }

    /// <summary>A bar's fill as value over maximum; 0 for a maximum of 0.</summary>
    protected static void SetBar(Ui.Toolkit.ProgressBar? bar, float value, float maximum)
    {
        if (bar is not null)
        {
            bar.Value = maximum == 0 ? 0 : value / maximum;
        }
    }

    protected static void LogDataError(string message) =>
        ZIVuzuve.LogError(message, ErrorSeverity.High, LogCategory.Rewards, ErrorPossibleOrigin.Model);

    protected override void OnDestroy()
    {
        Disposables.Dispose();
        base.OnDestroy();
    }
}
