/*
 * Opens the tournament's windows and runs the knockout hunt and its replay. Most window methods
 * check the loaded tournament or season group first and end quietly without one; then they push a
 * window and hand it to a presenter created by the container. Hunt and WatchReplay share one path:
 * start window, server request, rounds set up on the input, play, then a summary in the start
 * window's place. PopOnFailure guards the request and play steps, so an exception there closes the
 * start window. _lastUpdatedTour carries a duel's tour to the qualification window and is cleared
 * once used.
 */
using Clubs.Race;
using Content.Model;
using Engine.Injection;
using Features.Logs;
using Gameplay.Duels;
using Gameplay.Solo;
using Social;
using Tournament.Presentation.Brackets;
using Tournament.Presentation.Info;
using Tournament.Presentation.Knockout;
using Tournament.Presentation.Qualification;
using Tournament.Presentation.Ranking;
using Tournament.Presentation.Summary;
using Tournament.State;
using Ui.Framework;
using Ui.Widgets;

namespace Tournament.Manager;

// The roads into the tournament's windows and the knockout hunt and replay.
public sealed partial class WorldDominationManager
{
    /// <summary>
    /// The title and text keys go in pairs to ShowOk. The server error pair serves two cases: a
    /// hunt whose round failed, and a replay reply with nothing to play.
    /// </summary>
    public const string HuntEndTooLateTitle = "world_domination_hunt_end_too_late_title";
    public const string HuntEndTooLateText = "world_domination_hunt_end_too_late_desc";
    public const string HuntServerErrorTitle = "world_domination_hunt_server_error_title";
    public const string HuntServerErrorText = "world_domination_hunt_server_error_desc";
    public const string HuntStartTooLateTitle = "world_domination_hunt_start_too_late_title";
    public const string HuntStartTooLateText = "world_domination_hunt_start_too_late_desc";
    public const string IntroductionVideoLockit = "world_domination_introduction_video";

    /// <summary>
    /// The stage is read once, at the call. With no tournament loaded, or in a stage other than
    /// these two, the result is a completed task and no window opens, so callers can await it
    /// without checking first.
    /// </summary>
    public Task OpenTourWindow(string tourId) => CurrentWorldDomination?.CurrentStage.Value switch
    {
        WorldDominationStage.QUALIFICATION => OpenQualificationWindow(tourId),
        WorldDominationStage.KNOCKOUT => OpenKnockoutWindow(tourId),
        _ => Task.CompletedTask,
    };

    public async Task OpenQualificationWindow(string tourId)
    {
        if (CurrentWorldDomination is not { } state)
        {
            return;
        }

        (WorldDominationQualificationWindow window, Task push) =
            Windows().PushAsync<WorldDominationQualificationWindow>();
        // The presenter gets the window before the push task is awaited, so it can fill the window
        // while the push is still running. The method's own task ends after both. A null tour id
        // reaches the presenter as an empty string.
        await Container().Instantiate<WorldDominationQualificationWindowPresenter>()
            .Present(window, state, tourId ?? string.Empty);
        await push;
    }

    public async Task OpenKnockoutWindow(string tourId)
    {
        // An unknown tour ends here, before a request or a window. The tour found now is the
        // object presented after the refresh, even if CurrentWorldDomination is replaced in
        // between.
        if (CurrentWorldDomination?.GetTour(tourId ?? string.Empty) is not { } tour)
        {
            return;
        }

        Task refresh = RefreshKnockoutMatches(tourId!);
        // The refresh is already running; the popup merely waits on it. Without a window manager
        // or a popup task, the refresh itself is awaited, so the matches are up to date in both
        // cases before the window is pushed.
        await (Services.Windows()?.ShowLoadingPopupWindow(refresh) ?? refresh);
        (WorldDominationKnockoutMatchWindow window, Task push) =
            Windows().PushAsync<WorldDominationKnockoutMatchWindow>();
        await Container().Instantiate<WorldDominationKnockoutMatchWindowPresenter>().Present(window, tour);
        await push;
    }

    public async Task OpenClubMatchDetailsWindow(string tourId, WorldDominationClubMatchState clubMatch)
    {
        ArgumentNullException.ThrowIfNull(clubMatch);
        WorldDominationMatchDetailsPopupWindow window = Windows().Push<WorldDominationMatchDetailsPopupWindow>();
        await Container().Instantiate<WorldDominationMatchDetailsPopupPresenter>()
            .Present(window, tourId ?? string.Empty, clubMatch);
    }

