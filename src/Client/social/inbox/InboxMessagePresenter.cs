/*
 * Fills one inbox row from a message and handles its two buttons. Present binds the view: texts,
 * banner, timer and reward are written once, while the claimed flag stays subscribed and moves the
 * claim switches whenever it changes. A click on the action hands the message's link to the deep
 * link manager. A click on the claim goes through the inbox manager, which flips that same flag,
 * and then to the reward manager with the pack the server granted.
 */
using Code.Updatable;
using Economy.Rewards;
using Startup;
using Ui.Framework;

namespace Social.Inbox;

/// <summary>One inbox row: its texts and looks, the action through the deep links, the claim through the server.</summary>
public sealed class InboxMessagePresenter : Presenter<InboxMessageView>
{
    private readonly IRewardManager _rewards;
    private readonly IInboxManager _inbox;
    private readonly IDeeplinkManager _deeplinks;

    public InboxMessagePresenter(IRewardManager rewards, IInboxManager inbox, IDeeplinkManager deeplinks)
    {
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
        _inbox = inbox ?? throw new ArgumentNullException(nameof(inbox));
        _deeplinks = deeplinks ?? throw new ArgumentNullException(nameof(deeplinks));
    }

    public InboxMessageState? Message { get; private set; }

    public void Present(InboxMessageView view, InboxMessageState message, CancellationToken closingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        Message = message ?? throw new ArgumentNullException(nameof(message));
        InitializeSelfClosingSource(view, closingToken);
        if (view.ActionButton is { } action)
        {
            Disposables.Add(new DisposableActionListener(action.OnClick, OnAction, view));
        }

        if (view.ClaimButton is { } claim)
        {
            Disposables.Add(new DisposableActionListener(claim.OnClick, Claim, view));
        }

        bool hasImage = !string.IsNullOrEmpty(message.Banner?.AssetName);
        if (hasImage)
        {
            view.Image?.Set(message.Banner);
        }

        view.Title?.SetText(message.TitleId);
        if (message.Parameters is { Count: > 0 } parameters)
        {
            view.Description?.SetTextWithDictParameters(message.DescriptionId, parameters);
        }
        else
        {
            view.Description?.SetText(message.DescriptionId);
        }

        // The end is a server time: the timer counts to it on its own clock, not the device's.
        if (view.Timer is { } timer)
        {
            timer.DateTime = message.EndTime;
        }
        if (message.Reward is { } reward)
        {
            view.RewardsList?.CreateList(reward);
        }

        view.ButtonText?.SetText(message.ButtonLockitId);
        view.HasAction?.ChangeStateImmediately(message.Url.Length > 0);
        // Read once and not subscribed, so the mark stays on the row when InboxPresenter marks the
        // messages seen after setting up the list.
        view.IsUnread?.ChangeStateImmediately(!message.WasSeen.Value);
        view.HasImage?.ChangeStateImmediately(hasImage);
        view.HasReward?.ChangeStateImmediately(message.Reward is not null);
        // The flag turns true before the server answers and back to false if the claim fails, so
        // the claim button leaves at once and returns on failure. A message without a reward never
        // shows it.
        Disposables.Add(message.IsClaimed.InvokeAndSubscribe(claimed =>
        {
            view.IsClaimed?.ChangeState(claimed);
            view.IsReadyToClaim?.ChangeState(message.Reward is not null && !claimed);
        }));
    }

    /// <summary>The action: the message's link, only ever as a deep link.</summary>
    public void OnAction()
    {
        if (Message is { Url.Length: > 0 } message)
        {
            _deeplinks.Open(message.Url);
        }
    }

    /// <summary>The claim: the server grants the pack, the reward manager gives and shows it once.</summary>
    public async Task Claim()
    {
        // InboxManager.Claim sets IsClaimed before its first await, so a second click during the
        // request stops here.
        if (Message is not { Reward: not null, IsClaimed.Value: false } message)
        {
            return;
        }

        // Closing does not cancel the claim request, which InboxManager sends with
        // CancellationToken.None; this token reaches only the giving step below.
        CancellationToken closing = SelfClosingSource?.Token ?? CancellationToken.None;
        // A failed claim throws here, so nothing is given.
        GrantedItemPackInfo granted = await _inbox.Claim(message.InboxMessageId);
        await _rewards.GiveGrantedItemPack(granted, closing);
    }
}
