/*
 * Checks what SocialManager and GameStatsService send to the platform's games service: leaderboard
 * scores, achievements and typed game events. The Social helper builds a manager wired to the
 * recorders _games and _events, with a fixed sign-in state and fixed content, and the tests
 * compare the recorded lines in order. One test leaves GameEvents unset to see the events go to
 * the games service itself, and one drives GameStatsService without a manager. The test class is
 * created anew for each case, so the recorders start empty.
 */
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Features.Platform;

namespace Client.Tests.Platform;

public sealed class SocialReportsTests : IDisposable
{
    /// <summary>
    /// Created with the test class, so a host is running before Social makes its first SceneObject;
    /// Dispose ends it after each case.
    /// </summary>
    private readonly Engine.Hosting.HeadlessHost _host = new();
    private readonly RecordingGamesService _games = new();
    private readonly RecordingGameEvents _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a manager whose answers are all fixed by the caller or by the tables below. Both
    /// recorders must be in place before the first report, or that report would not be seen by the
    /// assertions.
    /// </summary>
    private SocialManager Social(bool signedIn, bool leaderboards = true)
    {
        SocialManager social = new SceneObject("social").AddComponent<SocialManager>();
        (social.GamesService, social.GameEvents) = (_games, _events);
        // Supplies the signed-in state that decides whether reports go out at all.
        social.AddService(new SignedInService(signedIn));
        social.LeaderboardsEnabled = () => leaderboards;
        // Gives the three outcomes a tour id can have: a usable board, a blank board name and none
        // at all. Blank and null must both lead to no score being sent.
        social.TourLeaderboard = id => id switch
        {
            "tour_1" => "board_1",
            "tour_blank" => " ",
            _ => null,
        };
        // Only tour_1 and lodge_1 have an achievement of their own, so other ids must lead to no
        // call. Entries with IsIncremantal set are expected as "increment" calls with a step
        // count, the others as "unlock" calls.
        social.AchievementSettings = () => new GoogleAchievementsSettingsModel
        {
            Enabled = true,
            UnlockTourAchievements = new Dictionary<string, GoogleAchievementModel>
            {
                ["tour_1"] = new() { Id = "reach_1" },
            },
            CompleteLodgeAchievements = new Dictionary<string, GoogleAchievementModel>
            {
                ["lodge_1"] = new() { Id = "lodges", IsIncremantal = true },
            },
            WinDuelAchievements = [new GoogleAchievementModel { Id = "wins", IsIncremantal = true }],
            UnlockWeaponAchievements = [new GoogleAchievementModel { Id = "armed" }],
            JoinClubAchievements = [new GoogleAchievementModel { Id = "club" }],
            OpenChestAchievements = [new GoogleAchievementModel { Id = "chest" }],
            ScoreHeadshotAchievements = [new GoogleAchievementModel { Id = "heads", IsIncremantal = true }],
            HuntAnimalAchievements = [new GoogleAchievementModel { Id = "animals", IsIncremantal = true }],
        };
        return social;
    }

