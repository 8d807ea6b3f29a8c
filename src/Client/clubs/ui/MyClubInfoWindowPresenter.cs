/*
 * Refreshes the club data and then fills and binds the club window in one pass. Present stores the
 * view, creates the closing source and starts LoadAsync, which awaits the refresh and calls Setup
 * only if the window is still open. Setup hands the cards and rows to their own presenters with
 * the closing token, and puts its own bindings into Disposables. IsClosed is checked again after
 * each await that is followed by work on the window, because the player can close it at any time
 * in between.
 */
using Clubs.Core;
using Clubs.Wall;
using Content.Model;
using Engine.Injection;
using Features.Clubs;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>
/// The player's club, refreshed once per opening before anything shows: its card, the best members and the
/// player's row, and the buttons to edit, search, rank and leave.
/// </summary>
public sealed class MyClubInfoWindowPresenter : Presenter<MyClubInfoWindow>
{
    public const string LeaveTitleId = "clubs_leave_confirmation_title";
    public const string LeaveTextId = "clubs_leave_confirmation_text";
    public const string LeaveYesId = "clubs_leave_confirmation_button_leave";
    public const string LeaveNoId = "clubs_leave_confirmation_button_stay";

    private readonly DiContainer _container;
    private readonly IClubManager _clubs;
    private readonly IClubWallManager? _wall;
    private readonly IWindowManager _windows;
    private readonly IPopupManager _popups;
    private readonly IClubBossManager? _boss;
    private readonly ClubBossSignalChannel? _bossSignals;
    private MyClubInfoWindow? _view;

    /// <summary>
    /// The wall, the boss manager and its signals are optional. Without a boss manager SelectedBoss
    /// is null and the boss area is switched off; without the signals that area is evaluated only
    /// once, in Setup. The other four arguments are required and throw when null.
    /// </summary>
    public MyClubInfoWindowPresenter(DiContainer container, IClubManager clubs, IWindowManager windows,
        IPopupManager popups, IClubWallManager? wall = null, IClubBossManager? boss = null,
        ClubBossSignalChannel? bossSignals = null)
    {
        _wall = wall;
        _boss = boss;
        _bossSignals = bossSignals;
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _popups = popups ?? throw new ArgumentNullException(nameof(popups));
    }

    /// <summary>
    /// Turns true at the end of Setup, and stays false when the refresh fails or the window closes
    /// before it ends.
    /// </summary>
    public bool IsSetUp { get; private set; }

    /// <summary>The refresh before the set-up, for a caller that waits on it.</summary>
    public Task Loaded { get; private set; } = Task.CompletedTask;

