using Assets.Code;
using Gameplay.Duels;
using GameServer.Duels;
using GameServer.Tests.Support;

namespace GameServer.Tests.Duels;

/// <summary>Bot duels on the whole game's real road, recorded by a server under "--bot-accounts".</summary>
[Collection(GameRunCollection.Name)]
public sealed class BotDuelRunTests : GameRunTestBase
{
    private const int Seed = 11;

    [Fact]
    public async Task Two_bot_runs_with_one_seed_give_identical_fixtures_that_pool_as_opponents()
    {
        Dictionary<string, byte[]> first = await RecordAsync(Path.Combine(Data, "first"));
        Dictionary<string, byte[]> second = await RecordAsync(Path.Combine(Data, "second"));

        Assert.Equal(["bot_tour_1_1.json"], first.Keys);
        Assert.Equal(first.Keys, second.Keys);
        Assert.All(first, file => Assert.Equal(file.Value, second[file.Key]));

        // The fixture pools as a bot opponent of no account, with its three rounds and their recordings.
        string fixtures = Path.Combine(Data, "first", "fixtures");
        await using var server = TestServer.Start(new GameServerOptions { OpponentsDirectory = fixtures });
        RecordedDuel pooled = await server.Host.Game.InvokeAsync(() => server.Host.DuelRoad.Pool.Find(null, 1)!);
        Assert.True(pooled.IsBot);
        Assert.Equal((0L, "tour_1", 3), (pooled.OwnerId, pooled.TourId, pooled.Rounds.Count));
        Assert.All(pooled.Rounds, round => Assert.NotEmpty(round.Recording));
        Assert.True(pooled.TotalScore > 0, "the autopilot scored nothing");
    }

    private async Task<Dictionary<string, byte[]>> RecordAsync(string folder)
    {
        string fixtures = Path.Combine(folder, "fixtures");
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, BotAccounts = true, BotFixturesDirectory = fixtures, Seed = Seed,
        });
        using var run = new GameRun(server.Port, new Engine.Settings.MemoryStoredSettings(), Path.Combine(folder, "data"),
            fixedDeltaTime: true, seed: Seed);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");

        Task<int>? played = null;
        run.Do(() => played = BotDuels.PlayAsync(run.Host.Runtime,
            (DuelBettingManager)Game.ManagersContainer.Resolve<IDuelBettingManager>()!, "tour_1", 1, Seed,
            Game.GetCancellationTokenOnDestroy()));
        Assert.True(await run.StepUntil(() => played!.IsCompleted, maxFrames: 60 * 60 * 10, timeLimit: TimeSpan.FromMinutes(6)),
            "the bot duel did not end: " + string.Join("\n", server.Host.Journal.Entries.TakeLast(30)
                .Select(e => e.Kind + " " + e.Code + " " + e.Detail)));
        Assert.Equal(1, await played!);
        return Directory.GetFiles(fixtures).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
    }
}
