/*
 * Feeds hand-built server messages to the club boss states and checks what they derive: statuses,
 * lists, health, waits, contributor rows, rankings and rewards. The season tests share one
 * ClubBossSeasonState, built in the constructor over fixture content, a boss factory that logs
 * each requested id, and a clock the tests advance by hand. Message order matters there: history
 * and season messages supply the lists, and UpdateSelectedBoss then derives the statuses from
 * them. The later tests build their own boss, ranking and claim objects and leave the season
 * alone.
 */
using Client.Tests.TestSupport;
using Features.Clubs;
using static Client.Tests.Clubs.Boss.ClubBossFixtures;

namespace Client.Tests.Clubs.Boss;

/// <summary>The boss season's and boss's states fed with the server's messages, on a stepped server clock.</summary>
public sealed class ClubBossStateTests
{
    private readonly SteppedTimeRepository _time = new(Start);
    /// <summary>
    /// Ids the season asked the factory for, in call order. A reused state adds no entry, which is
    /// how a test tells reuse from creation.
    /// </summary>
    private readonly List<string> _made = [];
    private readonly ClubBossSeasonState _season;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so no season, clock or log carries over
    /// from one to the next.
    /// </summary>
    public ClubBossStateTests() =>
        _season = new ClubBossSeasonState(ClubBossFixtures.Content().ClubBossSeasons![SeasonId], id =>
        {
            _made.Add(id);
            return ClubBossFixtures.Boss(id);
        }, () => _time);

    /// <summary>
    /// The kill time is in milliseconds since the Unix epoch: 5000 is checked below as five seconds
    /// past it.
    /// </summary>
    private static PreviousClubBossInfo Previous(string id, int health, long defeatedAt = 1000) =>
        new() { Boss = new ClubBossInfo { Boss = id, Health = health }, DefeatedAt = defeatedAt };

    private static ClubBossHistoryInfoNotification History(params PreviousClubBossInfo[] entries)
    {
        var message = new ClubBossHistoryInfoNotification();
        message.PreviousBosses.AddRange(entries);
        return message;
    }

    /// <summary>
    /// One word per season boss as name:status:health. The slice drops the five characters of
    /// "boss_", so boss_bear selected at 1200 reads "bear:Selected:1200".
    /// </summary>
    private string Statuses() =>
        string.Join(" ", _season.SeasonBosses.Values.Select(b => b.Id[5..] + ":" + b.Status.Value + ":" + b.Health.Value));

    [Fact]
    public void A_season_makes_one_boss_per_season_id_in_season_order_each_hunted_at_0_until_told()
    {
        Assert.Equal(Bosses.Select(b => b.Id), _made);
        Assert.Equal("boar:Hunted:0 bear:Hunted:0 wolf:Hunted:0 fox:Hunted:0", Statuses());
        // Before the first message the iteration is -1 and the displayed list is empty, although
        // the four season bosses already exist.
        Assert.Equal((-1, 0, null), (_season.Iteration.Value, _season.Bosses.Count, _season.SelectedBoss.Value));
    }

    [Fact]
    public void A_history_keeps_every_entry_and_a_second_one_reuses_the_states_of_the_same_bosses()
    {
        // Wolf comes twice with different health, so an id alone does not identify a history
        // entry: three states result, while HuntedIds names wolf once.
        _season.Update(History(Previous("boss_wolf", 0, 5000), Previous("boss_wolf", 120), Previous("boss_fox", 30)));
        List<ClubBossState> first = [.. _season.History];

        Assert.Equal(["boss_wolf", "boss_fox"], _season.HuntedIds);
        Assert.Equal([("boss_wolf", 0), ("boss_wolf", 120), ("boss_fox", 30)],
            first.Select(b => (b.Id, b.Health.Value)));
        Assert.All(first, b => Assert.Equal(ClubBossStatus.Hunted, b.Status.Value));
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(5), first[0].KillTime);
        // No selected-boss update has run here, and the list is the history alone, without the
        // season's own bosses.
        Assert.Equal(first, _season.Bosses);