    public async Task OpenBrackets(string tourId)
    {
        // Brackets may be asked for before a tournament is loaded, so one refresh is tried. The
        // property is read again afterwards, because the refresh may have set it; if it is still
        // null, the method returns without a window.
        if (CurrentWorldDomination is null)
        {
            await Refresh();
        }

        if (CurrentWorldDomination is not { } state)
        {
            return;
        }

        (WorldDominationBracketsWindow window, Task push) = Windows().PushAsync<WorldDominationBracketsWindow>();
        Container().Instantiate<WorldDominationBracketsWindowPresenter>().Present(window, state, tourId ?? string.Empty);
        await push;
    }

    /// <summary>
    /// Works as the overload by tour id does, including the single refresh, but hands the presenter
    /// a match to focus on. A null id surfaces as an exception when the returned task is awaited.
    /// </summary>
    public async Task OpenBrackets(KnockoutMatchIdInfo focusedMatchId)
    {
        ArgumentNullException.ThrowIfNull(focusedMatchId);
        if (CurrentWorldDomination is null)
        {
            await Refresh();
        }

        if (CurrentWorldDomination is not { } state)
        {
            return;
        }

        (WorldDominationBracketsWindow window, Task push) = Windows().PushAsync<WorldDominationBracketsWindow>();
        Container().Instantiate<WorldDominationBracketsWindowPresenter>().Present(window, state, focusedMatchId);
        await push;
    }

    public async Task OpenHallOfFame()
    {
        if (SeasonGroup is not { } seasonGroup)
        {
            ZIVuzuve.LogWarning("Hall of Fame opened without an active season group", LogCategory.Clubs);
            return;
        }

        // The ranking is fetched before the window is pushed, so a failed request leaves no empty
        // window behind. The season group shown is the one read before the request.
        WorldDominationFameRankingState ranking = await GetFameRanking();
        var presenter = Container().Instantiate<Presentation.Fame.WorldDominationFameRankWindowPresenter>();
        presenter.Present(Windows().Push<Presentation.Fame.WorldDominationFameRankWindow>(), seasonGroup, ranking);
    }

    public void OpenLeaderboard()
    {
        // Opens on the first unlocked tour; with no tournament or no unlocked tour, nothing
        // happens.
        if (CurrentWorldDomination is { } state && state.UnlockedTours.FirstOrDefault() is { } tour)
        {
            var presenter = Container().Instantiate<WorldDominationRankingWindowPresenter>();
            presenter.Present(Windows().Push<WorldDominationRankingWindow>(), state, tour.TourId);
        }
    }

    public async Task<bool> TryToOpenLatestTournamentResult(string tourId)
    {
        Task<GetLatestKnockoutTournamentResultReply> request =
            Connection().SendRequestAsync<GetLatestKnockoutTournamentResultReply>(
                new GetLatestKnockoutTournamentResultRequest { TourId = tourId ?? string.Empty });
        GetLatestKnockoutTournamentResultReply reply =
            await (Services.Windows()?.ShowLoadingPopupWindow(request) ?? request);
        // Two things are needed: a result with at least one ranking entry and a loaded tournament,
        // checked after the reply because it may change while waiting. A reply whose Ranking has 0
        // entries gives false and no window, and the caller can then choose something else.
        if (reply.Tournament is not { Ranking.Count: > 0 } result || CurrentWorldDomination is not { } state)
        {
            return false;
        }

        var presenter = Container().Instantiate<WorldDominationRankingWindowPresenter>();
        presenter.PresentSingleTour(Windows().Push<WorldDominationRankingWindow>(), state, tourId ?? string.Empty,
            new WorldDominationRankingState(result));
        return true;
    }

    public void OpenIntroVideoWindow(IntroVideoWindowType windowType)
    {
        IWindowManager windows = Windows();
        WorldDominationIntroductionWindow window = windows.Push<WorldDominationIntroductionWindow>();
        Container().Instantiate<WorldDominationIntroductionWindowPresenter>()
            .Present(window, IntroductionVideoLockit, windowType, GetCancellationTokenOnDestroy());
    }

    public bool TryOpenLastUpdateTourAfterDuel(bool forceMainscreen)
    {
        // A failure here keeps _lastUpdatedTour, so a later call can still succeed once the
        // tournament is loaded and has the tour. Past this point the tour is used up: in KNOCKOUT
        // the first call clears it and returns false, and a second call stops here.
        if (_lastUpdatedTour is not { } tourId || CurrentWorldDomination is not { } state || !state.HasTour(tourId))
        {
            return false;
        }

        // The update is offered once, and only the qualification has a window for it.
        _lastUpdatedTour = null;
        if (state.CurrentStage.Value != WorldDominationStage.QUALIFICATION)
        {
            return false;
        }

        if (Services.Windows() is not { } windows)
        {
            return false;
        }

        // The main screen goes in before the qualification is opened, so it lies beneath that
        // window. It is skipped when already open, which avoids a second copy.
        if (forceMainscreen && !windows.IsWindowOpen<Lobby.DedezeZuvaZevari>())
        {
            windows.Push<Lobby.DedezeZuvaZevari>(new PushOptions { PlayDefaultShowAnimation = false }).Setup();
        }

        // True means the opening was started, not that it finished; a later failure shows up in
        // the log and not in the return value.
        _ = OpenQualificationAfterDuel(tourId);
        return true;
    }

