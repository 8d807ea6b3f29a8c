using Tournament.State;
using Ui.Framework;

namespace Tournament.Presentation;

/// <summary>Fills one side of the match card; an empty side shows no club and a score of 0.</summary>
public sealed class WorldDominationMatchParticipantPresenter : Presenter<WorldDominationMatchParticipantView>
{
    public void Present(WorldDominationMatchParticipantView view, WorldDominationMatchParticipantState state,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, cancellation);
        view.IsEmpty?.ChangeState(state.IsEmpty ? global::Ui.Motion.StateSwitch.ON : global::Ui.Motion.StateSwitch.OFF);
        view.MatchScore?.SetValue((int)state.DuelsWon, false, 0);
        if (state.IsEmpty)
        {
            return;
        }

        if (view.ClubName is { } name)
        {
            name.Text = state.ClubInfoState.Name.Value;
        }

        view.RankingPlace?.SetValue(state.RankingPlace, false, 0);
        view.HuntPrecision?.SetValue(state.HuntPrecision, false, 0);
        view.PlayersPlayed?.SetValue(state.MembersPlayed, false, 0);
        view.PlayersMax?.SetValue(state.MembersCount, false, 0);
    }
}
