/*
 * Copies one checkpoint state into its row, without a subscription: a new score shows only after
 * another Present.
 */
using Ui.Framework;

namespace Clubs.Race.Ui;

/// <summary>Shows one checkpoint row.</summary>
public sealed class ClubRaceParticipationRewardCheckpointPresenter : Presenter<ClubRaceParticipationRewardCheckpointView>
{
    public void Present(ClubRaceParticipationRewardCheckpointView view, ClubRaceParticipationRewardCheckpointState state,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, cancellation);
        view.Reward?.CreateList(state.Reward);
        view.Achieved?.ChangeState(state.Achieved);
        // Holds long.MaxValue when the race has a reward for this row but no checkpoint score.
        view.Score = state.Score;
    }
}