    // Not awaited by the duel's road: a failure is logged here, never left unobserved.
    private async Task OpenQualificationAfterDuel(string tourId)
    {
        try
        {
            await OpenQualificationWindow(tourId);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // Cancellation passes the filter and leaves the discarded task cancelled, which does
            // not count as an unobserved exception.
            ZIVuzuve.LogError("[WorldDomination] The qualification of `" + tourId + "` did not open: " +
                exception.Message, ErrorSeverity.Medium, LogCategory.Clubs, ErrorPossibleOrigin.Client);
        }
    }

    public async Task<SoloHuntResultState> Hunt(WorldDominationHuntState huntState)
    {
        // The duel's parts are checked before the start window is pushed, so an incomplete hunt
        // state throws with nothing on screen to close.
        ArgumentNullException.ThrowIfNull(huntState);
        TourState tour = huntState.Tour ?? throw new InvalidOperationException("The knockout hunt has no tour");
        WeaponState weapon = huntState.WeaponState
                             ?? throw new InvalidOperationException("The knockout hunt has no weapon");
        IGameplayAmmoData ammo = huntState.AmmoState
                                 ?? throw new InvalidOperationException("The knockout hunt has no ammunition");
        var input = new SoloHuntGameModeExternalData(huntState.PlayersDuel.LeftPlayer.PlayerInfo, tour, weapon, ammo,
            huntState.TimeLimit);
        IWindowManager windows = Windows();
        PresentStartWindow(windows, huntState);
        // This must come before the hunt: on success the request sets up the rounds on the input
        // that SoloHunts plays. A refusal comes back as false, not as an exception, so
        // PopOnFailure leaves the window up and it is popped here.
        if (!await PopOnFailure(windows, () => SendStartHuntRequest(input)))
        {
            // Nothing was played: the duel keeps its unplayed mark, which is what callers go by.
            windows.Pop();
            return new SoloHuntResultState(input.GameModeId, input.TotalScore.Value, SoloHuntResult.SUCCESS);
        }

        SoloHuntResultState result = await PopOnFailure(windows, () => SoloHunts().Hunt(input));
        // TIMEOUT and ROUND_FAILED close the start window, show a message and set no played mark,
        // so the duel stays open to play. Other results count as played.
        switch (result.Result)
        {
            case SoloHuntResult.TIMEOUT:
                windows.Pop();
                await ShowOk(HuntEndTooLateTitle, HuntEndTooLateText);
                break;
            case SoloHuntResult.ROUND_FAILED:
                windows.Pop();
                await ShowOk(HuntServerErrorTitle, HuntServerErrorText);
                break;
            default:
                // The marks are set before the summary is awaited, so they hold while it is still
                // open and also if showing it fails. A hunt without a club match skips the removal
                // from the duels to play.
                huntState.MarkPlayerPlayed();
                if (huntState.ClubMatch is { } match)
                {
                    CurrentWorldDomination?.RemoveMatchDuelToPlay(match.MatchId);
                }

                huntState.PlayersDuel.LeftPlayer.MarkAsPlayed();
                await ShowSummary(windows, new WorldDominationHuntResultState(result, huntState));
                break;
        }

        return result;
    }

