using Client.Tests.Ui.Framework;
using Clubs.Race;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Solo;
using Startup;
using Tournament.Presentation;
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
    [InlineData(true, 3f, 1f, true, false, WorldDominationClubMatchView.Win)]
    [InlineData(true, 1f, 3f, true, false, WorldDominationClubMatchView.Lose)]
    [InlineData(true, 2f, 2f, true, false, WorldDominationClubMatchView.PlayerRound)] // a draw has no winner
    [InlineData(false, 3f, 1f, false, false, WorldDominationClubMatchView.Waiting)]
    [InlineData(false, 0f, 0f, true, true, WorldDominationClubMatchView.OpponentRound)]
    public void The_match_state_reads_the_end_the_opponent_and_the_own_hunt(bool ended, float left, float right,
        bool opponent, bool played, string expected)
    {
        var match = new WorldDominationClubMatchState("m1", Club("L", left), Club("R", right), opponent, ended);
        if (played)
        {
            match.MarkPlayerPlayed();
        }

        Assert.Equal(expected, WorldDominationClubMatchPresenter.MatchStateOf(match));
    }

    [Theory]
    [InlineData(3f, 1f, 0.75f)]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(2f, 2f, 0.5f)]
    [InlineData(0f, 4f, 0f)]
    public void The_bar_is_the_left_clubs_share_of_the_duels_won(float left, float right, float progress) =>
        Assert.Equal(progress, new WorldDominationClubMatchState("m", Club("L", left), Club("R", right)).Progress.Value);

    private static WorldDominationMatchParticipantState Club(string name, float won) => new(name, 1, won, 0, 0, 5);

    private static WorldDominationHuntState Hunt(out WorldDominationClubMatchState match)
    {
        match = new WorldDominationClubMatchState("final", new("Dawn Patrol", 2, 3f, 812, 3, 5),
            new("Night Owls", 5, 2f, 640, 4, 5));
        return new WorldDominationHuntState
        {
            PlayersDuel = new WorldDominationDuelState(new(0, false, Player(7, "Alex")), new(71, true, Player(9, "Sam"))),
            ClubMatch = match,
            TimeLimit = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc),
        };
    }

    private static PlayerPublicInfoState Player(long id, string name) =>
        new(new PlayerPublicInfo { PlayerId = id, Name = name }, null);
}
