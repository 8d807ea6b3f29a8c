using System.Globalization;
using Assets.Components;
using Features.Logs;
using Gameplay.Duels;
using Gameplay.Weapons;
using Lobby;
using Social.Friends.Result;
using Ui.Framework;

namespace Social.Friends.Duels;

// The play flow: tour, equipment, start, the turn through the hot-seat duels, then the end or the turn's result,
// and one rematch at most. Every window the flow pushes leaves the stack when the flow leaves it, failed or not.
public sealed partial class FriendDuelPresenter
{
    public const string CancelledLog = "[HotSeatDuel] PlayDuel cancelled: ";
    public const string ErrorLog = "[HotSeatDuel] PlayDuel error: ";
    public const string AbandonedLoadLog = "[HotSeatDuel] Hot Seat Duel load abandoned: ";
    public const string NotStartedLog = "[HotSeatDuel] Duel with {0} not started.";
    public const double BackToLobbySeconds = 0.5;

    private readonly List<Window> _pushed = [];

    /// <summary>The windows the running flow has pushed and not yet taken off (for tests and tools).</summary>
    public IReadOnlyList<Window> PushedWindows => _pushed;

    /// <summary>The running equipment choice, for a scripted player.</summary>
    public HuntPreparationPresenter? PreparationPresenter { get; private set; }

    /// <summary>The main screen after a flow, when it is not on the stack; pushed and set up unless set.</summary>
    public Action ShowLobby { get; set; }

    /// <summary>
    /// The play button: the flow (and a rematch when asked for) on the game's lifetime, then the duel list signal
    /// and, after half a second, the main screen when it is not on the stack. An error ends it without either.
    /// </summary>
    public async Task PlayDuel()
    {
        CancellationToken token = GameLifetime();
        try
        {
            if (await Play(false, token))
            {
                await Play(true, token);
            }

            _signals.DuelListChanged.Dispatch();
            if (!token.IsCancellationRequested)
            {
                await Delay(BackToLobbySeconds, token);
                if (!_windows.IsWindowOpen<DedezeZuvaZevari>())
                {
                    ShowLobby();
                }
            }
        }
        catch (OperationCanceledException e)
        {
            ZIVuzuve.LogWarning(CancelledLog + e.Message, LogCategory.Duels);
        }
        catch (AssetBundleLoadingFailedException e)
        {
            ZIVuzuve.LogWarning(AbandonedLoadLog + (e.Entry?.FullPath ?? string.Empty) + " (" + e.Failure.Describe() + ")",
                LogCategory.Duels);
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError(ErrorLog + e.Message + "\n" + e.StackTrace, ErrorSeverity.High, LogCategory.Duels,
                ErrorPossibleOrigin.Client);
        }
    }

    /// <summary>One duel against the card's friend; true when the player asked for a rematch at its end.</summary>
    public async Task<bool> Play(bool isRematch, CancellationToken cancellation)
    {
        FriendState friend = Friend ?? throw new InvalidOperationException("The card was not presented");
        TourSelectionWindow? template = isRematch ? View?.RematchWindow : View?.StartDuelWindow;
        if (!isRematch && Duel is { IsClaimPending: true } pending)
        {
            return await ClaimDuel(pending, cancellation);
        }

        try
        {
            HotSeatDuelState? duel = _friends.GetDuelToPlay(friend.PlayerInfo);
            HuntPreparationState? equipment = null;
            if (duel is not null)
            {
                // The equipment is chosen once, before the first round; later turns play with it.
                if (duel.RoundNumber.Value == 1 && (equipment = await SelectHuntSetup(cancellation)) is null)
                {
                    return false;
                }
            }
            else
            {
                string? tourId = await SelectTour(template, isRematch, friend, cancellation);
                if (string.IsNullOrEmpty(tourId) || (equipment = await SelectHuntSetup(cancellation)) is null)
                {
                    return false;
                }

                duel = await _friends.StartDuel(friend, tourId, cancellation);
            }

            if (duel is null)
            {
                ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, NotStartedLog, friend.PlayerId),
                    LogCategory.Friends);
                return false;
            }

