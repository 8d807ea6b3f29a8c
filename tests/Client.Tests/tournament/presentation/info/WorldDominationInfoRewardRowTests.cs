/*
 * Checks how a knockout reward turns into a row of the information window. Two theories call the
 * static ResultText directly with a bracket, a result and a round, and compare the whole tuple it
 * returns or the exception it throws. The last one builds a row view from its template inside the
 * rig, lets a presenter from the container fill it, and reads the states back once Run has
 * returned.
 */
using Content.Model;
using Engine.Objects;
using Tournament.Presentation.Info;
using Tournament.State;

namespace Client.Tests.Tournament.Presentation.Info;

/// <summary>A knockout reward as a row: the result's text and place look by bracket and result, and the fame.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationInfoRewardRowTests : IDisposable
{
    private readonly TournamentViewsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// In the losers' bracket the text's number is the round and the place look is off, so a loss
    /// in round 2 gives (SecondChanceLoserText, 2, "off"). In the winners' bracket the round is
    /// ignored: the number is the place, second giving (TopText, 2, "2"), while the winner's text
    /// takes none. Fourth keeps its number 4 but has no place look.
    /// </summary>
    [Theory]
    [InlineData(WorldDominationBrackets.LOSERS, KnockoutResult.WINNER, 3,
        WorldDominationInfoRewardRowPresenter.SecondChanceWinnerText, 3, "off")]
    [InlineData(WorldDominationBrackets.LOSERS, KnockoutResult.LOSER, 2,
        WorldDominationInfoRewardRowPresenter.SecondChanceLoserText, 2, "off")]
    [InlineData(WorldDominationBrackets.LOSERS, KnockoutResult.THIRD, 4,
        WorldDominationInfoRewardRowPresenter.SecondChanceLoserText, 4, "off")]
    [InlineData(WorldDominationBrackets.WINNERS, KnockoutResult.WINNER, 4,
        WorldDominationInfoRewardRowPresenter.WinnerText, null, "1")]
    [InlineData(WorldDominationBrackets.WINNERS, KnockoutResult.SECOND, 4,
        WorldDominationInfoRewardRowPresenter.TopText, 2, "2")]
    [InlineData(WorldDominationBrackets.WINNERS, KnockoutResult.THIRD, 4,
        WorldDominationInfoRewardRowPresenter.TopText, 3, "3")]
    [InlineData(WorldDominationBrackets.WINNERS, KnockoutResult.FOURTH, 4,
        WorldDominationInfoRewardRowPresenter.TopText, 4, "off")]
    public void The_result_text_and_place_look_follow_the_bracket_and_the_result(WorldDominationBrackets bracket,
        KnockoutResult result, int round, string textId, int? parameter, string place) =>
        Assert.Equal((textId, parameter, place), WorldDominationInfoRewardRowPresenter.ResultText(bracket, result, round));

    /// <summary>
    /// LOSER is valid in the losers' bracket but has no text among the winners; 9 stands for a
    /// value the enum does not define.
    /// </summary>
    [Theory]
    [InlineData(KnockoutResult.LOSER)]
    [InlineData((KnockoutResult)9)]
    public void A_winners_reward_without_a_place_is_out_of_range(KnockoutResult result)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
            WorldDominationInfoRewardRowPresenter.ResultText(WorldDominationBrackets.WINNERS, result, 4));
        Assert.Equal("Result", error.ParamName);
    }

    [Theory]
    [InlineData(0, "off")]
    [InlineData(40, "on")]
    public void A_row_shows_place_bracket_result_and_only_fame_above_zero(int fame, string hasFame)
    {
        var reward = new WorldDominationKnockoutRewardState(3, new KnockoutRewardModel
        {
            Bracket = KnockoutBracketType.WINNERS, Result = KnockoutResult.THIRD, RoundNumber = 4, FameGained = fame,
        });
        WorldDominationInfoRewardRowView row = _rig.Run(() =>
        {
            WorldDominationInfoRewardRowView view = WorldDominationInfoParts.RewardRow(new SceneObject("Row"),
                WorldDominationInfoRewardRowView.Size);
            // A marker of 7 goes in before Present, so an amount the presenter leaves alone can be
            // told from one it sets to 0.
            view.FameAmount!.SetValue(7, false, 0);
            _rig.Container.Instantiate<WorldDominationInfoRewardRowPresenter>().Present(view, reward,
                CancellationToken.None);
            return view;
        });

        Assert.Equal((3, "winners", "3", WorldDominationInfoRewardRowPresenter.TopText, hasFame),
            (row.Place!.GetValueInt(), row.Bracket!.CurrentState, row.PlaceStateSwitch!.CurrentState, row.Result!.Id,
                row.HasFame!.CurrentState));
        // Fame 40 overwrites the marker; fame 0 turns HasFame off and leaves the 7 standing.
        Assert.Equal(fame > 0 ? fame : 7, row.FameAmount!.GetValueInt());
    }
}
