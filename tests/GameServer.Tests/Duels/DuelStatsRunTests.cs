/*
 * Plays one won duel in the running game with a prepared games-service folder, then checks the
 * files the service leaves there. The test writes an identity file first, starts server and game
 * on that folder, waits for the sign-in and hands over to DuelRunTests.PlayDuelAsync for the duel
 * itself. Only after that returns does it parse the state file and the events log and compare them
 * with the duel's own state. The folder is the instance's field, so that Dispose can remove it
 * afterwards.
 */
using Assets.Code;
using Features.Platform;
using Features.Platform.Social;
using Gameplay.Duels;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Duels;

/// <summary>
/// The whole game signed in to the desktop's games service: a won duel's score reaches its tour's leaderboard, its
/// achievements and its statistics reach the service's files in the platform folder.
/// </summary>
[LongRun]
public sealed class DuelStatsRunTests : GameRunTestBase, IDisposable
{
    private readonly string _platform = Path.Combine(Path.GetTempPath(), "game-run-platform-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Listing IDisposable again on the class sends a call through the interface here first. The
    /// folder goes before the inherited clean-up, once the test's own using declarations have
    /// already closed the game and the server.
    /// </summary>
    void IDisposable.Dispose()
    {
        if (Directory.Exists(_platform))
        {
            Directory.Delete(_platform, recursive: true);
        }

        // An explicit interface member can't be called by its plain name, so this binds to the
        // inherited Dispose and does not recurse.
        Dispose();
    }

    [Fact]
    public async Task A_won_duel_reaches_the_tours_leaderboard_its_achievements_and_the_statistics_files()
    {
        // A player who signed in to the games service on this machine before: the login signs in silently.
        Directory.CreateDirectory(_platform);
        // Must be on disk before GameRun is built on the same folder, as nothing later in the test
        // signs the player in. The userId comes back in the duelCompleted event below.
        File.WriteAllText(Path.Combine(_platform, LocalGamesService.IdentityFileName),
            "{\"userId\":\"local-stats-1\",\"secret\":\"0123456789abcdef\",\"displayName\":\"Ann\",\"signedIn\":true}");
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data, platformPath: _platform);
        Assert.True(await run.StepUntil(() => run.Current is RodoWindow), "no privacy window");
        run.Do(((RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        await run.LeaveTournamentVideoAsync();
        SocialManager social = Game.ManagersContainer.Resolve<SocialManager>()!;
        Assert.True(await run.StepUntil(() => social.IsAuthenticated(), maxFrames: 600), "not signed in: " + Why(log));
        Assert.IsType<LocalGamesService>(social.GamesService);
        string events = Path.Combine(_platform, LocalGamesService.EventsFileName);
        Assert.Contains(File.ReadAllLines(events), l => l.Contains("\"event\":\"profileSnapshot\"", StringComparison.Ordinal));

        var duels = (DuelBettingManager)Game.ManagersContainer.Resolve<IDuelBettingManager>()!;
        BettingDuelState duel = await DuelRunTests.PlayDuelAsync(run, duels, log);

        Assert.Equal(DuelResult.Win, duel.DuelResult);
        JObject state = JObject.Parse(File.ReadAllText(Path.Combine(_platform, LocalGamesService.StateFileName)));
        Assert.Equal(duel.PlayerState.Score.Value, state["leaderboards"]!["leaderboard_tour_1"]!.Value<long>());
        Assert.True(state["achievements"]!["achievement_first_duel_win"]!["unlocked"]!.Value<bool>());
        // The folder was new at the start, so one win gives exactly one step.
        Assert.Equal(1, state["achievements"]!["achievement_duel_wins"]!["steps"]!.Value<long>());
        Assert.True(state["achievements"]!["achievement_hunted_animals"]!["steps"]!.Value<long>() > 0);

        JObject completed = JObject.Parse(File.ReadAllLines(events)
            .Last(l => l.Contains("\"event\":\"duelCompleted\"", StringComparison.Ordinal)));
        Assert.Equal("local-stats-1", completed["user"]!.Value<string>());
        // Compared as text, so the order of the properties counts as well as their values.
        Assert.Equal(new JObject
        {
            ["isWinner"] = true, ["reward"] = duel.MatchmakingState.PlayerBettingValue.Value.Value,
            ["tourNumber"] = 1L, ["winStreak"] = 1L,
        }.ToString(), completed["properties"]!.ToString());
        Assert.Contains(File.ReadAllLines(events), l => l.Contains("\"event\":\"huntStats\"", StringComparison.Ordinal));
    }

    private static string Why(Engine.Diagnostics.LogCapture log) => string.Join(" | ", log.Entries
        .Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning).Select(e => e.Message).TakeLast(5));
}
