/*
 * Checks how server messages for a club wall turn into entry states and how later messages change
 * them. A test builds a ClubWallEntryInfo through Entry or Chat, then either hands it to the
 * factory through Build, which involves no wall, or feeds it to a ClubWallState, which looks
 * entries up by id and merges into them. The type tests take their names from Types and use the
 * name to find the fill action, the reader and the expected value in Rows, so the two tables must
 * change together. Entries get their time from the stepped clock through the shared context, so
 * time moves only when a test advances it.
 */
using Client.Tests.TestSupport;
using Clubs.Wall;
using Content.Model;
using Startup;

namespace Client.Tests.Clubs.Wall;

/// <summary>Wall messages becoming entry states: the type table, merging by id, reactions, the authors.</summary>
public sealed class ClubWallStateTests
{
    /// <summary>
    /// The own player's id. The other players in these tests use different ids (such as 30, 40 and
    /// 50), so a match with 7 means the own player.
    /// </summary>
    private const long Me = 7;
    private static readonly WorldDominationSeasonIdInfo Season = new() { SeasonId = "s1", Iteration = 3 };
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so an advanced clock or a
    /// renamed _me doesn't leak into another test.
    /// </summary>
    private readonly SteppedTimeRepository _time = new();
    private readonly PlayerPublicInfoState _me = new(new PlayerPublicInfo { PlayerId = Me, Name = "me" }, null, () => null);
    /// <summary>
    /// Built in the constructor because its delegate reads the instance field _time, which a field
    /// initializer may not do.
    /// </summary>
    private readonly ClubWallEntryContext _context;

    /// <summary>
    /// The context gets a delegate that returns the clock, not a time, so an entry built before an
    /// Advance can still see the later time.
    /// </summary>
    public ClubWallStateTests() => _context = new ClubWallEntryContext(() => _time, CancellationToken.None);

