/*
 * Drives the generated messages through MessageWalk from three tables: Families builds filled
 * instances, Owned names the types this class answers for, and WireCases pairs messages with
 * expected bytes. The family test checks each instance for fields left at their default, sends it
 * through a frame and compares the result. The coverage test walks the same instances and reports
 * the Owned names it did not meet. The small factory methods below the tables build the records
 * that several messages share. A new message type therefore needs an instance in Families and its
 * name in Owned.
 */
using Google.Protobuf;
using Protocol.Net;
using Protocol.Tests.Net;

namespace Protocol.Tests.Schema;

/// <summary>
/// Duel, hunt-round, friend, golden-shot, hub, league, tour, contest, event and debug-command messages: one
/// instance per family with every field away from its default goes through a frame and back, and comes out equal
/// field by field. A second table pins the wire form where labels and numbers matter: explicit presence, packed
/// lists, ten-byte negative varints, 32-bit floats, unused field numbers.
/// </summary>
[Collection(MessageStoreCollection.Name)]
public class RoundTripDuelHuntSocialTests : MessageStoreTestBase
{
    /// <summary>
    /// Gives each message its frame code on the way out and picks the message type from that code
    /// on the way back. xUnit creates the test class anew for each case, so no case sees a map used
    /// by another.
    /// </summary>
    private readonly MessageCodeMap _map = new();

    /// <summary>
    /// One test case per key of Families. As a property it is evaluated when it is read, by which
    /// time the static Families field, declared further down, has been set.
    /// </summary>
    public static TheoryData<string> FamilyNames => new(Families.Keys);

    /// <summary>
    /// The case carries only the family name and looks the builder up itself, so a failure is
    /// reported under a readable name and the messages are built inside the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(FamilyNames))]
    public void Every_message_of_the_family_survives_a_frame_field_by_field(string family)
    {
        // The number goes up with each message of the family, so consecutive frames differ and a
        // request number that was not carried over is caught by the check in ThroughFrame.
        var requestNo = 2;
        foreach (var sent in Families[family]())
        {
            // Runs before sending, so a gap in the table is reported as such and not as a
            // transport failure. Fields with explicit presence pass when they are set, even to
            // zero: ClubId = 0 in GibClubRaceEloRequest and TaskId = "" in
            // GibQualificationTaskCompletionsRequest are deliberate values. Fields without
            // presence need a value other than zero or empty.
            MessageWalk.AssertNoFieldAtDefault(sent, sent.Descriptor.Name, Owned);

            var received = MessageWalk.ThroughFrame(_map, sent, requestNo++);

            // The map chooses the type from the frame code alone, so this catches two messages
            // whose codes are mixed up. Many replies have no fields, and for those the type is the
            // main thing to compare.
            Assert.IsType(sent.GetType(), received);
            // The field walk comes first because its failure names the path of the differing
            // field. The plain equality after it then checks the message's own Equals on the same
            // pair.
            MessageWalk.AssertSameFields(sent, received, sent.Descriptor.Name);
            Assert.Equal(sent, received);
        }
    }

