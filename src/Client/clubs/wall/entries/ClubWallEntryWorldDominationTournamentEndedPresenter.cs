/*
 * Shows a tournament's reward as claimable while the state says so and its expiry lies ahead. The
 * claim button, the claimed signal and the expiry timer are all wired in Present; the signal and
 * the timer both end in State.NotifyClaimed.
 */
using Startup;
using Tournament.Manager;
using Ui.Framework.Bindings;

namespace Clubs.Wall.Entries;

/// <summary>
/// A tournament ended: its reward can be claimed until it expires on the server's clock; the claim is the
/// tournament's manager's. Both tournament-ended entry types show this way.
/// </summary>
public sealed class ClubWallEntryWorldDominationTournamentEndedPresenter
    : ClubWallEntryPresenter<ClubWallEntryWorldDominationTournamentEndedView,
        ClubWallEntryWorldDominationTournamentEndedState>
{
    /// <summary>
    /// Strictly before the expiry: at that exact moment the reward is no longer claimable.
    /// </summary>
    public bool CanClaimReward() => State.IsClaimable.Value && Now() < State.RewardExpiresAt;

    protected override void Present()
    {
        if (View.ClaimButton is { } claim)
        {
            Disposables.Add(claim.Bind(ClaimReward));
        }

        if (View.HasRewardToClaim is { } has)
        {
            // Re-evaluated when IsClaimable notifies, not as time passes, hence the timed call
            // further down.
            Disposables.Add(State.IsClaimable.Bind(_ => has.ChangeState(CanClaimReward())));
        }

        if (Container.TryResolve(typeof(WorldDominationSignalChannel)) is WorldDominationSignalChannel signals)
        {
            Disposables.Add(signals.WorldDominationTournamentRewardClaimedSignal.Bind(id =>
            {
                // The signal carries an entry id, so claims of other entries are ignored.
                if (id == State.WallEntryId)
                {
                    State.NotifyClaimed();
                }
            }));
        }

        // The countdown and expiry call are only set up for a reward still open.
        if (!CanClaimReward())
        {
            return;
        }

        if (View.TimeToClaim is { } timer)
        {
            timer.DateTime = State.RewardExpiresAt;
        }

        if (Time is { } time)
        {
            // Tied to the closing token, so a released row stops waiting.
            _ = time.InvokeOnTimeEnded(State.RewardExpiresAt, State.NotifyClaimed, ClosingToken);
        }
    }

    private ITimeRepository? Time =>
        (Container.TryResolve(typeof(ITimeRepository)) ?? Container.TryResolve(typeof(TimeRepository))) as ITimeRepository;

    /// <summary>
    /// Falls back to the device's UTC clock when no time repository resolves.
    /// </summary>
    private DateTime Now() => Time?.PredictServerDateTime() ?? DateTime.UtcNow;

    /// <summary>
    /// Checked again on the tap, since the reward may have expired after it was shown.
    /// </summary>
    private Task ClaimReward() => CanClaimReward() && ClubWallCompetitions.WorldDomination(Container) is { } manager
        ? manager.ClaimTournamentReward(State.WallEntryId)
        : Task.CompletedTask;
}