    // Per type: its metadata, and one field of the state with the value the metadata carried.
    private static readonly Dictionary<string, (Action<ClubWallEntryMetadataInfo> Fill, Func<ClubWallEntryState, object?> Read, object Expected)> Rows = new()
    {
        ["CHAT"] = (m => m.ChatMetadata = new() { ChatText = "hi" }, e => ((ClubWallEntryChatState)e).ChatText.Value, "hi"),
        ["EMOTE"] = (m => m.EmoteMetadata = new() { EmoteId = "wave" }, e => ((ClubWallEntryEmoteState)e).Emote.Value, "wave"),
        ["MEMBER_JOINED"] = (Status(21), Affected, 21L),
        ["MEMBER_LEFT"] = (Status(22), Affected, 22L),
        ["MEMBER_REMOVED"] = (Status(23), Affected, 23L),
        ["MEMBER_ROLE_CHANGED"] = (m => m.MemberRole = new() { AffectedPlayer = new() { PlayerId = 24 }, Role = "OFFICER" },
            e => ((ClubWallEntryMemberRoleChangedState)e).Role + " " + ((ClubWallEntryMembershipState)e).AffectedPlayer.PlayerId, "OFFICER 24"),
        ["LEADERSHIP_TRANSFERRED"] = (m => m.LeadershipTransferMetadata = new() { OldLeader = new() { PlayerId = 1 }, NewLeader = new() { PlayerId = 2 }, Automatic = true },
            e => e is ClubWallEntryLeadershipTransferredState l ? $"{l.OldLeader.PlayerId}>{l.NewLeader.PlayerId} {l.IsAutomatic}" : null, "1>2 True"),
        ["ACTIVITY_WON"] = (m => m.ActivityWonMetadata = new() { ActivityId = "a", ActivityType = "race" },
            e => e is ClubWallEntryActivityWonState a ? a.ActivityId + a.ActivityType : null, "arace"),
        ["TROPHIES_MILESTONE_ACHIEVED"] = (m => m.TrophiesMilestoneAchievedMetadata = new() { TrophiesAchieved = 5000 },
            e => ((ClubWallEntryTrophiesMilestoneAchievedState)e).TrophiesAchieved, 5000L),
        ["LODGE_COMPLETED"] = (m => m.LodgeCompletedMetadata = new() { LodgeId = "l1" }, e => ((ClubWallEntryLodgeCompletedState)e).LodgeId, "l1"),
        ["WEAPON_CRAFTED"] = (m => m.WeaponMetadata = new() { WeaponId = "w1" }, e => ((ClubWallEntryWeaponCraftedState)e).WeaponId, "w1"),
        ["WEAPON_MAXED_OUT"] = (m => m.WeaponMetadata = new() { WeaponId = "w2" }, e => ((ClubWallEntryWeaponMaxedOutState)e).WeaponId, "w2"),
        ["CLUB_OFFER_PURCHASED"] = (m => m.ClubOfferPurchasedMetadata = new() { ClubOfferId = "o", ClaimedRewardsCount = 3, Claimable = true },
            e => e is ClubWallEntryClubOfferPurchasedState o ? $"{o.ClubOfferId} {o.ClaimedRewardsCount} {o.Claimable}" : null, "o 3 True"),
        ["BOSS_SELECTED"] = (m => m.BossSelectedMetadata = new() { BossId = "bear", SelectingPlayer = new() { PlayerId = 3 } },
            e => e is ClubWallEntryBossHuntStartedState b ? b.BossId + b.SelectingPlayer?.PlayerId : null, "bear3"),
        ["BOSS_SEASON_ENDED"] = (m => m.BossSeasonEndedMetadata = new() { BossId = "bear", RemainingHealth = 9, Claimable = true },
            e => e is ClubWallEntryBossHuntEndedState b ? $"{b.BossId} {b.RemainingHealth} {b.Claimable.Value}" : null, "bear 9 True"),
        ["CLUB_RACE_ENDED"] = (m => m.ClubRaceEndedMetadata = new() { Place = 2, FinishLineCrossed = true, Claimable = true, RewardExpiresAt = 4102444800000 },
            e => e is ClubWallEntryClubRaceEndedState r ? $"{r.Place} {r.Finished} {r.Claimable.Value}" : null, "2 True True"),
        ["CLUB_LODGE_TASK_COMPLETED"] = (m => m.ClubLodgeTaskCompletedMetadata = new() { TaskId = "t", ItemId = "i" },
            e => e is ClubWallEntryClubLodgeTaskCompletedState t ? t.TaskId + t.ItemId + t.EntryType : null, "tiCLUB_LODGE_TASK_COMPLETED"),
        ["WORLD_DOMINATION_TASKS_COMPLETED"] = (m => m.WorldDominationTasksCompletedMetadata = new() { TourId = "tour2" },
            e => ((ClubWallEntryWorldDominationTasksCompletedState)e).TourId, "tour2"),
        ["WORLD_DOMINATION_KNOCKOUT_ROUND_ENDED"] = (m => m.WorldDominationKnockoutRoundEndedMetadata = new() { SeasonId = Season, Round = 4 },
            e => e is ClubWallEntryWorldDominationKnockoutMatchEndedState k ? $"{k.TournamentId?.SeasonId} {k.Round}" : null, "s1 4"),
        ["WORLD_DOMINATION_SEASON_ENDED"] = (SeasonEnded, Tournament, "True 1000 1"),
        ["WORLD_DOMINATION_SEASON_GROUP_ENDED"] = (SeasonEnded, Tournament, "True 1000 1"),
    };

