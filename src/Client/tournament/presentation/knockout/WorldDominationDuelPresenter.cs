using Engine.Injection;
using Features.Logs;
using Tournament.Manager;
using Tournament.State;
using Ui.Framework;

namespace Tournament.Presentation.Knockout;

/// <summary>
/// Fills a duel row: a member presenter per side, whose replay button watches that member's hunt against the other,
/// and the duel's state from the own club's side, followed on both members and on the match's end.
/// </summary>
public sealed class WorldDominationDuelPresenter : Presenter<WorldDominationDuelView>
{
    public const string ReplayFailedWarning = "[WorldDomination] The replay of a knockout hunt did not play: ";

    private readonly DiContainer _container;
    private readonly IWorldDominationManager _manager;
    private WorldDominationDuelView? _view;

    public WorldDominationDuelPresenter(DiContainer container, IWorldDominationManager manager)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    /// <summary>The duel's state as the row shows it; the state switch takes the name in lower case.</summary>
    public enum DuelState
    {
        NOT_PLAYED = 0,
        WAITING_FOR_YOUR_ACTION = 1,
        WAITING_FOR_OPPONENT_ACTION = 2,
        WIN = 3,
        WIN_WALKOVER = 4,
        LOSS = 5,
        LOSS_WALKOVER = 6,
        DRAWN = 7,
    }

    public WorldDominationDuelState? Duel { get; private set; }

    public WorldDominationDuelPlayerPresenter? Left { get; private set; }

    public WorldDominationDuelPlayerPresenter? Right { get; private set; }

    /// <summary>The replay the row started last; the button does not wait for it.</summary>
    public Task LastReplay { get; private set; } = Task.CompletedTask;

    public static string StateName(DuelState state) => state.ToString().ToLowerInvariant();

    /// <summary>
    /// A missing member first (the left: lost by walkover; the right: won so), then both played by their
    /// precision, then by who has played: a walkover once the match has ended, a wait while it runs.
    /// </summary>
    public static DuelState StateOf(WorldDominationDuelState duel)
    {
        ArgumentNullException.ThrowIfNull(duel);
        WorldDominationDuelPlayerState left = duel.LeftPlayer;
        WorldDominationDuelPlayerState right = duel.RightPlayer;
        if (left.IsEmpty)
        {
            return DuelState.LOSS_WALKOVER;
        }

        if (right.IsEmpty)
        {
            return DuelState.WIN_WALKOVER;
        }

        if (left.DuelPlayed && right.DuelPlayed)
        {
            return left.HuntPrecision == right.HuntPrecision ? DuelState.DRAWN
                : left.HuntPrecision > right.HuntPrecision ? DuelState.WIN
                : DuelState.LOSS;
        }

        bool ended = duel.IsClubMatchEnded.Value;
        return (left.DuelPlayed, right.DuelPlayed) switch
        {
            (true, _) => ended ? DuelState.WIN_WALKOVER : DuelState.WAITING_FOR_OPPONENT_ACTION,
            (_, true) => ended ? DuelState.LOSS_WALKOVER : DuelState.WAITING_FOR_YOUR_ACTION,
            _ => DuelState.NOT_PLAYED,
        };
    }

    public void Present(WorldDominationDuelView view, WorldDominationDuelState duel, string tourId,
        WorldDominationClubMatchState clubMatch, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(duel);
        ArgumentNullException.ThrowIfNull(clubMatch);
        _view = view;
        Duel = duel;
        InitializeSelfClosingSource(view, cancellation);
        CancellationToken closing = SelfClosingSource!.Token;
        WorldDominationDuelPlayerState left = duel.LeftPlayer;
        WorldDominationDuelPlayerState right = duel.RightPlayer;
        if (view.LeftParticipant is { } leftView)
        {
            Left = _container.Instantiate<WorldDominationDuelPlayerPresenter>();
            Left.Present(leftView, left, () => Watch(tourId, clubMatch, left, right), closing, right);
        }

        if (view.RightParticipant is { } rightView)
        {
            Right = _container.Instantiate<WorldDominationDuelPlayerPresenter>();
            Right.Present(rightView, right, () => Watch(tourId, clubMatch, right, left), closing, left);
        }

        Follow(left);
        Follow(right);
        Disposables.Add(duel.IsClubMatchEnded.InvokeAndSubscribe(_ => ShowState()));
        Disposables.Add(duel.IsDuelEnded.InvokeAndSubscribe(_ =>
        {
            Left?.Revalidate();
            Right?.Revalidate();
        }));
    }

    // The shared empty side never changes; following it would only keep this row alive.
    private void Follow(WorldDominationDuelPlayerState member)
    {
        if (!ReferenceEquals(member, WorldDominationDuelPlayerState.Empty))
        {
            Disposables.Add(member.OnStateChanged.Subscribe(ShowState));
        }
    }

    // Either member's hunt may also decide the results the sides show.
    private void ShowState()
    {
        if (Duel is { } duel)
        {
            _view?.MatchState?.ChangeState(StateOf(duel));
        }

        Left?.Revalidate();
        Right?.Revalidate();
    }

    private void Watch(string tourId, WorldDominationClubMatchState clubMatch, WorldDominationDuelPlayerState replayed,
        WorldDominationDuelPlayerState other) => LastReplay = WatchReplay(tourId, clubMatch, replayed, other);

    // Nobody waits for the replay: a failure is logged here rather than left unobserved.
    private async Task WatchReplay(string tourId, WorldDominationClubMatchState clubMatch,
        WorldDominationDuelPlayerState replayed, WorldDominationDuelPlayerState other)
    {
        try
        {
            await _manager.WatchReplay(tourId, clubMatch, replayed, other);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogWarning(ReplayFailedWarning + exception.Message, LogCategory.Clubs);
        }
    }
}
