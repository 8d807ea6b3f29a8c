using System.Globalization;
using Features.Logs;

namespace Features.Platform;

/// <summary>The games service's leaderboards, as the platform layer offers them (the desktop has none).</summary>
public interface IPlatformLeaderboards
{
    void ReportScore(long score, string leaderboardId, Action<bool> done);
}

/// <summary>
/// The reporting side: leaderboard scores, achievements and, through <see cref="GameStats"/>, player game events.
/// Nothing reaches the games service while no platform service is signed in; answers are only logged.
/// </summary>
public sealed partial class SocialManager
{
    private GameStatsService? _gameStats;
    private int _headshotsCount;
    private int _huntAnimalsCount;

    /// <summary>The games service's leaderboards, when the platform layer has one.</summary>
    public IPlatformLeaderboards? Leaderboards { get; set; }

    /// <summary>The games service's player events, when the platform layer has them.</summary>
    public IPlatformGameEvents? GameEvents { get; set; }

    /// <summary>
    /// The leaderboard a tour's duel scores go to, by the tour's id; the tours lie above the platform services, so
    /// the composition root sets it, and none reports nothing.
    /// </summary>
    public Func<string, string?> TourLeaderboard { get; set; } = static _ => null;

    /// <summary>The game statistics, written only while signed in.</summary>
    public GameStatsService GameStats =>
        _gameStats ??= new GameStatsService(new GooglePlayGameStatsRecorder(IsAuthenticated, () => GameEvents));

    public int HeadshotsCount => _headshotsCount;

    public int HuntAnimalsCount => _huntAnimalsCount;

    public override void RegisterServices() => RegisterScopedService(GameStats);

    /// <summary>The duel's score to its tour's leaderboard, when leaderboards are on and the tour names one.</summary>
    public void ReportDuelScore(string tourId, long score)
    {
        if (!IsAuthenticated() || Leaderboards is not { } leaderboards)
        {
            return;
        }

        string? leaderboard = TourLeaderboard(tourId);
        if (_content.Ref?.Content?.Settings?.EnableGooglePlayLeaderboard != true || string.IsNullOrWhiteSpace(leaderboard))
        {
            return;
        }

        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "[GoogleLeaderboards] Report duel score {0}: {1}",
            leaderboard, score), LogCategory.None);
        leaderboards.ReportScore(score, leaderboard, done => ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture,
            "[GoogleLeaderboards] Report duel score done {0}: {1}", leaderboard, done), LogCategory.None));
    }

    public void ReportDuelWon() => UnlockGoogleAchievements(Settings()?.WinDuelAchievements, 1);

    public void ReportWeaponUnlock() => UnlockGoogleAchievements(Settings()?.UnlockWeaponAchievements, 1);

    /// <summary>The player joined or created a club (or was taken into one).</summary>
    public void ReportJoinClub()
    {
        ZIVuzuve.Log("[SocialManager] joined a club", LogCategory.Clubs);
        UnlockGoogleAchievements(Settings()?.JoinClubAchievements, 1);
    }

    /// <summary>A head hit, reported at the next flush.</summary>
    public void ReportScoreHeadshot() => _headshotsCount++;

    /// <summary>An animal down, reported at the next flush.</summary>
    public void ReportHuntAnimal() => _huntAnimalsCount++;

    /// <summary>
    /// The hunts just played are over: their statistics, then the head shots and hunted animals counted since the
    /// last flush go to the achievements. The counters start again either way, so counts made signed out are lost.
    /// </summary>
    public void FlushGameplayAchievements()
    {
        GameStats.FlushHuntStats();
        if (_headshotsCount > 0)
        {
            UnlockGoogleAchievements(Settings()?.ScoreHeadshotAchievements, _headshotsCount);
            _headshotsCount = 0;
        }

        if (_huntAnimalsCount >= 1)
        {
            UnlockGoogleAchievements(Settings()?.HuntAnimalAchievements, _huntAnimalsCount);
            _huntAnimalsCount = 0;
        }
    }

    // Given to every sign-in attempt: the attempt's end, then the session's statistics.
    private void InvokeAuthFinishedCallbacks()
    {
        OnAuthFinished?.Invoke();
        GameStats.ReportSessionStart();
    }
}
