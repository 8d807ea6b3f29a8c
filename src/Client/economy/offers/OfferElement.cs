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

    protected static void LogDataError(string message) =>
        ZIVuzuve.LogError(message, ErrorSeverity.High, LogCategory.Rewards, ErrorPossibleOrigin.Model);

    protected override void OnDestroy()
    {
        Disposables.Dispose();
        base.OnDestroy();
    }
}