    [Theory]
    [InlineData(true, true, "tour_1", "score board_1 1234")]
    [InlineData(true, false, "tour_1", "")] // leaderboards off in the content
    [InlineData(true, true, "tour_blank", "")]
    [InlineData(true, true, "tour_unknown", "")]
    [InlineData(false, true, "tour_1", "")]
    public void A_duel_score_reaches_its_tours_leaderboard_only_when_signed_in_on_and_named(bool signedIn,
        bool leaderboards, string tourId, string expected)
    {
        using LogCapture log = EngineLog.Capture();

        // Each case but the first breaks one condition: leaderboards off, a blank board, no board,
        // or signed out.
        Social(signedIn, leaderboards).ReportDuelScore(tourId, 1234);

        // Joining the calls lets an empty string stand for no call, and would also show a second,
        // unwanted call.
        Assert.Equal(expected, string.Join("|", _games.Calls));
        string[] lines = [.. log.Entries.Select(e => e.Message).Where(m => m.Contains("[GoogleLeaderboards]",
            StringComparison.Ordinal))];
        // A score that is sent logs two lines, one before the call and one with its outcome. A
        // score held back logs none under this tag.
        Assert.Equal(expected.Length == 0 ? 0 : 2, lines.Length);
        if (expected.Length > 0)
        {
            // Compared by their endings, so whatever the log puts in front of the text does not
            // matter.
            Assert.EndsWith("[GoogleLeaderboards] Report duel score board_1: 1234", lines[0], StringComparison.Ordinal);
            Assert.EndsWith("[GoogleLeaderboards] Report duel score done board_1: True", lines[1], StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_report_reaches_the_games_service_signed_in_and_nothing_does_signed_out(bool signedIn)
    {
        SocialManager social = Social(signedIn);

        // The order of the reports from here on matters, because both recorded lists are compared
        // line by line.
        social.ReportDuelScore("tour_1", 50);
        social.ReportTourUnlocked("tour_1");
        // No achievement is set for tour_9, nor for lodge_9 below, so neither may show up among
        // the expected calls.
        social.ReportTourUnlocked("tour_9");
        social.ReportLodgeCompleted("lodge_1");
        social.ReportLodgeCompleted("lodge_9");
        social.ReportDuelWon();
        social.ReportWeaponUnlock();
        social.ReportJoinClub();
        social.ReportOpenChest();
        // Reported twice to tell a running count from single calls: the service must get one
        // increment of 2, not two of 1.
        social.ReportScoreHeadshot();
        social.ReportScoreHeadshot();
        social.ReportHuntAnimal();
        // A shot sends no event of its own in the expected list; it shows only as shotsFired=1 in
        // the final huntStats line.
        social.GameStats.CountShot();
        social.GameStats.ReportDuelCompleted(true, 40, 1);
        social.GameStats.ReportProgressUpdate(2);
        // Tour number 4 must arrive as a progress update with the value 4, in the same form as the
        // direct report of 2 above.
        social.OnTourUnlocked(new TourUnlockedNotification { Tour = new TourInfo { TourNumber = 4 } });
        // Called last, after the headshot and animal reports, whose totals are among the expected
        // increments.
        social.FlushGameplayAchievements();

        if (!signedIn)
        {
            Assert.Empty(_games.Calls);
            Assert.Empty(_events.Lines);
            Assert.Equal(0, _events.Uploads);
            // The counters are 0 as well, so headshots and animals reported while signed out are
            // not left over for a later sign-in to send.
            Assert.Equal((0, 0), (social.HeadshotsCount, social.HuntAnimalsCount));
            return;
        }

        Assert.Equal(
        [
            "score board_1 50", "unlock reach_1", "increment lodges 1", "increment wins 1", "unlock armed", "unlock club",
            "unlock chest", "increment heads 2", "increment animals 1",
        ], _games.Calls);
        // A single completed duel accounts for the first three lines: the duel itself, the profile
        // totals and the state. In huntStats the animal and headshot kills stay 0, although both
        // were reported above: those reports feed the achievement counts, not these statistics.
        Assert.Equal(
        [
            "duelCompleted isWinner=True reward=40 tourNumber=1 winStreak=1",
            "profileSnapshot duelWins=1 totalDuelWinnings=40 lodgeCompletions=0 highestWeaponPower=0 winStreak=1",
            "stateSnapshot trophies=0 unlockedWeapons=0",
            "progressUpdate currentProgress=2",
            "progressUpdate currentProgress=4",
            "huntStats shotsFired=1 animalsKilled=0 headshotKills=0 heartshotKills=0",
        ], _events.Lines);
        // The number of upload requests matches the number of events, so recorded events do not
        // wait for some later upload.
        Assert.Equal(_events.Lines.Count, _events.Uploads);
    }

    [Fact]
    public void Typed_events_go_to_the_games_service_itself_when_nothing_else_is_set()
    {
        // One object is both games service and event receiver. GameEvents is left unset here, so
        // the manager has to find the receiver in GamesService.
        var games = new EventRecordingGamesService();
        SocialManager social = new SceneObject("social").AddComponent<SocialManager>();
        social.GamesService = games;
        social.AddService(new SignedInService(true));

        social.GameStats.ReportProgressUpdate(3);

        Assert.Equal(["progressUpdate currentProgress=3"], games.Events.Lines);
    }

    /// <summary>
    /// In the first row W W L W gives 3 wins and a streak of 1, 2, 0, 1; two more wins make 5 and
    /// 3. In the second row three wins give a streak of 3, and the loss resets the streak to 0
    /// while the wins stay at 3.
    /// </summary>
    [Theory]
    [InlineData("W W L W", 3, 1, "W W", 3, 5)]
    [InlineData("W W W", 3, 3, "L", 0, 3)]
    public void Event_duels_and_plain_win_updates_count_wins_and_the_streak_without_a_reward(string eventDuels,
        long winsAfterEvents, long streakAfterEvents, string updates, long finalStreak, long finalWins)
    {
        // Built straight on the recorder without a SocialManager, so the recorded lines come from
        // this service alone.
        GameStatsService stats = new(new GooglePlayGameStatsRecorder(() => true, () => _events));
        foreach (string result in eventDuels.Split(' '))
        {
            stats.ReportEventDuelCompleted(result == "W");
        }

        // One line for each event duel, and each a profile snapshot, so no duelCompleted event
        // with a reward is sent for them.
        Assert.Equal(eventDuels.Split(' ').Length, _events.Lines.Count);
        Assert.All(_events.Lines, l => Assert.StartsWith("profileSnapshot", l, StringComparison.Ordinal));
        // Snapshots carry running totals, so the last one sums up the whole sequence. The winnings
        // stay 0 since event duels bring no reward.
        Assert.Equal($"profileSnapshot duelWins={winsAfterEvents} totalDuelWinnings=0 lodgeCompletions=0 " +
            $"highestWeaponPower=0 winStreak={streakAfterEvents}", _events.Lines[^1]);

        // Emptied so that the check after the loop sees only what UpdateDuelWins records. The
        // totals live in the service and are not touched by this.
        _events.Lines.Clear();
        foreach (string result in updates.Split(' '))
        {
            stats.UpdateDuelWins(result == "W");
        }

        Assert.Empty(_events.Lines);
        // UpdateDuelWins changes the totals silently, so a snapshot has to be asked for before
        // they can be read.
        stats.ReportProfileSnapshot();
        Assert.Equal($"profileSnapshot duelWins={finalWins} totalDuelWinnings=0 lodgeCompletions=0 " +
            $"highestWeaponPower=0 winStreak={finalStreak}", _events.Lines.Single());
    }

    /// <summary>
    /// Implements the typed events beside the games service, which is what the fallback test needs.
    /// The games calls are passed on to an inner recorder; the events go to their own list.
    /// </summary>
    private sealed class EventRecordingGamesService : Features.Platform.Social.IGamesService, IPlatformGameEvents
    {
        private readonly RecordingGamesService _inner = new();

        public RecordingGameEvents Events { get; } = new();

        /// <summary>
        /// Fixed to true instead of passed on, so the inner recorder's sign-in state has no
        /// influence on the test.
        /// </summary>
        public bool IsSignedIn => true;

        public string? UserId => _inner.UserId;

        public string? DisplayName => _inner.DisplayName;

        public void Activate(bool debugLogging) => _inner.Activate(debugLogging);

        public void SignInAutomatically(Action<Features.Platform.Social.GamesSignInStatus> done) =>
            _inner.SignInAutomatically(done);

        public void SignInManually(Action<Features.Platform.Social.GamesSignInStatus> done) => _inner.SignInManually(done);

        public void RequestServerSideAccess(bool forceRefresh, Action<string> done) =>
            _inner.RequestServerSideAccess(forceRefresh, done);

        public void SignOut() => _inner.SignOut();

        public void SubmitScore(string leaderboardId, long score, Action<bool> done) =>
            _inner.SubmitScore(leaderboardId, score, done);

        public void UnlockAchievement(string achievementId, Action<bool> done) => _inner.UnlockAchievement(achievementId, done);

        public void IncrementAchievement(string achievementId, int steps, Action<bool> done) =>
            _inner.IncrementAchievement(achievementId, steps, done);

        public void IncrementEvent(string eventId, uint steps) => _inner.IncrementEvent(eventId, steps);

        public void Record(PlayerGameEvent gameEvent) => Events.Record(gameEvent);

        public void RequestUpload() => Events.RequestUpload();
    }
}