    /// <summary>
    /// Holds only strings, the type name and the expected class name, while the delegates stay in
    /// Rows under the same key. The 21 names lead to 20 classes, because the season and the season
    /// group endings share ClubWallEntryWorldDominationTournamentEndedState.
    /// </summary>
    public static TheoryData<string, string> Types => new()
    {
        { "CHAT", nameof(ClubWallEntryChatState) }, { "EMOTE", nameof(ClubWallEntryEmoteState) },
        { "MEMBER_JOINED", nameof(ClubWallEntryMemberJoinedState) }, { "MEMBER_LEFT", nameof(ClubWallEntryMemberLeftState) },
        { "MEMBER_REMOVED", nameof(ClubWallEntryMemberRemovedState) },
        { "MEMBER_ROLE_CHANGED", nameof(ClubWallEntryMemberRoleChangedState) },
        { "LEADERSHIP_TRANSFERRED", nameof(ClubWallEntryLeadershipTransferredState) },
        { "ACTIVITY_WON", nameof(ClubWallEntryActivityWonState) },
        { "TROPHIES_MILESTONE_ACHIEVED", nameof(ClubWallEntryTrophiesMilestoneAchievedState) },
        { "LODGE_COMPLETED", nameof(ClubWallEntryLodgeCompletedState) },
        { "WEAPON_CRAFTED", nameof(ClubWallEntryWeaponCraftedState) },
        { "WEAPON_MAXED_OUT", nameof(ClubWallEntryWeaponMaxedOutState) },
        { "CLUB_OFFER_PURCHASED", nameof(ClubWallEntryClubOfferPurchasedState) },
        { "BOSS_SELECTED", nameof(ClubWallEntryBossHuntStartedState) },
        { "BOSS_SEASON_ENDED", nameof(ClubWallEntryBossHuntEndedState) },
        { "CLUB_RACE_ENDED", nameof(ClubWallEntryClubRaceEndedState) },
        { "CLUB_LODGE_TASK_COMPLETED", nameof(ClubWallEntryClubLodgeTaskCompletedState) },
        { "WORLD_DOMINATION_TASKS_COMPLETED", nameof(ClubWallEntryWorldDominationTasksCompletedState) },
        { "WORLD_DOMINATION_KNOCKOUT_ROUND_ENDED", nameof(ClubWallEntryWorldDominationKnockoutMatchEndedState) },
        { "WORLD_DOMINATION_SEASON_ENDED", nameof(ClubWallEntryWorldDominationTournamentEndedState) },
        { "WORLD_DOMINATION_SEASON_GROUP_ENDED", nameof(ClubWallEntryWorldDominationTournamentEndedState) },
    };

    /// <summary>
    /// A new enum member fails here until it has a line in Types, a line in Rows and a raised
    /// count.
    /// </summary>
    [Fact]
    public void The_table_covers_every_entry_type_once()
    {
        // Both sides are sorted, so declaration order doesn't matter, but a missing, extra or
        // repeated name makes the sequences differ.
        Assert.Equal(Enum.GetNames<ClubWallEntryType>().Order(), Types.Select(row => (string)row[0]).Order());
        // Rows is filled through its indexer, where a repeated key overwrites the earlier row
        // without an error. The count exposes that, as well as a row that was left out.
        Assert.Equal(21, Rows.Count);
    }

    /// <summary>
    /// Runs one type through three builds: with its own metadata filled, with an empty metadata
    /// object and with no metadata given. Only the first may succeed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Types))]
    public void Each_type_builds_its_state_from_its_metadata_and_fails_without_it(string type, string stateClass)
    {
        (Action<ClubWallEntryMetadataInfo> fill, Func<ClubWallEntryState, object?> read, object expected) = Rows[type];
        // A fresh object per case, so the fill action sets just the one member that belongs to
        // this type and the others stay unset.
        var metadata = new ClubWallEntryMetadataInfo();
        fill(metadata);

        // The id 1000 matters for the tournament rows: their expected text "True 1000 1" has the
        // entry id in the middle.
        ClubWallEntryState state = Build(Entry(1000, type, metadata));

        // The expected value is compared as a boxed object, so its type counts too: a long id
        // needs 21L in the table, since a boxed int 21 would not equal it.
        Assert.Equal((stateClass, Enum.Parse<ClubWallEntryType>(type), expected), (state.GetType().Name, state.Type, read(state)));
        // Only the two player-written types count as chat kind; the other nineteen must report
        // false.
        Assert.Equal(type is "CHAT" or "EMOTE", state.IsChatKind);
        // The metadata object exists but the member for this type is unset. The builder must
        // refuse it with a message containing "has no" rather than produce a half-filled state.
        FormatException missing = Assert.Throws<FormatException>(() => Build(Entry(1000, type, new ClubWallEntryMetadataInfo())));
        Assert.Contains("has no", missing.Message, StringComparison.Ordinal);
        // With null, Entry leaves Metadata at its default, and the build must end in the same kind
        // of exception, not in a NullReferenceException.
        Assert.Throws<FormatException>(() => Build(Entry(1000, type, null)));
    }

