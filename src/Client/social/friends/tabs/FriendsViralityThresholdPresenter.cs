/*
 * Keeps one row of the full threshold list in step with the invite programme. Present binds a view
 * to a threshold, fills in what cannot change and subscribes to the threshold's state, the invited
 * count and the current threshold. Each signal runs Update, which rereads all the values it shows,
 * so the order of signals does not matter.
 */
using Social.Friends.Virality;
using Ui.Framework;

namespace Social.Friends.Tabs;

/// <summary>One row of the full threshold list: its state, count and bar, reward, and whether it is the current.</summary>
public sealed class FriendsViralityThresholdPresenter : Presenter<FriendsViralityThresholdView>
{
    private readonly IFriendsViralityManager _virality;
    private FriendsViralityThresholdView? _view;

    public FriendsViralityThresholdPresenter(IFriendsViralityManager virality) =>
        _virality = virality ?? throw new ArgumentNullException(nameof(virality));

    public FriendsViralityThresholdState? Threshold { get; private set; }

    public void Present(FriendsViralityThresholdView view, FriendsViralityThresholdState threshold,
        CancellationToken closingToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        Threshold = threshold ?? throw new ArgumentNullException(nameof(threshold));
        InitializeSelfClosingSource(view, closingToken);
        view.Value?.SetFormat(FriendsViralityPresenter.AmountFormat(threshold));
        view.Reward?.CreateList(threshold.Reward);
        Disposables.Add(threshold.CurrentState.InvokeAndSubscribe(_ => Update()));
        // A new friend can raise the count without changing the state, as from 2 to 3 of 5, so the
        // state alone would leave the number and bar stale.
        Disposables.Add(_virality.State.InvitedFriendsCount.InvokeAndSubscribe(_ => Update()));
        // The mark moves with the current threshold too, whose claim changes another row's state.
        Disposables.Add(_virality.State.CurrentThreshold.InvokeAndSubscribe(_ => Update()));
    }

    public void Update()
    {
        if (_view is not { } view || Threshold is not { } threshold)
        {
            return;
        }

        int count = _virality.State.InvitedFriendsCount.Value;
        view.State?.ChangeState(FriendsViralityPresenter.StateName(threshold.CurrentState.Value));
        // Capped, so that 7 invited friends on a threshold of 5 read as 5, while 3 read as 3.
        view.Value?.SetValue(Math.Min(count, threshold.NumberOfFriends), false, 0);
        view.Progress?.Setup(FriendsViralityPresenter.Fraction(count, threshold.NumberOfFriends));
        // With no current threshold the left side is null and Id is not, so the mark goes off.
        view.IsCurrent?.ChangeState(_virality.State.CurrentThreshold.Value?.Id == threshold.Id);
    }
}
