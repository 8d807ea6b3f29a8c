/*
 * Fills the club boss screen from the boss manager's current season and keeps it current. Present
 * binds the signals, tabs and buttons once, then runs SetupSeason, which the three boss signals
 * run again later. SetupSeason reads the season afresh each time and hands it to SetupList for
 * each boss list and to SetupTopPlayers for the hunters' rows. Cards and rows made on the way get
 * the token of the screen's self-closing source, so Present has to create that source before
 * anything is set up. The button handlers read the season again on each press rather than using
 * the stored one.
 */
using Clubs.Core;
using Clubs.Ui;
using Engine.Injection;
using Features.Clubs;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Boss.Ui;

/// <summary>
/// The boss screen: each selection, hunt end and iteration end sets the season up again from the manager's current
/// season: the authored lists refilled, the top hunters and the player's own row presented anew.
/// </summary>
public sealed class ClubBossWindowPresenter : Presenter<ClubBossWindow>
{
    private readonly DiContainer _container;
    private readonly IClubBossManager _bosses;
    private readonly IWindowManager _windows;
    private readonly ClubBossSignalChannel _signals;
    private readonly IClubEventManager _events;
    private readonly List<ClubBossMemberPresenter> _bestMembers = [];
    private ClubBossWindow? _view;

    public ClubBossWindowPresenter(DiContainer container, IClubBossManager bosses, IWindowManager windows,
        ClubBossSignalChannel signals, IClubEventManager events)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _bosses = bosses ?? throw new ArgumentNullException(nameof(bosses));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
        _events = events ?? throw new ArgumentNullException(nameof(events));
    }

    /// <summary>The season of the latest set-up; none before the first one or when it found none.</summary>
    public ClubBossSeasonState? Season { get; private set; }

    /// <summary>The presenter of the player's own row, while it is shown apart.</summary>
    public ClubBossMemberPresenter? Me { get; private set; }

    /// <summary>The presenter of the list window opened last.</summary>
    public BossListWindowPresenter? OpenedList { get; private set; }

    /// <summary>The top hunters' row presenters of the latest set-up.</summary>
    public IReadOnlyList<ClubBossMemberPresenter> BestMembers => _bestMembers;

    /// <summary>
    /// The view is stored and the self-closing source created first, because SetupSeason returns
    /// without doing anything when either is missing. The first SetupSeason comes last, once tabs
    /// and buttons are in place.
    /// </summary>
    public void Present(ClubBossWindow view)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        InitializeSelfClosingSource(view);
        CancellationToken token = SelfClosingSource!.Token;
        Disposables.Add(_signals.SelectedBossChanged.Bind(SetupSeason));
        Disposables.Add(_signals.BossHuntGameEnded.Bind(SetupSeason));
        Disposables.Add(_signals.IterationEnded.Bind(SetupSeason));
        ClubTabSources sources = Sources();
        if (view.Tabs is { } tabs)
        {
            // The main bar marks the events tab, since the boss screen sits beneath it; the boss
            // tab itself is marked in the sub-tab bar below.
            new ClubTabPanelPresenter(sources).Present(tabs, new ClubTabPanelState(ClubWindowType.MyClubEvents),
                token);
        }

        // A single event needs no choice, so the sub-tabs take two or more: with one tab the
        // switch goes off and the bar is never presented.
        bool subTabs = _events.Tabs.Count > 1;
        view.HasSubtabs?.ChangeState(subTabs);
        if (subTabs && view.SubTabs is { } bar)
        {
            new ClubTabPanelPresenter(sources).Present(bar, _events.Tabs,
                new ClubTabPanelState(ClubWindowType.MyClanBossHunt), token, listRule: false);
        }

        if (view.HuntedBossesButton is { } hunted)
        {
            Disposables.Add(hunted.Bind(OpenHuntedBosses));
        }

        if (view.FutureBossesButton is { } future)
        {
            Disposables.Add(future.Bind(OpenFutureBosses));
        }

        if (view.MemberRankingButton is { } ranking)
        {
            Disposables.Add(ranking.Bind(OpenMemberRanking));
        }

        SetupSeason();
    }

    public override void Close()
    {
        Me?.Close();
        base.Close();
    }

    /// <summary>
    /// Safe to call repeatedly, and does nothing before Present or once the self-closing source is
    /// cancelled, so a late signal cannot refill a closed screen. Without a season only the empty
    /// state is switched; lists and rows are left untouched.
    /// </summary>
    public void SetupSeason()
    {
        if (_view is not { } view || SelfClosingSource is not { IsCancellationRequested: false })
        {
            return;
        }

        ClubBossSeasonState? season = _bosses.CurrentSeason;
        Season = season;
        view.IsEmpty?.ChangeState(season is null);
        if (season is null)
        {
            return;
        }

        foreach (ClubBossListView list in view.BossLists)
        {
            SetupList(list, season);
        }

        SetupTopPlayers(view, season);
    }

    /// <summary>The bosses a list shows: hunted ones latest kill first, the others last in the season first; cut
    /// to the list's limit, none at all while a boss is selected for a list that wants none then.</summary>
    public static IReadOnlyList<ClubBossState> BossesOf(ClubBossSeasonState season, ClubBossStatus status,
        int amountLimit, ClubBossListFilter filter)
    {
        ArgumentNullException.ThrowIfNull(season);
        // Ordering comes before the limit, so the limit picks from the top: available bosses A, B,
        // C become C, B, A, and a limit of 2 leaves C and B. For hunted bosses a limit of 1 leaves
        // the latest kill.
        IEnumerable<ClubBossState> bosses = status == ClubBossStatus.Hunted
            ? season.Bosses.Where(b => b.Status.Value == ClubBossStatus.Hunted).OrderByDescending(b => b.KillTime)
            : season.Bosses.Where(b => b.Status.Value == status).Reverse();
        // A limit of zero or less means no cut.
        if (amountLimit > 0)
        {
            bosses = bosses.Take(amountLimit);
        }

        return filter == ClubBossListFilter.DisableWhenBossSelected && season.SelectedBoss.Value is not null
            ? []
            : [.. bosses];
    }

    /// <summary>
    /// Keeps the season's own order, unlike BossesOf, which sorts hunted bosses by kill time.
    /// Without a season the window still opens, with an empty list.
    /// </summary>
    public void OpenHuntedBosses()
    {
        ClubBossSeasonState? season = _bosses.CurrentSeason;
        OpenList([.. season?.Bosses.Where(b => b.Status.Value == ClubBossStatus.Hunted) ?? []],
            ClubBossStatus.Hunted);
    }

    public void OpenFutureBosses()
    {
        ClubBossSeasonState? season = _bosses.CurrentSeason;
        OpenList([.. season?.Bosses.Where(b => b.Status.Value == ClubBossStatus.Future).Reverse() ?? []],
            ClubBossStatus.Future);
    }

    /// <summary>
    /// The ranking belongs to the selected boss, so with none selected no window is pushed.
    /// </summary>
    public void OpenMemberRanking()
    {
        if (_bosses.CurrentSeason?.SelectedBoss.Value is not { } boss)
        {
            return;
        }

        _container.Instantiate<ClubBossMemberRankingWindowPresenter>()
            .Present(_windows.Push<ClubBossMemberRankingWindow>(), boss);
    }

    private void OpenList(IReadOnlyList<ClubBossState> bosses, ClubBossStatus status)
    {
        OpenedList = _container.Instantiate<BossListWindowPresenter>();
        OpenedList.Present(_windows.Push<BossListWindow>(), bosses, status);
    }

    private void SetupList(ClubBossListView list, ClubBossSeasonState season)
    {
        IReadOnlyList<ClubBossState> bosses = BossesOf(season, list.Status, list.AmountLimit, list.Filter);
        // Visibility is switched before the early return, so a list that has run empty is hidden
        // even though its container is not set up again.
        list.IsVisible?.ChangeState(bosses.Count > 0);
        if (bosses.Count == 0 || list.Container is not { } container || list.Template is not { } template)
        {
            return;
        }

        CancellationToken token = SelfClosingSource!.Token;
        container.Setup(new UniformPresenterAdapter<ClubBossPresenter, ClubBossView, ClubBossState>(_container,
            template, bosses, (card, cardView, boss) => card.Present(cardView, boss, season, token)));
        list.Amount?.SetValue(bosses.Count, false, 0);
        list.Fit(bosses.Count);
    }

    private void SetupTopPlayers(ClubBossWindow view, ClubBossSeasonState season)
    {
        ClubBossState? boss = season.SelectedBoss.Value;
        view.HasBestPlayers?.ChangeState(boss is { TopContributors.Count: > 0 });
        if (boss is null)
        {
            // The own row of a boss no longer selected would stand under the next iteration's lists.
            view.ShowMe?.ChangeState(false);
            Me?.Close();
            Me = null;
            return;
        }

        CancellationToken token = SelfClosingSource!.Token;
        // The row views are reused by each set-up, so the earlier presenters are closed before new
        // ones are presented on the same views.
        foreach (ClubBossMemberPresenter row in _bestMembers)
        {
            row.Close();
        }

        _bestMembers.Clear();
        // The view's rows set the limit: with 3 rows and 2 contributors the third row is switched
        // off, and with 5 contributors the last two get no row.
        for (int i = 0; i < view.BestMembers.Count; i++)
        {
            ClubBossMemberView row = view.BestMembers[i];
            bool shown = i < boss.TopContributors.Count;
            row.SceneObject.SetActive(shown);
            if (shown)
            {
                var member = _container.Instantiate<ClubBossMemberPresenter>();
                member.Present(row, boss.TopContributors[i], boss, token);
                _bestMembers.Add(member);
            }
        }

        long? self = boss.Self?.Player.PlayerId;
        // Only contributors that have a row count as shown. With 3 rows, a player who is fourth
        // among the contributors still gets the separate row, while one in second place does not.
        // A boss without own data gives no separate row.
        bool apart = boss.Self is not null &&
                     !boss.TopContributors.Take(view.BestMembers.Count).Any(c => c.Player.PlayerId == self);
        if (view.BestMembers.Count > 0 && view.BestMembers[0].Transform.Parent is { } column)
        {
            ClubBossParts.Fit(column.SceneObject);
        }

        view.ShowMe?.ChangeState(apart);
        // Closed even when the row stays, because the new presenter takes over the same view.
        Me?.Close();
        Me = null;
        if (apart && view.Me is { } me)
        {
            Me = _container.Instantiate<ClubBossMemberPresenter>();
            Me.Present(me, boss.Self!, boss, token);
        }
    }

    /// <summary>
    /// The container's sources are overridden with this presenter's own managers, so the tabs and
    /// the screen work from the same boss and event state.
    /// </summary>
    private ClubTabSources Sources() =>
        ClubTabSources.FromContainer(_container) with { Boss = _bosses, Events = _events };
}
