/*
 * Checks how duels, tour progress, weapon power and hunts are counted and turned into game events
 * and achievements. HuntStatsFeed subscribes to the hunt signals and passes shots and kills to
 * GameStatsService, whose recorder hands events to RecordingGameEvents, where each becomes one
 * line of text. Hunt counts gather until a flush, while the duel and progress reports write their
 * events directly. The last test takes the same route through SocialManager, whose flush also
 * covers the achievements.
 */
using Assets.Code.Utils.DisposableSubscriptions;
using Content.Model;
using Engine.Objects;
using Features.Platform;
using Gameplay.Hunt;
using Protocol;

namespace Client.Tests.Platform;

public sealed class GameStatsTests : IDisposable
{
    private readonly Engine.Hosting.HeadlessHost _host = new();
    private readonly RecordingGameEvents _events = new();
    private bool _signedIn = true;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sign-in is passed as a lambda over _signedIn, so a test can change it after the service
    /// exists. The 40 trophies reappear in the state snapshot.
    /// </summary>
    private GameStatsService Stats() =>
        new(new GooglePlayGameStatsRecorder(() => _signedIn, () => _events)) { Trophies = () => 40 };

    [Fact]
    public void Profile_statistics_start_the_counters_rounded_half_to_even_and_a_missing_one_reads_as_zero()
    {
        GameStatsService stats = Stats();
        var reply = new PlayerStateReply();
        // 2.5 and 3.5 lie exactly halfway and go to the even neighbours 2 and 4. Rounding away
        // from zero would give 3 and 4, cutting off 2 and 3. The weapon power keeps its fraction.
        reply.ProfileStats[nameof(ProfileStat.DUEL_WINS)] = 2.5f;
        reply.ProfileStats[nameof(ProfileStat.DUEL_WIN_STREAK)] = 3.5f;
        reply.ProfileStats[nameof(ProfileStat.LODGE_COMPLETIONS)] = 1f;
        reply.ProfileStats[nameof(ProfileStat.HIGHEST_WEAPON_POWER)] = 12.75f;

        stats.SetProfileStats(reply);
        stats.ReportProfileSnapshot();

        Assert.Equal("profileSnapshot duelWins=2 totalDuelWinnings=0 lodgeCompletions=1 highestWeaponPower=12.75 winStreak=4",
            _events.Lines.Single());
    }

    [Fact]
    public void Duels_count_wins_winnings_and_the_streak_a_loss_ends()
    {
        GameStatsService stats = Stats();

        stats.ReportDuelCompleted(true, 300, 2);
        stats.ReportDuelCompleted(true, 200, 2);
        // The loss resets the streak from 2 to 0 but leaves the wins at 2 and the winnings at 300
        // + 200 = 500.
        stats.ReportDuelCompleted(false, 0, 3);

        Assert.Equal(
        [
            "duelCompleted isWinner=True reward=300 tourNumber=2 winStreak=1",
            "duelCompleted isWinner=True reward=200 tourNumber=2 winStreak=2",
            "duelCompleted isWinner=False reward=0 tourNumber=3 winStreak=0",
        ], _events.Lines.Where(l => l.StartsWith("duelCompleted", StringComparison.Ordinal)));
        Assert.Equal("profileSnapshot duelWins=2 totalDuelWinnings=500 lodgeCompletions=0 highestWeaponPower=0 winStreak=0",
            _events.Lines.Last(l => l.StartsWith("profileSnapshot", StringComparison.Ordinal)));
        Assert.Equal("stateSnapshot trophies=40 unlockedWeapons=0", _events.Lines.Last());
    }

    [Fact]
    public void Progress_is_reported_for_a_higher_tour_only_and_one_lost_signed_out_is_tried_again()
    {
        GameStatsService stats = Stats();
        // The report of 5 made while signed out is lost and must not count as reported, so the
        // next 5 goes out. After it 3 is lower and 5 is equal, so only 6 follows.
        _signedIn = false;
        stats.ReportProgressUpdate(5);
        _signedIn = true;
        stats.ReportProgressUpdate(5);
        stats.ReportProgressUpdate(3);
        stats.ReportProgressUpdate(5);
        stats.ReportProgressUpdate(6);

        Assert.Equal(["progressUpdate currentProgress=5", "progressUpdate currentProgress=6"], _events.Lines);
    }

