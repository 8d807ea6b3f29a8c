using Client.Tests.Tournament.State;
using Client.Tests.Ui.Framework;
using Clubs.Race;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Solo;
using Tournament.Presentation;
using Tournament.State;
using Ui.Framework;

namespace Client.Tests.Clubs.Race;

/// <summary>The knockout hunt's start window and its club match card.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class KnockoutStartWindowTests
{
    [Fact]
    public void The_window_is_reported_loaded_only_once_the_club_match_is_shown()
    {
        using var windows = new WindowsFixture();
        WorldDominationHuntStartRoundWindow view = windows.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("WorldDominationHuntStartRoundWindow");
            WorldDominationHuntStartRoundWindow.Build(root);
            return root.GetComponent<WorldDominationHuntStartRoundWindow>()!;
        });
        var heard = new List<(Type Window, string? State, string? Left, string? Right)>();
        windows.Manager.Signals.Get<WindowLoadFinishedSignal>().AddListener(type => heard.Add((type,
            view.ClubsSituation!.MatchState!.CurrentState, view.ClubsSituation.LeftParticipant!.ClubName!.Text,
            view.ClubsSituation.RightParticipant!.ClubName!.Text)));
        WorldDominationHuntState hunt = Hunt(out WorldDominationClubMatchState match);
        using var lifetime = new CancellationTokenSource();

        windows.Host.Runtime.Invoke(() =>
        {
            new WorldDominationHuntStartRoundPresenter(new DiContainer()).Present(view, hunt, lifetime.Token);
            return 0;
        });

        Assert.Equal([(typeof(WorldDominationHuntStartRoundWindow), WorldDominationClubMatchView.PlayerRound,
            "Dawn Patrol", "Night Owls")], heard);
        // The card follows the match: after the hunt the opponent's turn.
        hunt.MarkPlayerPlayed();
        Assert.True(match.HasPlayerPlayed.Value);
        Assert.Equal(WorldDominationClubMatchView.OpponentRound, view.ClubsSituation!.MatchState!.CurrentState);
    }

    [Theory]
    [InlineData(true, 3, 1, true, false, WorldDominationClubMatchView.Win)]
    [InlineData(true, 1, 3, true, false, WorldDominationClubMatchView.Lose)]
    [InlineData(true, 2, 2, true, false, WorldDominationClubMatchView.PlayerRound)] // a draw has no winner
    [InlineData(false, 3, 1, false, false, WorldDominationClubMatchView.Waiting)]
    [InlineData(false, 0, 0, true, true, WorldDominationClubMatchView.OpponentRound)]
    public void The_match_state_reads_the_end_the_opponent_and_the_own_hunt(bool ended, int left, int right,
        bool opponent, bool played, string expected)
    {
        WorldDominationClubMatchState match = new WorldDominationKit().Match(WorldDominationKit.Preview(
            WorldDominationKit.MatchId(), WorldDominationKit.PreviewClub(WorldDominationKit.OwnClub, left),
            WorldDominationKit.PreviewClub(200, right), new KnockoutMatchParticipantInfo { HasOpponent = opponent },
            ended));
        if (played)
        {
            match.MarkPlayerPlayed();
        }

        Assert.Equal(expected, WorldDominationClubMatchPresenter.MatchStateOf(match));
    }

    private static WorldDominationHuntState Hunt(out WorldDominationClubMatchState match)
    {
        var kit = new WorldDominationKit();
        match = kit.Match(WorldDominationKit.Preview(WorldDominationKit.MatchId(round: 4),
            WorldDominationKit.PreviewClub(WorldDominationKit.OwnClub, 3, 2, 812, "Dawn Patrol"),
            WorldDominationKit.PreviewClub(200, 2, 5, 640, "Night Owls"),
            new KnockoutMatchParticipantInfo { HasOpponent = true }));
        return new WorldDominationHuntState
        {
            PlayersDuel = new WorldDominationDuelState(
                new WorldDominationDuelPlayerState(WorldDominationKit.Member(WorldDominationKit.OwnPlayer, null, "Alex"), kit.Services),
                new WorldDominationDuelPlayerState(WorldDominationKit.Member(9, 71, "Sam"), kit.Services),
                match.IsEnded),
            ClubMatch = match,
            TimeLimit = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc),
        };
    }
}