        // Cleared so that the log shows only what the second message creates: bear is new, while
        // fox and one wolf come from the first three states.
        _made.Clear();
        _season.Update(History(Previous("boss_fox", 10), Previous("boss_wolf", 0), Previous("boss_bear", 0)));

        Assert.Equal(["boss_bear"], _made);
        Assert.Same(first[2], _season.History[0]);
        // There are two earlier wolf states to reuse and the test accepts either; the other one
        // drops out of the history.
        Assert.Contains(_season.History[1], first[..2]);
        Assert.Equal(3, _season.Bosses.Count);
        Assert.Equal(_season.History, _season.Bosses);
    }

    // The statuses by the server's lists: an id given as selected leaves the available ones first; a selected
    // boss below 0 health starts full; the hunted season bosses leave the list, the history follows it.
    [Theory]
    [InlineData(null, 0, "boss_bear", "boss_wolf", "boar:Future:5000 bear:Available:3000 wolf:Hunted:0 fox:Future:800",
        "boar bear fox h", null)]
    [InlineData("boss_bear", 1200, "boss_bear", "", "boar:Future:5000 bear:Selected:1200 wolf:Future:1000 fox:Future:800",
        "boar bear wolf fox h", "boss_bear")]
    [InlineData("boss_boar", -1, "boss_bear", "boss_fox", "boar:Selected:5000 bear:Available:3000 wolf:Future:1000 fox:Hunted:0",
        "boar bear wolf h", "boss_boar")]
    [InlineData("boss_fox", 0, "", "boss_fox", "boar:Future:5000 bear:Future:3000 wolf:Future:1000 fox:Selected:0",
        "boar bear wolf fox h", "boss_fox")]
    public void The_selected_boss_update_derives_every_status_and_the_list(string? id, int hp, string available,
        string hunted, string statuses, string listed, string? selected)
    {
        // The history's wolf is a state apart from the season's wolf. In the second row the
        // season's wolf is Future at 1000 although the history holds one, because the season
        // message that follows names no hunted boss and its list decides.
        _season.Update(History(Previous("boss_wolf", 40)));
        _season.Update(SeasonMessage(available: available.Split(' ', StringSplitOptions.RemoveEmptyEntries),
            hunted: hunted.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

        // Comes last because it derives the statuses from the lists already stored. In the fourth
        // row fox is both hunted and selected: Selected wins, fox stays in the list, and its
        // health of 0 is kept, since only a value below 0 means full.
        _season.UpdateSelectedBoss(id, hp);

        Assert.Equal(statuses, Statuses());
        // A boss found in the history prints as "h", which tells the history's wolf from the
        // season's. The first row gives boar, bear, fox and then h, with the hunted season wolf
        // gone.
        Assert.Equal(listed, string.Join(" ", _season.Bosses.Select(b =>
            _season.History.Contains(b) ? "h" : b.Id[5..])));
        Assert.Equal(selected, _season.SelectedBoss.Value?.Id);
        // For a null id the search is for "-", which is no boss's id, so the check has meaning
        // only for the rows that select a boss.
        Assert.DoesNotContain(id ?? "-", _season.AvailableIds);
    }

    [Fact]
    public void Selecting_a_boss_starts_it_at_full_health_and_sets_the_permission_to_hunt()
    {
        _season.Update(SeasonMessage(available: ["boss_bear", "boss_wolf"], canHunt: false));
        // With nothing selected, this call gives the bosses the statuses that SelectBoss changes
        // next.
        _season.UpdateSelectedBoss(null, 0);

        // No health is passed: wolf starts at its full 1000 and leaves the offered bosses, while
        // bear stays Available. The argument replaces the false permission from the message.
        _season.SelectBoss("boss_wolf", canHunt: true);

        Assert.Equal(("boss_wolf", 1000, true), (_season.SelectedBoss.Value?.Id, _season.SelectedBoss.Value?.Health.Value,
            _season.CanHunt.Value));
        Assert.Equal("boar:Future:5000 bear:Available:3000 wolf:Selected:1000 fox:Future:800", Statuses());
    }

    [Fact]
    public void A_season_message_without_an_iteration_means_no_wait_and_both_times_a_second_ago()
    {
        _season.Update(SeasonMessage(nextHunt: Start.AddMinutes(3)));
        Assert.True(_season.WaitForNextHunt.Value);

        // An iteration of -1 means none is running. Both times then lie one second before the
        // server's now, so a comparison with the clock finds them already past.
        _season.Update(SeasonMessage(iteration: -1));

        Assert.Equal((-1, false), (_season.Iteration.Value, _season.WaitForNextHunt.Value));
        Assert.Equal((Start.AddSeconds(-1), Start.AddSeconds(-1)), (_season.EndTime.Value,
            _season.TimeToNextHunt.Value));
        // The earlier wait was cancelled with the message.
        Assert.Equal(0, _time.PendingTimers);
    }

    // The hunt gate's clock: the wait for the next hunt holds until the server's time reaches it.
    [Fact]
    public void The_wait_for_the_next_hunt_ends_when_the_server_time_reaches_it()
    {
        _season.Update(SeasonMessage(nextHunt: Start.AddMinutes(3)));
        Assert.Equal((1, Start.AddHours(1), Start.AddMinutes(3), true), (_season.Iteration.Value,
            _season.EndTime.Value, _season.TimeToNextHunt.Value, _season.WaitForNextHunt.Value));

        // Two of the three minutes leave the wait in place. The next step of 1.1 brings the clock
        // to 3.1 minutes, past the hunt time, and the wait ends.
        _time.Advance(TimeSpan.FromMinutes(2));
        Assert.True(_season.WaitForNextHunt.Value);
        _time.Advance(TimeSpan.FromMinutes(1.1));
        Assert.False(_season.WaitForNextHunt.Value);

        // A hunt time already past sets no wait at all.
        _season.Update(SeasonMessage(nextHunt: Start));
        Assert.Equal((false, 0), (_season.WaitForNextHunt.Value, _time.PendingTimers));
    }

    [Fact]
    public void A_lodge_reward_is_kept_when_a_later_message_carries_none()
    {
        ClubBossInfoNotification with = SeasonMessage();
        // TimeToEnd is a duration in seconds counted from the server's now, so 60 becomes Start
        // plus one minute.
        with.ClubLodgeRewards = new ClubLodgeBossRewards { LodgeId = "lodge", Reward = "trophy", TimeToEnd = 60 };
        _season.Update(with);
        var reward = _season.ClubLodgeParticipationReward;
        Assert.Equal((true, "trophy", Start.AddMinutes(1)), (_season.HasClubLodgeReward, reward?.RewardId, reward?.Time));

        _season.Update(SeasonMessage());

        // The flag follows the latest message but the reward object outlives it, so a non-null
        // reward does not mean that the latest message carried one.
        Assert.False(_season.HasClubLodgeReward);
        Assert.Same(reward, _season.ClubLodgeParticipationReward);
    }

    // The current boss's message updates only a season boss; another id leaves every boss as it was.
    [Theory]
    [InlineData("boss_bear", 2200)]
    [InlineData("boss_moose", 0)]
    public void A_current_boss_outside_the_season_changes_no_boss(string id, int bearHealth)
    {
        _season.Update(SeasonMessage(id, 2200));
        // boss_moose is not in the season, so bear stays at its initial 0 like the rest; with
        // boss_bear, bear alone takes the 2200.
        Assert.Equal(bearHealth, _season.SeasonBosses["boss_bear"].Health.Value);
        Assert.All(_season.SeasonBosses.Values.Where(b => b.Id != "boss_bear"), b => Assert.Equal(0, b.Health.Value));
    }

    private static PlayerRankingEntryInfo Row(long id, double score) =>
        new() { Entry = new PlayerPublicInfo { PlayerId = id, Name = "p" + id }, Score = score };

    [Fact]
    public void A_boss_keeps_its_contributor_rows_by_player_highest_score_first_and_its_own_row_while_sent()
    {
        ClubBossState boss = ClubBossFixtures.Boss("boss_bear");
        var first = new ClubBossInfo { Health = 2000, Self = Row(7, 40) };
        first.TopContributors.AddRange([Row(1, 10), Row(2, 30)]);
        boss.Update(first);
        // Held to compare by reference later: a known player's row has to be updated in place, not
        // replaced by a new object.
        var two = boss.TopContributors.Single(r => r.Player.PlayerId == 2);
        var self = boss.Self;

        var second = new ClubBossInfo { Health = 1500 };
        second.TopContributors.AddRange([Row(3, 5), Row(2, 50), Row(4, 60)]);
        boss.Update(second);

        // Sent as players 3, 2, 4 and sorted by score to 4, 2, 3. Player 1 is missing from the
        // second message and drops out.
        Assert.Equal([(4L, 60f), (2L, 50f), (3L, 5f)], boss.TopContributors.Select(r => (r.Player.PlayerId, r.Score.Value)));
        Assert.Same(two, boss.TopContributors[1]);
        Assert.Equal((1500, null, 7L, 40f), (boss.Health.Value, boss.Self, self?.Player.PlayerId, self?.Score.Value));
        // The second message had no Self, so the property went null while the old row kept its
        // values. When player 7 is sent again the same object returns, so the boss remembers the
        // row in between.
        boss.Update(first);
        Assert.Same(self, boss.Self);
    }

    // Damage never takes the health below 0; the percentage follows it.
    [Theory]
    [InlineData(3000, 750, 2250, 0.75f)]
    [InlineData(600, 900, 0, 0f)]
    [InlineData(0, 10, 0, 0f)]
    public void Damage_floors_the_health_at_0(int health, int damage, int left, float percentage)
    {
        // The bear's full health is 3000, so a hit of 750 leaves 2250 / 3000 = 0.75. A hit of 900
        // on 600 would reach -300 and stops at 0.
        ClubBossState boss = ClubBossFixtures.Boss("boss_bear", ClubBossStatus.Selected, health);

        boss.TakeDamage(damage);

        Assert.Equal((left, percentage), (boss.Health.Value, boss.HealthPercentage));
    }

    // The move of a ranked club by the server's names; any other text is no move. An empty info deactivates and
    // keeps the rest.
    [Theory]
    [InlineData("UP", RankingPositionChange.UP)]
    [InlineData("DOWN", RankingPositionChange.DOWN)]
    [InlineData("UNCHANGED", RankingPositionChange.UNCHANGED)]
    [InlineData("sideways", RankingPositionChange.UNCHANGED)]
    [InlineData("up", RankingPositionChange.UNCHANGED)]
    [InlineData("7", RankingPositionChange.UNCHANGED)]
    public void The_boss_ranking_info_reads_the_move_and_the_bosss_art_from_the_content(string change,
        RankingPositionChange parsed)
    {
        // The getter is passed in, so the static DefaultContent plays no part. The "7" row matters
        // because .NET's enum parsing accepts numeric text, yet here it must end as UNCHANGED.
        var info = new BossRankingInfoState(content: () => ClubBossFixtures.Content());

        info.Update(new ClubBossRankInfo { BossId = "boss_bear", BossRank = 3, BossRankChange = change,
            DefeatedInSeconds = 61.5 });

        Assert.Equal((true, 3L, parsed, 61.5, "club_boss_difficulty_medium", 2), (info.IsActive.Value, info.Rank.Value,
            info.RankChange.Value, info.Score.Value, info.BossDifficulty.Value, info.BossLevel.Value));
        info.Update(new ClubBossRankInfo());
        Assert.Equal((false, 3L), (info.IsActive.Value, info.Rank.Value));
        // The boss is none of the season's four: activity and rank are taken over, but the bear's
        // difficulty text stays.
        info.Update(new ClubBossRankInfo { BossId = "boss_moose", BossRank = 9 });
        Assert.Equal((true, 9L, "club_boss_difficulty_medium"), (info.IsActive.Value, info.Rank.Value,
            info.BossDifficulty.Value));
    }

    [Fact]
    public void The_default_content_is_each_games_own_and_a_later_games_states_keep_no_earlier_game_alive()
    {
        // Made in a method of its own so that no local here can hold the earlier game's objects;
        // only a weak reference comes back.
        WeakReference earlier = AnEarlierGamesGetter();
        var later = new Engine.EngineRuntime();
        // The managers make their states before the composition root sets the game's getter.
        BossRankingInfoState early = later.Invoke(() => new BossRankingInfoState());
        global::Content.Model.ContentModel? model = ClubBossFixtures.Content();
        // Set inside the later runtime, because the default belongs to the runtime it is set in.
        // The state made next picks it up without being handed a getter.
        later.Invoke(() => BossRankingInfoState.DefaultContent = () => model);

        BossRankingInfoState state = later.Invoke(() => new BossRankingInfoState());
        state.Update(new ClubBossRankInfo { BossId = "boss_bear", BossRank = 3 });
        Assert.Equal("club_boss_difficulty_medium", state.BossDifficulty.Value);

        // Objects with finalizers survive the first collection until those have run, so a second
        // one is needed to free them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(earlier.IsAlive, "the later game's state kept the earlier game's getter");
        // Both states must stay reachable during the collections. Otherwise they could be
        // collected too, and the check would not show that a living state lets go of the earlier
        // getter.
        GC.KeepAlive(early);
        GC.KeepAlive(state);
    }

    // A game that sets its getter over its own managers and ends; what it held is then only weakly seen.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference AnEarlierGamesGetter()
    {
        // The getter's closure captures managers, so whatever holds the getter keeps the array
        // alive; the null test in the lambda is what makes the capture. Inlining is off because
        // inlined locals could stay rooted in the caller's frame.
        var game = new Engine.EngineRuntime();
        return game.Invoke(() =>
        {
            object managers = new byte[1024];
            BossRankingInfoState.DefaultContent = () => managers is null ? null : ClubBossFixtures.Content();
            Assert.NotNull(BossRankingInfoState.DefaultContent());
            return new WeakReference(managers);
        });
    }

    [Fact]
    public void A_difficulty_without_a_text_throws()
    {
        // Going over the enum's own values means that a newly added member fails the test until
        // this list includes it. The 7 below is a value without a member.
        Assert.Equal(["club_boss_difficulty_easy", "club_boss_difficulty_medium", "club_boss_difficulty_hard"],
            Enum.GetValues<global::Content.Model.ClubBossDifficulty>().Select(ClubBossDifficultyHelper.GetTranslation));
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            ClubBossDifficultyHelper.GetTranslation((global::Content.Model.ClubBossDifficulty)7));
    }

    [Fact]
    public void The_ranking_and_claim_replies_become_their_states()
    {
        var reply = new GetClubBossRankingReply();
        reply.All.Add(new ClubBossRankingEntryInfo { RankEntry = new ClubRankEntryInfo { Rank = 1,
            Entry = new ClubInfo { ClubId = 4, Name = "four", ClubStatus = "OPEN" } }, BossId = "boss_boar", DefeatedInSeconds = 12.25 });
        // The reply has no entry for the player's own club, so MyClub is null and not an empty
        // state. The seconds go from double to float, and 12.25 is exact in both.
        var ranking = new ClubBossRankingState(reply);
        Assert.Equal((1, 4, 12.25f, null), (ranking.All.Count, ranking.All[0].Club.Id.Value,
            ranking.All[0].DefeatedInSeconds, ranking.MyClub));

        // Only the combined reward is sent, so both separate rewards are null, and readers of the
        // state must expect that.
        var claim = new ClubBossRewardClaimState(new ClaimClubBossRewardReply { Self = Row(7, 900),
            CombinedReward = new GrantedItemPackInfo() });
        Assert.Equal((7L, 900f, null, null), (claim.Self.Player.PlayerId, claim.Self.Score.Value, claim.ClubReward,
            claim.RankingReward));
    }
}
