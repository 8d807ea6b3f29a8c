/*
 * Checks that Protobuf messages survive encoding, in two separate ways. The Families table maps a
 * family name to a lambda that builds messages through the small private builder methods further
 * down, and the round-trip theory sends each of those messages through a frame and compares the
 * result. Owned lists the message names that the families have to reach; a coverage test compares
 * the two, and the round trip hands the same set to its check for unset fields. WireCases stands
 * apart from both and pins exact bytes, because a round trip alone would still pass if writer and
 * reader agreed on a wrong field number. A new message therefore needs an entry in Owned and a
 * place in some family, and a wire case if its number or type matters.
 */
using Google.Protobuf;
using Protocol.Net;
using Protocol.Tests.Net;

namespace Protocol.Tests.Schema;

/// <summary>
/// Item-pack, claim, fortune-wheel, wallet, reward, hunt-box, shop, purchase, offer, weapon, lodge, calendar,
/// battle-pass, club, club-wall, club-race, club-lodge, club-boss, club-ranking and club-tournament messages: one
/// instance per family with every field away from its default goes through a frame and back, and comes out equal
/// field by field. A second table pins the wire form where numbers, types and labels matter.
/// </summary>
[Collection(MessageStoreCollection.Name)]
public class RoundTripEconomyClubTournamentTests : MessageStoreTestBase
{
    /// <summary>
    /// Handed to MessageWalk.ThroughFrame for each message of the family theory. xUnit creates a
    /// new instance of the class for each test case, so no case sees a map that another case has
    /// used.
    /// </summary>
    private readonly MessageCodeMap _map = new();

    /// <summary>
    /// Turns each key of Families into one theory case. Only the name travels as test data; the
    /// messages are built inside the test, so a failing case is reported under its family name, and
    /// a new dictionary entry becomes a test case without further wiring.
    /// </summary>
    public static TheoryData<string> FamilyNames => new(Families.Keys);

    /// <summary>
    /// Runs once per family and takes its messages one after another, so the first failing message
    /// ends the case and the later ones of that family are not tried. The order of steps matters:
    /// the sent message is checked for unset fields before it is framed, and only then is the
    /// received one compared with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(FamilyNames))]
    public void Every_message_of_the_family_survives_a_frame_field_by_field(string family)
    {
        // A running request number, passed to ThroughFrame and raised after each message, so no
        // two frames of a family share one. The seven messages of "item packs", for example, go
        // out with numbers 3 to 9.
        var requestNo = 3;
        // Looks up the builder by name and calls it at once, which gives this case its own new
        // messages. A name that is not a key would throw here, but the names come from the same
        // dictionary.
        foreach (var sent in Families[family]())
        {
            // Has to come before the comparison. Proto3 leaves a plain field at its default off
            // the wire, so such a field would come back equal even if it were never carried, and
            // the round trip would prove nothing about it. Fields with explicit presence may hold
            // zero here, as TimeToEnd does in LodgeChain, since being set is what sets them apart
            // from their default. Owned goes along as the set of message names this class answers
            // for.
            MessageWalk.AssertNoFieldAtDefault(sent, sent.Descriptor.Name, Owned);

            // The post-increment hands over the current number and raises it for the next message.
            // What comes back is typed loosely enough that the following line has to check its
            // concrete type.
            var received = MessageWalk.ThroughFrame(_map, sent, requestNo++);

            // Assert.IsType demands the exact class, not a base or an interface. It runs first
            // because a frame that resolved to another message type would make the field
            // comparison below meaningless.
            Assert.IsType(sent.GetType(), received);
            // Runs before the whole-message comparison below, with the message name passed as the
            // starting label, so that a difference can be reported by field instead of as two
            // unequal objects.
            MessageWalk.AssertSameFields(sent, received, sent.Descriptor.Name);
            // Uses the Equals that Protobuf generates, which covers all fields, nested messages,
            // list order and unknown fields. It backs up the field walk with a second, independent
            // notion of equality.
            Assert.Equal(sent, received);
        }
    }

