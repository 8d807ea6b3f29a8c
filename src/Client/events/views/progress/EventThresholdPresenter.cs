using Economy.Rewards;
using Events.Core;
using Events.Core.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Views.Progress;

/// <summary>
/// One score threshold of an event panel: its reward, the score it needs, its chest (open once claimed), its state
/// and its claim, which hands the granted pack to the reward manager. The panel's consume animation plays the two
/// animations, held at their start here.
/// </summary>
public sealed class EventThresholdPresenter : Presenter<EventThresholdView>
{
    private readonly IEventManager _events;
    private readonly IRewardManager _rewards;
    private EventThresholdView? _view;
    private EventThresholdState? _threshold;
    private Action<EventThresholdState>? _beforeClaim;
    private Action<EventThresholdState>? _afterClaim;

    public EventThresholdPresenter(IEventManager events, IRewardManager rewards)
    {
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
    }

    public void Present(EventThresholdView view, EventThresholdState threshold,
        Action<EventThresholdState>? beforeClaim, Action<EventThresholdState>? afterClaim,
        CancellationToken parentClosingToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _threshold = threshold ?? throw new ArgumentNullException(nameof(threshold));
        (_beforeClaim, _afterClaim) = (beforeClaim, afterClaim);
        InitializeSelfClosingSource(view, parentClosingToken);
        view.ThresholdState = threshold;
        view.Reward?.CreateList(threshold.Reward);
        view.RequiredScore?.SetValue(threshold.RequiredScore, false, 0);
        view.ReadyToClaimAnimation.Init();
        view.ClaimAnimation.Init();
        if (view.Icon is not null)
        {
            Disposables.Add(threshold.CurrentState.InvokeAndSubscribe(ChangeIcon));
        }

        if (view.State is { } state)
        {
            Disposables.Add(threshold.CurrentState.InvokeAndSubscribe(s => state.ChangeState(s)));
        }

        if (view.ClaimButton is { } claim)
        {
            Disposables.Add(claim.Bind(ClaimThreshold));
        }
    }

    /// <summary>The closed chest until claimed, then the open one.</summary>
    public void ChangeIcon(EventThresholdState.State state)
    {
        EventThresholdState threshold = _threshold ?? throw new InvalidOperationException("No threshold shown");
        AssetBundleEntryModel? icon = state switch
        {
            EventThresholdState.State.Normal or EventThresholdState.State.Achieved => threshold.IconClosed,
            EventThresholdState.State.Claimed => threshold.IconOpen,
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, "Not a threshold state"),
        };
        if (_view?.Icon is { } image)
        {
            image.AssetBundleEntry = icon;
        }
    }

    /// <summary>
    /// Claims through the event manager and gives the granted pack; a failed claim ends with the request's error
    /// and skips the after-claim callback.
    /// </summary>
    public async Task ClaimThreshold()
    {
        EventThresholdState threshold = _threshold ?? throw new InvalidOperationException("No threshold shown");
        _beforeClaim?.Invoke(threshold);
        if (await _events.ClaimThreshold(threshold.EventId, threshold.Id) is { } pack)
        {
            // The server granted it: the pack is shown even when the panel closed meanwhile.
            await _rewards.GiveGrantedItemPack(pack, CancellationToken.None);
        }

        _afterClaim?.Invoke(threshold);
    }
}