    /// <summary>
    /// Closes the gap that the family test leaves: a type that nobody builds would otherwise go
    /// untested without notice. The check runs one way only. Types that are reached but not listed,
    /// such as PriceInfo or ShopItemInfo, are no failure here, because the families merely use them
    /// as content.
    /// </summary>
    [Fact]
    public void The_families_reach_every_message_they_own()
    {
        // Holds short descriptor names, the same form as the strings in Owned. It is shared by the
        // whole walk, so a record counts as reached wherever it is nested;
        // CoreHotSeatDuelRoundInfo, for example, is met only inside GetHotSeatDuelDetailsReply.
        var reached = new HashSet<string>();
        foreach (var build in Families.Values)
        {
            // Each call of a builder creates new messages, so this walk does not depend on what
            // the family test did with its own.
            foreach (var message in build())
            {
                MessageWalk.Collect(message, reached);
            }
        }

        // The names are gathered before the assertion, so one run lists the complete set of
        // missing types instead of stopping at the first.
        var missing = Owned.Where(name => !reached.Contains(name)).ToList();
        Assert.True(missing.Count == 0, "not built by any family: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Each row holds a description, a message and its bytes in hex, with blanks for reading. A
    /// field starts with a tag, its number times 8 plus its wire type: 0a is field 1 with a length,
    /// so 0a027431 is field 1, two bytes, "t1". 1200 is field 2 present but empty. Type 0 is a
    /// varint, 1 is eight bytes and 5 is four bytes, so 15 0000003f is field 2 as the float 0.5,
    /// lowest byte first. Varints hold seven bits per byte, lowest group first, which makes
    /// 86,400,000 come out as 80b89929.
    /// </summary>
    public static TheoryData<string, IMessage, string> WireCases => new()
    {
        // optional strings of the duel start stay off the wire when the client leaves them unset
        { "start duel without equipment", new StartDuelRequest { TourId = "t1" }, "0a027431" },
        { "start duel with empty equipment", new StartDuelRequest { TourId = "t1", WeaponId = "", AmmoId = "" },
            "0a027431 1200 1a00" },
        { "miss shot", new ShotInfo { AnimalIndex = -1, VitalPoint = "NONE", WeaponType = "BOW" },
            "08ffffffffffffffffff01 2a044e4f4e45 3203424f57" },
        { "accuracy of a 32-bit 0.87 widened", new ShotInfo { Accuracy = 0.87f }, "11 000000400ad7eb3f" },
        { "round number 1 is written", new HuntRoundSetupInfo { RoundNumber = 1 }, "1001" },
        { "empty scope is present", new WeaponAndAmmoInfo { ScopeId = "" }, "2a00" },
        { "end duel reply skips field 3", new EndDuelReply { Result = DuelResult.Win, BoosterGranted = true },
            "0802 2001" },
        { "loss is the default result", new GibDuelResultRequest { TourId = "t", Result = DuelResult.Loss },
            "0a0174" },
        { "solo round summary present though empty", new EndSoloHuntRoundReply { SummaryInfo = new() }, "0a00" },
        { "hot seat equipment present though empty", new HotSeatDuelStatusInfo { OpponentEquipment = new() },
            "4200" },
        { "rejection is not written", new RespondToFriendRequestRequest { PlayerId = 5, Accept = false }, "0805" },
        { "sent requests are packed", FriendsWithSentRequests(3, 300), "22 03 03ac02" },
        { "claimed tiers are packed", GoldenShotWithClaimedTiers(), "42 02 0002 4a 01 01" },
        { "precision as float", new FinishGoldenShotGameRequest { Precision = 0.5f }, "15 0000003f" },
        { "iteration 0 present", new ActivityIdInfo { Type = "EVENT", IterationNumber = 0 }, "0a054556454e54 1800" },
        { "contest fee present though empty", new LeaderboardContestInfo { NextEntryFee = new() }, "2200" },
        { "event contest info at field 8", new EventUpdatedNotification { ContestInfo = new() }, "4200" },
        { "event score as double", new ClaimEventTaskReply { TotalEventScore = 1.5 }, "09 000000000000f83f" },
        { "money map in insertion order", MoneyFor(("HC", 5), ("SC", 1)), "0a06 0a024843 1005 0a06 0a025343 1001" },
        { "club elo 0 is written", new GibClubRaceEloRequest { ClubId = 0 }, "0800" },
        { "fame unset encodes nothing", new GibFameRequest(), "" },
        { "negative race points take ten bytes", new GibClubRacePointsRequest { RacePoints = -1 },
            "08ffffffffffffffffff01" },
        { "champion on all tours", new SetWorldDominationTourChampionRequest { ClubId = 7 }, "0807" },
        { "knockout score 0 is written",
            new SetKnockoutMatchDuelScoreRequest { ClubId = 1, PlayerId = 3, Score = 0 }, "0801 1803 2000" },
        { "trophies 0 is not written", new GibTrophiesRequest { TourNumber = 4, Amount = 0 }, "0804" },
        { "plovet tag value as float", new GibPlovetTagRequest { PlovetTag = "a", PlovetTagValue = 1f },
            "0a0161 150000803f" },
        { "enp as float", new GibEnpRequest { Enp = 1f }, "0d0000803f" },
        { "negative league score", new SetLeagueScoreRequest { Score = -2 }, "08feffffffffffffffff01" },
        { "time multiplier 1", new SetTimeMultiplierRequest { Multiplier = 1f }, "0d0000803f" },
        { "server time in milliseconds", new SetTimeRequest { Ts = 86_400_000 }, "08 80b89929" },
    };

    /// <summary>
    /// Each row is checked in both directions, encoding and parsing. The pairs of rows around zero
    /// show the main rule: a zero in a field with presence is written, as in 0800 for club 0, while
    /// a zero in a field without it is left out, as with the trophies amount. A nested message is
    /// written as soon as it is set, even when empty, giving a tag and length 0. A message with
    /// nothing set encodes to no bytes, which is why the row for unset fame has an empty hex text.
    /// </summary>
    [Theory]
    [MemberData(nameof(WireCases))]
    public void Labels_and_numbers_give_the_wire_form(string because, IMessage message, string hex) =>
        MessageWalk.AssertWireForm(because, message, hex);

    /// <summary>
    /// A parser meets numbers its message does not declare whenever the peer knows more fields.
    /// They have to be kept with the message, because dropping them would lose data when the
    /// message is written again.
    /// </summary>
    [Fact]
    public void A_friends_reply_keeps_the_unused_field_7_and_writes_it_back()
    {
        // 2a is field 5 with a length, holding the single byte 72, "r". 3a is field 7 with a
        // length, holding 78, "x".
        var withField7 = Convert.FromHexString("2a0172" + "3a0178");

        var reply = GetFriendsInfoReply.Parser.ParseFrom(withField7);

        Assert.Equal("r", reply.ReferralCode);
        // The kept field is written after the known ones. Field 7 also came last in the input, so
        // the bytes must match exactly. Comparing hex text makes a difference easy to read in the
        // failure message.
        Assert.Equal(Convert.ToHexString(withField7), Convert.ToHexString(reply.ToByteArray()));
    }

    // ---- families

    private static readonly Dictionary<string, Func<IMessage[]>> Families = new()
    {
        ["duel"] = () =>
        [
            new StartDuelRequest { TourId = "tour_3", WeaponId = "rifle_2", AmmoId = "ammo_soft" },
            StartReply(),
            new GetNextOpponentRoundRequest(),
            new GetNextOpponentRoundReply
            {
                Replay = new DuelOpponentReplayInfo
                {
                    Summary = Summary(), RecordingId = 9_000_000_001, RecordingData = Packed(),
                },
            },
            new ReportOpponentRoundEndedNotification { Taps = 14 },
            new EndDuelRoundRequest { Shots = { Shot(1), Shot(2) }, RecordingInfo = Recording() },
            new EndDuelRoundReply { SummaryInfo = Summary(), NextRoundSetup = Setup(2) },
            new EndDuelRequest(),
            new EndDuelReply
            {
                Result = DuelResult.Win, WinReward = new CurrencyInfo(), BoosterGranted = true,
                DuelBooster = Booster(), TrophiesDelta = -12, IsNewBestScore = true,
            },
            new EndEventDuelRequest(),
            new EndEventDuelReply { Result = DuelResult.Draw },
        ],
        ["hunt-round records"] = () =>
        [
            Hunter(), Equipment(), Setup(1), Shot(3), Recording(), Summary(), AnimalHunt(4),
        ],
        ["solo rounds and replays"] = () =>
        [
            new EndSoloHuntRoundRequest { RoundNumber = 3, Shots = { Shot(1) }, RecordingInfo = Recording() },
            new EndSoloHuntRoundReply { SummaryInfo = Summary(), Success = true },
            new AsyncDuelInfo
            {
                PlayerInfo = Hunter(), OpponentInfo = Hunter(),
                Rounds =
                {
                    new AsyncDuelRoundInfo
                    {
                        // AsyncDuelRoundInfo is listed in Owned, so the default check goes into
                        // this element and on into its setup and summaries. A field left out here
                        // fails with a path that names the list but not the position in it. The
                        // recording bytes must not be empty, since an empty ByteString counts as a
                        // default.
                        Setup = Setup(1), PlayerSummary = Summary(), OpponentSummary = Summary(),
                        OpponentRecordingId = 77, OpponentRecordingData = Packed(),
                    },
                },
            },
            new LateHuntNotification { ActivityId = "club_race_12" },
        ],
        ["duel boosters"] = () =>
        [
            Booster(),
            new StartDuelBoosterRequest { BoosterId = 17 },
            new StartDuelBoosterReply { DuelBooster = Booster() },
            new ClaimDuelBoosterRequest { BoosterId = 17 },
            new PurchaseDuelBoosterRequest { BoosterId = 18 },
            new ClaimDuelBoosterReply { Reward = new GrantedItemPackInfo(), ResourceState = new ResourceState() },
            new SkipDuelBoosterWaitTimeRequest { BoosterId = 19 },
            new SkipDuelBoosterWaitTimeReply { AdInfo = AdOffer() },
            new GrantDuelEndAdRewardRequest { TourId = "tour_3" },
            new GrantDuelEndAdRewardReply(),
        ],
        ["friend duels and hot seat"] = () =>
        [
            new StartFriendDuelRequest { TourId = "tour_2", FriendId = 4_000_000_123 },
            new StartFriendDuelReply { DuelInfo = DuelStatus(), StatusCode = 1 },
            new EndFriendDuelRequest { DuelId = 55 },
            new EndFriendDuelReply
            {
                Result = DuelResult.Win, PlayerSummaries = { Summary(), Summary() }, OpponentSummaries = { Summary() },
                Reward = new CurrencyInfo(), StatusCode = 2, IsNewBestScore = true,
            },
            new FriendDuelRewardLimitsResetNotification { NextDuelRewardResetTs = 1_767_225_600_000 },
            new HotSeatDuelStatusChangedNotification { Info = DuelStatus() },
            new EnterHotSeatDuelRequest { DuelId = 55, WeaponId = "bow_1", AmmoId = "arrow_1" },
            new EnterHotSeatDuelReply { StatusCode = 3 },
            new GetHotSeatDuelDetailsRequest { DuelId = 55 },
            new GetHotSeatDuelDetailsReply
            {
                PlayerInfo = Hunter(), OpponentInfo = Hunter(), TourId = "tour_2",
                Rounds =
                {
                    new HotSeatDuelRoundInfo
                    {
                        // The round record is nested one level deeper than the summaries beside
                        // it, so a summary appears at both levels and each is compared under its
                        // own path. The two flags are true because false would count as a default
                        // if they have no presence; the pair need not describe a state that play
                        // can reach.
                        Round = new CoreHotSeatDuelRoundInfo
                        {
                            RoundSetup = Setup(1), Summary = Summary(), RecordingId = 81, RecordingData = Packed(),
                        },
                        PlayerSummary = Summary(), OpponentSummary = Summary(), ToWatch = true, ToPlay = true,
                    },
                },
            },
            new EndHotSeatDuelRoundRequest
            {
                DuelId = 55, RoundNumber = 2, Shots = { Shot(1), Shot(2) }, RecordingInfo = Recording(),
            },
            new EndHotSeatDuelRoundReply { SummaryInfo = Summary(), StatusCode = 3 },
        ],
        ["friends and referrals"] = () =>
        [
            new GetFriendsInfoRequest(),
            new GetFriendsInfoReply
            {
                Friends = { Friend(), Friend() }, Duels = { DuelStatus() }, ReceivedRequests = { new PlayerPublicInfo() },
                SentRequests = { 12, -1, 4_000_000_000 }, ReferralCode = "HUNT-42", DuelsChest = new ShopItemInfo(),
                NextDuelRewardLimitsResetTs = 1_767_225_600_000,
                ViralityInfo = new FriendViralityInfo { InvitedFriendsCount = 3, ClaimedThresholds = { "v1", "v2" } },
            },
            new SendFriendRequestRequest { PlayerId = 31 },
            new SendFriendRequestReply(),
            new NewFriendRequestNotification { Player = new PlayerPublicInfo() },
            new RespondToFriendRequestRequest { PlayerId = 31, Accept = true },
            new RespondToFriendRequestReply { StatusCode = 5 },
            new NewFriendNotification { Player = Friend() },
            new FriendRequestRejectedNotification { PlayerId = 32 },
            new UnfriendRequest { PlayerId = 33 },
            new UnfriendReply(),
            new UnfriendedNotification { PlayerId = 34 },
            new UseReferralCodeRequest { ReferralCode = "HUNT-7" },
            new UseReferralCodeReply { NewFriend = Friend(), StatusCode = 3 },
            new NewInvitedFriendCountedNotification(),
            new ClaimFriendViralityThresholdRequest { ThresholdId = "v3" },
            new ClaimFriendViralityThresholdReply { Reward = new GrantedItemPackInfo() },
        ],
        ["golden shot"] = () =>
        [
            new GoldenShotStartedNotification
            {
                // PriceInfo and ShopItemInfo are not in Owned, so empty ones are enough here: they
                // have to be present, and their own fields are not looked at. The 0 in the claimed
                // free indexes is accepted because a list of numbers is checked only for having
                // elements. The three values in the two index lists also differ, so swapping the
                // lists would show.
                Info = new GoldenShotInfo
                {
                    Id = ShotId(), EndsIn = 86_400, FreeEntriesLeft = 2, PaidEntriesLeft = 5,
                    PaidEntryFee = new PriceInfo(),
                    Game = new OneShotPrecisionModeInfo
                    {
                        Id = "osp_1", Location = "loc_alps", Animal = "ibex", PathGroup = "pg_ridge",
                    },
                    Offers = { new ShopItemInfo(), new ShopItemInfo() },
                    ClaimedFreeRewardsIndexes = { 0, 2 }, ClaimedPremiumRewardsIndexes = { 1 }, HasFreeEntry = true,
                },
            },
            new GoldenShotFinishedNotification { Id = ShotId() },
            new FinishGoldenShotGameRequest { Id = ShotId(), Precision = 0.87f },
            new FinishGoldenShotGameReply { Id = ShotId(), Reward = new GrantedItemPackInfo() },
        ],
        ["hub activities"] = () =>
        [
            new HubActivitiesChangedNotification
            {
                // Two elements are used so that order and position are compared as well as
                // content. The second carries the edge values: iteration 0, and a start of -1,
                // which is negative but still differs from the default.
                Activities =
                {
                    new UpcomingActivityInfo
                    {
                        // IterationNumber has explicit presence, as the wire row ending in 1800
                        // shows. That is why the element below may set it to 0 and still pass the
                        // check for defaults.
                        Info = new ActivityIdInfo { Type = "EVENT", Id = "night_hunt", IterationNumber = 6 },
                        StartsAt = 1_767_225_600_000, EndsAt = 1_767_830_400_000,
                    },
                    new UpcomingActivityInfo
                    {
                        Info = new ActivityIdInfo { Type = "CLUB_LODGE", Id = "chain_2", IterationNumber = 0 },
                        StartsAt = -1, EndsAt = 1,
                    },
                },
            },
        ],
        ["leagues and tours"] = () =>
        [
            new LeagueStartedNotification { LeagueInfo = League() },
            new GetLeagueRequest(),
            new GetLeagueReply { LeagueInfo = League() },
            new LeaguePositionUpdateNotification { Change = "UP", TierChangeZone = "PROMOTION", Rank = 7 },
            new LeagueFinishedNotification
            {
                LeagueIdInfo = LeagueId(), Self = new PlayerRankingEntryInfo(), Reward = new GrantedItemPackInfo(),
                TierChange = "DEMOTION",
            },
            new NewTourAvailableNotification { Tour = Tour(5) },
            new TourUnlockedNotification { Tour = Tour(6) },
            new TourProgressChangedNotification { Tour = Tour(7) },
        ],
        ["leaderboard contests"] = () =>
        [
            new EnterLeaderboardContestRequest { EventName = "contest_spring" },
            new EnterLeaderboardContestReply { Event = Event() },
            new RetryLeaderboardContestRequest { EventName = "contest_spring" },
            new RetryLeaderboardContestReply { Event = Event() },
            new StartLeaderboardContestMinigameRequest
            {
                EventName = "contest_spring", WeaponId = "rifle_2", AmmoId = "ammo_hard",
            },
            new StartLeaderboardContestMinigameReply
            {
                PlayerHuntInfo = Hunter(), Rounds = { Setup(1), Setup(2) }, IsTooLate = true,
            },
        ],
        ["events"] = () =>
        [
            new EventStartedNotification { Event = Event() },
            new EventUpdatedNotification
            {
                EventId = Run(), TotalEventScore = 1250.5,
                UpdatedTasks =
                {
                    new EventTaskUpdatedInfo
                    {
                        // One element is enough to cover the type: the list must not be empty, and
                        // the walk then enters the element and looks at each of its fields.
                        GroupId = "g1", TaskId = "kill_deer", Completions = 4, TotalTaskScore = 40.25,
                    },
                },
                ClaimedThresholds = { "th_1" }, Reward = new MergedGrantedItemPackInfo(), ContestInfo = Contest(),
            },
            new EventEndedNotification
            {
                EventInfo = Event(), Reward = new MergedGrantedItemPackInfo(),
                Rankings =
                {
                    new EndedEventRankingInfo { Metric = "PRECISION", Self = new PlayerRankingEntryInfo() },
                },
            },
            new GetEventRankingsRequest { EventId = "night_hunt" },
            new GetEventRankingsReply
            {
                Rankings =
                {
                    new EventRankingInfo
                    {
                        // The ranking entries are empty because PlayerRankingEntryInfo is not in
                        // Owned. Two equal rows in Top still test the element count, so a decoder
                        // that kept only the last row would be caught.
                        Metric = "HEAD_SHOTS", Self = new PlayerRankingEntryInfo(),
                        Top = { new PlayerRankingEntryInfo(), new PlayerRankingEntryInfo() },
                    },
                },
            },
        ],
        ["event claims, offers and event duel"] = () =>
        [
            new ClaimEventTaskRequest { EventId = "daily_q", GroupId = "g1", TaskId = "kill_deer" },
            new ClaimEventTaskReply { TotalEventScore = 310.75 },
            new ClaimEventThresholdRequest { EventId = "daily_q", ThresholdId = "th_2" },
            new ClaimEventThresholdReply { Reward = new GrantedItemPackInfo() },
            new ClaimAllClaimableEventThresholdsRequest { EventId = "daily_q" },
            new ClaimAllClaimableEventThresholdsReply { Reward = new MergedGrantedItemPackInfo() },
            new ReclaimAllEventThresholdsRequest { EventId = "daily_q" },
            new ReclaimAllEventThresholdsReply { Reward = new GrantedItemPackInfo() },
            new EventOfferAssignedNotification { EventId = Run(), Offer = new ShopItemInfo() },
            new StartEventDuelRequest { EventId = "night_hunt", WeaponId = "rifle_2", AmmoId = "ammo_soft" },
            new StartEventDuelReply { Info = StartReply() },
        ],
        ["debug: inventory and rewards"] = () =>
        [
            MoneyFor(("HC", 5), ("SC", 1_000_000_000_000)),
            new GibMoneyReply { ResourceState = new ResourceState() },
            new GibHuntBoxProgressRequest { ProgressToAdd = 25 },
            new GibHuntBoxProgressReply(),
            new GibWeaponPartRequest { PartId = "scope_part_1", Amount = 3 },
            new GibWeaponPartReply { Parts = { ["scope_part_1"] = 3, ["barrel_2"] = 1 } },
            new GibWeaponLevelsRequest
            {
                Entries =
                {
                    new WeaponLevelEntry { WeaponId = "rifle_2", Level = 5 },
                    new WeaponLevelEntry { WeaponId = "bow_1", Level = 2 },
                },
            },
            new GibWeaponLevelsReply { Parts = { ["stock_1"] = 4 } },
            new ForceMatchingOffersRequest(),
            new ForceMatchingOffersReply(),
            new ForceOfferRequest { OfferId = "offer_starter" },
            new ForceOfferReply(),
            new SetAmmoStockRequest { AmmoId = "ammo_soft", Amount = 40 },
            new SetAmmoStockReply(),
            new GibAmmoRequest
            {
                Entries =
                {
                    new GibAmmoEntry { AmmoId = "ammo_soft", Amount = 99 },
                    new GibAmmoEntry { AmmoId = "arrow_1", Amount = 12 },
                },
            },
            new GibAmmoReply(),
            new GibVanityItemRequest { Id = "scope_gold", Amount = 1 },
            new GibVanityItemReply(),
        ],
        ["debug: clubs and lodges"] = () =>
        [
            new GibClubBossDamageRequest { Damage = 1500 },
            new GibClubBossDamageReply(),
            new SetClubLeagueTierLevelDebugRequest { TierLevel = "3" },
            new SetClubLeagueTierLevelDebugReply(),
            new GibLodgeItemRequest { Lodge = "lodge_1", Item = "antlers" },
            new GibLodgeAccessRequest { Lodge = "lodge_2" },
            new GibLodgeAccessReply(),
            new GibClubRaceSetupRequest { DrawnGameModes = { "gm_1", "gm_2", "gm_3", "gm_4" } },
            new GibClubRaceSetupReply(),
            new GibClubRacePointsRequest { RacePoints = -40 },
            new GibClubRacePointsReply(),
            new GibResetClubRaceEntriesRequest(),
            new GibResetClubRaceEntriesReply(),
            new GibClubRaceTakePlaceRequest { Place = 2 },
            new GibClubRaceTakePlaceReply { Success = true },
            new GibClubRaceEloRequest { ClubId = 0, Elo = 25 },
            new GibClubRaceEloReply(),
            new GibFameRequest { ClubId = 12, Fame = 0, Tiebreaker = 3 },
            new GibFameReply(),
            new ClubLodgeCompleteTaskDebugCommand { TaskId = "task_ref_4" },
            new ClubLodgeCompleteAllTasksDebugCommand(),
            new ClubLodgeUnlockAllItemsDebugCommand(),
            new ClubLodgeAddProgressInTaskDebugCommand { TaskId = "task_ref_4", Progress = -3 },
        ],
        ["debug: tournaments, events and tours"] = () =>
        [
            new GibQualificationTaskCompletionsRequest { TourId = "tour_1", TaskId = "" },
            new GibQualificationTaskCompletionsReply(),
            new GibQualificationRankingPointsRequest { TourId = "tour_1", Amount = 0 },
            new GibQualificationRankingPointsReply(),
            new GibFilledQualificationRankingsRequest(),
            new GibFilledQualificationRankingsReply(),
            new SetWorldDominationTourChampionRequest { ClubId = 8, TourId = "tour_4" },
            new SetWorldDominationTourChampionReply(),
            new SetKnockoutMatchDuelScoreRequest { ClubId = 8, TourId = "tour_4", PlayerId = -5, Score = 0 },
            new SetKnockoutMatchDuelScoreReply(),
            new GibEventScoreRequest { EventId = "daily_q", Amount = 100 },
            new GibEventScoreReply(),
            new GibEventRankingScoreRequest { EventId = "night_hunt", Metric = "WIN_STREAK", Amount = 3 },
            new GibEventRankingScoreReply(),
            new GibTrophiesRequest { TourNumber = 4, Amount = 250 },
            new GibTrophiesReply { Amount = 1250 },
        ],
        ["debug: duels"] = () =>
        [
            new SetDuelPathsRequest { PathGroupIds = { "pg_a", "pg_b" } },
            new SetDuelPathsReply(),
            new SetPathNumberRequest { PathNumber = 2 },
            new SetPathNumberReply(),
            new GibDuelLossRequest { TourId = "tour_3" },
            new GibDuelResultRequest { TourId = "tour_3", Result = DuelResult.Draw },
            new GibDuelBoosterRequest(),
            new GibDuelBoosterReply { DuelBooster = Booster() },
        ],
        ["debug: player progress"] = () =>
        [
            new SetLeagueScoreRequest { Score = 5_000_000_000 },
            new SetLeagueScoreReply(),
            new SetLeagueRequest { LeagueId = "league_gold" },
            new SetLeagueReply(),
            new DebugResetPlayerFeaturesSeenRequest(),
            new DebugResetPlayerFeaturesSeenReply(),
            new GibPlovetTagRequest { PlovetTag = "spender", PlovetTagValue = 2.5f },
            new GibPlovetTagReply(),
            new GibVipPointsRequest { Points = 300 },
            new GibVipPointsReply(),
            new GibEnpRequest { Enp = 12.25f },
            new GibEnpReply(),
        ],
        ["debug: time"] = () =>
        [
            new SetTimeMultiplierRequest { Multiplier = 60f },
            new SetTimeMultiplierReply(),
            new SetTimeRequest { Ts = 1_767_225_600_000 },
            new SetTimeReply(),
        ],
    };

    // ---- shared records

    private static HuntRoundSetupInfo Setup(int round) => new()
    {
        RoundId = $"r-{round}", RoundNumber = round, AnimalIds = { "red_deer", "boar", "red_deer" },
        PathGroupId = "pg_valley",
    };

    /// <summary>
    /// Callers pass 1, 2 or 4, which keeps the index away from zero. The two kill scores add up to
    /// the total kill score, 150 + 50 = 200, but nothing here checks sums; the total of 310 is
    /// simply another value. 9.9995 has no exact binary form, so the comparison also shows that the
    /// double comes back unchanged, without rounding.
    /// </summary>
    private static AnimalHuntInfo AnimalHunt(int index) => new()
    {
        AnimalIndex = index, TotalScore = 310, TotalKillScore = 200, PrecisionScore = 90, AverageAccuracy = 9.9995,
        WeaponType = "BOW", CoreKillScore = 150, BonusKillScore = 50,
    };

    /// <summary>
    /// The two hunts score 310 each, which gives the 620 of the total. Their different indexes let
    /// the field walk notice if the two elements were exchanged.
    /// </summary>
    private static HuntSummaryInfo Summary() => new() { Hunts = { AnimalHunt(1), AnimalHunt(2) }, HuntsTotalScore = 620 };

    /// <summary>
    /// Callers pass 1, 2 or 3 as the animal. Accuracy is a double given a float value, so it holds
    /// the widened number and not 0.87 as a double would; the wire row for accuracy spells out its
    /// eight bytes, 000000400ad7eb3f.
    /// </summary>
    private static ShotInfo Shot(int animal) => new()
    {
        AnimalIndex = animal, Accuracy = 0.87f, IsKilled = true, TimeToKill = 1200, VitalPoint = "HEART",
        WeaponType = "RIFLE", Damage = 130,
    };

    /// <summary>
    /// The bytes include 00 and ff, which would not survive being handled as text. The content has
    /// no meaning to these tests, but it must not be empty, or the check for defaults would reject
    /// the messages that hold it.
    /// </summary>
    private static ByteString Packed() => ByteString.CopyFrom(0x1f, 0x8b, 0x08, 0x00, 0xff);

    /// <summary>
    /// Used by the three requests that end a round, in duel, solo and hot seat play. Each call
    /// builds a new record, so no two messages share one.
    /// </summary>
    private static RecordingDataInfo Recording() => new() { RecordingData = Packed(), DurationInMillis = 12345 };

    /// <summary>
    /// Sets the optional ScopeId to a real name. The case of a scope that is present but empty is
    /// left to the second entry in Hunter.
    /// </summary>
    private static WeaponAndAmmoInfo Equipment() => new()
    {
        WeaponId = "rifle_2", WeaponType = "RIFLE", WeaponLevel = 3, AmmoId = "ammo_soft", ScopeId = "scope_gold",
    };

    /// <summary>
    /// The second equipment entry is a copy of the first with two fields replaced, so the entries
    /// differ in weapon type and scope and their order matters. Its empty ScopeId is set explicitly
    /// and counts as present, which writes 2a00 and passes the check for defaults. PlayerPublicInfo
    /// may stay empty because it is not in Owned.
    /// </summary>
    private static PlayerHuntInfo Hunter() => new()
    {
        PlayerInfo = new PlayerPublicInfo(),
        HuntEquipment = { Equipment(), new WeaponAndAmmoInfo(Equipment()) { WeaponType = "BOW", ScopeId = "" } },
    };

    /// <summary>
    /// Serves twice, as a message of its own in the duel family and nested in StartEventDuelReply.
    /// The nested use takes the same records one level deeper through the frame.
    /// </summary>
    private static StartDuelReply StartReply() => new()
    {
        PlayerInfo = Hunter(), OpponentInfo = Hunter(), FirstRound = Setup(1), NumOfRounds = 3,
        PlayerShootsFirst = true,
    };

    /// <summary>
    /// Sent alone in SkipDuelBoosterWaitTimeReply and also nested in each Booster, so the same
    /// record is tested at two depths.
    /// </summary>
    private static DuelBoosterAdInfo AdOffer() => new() { AdPlacementId = "ad_skip_booster", NextAdSkipTimeInSeconds = 1800 };

    /// <summary>
    /// PurchaseBoosterInfo is in Owned, so its two time values have to be filled, while the
    /// TotalPrice inside it only has to be present. Both flags are true and the number of seconds
    /// is not zero for the same reason.
    /// </summary>
    private static DuelBoosterInfo Booster() => new()
    {
        Id = 17, DuelBoosterId = "duel_booster_t3", DrawnBoosterId = "booster_gold", Started = true,
        SecondsLeft = 3599, AdInfo = AdOffer(), ClubJoinedTimeSkipApplied = true,
        PurchaseInfo = new PurchaseBoosterInfo
        {
            TotalPrice = new PriceInfo(), TotalWaitTimeInMinutes = 240, TimeIntervalInMinutes = 15,
        },
    };

    /// <summary>
    /// OpponentId is above 2,147,483,647, the largest signed 32-bit number; cut to 32 bits it would
    /// read as -294,967,173 and fail the comparison. EndsAt ends in 999, so a conversion to whole
    /// seconds and back would lose digits and be noticed too.
    /// </summary>
    private static HotSeatDuelStatusInfo DuelStatus() => new()
    {
        DuelId = 55, OpponentId = 4_000_000_123, IsYourTurn = true, RoundNumber = 2, EndsAt = 1_767_225_601_999,
        Status = "ALL_ROUNDS_PLAYED", TourNumber = 2, OpponentEquipment = Equipment(),
    };

    /// <summary>
    /// The player record is empty because its type is outside Owned; the number 2 is the value of
    /// this type that the default check looks at.
    /// </summary>
    private static FriendInfo Friend() => new() { PlayerInfo = new PlayerPublicInfo(), RewardedDuelsAmount = 2 };

    /// <summary>
    /// Used by the started, finished, request and reply messages of the golden shot, each time as a
    /// new object, so a change to one message cannot show in another.
    /// </summary>
    private static GoldenShotIdInfo ShotId() => new() { Id = "golden_ibex", Iteration = 3 };

    /// <summary>
    /// Found both in the league record and directly in LeagueFinishedNotification. Its two texts
    /// differ, so swapped fields would be noticed.
    /// </summary>
    private static LeagueIdInfo LeagueId() => new() { LeagueSystemId = "ls_main", LeagueId = "league_silver", Iteration = 42 };

    /// <summary>
    /// Self and the rows of All are empty entries, which suffices for a type outside Owned. The two
    /// notifications and replies that carry a league differ in type alone, so the exact type check
    /// tells them apart.
    /// </summary>
    private static LeagueInfo League() => new()
    {
        LeagueIdInfo = LeagueId(), TimeLeftInSeconds = 3600, Self = new PlayerRankingEntryInfo(),
        All = { new PlayerRankingEntryInfo(), new PlayerRankingEntryInfo() }, DemotionRank = 26,
    };

    /// <summary>
    /// The number goes into both the id and TourNumber. The three tour notifications use 5, 6 and
    /// 7, so their contents differ as well as their types. Pass a number other than zero, because
    /// zero could count as a default.
    /// </summary>
    private static TourInfo Tour(int number) => new()
    {
        TourId = $"tour_{number}", TourNumber = number, TourTrophiesEarned = 120, TrophiesLeftToUnlock = 30,
        Unlocked = true, BestScore = 2400,
    };

    /// <summary>
    /// Names one run of an event by its id and iteration. It is nested in the event record and also
    /// stands directly in the update and offer notifications.
    /// </summary>
    private static EventIterationInfo Run() => new() { EventId = "night_hunt", IterationNumber = 12 };

    /// <summary>
    /// The fee is an empty PriceInfo, which still counts as present and is written as 2200. The two
    /// game modes have different ids and states, so a mix-up of order or of fields would fail at a
    /// path with the element's index.
    /// </summary>
    private static LeaderboardContestInfo Contest() => new()
    {
        State = "IN_PROGRESS", RetriesLeft = 2, NextEntryFee = new PriceInfo(),
        GameModes =
        {
            new ContestGameModeInfo { GameModeId = "gm_arena_1", State = "PLAYED" },
            new ContestGameModeInfo { GameModeId = "gm_arena_2", State = "PLAYABLE" },
        },
    };

    /// <summary>
    /// The largest shared record: it nests the run, the contest, the thresholds and the task
    /// groups, and these types are in Owned, so the default check goes through the whole tree. The
    /// shop offer is the exception and only has to be there. The contest messages carry this record
    /// too, not just the event ones.
    /// </summary>
    private static EventInfo Event() => new()
    {
        EventId = Run(), EndsIn = 7200, Score = 875.5, ReviewTimeLeftSeconds = 93_600, ContestInfo = Contest(),
        Offers = { new ShopItemInfo() },
        ThresholdsInfo = new EventThresholdsInfo
        {
            AllReclaimed = true,
            Thresholds = { new EventThresholdInfo { ThresholdId = "th_1", RewardId = "rw_1", Claimed = true } },
        },
        TaskGroups =
        {
            new EventTasksGroupInfo
            {
                // A value of -1 passes as non-default and makes the group carry a negative number
                // through the frame. The one task inside the group brings EventTaskInfo into the
                // walk, which the coverage test needs because no other place builds it.
                TaskGroupId = "g1", UnlocksIn = -1, LocksIn = 600,
                Tasks = { new EventTaskInfo { TaskId = "kill_deer", Completions = 3, Claimed = true } },
            },
        },
    };

    /// <summary>
    /// Builds the request from pairs in the order given, because both the wire row and
    /// AssertSameFields depend on the order of the map. For HC 5 the entry is 0a024843 for the key
    /// and 1005 for the value, six bytes in total, hence the 0a06 before it; SC follows with its
    /// own 0a06. The family table also passes 1,000,000,000,000, which needs a 64-bit amount.
    /// </summary>
    private static GibMoneyRequest MoneyFor(params (string Currency, long Amount)[] amounts)
    {
        var request = new GibMoneyRequest();
        foreach (var (currency, amount) in amounts)
        {
            // Add throws on a repeated currency, where the indexer would replace the earlier
            // amount without notice.
            request.AmountsByCurrency.Add(currency, amount);
        }

        return request;
    }

    /// <summary>
    /// The braces around ids add each number of the array to the list. For 3 and 300 the packed
    /// form is 22 03 03ac02: field 4, three bytes, then 03 and the two-byte varint ac02, since 300
    /// is 2 * 128 + 44.
    /// </summary>
    private static GetFriendsInfoReply FriendsWithSentRequests(params long[] ids) => new() { SentRequests = { ids } };

    /// <summary>
    /// Leaves the other fields unset so that the wire row shows the two lists alone: 42 02 0002 is
    /// field 8 with the two values 0 and 2, and 4a 01 01 is field 9 with the value 1. Inside a
    /// packed list a zero is written like other values, although a single field without presence
    /// would drop it.
    /// </summary>
    private static GoldenShotInfo GoldenShotWithClaimedTiers() => new()
    {
        ClaimedFreeRewardsIndexes = { 0, 2 }, ClaimedPremiumRewardsIndexes = { 1 },
    };

    // ---- field walking

    private static readonly HashSet<string> Owned =
    [
        "StartDuelRequest", "StartDuelReply", "DuelOpponentReplayInfo", "GetNextOpponentRoundRequest",
        "GetNextOpponentRoundReply", "ReportOpponentRoundEndedNotification", "EndDuelRoundRequest",
        "EndDuelRoundReply", "EndDuelRequest", "EndDuelReply", "EndEventDuelRequest", "EndEventDuelReply",
        "PlayerHuntInfo", "WeaponAndAmmoInfo", "HuntRoundSetupInfo", "ShotInfo", "RecordingDataInfo",
        "HuntSummaryInfo", "AnimalHuntInfo",
        "EndSoloHuntRoundRequest", "EndSoloHuntRoundReply", "AsyncDuelInfo", "AsyncDuelRoundInfo",
        "LateHuntNotification",
        "DuelBoosterInfo", "DuelBoosterAdInfo", "PurchaseBoosterInfo", "StartDuelBoosterRequest",
        "StartDuelBoosterReply", "ClaimDuelBoosterRequest", "PurchaseDuelBoosterRequest", "ClaimDuelBoosterReply",
        "SkipDuelBoosterWaitTimeRequest", "SkipDuelBoosterWaitTimeReply", "GrantDuelEndAdRewardRequest",
        "GrantDuelEndAdRewardReply",
        "StartFriendDuelRequest", "StartFriendDuelReply", "EndFriendDuelRequest", "EndFriendDuelReply",
        "FriendDuelRewardLimitsResetNotification", "HotSeatDuelStatusInfo", "HotSeatDuelStatusChangedNotification",
        "EnterHotSeatDuelRequest", "EnterHotSeatDuelReply", "GetHotSeatDuelDetailsRequest",
        "GetHotSeatDuelDetailsReply", "CoreHotSeatDuelRoundInfo", "HotSeatDuelRoundInfo",
        "EndHotSeatDuelRoundRequest", "EndHotSeatDuelRoundReply",
        "GetFriendsInfoRequest", "GetFriendsInfoReply", "FriendInfo", "SendFriendRequestRequest",
        "SendFriendRequestReply", "NewFriendRequestNotification", "RespondToFriendRequestRequest",
        "RespondToFriendRequestReply", "NewFriendNotification", "FriendRequestRejectedNotification",
        "UnfriendRequest", "UnfriendReply", "UnfriendedNotification", "UseReferralCodeRequest",
        "UseReferralCodeReply", "FriendViralityInfo", "NewInvitedFriendCountedNotification",
        "ClaimFriendViralityThresholdRequest", "ClaimFriendViralityThresholdReply",
        "GoldenShotIdInfo", "OneShotPrecisionModeInfo", "GoldenShotInfo", "GoldenShotStartedNotification",
        "GoldenShotFinishedNotification", "FinishGoldenShotGameRequest", "FinishGoldenShotGameReply",
        "ActivityIdInfo", "UpcomingActivityInfo", "HubActivitiesChangedNotification",
        "LeagueIdInfo", "LeagueInfo", "LeagueStartedNotification", "GetLeagueRequest", "GetLeagueReply",
        "LeaguePositionUpdateNotification", "LeagueFinishedNotification", "TourInfo", "NewTourAvailableNotification",
        "TourUnlockedNotification", "TourProgressChangedNotification",
        "LeaderboardContestInfo", "ContestGameModeInfo", "EnterLeaderboardContestRequest",
        "EnterLeaderboardContestReply", "RetryLeaderboardContestRequest", "RetryLeaderboardContestReply",
        "StartLeaderboardContestMinigameRequest", "StartLeaderboardContestMinigameReply",
        "EventIterationInfo", "EventInfo", "EventThresholdsInfo", "EventThresholdInfo", "EventTaskInfo",
        "EventTasksGroupInfo", "EventTaskUpdatedInfo", "EventUpdatedNotification", "EventStartedNotification",
        "EventEndedNotification", "GetEventRankingsRequest", "GetEventRankingsReply", "EventRankingInfo",
        "EndedEventRankingInfo",
        "ClaimEventTaskRequest", "ClaimEventTaskReply", "ClaimEventThresholdRequest", "ClaimEventThresholdReply",
        "ClaimAllClaimableEventThresholdsRequest", "ClaimAllClaimableEventThresholdsReply",
        "ReclaimAllEventThresholdsRequest", "ReclaimAllEventThresholdsReply", "EventOfferAssignedNotification",
        "StartEventDuelRequest", "StartEventDuelReply",
        "GibMoneyRequest", "GibMoneyReply", "GibHuntBoxProgressRequest", "GibHuntBoxProgressReply",
        "GibWeaponPartRequest", "GibWeaponPartReply", "GibWeaponLevelsRequest", "WeaponLevelEntry",
        "GibWeaponLevelsReply", "ForceMatchingOffersRequest", "ForceMatchingOffersReply", "ForceOfferRequest",
        "ForceOfferReply", "SetAmmoStockRequest", "SetAmmoStockReply", "GibAmmoRequest", "GibAmmoEntry",
        "GibAmmoReply", "GibVanityItemRequest", "GibVanityItemReply",
        "GibClubBossDamageRequest", "GibClubBossDamageReply", "SetClubLeagueTierLevelDebugRequest",
        "SetClubLeagueTierLevelDebugReply", "GibLodgeItemRequest", "GibLodgeAccessRequest", "GibLodgeAccessReply",
        "GibClubRaceSetupRequest", "GibClubRaceSetupReply", "GibClubRacePointsRequest", "GibClubRacePointsReply",
        "GibResetClubRaceEntriesRequest", "GibResetClubRaceEntriesReply", "GibClubRaceTakePlaceRequest",
        "GibClubRaceTakePlaceReply", "GibClubRaceEloRequest", "GibClubRaceEloReply", "GibFameRequest",
        "GibFameReply", "ClubLodgeCompleteTaskDebugCommand", "ClubLodgeCompleteAllTasksDebugCommand",
        "ClubLodgeUnlockAllItemsDebugCommand", "ClubLodgeAddProgressInTaskDebugCommand",
        "GibQualificationTaskCompletionsRequest", "GibQualificationTaskCompletionsReply",
        "GibQualificationRankingPointsRequest", "GibQualificationRankingPointsReply",
        "GibFilledQualificationRankingsRequest", "GibFilledQualificationRankingsReply",
        "SetWorldDominationTourChampionRequest", "SetWorldDominationTourChampionReply",
        "SetKnockoutMatchDuelScoreRequest", "SetKnockoutMatchDuelScoreReply", "GibEventScoreRequest",
        "GibEventScoreReply", "GibEventRankingScoreRequest", "GibEventRankingScoreReply", "GibTrophiesRequest",
        "GibTrophiesReply",
        "SetDuelPathsRequest", "SetDuelPathsReply", "SetPathNumberRequest", "SetPathNumberReply",
        "GibDuelLossRequest", "GibDuelResultRequest", "GibDuelBoosterRequest", "GibDuelBoosterReply",
        "SetLeagueScoreRequest", "SetLeagueScoreReply", "SetLeagueRequest", "SetLeagueReply",
        "DebugResetPlayerFeaturesSeenRequest", "DebugResetPlayerFeaturesSeenReply", "GibPlovetTagRequest",
        "GibPlovetTagReply", "GibVipPointsRequest", "GibVipPointsReply", "GibEnpRequest", "GibEnpReply",
        "SetTimeMultiplierRequest", "SetTimeMultiplierReply", "SetTimeRequest", "SetTimeReply",
    ];
}
