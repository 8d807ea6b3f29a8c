/*
 * Keeps the leaderboard tab in step with one contest. Present stores the view and the contest and
 * subscribes Refresh, which runs at once and again whenever the contest state changes. Refresh
 * picks the prize entries and the player's own entry from the ranking of the contest's metric and
 * passes them to ShowRows and ShowSelf. These update existing slot states where they can, and the
 * rows repaint through their own subscriptions. The closing token is shared by the fetch, the rows
 * and the waits, so closing the tab ends them together.
 */
using System.Globalization;
using Engine.Injection;
using Engine.Loop;
using Events.Core.Rankings;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Events.Contests.Tabs;

/// <summary>
/// The leaderboard tab: the contest score, one row per prize entry of the top list (changed in place while their
/// number holds, rebuilt when it changes), the player's own row below the prizes and pinned at the bottom. The
/// rankings are fetched once per opening while the contest runs; later changes come through the contest state.
/// </summary>
public sealed class ContestLeaderboardTabPresenter : Presenter<ContestLeaderboardTabView>
{
    private readonly DiContainer _container;
    private readonly IContestManager _contests;
    /// <summary>
    /// Entry i belongs to the i-th prize row. The row presenters hold these same state objects, so
    /// updating one here repaints its row.
    /// </summary>
    private readonly List<ContestLeaderboardSlotState> _slotStates = [];
    private ContestLeaderboardTabView? _view;
    private ContestState? _contest;
    /// <summary>
    /// One state shared by both own rows, created with the first own entry and only updated after
    /// that.
    /// </summary>
    private ContestLeaderboardSlotState? _selfSlotState;