    /// <summary>
    /// Plain Enum.Parse would take "0" and "21" as numeric values, so the type has to be matched as
    /// an exact, case-sensitive name. The empty text has to fail the same way.
    /// </summary>
    [Theory]
    [InlineData("chat")]
    [InlineData("0")]
    [InlineData("21")]
    [InlineData("")]
    public void A_type_that_is_no_exact_name_fails_with_its_text(string type)
    {
        // Chat keeps valid chat metadata in place whatever the type is, so the type text is the
        // only thing that can cause this failure.
        FormatException error = Assert.Throws<FormatException>(() => Build(Chat(1, type: type)));
        Assert.Equal("Unknown club wall entry type: " + type, error.Message);
    }

    /// <summary>
    /// Covers three rules of a batch update: entries are kept in ascending id order whatever the
    /// arrival order, a known id is refreshed in place, and a failure doesn't roll back the
    /// messages before it.
    /// </summary>
    [Fact]
    public void Pages_merge_by_id_oldest_first_and_a_bad_message_fails_after_applying_the_ones_before()
    {
        var wall = new ClubWallState(_context);
        int changes = 0;
        wall.OnStateChanged.Subscribe(() => changes++);

        // Sent as 5, 3, 9 on purpose, so that the order 3, 5, 9 below can only come from sorting
        // by id.
        wall.Update([Chat(5, "five"), Chat(3), Chat(9)], _me);
        ClubWallEntryState five = wall.GetEntry(5)!;
        wall.Update([Chat(5, "five again")], _me);

        Assert.Equal([3L, 5, 9], wall.Entries.Select(e => e.Id));
        // The state object must survive the refresh, since anyone who holds it or has subscribed
        // to it would otherwise miss the new text.
        Assert.Same(five, wall.GetEntry(5));
        Assert.Equal("five again", ((ClubWallEntryChatState)five).ChatText.Value);
        // Two batches give two changes, although the first one brought three entries: the wall
        // signals once per batch, not once per entry.
        Assert.Equal(2, changes);

        // Messages are applied in the order given: 8 goes in, 7 has an unknown type and throws,
        // and 1 is never reached. The wall then holds 3, 5, 8, 9.
        Assert.Throws<FormatException>(() => wall.Update([Chat(8), Chat(7, type: "NOPE"), Chat(1)], _me));
        Assert.Equal([3L, 5, 8, 9], wall.Entries.Select(e => e.Id));
    }

    /// <summary>
    /// A refresh is all or nothing for one entry: when any part of the message can't be read, the
    /// text that was readable must not be applied either.
    /// </summary>
    [Fact]
    public void A_failed_refresh_releases_the_entry_lock_and_changes_nothing()
    {
        var wall = new ClubWallState(_context);
        ClubWallEntryChatState entry = (ClubWallEntryChatState)wall.Update(Chat(4, "old"), _me);
        int changes = 0;
        entry.OnStateChanged.Subscribe(() => changes++);

        // Carries a new text together with a reaction name that is rejected, so a text applied
        // before the reactions were checked would show up as "new".
        ClubWallEntryInfo bad = Chat(4, "new");
        bad.Reactions["LOVE"] = 1;
        Assert.Throws<FormatException>(() => wall.Update(bad, _me));
        // The removal must still go through after the exception, which shows that the entry stays
        // usable.
        entry.NotifyRemoved();

        // The single change comes from the removal. A second one would mean that the failed update
        // had signalled as well.
        Assert.Equal(("old", true, 1), (entry.ChatText.Value, entry.IsRemoved.Value, changes));
    }

