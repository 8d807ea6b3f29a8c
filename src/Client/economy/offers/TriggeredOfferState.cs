using Assets.Code.Updatable.DisposableSubscriptions;
using Core.Reactive;
using Startup;

namespace Economy.Offers;

/// <summary>
/// One shop item offered outside the shop. It stays available until its end time (unless it is endless), until
/// its limit falls below 1 or until it is declared unavailable; <see cref="OnUnavailable"/> tells that once.
/// </summary>
public sealed class TriggeredOfferState : UpdatableState<TriggeredOfferState>, IDisposable
{
    /// <summary>The <c>expires_in</c> of an offer that never ends.</summary>
    public const long EndlessItem = -1;

    private readonly CompositeDisposable _disposables = new();
    private readonly CancellationTokenSource _cancellationToken = new();
    private bool _disposed;

    /// <param name="shopItemInfoState">The offer's shop item.</param>
    /// <param name="timeRepository">Whose server time ends the offer; without one (an offer made only to be shown
    /// in the popup) no end-time wait runs.</param>
    public TriggeredOfferState(ShopItemInfoState shopItemInfoState, ITimeRepository? timeRepository = null)
    {
        ShopItemInfoState = shopItemInfoState ?? throw new ArgumentNullException(nameof(shopItemInfoState));
        if (!IsEndless && timeRepository is { } time)
        {
            // The end the item has now: a later update of the item moves its groups' timers, not this wait.
            _ = time.InvokeOnTimeEnded(shopItemInfoState.EndTime.Value, OnBecomeUnavailable, _cancellationToken.Token);
        }

        _disposables.Add(shopItemInfoState.Limit.Subscribe(OnLimitChanged));
    }

    public ShopItemInfoState ShopItemInfoState { get; }

    /// <summary>The offer is shown as a main-screen thumbnail.</summary>
    public bool ShowThumbnail { get; set; }

    /// <summary>The offer waits for a popup of the lobby queue.</summary>
    public bool ShowPopup { get; set; }

    public bool Available { get; private set; } = true;

    public DisposableEventEmitter<TriggeredOfferState> OnUnavailable { get; } = new();

    public string Id => ShopItemInfoState.Id;

    public int Priority => ShopItemInfoState.Priority;

    public bool IsEndless => ShopItemInfoState.ShopItemInfo.ExpiresIn == EndlessItem;

    public void OnLimitChanged(int limit)
    {
        if (limit < 1)
        {
            OnBecomeUnavailable();
        }
    }

    public void OnBecomeUnavailable()
    {
        if (!Available)
        {
            return;
        }

        Available = false;
        OnUnavailable.Invoke(this);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _cancellationToken.Cancel();
        _cancellationToken.Dispose();
        _disposables.Dispose();
    }
}
