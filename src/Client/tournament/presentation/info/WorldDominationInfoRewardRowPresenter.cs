/*
 * Turns one knockout reward state into the contents of one list row. Present first has the static
 * ResultText choose the text id, its number and the medal state, then hands these and the reward's
 * own values to the view's widgets. A widget the view lacks is skipped, so a partly built row
 * still shows the rest.
 */
using Content.Model;
using Tournament.State;
using Ui.Framework;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Info;

/// <summary>One knockout reward as a row: place, bracket, the result it pays for, its pack and its fame.</summary>
public sealed class WorldDominationInfoRewardRowPresenter : Presenter<WorldDominationInfoRewardRowView>
{
    public const string SecondChanceWinnerText = "world_domination_info_knockout_reward_second_chance_winner";
    public const string SecondChanceLoserText = "world_domination_info_knockout_reward_second_chance_loser";
    public const string WinnerText = "world_domination_info_knockout_reward_winner";
    public const string TopText = "world_domination_info_knockout_reward_top";

    /// <summary>The result's text id, its parameter (none for the winner) and the place switch's state.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A winners-bracket loser, or a result the tournament does not
    /// know.</exception>
    public static (string TextId, int? Parameter, string PlaceState) ResultText(WorldDominationBrackets bracket,
        KnockoutResult result, int roundNumber)
    {
        // Only this bracket uses roundNumber, and a result other than WINNER counts as a loss:
        // SECOND in round 3 gives the loser text with 3 and no medal.
        if (bracket == WorldDominationBrackets.LOSERS)
        {
            return result == KnockoutResult.WINNER
                ? (SecondChanceWinnerText, roundNumber, StateSwitch.OFF)
                : (SecondChanceLoserText, roundNumber, StateSwitch.OFF);
        }

        // The number goes into the shared top text, so THIRD gives 3 with medal state "3". FOURTH
        // uses that text too, but has no medal.
        return result switch
        {
            KnockoutResult.WINNER => (WinnerText, null, "1"),
            KnockoutResult.SECOND => (TopText, 2, "2"),
            KnockoutResult.THIRD => (TopText, 3, "3"),
            KnockoutResult.FOURTH => (TopText, 4, StateSwitch.OFF),
            _ => throw new ArgumentOutOfRangeException("Result", result, "No winners-bracket reward for this result"),
        };
    }

    public void Present(WorldDominationInfoRewardRowView view, WorldDominationKnockoutRewardState reward,
        CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(reward);
        // ResultText may throw after this, but it does so before a widget has been written.
        InitializeSelfClosingSource(view, parentCancellation);
        (string textId, int? parameter, string placeState) = ResultText(reward.Bracket, reward.Result,
            reward.RoundNumber);
        view.Place?.SetValue(reward.Place, false, 0);
        view.Bracket?.ChangeState(reward.Bracket);
        if (view.Result is { } result)
        {
            if (parameter is { } value)
            {
                result.SetText(textId, value);
            }
            else
            {
                result.SetText(textId);
            }
        }

        view.PlaceStateSwitch?.ChangeState(placeState);
        view.Rewards?.CreateList(reward.Reward);
        // With a fame of 0 or less the amount is not written, so the switch has to hide whatever
        // it held before.
        bool hasFame = reward.FameGained > 0;
        view.HasFame?.ChangeState(hasFame);
        if (hasFame)
        {
            view.FameAmount?.SetValue(reward.FameGained, false, 0);
        }
    }
}