            HotSeatDuelDetailsState? details;
            using (var source = CancellationTokenSource.CreateLinkedTokenSource(cancellation))
            {
                details = await _hotSeat.PlayDuel(duel, equipment, source);
            }

            if (details is null)
            {
                return false;
            }

            if (details.IsFinished)
            {
                return await _friends.FinishDuel(duel, details, cancellation);
            }

            // The turn's result: on it the rematch button only closes the window.
            var result = _container.Instantiate<FriendDuelFinalResultPresenter>();
            Task closed = result.WaitForClose();
            result.PresentOngoing(details, cancellation);
            await closed;
            return false;
        }
        finally
        {
            TakeOffPushedWindows();
        }
    }

    /// <summary>Ends a duel whose rounds are all played: its details, marked finished, to the final result.</summary>
    public async Task<bool> ClaimDuel(HotSeatDuelState duel, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(duel);
        HotSeatDuelDetailsState? details;
        using (var source = CancellationTokenSource.CreateLinkedTokenSource(cancellation))
        {
            details = await _hotSeat.GetDetails(duel, source);
        }

        if (details is null)
        {
            return false;
        }

        details.IsFinished = true;
        return await _friends.FinishDuel(duel, details, cancellation);
    }

    /// <summary>
    /// The equipment choice in a <see cref="FriendHuntPreparationWindow"/>: the usable weapons for any tour, the
    /// weapon remembered. Completes at the choice (the window stays until the turn takes the screen) or with none
    /// when the player closes it.
    /// </summary>
    public async Task<HuntPreparationState?> SelectHuntSetup(CancellationToken cancellation)
    {
        var presenter = _container.Instantiate<HuntPreparationPresenter>();
        presenter.Windows = _windows;
        PreparationPresenter = presenter;
        FriendHuntPreparationWindow window = _windows.Push<FriendHuntPreparationWindow>();
        _pushed.Add(window);
        Task<HuntPreparationState?> chosen = presenter.WaitForResult<HuntPreparationState>(false);
        using (window.UserCloseInput.Subscribe(() => _windows.PopInMiddle(window)))
        {
            presenter.Present(window.PreparationView ?? throw new InvalidOperationException("No preparation view"),
                new HuntPreparationParams
                {
                    AvailableWeapons = _ => HuntPreparationExtensions.GetUsableWeapons(_weapons, _weaponProvider),
                    RememberWeapon = true,
                }, cancellation);
            HuntPreparationState? equipment = await chosen.WaitAsync(cancellation);
            // A preparation closed by the flow's end is no choice of the player's.
            cancellation.ThrowIfCancellationRequested();
            return equipment;
        }
    }

    // The tour choice: the card's template, else the registered window of a new duel or a rematch.
    private async Task<string?> SelectTour(TourSelectionWindow? template, bool isRematch, FriendState friend,
        CancellationToken cancellation)
    {
        var presenter = _container.Instantiate<FriendTabTourSelectionPresenter>();
        TourSelectionWindow window = template is not null ? _windows.Push(template)
            : isRematch ? _windows.Push<RematchTourSelectionWindow>() : _windows.Push<TourSelectionWindow>();
        _pushed.Add(window);
        try
        {
            Task<string?> chosen = presenter.WaitForResult<string>(true);
            presenter.Present(window, friend.PlayerInfo, cancellation);
            string? tourId = await chosen.WaitAsync(cancellation);
            cancellation.ThrowIfCancellationRequested();
            return tourId;
        }
        finally
        {
            presenter.Close();
        }
    }

    private void TakeOffPushedWindows()
    {
        foreach (Window window in _pushed)
        {
            if (window.IsAlive)
            {
                _windows.PopInMiddle(window);
            }
        }

        _pushed.Clear();
    }
}