    public async Task WatchReplay(string tourId, WorldDominationClubMatchState clubMatch,
        WorldDominationDuelPlayerState replayedPlayer, WorldDominationDuelPlayerState otherPlayer)
    {
        ArgumentNullException.ThrowIfNull(clubMatch);
        ArgumentNullException.ThrowIfNull(replayedPlayer);
        ArgumentNullException.ThrowIfNull(otherPlayer);
        TourState tour = Services.Tours()?.TourStates.GetValueOrDefault(tourId ?? string.Empty)
                         ?? throw new KeyNotFoundException("No tour " + tourId + " to replay a knockout hunt on");
        // This duel state is created here and belongs to this method, so the finally block
        // disposes it on each way out: after the summary has closed, on an empty reply, or on an
        // exception.
        var huntState = new WorldDominationHuntState(
            new WorldDominationDuelState(otherPlayer, replayedPlayer, clubMatch.IsEnded), clubMatch, tour);
        try
        {
            IWindowManager windows = Windows();
            PresentStartWindow(windows, huntState);
            GetKnockoutHuntReplayReply reply = await PopOnFailure(windows, () =>
                Connection().SendRequestAsync<GetKnockoutHuntReplayReply>(new GetKnockoutHuntReplayRequest
                {
                    MatchId = clubMatch.MatchId, OpponentId = replayedPlayer.PlayerId,
                }));
            // A reply with nothing to replay is the server's fault: say so and play nothing.
            if (reply.Info is not { Rounds.Count: > 0, OpponentInfo: { } opponent } info)
            {
                windows.Pop();
                await ShowOk(HuntServerErrorTitle, HuntServerErrorText);
                return;
            }

            // The weapons and ammunition come from the reply's opponent, so the replay runs with
            // the replayed player's equipment and not the local player's.
            var side = new DuelPlayerState(opponent, Content());
            var input = new SoloHuntGameModeExternalData(side.PlayerPublicInfoState, tour, side.Weapons, side.AmmoData);
            input.SetupRounds(info.Rounds);
            await PopOnFailure(windows, () => SoloHunts().WatchReplay(input));
            await ShowSummary(windows, new WorldDominationHuntResultState(huntState));
        }
        finally
        {
            huntState.PlayersDuel.Dispose();
        }
    }

    // The start window is up while the request and the hunt run; a failure closes it and goes on up.
    private static async Task<T> PopOnFailure<T>(IWindowManager windows, Func<Task<T>> step)
    {
        // Taking a function instead of a task puts the call itself inside the try. An exception
        // thrown before a task exists, such as SoloHunts finding no manager, therefore closes the
        // window too. Cancellation is handled the same way, and the bare throw keeps the stack
        // trace.
        try
        {
            return await step();
        }
        catch
        {
            windows.Pop();
            throw;
        }
    }

    private void PresentStartWindow(IWindowManager windows, WorldDominationHuntState huntState)
    {
        WorldDominationHuntStartRoundWindow window = windows.Push<WorldDominationHuntStartRoundWindow>();
        Container().Instantiate<WorldDominationHuntStartRoundPresenter>()
            .Present(window, huntState, GetCancellationTokenOnDestroy());
    }

    // The summary takes the start window's place; the road goes on once the player has closed it.
    private async Task ShowSummary(IWindowManager windows, WorldDominationHuntResultState result)
    {
        WorldDominationHuntSummaryWindow window = windows.Change<WorldDominationHuntSummaryWindow>();
        var presenter = Container().Instantiate<WorldDominationHuntSummaryPresenter>();
        // The close task is taken before Present runs, so a close that comes while the window is
        // still being presented is not missed.
        Task closed = presenter.WaitForClose();
        await presenter.Present(window, result, GetCancellationTokenOnDestroy());
        await closed;
    }

    private async Task<bool> SendStartHuntRequest(SoloHuntGameModeExternalData input)
    {
        // The request names just the rifle and its ammunition. If the input has none, the lookup
        // leaves null and an empty id is sent.
        input.WeaponState.TryGetValue(WeaponType.RIFLE, out WeaponState? rifle);
        input.AmmoState.TryGetValue(WeaponType.RIFLE, out IGameplayAmmoData? ammo);
        StartKnockoutHuntReply reply = await Connection().SendRequestAsync<StartKnockoutHuntReply>(
            new StartKnockoutHuntRequest
            {
                TourId = input.TourId, WeaponId = rifle?.Id ?? string.Empty, AmmoId = ammo?.Id ?? string.Empty,
            });
        // Rounds are set up only on an accepted start. When it is too late, the message is awaited
        // first and false then tells Hunt to close the start window.
        if (!reply.IsTooLate)
        {
            input.SetupRounds(reply.Rounds);
            return true;
        }

        await ShowOk(HuntStartTooLateTitle, HuntStartTooLateText);
        return false;
    }

    /// <summary>
    /// Without a popup service the message is skipped and the caller carries on as if it had been
    /// dismissed.
    /// </summary>
    private Task ShowOk(string title, string text) =>
        Services.Popups()?.ShowOk(title, text, okButtonColor: PopupButtonColor.Green) ?? Task.CompletedTask;

    /// <summary>
    /// Used where a window is essential, so a missing manager throws. The loading popups ask
    /// Services directly instead and can do without one.
    /// </summary>
    private IWindowManager Windows() =>
        Services.Windows() ?? throw new InvalidOperationException("No window manager for the tournament");

    private ISoloHuntManager SoloHunts() =>
        Services.SoloHunts() ?? throw new InvalidOperationException("No solo hunt manager for the tournament");

    private DiContainer Container() =>
        Services.Container() ?? throw new InvalidOperationException("No container for the tournament");
}
