using System.Globalization;
using Features.Logs;

namespace Features.Platform;

/// <summary>One typed property of a player game event: a flag, a 64-bit integer or a double-precision number.</summary>
public readonly record struct GameEventProperty(string Name, object Value)
{
    public static GameEventProperty Flag(string name, bool value) => new(name, value);

    public static GameEventProperty Integer(string name, long value) => new(name, value);

    public static GameEventProperty Number(string name, double value) => new(name, value);
}

/// <summary>A named player game event with its properties in order.</summary>
public sealed record PlayerGameEvent(string Name, IReadOnlyList<GameEventProperty> Properties)
{
    public object? this[string property] => Properties.FirstOrDefault(p => p.Name == property).Value;
}

/// <summary>The games service's player events, as the platform layer offers them (the desktop has none).</summary>
public interface IPlatformGameEvents
{
    void Record(PlayerGameEvent gameEvent);

    /// <summary>Asks the service to upload what was recorded.</summary>
    void RequestUpload();
}

/// <summary>
/// Writes the player game events of the statistics service; nothing while no platform service is signed in.
/// </summary>
public sealed class GooglePlayGameStatsRecorder(Func<bool> isAuthenticated, Func<IPlatformGameEvents?> events)
{
    private readonly Func<bool> _isAuthenticated = isAuthenticated ?? throw new ArgumentNullException(nameof(isAuthenticated));
    private readonly Func<IPlatformGameEvents?> _events = events ?? throw new ArgumentNullException(nameof(events));

    public bool IsReady => _isAuthenticated();

    /// <summary>Whether the progress was recorded: signed out it is not, and the caller tries again later.</summary>
    public bool RecordProgressUpdate(int tourNumber)
    {
        if (!IsReady)
        {
            return false;
        }

        Log("[GoogleGameStats] Progress update, tour: {0}", tourNumber);
        Record(new PlayerGameEvent("progressUpdate", [GameEventProperty.Integer("currentProgress", tourNumber)]));
        return true;
    }

    public void RecordDuelCompleted(bool isWinner, long reward, int tourNumber, long winStreak)
    {
        if (!IsReady)
        {
            return;
        }

        Log("[GoogleGameStats] Duel completed, winner: {0}, reward: {1}, tour: {2}, streak: {3}", isWinner, reward,
            tourNumber, winStreak);
        Record(new PlayerGameEvent("duelCompleted",
        [
            GameEventProperty.Flag("isWinner", isWinner), GameEventProperty.Integer("reward", reward),
            GameEventProperty.Integer("tourNumber", tourNumber), GameEventProperty.Integer("winStreak", winStreak),
        ]));
    }

    public void RecordProfileSnapshot(long duelWins, long totalDuelWinnings, long lodgeCompletions,
        float highestWeaponPower, long winStreak)
    {
        if (!IsReady)
        {
            return;
        }

        Log("[GoogleGameStats] Profile snapshot, duel wins: {0}, winnings: {1}, lodges: {2}, weapon power: {3}, streak: {4}",
            duelWins, totalDuelWinnings, lodgeCompletions, highestWeaponPower, winStreak);
        Record(new PlayerGameEvent("profileSnapshot",
        [
            GameEventProperty.Integer("duelWins", duelWins), GameEventProperty.Integer("totalDuelWinnings", totalDuelWinnings),
            GameEventProperty.Integer("lodgeCompletions", lodgeCompletions),
            GameEventProperty.Number("highestWeaponPower", highestWeaponPower),
            GameEventProperty.Integer("winStreak", winStreak),
        ]));
    }

    public void RecordStateSnapshot(long trophies, long unlockedWeapons)
    {
        if (!IsReady)
        {
            return;
        }

        Log("[GoogleGameStats] State snapshot, trophies: {0}, unlocked weapons: {1}", trophies, unlockedWeapons);
        Record(new PlayerGameEvent("stateSnapshot",
            [GameEventProperty.Integer("trophies", trophies), GameEventProperty.Integer("unlockedWeapons", unlockedWeapons)]));
    }

    public void RecordHuntStats(long shotsFired, long animalsKilled, long headshotKills, long heartshotKills)
    {
        if (!IsReady)
        {
            return;
        }

        Log("[GoogleGameStats] Hunt stats, shots: {0}, kills: {1}, headshot kills: {2}, heartshot kills: {3}", shotsFired,
            animalsKilled, headshotKills, heartshotKills);
        Record(new PlayerGameEvent("huntStats",
        [
            GameEventProperty.Integer("shotsFired", shotsFired), GameEventProperty.Integer("animalsKilled", animalsKilled),
            GameEventProperty.Integer("headshotKills", headshotKills),
            GameEventProperty.Integer("heartshotKills", heartshotKills),
        ]));
    }

    /// <summary>Records the event with the games service, then asks for an upload; no service drops it.</summary>
    public void Record(PlayerGameEvent gameEvent)
    {
        ArgumentNullException.ThrowIfNull(gameEvent);
        if (_events() is not { } service)
        {
            return;
        }

        service.Record(gameEvent);
        service.RequestUpload();
    }

    private static void Log(string format, params object[] values) =>
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, format, values), LogCategory.None);
}