    /// <summary>
    /// The counter goes up with every message, even one that changes nothing, so equal counts don't
    /// mean that no message came.
    /// </summary>
    [Fact]
    public void Messages_set_the_counts_and_the_own_reaction_and_every_message_raises_the_counter()
    {
        var wall = new ClubWallState(_context);
        ClubWallEntryInfo liked = Chat(1);
        liked.Reactions["LIKE"] = 4;
        liked.ReactionType = "LIKE";
        ClubWallEntryState entry = wall.Update(liked, _me);
        int counter = entry.ReactionsChanged.Value;

        // The count is taken from the message as it stands: 4 stays 4, and the own LIKE is not
        // added on top.
        Assert.Equal((4, true), (entry.GetReactionCount(ReactionType.LIKE), entry.PlayerReaction.Value.HasReaction));
        // The identical message again: no value changes, yet the counter has to rise by one.
        wall.Update(liked, _me);
        Assert.Equal(counter + 1, entry.ReactionsChanged.Value);

        // This message has no reaction counts, so the earlier 4 must drop to 0 instead of being
        // kept. Its blank ReactionType reads as no own reaction.
        ClubWallEntryInfo cleared = Chat(1);
        cleared.ReactionType = "  ";
        wall.Update(cleared, _me);
        Assert.Equal((0, ClubWallEntryPlayerReaction.None, counter + 2),
            (entry.GetReactionCount(ReactionType.LIKE), entry.PlayerReaction.Value, entry.ReactionsChanged.Value));
    }

    /// <summary>
    /// Follows the local path, without a server message: a new own reaction takes one off the old
    /// type's count and adds one to the new type's.
    /// </summary>
    [Fact]
    public void The_players_reaction_moves_the_counts_at_once()
    {
        var wall = new ClubWallState(_context);
        ClubWallEntryState entry = wall.Update(Chat(1), _me);
        var like = new ClubWallEntryPlayerReaction(ReactionType.LIKE);
        var dislike = new ClubWallEntryPlayerReaction(ReactionType.DISLIKE);

        // Reads the live values on each call and joins them as "likes/dislikes own reaction", for
        // example "0/1 DISLIKE".
        string Counts() => $"{entry.GetReactionCount(ReactionType.LIKE)}/{entry.GetReactionCount(ReactionType.DISLIKE)} {entry.PlayerReaction.Value}";

        wall.UpdatePlayerReaction(1, like);
        Assert.Equal("1/0 LIKE", Counts());
        // Setting the same reaction twice must not count twice, so the result stays 1/0.
        wall.UpdatePlayerReaction(1, like);
        Assert.Equal("1/0 LIKE", Counts());
        // The switch is one step: LIKE falls from 1 to 0 and DISLIKE rises from 0 to 1.
        wall.UpdatePlayerReaction(1, dislike);
        Assert.Equal("0/1 DISLIKE", Counts());
        wall.UpdatePlayerReaction(1, ClubWallEntryPlayerReaction.None);
        Assert.Equal("0/0 none", Counts());
        // An id the wall doesn't hold is ignored: no exception, and no empty entry is created for
        // it.
        wall.UpdatePlayerReaction(99, like);
        Assert.Null(wall.GetEntry(99));
    }

