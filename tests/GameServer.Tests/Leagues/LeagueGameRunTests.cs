using Assets.Code;
using Client.Tests.TestSupport;
using Content.Model;
using GameServer.Leagues;
using GameServer.Tests.Support;
using Google.Protobuf;
using Social.Leagues;

namespace GameServer.Tests.Leagues;

/// <summary>The whole game's league against the server: the group, a drop, a climb and the end.</summary>
public sealed class LeagueGameRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_servers_group_reaches_the_games_league_follows_the_players_place_and_ends_into_the_next_league()
    {
        var clock = new SteppedTimeRepository(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, Clock = () => new DateTimeOffset(clock.Now),
        });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");

        // The main screen's league shows the server's group: the new player first of 50 by the lower id, all at 0.
        var leagues = (LeaguesManager)Game.ManagersContainer.Resolve<ILeaguesManager>()!;
        Assert.True(await run.StepUntil(() => leagues.RankingState.Value?.PlayerEntry is not null), "no league");
        LeagueRankingState state = leagues.RankingState.Value!;
        Assert.Equal(("league_bronze", 50, 1L), (state.Model.Id, state.Entries.Count, state.PlayerEntry!.Rank.Value));
        long playerId = state.PlayerEntry.PlayerId;

        // Half the week: every bot has passed the player, who is told by the server's minute check.
        clock.Advance(TimeSpan.FromDays(3.5));
        Assert.True(await run.StepUntil(() => state.PlayerEntry!.Rank.Value == 50), "the drop was not told");
        Assert.Equal(TierChange.NONE, state.PlayerEntry!.TierChangeZone.Value);

        // The debug score tops the group: the climb is told.
        await server.Host.OnGameThread(sessions =>
        {
            IMessage notice = server.Host.Leagues.SetScore(playerId, 100_000)!;
            foreach (Sessions.Session session in sessions.All.Where(s => s.PlayerId == playerId))
            {
                session.Send(server.Host.Handlers.Codes.GetCode(notice), 0, notice.ToByteArray());
            }

            return 0;
        });
        Assert.True(await run.StepUntil(() => state.PlayerEntry!.Rank.Value == 1), "the climb was not told");
        Assert.Equal(TierChange.PROMOTION, state.PlayerEntry!.TierChangeZone.Value);

        // The week's end: the first place is rewarded once and the next league, silver, arrives.
        clock.Advance(TimeSpan.FromDays(3.5));
        Assert.True(await run.StepUntil(() => leagues.RankingState.Value?.Model.Id == "league_silver"),
            "the next league did not arrive");
        Assert.Equal((50, 1L), (leagues.RankingState.Value!.Entries.Count, leagues.RankingState.Value.PlayerEntry!.Rank.Value));

        Assert.True(await server.Host.Game.InvokeAsync(() =>
            server.Host.Packs.HasGranted(playerId, PlayerLeagues.GrantKey(1))));
    }
}