    [Fact]
    public void The_highest_weapon_power_only_grows()
    {
        GameStatsService stats = Stats();
        stats.ReportWeaponUpgraded(120);
        // 90 lies below the stored 120, so the maximum stays and the later events still show 120.
        stats.ReportWeaponUpgraded(90);

        Assert.Equal(120f, stats.HighestWeaponPower);
        Assert.All(_events.Lines, l => Assert.Contains("highestWeaponPower=120", l, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "huntStats shotsFired=4 animalsKilled=3 headshotKills=1 heartshotKills=1")]
    [InlineData(true, "")]
    public void The_hunt_counts_shots_and_kills_by_zone_except_in_a_replay_and_a_flush_starts_them_again(bool replay,
        string expected)
    {
        GameStatsService stats = Stats();
        var signals = new HuntingSignalChannel();
        var subscriptions = new SceneObject("owner").AddComponent<SerializedComponentSubscriptionsContainer>();
        HuntStatsFeed.Connect(signals, stats, () => replay, subscriptions);
        Animal deer = new SceneObject("Deer").AddComponent<Animal>();

        for (int i = 0; i < 4; i++)
        {
            signals.Get<WeaponFiredSignal>().Dispatch(WeaponType.RIFLE);
        }

        // The first three hits are kills and count by zone, giving three animals, one head and one
        // heart. The fourth does not kill and the fifth has no animal, so neither adds anything.
        foreach (HitInfo hit in new[]
                 {
                     new HitInfo { Animal = deer, VitalType = OrganHitType.Head, IsKilled = true },
                     new HitInfo { Animal = deer, VitalType = OrganHitType.Heart, IsKilled = true },
                     new HitInfo { Animal = deer, VitalType = OrganHitType.Body, IsKilled = true },
                     new HitInfo { Animal = deer, VitalType = OrganHitType.Head },
                     new HitInfo { IsKilled = true },
                 })
        {
            signals.Get<ShotAnimalSignal>().Dispatch(hit);
        }

        stats.FlushHuntStats();
        // The first flush set the counters back to zero, and a flush with nothing counted writes
        // no event, so the joined text still holds one entry.
        stats.FlushHuntStats();
        Assert.Equal(expected, string.Join("|", _events.Lines));

        // Shots without a kill still count; ended subscriptions count nothing.
        signals.Get<WeaponFiredSignal>().Dispatch(WeaponType.BOW);
        // Ends what Connect subscribed, so only the first of the two bow shots is counted and the
        // flush reports 1.
        subscriptions.DisposeSubscriptions();
        signals.Get<WeaponFiredSignal>().Dispatch(WeaponType.BOW);
        // Drops the event of the earlier flush, leaving only the next one to compare.
        _events.Lines.Clear();
        stats.FlushHuntStats();
        Assert.Equal(replay ? "" : "huntStats shotsFired=1 animalsKilled=0 headshotKills=0 heartshotKills=0",
            string.Join("|", _events.Lines));
    }

    /// <summary>
    /// Three head shots and five animals reach an incremental achievement as one increment each,
    /// while the plain one is unlocked. Signed out, nothing is reported, yet the counts are cleared
    /// and not kept for a later sign-in.
    /// </summary>
    [Theory]
    [InlineData(true, "increment head_count 3|unlock first_head|increment hunted 5|huntStats")]
    [InlineData(false, "")]
    public void A_flush_reports_the_counted_head_shots_and_animals_then_clears_them_signed_in_or_not(bool signedIn,
        string expected)
    {
        var achievements = new RecordingGamesService();
        SocialManager social = new SceneObject("social").AddComponent<SocialManager>();
        social.GamesService = achievements;
        social.GameEvents = _events;
        social.AchievementSettings = () => new GoogleAchievementsSettingsModel
        {
            Enabled = true,
            ScoreHeadshotAchievements =
                [new GoogleAchievementModel { Id = "head_count", IsIncremantal = true }, new GoogleAchievementModel { Id = "first_head" }],
            HuntAnimalAchievements = [new GoogleAchievementModel { Id = "hunted", IsIncremantal = true }],
        };
        social.AddService(new SignedInService(signedIn));
        var signals = new HuntingSignalChannel();
        HuntStatsFeed.Connect(signals, social.GameStats, () => false, social);
        // One shot gives the hunt statistics something to report; with all counts at zero the
        // flush would write no huntStats event.
        signals.Get<WeaponFiredSignal>().Dispatch(WeaponType.RIFLE);
        for (int i = 0; i < 5; i++)
        {
            if (i < 3)
            {
                social.ReportScoreHeadshot();
            }

            social.ReportHuntAnimal();
        }

        social.FlushGameplayAchievements();
        social.FlushGameplayAchievements();

        // Keeps only the first word of each event, its name. Achievement calls come first because
        // the lists are joined that way, so this says nothing about their order in time.
        Assert.Equal(expected, string.Join("|",
            achievements.Calls.Concat(_events.Lines.Select(l => l.Split(' ')[0]))));
        Assert.Equal((0, 0), (social.HeadshotsCount, social.HuntAnimalsCount));
    }
}

/// <summary>The player events a games service was given, each as "name prop=value …".</summary>
internal sealed class RecordingGameEvents : IPlatformGameEvents
{
    public List<string> Lines { get; } = [];

    public int Uploads { get; private set; }

    /// <summary>
    /// Values are written in the invariant culture, so 12.75 keeps its dot whatever the regional
    /// settings of the machine.
    /// </summary>
    public void Record(PlayerGameEvent gameEvent) => Lines.Add(gameEvent.Name + string.Concat(
        gameEvent.Properties.Select(p => " " + p.Name + "=" + Convert.ToString(p.Value,
            System.Globalization.CultureInfo.InvariantCulture))));

    public void RequestUpload() => Uploads++;
}

/// <summary>
/// Reports as the Gpgs service, signed in or out as the argument says, so despite its name it also
/// serves the signed-out case.
/// </summary>
internal sealed class SignedInService(bool signedIn)
    : Client.Tests.Platform.Social.FakeAuthentication(ExternalSocialService.Gpgs, signedIn);
