/*
 * Binds one round's live state to its row: each part the view has gets its own subscription, kept
 * in Disposables, and a missing part is skipped.
 */
using System.Globalization;
using Gameplay.Solo;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Clubs.Race;

/// <summary>A round row: its number, its points counting up, and its switch on once the round is over.</summary>
public sealed class ClubRaceHuntRoundSummaryPresenter : Presenter<ClubRaceHuntRoundSummaryView>
{
    public void Present(ClubRaceHuntRoundSummaryView view, ClubRaceHuntRoundState round, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(round);
        InitializeSelfClosingSource(view, cancellation);
        if (view.Index is { } index)
        {
            // The number is shown as the state holds it, with no offset added: a RoundIndex of 2
            // reads "2". The invariant culture keeps the digits the same in every locale.
            Disposables.Add(round.DuelState.RoundIndex.InvokeAndSubscribe(number =>
                index.Text = number.ToString(CultureInfo.InvariantCulture)));
        }

        if (view.Score is { } score)
        {
            Disposables.Add(score.Bind(round.Points, instant: false));
        }

        if (view.RoundState is { } state)
        {
            // The handler also runs for the current value, so a row presented for a round that is
            // already over starts switched on.
            Disposables.Add(round.IsFinished.InvokeAndSubscribe(finished =>
                state.ChangeState(finished ? StateSwitch.ON : StateSwitch.OFF)));
        }
    }
}
