/*
 * Checks which recorded opponents a night duel meets, and that a night recording made by one
 * server serves as an opponent on another. NightDuelAsync prepares a player and starts the event's
 * duel; OpponentOfAsync then finds the recording behind that player's latest duel. The second test
 * chains two servers: the first records a bot's duel into a temporary folder, and the second reads
 * its opponents from there.
 */
using GameServer.Duels;
using GameServer.Tests.Duels;
using GameServer.Tests.Support;

namespace GameServer.Tests.Events.NightHunt;

/// <summary>
/// The night mode's opponents: the content's recorded bots of "night_forest" meet a night duel (and only it), and a
/// bot recording the mode ("--bot-game-mode") plays the mode's rounds on its tour and writes the mode's fixture, which
/// a server pools for its night duels. The content's "night_hunt" runs at 2026-03-01 12:00 UTC.
/// </summary>
public sealed class NightHuntOpponentRunTests
{
    /// <summary>
    /// The clock stands still, so the night event is running throughout each test.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private static GameServerOptions Options(string? opponents = null) => new()
    {
        DebugCommands = true,
        Clock = () => Now,
        ContentOverride = """{"settings": {"enableEvents": true}}""",
        OpponentsDirectory = opponents ?? OpponentFixtures.DefaultDirectory,
    };

    /// <summary>
    /// Fetches the player's state, gives the night rifle through a debug command and then starts
    /// the duel. The rifle must come first, because the event refuses a weapon the player does not
    /// own.
    /// </summary>
    private static async Task<StartDuelReply> NightDuelAsync(PlayerSession player)
    {
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        await player.RequestAsync<GibWeaponLevelsReply>(new GibWeaponLevelsRequest
        {
            Entries = { new WeaponLevelEntry { WeaponId = "nightstalker_rifle", Level = 1 } },
        });
        return (await player.RequestAsync<StartEventDuelReply>(new StartEventDuelRequest
        {
            EventId = "night_hunt", WeaponId = "nightstalker_rifle", AmmoId = "rifle_standard",
        })).Info;
    }

    /// <summary>
    /// Goes from the player's latest duel to its opponent's id and looks that up in the pool,
    /// through the game's InvokeAsync. It sees only the latest duel, so it has to be called before
    /// the player starts another.
    /// </summary>
    private static Task<RecordedDuel> OpponentOfAsync(TestServer server, long playerId) =>
        server.Host.Game.InvokeAsync(() => server.Host.DuelRoad.Pool.Find(null,
            server.Host.DuelRoad.Store.LatestOf(null, playerId)!.OpponentDuelId)!);

    [Fact]
    public async Task The_contents_recorded_night_bots_meet_a_night_duel_and_a_tours_duel_keeps_its_own()
    {
        await using var server = TestServer.StartWithContentOpponents(Options());
        using var player = await PlayerSession.OpenAsync(server);
        StartDuelReply night = await NightDuelAsync(player);
        RecordedDuel bot = await OpponentOfAsync(server, player.PlayerId);
        // Owner 0 together with the bot flag tells a recorded bot from a real player's recording.
        Assert.Equal(("night_forest", 0L, true), (bot.TourId, bot.OwnerId, bot.IsBot));
        Assert.NotEqual("House Hunter", night.OpponentInfo.PlayerInfo.Name);
        Assert.Equal("night_forest_round_1", night.FirstRound.RoundId);

        // Started after the night duel, this becomes the latest duel, and its opponent must come
        // from the tour although night bots are in the same pool.
        StartDuelReply tour = await player.RequestAsync<StartDuelReply>(new StartDuelRequest { TourId = "tour_1" });
        Assert.Equal("tour_1", (await OpponentOfAsync(server, player.PlayerId)).TourId);
        Assert.Equal("pine_valley_round_1", tour.FirstRound.RoundId);
    }

    [Fact]
    public async Task A_bot_recording_the_night_mode_plays_its_rounds_on_the_tour_and_its_fixture_meets_night_duels()
    {
        // A new name for each run, so fixtures left by another run can't be taken for this one's.
        string written = Path.Combine(Path.GetTempPath(), "night-bots-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the recording server before its files are listed and the second
            // server reads them.
            await using (var recording = TestServer.Start(Options() with
            {
                BotAccounts = true, BotFixturesDirectory = written, BotGameMode = "night_forest",
            }))
            {
                using var bot = await PlayerSession.OpenAsync(recording);
                // The bot plays an ordinary tour duel; the night rounds asserted next come from
                // BotGameMode, not from its request.
                DuelRoadTests.Played played = await DuelRoadTests.PlayAsync(bot, kill: true);
                Assert.Equal(["night_forest_round_1", "night_forest_round_2", "night_forest_round_3"], played.RoundIds);
                Assert.Equal(DuelResult.Win, played.End.Result);
            }

            Assert.Equal(["bot_night_forest_1.json"], Directory.GetFiles(written).Select(Path.GetFileName));
            // The second server takes its opponents from the folder just written, so the night
            // duel has this one recording to meet.
            await using var server = TestServer.Start(Options(written));
            using var player = await PlayerSession.OpenAsync(server);
            await NightDuelAsync(player);
            RecordedDuel met = await OpponentOfAsync(server, player.PlayerId);
            Assert.Equal(("night_forest", true, 3), (met.TourId, met.IsBot, met.Rounds.Count));
            Assert.True(met.TotalScore > 0);
        }
        finally
        {
            // If recording failed before a file was written, the folder may not exist, and
            // deleting it would throw and hide the first failure.
            if (Directory.Exists(written))
            {
                Directory.Delete(written, recursive: true);
            }
        }
    }
}
