/*
 * Checks what ClubBossManager makes of login replies, server messages, wall entries and passing
 * time, by reading its season state, its two badges, its signals and the requests it sends. The
 * constructor joins the manager to a test connection, a stepped clock and scripted club and wall
 * objects, and collects signals and popups in lists. A test sets content and role first, then
 * calls LogIn, then drives the manager with Notify, Arrive or Call. Answer replies to the last
 * request sent, so a request has to come before it. xUnit builds a new instance for each case, so
 * these fields start afresh.
 */
using Client.Tests.Clubs.Wall;
using Client.Tests.Net;
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Objects;
using Features.Clubs;
using Features.Platform;
using Google.Protobuf;
using Startup;
using Ui.Framework;
using static Client.Tests.Clubs.Boss.ClubBossFixtures;

namespace Client.Tests.Clubs.Boss;

/// <summary>The boss manager against a scripted server on the real connection, with a stepped server clock.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubBossManagerTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    /// <summary>
    /// The clock stands at Start until a test calls Advance. Asserts placed right after Advance
    /// rely on due timers having run by the time it returns.
    /// </summary>
    private readonly SteppedTimeRepository _time = new(Start);
    private readonly NullClubManager _clubs = new();
    private readonly List<string> _signals = [];
    private readonly List<INotificationMessage> _popups = [];
    private readonly ScriptedClubWall _wall = new();
    private readonly UIQueueManager _queue;
    private readonly ClubBossManager _boss;
    /// <summary>
    /// Tests that need other content assign this before LogIn, because LogIn hands the current
    /// value to the manager together with the reply.
    /// </summary>
    private ContentModel _content = ClubBossFixtures.Content();

    public ClubBossManagerTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _boss = _connection.Host.Runtime.Invoke(() => new SceneObject("ClubBoss").AddComponent<ClubBossManager>());
        _queue = _connection.Host.Runtime.Invoke(() => new SceneObject("Queue").AddComponent<UIQueueManager>());
        // The dependencies are functions that read the fields when called, so content assigned
        // later in a test reaches the manager without new services.
        _boss.Services = new ClubBossManagerServices
        {
            Connection = () => _connection.Manager, Content = () => _content, Time = () => _time,
            Clubs = () => _clubs, Wall = () => _wall, UiQueue = () => _queue, AddNotification = _popups.Add,
            Player = () => Me,
        };
        // A leader is the default because the select-boss badge depends on the role. Tests for
        // other roles call JoinAs again before they log in.
        JoinAs("LEADER");
        ClubBossSignalChannel s = _boss.Signals;
        s.SelectedBossChanged.AddListener(() => _signals.Add("selected"));
        s.IterationEnded.AddListener(() => _signals.Add("ended"));
        // The id goes into the text so that an assert can tell which entry was claimed: entry 31
        // gives "claimed 31".
        s.BossRewardClaimed.AddListener(id => _signals.Add("claimed " + id));
    }

    /// <summary>
    /// Id 7 must stay equal to the member id in JoinAs, which is how the manager finds the player's
    /// own role.
    /// </summary>
    private static PlayerPublicInfoState Me { get; } = new(new PlayerPublicInfo { PlayerId = 7, Name = "me" }, null);

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// Both badges are compared as one pair, select first: (1, 0) means a boss is still to be
    /// chosen, (0, 1) that the chosen one can be hunted.
    /// </summary>
    private (int Select, int Hunt) Badges => (_boss.SelectBossNotification.Amount, _boss.BossToHuntNotification.Amount);

    /// <summary>
    /// For tests where a season must exist. Tests that expect none read CurrentSeason directly,
    /// since this property suppresses the null warning.
    /// </summary>
    private ClubBossSeasonState Season => _boss.CurrentSeason!;

    // Switched off, season messages leave no season and no badge; the history is still kept for a later season.
    [Fact]
    public void With_bosses_off_a_season_message_is_ignored_but_the_history_is_kept()
    {
        // The season is sent by both routes, login reply and notification, because the switch has
        // to stop either one.
        _content = ClubBossFixtures.Content(enabled: false);
        LogIn(SeasonMessage(), Previous("boss_fox", 0));
        Notify(SeasonMessage());
        Assert.Equal((null, (0, 0)), (_boss.CurrentSeason, Badges));

        // Switching the content on changes nothing by itself; the next season message builds the
        // season, and boss_fox from the earlier login appears in its history.
        _content = ClubBossFixtures.Content();
        Notify(SeasonMessage());

        Assert.Equal(["boss_fox"], Season.History.Select(b => b.Id));
        Assert.Equal((1, 0), Badges);
    }

    // The select-boss badge by role and season: only a leader or an officer, in an iteration, without a selection.
    [Theory]
    [InlineData("LEADER", 1, false, 1)]
    [InlineData("OFFICER", 1, false, 1)]
    [InlineData("MEMBER", 1, false, 0)]
    [InlineData("LEADER", -1, false, 0)]
    [InlineData("LEADER", 0, false, 0)]
    [InlineData("OFFICER", 1, true, 0)]
    public void The_select_boss_badge_is_set_only_for_the_leadership_in_an_iteration_without_a_selection(string role,
        int iteration, bool selected, int amount)
    {
        // The role must be in place before LogIn, which is when the badge is worked out from the
        // season in the reply.
        JoinAs(role);
        LogIn(SeasonMessage(selected ? "boss_bear" : null, 100, iteration: iteration));

        Assert.Equal(amount, _boss.SelectBossNotification.Amount);
        // No iteration, no end timer: nothing ends.
        _time.Advance(TimeSpan.FromHours(2));
        // Two hours pass the end of the iteration, which lies about one hour after Start.
        // Iterations 0 and -1 must stay silent even then.
        Assert.Equal(iteration > 0 ? ["ended"] : [], _signals.Where(s => s == "ended"));
    }

    // The boss-available popup is queued once in the manager's life, and only where the A/B test shows it.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_boss_available_popup_is_queued_at_most_once(bool shown, int queued)
    {
        _content = ClubBossFixtures.Content(showPopup: shown);
        LogIn(SeasonMessage(available: ["boss_bear"]));
        // Three season messages arrive in turn, without, with and again without a selected boss,
        // so a popup tied to the message or to the selection would be queued more than once.
        Notify(SeasonMessage("boss_bear", 3000));
        Notify(SeasonMessage(available: ["boss_wolf"]));

        Assert.Equal((queued, shown), (_queue.Count, _boss.BossAvailablePopupQueued));
        // The last message has no selected boss, so the leader's select badge is up whether or not
        // the popup was shown.
        Assert.Equal((1, 0), Badges);
    }

    /// <summary>
    /// Signal count through the test: login selects boss_bear (1), the blank id adds none (1), the
    /// boss comes back (2), Clear announces its loss (3), and a second Clear finds no season and
    /// adds none (3).
    /// </summary>
    [Fact]
    public void An_empty_season_id_drops_the_season_silently_while_clear_announces_the_selected_boss_gone()
    {
        LogIn(SeasonMessage("boss_bear", 3000));
        Assert.Equal(["selected"], _signals);

        Assert.Equal((0, 1), Badges);
        // The id is a single space, not an empty string, so the check for a missing season has to
        // treat white space as empty too.
        Notify(SeasonMessage("boss_bear", 3000, seasonId: " "));
        Assert.Equal((null, 1, (0, 0)), (_boss.CurrentSeason, _signals.Count, Badges));

        Notify(SeasonMessage("boss_bear", 3000));
        Assert.Equal((0, 1), Badges);
        _connection.Host.Runtime.Invoke(_boss.Clear);
        Assert.Equal((null, 3, (0, 0)), (_boss.CurrentSeason, _signals.Count, Badges));
        _connection.Host.Runtime.Invoke(_boss.Clear);
        Assert.Equal(3, _signals.Count);
    }

    // Another season id makes a new season with the remembered history; the same id keeps the object.
    [Fact]
    public void A_new_season_id_makes_a_new_season_that_starts_with_the_remembered_history()
    {
        LogIn(SeasonMessage(), Previous("boss_wolf", 0));
        // The first object is kept for identity checks: the same season id must update it in
        // place, so that holders of the season go on seeing changes, while another id must replace
        // it.
        ClubBossSeasonState first = Season;
        Notify(SeasonMessage("boss_bear", 10));
        Assert.Same(first, Season);

        Notify(SeasonMessage(seasonId: "boss_season_2"));

        Assert.NotSame(first, Season);
        // The bosses come from the second season's content, but boss_wolf was sent only with the
        // login, so its presence shows that the manager carried the history over.
        Assert.Equal(("boss_boar", "boss_wolf"), (string.Join(" ", Season.SeasonBosses.Keys),
            string.Join(" ", Season.History.Select(b => b.Id))));
    }

    // The same boss with new health is the same object: no signal; another boss is.
    [Theory]
    [InlineData("boss_bear", 2500, 1)]
    [InlineData("boss_wolf", 900, 2)]
    public void A_season_message_announces_only_another_selected_boss(string next, int health, int signals)
    {
        LogIn(SeasonMessage("boss_bear", 3000));

        Notify(SeasonMessage(next, health));

        // Login already gave one signal. New health for boss_bear leaves the count at 1, while
        // boss_wolf raises it to 2; in both cases the new health must be stored.
        Assert.Equal((signals, health), (_signals.Count, Season.SelectedBoss.Value!.Health.Value));
    }

    // The hunt badge: selected, allowed, no wait, health left; it follows the wait's end and the last hit.
    [Theory]
    [InlineData(true, 0, 1000, 1)]
    [InlineData(false, 0, 1000, 0)]
    [InlineData(true, 3, 1000, 0)]
    [InlineData(true, 0, 0, 0)]
    public void The_hunt_badge_is_set_while_the_selected_boss_can_be_hunted(bool canHunt, int waitMinutes, int health,
        int amount)
    {
        // A wait of 0 minutes puts the next hunt exactly at Start, the current time, and that
        // counts as no wait. With 3 minutes the boss has health and permission but the badge stays
        // down.
        LogIn(SeasonMessage("boss_wolf", health, canHunt: canHunt, nextHunt: Start.AddMinutes(waitMinutes)));

        Assert.Equal(amount, _boss.BossToHuntNotification.Amount);
        // CanHuntNow has to agree with the badge in each row, since both express the same rule.
        Assert.Equal(amount == 1, ClubBossManager.CanHuntNow(Season));
    }

    /// <summary>
    /// Follows one boss through both changes. The badge rises with the clock alone, without a new
    /// server message, and falls when health reaches 0.
    /// </summary>
    [Fact]
    public void The_hunt_badge_rises_when_the_wait_ends_and_drops_when_the_boss_has_no_health_left()
    {
        LogIn(SeasonMessage("boss_wolf", 400, nextHunt: Start.AddMinutes(3)));
        Assert.Equal(0, _boss.BossToHuntNotification.Amount);

        _time.Advance(TimeSpan.FromMinutes(3.1));
        Assert.Equal(1, _boss.BossToHuntNotification.Amount);

        Call(() => _boss.TakeDamage(250));
        Answer(new DamageClubBossReply());
        // 400 less the player's 250 leaves 150, and another member's 500 is more than that, so the
        // health must stop at 0 instead of going to -350.
        Notify(new ClubBossDamagedNotification { Damage = 500, Entry = new PlayerPublicInfo { PlayerId = 8 } });

        Assert.Equal((0, 0), (Season.SelectedBoss.Value!.Health.Value, _boss.BossToHuntNotification.Amount));
    }

    // Each hit comes off once: the player's own locally before its request (the server tells only the others),
    // another member's by the server's notification.
    [Fact]
    public void Each_hit_is_taken_off_once_the_own_before_its_request_and_the_others_by_notification()
    {
        LogIn(SeasonMessage("boss_bear", 3000));
        ClubBossState bear = Season.SelectedBoss.Value!;

        // Invoke is used here instead of Call, so the host is not stepped before the asserts: the
        // 120 must be off and the request sent while the task is still open.
        Task hit = _connection.Host.Runtime.Invoke(() => _boss.TakeDamage(120));
        Assert.False(hit.IsCompleted);
        Assert.Equal((2880, 120), (bear.Health.Value, ((DamageClubBossRequest)_connection.Client.Sent[^1].Message).Damage));
        Answer(new DamageClubBossReply());
        Notify(new ClubBossDamagedNotification { Damage = 80, Entry = new PlayerPublicInfo { PlayerId = 8 } });

        Assert.True(hit.IsCompletedSuccessfully, hit.Exception?.ToString());
        // 3000 - 120 - 80 = 2800. Taking the own hit off again on the reply would give 2680.
        Assert.Equal(2800, bear.Health.Value);
    }

    /// <summary>
    /// The local hit comes off before the request is tried, and a failure does not give it back:
    /// 3000 - 100 stays 2900.
    /// </summary>
    [Fact]
    public void A_failed_damage_request_fails_its_task_and_keeps_the_local_hit()
    {
        LogIn(SeasonMessage("boss_bear", 3000));
        // These services leave out Connection, so the request fails while the content and club
        // lookups still work.
        _boss.Services = new ClubBossManagerServices { Content = () => _content, Clubs = () => _clubs };

        Task hit = _connection.Host.Runtime.Invoke(() => _boss.TakeDamage(100));

        Assert.True(hit.IsFaulted);
        Assert.Equal(2900, Season.SelectedBoss.Value!.Health.Value);
    }

    // Selection: OK selects at full health with the reply's permission and announces it; a refusal changes nothing.
    [Theory]
    [InlineData(ClubOperationStatusCode.OK, true, "boss_wolf", 1000, 1, 0)]
    [InlineData(ClubOperationStatusCode.BOSS_ALREADY_SELECTED, false, null, 0, 0, 1)]
    [InlineData(ClubOperationStatusCode.PERMISSION_DENIED, false, null, 0, 0, 1)]
    public async Task Selecting_a_boss_applies_only_an_ok(ClubOperationStatusCode code, bool canHunt, string? selected,
        int health, int signals, int badge)
    {
        // The season starts without permission to hunt, so a true CanHunt afterwards can have come
        // only from the reply.
        LogIn(SeasonMessage(available: ["boss_bear", "boss_wolf"], canHunt: false));

        Task<ClubOperationStatusCode> select = Call(() => _boss.SelectBoss("boss_wolf"));
        Assert.Equal("boss_wolf", ((SelectClubBossRequest)_connection.Client.Sent[^1].Message).Boss);
        // CanHunt is true in the refusals as well, which shows that the manager looks at the
        // status code before it takes anything from the reply.
        Answer(new SelectClubBossReply { StatusCode = (int)code, CanHunt = true });

        Assert.Equal(code, await select);
        // After an OK, boss_wolf has its full 1000 health and the select badge drops to 0. After a
        // refusal there is no boss, no signal, and the badge stays at 1.
        Assert.Equal((selected, health, canHunt, signals, badge), (Season.SelectedBoss.Value?.Id,
            Season.SelectedBoss.Value?.Health.Value ?? 0, Season.CanHunt.Value, _signals.Count,
            _boss.SelectBossNotification.Amount));
    }

    // The wall's boss-selected entry selects the boss for every member, shows a fresh boss in the popup and
    // announces the change; another entry type, a boss the season lacks or no season changes nothing.
    [Fact]
    public void A_boss_selected_wall_entry_selects_the_boss_and_shows_the_popup()
    {
        // A plain member is used because the wall entry is how someone who did not choose the boss
        // learns of the choice.
        JoinAs("MEMBER");
        LogIn(SeasonMessage(available: ["boss_bear", "boss_wolf"], canHunt: false));

        Arrive(Selected(1, "boss_bear"));

        var popup = Assert.IsType<global::Clubs.Boss.ClubBossSelectedNotification>(Assert.Single(_popups));
        // The season said canHunt: false, yet the entry leaves the boss at 3000 health with
        // hunting allowed, so the hunt badge is up.
        Assert.Equal(("boss_bear", "boss_bear", 3000, true, 1), (Season.SelectedBoss.Value?.Id, popup.Boss?.Id,
            Season.SelectedBoss.Value?.Health.Value, Season.CanHunt.Value, _boss.BossToHuntNotification.Amount));
        // The popup needs a boss object of its own; sharing the season's would let later hits
        // change what the popup shows.
        Assert.NotSame(Season.SelectedBoss.Value, popup.Boss);
        Assert.Equal(["selected"], _signals);

        Arrive(Selected(2, "boss_moose"));
        Arrive(Ended(3));
        _connection.Host.Runtime.Invoke(_boss.Clear);
        Arrive(Selected(4, "boss_wolf"));
        // The second signal comes from Clear, which drops boss_bear. The unknown boss, the ended
        // entry and the entry after Clear add neither popup nor signal.
        Assert.Equal((1, 2), (_popups.Count, _signals.Count));
    }

    /// <summary>
    /// The entry stays claimable while the request is under way and changes when the reply arrives.
    /// ClubReward is left out of the reply and must come through as null, not as an empty reward.
    /// </summary>
    [Fact]
    public async Task A_claim_marks_its_wall_entry_claimed_and_tells_the_wall()
    {
        LogIn(SeasonMessage());
        // Added straight to the wall without Arrive, because a claim looks the entry up by id and
        // needs no arrival signal.
        var entry = (global::Clubs.Wall.ClubWallEntryBossHuntEndedState)_wall.Add(Ended(31), Me);
        var reply = new ClaimClubBossRewardReply
        {
            Self = new PlayerRankingEntryInfo { Entry = new PlayerPublicInfo { PlayerId = 7 }, Rank = 2, Score = 640 },
            RankingReward = new ItemPackInfo(), CombinedReward = new GrantedItemPackInfo(),
        };

        Task<ClubBossRewardClaimState> claim = Call(() => _boss.ClaimReward(31));
        Assert.Equal((31L, true), (((ClaimClubBossRewardRequest)_connection.Client.Sent[^1].Message).ClubWallEntryId,
            entry.Claimable.Value));
        Answer(reply);
        ClubBossRewardClaimState claimed = await claim;

        Assert.Equal((false, 640f, null), (entry.Claimable.Value, claimed.Self.Score.Value, claimed.ClubReward));
        Assert.NotNull(claimed.RankingReward);
        Assert.Equal(["claimed 31"], _signals);
    }

    /// <summary>
    /// Without a connection the claim fails before any reply, so the entry must stay claimable for
    /// another try and no claimed signal may go out.
    /// </summary>
    [Fact]
    public void A_failed_claim_fails_its_task_and_leaves_the_entry_claimable()
    {
        LogIn(SeasonMessage());
        var entry = (global::Clubs.Wall.ClubWallEntryBossHuntEndedState)_wall.Add(Ended(32), Me);
        _boss.Services = new ClubBossManagerServices { Content = () => _content, Wall = () => _wall };

        Task<ClubBossRewardClaimState> claim = _connection.Host.Runtime.Invoke(() => _boss.ClaimReward(32));

        Assert.True(claim.IsFaulted);
        Assert.Equal((true, 0), (entry.Claimable.Value, _signals.Count));
    }

    /// <summary>
    /// Iteration 4 differs from the usual 1, so a fixed value in the request would be noticed. The
    /// other player is listed first, so moving the own row to the top would fail the order check.
    /// </summary>
    [Fact]
    public async Task The_member_ranking_asks_for_the_current_iteration_and_keeps_the_servers_order()
    {
        LogIn(SeasonMessage(iteration: 4));
        var reply = new GetClubBossMemberRankingReply
        {
            Self = new PlayerRankingEntryInfo { Entry = new PlayerPublicInfo { PlayerId = 7 }, Rank = 2 },
        };
        reply.All.AddRange([new PlayerRankingEntryInfo { Entry = new PlayerPublicInfo { PlayerId = 9 }, Rank = 1 },
            new PlayerRankingEntryInfo { Entry = new PlayerPublicInfo { PlayerId = 7 }, Rank = 2 }]);

        Task<global::Social.Ranking.PlayerRankingState> ranking = Call(() => _boss.GetRanking());
        var request = (GetClubBossMemberRankingRequest)_connection.Client.Sent[^1].Message;
        Answer(reply);
        global::Social.Ranking.PlayerRankingState rows = await ranking;

        Assert.Equal((SeasonId, 4), (request.ActivityId.SeasonId, request.ActivityId.Iteration));
        Assert.Equal([9L, 7L], rows.All.Select(r => r.Player.PlayerId));
        Assert.Equal(2, rows.Self?.Rank.Value);
    }

    // The iteration's end is announced only while the player is in a club; the state waits for the server.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_iteration_end_is_announced_only_in_a_club(bool inClub, int ended)
    {
        LogIn(SeasonMessage("boss_bear", 100));
        if (!inClub)
        {
            // Club id 0 stands for no club. It is set after the login, so the end timer is already
            // running and membership must be checked when it fires.
            _clubs.MyClub.Update(0);
        }

        _time.Advance(TimeSpan.FromMinutes(59));
        Assert.DoesNotContain("ended", _signals);
        // 59 minutes are too early and 61 are past the end, so the signal has to fall between the
        // two steps.
        _time.Advance(TimeSpan.FromMinutes(2));

        Assert.Equal(ended, _signals.Count(s => s == "ended"));
        // The end is just announced: iteration and selected boss stay as they were until a season
        // message changes them.
        Assert.Equal((1, "boss_bear"), (Season.Iteration.Value, Season.SelectedBoss.Value?.Id));
    }

    /// <summary>
    /// Three messages for the same iteration must leave one timer. If the older ones kept running,
    /// the signal would come three times.
    /// </summary>
    [Fact]
    public void A_later_season_message_restarts_the_iteration_end_timer()
    {
        LogIn(SeasonMessage());
        Notify(SeasonMessage());
        Notify(SeasonMessage());

        _time.Advance(TimeSpan.FromHours(1.1));

        Assert.Equal(["ended"], _signals);
    }

    // A season or boss the content lacks is logged and skipped; the login and later messages go on.
    [Fact]
    public void A_season_the_content_lacks_leaves_no_season_and_stops_nothing()
    {
        LogIn(SeasonMessage(seasonId: "boss_season_unknown"));
        Assert.Null(_boss.CurrentSeason);

        // The unknown season is sent again as a notification because the login and the message
        // take different routes into the manager.
        Notify(SeasonMessage(seasonId: "boss_season_unknown"));
        Notify(SeasonMessage("boss_bear", 200));

        Assert.Equal(("boss_bear", 200), (Season.SelectedBoss.Value?.Id, Season.SelectedBoss.Value?.Health.Value));
    }

    /// <summary>
    /// Logging in without a season shows that CreateBoss needs just the content. Two calls give two
    /// objects, so changing one boss does not touch another.
    /// </summary>
    [Fact]
    public void A_new_boss_is_built_from_the_content_each_time_and_a_missing_entry_throws()
    {
        LogIn();
        ClubBossState boar = _connection.Host.Runtime.Invoke(() => _boss.CreateBoss("boss_boar"));

        Assert.Equal(("boss_boar_mode", "boss_boar_animal", 5000, "boss_boar_name", 7L), (boar.GameModeId,
            boar.AnimalId, boar.MaxHealth, boar.Name, boar.Self?.Player.PlayerId ?? 7L));
        Assert.NotSame(boar, _boss.CreateBoss("boss_boar"));
        Assert.Throws<KeyNotFoundException>(() => _boss.CreateBoss("boss_moose"));
    }

    /// <summary>
    /// DefeatedAt lies one day before Start, so the boss is already in the past when a test begins.
    /// </summary>
    private static PreviousClubBossInfo Previous(string id, int health) =>
        new() { Boss = new ClubBossInfo { Boss = id, Health = health }, DefeatedAt = Ms(Start.AddDays(-1)) };

    private static ClubWallEntryInfo Selected(long id, string boss) => new()
    {
        Id = id, EntryType = "BOSS_SELECTED",
        Metadata = new ClubWallEntryMetadataInfo { BossSelectedMetadata = new BossSelectedMetadataInfo { BossId = boss } },
    };

    private static ClubWallEntryInfo Ended(long id) => new()
    {
        Id = id, EntryType = "BOSS_SEASON_ENDED",
        Metadata = new ClubWallEntryMetadataInfo
        {
            BossSeasonEndedMetadata = new BossSeasonEndedMetadataInfo { BossId = "boss_bear", Claimable = true },
        },
    };

    /// <summary>
    /// The entry is put on the wall before the signal goes out, so a listener that looks it up will
    /// find it.
    /// </summary>
    private void Arrive(ClubWallEntryInfo info)
    {
        global::Clubs.Wall.ClubWallEntryState entry = _wall.Add(info, Me);
        _connection.Host.Runtime.Invoke(() => _wall.Signals.NewEntryArrived.Dispatch(entry));
    }

    /// <summary>
    /// The own id goes in first, then club 19, then its member list, whose one member has id 7 and
    /// so gives the player the role.
    /// </summary>
    private void JoinAs(string role)
    {
        _clubs.MyClub.SetMyId(7);
        _clubs.MyClub.Update(19);
        _clubs.MyClub.Update(new ClubInfo { ClubId = 19, Name = "club", ClubStatus = "OPEN" }, null,
            [new ClubMemberInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = 7 }, Role = role }], []);
    }

    // The hit goes off the selected boss at once, never below 0, and to the server; without a season nothing is
    // taken off and nothing sent, and a boss that is not selected is not hit.
    [Theory]
    [InlineData(true, true, 300, 600, 1)]
    [InlineData(true, true, 5000, 0, 1)]
    [InlineData(false, true, 300, 900, 0)]
    [InlineData(true, false, 300, 1000, 1)]
    public void Damage_lowers_the_selected_bosss_health_only_in_a_season_and_never_below_zero(bool season,
        bool selected, int damage, int left, int sent)
    {
        LogIn(selected ? SeasonMessage("boss_wolf", 900) : SeasonMessage(available: ["boss_wolf"]));
        // The boss object is held here because Clear takes the season away, and its health must
        // still be readable afterwards.
        ClubBossState wolf = _boss.CurrentSeason!.SeasonBosses["boss_wolf"];
        if (!season)
        {
            _connection.Host.Runtime.Invoke(_boss.Clear);
            // Set back to selected at 900, so that the missing season is the one thing left to
            // keep the hit from counting.
            wolf.UpdateStatus(ClubBossStatus.Selected, 900);
        }

        Task hit = Call(() => _boss.TakeDamage(damage));

        // 900 - 300 = 600, and 5000 against 900 stops at 0. The unselected boss keeps 1000
        // although the request is still sent.
        Assert.Equal((left, sent), (wolf.Health.Value, RequestsOf<DamageClubBossRequest>()));
        // Answer replies to the last request sent, so it may run only where the hit sent one.
        // Without a season the task must finish by itself.
        if (sent > 0)
        {
            Answer(new DamageClubBossReply());
        }

        Assert.True(hit.IsCompletedSuccessfully, hit.Exception?.ToString());
    }

    /// <summary>
    /// Hands the reply straight to the manager instead of sending it through the connection. A null
    /// season stands for a login without one.
    /// </summary>
    private void LogIn(ClubBossInfoNotification? season = null, params PreviousClubBossInfo[] history)
    {
        var reply = new PlayerStateReply { ClubBossSeasonInfo = season };
        reply.PreviousClubBosses.AddRange(history);
        _connection.Host.Runtime.Invoke(() => _boss.ProcessLoginReply(reply, _content));
    }

    /// <summary>
    /// Starts the call on the runtime and steps the host so its request goes out. The returned task
    /// is usually still open; awaiting it before Answer would hang the test.
    /// </summary>
    private T Call<T>(Func<T> call)
        where T : Task
    {
        T task = _connection.Host.Runtime.Invoke(call);
        _connection.Host.Step(2);
        return task;
    }

    private void Notify(IMessage message)
    {
        _connection.Client.Receive(message);
        _connection.Host.Step(2);
    }

    /// <summary>
    /// The reply carries the number of the newest request, which is how the connection finds the
    /// waiting task. The steps afterwards let the code behind that task run on.
    /// </summary>
    private void Answer(IMessage reply)
    {
        _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(3);
    }

    /// <summary>
    /// Counts by message type over the whole connection, so requests of other types do not disturb
    /// the number.
    /// </summary>
    private int RequestsOf<T>() => _connection.Client.Sent.Count(s => s.Message is T);
}