    /// <summary>
    /// Guards the round-trip theory against gaps: that theory sees only what the families build, so
    /// a message left out of them would go untested without any failure. This test turns such a gap
    /// into a failure that names the message.
    /// </summary>
    [Fact]
    public void The_families_reach_every_message_they_own()
    {
        // Collects names across all families, so it does not matter which family builds a message,
        // and a message built by several of them counts once.
        var reached = new HashSet<string>();
        // Only the builders are needed here, not the family names. The test calls them itself and
        // does not depend on the theory having run before it.
        foreach (var build in Families.Values)
        {
            // Builds the family's messages anew. Nothing is encoded in this test; the objects
            // serve only to show which message types they contain.
            foreach (var message in build())
            {
                // Adds names to the shared set. Many owned types occur only inside others:
                // ChatMetadataInfo, for instance, is built only within the metadata of a wall
                // entry, so the test can pass only if nested messages are collected as well as the
                // outer one.
                MessageWalk.Collect(message, reached);
            }
        }

        // Compares in one direction. An owned name that no family builds is listed as missing,
        // while a built type that is not in Owned, such as AsyncDuelInfo, is ignored. The names
        // are compared exactly, including case, so a misspelt entry in Owned shows up here as
        // missing.
        var missing = Owned.Where(name => !reached.Contains(name)).ToList();
        // Assert.True is used with a message so that a failure lists all missing names at once; a
        // bare check for an empty list would not say what to do about it.
        Assert.True(missing.Count == 0, "not built by any family: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Each row holds a reason, a message and its expected bytes in hex, where spaces only group
    /// the bytes. A tag is the field number times 8 plus the wire type. In "6204 0a026270", 62 is
    /// 12 * 8 + 2, so field 12 with a length, 04 is that length, 0a is field 1 of the inner
    /// message, 02 its length and 6270 the text "bp". From field 16 on a tag takes two bytes, as in
    /// "a201" for field 20. Negative integers take ten bytes, so -2 becomes fe, eight ff and 01.
    /// </summary>
    public static TheoryData<string, IMessage, string> WireCases => new()
    {
        { "premium pass of a pack at field 12", new ItemPackInfo { Pass = new PremiumPassInfo { FeatureId = "bp" } },
            "6204 0a026270" },
        { "vanity items of a pack at field 20", new ItemPackInfo { VanityItems = { ["v"] = 1 } },
            "a201 05 0a0176 1001" },
        { "booster currencies at 5", new BoosterInfo { Currencies = { ["SC"] = 100 } }, "2a06 0a025343 1064" },
        { "booster ammunition at 7", new BoosterInfo { Ammo = { ["x"] = 2 } }, "3a05 0a0178 1002" },
        { "simulated pack id -2 takes ten bytes", new GrantedItemPackInfo { Id = -2 }, "08feffffffffffffffff01" },
        { "vip bonus of a granted pack at 14, present though empty",
            new GrantedItemPackInfo { ShopVipBonuses = new() }, "7200" },
        { "granted currencies at 19", new GrantedItemPackInfo { Currencies = { ["HC"] = 5 } },
            "9a01 06 0a024843 1005" },
        { "merged pack ids are packed", new MergedGrantedItemPackInfo { Ids = { 1, 300 } }, "0a03 01ac02" },
        { "unnamed source kind is kept", new SourceInfo { SourceType = (SourceInfo.Types.SourceType)3 }, "0803" },
        { "wheel slots packed in spin order", new FortuneWheelSpinReply { SlotNumber = { 4, 0, 7 } }, "0a03 040007" },
        { "wallet entry of defaults encodes nothing",
            new WalletCurrencyInfo { CurrencyId = "", Amount = 0, NextRefreshIn = 0 }, "" },
        { "claim status as varint", new ThresholdInfo { RewardStatus = ClaimStatusInfo.Unclaimed }, "1001" },
        { "progress is unsigned 64-bit", new ProgressInfo { CurrentValue = ulong.MaxValue },
            "08ffffffffffffffffff01" },
        { "hunt box status at 6",
            new HuntBoxStateInfo { Status = HuntBoxStateInfo.Types.HuntBoxStatus.AllClaimed }, "3002" },
        { "price map at 2", new PriceInfo { Price = { ["HC"] = 10 } }, "1206 0a024843 100a" },
        { "shop item without end", new ShopItemInfo { ExpiresIn = -1 }, "20ffffffffffffffffff01" },
        { "one record per storefront", new ShopItemInfo { Exclusivities = { "A", "B" } }, "6a0141 6a0142" },
        { "in-app price in hundredths", new PurchaseShopItemWithInAppRequest { Price = 499 }, "10f303" },
        { "receipt skips field 4",
            new VerifyReceiptRequest { InAppId = "p", Price = 4, Currency = "EUR" }, "0a0170 1804 2a03455552" },
        { "web store price as double", new ExternalPurchaseCompletedNotification { LocalizedPrice = 4.99 },
            "21 f6285c8fc2f51340" },
        { "undefined ad-hoc source and empty id encode nothing",
            new AdhocOffersRequest { SourceType = AdhocOffersRequest.Types.SourceType.Undefined, SourceId = "" },
            "" },
        { "ammunition shop item keyed by ammunition id",
            new AmmoInfo { ShopItems = { ["a"] = new ShopItemInfo { Id = "s" } } }, "1a08 0a0161 1203 0a0173" },
        { "lodge without progress encodes only its id", new LodgeInfo { Id = "l1", Unlocked = false }, "0a026c31" },
        { "lodge task completions as int64", new LodgeInfo { TaskCompletions = { ["t"] = 3 } }, "2a05 0a0174 1003" },
        { "finished calendar has a negative claim time", new LoginCalendarInfo { NextClaimTime = -1 },
            "20ffffffffffffffffff01" },
        { "looping reward counts at 3", new BattlePassInfo { ClaimedLoopingRewardCounts = { ["r"] = 2 } },
            "1a05 0a0172 1002" },
        { "wall reactions map", new ClubWallEntryInfo { Reactions = { ["LIKE"] = 3 } }, "3a08 0a044c494b45 1003" },
        { "leadership metadata at 14",
            new ClubWallEntryMetadataInfo { LeadershipTransferMetadata = new() }, "7200" },
        { "season-group metadata at 18",
            new ClubWallEntryMetadataInfo { WorldDominationSeasonGroupEndedMetadata = new() }, "920100" },
        { "race checkpoints packed, field 11 unused",
            new ClubRaceInfo { Checkpoints = { 100, 200 }, UnclaimedRacePoints = 1 }, "2a03 64c801 6001" },
        { "race restrictions packed at 15, lodge reward present at 16",
            new ClubRaceInfo { ParticipationRestrictions = { 1 }, ClubLodgeRewards = new() }, "7a0101 820100" },
        { "boss restrictions packed at 7, lodge reward present at 8",
            new ClubBossInfoNotification { ParticipationRestrictions = { 0, 2 }, ClubLodgeRewards = new() },
            "3a02 0002 4200" },
        { "club id 0 is named", new GetClubRaceRankingRequest { ClubId = 0 }, "1000" },
        { "global ranking without club encodes nothing", new GetClubBossRankingRequest(), "" },
        { "race ranking score as double", new ClubRankingEntryInfo { Score = 12.9 }, "11 cdcccccccccc2940" },
        { "boss defeat time as double", new ClubBossRankingEntryInfo { DefeatedInSeconds = 1.5 },
            "11 000000000000f83f" },
        { "lodge chain end 0 is present", new ClubLodgeTaskProgressInfo { TimeToEnd = 0 }, "2000" },
        { "lodge progress is unsigned 64-bit", new ClubLodgeTaskProgressInfo { Progress = 1UL << 32 },
            "18 8080808010" },
        { "available items written 1, 2, 3 whatever the declaration order",
            new ClubLodgeGetAvailableItemsReply
            {
                AvailableItemIds = { "a" }, AllUnlockableItems = { new ClubLodgeUnlockableItem { Id = "b" } },
                CanSelectItems = true,
            },
            "0a0161 1001 1a03 0a0162" },
        { "race trophies keyed by place", new ClubRecordsInfo { RaceTrophies = { [1] = 2 } }, "0a04 0801 1002" },
        { "medal key is the largest int32",
            new ClubRecordsInfo { WorldDominationMedals = { [int.MaxValue] = 1 } }, "1a08 08ffffffff07 1001" },
        { "daily reward amount is unsigned 64-bit", new ClubLodgeDailyReward { Amount = ulong.MaxValue },
            "10 ffffffffffffffffff01" },
        { "tie-breaker 0 is present", new WorldDominationClubRankingEntryInfo { Tiebreaker = 0 }, "2000" },
        { "active season group ending now", new WorldDominationSeasonGroupInfo { SecondsLeft = 0 }, "1000" },
        { "qualification rewards keyed by text",
            new QualificationEndedNotification { Rewards = { ["t"] = new GrantedItemPackInfo { Id = 1 } } },
            "1a07 0a0174 12020801" },
        { "tour-only bracket query", new GetTourKnockoutInfoRequest { TourId = "t" }, "0a0174" },
        { "round query with explicit empty bracket and round 0",
            new GetTourKnockoutInfoRequest { TourId = "t", Bracket = "", Round = 0 }, "0a0174 1200 1800" },
        { "loss set explicitly", new KnockoutMatchParticipantInfo { DuelResult = DuelResult.Loss }, "2000" },
        { "match decided and not won", new KnockoutMatchPreviewClubInfo { WonMatch = false }, "2800" },
        { "member played and scored 0", new KnockoutMatchPlayerInfo { Score = 0 }, "1000" },
        { "fame gained 0 is present", new KnockoutTournamentFinalResultInfo { FameGained = 0 }, "1000" },
        { "tile champions keyed by tour",
            new WorldDominationTileInfo { Champions = { ["t"] = new ClubInfo { ClubId = 7 } } },
            "1207 0a0174 12020807" },
        { "unlock times keep their order",
            new WorldDominationCoreInfo { TourNextUnlockTimes = { ["b"] = 5, ["a"] = -1 } },
            "0a05 0a0162 1005 0a0e 0a0161 10ffffffffffffffffff01" },
    };

    /// <summary>
    /// Runs one case per row, with the row's values bound to the parameters by position. Rows with
    /// a zero show the difference between plain and optional fields: a wallet entry with Amount 0
    /// gives no bytes at all, whereas ClubId 0 in a race ranking request gives "1000", tag 10 for
    /// field 2 followed by the value 0. Changing a field between the two kinds breaks such a row
    /// even though a round trip with non-zero values would still pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(WireCases))]
    public void Numbers_types_and_labels_give_the_wire_form(string because, IMessage message, string hex) =>
        MessageWalk.AssertWireForm(because, message, hex);

    /// <summary>
    /// Pins the one value of a plain double that does not survive the trip. Negative zero compares
    /// equal to zero, so the writer takes it for the default and omits it, and the reader is left
    /// with positive zero. The families avoid this by giving such scores a non-zero value like
    /// 12.9.
    /// </summary>
    [Fact]
    public void A_negative_zero_score_is_not_written_and_reads_back_as_positive_zero()
    {
        // Score is the only field set, so any byte in the output would have to come from it. The
        // literal has to be -0.0, since an integer -0 is plain zero and would lose the sign before
        // the test begins.
        var line = new WorldDominationClubRankingEntryInfo { Score = -0.0 };

        // Parsing an empty byte array is valid and yields a message with all fields at their
        // defaults, so the score read back is positive zero.
        var back = WorldDominationClubRankingEntryInfo.Parser.ParseFrom(line.ToByteArray());

        // Shows that the sign is lost while writing and not while reading: with no bytes on the
        // wire there is nothing the parser could have misread.
        Assert.Empty(line.ToByteArray());
        // Looks at the sign bit directly, because comparing the score with 0.0 would succeed for
        // either zero and prove nothing.
        Assert.False(double.IsNegative(back.Score));
        // The generated Equals compares doubles by their bits, so -0.0 and 0.0 count as different
        // although the == operator calls them equal. This is why a negative zero in one of the
        // families would fail the round trip.
        Assert.NotEqual(line, back);
    }

    // ---- families

    private static readonly Dictionary<string, Func<IMessage[]>> Families = new()
    {
        ["item packs"] = () =>
        [
            new SourceInfo { SourceType = (SourceInfo.Types.SourceType)3, SourceId = "campaign_7" },
            Opened(), new GrantedMultipliedBoosterInfo { Booster = Opened(), Multiplier = 3 }, Pack(),
            new MultipliedBoosterInfo { Id = "booster_gold", Multiplier = 2 }, Granted(41), Merged(),
        ],
        ["claims"] = () =>
        [
            new ClaimGrantedItemPackRequest { Id = 41 }, new ClaimGrantedItemPackReply { ResourceState = new() },
            new AcknowledgeGrantedItemPackRequest { Id = -2 }, new AcknowledgeGrantedItemPackReply(),
            new ClaimGrantedItemPacksRequest { Ids = { 41, 42 } }, new ClaimGrantedItemPacksReply(),
            new AcknowledgeGrantedItemPacksRequest { Ids = { 41, 42, 43 } }, new AcknowledgeGrantedItemPacksReply(),
        ],
        ["fortune wheel"] = () =>
        [
            WheelEvent(), new FortuneWheelSpinRequest { Bulk = true },
            new FortuneWheelSpinReply
            {
                SlotNumber = { 4, 0, 7 }, Reward = Granted(51), ResourceState = new(), EventInfo = WheelEvent(),
            },
            new FortuneWheelSummaryInfo { Id = "wheel_summer", RewardSummary = Granted(52) }, Special(),
            new FortuneWheelClaimSpecialRewardRequest(),
            new FortuneWheelClaimSpecialRewardReply { Reward = Granted(53), Next = Special(), ResourceState = new() },
        ],
        ["wallet"] = () =>
        [
            new CurrencyInfo { CurrencyId = "SC", Amount = 250 }, Wallet(),
            new CurrencyStartedNotification { CurrencyId = "ticket_event" },
            new CurrencyExpiredNotification { CurrencyId = "token_old" },
            new CurrencyRefreshedNotification { Info = Wallet() },
            new AdLimitResetNotification { AdPlacementId = "ad_wheel", Limit = 5 },
        ],
        ["reward grants"] = () =>
        [
            new ClaimGiftCodeRequest { GiftCode = "SPRING-2025" },
            new ClaimGiftCodeReply { Success = true, Reward = Granted(61), Message = "giftcode_expired" },
            Guaranteed("gr_rifle"), new GuaranteedRewardRequest(),
            new GuaranteedRewardReply { Rewards = { Guaranteed("gr_rifle"), Guaranteed("gr_bow") } },
            new GuaranteedRewardNotification { Rewards = { Guaranteed("gr_bow") } },
            new DeferredRewardClaimedNotification { Reward = Granted(62) },
            new PreRegistrationRewardGrantedNotification { Reward = Granted(63) },
            new FreeBoostersInfo { SecondsLeftToNext = 900, NumberOfOwnedBoosters = 2 },
            new ClaimFreeBoosterRequest(), new ClaimFreeBoosterReply { Reward = Granted(64), ResourceState = new() },
            new ClaimFerngateRewardRequest(), new ClaimFerngateRewardReply { Reward = Granted(65) },
            new LocationUnlockedInfo { LocationId = "loc_alps", Reward = Granted(66) },
            new ThresholdInfo { ThresholdId = "th_3", RewardStatus = ClaimStatusInfo.Claimed },
            new ProgressInfo { CurrentValue = ulong.MaxValue, TargetValue = 10 },
        ],
        ["hunt box"] = () =>
        [
            HuntBox(), new HuntBoxStateUpdateNotification { State = HuntBox() }, new OpenHuntBoxRewardRequest(),
            new OpenHuntBoxRewardReply { Reward = Granted(71) },
        ],
        ["shop items"] = () =>
        [
            Price(), Shop("shop_gems_small"), new GetAllShopItemsRequest(),
            new GetAllShopItemsReply { ShopItems = { Shop("shop_gems_small"), Shop("shop_ammo_308") } },
            new GetShopOffersRequest(), new GetShopOffersReply { ShopItems = { Shop("offer_starter") } },
            new GetShopItemRequest { Id = "offer_hunt_box" },
            new GetShopItemReply { ShopItemInfo = Shop("offer_hunt_box") },
            new AdShopItemsAvailableNotification { AdShopItemIds = { "shop_ad_sc", "shop_ad_ammo" } },
            new ShopItemsChangedNotification(),
        ],
        ["purchases"] = () =>
        [
            new PurchaseShopItemRequest { Id = "shop_ammo_308", PurchaseUrl = "AmmoPreviewWindow", NumOfItems = 3 },
            new PurchaseShopItemReply { Reward = Granted(81), ResourceState = new() },
            new PurchaseShopItemWithInAppRequest
            {
                Id = "shop_gems_small", Price = 499, Currency = "EUR", PurchaseUrl = "Trigger", StoreAccount = "acc-7f3a",
            },
            new PurchaseShopItemWithInAppReply { Payload = "order-1" },
            new VerifyReceiptRequest
            {
                InAppId = "com.game.gems_small", Receipt = "{\"Store\":\"GooglePlay\"}", Price = 4, Currency = "EUR",
            },
            new VerifyReceiptReply { InAppsIds = { "com.game.gems_small" }, Rewards = { Granted(82), Granted(83) } },
            new GetEncodedPlayerIdRequest(), new GetEncodedPlayerIdReply { EncodedId = "a9f3c2" },
            new ExternalPurchaseCompletedNotification
            {
                ShopItemId = "shop_gems_big", Reward = Granted(84), TransactionId = "tx-77", LocalizedPrice = 4.99,
                IsoCurrencyCode = "USD", ProductType = "consumable",
            },
        ],
        ["offers"] = () =>
        [
            new NewMainScreenOfferAvailableNotice { ShopItem = Shop("offer_main") },
            new MainScreenOffersUnavailableNotification { ShopItemIds = { "offer_main", "offer_old" } },
            new GetOffersRequest(), new GetOffersReply { ShopItems = { Shop("offer_main") } },
            new OfferPopupTriggeredNotification { ShopItem = Shop("offer_popup") },
            new NewOfferChainNotice { OfferChainInfo = Chain() }, new GetOfferChainRequest(),
            new GetOfferChainReply { OfferChainInfo = Chain(), Offers = { Shop("offer_chain_1") } },
            new NextHiddenOfferInChainNotice { NextOffer = Shop("offer_chain_2") },
            new AdhocOffersRequest { SourceType = (AdhocOffersRequest.Types.SourceType)2, SourceId = "event_x" },
            new AdhocOffersReply(),
        ],
        ["weapons and ammunition"] = () =>
        [
            new WeaponsInfo
            {
                // The braces add to the message's own list, as repeated fields have no setter. The
                // ids match the equipped ones on the next line, but only for readability: the
                // round trip does not check that an equipped weapon is in the list. Two entries
                // are used so that a changed order would be noticed.
                Weapons = { Weapon("rifle_a"), Weapon("bow_b") },
                EquippedWeaponByType = { ["RIFLE"] = "rifle_a", ["BOW"] = "bow_b" },
            },
            new NewWeaponAvailableNotification { Weapon = Weapon("rifle_c") },
            new WeaponUnlockedNotification { Weapon = Weapon("rifle_c") },
            new UpgradeWeaponRequest { WeaponId = "rifle_a" }, new UpgradeWeaponReply { Success = true },
            new EquipWeaponRequest { WeaponId = "bow_b" }, new EquipWeaponReply(),
            new AmmoInfo
            {
                EquippedAmmoByType = { ["RIFLE"] = "ammo_308", ["BOW"] = "arrow_broad" },
                StockByAmmo = { ["ammo_308"] = 40, ["arrow_broad"] = 12 },
                ShopItems = { ["ammo_308"] = Shop("shop_ammo_308") },
            },
            new EquipAmmoRequest { AmmoId = "ammo_308" }, new EquipAmmoReply(),
            new NewAmmoAvailableNotification { AmmoId = "ammo_270" },
            new EquippedAmmoChangedNotification { AmmoId = "ammo_270", Stock = 12 },
            new AmmoConsumedNotification { AmmoConsumed = { ["ammo_308"] = 7, ["arrow_broad"] = 11 } },
        ],
        ["lodges"] = () =>
        [
            new LodgeInfo
            {
                // Unlocked has to be true, since false is the default and would not be written;
                // the wire case for a lodge without progress shows that only its id is encoded
                // then. The two collected items let the comparison notice a lost or reordered
                // entry, and TaskCompletions pairs a task id with a count.
                Id = "lodge_1", Unlocked = true, CollectedItems = { "item_a", "item_b" }, ClaimedThresholds = { "th_1" },
                TaskCompletions = { ["task_kill_deer"] = 4 },
            },
            new LodgeUnlockedNotification { Lodge = "lodge_2" },
            new LodgeTaskUpdatedNotification { Lodge = "lodge_1", Task = "task_kill_deer", TotalCompletions = 5 },
            new CollectLodgeItemRequest { Lodge = "lodge_1", Item = "item_c" }, new CollectLodgeItemReply(),
            new ClaimLodgeThresholdRequest { Lodge = "lodge_1", Threshold = "th_2" },
            new ClaimLodgeThresholdReply { Reward = Granted(91) },
        ],
        ["login calendar"] = () =>
        [
            new NewLoginCalendarNotification { Info = Calendar() }, Calendar(),
            new ClaimLoginCalendarRewardRequest { Id = "cal_default" },
            new ClaimLoginCalendarRewardReply { CurrentLoginCalendarInfo = Calendar(), GrantedReward = Granted(101) },
        ],
        ["battle pass"] = () =>
        [
            new PremiumPassInfo { FeatureId = "bp_spring" }, BattlePass(),
            new ClaimBattlePassRewardRequest { BattlePassId = "bp_spring", RewardId = "bp_t3_free" },
            new ClaimBattlePassRewardReply { Reward = Granted(111) },
            new ClaimAllBattlePassRewardsRequest { BattlePassId = "bp_spring" },
            new ClaimAllBattlePassRewardsReply { Reward = Merged() },
            new BattlePassesAssignedNotification { BattlePassInfos = { BattlePass() } },
            new BattlePassesUnassignedNotification { BattlePassIds = { "bp_old" }, Reward = Merged(), Info = BattlePass() },
            new BattlePassChangedNotification { BattlePassInfo = BattlePass() },
        ],
        ["club records and administration"] = () =>
        [
            Club(7), new ClubMemberInfo { PlayerInfo = new(), Role = "OFFICER" },
            new PendingClubRequestInfo { PlayerInfo = new(), Active = true },
            new SearchClubsRequest { PageNumber = 2, Name = "deer", Country = "se", MinRequiredTrophies = 500 },
            new SearchClubsReply { Clubs = { Club(1), Club(2) } }, new ClubDetailsRequest { ClubId = 7 },
            new ClubDetailsReply
            {
                ClubInfo = Club(7), ClubRankInfo = RankInfo(),
                ClubMembers = { new ClubMemberInfo { PlayerInfo = new(), Role = "LEADER" } },
                PendingRequests = { new PendingClubRequestInfo { PlayerInfo = new(), Active = true } },
            },
            new CreateClubRequest
            {
                Name = "Deer Stalkers", Description = "Daily hunts", Emblem = "emblem_7", Country = "se",
                RequiredTrophies = 500, ClubStatus = "OPEN",
            },
            new CreateClubReply { StatusCode = 7, ClubInfo = Club(8), ResourceState = new() },
            new UpdateClubRequest
            {
                Name = "Deer Stalkers", Description = "Weekly hunts", Emblem = "emblem_2", Country = "international",
                RequiredTrophies = 1000, ClubStatus = "CLOSED",
            },
            new UpdateClubReply { StatusCode = 3, ClubInfo = Club(7) },
            new ClubUpdatedNotification { ClubInfo = Club(7) },
        ],
        ["club membership"] = () =>
        [
            new JoinClubRequest { ClubId = 7 }, new JoinClubReply { StatusCode = 6, ClubInfo = Club(7) },
            new ClubMemberJoinedNotification { Player = new(), ClubInfo = Club(7) },
            new RequestClubJoinRequest { ClubId = 9 }, new RequestClubJoinReply { StatusCode = 10 },
            new ApproveClubJoinRequest { PlayerId = 90001 }, new ApproveClubJoinReply { StatusCode = 8 },
            new DeclineClubJoinRequest { PlayerId = 90001 }, new DeclineClubJoinReply { StatusCode = 8 },
            new JoinRequestDeclinedNotification { PlayerId = 90001 }, new LeaveClubRequest(),
            new LeaveClubReply { StatusCode = 4 }, new RemoveClubMembershipRequest { PlayerId = 90002 },
            new RemoveClubMembershipReply { StatusCode = 3 },
            new ClubMemberLeftNotification { PlayerId = 90002, ClubInfo = Club(7) },
            new TransferClubLeadershipRequest { PlayerId = 90003 }, new TransferClubLeadershipReply { StatusCode = 3 },
            new ClubLeadershipTransferredNotification { ClubInfo = Club(7), OldLeader = 90001 },
            new UpdateClubRoleRequest { PlayerId = 90003, Role = "LEADER" }, new UpdateClubRoleReply { StatusCode = 3 },
            new ClubRoleUpdatedNotification { PlayerId = 90003, Role = "MEMBER" },
            new ClubRejoinCooldownResetNotification { RejoinClubAvailableAt = 1735730823000 },
            new ClubAutoJoinProposalNotification { ClubInfo = Club(11) },
            new DuelBoostersUpdatedOnClubJoinNotification { DuelBoostersInfo = { new DuelBoosterInfo() } },
        ],
        ["club wall entries"] = () => [WallEntry(120)],
        ["club wall requests"] = () =>
        [
            new GetClubWallEntriesRequest { FromId = 120 },
            new GetClubWallEntriesReply { Entries = { WallEntry(119), WallEntry(120) } },
            new GetPreviousClubWallEntriesRequest { FromId = 119 },
            new GetPreviousClubWallEntriesReply { Entries = { WallEntry(101) } },
            new GetPinnedClubWallEntriesRequest(), new GetPinnedClubWallEntriesReply { Entries = { WallEntry(64) } },
            new PostClubWallChatRequest { Text = " good hunt " }, new PostClubWallChatReply { Id = 121 },
            new RemoveClubWallChatEntryRequest { ClubWallEntryId = 121 }, new RemoveClubWallChatEntryReply(),
            new PostClubWallEmoteRequest { EmoteId = "emote_thumbs" }, new PostClubWallEmoteReply { Id = 122 },
            new AddClubWallEntryReactionRequest { ClubWallEntryId = 119, ReactionType = "DISLIKE" },
            new AddClubWallEntryReactionReply(), new RemoveClubWallEntryReactionRequest { ClubWallEntryId = 119 },
            new RemoveClubWallEntryReactionReply(), new ClubWallChatEntryReportedRequest { EntryId = 118 },
            new ClubWallChatEntryReportedReply(), new LastReadClubWallChatEntryRequest { EntryId = 122 },
            new LastReadClubWallChatEntryReply(), new LastReadClubWallNotificationEntryRequest { EntryId = 122 },
            new LastReadClubWallNotificationEntryReply(),
            new ClaimClubOfferMembersRewardRequest { ClubWallEntryId = 77 },
            new ClaimClubOfferMembersRewardReply { Reward = Granted(121) },
            new ClubWallEntryPostedNotification { Entry = WallEntry(123) },
            new ClubWallEntryUpdatedNotification { Entry = WallEntry(119) },
            new ClubWallEntryRemovedNotification { ClubWallEntryId = 118 },
        ],
        ["club race state"] = () =>
        [
            RaceId(), new ClubRaceAnnouncedNotification { RaceStartsAt = 1735730823000 },
            new ClubRaceStartedNotification { Race = Race() },
            new ClubRaceEndedNotification { Race = PreviousRace(), NextRaceStartsAt = 1736335623000 },
            new GetClubRaceInfoRequest(),
            new GetClubRaceInfoReply
            {
                CurrentRace = Race(), NextRaceStartsAt = 1736335623000, PreviousRaces = { PreviousRace() },
            },
            new ClubRaceToPlayerChangedNotification { TopRaceContributor = new() },
            new ClubRaceTopClubMembersChangedNotification { TopClubContributors = { new PlayerRankingEntryInfo(), new PlayerRankingEntryInfo() } },
            new ClubRaceEntryResetNotification { NextAvailableLocationsResetAt = 1735760823000 },
        ],
        ["club race actions"] = () =>
        [
            new GetClubRacePlayerRankingRequest { Id = RaceId(), OnlyMyClub = true },
            new GetClubRacePlayerRankingReply { PlayerRanking = { new PlayerRankingEntryInfo() } },
            new AccelerateInClubRaceRequest(),
            new ClubRaceAcceleratedNotification
            {
                ClubId = 3, Player = new(), AccelerationApplied = 150, ClubStandings = { Standing(3) },
            },
            new DamageOpponentInClubRaceRequest { ClubIdToDamage = 1 },
            new ClubRaceOpponentDamagedNotification
            {
                DamageApplied = 40, DamagedClubId = 1, AttackerClubId = 3, AttackerPlayer = new(),
                ClubStandings = { Standing(1), Standing(3) },
            },
            new ClaimClubRaceRewardRequest { ClubWallEntryId = 88 }, new ClaimClubRaceRewardReply { Reward = Granted(125) },
            new StartClubRaceHuntMinigameRequest { GameModeId = "gm_taiga", WeaponId = "rifle_a", AmmoId = "ammo_308" },
            new StartClubRaceHuntMinigameReply
            {
                PlayerHuntInfo = new(), Rounds = { new HuntRoundSetupInfo() }, StatusCode = 12,
            },
            new AccelerateInClubRaceReply(), new DamageOpponentInClubRaceReply(),
        ],
        ["club lodge"] = () =>
        [
            new GetClubLodgeInfoRequest { ClubId = 9 }, new GetClubLodgeInfoReply { Info = PublicLodge() },
            new GetMyClubLodgeInfoRequest(),
            new GetMyClubLodgeInfoReply
            {
                Info = new MyClubLodgeInfo
                {
                    PublicInfo = PublicLodge(), ClaimedThresholds = { "th_1" }, ThresholdProgress = 55,
                    TaskCompletions = { LodgeChain("chain_a") }, IntroductionPopUpSeen = true,
                    EventTaskCompletions = { LodgeChain("event_chain_x") },
                },
            },
            new MarkClubLodgePopUpAsSeenCommand(),
            new ClubLodgeTaskUpdatedNotification
            {
                LodgeId = "club_lodge_1", UpdatedTasksCompletions = { LodgeChain("chain_a") }, ThresholdProgress = 60,
                UpdatedEventTaskCompletions = { LodgeChain("event_chain_y") },
            },
            new ClubLodgeChangedNotification { LodgeId = "club_lodge_1", UpdatedInfo = PublicLodge() },
            new ClubLodgeGetAvailableItemsRequest { LodgeId = "club_lodge_1" },
            new ClubLodgeGetAvailableItemsReply
            {
                AvailableItemIds = { "item_antlers" },
                AllUnlockableItems =
                {
                    new ClubLodgeUnlockableItem { Id = "item_trophy", IsTimeLimited = true, TimeToEnd = 7200 },
                },
                CanSelectItems = true,
            },
            new SelectClubLodgeItemsRequest
            {
                LodgeId = "club_lodge_1", ItemIds = { "item_antlers" }, SlotsCleared = { "slot_floor" },
            },
            new SelectClubLodgeItemsReply(),
            new ClubLodgeNewItemsInSlotsNotification { SlotIds = { "slot_wall", "slot_floor" } },
            new ClubLodgeItemsSeenRequest { ItemIds = { "item_antlers", "item_trophy" } }, new ClubLodgeItemsSeenReply(),
        ],
        ["trophy room and lodge rewards"] = () =>
        [
            new GetClubTrophyRoomInfoRequest { ClubId = 7 },
            new GetClubTrophyRoomInfoReply
            {
                LeaderInfo = new(), TopMembers = { new PlayerPublicInfo() },
                RecordsInfo = new ClubRecordsInfo
                {
                    RaceTrophies = { [1] = 2, [4] = 1 }, HardestDefeatedBossId = "boss_bear",
                    WorldDominationMedals = { [1] = 1, [int.MaxValue] = 3 },
                },
                ClubRankInfo = RankInfo(), IsWorldDominationSeasonGroupChampion = true,
            },
            RaceLodgeRewards(), BossLodgeRewards(), new ClubLodgeDailyReward { AmmoId = "ammo_308", Amount = 15 },
            new ClubLodgeDailyRewardClaimRequest(), new ClubLodgeDailyRewardClaimReply { GrantedPack = Granted(127) },
        ],
        ["club boss"] = () =>
        [
            BossActivity(), Boss("boss_moose"),
            new CurrentClubBossIterationInfo
            {
                Iteration = 3, EndsAt = 1736335623000, NextHuntOpportunityAt = 1735760823000,
            },
            new PreviousClubBossInfo { Boss = Boss("boss_bear"), ActivityId = BossActivity(), DefeatedAt = 1735130823000 },
            BossSeason(), new GetClubBossMemberRankingRequest { ActivityId = BossActivity() },
            new GetClubBossMemberRankingReply { Self = new(), All = { new PlayerRankingEntryInfo() } },
            new ClubBossHistoryInfoNotification
            {
                PreviousBosses =
                {
                    new PreviousClubBossInfo
                    {
                        // Boss here is a whole ClubBossInfo message, whereas the field of the same
                        // name inside ClubBossInfo is just the id text. The values repeat those of
                        // the standalone PreviousClubBossInfo above, so the same record is tried
                        // both as an outer message and as a list element.
                        Boss = Boss("boss_bear"), ActivityId = BossActivity(), DefeatedAt = 1735130823000,
                    },
                },
            },
            new SelectClubBossRequest { Boss = "boss_wolf" }, new SelectClubBossReply { StatusCode = 11, CanHunt = true },
            new StartClubBossHuntRequest { WeaponId = "rifle_a", AmmoId = "ammo_308" },
            new StartClubBossHuntReply { PathGroup = "paths_moose_2", StatusCode = 12 },
            new DamageClubBossRequest { Damage = 250 }, new DamageClubBossReply(),
            new ClubBossDamagedNotification { Entry = new(), Damage = 300 },
            new ClaimClubBossRewardRequest { ClubWallEntryId = 99 },
            new ClaimClubBossRewardReply
            {
                Self = new(), ClubReward = Pack(), RankingReward = Pack(), CombinedReward = Granted(131),
            },
        ],
        ["club rankings"] = () =>
        [
            new GetClubRaceRankingRequest { Country = "se", ClubId = 7 },
            new GetClubRaceRankingReply { All = { RaceRanking(1), RaceRanking(2) }, MyClub = RaceRanking(7) },
            new GetClubBossRankingRequest { Country = "se", ClubId = 7 },
            new GetClubBossRankingReply { All = { BossRanking(1) }, MyClub = BossRanking(7) },
            RankInfo(),
        ],
        ["tournament records"] = () => [Season(), Group(), Ranking(), Result()],
        ["qualification"] = () =>
        [
            Qualification(), new GetQualificationClubTaskProgressRequest(),
            new GetQualificationClubTaskProgressReply
            {
                TaskInfos =
                {
                    new WorldDominationTourTasksInfo { TourId = "tour_3", Tasks = { Task() }, RewardClaimed = true },
                },
            },
            new GetTourQualificationRankingRequest { TourId = "tour_3" },
            new GetTourQualificationRankingReply { Info = TourRanking() },
            new ClaimQualificationRewardRequest { TourId = "tour_3" },
            new ClaimQualificationRewardReply { Reward = Granted(141) },
            new QualificationUpdatedNotification
            {
                UpdatedTasks = { Task() },
                Rewards = { new QualificationRewardInfo { TourId = "tour_3", Reward = Granted(142) } },
                UpdatedRankings =
                {
                    new QualificationRankingUpdatedInfo
                    {
                        // MyClub is a ClubQualificationInfo here and wraps its ranking line,
                        // whereas TopClubs holds bare lines, and MyClub in the general ranking is
                        // a bare line too. The two must not be filled with the same builder.
                        TourId = "tour_3", TopClubs = { Line(1) }, MyClub = ClubQualification(),
                    },
                },
            },
            new QualificationEndedNotification
            {
                Results = { TourRanking() }, SecondsToNextStage = 3600, Rewards = { ["tour_3"] = Granted(143) },
            },
        ],
        ["knockout bracket"] = () =>
        [
            new KnockoutRoundCreatedNotification { Season = Season(), Knockout = Knockout() },
            new GetTourKnockoutInfoRequest { TourId = "tour_3", Bracket = "WINNERS", Round = 3 },
            new GetTourKnockoutInfoReply
            {
                Bracket = "WINNERS", Round = 3, Matches = { MatchPreview(), MatchPreview() }, HighlightedMatchNum = 1,
            },
            new StartKnockoutHuntRequest { TourId = "tour_3", WeaponId = "rifle_a", AmmoId = "ammo_308" },
            new StartKnockoutHuntReply
            {
                PlayerHuntInfo = new(), Rounds = { new HuntRoundSetupInfo() }, IsTooLate = true,
            },
            new LateKnockoutHuntErrorNotification(),
        ],
        ["match detail, replay, round end and fame"] = () =>
        [
            new GetKnockoutMatchInfoRequest { MatchId = MatchId() },
            new GetKnockoutMatchInfoReply
            {
                Info = new KnockoutMatchInfo
                {
                    MatchId = MatchId(), Club1 = MatchClub(7), Club2 = MatchClub(3), Ended = true,
                    Participant = Participant(),
                },
            },
            new GetKnockoutHuntReplayRequest { MatchId = MatchId(), OpponentId = 90002 },
            new GetKnockoutHuntReplayReply { Info = new AsyncDuelInfo() },
            new KnockoutRoundEndedNotification { SeasonId = SeasonId(), Round = 2, Matches = { MatchPreview() } },
            new GetFameRankingRequest(), new GetFameRankingReply { SeasonGroupId = GroupId(), Ranking = Ranking() },
        ],
        ["season and overview"] = () =>
        [
            new WorldDominationTileInfo
            {
                // Champions maps a tour id to a plain ClubInfo, so it takes Club(3); the similar
                // TourChampions map in Core takes the tournament club that adds fame. The wire
                // case for tile champions pins this map at field 2, with the club as the value of
                // the entry.
                Season = Season(), Champions = { ["tour_1"] = Club(3) }, MatchDuelsToPlay = { MatchId() },
            },
            new GetWorldDominationInfoRequest(),
            new GetWorldDominationInfoReply
            {
                Core = Core(), Season = Season(), Qualification = Qualification(), Knockout = Knockout(),
                SeasonGroup = Group(),
            },
            new WorldDominationSeasonStartedNotification { Season = Season() },
            new WorldDominationSeasonEndedNotification { Id = SeasonId(), CoreInfo = Core() },
            new WorldDominationSeasonSummarisedNotification
            {
                Id = SeasonId(),
                Tournaments = { new KnockoutTournamentFinalResultInfo { Core = Result(), FameGained = 0 } },
                TotalFameGained = 40, FameRanking = Ranking(),
            },
            new ClaimWorldDominationSeasonRewardRequest { ClubWallEntryId = 150 },
            new ClaimWorldDominationSeasonRewardReply { Reward = Merged() },
            new ClaimWorldDominationSeasonGroupRewardRequest { ClubWallEntryId = 151 },
            new ClaimWorldDominationSeasonGroupRewardReply { Reward = Granted(151) },
            new GetLatestKnockoutTournamentResultRequest { TourId = "tour_1" },
            new GetLatestKnockoutTournamentResultReply { Tournament = Result() },
        ],
    };

    // ---- records shared by the families

    private static BoosterInfo Opened() => new()
    {
        BoosterId = "booster_common", Currencies = { ["SC"] = 300 }, WeaponParts = { ["part_scope"] = 2 },
        Ammo = { ["ammo_308"] = 10 },
    };

    /// <summary>
    /// The contents of a pack as offered, with boosters named by id and multiplier. Granted builds
    /// the counterpart, whose boosters carry their opened contents. Each kind of content is filled,
    /// as every shop item, wheel reward and boss reward that embeds a pack is checked through it. A
    /// field added to ItemPackInfo has to be filled here too, or it stays at its default in all
    /// those messages.
    /// </summary>
    private static ItemPackInfo Pack() => new()
    {
        Boosters = { new MultipliedBoosterInfo { Id = "booster_common", Multiplier = 2 } },
        Pass = new PremiumPassInfo { FeatureId = "bp_spring" },
        Currencies = { ["SC"] = 1500, ["HC"] = 20 }, WeaponParts = { ["part_scope"] = 3 },
        Ammo = { ["ammo_308"] = 25 }, VanityItems = { ["hat_red"] = 1 },
    };

    /// <summary>
    /// A pack already given to the player, used as the reward in most families. Only the id varies,
    /// and callers pass different non-zero numbers, so a reward that turns up in the wrong message
    /// can be recognised by its id. ShopVipBonuses is an empty message but still counts as set: it
    /// is written as tag 72 and length 0, as its wire case shows. The boosters hold the contents
    /// from Opened, so this record nests three messages deep.
    /// </summary>
    private static GrantedItemPackInfo Granted(long id) => new()
    {
        Id = id, Boosters = { new GrantedMultipliedBoosterInfo { Booster = Opened(), Multiplier = 2 } },
        Message = "compensation_text", MessageTitle = "compensation_title", WindowType = "RECOMPENSATION",
        ShopVipBonuses = new(), Pass = new PremiumPassInfo { FeatureId = "bp_spring" },
        Currencies = { ["HC"] = 50 }, WeaponParts = { ["part_barrel"] = 1 }, Ammo = { ["ammo_270"] = 15 },
        VanityItems = { ["scope_skin_gold"] = 1 },
    };

    /// <summary>
    /// The ids form one packed record: with 11, 12 and 13 it is 0a03 0b0c0d, a tag, a length of
    /// three and one byte per id. Ids from 128 up take more bytes, as 300 does in the wire case.
    /// The reward has its own id, 99, which is not among the three, and nothing requires it to be.
    /// </summary>
    private static MergedGrantedItemPackInfo Merged() => new() { Ids = { 11, 12, 13 }, Reward = Granted(99) };

    /// <summary>
    /// A step towards a wheel's special reward, used alone, inside WheelEvent and as the next step
    /// in a claim reply. Level, ProgressMade and Goal have three different values, so that a mix-up
    /// between them could not compare equal.
    /// </summary>
    private static FortuneWheelSpecialRewardInfo Special() => new()
    {
        Level = 1, Reward = Pack(), ProgressMade = 3, Goal = 10,
    };

    /// <summary>
    /// The four counters all differ, for the same reason as in Special: equal numbers would hide
    /// swapped fields. Through SpecialReward the message reaches down to a pack and its boosters,
    /// so a fault in any of these layers also fails the fortune-wheel family.
    /// </summary>
    private static FortuneWheelEventInfo WheelEvent() => new()
    {
        Id = "wheel_summer", SecondsToStart = 60, SecondsToEnd = 86400, FreeSpins = 2, SpinsMade = 5,
        SpecialReward = Special(),
    };

    /// <summary>
    /// All three fields are away from their defaults; the matching wire case sets them all to
    /// defaults and gets no bytes. The record is sent once on its own and once inside the refresh
    /// notification.
    /// </summary>
    private static WalletCurrencyInfo Wallet() => new() { CurrencyId = "ticket_event", Amount = 3, NextRefreshIn = 3600 };

    /// <summary>
    /// The id is a parameter so that a list of rewards can hold entries that differ. In the reply,
    /// "gr_rifle" comes before "gr_bow", and since the progress is 7 in both, the id alone reveals
    /// a changed order.
    /// </summary>
    private static GuaranteedRewardInfo Guaranteed(string id) => new() { Id = id, Progress = 7 };

    /// <summary>
    /// EndsAt is larger than 32 bits can hold, so any narrowing on the way would change it. Status
    /// is an enum sent as a plain number, and has to be a member other than the zero one, which
    /// would be left off the wire; the table pins AllClaimed as 2 at field 6. IsPremium is true for
    /// the same reason.
    /// </summary>
    private static HuntBoxStateInfo HuntBox() => new()
    {
        CurrentSegmentId = "seg_a", CurrentThresholdId = "box_2", CurrentProgress = 40, ClaimedThresholdsAmount = 1,
        EndsAt = 1735730823000, Status = HuntBoxStateInfo.Types.HuntBoxStatus.ClaimableBox, IsPremium = true,
    };

    /// <summary>
    /// Sets the in-app, currency and ad price together, because the check for unset fields looks at
    /// each of them. It is not meant to resemble a price that a shop would show. The middle one is
    /// a map from currency id to amount, pinned at field 2 by the wire case.
    /// </summary>
    private static PriceInfo Price() => new()
    {
        InAppPrice = "com.game.gems_small", Price = { ["HC"] = 100 }, AdPrice = "ad_shop",
    };

    /// <summary>
    /// The largest shared record: four packs and a price, each built by its own call, so no two
    /// fields share an object. ExpiresIn is -1, which the table describes as an item without end
    /// and which takes ten bytes. Exclusivities has two entries because strings cannot be packed;
    /// each gets its own record, as "6a0141 6a0142" shows. Offers, ammunition and the battle pass
    /// all embed this item, so a field missing here fails several families at once.
    /// </summary>
    private static ShopItemInfo Shop(string id) => new()
    {
        Id = id, Price = Price(), Limit = 3, ExpiresIn = -1, Reward = Pack(), ShopVipBonus = new(),
        FirstTimeBonus = Pack(), ExternalPurchaseBonus = Pack(), MergedReward = Pack(), CategoryId = "cat_gems",
        ShopLayoutId = "layout_big", Priority = 5, Exclusivities = { "IN_GAME_SHOP", "WEB_STORE" }, Type = "SHOP_ITEM",
    };

    /// <summary>
    /// Takes no parameter, as no message holds more than one chain. The notice and the reply each
    /// get their own equal copy, so either can be changed without touching the other.
    /// </summary>
    private static OfferChainInfo Chain() => new()
    {
        OfferChainId = "chain_spring", SegmentId = "segment_2", SecondsLeft = 3600,
    };

    /// <summary>
    /// Level is 2 and Unlocked is true, so both are written; a locked weapon would simply lack the
    /// field on the wire. The id tells the two weapons in WeaponsInfo apart, since the other values
    /// are the same.
    /// </summary>
    private static WeaponStateInfo Weapon(string id) => new() { WeaponId = id, Level = 2, Unlocked = true };

    /// <summary>
    /// NextClaimTime has a large positive value here, beyond 32 bits. The other meaning of the
    /// field, -1 for a finished calendar, is covered by a wire case, so the two together exercise
    /// both signs.
    /// </summary>
    private static LoginCalendarInfo Calendar() => new()
    {
        Id = "cal_default", ShowPopup = true, CurrentRewardId = "day_3", NextClaimTime = 1735730823000,
    };

    /// <summary>
    /// The two end times differ, with the review period ending after the pass, so swapped fields
    /// would be noticed. ClaimedLoopingRewardCounts maps a reward id to how often it was claimed
    /// and is pinned at field 3. The embedded shop item brings a full set of packs with it, which
    /// makes this one of the deeper messages.
    /// </summary>
    private static BattlePassInfo BattlePass() => new()
    {
        Id = "bp_spring", TotalScore = 1250, ClaimedLoopingRewardCounts = { ["bp_loop_free"] = 2 },
        EndsAt = 1736335623000, ReviewPeriodEndsAt = 1736940423000, UnclaimedRewards = { "bp_t3_free", "bp_t3_premium" },
        PremiumPassShopItem = Shop("shop_bp_premium"), IsPremiumUnlocked = true,
    };

    /// <summary>
    /// The base record for anything that refers to a club: standings, rankings, results and
    /// champions all wrap it. Only the id varies, so clubs in one list differ by that number alone,
    /// and callers keep it non-zero. Leader is an empty message but still set; Protobuf writes it
    /// as a tag with length 0, which keeps it distinct from a leader that is absent.
    /// </summary>
    private static ClubInfo Club(int id) => new()
    {
        ClubId = id, Name = "Deer Stalkers", Description = "Daily hunts", Emblem = "emblem_7", Country = "international",
        RequiredTrophies = 500, ClubTrophies = 125000, Leader = new(), MembersCount = 24, ClubStatus = "CLOSED",
    };

    /// <summary>
    /// Fills the boss half and the race half. The two rank numbers and the two change texts differ,
    /// so values that cross from one half to the other would be caught. DefeatedInSeconds has a
    /// fraction, 3600.5, which an integer field could not carry.
    /// </summary>
    private static ClubRankInfo RankInfo() => new()
    {
        BossRankInfo = new ClubBossRankInfo
        {
            BossId = "boss_bear", DefeatedInSeconds = 3600.5, BossRank = 12, BossRankChange = "UP",
        },
        RaceRankInfo = new ClubRaceRankInfo { ClubRaceRank = 4, ClubRaceRankChange = "DOWN" },
    };

    /// <summary>
    /// Not a plausible wall entry: it is a removed chat entry with reactions and metadata of all
    /// kinds, because each field has to be away from its default. Reactions counts the reactions by
    /// type, while ReactionType is a single text. The id is a parameter so that a reply can hold
    /// several entries, such as 119 followed by 120, whose order is then checked.
    /// </summary>
    private static ClubWallEntryInfo WallEntry(long id) => new()
    {
        Id = id, ClubId = 7, CreatedAt = 1735730823000, Author = new(), EntryType = "CHAT", Removed = true,
        Reactions = { ["LIKE"] = 3 }, ReactionType = "LIKE", Metadata = WallMetadata(),
    };

    /// <summary>
    /// Sets all eighteen kinds of metadata at once. That works because they are separate fields; in
    /// a oneof, each assignment would clear the one before. Among the families this is the only
    /// place where these types are built, so dropping a line makes the coverage test report that
    /// type as missing. Flags such as Claimable, Automatic and FinishLineCrossed are true because
    /// false would not be written. The wire cases pin two of the higher numbers, 14 as "7200" and
    /// 18 as "920100".
    /// </summary>
    private static ClubWallEntryMetadataInfo WallMetadata() => new()
    {
        ChatMetadata = new ChatMetadataInfo { ChatText = "good hunt" },
        EmoteMetadata = new EmoteMetadataInfo { EmoteId = "emote_thumbs" },
        ClubStatusUpdatedMetadata = new ClubStatusUpdatedMetadataInfo { AffectedPlayer = new() },
        MemberRole = new ClubMemberRoleUpdatedMetadataInfo { AffectedPlayer = new(), Role = "OFFICER" },
        ActivityWonMetadata = new ActivityWonMetadataInfo { ActivityId = "race_season_1", ActivityType = "CLUB_RACE" },
        TrophiesMilestoneAchievedMetadata = new TrophiesMilestoneAchievedMetadataInfo { TrophiesAchieved = 10000 },
        LodgeCompletedMetadata = new LodgeCompletedMetadataInfo { LodgeId = "lodge_1" },
        WeaponMetadata = new WeaponMetadataInfo { WeaponId = "rifle_a" },
        ClubOfferPurchasedMetadata = new ClubOfferPurchasedMetadataInfo
        {
            ClubOfferId = "club_offer_1", ClaimedRewardsCount = 4, Claimable = true, RewardExpiresAt = 1736335623000,
        },
        BossSelectedMetadata = new BossSelectedMetadataInfo { BossId = "boss_moose", SelectingPlayer = new() },
        BossSeasonEndedMetadata = new BossSeasonEndedMetadataInfo
        {
            BossId = "boss_moose", RemainingHealth = 120, Claimable = true, RewardExpiresAt = 1736335623000,
        },
        ClubRaceEndedMetadata = new ClubRaceEndedMetadataInfo
        {
            Place = 2, FinishLineCrossed = true, Claimable = true, RewardExpiresAt = 1736335623000,
        },
        ClubLodgeTaskCompletedMetadata = new ClubLodgeTaskCompletedMetadataInfo
        {
            TaskId = "task_club_kill", ItemId = "item_antlers",
        },
        LeadershipTransferMetadata = new ClubLeadershipTransferredMetadataInfo
        {
            OldLeader = new(), NewLeader = new(), Automatic = true,
        },
        WorldDominationTasksCompletedMetadata = new WorldDominationTasksCompletedMetadataInfo { TourId = "tour_3" },
        WorldDominationKnockoutRoundEndedMetadata = new WorldDominationKnockoutRoundEndedMetadataInfo
        {
            SeasonId = SeasonId(), Round = 2,
        },
        WorldDominationSeasonEndedMetadata = new WorldDominationSeasonEndedMetadataInfo
        {
            SeasonId = SeasonId(), Claimable = true, RewardExpiresAt = 1736335623000,
        },
        WorldDominationSeasonGroupEndedMetadata = new WorldDominationSeasonGroupEndedMetadataInfo
        {
            SeasonGroupId = "group_spring", FameRank = 5, FameScore = 820, Claimable = true,
            RewardExpiresAt = 1736335623000,
        },
    };

    /// <summary>
    /// A race is identified by activity and iteration together. The current race, the previous race
    /// and the player ranking request all use this same value, so the id does not tell them apart
    /// in these tests.
    /// </summary>
    private static ClubRaceActivityIdInfo RaceId() => new() { ActivityId = "race_season_1", Iteration = 4 };

    /// <summary>
    /// Only the club varies; place, score, health and checkpoints are the same in each standing.
    /// Two standings in one list therefore both claim place 1, which does no harm, as the tests
    /// compare messages and not race rules.
    /// </summary>
    private static ClubRaceStandingEntryInfo Standing(int clubId) => new()
    {
        Entry = Club(clubId), Place = 1, Score = 3400, Hp = 80, NumberOfReachedCheckpoints = 2,
    };

    /// <summary>
    /// Checkpoints are packed into one record: 1000, 2500 and 5000 take two bytes each, giving 2a06
    /// e807 c413 8827. The restrictions are packed as well, at field 15, and the lodge rewards
    /// follow at 16, where tags grow to two bytes. The standings list club 3 before club 1, so a
    /// reader that sorted them by id would fail. The wire cases for this message also record that
    /// number 11 is unused, with the unclaimed points at 12.
    /// </summary>
    private static ClubRaceInfo Race() => new()
    {
        Id = RaceId(), StartsAt = 1735730823000, EndsAt = 1736335623000, MaxCarHealth = 100,
        Checkpoints = { 1000, 2500, 5000 }, DrawnGameModeIds = { "gm_alps", "gm_taiga" },
        AvailableGameModeIds = { "gm_taiga" }, RaceStandings = { Standing(3), Standing(1) }, TopRaceContributor = new(),
        TopClubContributors = { new PlayerRankingEntryInfo(), new PlayerRankingEntryInfo() }, UnclaimedRacePoints = 150,
        NextEntriesResetAt = 1735760823000, MyScore = 420, ParticipationRestrictions = { 1, 3 },
        ClubLodgeRewards = RaceLodgeRewards(),
    };

    /// <summary>
    /// A finished race keeps only its id, its standings and the Mvp, which is an empty but present
    /// message. It is used in the ended notification and in the list of previous races, so it is
    /// tried both as a single field and as a list element.
    /// </summary>
    private static PreviousClubRaceInfo PreviousRace() => new()
    {
        Id = RaceId(), RaceStandings = { Standing(3) }, Mvp = new(),
    };

    /// <summary>
    /// The part of a club lodge that other clubs can ask for as well; MyClubLodgeInfo wraps the
    /// same record and adds progress. SelectedItemsPerSlot maps a slot id to an item id, so a slot
    /// can hold at most one item.
    /// </summary>
    private static PublicClubLodgeInfo PublicLodge() => new()
    {
        ClubId = 7, LodgeId = "club_lodge_1", SelectedItemsPerSlot = { ["slot_wall"] = "item_antlers" },
    };

    // Progress above 32 bits and an end that is present at 0.
    private static ClubLodgeTaskProgressInfo LodgeChain(string chainId) => new()
    {
        TaskId = "task_club_kill", ChainId = chainId, Progress = (1UL << 32) + 5, TimeToEnd = 0,
    };

    /// <summary>
    /// Used inside the race record and once on its own. It looks like the boss version below, but
    /// the item is in ParticipationReward here and in Reward there, and the two are different
    /// message types.
    /// </summary>
    private static ClubLodgeRaceRewards RaceLodgeRewards() => new()
    {
        LodgeId = "club_lodge_1", ParticipationReward = "item_flag", TimeToEnd = 3600,
    };

    /// <summary>
    /// Counterpart of RaceLodgeRewards for the boss season. The item id and the time left differ
    /// from the race version, so the two cannot be confused in a failure report.
    /// </summary>
    private static ClubLodgeBossRewards BossLodgeRewards() => new()
    {
        LodgeId = "club_lodge_1", Reward = "item_skull", TimeToEnd = 7200,
    };

    /// <summary>
    /// A boss fight is identified by season and iteration. The values agree with those in
    /// BossSeason, boss_season_2 and iteration 3, but this is for the reader; no assertion links
    /// them.
    /// </summary>
    private static ClubBossActivityIdInfo BossActivity() => new() { SeasonId = "boss_season_2", Iteration = 3 };

    /// <summary>
    /// The Boss field takes the id text and not a nested message. TopContributors holds one empty
    /// entry: an empty message in a list is still written as a tag with length 0, so the number of
    /// entries survives even though the entry has no content.
    /// </summary>
    private static ClubBossInfo Boss(string id) => new()
    {
        Boss = id, Health = 3500, Self = new(), TopContributors = { new PlayerRankingEntryInfo() },
    };

    /// <summary>
    /// The state of a whole boss season, sent as a notification and not wrapped in a further
    /// record. ParticipationRestrictions is packed at field 7. The wire case uses 0 and 2 there and
    /// expects "3a02 0002", which shows that a zero inside a packed list is kept, unlike a plain
    /// field at zero. CurrentBoss and the two lists of boss ids use different ids, so a list read
    /// into the wrong field would be noticed.
    /// </summary>
    private static ClubBossInfoNotification BossSeason() => new()
    {
        SeasonId = "boss_season_2", CanHuntBoss = true,
        SeasonIteration = new CurrentClubBossIterationInfo
        {
            Iteration = 3, EndsAt = 1736335623000, NextHuntOpportunityAt = 1735760823000,
        },
        CurrentBoss = Boss("boss_moose"), BossesAvailableToSelect = { "boss_wolf" },
        RecentBossesHunted = { "boss_bear" }, ParticipationRestrictions = { 2 }, ClubLodgeRewards = BossLodgeRewards(),
    };

    /// <summary>
    /// The rank is set to the club id, so club 7 is ranked seventh. This spares a second parameter
    /// and makes entries of one list differ in two fields. It also means that the id must not be 0,
    /// or both fields would be at their default.
    /// </summary>
    private static ClubRankEntryInfo RankEntry(int clubId) => new() { Entry = Club(clubId), Rank = clubId };

    /// <summary>
    /// The score 12.9 has no exact binary form, so it tells double from float: squeezed through a
    /// float it would come back as about 12.8999996 and fail. The same value is pinned byte for
    /// byte in the wire case for the race ranking score.
    /// </summary>
    private static ClubRankingEntryInfo RaceRanking(int clubId) => new() { RankEntry = RankEntry(clubId), Score = 12.9 };

    /// <summary>
    /// Differs from the race ranking in that a time takes the place of the score and the boss is
    /// named. The quarter second in 5400.25 would be lost if the field were an integer.
    /// </summary>
    private static ClubBossRankingEntryInfo BossRanking(int clubId) => new()
    {
        RankEntry = RankEntry(clubId), DefeatedInSeconds = 5400.25, BossId = "boss_bear",
    };

    /// <summary>
    /// Names one run of a tournament season by id and iteration. It is part of the season record,
    /// the notifications for a round or season ending, and two kinds of wall metadata, so a change
    /// here affects the wall families too.
    /// </summary>
    private static WorldDominationSeasonIdInfo SeasonId() => new() { SeasonId = "wd_season_3", Iteration = 2 };

    /// <summary>
    /// Holds two countdowns, one for the current stage and one for the whole season; they have
    /// different values so that swapping them would show. SeasonGroupId is plain text here, whereas
    /// GroupId builds a full record for the same group, "group_spring".
    /// </summary>
    private static WorldDominationSeasonInfo Season() => new()
    {
        Id = SeasonId(), SecondsLeft = 7200, CurrentStage = "KNOCKOUT", SeasonSecondsLeft = 604800,
        SeasonGroupId = "group_spring",
    };

    /// <summary>
    /// Has two counters next to the name, Iteration and GlobalIteration. They are 1 and 12, so
    /// reading one into the other would make the comparison fail.
    /// </summary>
    private static WorldDominationSeasonGroupIdInfo GroupId() => new()
    {
        Name = "group_spring", Iteration = 1, GlobalIteration = 12,
    };

    // Present at 0: an active group that ends at the moment of handling.
    private static WorldDominationSeasonGroupInfo Group() => new()
    {
        Id = GroupId(), SecondsLeft = 0, SecondsToNextStart = 86400,
    };

    /// <summary>
    /// Wraps the plain club in Core and adds its fame. Tournament messages mostly expect this type,
    /// but some, such as the tile champions, take the plain ClubInfo, so the two builders are not
    /// interchangeable.
    /// </summary>
    private static WorldDominationClubInfo TournamentClub(int id) => new() { Core = Club(id), Fame = 340 };

    /// <summary>
    /// One line of a tournament ranking, with the club id doubling as rank. Tiebreaker is 0 on
    /// purpose: the field has explicit presence, so a 0 that was set is written, as "2000" in the
    /// table, and must not come back as absent. Score is a plain field without that property, so it
    /// needs a non-zero value.
    /// </summary>
    private static WorldDominationClubRankingEntryInfo Line(int clubId) => new()
    {
        Club = TournamentClub(clubId), Rank = clubId, Score = 12.9, Tiebreaker = 0,
    };

    /// <summary>
    /// The own club, 7, appears twice, as MyClub and again in TopClubs. These are two separate
    /// objects that are each written in full; the message does not share or link them.
    /// </summary>
    private static WorldDominationClubRankingInfo Ranking() => new() { MyClub = Line(7), TopClubs = { Line(1), Line(7) } };

    /// <summary>
    /// One club's place in a finished knockout tournament. Bracket, round and result are fixed, so
    /// each line of a list reads as a winner; the lines differ only by club id and by the rank
    /// taken from it.
    /// </summary>
    private static KnockoutTournamentRankingEntryInfo ResultLine(int clubId) => new()
    {
        Club = TournamentClub(clubId), Rank = clubId, Bracket = "WINNERS", Round = 4, Result = "WINNER",
    };

    /// <summary>
    /// The final standing of one tour, with the own club repeated outside the list as in Ranking.
    /// It is used on its own, in the reply for the latest result, in the season summary and in the
    /// preview list of Core.
    /// </summary>
    private static KnockoutTournamentResultInfo Result() => new()
    {
        TourId = "tour_3", Ranking = { ResultLine(1), ResultLine(7) }, MyClub = ResultLine(7),
    };

    /// <summary>
    /// The state of a club in one tour's qualification: its own line, the number of clubs ranked
    /// and the active members. It serves both the overview in Qualification and the update
    /// notification, where it fills MyClub.
    /// </summary>
    private static ClubQualificationInfo ClubQualification() => new()
    {
        TourId = "tour_3", RankingEntry = Line(7), RankingSize = 64, ActiveMembers = 12,
    };

    /// <summary>
    /// Has a club half and a map half, and is the only place in the families where the types
    /// QualificationClubInfo, QualificationMapInfo and QualificationRankingPreviewInfo are built;
    /// without it the coverage test would name all three. The restrictions are texts in this
    /// message, whereas races and bosses send them as numbers.
    /// </summary>
    private static QualificationInfo Qualification() => new()
    {
        Club = new QualificationClubInfo { Infos = { ClubQualification() } },
        Map = new QualificationMapInfo
        {
            RankingPreviews = { new QualificationRankingPreviewInfo { TourId = "tour_3", TopClubs = { Line(1) } } },
        },
        ParticipationRestrictions = { "CAN_CONTRIBUTE_LATER" }, DurationInHours = 48,
    };

    /// <summary>
    /// Progress on one task. Completions and MembersCompleted are 9 and 5, two values that differ
    /// so that the counters cannot be swapped unseen. The progress reply wraps this record in a
    /// list per tour, while the update notification lists it directly.
    /// </summary>
    private static WorldDominationTaskInfo Task() => new()
    {
        TourId = "tour_3", TaskId = "task_duel_wins", Completions = 9, MembersCompleted = 5,
    };

    /// <summary>
    /// The full ranking of one tour, with the cutoff and the previous champion. It is the answer to
    /// a ranking request and also a result entry in the notification that ends the qualification,
    /// so it is tried as a single field and in a list.
    /// </summary>
    private static TourQualificationRankingInfo TourRanking() => new()
    {
        TourId = "tour_3", Ranking = Ranking(), QualificationCutoff = 16, PreviousChampion = TournamentClub(3),
    };

    /// <summary>
    /// A match is found by four parts together: tour, bracket, round and match number. Match is 1
    /// and Round is 2, both away from 0 and from each other. Fixtures, previews, replays and the
    /// tile's list of open duels all refer to a match through this record.
    /// </summary>
    private static KnockoutMatchIdInfo MatchId() => new() { TourId = "tour_3", Bracket = "LOSERS", Round = 2, Match = 1 };

    // Won-match present at false: the match is decided and this side lost.
    private static KnockoutMatchPreviewClubInfo Side(int clubId) => new()
    {
        Club = TournamentClub(clubId), Seed = 4, DuelsWon = 3, ScoreSum = 48000, WonMatch = false,
    };

    // Result present at LOSS, its zero value.
    private static KnockoutMatchParticipantInfo Participant() => new()
    {
        HasPlayed = true, HasOpponent = true, ParticipationRestrictions = { "CONTRIBUTOR_LIMIT_REACHED" },
        DuelResult = DuelResult.Loss,
    };

    /// <summary>
    /// Both sides come from Side, so both carry a WonMatch that is present and false, and neither
    /// has won. That is no valid outcome of an ended match, but the purpose is to carry the false
    /// through the frame on each side, not to model a match.
    /// </summary>
    private static KnockoutMatchPreviewInfo MatchPreview() => new()
    {
        MatchId = MatchId(), Club1 = Side(7), Club2 = Side(3), Participant = Participant(), Ended = true,
    };

    /// <summary>
    /// Like Qualification, split into a club half and a map half. KnockoutClubInfo,
    /// KnockoutFixturesInfo and KnockoutMapInfo are built nowhere else in the families, so the
    /// coverage test depends on this record. Fixtures lists only the ids of matches, while Matches
    /// holds their full previews.
    /// </summary>
    private static KnockoutInfo Knockout() => new()
    {
        Club = new KnockoutClubInfo
        {
            Matches = { MatchPreview() },
            Fixtures = { new KnockoutFixturesInfo { TourId = "tour_3", MatchIds = { MatchId() } } },
        },
        Map = new KnockoutMapInfo { HighlightedMatches = { MatchPreview() } }, CurrentRound = 2,
    };

    // A member who played and scored 0.
    private static KnockoutMatchClubInfo MatchClub(int clubId) => new()
    {
        Preview = Side(clubId), Players = { new KnockoutMatchPlayerInfo { Player = new(), Score = 0 } },
    };

    /// <summary>
    /// The unlock times cover a zero, a positive and a negative value. The zero is kept although a
    /// plain field at 0 would vanish, because the key alone makes the entry exist. Entries stay in
    /// the order in which they were added: the wire case adds "b" before "a" and expects "b" first
    /// in the bytes. A switch to a sorted map would break that case.
    /// </summary>
    private static WorldDominationCoreInfo Core() => new()
    {
        TourNextUnlockTimes = { ["tour_1"] = 0, ["tour_4"] = 5, ["tour_5"] = -1 },
        TourChampions = { ["tour_1"] = TournamentClub(3) }, SecondsToNextSeason = 1209600,
        LatestResultsPreview = { Result() },
    };

    /// <summary>
    /// The message names this class answers for, used by the coverage test and passed to the check
    /// for unset fields. Types that the families only embed as empty messages, such as
    /// PlayerRankingEntryInfo, HuntRoundSetupInfo and AsyncDuelInfo, are not listed, so the
    /// coverage test does not ask for them. Entries are bare message names without a namespace.
    /// Their order has no effect, and a name entered twice counts once.
    /// </summary>
    private static readonly HashSet<string> Owned =
    [
        "SourceInfo", "BoosterInfo", "GrantedMultipliedBoosterInfo", "ItemPackInfo", "MultipliedBoosterInfo",
        "GrantedItemPackInfo", "MergedGrantedItemPackInfo", "ClaimGrantedItemPackRequest",
        "ClaimGrantedItemPackReply", "AcknowledgeGrantedItemPackRequest", "AcknowledgeGrantedItemPackReply",
        "ClaimGrantedItemPacksRequest", "ClaimGrantedItemPacksReply", "AcknowledgeGrantedItemPacksRequest",
        "AcknowledgeGrantedItemPacksReply", "FortuneWheelEventInfo", "FortuneWheelSpecialRewardInfo",
        "FortuneWheelSpinRequest", "FortuneWheelSpinReply", "FortuneWheelSummaryInfo",
        "FortuneWheelClaimSpecialRewardRequest", "FortuneWheelClaimSpecialRewardReply", "CurrencyInfo",
        "WalletCurrencyInfo", "CurrencyStartedNotification", "CurrencyExpiredNotification",
        "CurrencyRefreshedNotification", "AdLimitResetNotification", "ClaimGiftCodeRequest", "ClaimGiftCodeReply",
        "GuaranteedRewardInfo", "GuaranteedRewardRequest", "GuaranteedRewardReply", "GuaranteedRewardNotification",
        "DeferredRewardClaimedNotification", "PreRegistrationRewardGrantedNotification", "FreeBoostersInfo",
        "ClaimFreeBoosterRequest", "ClaimFreeBoosterReply", "ClaimFerngateRewardRequest", "ClaimFerngateRewardReply",
        "LocationUnlockedInfo", "ThresholdInfo", "ProgressInfo", "HuntBoxStateInfo", "HuntBoxStateUpdateNotification",
        "OpenHuntBoxRewardRequest", "OpenHuntBoxRewardReply", "PriceInfo", "ShopItemInfo", "GetAllShopItemsRequest",
        "GetAllShopItemsReply", "GetShopOffersRequest", "GetShopOffersReply", "GetShopItemRequest",
        "GetShopItemReply", "AdShopItemsAvailableNotification", "ShopItemsChangedNotification",
        "PurchaseShopItemRequest", "PurchaseShopItemReply", "PurchaseShopItemWithInAppRequest",
        "PurchaseShopItemWithInAppReply", "VerifyReceiptRequest", "VerifyReceiptReply", "GetEncodedPlayerIdRequest",
        "GetEncodedPlayerIdReply", "ExternalPurchaseCompletedNotification", "NewMainScreenOfferAvailableNotice",
        "MainScreenOffersUnavailableNotification", "GetOffersRequest", "GetOffersReply",
        "OfferPopupTriggeredNotification", "NewOfferChainNotice", "GetOfferChainRequest", "GetOfferChainReply",
        "OfferChainInfo", "NextHiddenOfferInChainNotice", "AdhocOffersRequest", "AdhocOffersReply", "WeaponsInfo",
        "WeaponStateInfo", "NewWeaponAvailableNotification", "WeaponUnlockedNotification", "UpgradeWeaponRequest",
        "UpgradeWeaponReply", "EquipWeaponRequest", "EquipWeaponReply", "AmmoInfo", "EquipAmmoRequest",
        "EquipAmmoReply", "NewAmmoAvailableNotification", "EquippedAmmoChangedNotification",
        "AmmoConsumedNotification", "LodgeInfo", "LodgeUnlockedNotification", "LodgeTaskUpdatedNotification",
        "CollectLodgeItemRequest", "CollectLodgeItemReply", "ClaimLodgeThresholdRequest", "ClaimLodgeThresholdReply",
        "NewLoginCalendarNotification", "LoginCalendarInfo", "ClaimLoginCalendarRewardRequest",
        "ClaimLoginCalendarRewardReply", "PremiumPassInfo", "BattlePassInfo", "ClaimBattlePassRewardRequest",
        "ClaimBattlePassRewardReply", "ClaimAllBattlePassRewardsRequest", "ClaimAllBattlePassRewardsReply",
        "BattlePassesAssignedNotification", "BattlePassesUnassignedNotification", "BattlePassChangedNotification",
        "ClubInfo", "ClubMemberInfo", "PendingClubRequestInfo", "SearchClubsRequest", "SearchClubsReply",
        "ClubDetailsRequest", "ClubDetailsReply", "CreateClubRequest", "CreateClubReply", "UpdateClubRequest",
        "UpdateClubReply", "ClubUpdatedNotification", "JoinClubRequest", "JoinClubReply",
        "ClubMemberJoinedNotification", "RequestClubJoinRequest", "RequestClubJoinReply", "ApproveClubJoinRequest",
        "ApproveClubJoinReply", "DeclineClubJoinRequest", "DeclineClubJoinReply", "JoinRequestDeclinedNotification",
        "LeaveClubRequest", "LeaveClubReply", "RemoveClubMembershipRequest", "RemoveClubMembershipReply",
        "ClubMemberLeftNotification", "TransferClubLeadershipRequest", "TransferClubLeadershipReply",
        "ClubLeadershipTransferredNotification", "UpdateClubRoleRequest", "UpdateClubRoleReply",
        "ClubRoleUpdatedNotification", "ClubRejoinCooldownResetNotification", "ClubAutoJoinProposalNotification",
        "DuelBoostersUpdatedOnClubJoinNotification", "ClubWallEntryInfo", "ClubWallEntryMetadataInfo",
        "ActivityWonMetadataInfo", "ClubStatusUpdatedMetadataInfo", "ClubMemberRoleUpdatedMetadataInfo",
        "ClubLeadershipTransferredMetadataInfo", "ChatMetadataInfo", "ClubOfferPurchasedMetadataInfo",
        "EmoteMetadataInfo", "TrophiesMilestoneAchievedMetadataInfo", "LodgeCompletedMetadataInfo",
        "WeaponMetadataInfo", "BossSelectedMetadataInfo", "BossSeasonEndedMetadataInfo", "ClubRaceEndedMetadataInfo",
        "ClubLodgeTaskCompletedMetadataInfo", "WorldDominationTasksCompletedMetadataInfo",
        "WorldDominationKnockoutRoundEndedMetadataInfo", "WorldDominationSeasonEndedMetadataInfo",
        "WorldDominationSeasonGroupEndedMetadataInfo", "GetClubWallEntriesRequest", "GetClubWallEntriesReply",
        "GetPreviousClubWallEntriesRequest", "GetPreviousClubWallEntriesReply", "GetPinnedClubWallEntriesRequest",
        "GetPinnedClubWallEntriesReply", "PostClubWallChatRequest", "PostClubWallChatReply",
        "RemoveClubWallChatEntryRequest", "RemoveClubWallChatEntryReply", "PostClubWallEmoteRequest",
        "PostClubWallEmoteReply", "AddClubWallEntryReactionRequest", "AddClubWallEntryReactionReply",
        "RemoveClubWallEntryReactionRequest", "RemoveClubWallEntryReactionReply", "ClubWallChatEntryReportedRequest",
        "ClubWallChatEntryReportedReply", "LastReadClubWallChatEntryRequest", "LastReadClubWallChatEntryReply",
        "LastReadClubWallNotificationEntryRequest", "LastReadClubWallNotificationEntryReply",
        "ClaimClubOfferMembersRewardRequest", "ClaimClubOfferMembersRewardReply", "ClubWallEntryPostedNotification",
        "ClubWallEntryUpdatedNotification", "ClubWallEntryRemovedNotification", "ClubRaceActivityIdInfo",
        "ClubRaceAnnouncedNotification", "ClubRaceStartedNotification", "ClubRaceEndedNotification",
        "GetClubRaceInfoRequest", "GetClubRaceInfoReply", "ClubRaceInfo", "ClubRaceToPlayerChangedNotification",
        "ClubRaceTopClubMembersChangedNotification", "PreviousClubRaceInfo", "ClubRaceStandingEntryInfo",
        "ClubRaceEntryResetNotification", "GetClubRacePlayerRankingRequest", "GetClubRacePlayerRankingReply",
        "AccelerateInClubRaceRequest", "ClubRaceAcceleratedNotification", "DamageOpponentInClubRaceRequest",
        "ClubRaceOpponentDamagedNotification", "ClaimClubRaceRewardRequest", "ClaimClubRaceRewardReply",
        "StartClubRaceHuntMinigameRequest", "StartClubRaceHuntMinigameReply", "AccelerateInClubRaceReply",
        "DamageOpponentInClubRaceReply", "GetClubLodgeInfoRequest", "GetClubLodgeInfoReply", "PublicClubLodgeInfo",
        "GetMyClubLodgeInfoRequest", "GetMyClubLodgeInfoReply", "ClubLodgeTaskProgressInfo", "MyClubLodgeInfo",
        "MarkClubLodgePopUpAsSeenCommand", "ClubLodgeTaskUpdatedNotification", "ClubLodgeChangedNotification",
        "ClubLodgeGetAvailableItemsRequest", "ClubLodgeGetAvailableItemsReply", "ClubLodgeUnlockableItem",
        "SelectClubLodgeItemsRequest", "SelectClubLodgeItemsReply", "GetClubTrophyRoomInfoRequest",
        "GetClubTrophyRoomInfoReply", "ClubRecordsInfo", "ClubLodgeNewItemsInSlotsNotification",
        "ClubLodgeItemsSeenRequest", "ClubLodgeItemsSeenReply", "ClubLodgeRaceRewards", "ClubLodgeBossRewards",
        "ClubLodgeDailyReward", "ClubLodgeDailyRewardClaimRequest", "ClubLodgeDailyRewardClaimReply",
        "ClubBossActivityIdInfo", "ClubBossInfo", "CurrentClubBossIterationInfo", "PreviousClubBossInfo",
        "ClubBossInfoNotification", "GetClubBossMemberRankingRequest", "GetClubBossMemberRankingReply",
        "ClubBossHistoryInfoNotification", "SelectClubBossRequest", "SelectClubBossReply", "StartClubBossHuntRequest",
        "StartClubBossHuntReply", "DamageClubBossRequest", "DamageClubBossReply", "ClubBossDamagedNotification",
        "ClaimClubBossRewardRequest", "ClaimClubBossRewardReply", "GetClubRaceRankingRequest",
        "GetClubRaceRankingReply", "ClubRankEntryInfo", "ClubRankingEntryInfo", "GetClubBossRankingRequest",
        "GetClubBossRankingReply", "ClubBossRankingEntryInfo", "ClubRankInfo", "ClubRaceRankInfo", "ClubBossRankInfo",
        "WorldDominationSeasonIdInfo", "WorldDominationSeasonInfo", "WorldDominationSeasonGroupIdInfo",
        "WorldDominationSeasonGroupInfo", "KnockoutTournamentResultInfo", "KnockoutTournamentRankingEntryInfo",
        "WorldDominationClubInfo", "WorldDominationClubRankingEntryInfo", "WorldDominationClubRankingInfo",
        "QualificationInfo", "QualificationClubInfo", "ClubQualificationInfo", "QualificationMapInfo",
        "QualificationRankingPreviewInfo", "GetQualificationClubTaskProgressRequest",
        "GetQualificationClubTaskProgressReply", "WorldDominationTourTasksInfo", "WorldDominationTaskInfo",
        "GetTourQualificationRankingRequest", "GetTourQualificationRankingReply", "TourQualificationRankingInfo",
        "ClaimQualificationRewardRequest", "ClaimQualificationRewardReply", "QualificationUpdatedNotification",
        "QualificationRewardInfo", "QualificationRankingUpdatedInfo", "QualificationEndedNotification",
        "KnockoutRoundCreatedNotification", "KnockoutInfo", "KnockoutClubInfo", "KnockoutFixturesInfo",
        "KnockoutMapInfo", "GetTourKnockoutInfoRequest", "GetTourKnockoutInfoReply", "KnockoutMatchIdInfo",
        "KnockoutMatchPreviewInfo", "KnockoutMatchParticipantInfo", "KnockoutMatchPreviewClubInfo",
        "StartKnockoutHuntRequest", "StartKnockoutHuntReply", "LateKnockoutHuntErrorNotification",
        "GetKnockoutMatchInfoRequest", "GetKnockoutMatchInfoReply", "KnockoutMatchInfo", "KnockoutMatchClubInfo",
        "KnockoutMatchPlayerInfo", "GetKnockoutHuntReplayRequest", "GetKnockoutHuntReplayReply",
        "KnockoutRoundEndedNotification", "GetFameRankingRequest", "GetFameRankingReply", "WorldDominationTileInfo",
        "GetWorldDominationInfoRequest", "GetWorldDominationInfoReply", "WorldDominationCoreInfo",
        "WorldDominationSeasonStartedNotification", "WorldDominationSeasonEndedNotification",
        "KnockoutTournamentFinalResultInfo", "WorldDominationSeasonSummarisedNotification",
        "ClaimWorldDominationSeasonRewardRequest", "ClaimWorldDominationSeasonRewardReply",
        "ClaimWorldDominationSeasonGroupRewardRequest", "ClaimWorldDominationSeasonGroupRewardReply",
        "GetLatestKnockoutTournamentResultRequest", "GetLatestKnockoutTournamentResultReply",
    ];
}
