using System.Globalization;
using Content.Model;
using Features.Logs;
using Features.Platform.Social;

namespace Features.Platform;

/// <summary>
/// The reporting side: leaderboard scores and achievements through the games service and, through
/// <see cref="GameStats"/>, player game events. Nothing reaches the games service while no platform service is
/// signed in; every report is fire and forget, its answer only logged.
/// </summary>
public sealed partial class SocialManager
{
    private GameStatsService? _gameStats;
    private int _headshotsCount;
    private int _huntAnimalsCount;

    /// <summary>
    /// Where the typed player events go: the games service's own when it records them, unless the platform layer
    /// (or a test) sets another.
    /// </summary>
    public IPlatformGameEvents? GameEvents { get; set; }

    /// <summary>The content's achievement table; the loaded content's unless a test sets its own.</summary>
    public Func<GoogleAchievementsSettingsModel?>? AchievementSettings { get; set; }

    /// <summary>Whether the content switches leaderboards on; the loaded content's unless a test sets its own.</summary>
    public Func<bool>? LeaderboardsEnabled { get; set; }

    /// <summary>
    /// The leaderboard a tour's duel scores go to, by the tour's id; the tours lie above the platform services, so
    /// the composition root sets it, and none (an unknown tour too) reports nothing.
    /// </summary>
    public Func<string, string?> TourLeaderboard { get; set; } = static _ => null;

    /// <summary>The game statistics, written only while signed in.</summary>
    public GameStatsService GameStats =>
        _gameStats ??= new GameStatsService(new GooglePlayGameStatsRecorder(IsAuthenticated,
            () => GameEvents ?? GamesService as IPlatformGameEvents));

    public int HeadshotsCount => _headshotsCount;

    public int HuntAnimalsCount => _huntAnimalsCount;

    public override void RegisterServices() => RegisterScopedService(GameStats);

    /// <summary>An unlocked tour is the player's progress.</summary>
    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        if (_connection.Ref is { } connection)
        {
            // On the connection manager's own list, so it lives as long as the connection does.
            connection.Add(Net.MessageListenerUtility.AddAsMessageListener<TourUnlockedNotification>(connection,
                OnTourUnlocked, waitForContent: false));
        }
    }

    public void OnTourUnlocked(TourUnlockedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Tour is { } tour)
        {
            GameStats.ReportProgressUpdate(tour.TourNumber);
        }
    }

    /// <summary>The duel's score to its tour's leaderboard, when leaderboards are on and the tour names one.</summary>
    public void ReportDuelScore(string tourId, long score)
    {
        ArgumentNullException.ThrowIfNull(tourId);
        if (SignedInGames() is not { } games)
        {
            return;
        }

        string? leaderboard = TourLeaderboard(tourId);
        bool enabled = LeaderboardsEnabled?.Invoke() ?? _content.Ref?.Content?.Settings?.EnableGooglePlayLeaderboard == true;
        if (!enabled || string.IsNullOrWhiteSpace(leaderboard))
        {
            return;
        }

        Log("[GoogleLeaderboards] Report duel score {0}: {1}", leaderboard, score);
        games.SubmitScore(leaderboard, score, done => Log("[GoogleLeaderboards] Report duel score done {0}: {1}",
            leaderboard, done));
    }

    /// <summary>A tour was unlocked: the achievement the content gives that tour is unlocked or advanced by one.</summary>
    public void ReportTourUnlocked(string tourId)
    {
        ArgumentNullException.ThrowIfNull(tourId);
        if (AchievementsReady() is { } settings &&
            settings.UnlockTourAchievements?.TryGetValue(tourId, out GoogleAchievementModel? achievement) == true)
        {
            UnlockGoogleAchievements([achievement!], 1);
        }
    }

    /// <summary>A lodge was completed: the achievement the content gives that lodge is unlocked or advanced by one.</summary>
    public void ReportLodgeCompleted(string lodgeId)
    {
        ArgumentNullException.ThrowIfNull(lodgeId);
        if (AchievementsReady() is { } settings &&
            settings.CompleteLodgeAchievements?.TryGetValue(lodgeId, out GoogleAchievementModel? achievement) == true)
        {
            UnlockGoogleAchievements([achievement!], 1);
        }
    }

    /// <summary>A chest (booster) was opened: its achievements are unlocked or advanced by one.</summary>
    public void ReportOpenChest() => UnlockGoogleAchievements(Settings()?.OpenChestAchievements, 1);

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

    private IGamesService? SignedInGames() => IsAuthenticated() ? GamesService : null;

    private GoogleAchievementsSettingsModel? Settings() =>
        AchievementSettings is { } settings ? settings() : _content.Ref?.Content?.GoogleAchievementsSettings;

    // Ready while the content switches achievements on and a platform service is signed in.
    private GoogleAchievementsSettingsModel? AchievementsReady() =>
        Settings() is { Enabled: true } settings && SignedInGames() is not null ? settings : null;

    private void UnlockGoogleAchievements(IReadOnlyList<GoogleAchievementModel>? achievements, int count)
    {
        if (achievements is null || AchievementsReady() is null || SignedInGames() is not { } games)
        {
            return;
        }

        foreach (GoogleAchievementModel achievement in achievements)
        {
            string id = achievement.Id ?? "";
            void Done(bool updated) => Log("[GoogleAchievements] Achievement {0} updated: {1}", id, updated);
            if (achievement.IsIncremantal)
            {
                Log("[GoogleAchievements] Progress {0}, +{1}", id, count);
                games.IncrementAchievement(id, count, Done);
            }
            else
            {
                ZIVuzuve.Log("[GoogleAchievements] Unlock " + id, LogCategory.None);
                games.UnlockAchievement(id, Done);
            }
        }
    }

    private static void Log(string format, params object[] values) =>
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, format, values), LogCategory.None);
}
