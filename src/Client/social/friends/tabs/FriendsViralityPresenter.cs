using Content;
using Economy.Rewards;
using Engine.Injection;
using Engine.UI;
using Features.Logs;
using Social.Friends.Virality;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Social.Friends.Tabs;

/// <summary>
/// The virality block: the current invite threshold with its progress, reward and the next reward, the claim with
/// its motion, and the full list of thresholds on demand. While a claim plays, the progress holds its old values
/// until the view asks for the threshold again.
/// </summary>
public sealed class FriendsViralityPresenter : Presenter<FriendsViralityView>
{
    public const string DescriptionId = "friends_tabs_virality_description";

    private readonly DiContainer _container;
    private readonly IFriendsViralityManager _virality;
    private readonly IRewardManager _rewards;
    private readonly ContentManager _content;
    private FriendsViralityView? _view;
    private UniformPresenterAdapter<FriendsViralityThresholdPresenter, FriendsViralityThresholdView,
        FriendsViralityThresholdState>? _allThresholds;

    public FriendsViralityPresenter(DiContainer container, IFriendsViralityManager virality, IRewardManager rewards,
        ContentManager content)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _virality = virality ?? throw new ArgumentNullException(nameof(virality));
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
        _content = content ?? throw new ArgumentNullException(nameof(content));
    }

    /// <summary>The full list is shown.</summary>
    public bool ShowAll { get; private set; }

    /// <summary>A claim's motion runs: progress updates wait for the next threshold.</summary>
    public bool DuringAnimation { get; private set; }

    private FriendsViralityState State => _virality.State;

    public void Present(FriendsViralityView view, CancellationToken closingToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        InitializeSelfClosingSource(view, closingToken);
        ShowAll = false;
        if (!_virality.Enabled)
        {
            view.State?.ChangeStateImmediately(ViralityStates.Off);
            return;
        }

        SetupThreshold();
        if (view.ClaimButton is { } claim)
        {
            Disposables.Add(claim.Bind(Claim));
        }

        if (view.ShowAllThresholdsButton is { } showAll)
        {
            Disposables.Add(showAll.Bind(SwitchShowAllThresholds));
        }

        Disposables.Add(State.InvokeAndSubscribe(_ => UpdateProgress()));
        view.ThresholdRefreshRequested += SetupThreshold;
        Disposables.Add(new RefreshSubscription(view, SetupThreshold));
    }

    /// <summary>The threshold after <paramref name="current"/>: itself when last, the first when not listed.</summary>
    public static FriendsViralityThresholdState? Next(IReadOnlyList<FriendsViralityThresholdState> thresholds,
        FriendsViralityThresholdState? current)
    {
        ArgumentNullException.ThrowIfNull(thresholds);
        int index = current is null ? -1 : IndexOf(thresholds, current);
        if (index < 0)
        {
            return thresholds.Count > 0 ? thresholds[0] : null;
        }

        return index + 1 < thresholds.Count ? thresholds[index + 1] : current;
    }

    /// <summary>Shows the current threshold anew and lets the progress follow again.</summary>
    public void SetupThreshold()
    {
        if (_view is not { } view)
        {
            return;
        }

        if (State.CurrentThreshold.Value is not { } current)
        {
            // Virality on with no threshold: nothing to count towards, so the block shows itself off.
            ZIVuzuve.LogWarning("[Friends] Virality is on but the content defines no invite threshold; the block "
                + "shows off", LogCategory.Friends);
            view.State?.ChangeStateImmediately(ViralityStates.Off);
            DuringAnimation = false;
            return;
        }

        FriendsViralityThresholdState? next = Next(State.Thresholds, current);
        view.CurrentAmount?.SetFormat(AmountFormat(current));
        view.Reward?.CreateList(current.Reward);
        if (next is not null && !ReferenceEquals(next, current) && view.NextReward is { } nextReward)
        {
            nextReward.CreateList(next.Reward);
        }

        DuringAnimation = false;
        UpdateProgress();
    }

    /// <summary>Count against the current threshold; nothing while a claim's motion runs.</summary>
    public void UpdateProgress()
    {
        if (DuringAnimation || _view is not { } view || State.CurrentThreshold.Value is not { } current)
        {
            return;
        }

        int count = State.InvitedFriendsCount.Value;
        view.Progress?.Setup(Fraction(count, current.NumberOfFriends));
        view.CurrentAmount?.SetValue(Math.Min(count, current.NumberOfFriends), false, 0);
        view.InvitedFriends?.SetValue(count, false, 0);
        UpdateState();
    }

    /// <summary>"allRewards" while the list shows, else the current threshold's state; the counting tour.</summary>
    public void UpdateState()
    {
        if (_view is not { } view || State.CurrentThreshold.Value is not { } current)
        {
            return;
        }

        view.State?.ChangeState(ShowAll ? ViralityStates.AllRewards : StateName(current.CurrentState.Value));
        if (_content.Content?.FriendSettings?.ViralitySettings?.InvitedFriendCountedAtTour is { } tour)
        {
            view.Description?.SetText(DescriptionId, tour);
        }
    }

    /// <summary>Shows or hides every threshold; the list is made the first time it shows.</summary>
    public void SwitchShowAllThresholds()
    {
        ShowAll = !ShowAll;
        UpdateState();
        if (!ShowAll || _allThresholds is not null || _view is not { } view)
        {
            return;
        }

        if (view.AllThresholds is { } list && view.ThresholdTemplate is { } template)
        {
            CancellationToken rows = SelfClosingSource?.Token ?? CancellationToken.None;
            _allThresholds = new UniformPresenterAdapter<FriendsViralityThresholdPresenter,
                FriendsViralityThresholdView, FriendsViralityThresholdState>(_container, template,
                [.. State.Thresholds], (row, rowView, threshold) => row.Present(rowView, threshold, rows));
            list.Setup(_allThresholds);
        }

        if (view.MainLayout is { } layout)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(layout);
        }
    }

    /// <summary>
    /// Claims the current threshold, plays the claim's motion and hands the pack on. A failed claim lets the
    /// progress follow again at once: no motion will ask for the threshold after it.
    /// </summary>
    public async Task Claim()
    {
        if (_view is not { } view || State.CurrentThreshold.Value is not { } current)
        {
            return;
        }

        DuringAnimation = true;
        bool claimed = false;
        try
        {
            GrantedItemPackInfo? pack = await _virality.Claim(current.Id);
            claimed = true;
            CancellationToken closing = SelfClosingSource?.Token ?? CancellationToken.None;
            bool allClaimed = State.CurrentThreshold.Value?.CurrentState.Value
                == FriendsViralityThresholdState.State.Claimed;
            if ((allClaimed ? view.AllClaimedAnimation : view.ClaimAnimation) is { } motion)
            {
                await motion.PlayAndWait(closing);
            }

            if (pack is not null)
            {
                _ = _rewards.GiveGrantedItemPack(pack, CancellationToken.None);
            }
        }
        finally
        {
            if (!claimed)
            {
                DuringAnimation = false;
                UpdateProgress();
            }
        }
    }

    public static float Fraction(int count, int needed) => Math.Clamp(count / (float)Math.Max(1, needed), 0f, 1f);

    public static string StateName(FriendsViralityThresholdState.State state) => state.ToString().ToLowerInvariant();

    public static string AmountFormat(FriendsViralityThresholdState threshold)
    {
        ArgumentNullException.ThrowIfNull(threshold);
        return "{0}/" + threshold.NumberOfFriends.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static int IndexOf(IReadOnlyList<FriendsViralityThresholdState> thresholds,
        FriendsViralityThresholdState threshold)
    {
        for (int i = 0; i < thresholds.Count; i++)
        {
            if (ReferenceEquals(thresholds[i], threshold))
            {
                return i;
            }
        }

        return -1;
    }

    private sealed class RefreshSubscription(FriendsViralityView view, Action handler) : IDisposable
    {
        public void Dispose() => view.ThresholdRefreshRequested -= handler;
    }
}