    /// <summary>
    /// The order of the two halves matters. The last update renames the shared _me, so the check
    /// that its name is still "me" has to come first.
    /// </summary>
    [Fact]
    public void The_own_author_is_the_players_state_and_a_message_never_refreshes_it_unless_the_entry_was_posted_here()
    {
        var wall = new ClubWallState(_context);
        ClubWallEntryInfo mine = Chat(1);
        mine.Author = new PlayerPublicInfo { PlayerId = Me, Name = "renamed" };
        ClubWallEntryState fromServer = wall.Update(mine, _me);
        // The second send takes the refresh path instead of the creation path; neither may copy
        // "renamed" into the own player's state.
        wall.Update(mine, _me);
        // A message without an author gives an entry whose Author is null, not one that falls back
        // to the own player.
        ClubWallEntryState server = wall.Update(Chat(2, author: null), _me);

        // The author is matched by player id and must be the very same object, so that entries
        // follow later changes of the own player.
        Assert.Same(_me, fromServer.Author);
        Assert.Equal("me", _me.Name.Value);
        Assert.Null(server.Author);

        // The entry is built here from typed text and added to the wall before any message for id
        // 3 arrives. That is what makes the confirmation below allowed to refresh the author.
        ClubWallEntryState posted = wall.AddOrGet(new ClubWallEntryChatState(3, _me, "typed", _context), out bool added);
        ClubWallEntryInfo confirm = Chat(3, "typed");
        confirm.Author = new PlayerPublicInfo { PlayerId = Me, Name = "renamed" };
        wall.Update(confirm, _me);

        Assert.True(added);
        // A locally built entry takes its creation time from the context's clock, and the
        // confirming message leaves it unchanged.
        Assert.Equal((_time.Now, "renamed"), (posted.CreationTime, _me.Name.Value));
    }

    /// <summary>
    /// The notice and the reply for one post can arrive in either order. When the notice has
    /// already created the entry, AddOrGet drops the new object, returns the held one and sets
    /// added to false, so the id appears just once.
    /// </summary>
    [Fact]
    public void Adding_a_post_whose_id_is_held_keeps_the_held_entry()
    {
        var wall = new ClubWallState(_context);
        ClubWallEntryState held = wall.Update(Chat(6, "from the notice"), _me);

        ClubWallEntryState got = wall.AddOrGet(new ClubWallEntryChatState(6, _me, "from the reply", _context), out bool added);

        Assert.False(added);
        Assert.Same(held, got);
        Assert.Single(wall.Entries);
    }

    /// <summary>
    /// Sends the same id twice with a different player name. Joined and left entries take over the
    /// new name, while a removed entry keeps the name from its first message.
    /// </summary>
    [Theory]
    [InlineData("MEMBER_JOINED", "new name")]
    [InlineData("MEMBER_LEFT", "new name")]
    [InlineData("MEMBER_REMOVED", "old name")]
    public void Only_the_joined_and_left_entries_refresh_their_member(string type, string name)
    {
        // Builds new metadata per call, so the second message shares no object with the first and
        // a changed name can only come from the wall's update.
        ClubWallEntryInfo Message(string playerName) => Entry(1, type, new ClubWallEntryMetadataInfo
        {
            ClubStatusUpdatedMetadata = new() { AffectedPlayer = new() { PlayerId = 30, Name = playerName } },
        });
        var wall = new ClubWallState(_context);
        var entry = (ClubWallEntryMembershipState)wall.Update(Message("old name"), _me);

        wall.Update(Message("new name"), _me);

        // The affected player has id 30 and the own player 7, so IsAffectedPlayerMe stays false
        // for these types.
        Assert.Equal((name, false), (entry.AffectedPlayer.Name.Value, entry.IsAffectedPlayerMe));
    }

    /// <summary>
    /// The end time is exclusive. With an expiry five minutes ahead, the reward is claimable after
    /// four minutes and no longer at exactly five.
    /// </summary>
    [Fact]
    public void A_race_reward_stops_being_claimable_when_the_server_clock_reaches_its_end()
    {
        // The expiry is computed from the stepped clock, not the system clock, and passed as Unix
        // milliseconds, the unit the message uses.
        var metadata = new ClubWallEntryMetadataInfo
        {
            ClubRaceEndedMetadata = new() { Claimable = true, RewardExpiresAt = new DateTimeOffset(_time.Now.AddMinutes(5)).ToUnixTimeMilliseconds() },
        };
        var race = (ClubWallEntryClubRaceEndedState)Build(Entry(1, "CLUB_RACE_ENDED", metadata));

        _time.Advance(TimeSpan.FromMinutes(4));
        Assert.True(race.Claimable.Value);
        _time.Advance(TimeSpan.FromMinutes(1));
        Assert.False(race.Claimable.Value);
    }