    public void Present(MyClubInfoWindow view)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        // The closing source has to exist before LoadAsync starts: IsClosed takes a missing source
        // for a closed window, so a refresh that completes at once would skip Setup.
        InitializeSelfClosingSource(view);
        Loaded = LoadAsync();
    }

    /// <summary>
    /// True once the source is cancelled, and also while there is no source, which is the case
    /// before Present.
    /// </summary>
    private bool IsClosed => SelfClosingSource is not { IsCancellationRequested: false };

    private async Task LoadAsync()
    {
        try
        {
            // A failure while the window is still open passes the filter below uncaught: it ends
            // up in the Loaded task, and Setup does not run.
            await _clubs.Refresh();
        }
        catch (Exception) when (IsClosed)
        {
            // A refresh that failed after the window closed has nobody to tell.
            return;
        }

        // A refresh that ends after the window closed touches nothing.
        if (!IsClosed && _view is { IsAlive: true })
        {
            Setup(_view);
        }
    }

    private void Setup(MyClubInfoWindow view)
    {
        ClubDetailsState club = _clubs.MyClub;
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.TabsPanel is { } tabs)
        {
            new ClubTabPanelPresenter(ClubTabSources.WithWall(_clubs, _wall)).Present(tabs,
                new ClubTabPanelState(ClubWindowType.MyClubInfo), closing);
        }

        if (view.Club is { } card)
        {
            _container.Instantiate<ClubInfoPresenter>().Present(card, club.ClubInfo, closing);
        }

        if (view.ClubRanking is { } rankingInfo)
        {
            _container.Instantiate<ClubRankingInfoPresenter>().Present(rankingInfo, club.ClubRankingInfo, closing);
        }

        // Me is null when the club state has no entry for the player; the role switch is then left
        // unbound.
        if (view.Role is { } role && club.Me is { } me)
        {
            Disposables.Add(role.Bind(me.Role));
        }

        if (view.LeaveButton is { } leave)
        {
            Disposables.Add(leave.Bind(Leave));
        }

        if (view.SearchButton is { } search)
        {
            Disposables.Add(search.Bind(() => _clubs.OpenClubWindow(ClubWindowType.LookForClub)));
        }

        if (view.SettingsButton is { } settings)
        {
            Disposables.Add(settings.Bind(() => _container.Instantiate<ClubOptionsFlows>().Edit()));
        }

        // MyClub is read again on the click, so the ranking opens with the state of that moment
        // and not with the one this set-up started from.
        if (view.RankingButton is { } ranking)
        {
            Disposables.Add(ranking.Bind(() => _container.Instantiate<ClubMemberRankingWindowPresenter>()
                .Present(_windows.Push<ClubMemberRankingWindow>(), _clubs.MyClub)));
        }

        // Rows are filled from the top in order of place. With 2 members and 3 rows, rows 0 and 1
        // are filled and row 2 is switched off; with 10 members only the first 3 are used.
        IReadOnlyList<ClubMemberInfoState> best = ClubMemberOrder.ByPlace(club.Members);
        for (int i = 0; i < view.BestMembers.Count; i++)
        {
            ClubMemberView row = view.BestMembers[i];
            bool shown = i < best.Count;
            row.SceneObject.SetActive(shown);
            if (shown)
            {
                _container.Instantiate<ClubMemberPresenter>().Present(row, best[i], closing);
            }
        }

        if (club.Me is { } own)
        {
            // The own row shows only when the player has no place among the best rows: with 3
            // rows, place 3 hides it and place 4 shows it. The place is read once and not bound,
            // so a later change does not move the switch.
            view.ShowMe?.ChangeState(own.Place.Value > view.BestMembers.Count);
            if (view.Me is { } meRow)
            {
                _container.Instantiate<ClubMemberPresenter>().Present(meRow, own, closing);
            }
        }

        // Evaluated once directly and then again on each signal, so the area is right even if no
        // signal ever comes.
        ShowSelectedBoss();
        if (_bossSignals is not null)
        {
            Disposables.Add(_bossSignals.SelectedBossChanged.Bind(ShowSelectedBoss));
        }

        view.HasNewEmblems?.ChangeState(_clubs.HasNewEmblems());
        // Set before the two notifications, so that code they run already finds the set-up done.
        // They come last because the parts above must be filled by then.
        IsSetUp = true;
        view.NotifySetupFinished();
        NotifyWindowLoaded();
    }

    /// <summary>The club's selected boss, or none; its card is the boss window's.</summary>
    public ClubBossState? SelectedBoss => _boss?.CurrentSeason?.SelectedBoss.Value;

    private void ShowSelectedBoss() => _view?.HasSelectedBoss?.ChangeState(SelectedBoss is not null);

    /// <summary>After a confirmed leave, the main screen; a refusal is shown and the player stays.</summary>
    public async Task Leave()
    {
        // Here the yes button is red and the no button green, the reverse of the role
        // confirmations in MyClubMemberPresenter. Closing the window while the popup is up counts
        // as a no, so no leave request is sent.
        bool yes = await _popups.ShowYesNo(LeaveTitleId, LeaveTextId, LeaveYesId, LeaveNoId, PopupButtonColor.Red,
            PopupButtonColor.Green);
        if (!yes || IsClosed)
        {
            return;
        }

        ClubOperationStatusCode status = await _clubs.LeaveClub();
        // A reply after the window closed neither moves the player nor shows a refusal.
        if (IsClosed)
        {
            return;
        }

        if (status == ClubOperationStatusCode.OK)
        {
            await _windows.ShowUsingNavigationBarAsync(NavigationElementType.MAIN_SCREEN);
        }
        else
        {
            // Not awaited, so Leave completes without waiting for the error display to end.
            _ = _clubs.ShowOperationError(status);
        }
    }
}
