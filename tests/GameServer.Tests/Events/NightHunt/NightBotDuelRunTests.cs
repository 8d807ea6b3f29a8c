/*
 * Runs the whole game against a test server so that a bot plays a night duel and the server writes
 * its fixture file. RecordAsync does one full run in its own folder: start the server, step the
 * game to its main screen, play the duel, then read the written files. The test does this twice
 * with one seed, compares the bytes and passes the first folder to the opponent fixture check.
 */
using Assets.Code;
using Events.Core;
using Events.NightHunt;
using GameServer.Tests.Support;
using Startup;

namespace GameServer.Tests.Events.NightHunt;

/// <summary>
/// The bot recorder's night bots on the whole game's real road: a new bot plays the running night event's duel as a
/// player does, and its server writes the mode's fixture, which names the night mode throughout.
/// </summary>
[LongRun]
public sealed class NightBotDuelRunTests : GameRunTestBase
{
    /// <summary>
    /// Shared by the server, the game and the bot's play; all three need the same value in both
    /// runs for the files to match.
    /// </summary>
    private const int Seed = 5;

    [Fact]
    public async Task Two_night_bot_runs_with_one_seed_write_the_same_fixture_of_the_night_mode()
    {
        // Side by side, each with its own server, as the bot duels' own test runs them.
        Task<Dictionary<string, byte[]>> firstRun = RecordAsync(System.IO.Path.Combine(Data, "first"));
        // A separate folder keeps the two runs from writing over each other's fixtures and game
        // data while they overlap.
        Task<Dictionary<string, byte[]>> secondRun = RecordAsync(System.IO.Path.Combine(Data, "second"));
        await Task.WhenAll(firstRun, secondRun);
        Dictionary<string, byte[]> first = await firstRun;
        Dictionary<string, byte[]> second = await secondRun;

        Assert.Equal(["bot_night_forest_1.json"], first.Keys);
        // Compared byte for byte, so anything in the file that depends on real time or on an
        // unseeded choice fails here.
        Assert.Equal(first["bot_night_forest_1.json"], second["bot_night_forest_1.json"]);
        await NightOpponentFixtureTests.CheckAsync(System.IO.Path.Combine(Data, "first", "fixtures"), bots: 1);
    }

    private async Task<Dictionary<string, byte[]>> RecordAsync(string folder)
    {
        string fixtures = System.IO.Path.Combine(folder, "fixtures");
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, BotAccounts = true, BotFixturesDirectory = fixtures, Seed = Seed,
            Clock = () => new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero),
            ContentOverride = """{"settings": {"enableEvents": true}}""",
        });
        // A fixed frame step and settings held in memory keep machine speed and earlier runs from
        // changing the outcome.
        using var run = new GameRun(server.Port, new Engine.Settings.MemoryStoredSettings(),
            System.IO.Path.Combine(folder, "data"), fixedDeltaTime: true, seed: Seed);
        // A new player meets the privacy window first; it has to be closed before the main screen
        // can be reached.
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");

        Task<int>? played = null;
        // The duel is started inside the game's own step, and the loop below keeps stepping frames
        // until its task completes. It gives up at 36,000 frames or six minutes, and then shows
        // the last 30 journal entries.
        run.Do(() => played = NightBotDuels.PlayAsync(run.Host.Runtime,
            (NightHuntManager)Game.ManagersContainer.Resolve<INightHuntManager>()!,
            Game.ManagersContainer.Resolve<IEventManager>()!, Game.ManagersContainer.Resolve<IWallet>(),
            "night_forest", 1, Seed, Game.GetCancellationTokenOnDestroy()));
        Assert.True(await run.StepUntil(() => played!.IsCompleted, maxFrames: 60 * 60 * 10, timeLimit: TimeSpan.FromMinutes(6)),
            "the night bot duel did not end: " + string.Join("\n", server.Host.Journal.Entries.TakeLast(30)
                .Select(e => e.Kind + " " + e.Code + " " + e.Detail)));
        // A failed task counts as completed too, so awaiting it here is what brings out an
        // exception from the duel.
        Assert.Equal(1, await played!);
        return Directory.GetFiles(fixtures).ToDictionary(f => System.IO.Path.GetFileName(f), File.ReadAllBytes);
    }
}