    /// <summary>
    /// A membership change reaches the author of an entry already on the wall: joining overwrites
    /// the old club 1 with 42, and leaving clears the club and its name.
    /// </summary>
    [Fact]
    public void Authors_show_the_club_while_members_and_none_after()
    {
        var wall = new ClubWallState(_context);
        ClubWallEntryInfo other = Chat(1);
        other.Author = new PlayerPublicInfo { PlayerId = 40, ClubId = 1, ClubName = "Old" };
        ClubWallEntryState entry = wall.Update(other, _me);
        // The global:: prefix is needed because, inside this namespace, Clubs resolves to
        // Client.Tests.Clubs first.
        var club = new global::Clubs.Core.ClubInfoState(new ClubInfo { ClubId = 42, Name = "Lodge", ClubStatus = "OPEN" });

        wall.NotifyClubMemberAdded(40, club);
        Assert.Equal((42, "Lodge"), (entry.Author!.ClubId.Value, entry.Author.ClubName.Value));
        wall.NotifyClubMemberRemoved(40);
        Assert.Equal((false, ""), (entry.Author.InClub, entry.Author.ClubName.Value));
    }

    /// <summary>
    /// Returns the fill action for the three types that share ClubStatusUpdatedMetadata; a
    /// different player id per row keeps their expected values apart.
    /// </summary>
    private static Action<ClubWallEntryMetadataInfo> Status(long player) =>
        m => m.ClubStatusUpdatedMetadata = new() { AffectedPlayer = new() { PlayerId = player } };

    /// <summary>
    /// Casts to the shared membership base class, so it works for the joined, left and removed
    /// states alike.
    /// </summary>
    private static object? Affected(ClubWallEntryState e) => ((ClubWallEntryMembershipState)e).AffectedPlayer.PlayerId;

    /// <summary>
    /// Serves both season ending types, which read the same metadata member. The expiry is 1000
    /// milliseconds after the Unix epoch.
    /// </summary>
    private static void SeasonEnded(ClubWallEntryMetadataInfo m) =>
        m.WorldDominationSeasonEndedMetadata = new() { SeasonId = Season, Claimable = true, RewardExpiresAt = 1000 };

    /// <summary>
    /// Prints the claimable flag, the entry id and the expiry in whole seconds since the epoch, so
    /// 1000 milliseconds show as 1. A state of another class gives null, which fails the comparison
    /// instead of throwing.
    /// </summary>
    private static object? Tournament(ClubWallEntryState e) => e is ClubWallEntryWorldDominationTournamentEndedState t
        ? $"{t.IsClaimable.Value} {t.WallEntryId} {(t.RewardExpiresAt - DateTime.UnixEpoch).TotalSeconds:0}"
        : null;

    private ClubWallEntryState Build(ClubWallEntryInfo info) => ClubWallEntryStateFactory.Create(info, _me, _context);

    /// <summary>
    /// The author has id 50 and so is never the own player. Callers pass null metadata to leave
    /// that member untouched.
    /// </summary>
    private static ClubWallEntryInfo Entry(long id, string type, ClubWallEntryMetadataInfo? metadata)
    {
        var info = new ClubWallEntryInfo { Id = id, EntryType = type, Author = new PlayerPublicInfo { PlayerId = 50 } };
        if (metadata is not null)
        {
            info.Metadata = metadata;
        }

        return info;
    }

    /// <summary>
    /// There is no author unless the caller gives one. The returned message can still be changed,
    /// and several tests add reactions or an author before sending it.
    /// </summary>
    private static ClubWallEntryInfo Chat(long id, string text = "line", string type = "CHAT",
        PlayerPublicInfo? author = null) => new()
    {
        Id = id, EntryType = type, Author = author,
        Metadata = new ClubWallEntryMetadataInfo { ChatMetadata = new() { ChatText = text } },
    };
}
