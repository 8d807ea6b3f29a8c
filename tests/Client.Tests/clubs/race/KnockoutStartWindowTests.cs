/*
 * Checks when the knockout hunt's start window reports that it is loaded, and that its club match
 * card follows the match afterwards. The test builds the window on the windows host, listens for
 * the load signal, and lets the presenter show a hunt made by the Hunt helper. The card's state
 * and club names are copied inside the listener, so they show what was visible at the moment of
 * the signal. Marking the player as played then has to move the card on without presenting it
 * again.
 */
using Client.Tests.Tournament.Manager;
using Client.Tests.Tournament.Presentation;
using Client.Tests.Tournament.State;
using Client.Tests.Ui.Framework;
using Clubs.Race;
using Engine.Objects;
using Gameplay.Solo;
using Tournament.Manager;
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
        var kit = new WorldDominationKit();
        using var rig = new TournamentViewsRig(kit.Content);
        // Bound before the presenter is created, because the presenter is given this container.
        rig.Container.BindInstance<IWorldDominationManager>(new StubWorldDominationManager());
        WindowsFixture windows = rig.Windows;
        WorldDominationHuntStartRoundWindow view = windows.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("WorldDominationHuntStartRoundWindow");
            WorldDominationHuntStartRoundWindow.Build(root);
            return root.GetComponent<WorldDominationHuntStartRoundWindow>()!;
        });
        var heard = new List<(Type Window, string? State, string? Left, string? Right)>();
        // Reading the view here, and not after Present, is what proves the order: a signal raised
        // before the match was shown would record other values or fail on a missing participant.
        windows.Manager.Signals.Get<WindowLoadFinishedSignal>().AddListener(type => heard.Add((type,
            view.ClubsSituation!.MatchState!.CurrentState, view.ClubsSituation.LeftParticipant!.Club!.Club!.ClubName!.Text,
            view.ClubsSituation.RightParticipant!.Club!.Club!.ClubName!.Text)));
        WorldDominationHuntState hunt = Hunt(kit, out WorldDominationClubMatchState match);
        using var lifetime = new CancellationTokenSource();

        windows.Host.Runtime.Invoke(() =>
        {
            new WorldDominationHuntStartRoundPresenter(rig.Container).Present(view, hunt, lifetime.Token);
            return 0;
        });

        // Comparing the whole list also checks that the signal came exactly once.
        Assert.Equal([(typeof(WorldDominationHuntStartRoundWindow), WorldDominationClubMatchView.PlayerRound,
            "Dawn Patrol", "Night Owls")], heard);
        // The card follows the match: after the hunt the opponent's turn.
        hunt.MarkPlayerPlayed();
        Assert.True(match.HasPlayerPlayed.Value);
        Assert.Equal(WorldDominationClubMatchView.OpponentRound, view.ClubsSituation!.MatchState!.CurrentState);
    }

    /// <summary>
    /// Builds a round 4 match between the own club and club 200 and returns it through match as
    /// well, so the test can check the same object that the hunt holds. The duel receives the
    /// match's own IsEnded, which ties the end of both together.
    /// </summary>
    private static WorldDominationHuntState Hunt(WorldDominationKit kit, out WorldDominationClubMatchState match)
    {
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
