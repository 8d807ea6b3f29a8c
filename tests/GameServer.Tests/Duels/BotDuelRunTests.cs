using System.Numerics;
using Assets.Code;
using Gameplay.Duels;
using GameServer.Duels;
using GameServer.Tests.Support;

namespace GameServer.Tests.Duels;

/// <summary>Bot duels on the whole game's real road, recorded by a server under "--bot-accounts".</summary>
[LongRun]
public sealed class BotDuelRunTests : GameRunTestBase
{
    private const int Seed = 11;

    // Two duels: what one duel leaves behind (an animal, a clock, a random source) shows only in the next.
    private const int Duels = 2;

    [Fact]
    public async Task Two_bot_runs_with_one_seed_give_identical_fixtures_that_pool_as_opponents()
    {
        // The two games run side by side, each with its own server: neither may see the other's state, and their
        // loads and replies interleave differently.
        Task<Dictionary<string, byte[]>> firstRun = RecordAsync(Path.Combine(Data, "first"));
        Task<Dictionary<string, byte[]>> secondRun = RecordAsync(Path.Combine(Data, "second"));
        await Task.WhenAll(firstRun, secondRun);
        Dictionary<string, byte[]> first = await firstRun;
        Dictionary<string, byte[]> second = await secondRun;

        Assert.Equal(["bot_tour_1_1.json", "bot_tour_1_2.json"], first.Keys.Order());
        Assert.Equal(first.Keys.Order(), second.Keys.Order());
        Assert.All(first, file => Assert.Equal(file.Value, second[file.Key]));

        // The fixtures pool as bot opponents of no account, with their three rounds; each round's recording
        // follows that round's animals only (an earlier round's survivor walking on would be timed by the loads).
        string fixtures = Path.Combine(Data, "first", "fixtures");
        await using var server = TestServer.Start(new GameServerOptions { OpponentsDirectory = fixtures });
        for (long id = 1; id <= Duels; id++)
        {
            long duelId = id;
            RecordedDuel pooled = await server.Host.Game.InvokeAsync(() => server.Host.DuelRoad.Pool.Find(null, duelId)!);
            Assert.True(pooled.IsBot);
            Assert.Equal((0L, "tour_1", 3), (pooled.OwnerId, pooled.TourId, pooled.Rounds.Count));
            Assert.All(pooled.Rounds, round => Assert.Equal(Enumerable.Range(0, round.Setup.AnimalIds.Count),
                Gameplay.Hunt.RecordingUtils.Unpack(round.RecordingId, round.Recording).Animals.Keys.Order()));
            Assert.True(pooled.TotalScore > 0, "the autopilot scored nothing");

            // The bot shows under a name of its own, and its crosshair moves onto each shot: it never rests in the
            // screen's corner, and the samples before a round's first shot sweep onto it from mid-screen.
            Assert.NotEqual("Hunter1", pooled.Player.PlayerInfo.Name);
            foreach (Gameplay.Hunt.HuntRecording recording in pooled.Rounds.Select(r =>
                         Gameplay.Hunt.RecordingUtils.Unpack(r.RecordingId, r.Recording)))
            {
                Assert.DoesNotContain(recording.Inputs, i => MathF.Abs(i.Input.X) == 1f && MathF.Abs(i.Input.Y) == 1f);
                if (recording.Shots.Count == 0)
                {
                    continue;
                }

                float shot = recording.Shots[0].Time;
                List<Vector2> before = [.. recording.Inputs.Where(i => i.Time <= shot).Select(i => (Vector2)i.Input)];
                Vector2 fired = before[^1];
                Assert.True(before[0].Length() < 0.05f, "the crosshair did not start mid-screen: " + before[0]);
                Assert.True(before.Distinct().Count() >= 5, "the crosshair barely moved: " + string.Join(" ", before));
                Assert.True(Vector2.Distance(before[^2], fired) < Vector2.Distance(before[0], fired));
            }
        }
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
            (DuelBettingManager)Game.ManagersContainer.Resolve<IDuelBettingManager>()!, "tour_1", Duels, Seed,
            Game.GetCancellationTokenOnDestroy()));
        Assert.True(await run.StepUntil(() => played!.IsCompleted, maxFrames: 60 * 60 * 10 * Duels, timeLimit: TimeSpan.FromMinutes(6 * Duels)),
            "the bot duel did not end: " + string.Join("\n", server.Host.Journal.Entries.TakeLast(30)
                .Select(e => e.Kind + " " + e.Code + " " + e.Detail)));
        Assert.Equal(Duels, await played!);
        return Directory.GetFiles(fixtures).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
    }
}
