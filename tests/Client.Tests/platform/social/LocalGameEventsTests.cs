/*
 * Checks the events file that LocalGamesService writes: one JSON object per line, in reporting
 * order, and only while a player is signed in. The first test goes the whole way from
 * GameStatsService through the recorder to the file, the second calls Record directly. Each test
 * has its own temporary folder, removed in Dispose.
 */
using Features.Platform;
using Features.Platform.Social;

namespace Client.Tests.Platform.Social;

public sealed class LocalGameEventsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "huntgame-events-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test may end without the folder having been made, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string EventsFile => Path.Combine(_folder, LocalGamesService.EventsFileName);

    [Fact]
    public void The_statistics_events_are_written_with_their_kinds_in_order_while_signed_in_and_not_after_sign_out()
    {
        Directory.CreateDirectory(_folder);
        // Written before the service is created and activated, since the signed-in user "u-1"
        // comes from this file.
        File.WriteAllText(Path.Combine(_folder, LocalGamesService.IdentityFileName),
            "{\"userId\":\"u-1\",\"secret\":\"s\",\"displayName\":\"Ann\",\"signedIn\":true}");
        var games = new LocalGamesService(_folder, () => null);
        games.Activate(debugLogging: false);
        var stats = new GameStatsService(new GooglePlayGameStatsRecorder(() => games.IsSignedIn, () => games));

        stats.ReportDuelCompleted(true, 300, 2);
        stats.ReportWeaponUpgraded(12.5f);
        games.SignOut();
        stats.ReportDuelCompleted(false, 0, 2);

        // Between the two profile snapshots the weapon power goes from 0.0 to 12.5 while the duel
        // totals carry over. The lost duel after SignOut adds no line.
        Assert.Equal(
        [
            "{\"user\":\"u-1\",\"event\":\"duelCompleted\",\"properties\":{\"isWinner\":true,\"reward\":300,\"tourNumber\":2,\"winStreak\":1}}",
            "{\"user\":\"u-1\",\"event\":\"profileSnapshot\",\"properties\":{\"duelWins\":1,\"totalDuelWinnings\":300,\"lodgeCompletions\":0,\"highestWeaponPower\":0.0,\"winStreak\":1}}",
            "{\"user\":\"u-1\",\"event\":\"stateSnapshot\",\"properties\":{\"trophies\":0,\"unlockedWeapons\":0}}",
            "{\"user\":\"u-1\",\"event\":\"profileSnapshot\",\"properties\":{\"duelWins\":1,\"totalDuelWinnings\":300,\"lodgeCompletions\":0,\"highestWeaponPower\":12.5,\"winStreak\":1}}",
        ], File.ReadAllLines(EventsFile));
    }

    [Fact]
    public void Signed_out_no_events_file_is_made()
    {
        var games = new LocalGamesService(_folder, () => null);
        games.Activate(debugLogging: false);

        games.Record(new PlayerGameEvent("progressUpdate", [GameEventProperty.Integer("currentProgress", 3)]));

        Assert.False(File.Exists(EventsFile));
    }
}