    public ContestLeaderboardTabPresenter(DiContainer container, IContestManager contests)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _contests = contests ?? throw new ArgumentNullException(nameof(contests));
    }

    /// <summary>The rows shown now, in order.</summary>
    public IReadOnlyList<ContestLeaderboardSlotState> SlotStates => _slotStates;

    /// <summary>The own rows' state; none until the player has a ranking entry.</summary>
    public ContestLeaderboardSlotState? SelfSlotState => _selfSlotState;

    /// <summary>How many times the rows were rebuilt (rather than changed in place).</summary>
    public int Rebuilds { get; private set; }

    public void Present(ContestLeaderboardTabView view, ContestState contest, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(contest);
        _view = view;
        _contest = contest;
        // Must come before the subscription below: Refresh runs during that call and returns at
        // once without a closing source.
        InitializeSelfClosingSource(view, parentClosingToken);
        // Both own rows start hidden because Refresh returns before touching them while the
        // contest has no ranking for its metric.
        view.SelfSlot?.SceneObject.SetActive(false);
        view.SelfSlotOnTheBottom?.SceneObject.SetActive(false);
        Disposables.Add(contest.InvokeAndSubscribe(_ => Refresh()));
        if (contest.IsActive.Value)
        {
            // Not awaited, so the tab shows what the state already holds in the meantime;
            // FetchAsync handles its own failures.
            _ = FetchAsync(contest, SelfClosingSource!.Token);
        }
    }

    private async Task FetchAsync(ContestState contest, CancellationToken token)
    {
        try
        {
            // The call's result is not used here: new rankings reach the rows only when the
            // contest state changes and Refresh runs.
            await _contests.FetchRankings(contest, token);
        }
        catch (Exception) when (token.IsCancellationRequested)
        {
            // Closed meanwhile: nothing to show.
        }
        catch (Exception exception)
        {
            // The tab keeps the rankings the state already holds.
            Features.Logs.ZIVuzuve.LogWarning("[Contest] Fetching the rankings of " + contest.Id + " failed: "
                + exception.Message, Features.Logs.LogCategory.Events);
        }
    }

    private void Refresh()
    {
        if (_view is not { } view || _contest is not { } contest || SelfClosingSource is not { } source
            || source.IsCancellationRequested)
        {
            return;
        }

        // Written before the ranking is looked up, so the score shows even when there is no
        // ranking yet.
        if (view.CurrentScoreAmount is { } score)
        {
            score.Text = string.Format(CultureInfo.InvariantCulture, "{0}", contest.CurrentScore);
        }

        if (!contest.Rankings.States.TryGetValue(contest.Metric, out EventRankingState? ranking))
        {
            return;
        }

        EventRankingEntry? self = ranking.Self;
        long lastPrizePlace = LastPrizePlace(contest);
        // Filters by rank, not by count: with rewards down to place 10, entries ranked 1 to 10
        // stay, in the order of the top list.
        EventRankingEntry[] prizes = [.. ranking.Top.Where(entry => entry.Rank <= lastPrizePlace)];
        // Compares player ids because the own entry and the one in the top list may be different
        // objects.
        bool IsSelf(EventRankingEntry entry) => self is not null && entry.Player.PlayerId == self.Player.PlayerId;
        ShowRows(view, prizes, IsSelf, source.Token);

        bool inPrizes = prizes.Any(IsSelf);
        bool inTop = self is not null && ranking.Top.Any(IsSelf);
        // With prizes down to place 10, a player at 3 is marked in the list, one at 12 and in the
        // top list gets this row, and one outside the top list gets neither. The bottom row shows
        // in all three cases.
        view.SelfSlot?.SceneObject.SetActive(self is not null && inTop && !inPrizes);
        view.SelfSlotOnTheBottom?.SceneObject.SetActive(self is not null);
        if (self is not null)
        {
            ShowSelf(view, self, source.Token);
            if (!inPrizes && view.ScrollRect is { } scroll && view.Entries is { } entries)
            {
                // Position 0 is the lower end of the list, so a player past the prizes sees the
                // last prize rows, those closest to their own place.
                _ = WhenActive(entries.SceneObject, () => scroll.VerticalNormalizedPosition = 0f, source.Token);
            }
        }
    }

    /// <summary>The largest place of the reward group; every place counts when the contest has no reward.</summary>
    public static long LastPrizePlace(ContestState contest)
    {
        ArgumentNullException.ThrowIfNull(contest);
        // Places 1, 2, 3 and 10 give 10. A missing or empty reward list gives int.MaxValue, and so
        // does one holding only null items, through DefaultIfEmpty, without which Max would throw.
        return contest.RankingRewards?.RankingRewards is { Count: > 0 } items
            ? items.Where(item => item is not null).Select(item => (long)item.Place).DefaultIfEmpty(int.MaxValue).Max()
            : int.MaxValue;
    }

    private void ShowRows(ContestLeaderboardTabView view, EventRankingEntry[] prizes,
        Func<EventRankingEntry, bool> isSelf, CancellationToken token)
    {
        // The rebuild count matters for an empty first list: 0 entries would equal 0 states, and
        // the view's list would never be set up.
        if (prizes.Length == _slotStates.Count && Rebuilds > 0)
        {
            for (int i = 0; i < prizes.Length; i++)
            {
                // Rows are matched by position, not by player: when second and third swap places,
                // both rows are repainted with the other player and nothing is rebuilt.
                _slotStates[i].Update(prizes[i], isSelf(prizes[i]));
            }

            return;
        }

        _slotStates.Clear();
        _slotStates.AddRange(prizes.Select(entry => new ContestLeaderboardSlotState(entry, isSelf(entry))));
        Rebuilds++;
        if (view.Entries is { } entries && view.SlotTemplate is { } template)
        {
            // The adapter gets a copy of the list, so clearing _slotStates for a later rebuild
            // does not change what it is showing.
            entries.Setup(new UniformPresenterAdapter<ContestLeaderboardSlotPresenter, ContestLeaderboardSlotView,
                ContestLeaderboardSlotState>(_container, template, [.. _slotStates],
                (row, rowView, state) => row.Present(rowView, state, token)));
        }
    }

    private void ShowSelf(ContestLeaderboardTabView view, EventRankingEntry self, CancellationToken token)
    {
        if (_selfSlotState is { } state)
        {
            state.Update(self, true);
            return;
        }

        // Both own rows are presented from this single state, so the update above reaches the two
        // of them, even while one is hidden.
        state = _selfSlotState = new ContestLeaderboardSlotState(self, true);
        if (view.SelfSlot is { } top)
        {
            _container.Instantiate<ContestLeaderboardSlotPresenter>().Present(top, state, token);
        }

        if (view.SelfSlotOnTheBottom is { } bottom)
        {
            // Presented once, when it first shows.
            _ = WhenActive(bottom.SceneObject,
                () => _container.Instantiate<ContestLeaderboardSlotPresenter>().Present(bottom, state, token), token);
        }
    }

    /// <summary>
    /// Runs the action once the target is active in the hierarchy. If the token is cancelled first,
    /// the action is dropped without an error.
    /// </summary>
    private static async Task WhenActive(Engine.Objects.SceneObject target, Action then, CancellationToken token)
    {
        try
        {
            // IsAlive is checked first so that a destroyed object is not asked for its active
            // state; the wait then lasts until the token is cancelled.
            await Frames.WaitUntil(() => target.IsAlive && target.ActiveInHierarchy, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        then();
    }
}
