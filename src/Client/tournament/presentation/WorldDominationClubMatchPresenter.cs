using Engine.Injection;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Tournament.Presentation;

/// <summary>
/// Fills a knockout match card: both clubs, the bar following the left club's share of the duels won and the own
/// player's state ("win"/"lose" once ended with a winner, else "waiting" without an opponent, "opponent_round"
/// after the own hunt, "player_round" before it).
/// </summary>
public sealed class WorldDominationClubMatchPresenter(DiContainer container) : Presenter<WorldDominationClubMatchView>
{
    private readonly DiContainer _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(WorldDominationClubMatchView view, WorldDominationClubMatchState state,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, cancellation);
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.LeftParticipant is { } left)
        {
            _container.Instantiate<WorldDominationMatchParticipantPresenter>().Present(left, state.LeftClub, closing);
        }

        if (view.RightParticipant is { } right)
        {
            _container.Instantiate<WorldDominationMatchParticipantPresenter>().Present(right, state.RightClub, closing);
        }

        if (view.ProgressBar is { } bar)
        {
            Disposables.Add(bar.Bind(state.Progress));
        }

        if (view.MatchState is { } matchState)
        {
            Disposables.Add(state.InvokeAndSubscribe(s => matchState.ChangeState(MatchStateOf(s))));
        }
    }

    public static string MatchStateOf(WorldDominationClubMatchState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.IsEnded.Value && Winner(state) is { } leftWon)
        {
            return leftWon ? WorldDominationClubMatchView.Win : WorldDominationClubMatchView.Lose;
        }

        return !state.HasPlayerOpponent.Value ? WorldDominationClubMatchView.Waiting
            : state.HasPlayerPlayed.Value ? WorldDominationClubMatchView.OpponentRound
            : WorldDominationClubMatchView.PlayerRound;
    }

    // True when the left club won, false when the right one did, none on a draw.
    private static bool? Winner(WorldDominationClubMatchState state) =>
        state.LeftClub.DuelsWon > state.RightClub.DuelsWon ? true
        : state.RightClub.DuelsWon > state.LeftClub.DuelsWon ? false
        : null;
}
