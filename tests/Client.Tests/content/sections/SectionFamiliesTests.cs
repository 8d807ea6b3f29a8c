/*
 * Checks that the type key of a content record selects the right class, and that unknown kinds are
 * refused in a fixed way. Two Read helpers serve the tests: the generic one goes through
 * JsonContentParser, and the private one takes a type known only at run time and uses the same
 * parsing settings. Tables of base type, kind and expected class drive the main cases, while the
 * later tests follow nested records down to their members. The other section test classes also
 * parse their JSON through the generic Read.
 */
using Content;
using Content.Model;
using Newtonsoft.Json;

namespace Client.Tests.Content.Sections;

/// <summary>Every polymorphic family of the event, task, trigger, trait and vanity records, read by the parser's
/// own settings.</summary>
public class SectionFamiliesTests
{
    /// <summary>
    /// Each row names the base type to read, the text of the kind and the class that must come out.
    /// The class name cannot be worked out from the kind: SHOOT_CLUB_BOSS_TASK gives
    /// ShootBossTaskModel and FINISH_CLUB_RACE_TASK gives FinishRaceTaskModel. A new kind therefore
    /// needs a row of its own, or a wrong mapping would pass unnoticed.
    /// </summary>
    [Theory]
    [InlineData(typeof(VanityItemModel), "BADGE", typeof(BadgeModel))]
    [InlineData(typeof(VanityItemModel), "FRAME", typeof(FrameModel))]
    [InlineData(typeof(VanityItemModel), "SCOPE", typeof(ScopeModel))]
    [InlineData(typeof(TriggerEventModel), "WHEN_ANY_TRIGGER_EVENT", typeof(WhenAnyTriggerEventModel))]
    [InlineData(typeof(TriggerEventModel), "LOGIN_EVENT", typeof(LoginTriggerEventModel))]
    [InlineData(typeof(TriggerEventModel), "TOUR_UNLOCKED", typeof(TourUnlockedTriggerEventModel))]
    [InlineData(typeof(TriggerEventModel), "DUEL_ENDED", typeof(DuelEndedTriggerEventModel))]
    [InlineData(typeof(TriggerEventModel), "CURRENCY_SPENT", typeof(CurrencySpentTriggerEventModel))]
    [InlineData(typeof(TriggerEventModel), "AD_LIMIT_RESET", typeof(AdLimitResetTriggerEventModel))]
    [InlineData(typeof(TriggerConditionModel), "WHEN_ANY_CONDITION", typeof(WhenAnyTriggerConditionModel))]
    [InlineData(typeof(TriggerConditionModel), "WHEN_ALL_CONDITIONS", typeof(WhenAllTriggerConditionModel))]
    [InlineData(typeof(TriggerConditionModel), "NEGATE_CONDITION", typeof(NegateTriggerConditionModel))]
    [InlineData(typeof(TriggerConditionModel), "ALWAYS_TRUE", typeof(AlwaysTrueTriggerConditionModel))]
    [InlineData(typeof(TriggerConditionModel), "CURRENCY_RANGE", typeof(CurrencyRangeTriggerConditionModel))]
    [InlineData(typeof(TriggerConditionModel), "DUEL_RESULT", typeof(DuelResultTriggerConditionModel))]
    [InlineData(typeof(TriggerConditionModel), "DUELS_PLAYED_RANGE", typeof(DuelsPlayedRangeTriggerConditionModel))]
    [InlineData(typeof(TriggerConditionModel), "UNABLE_TO_PLAY_TOUR_AGAIN",
        typeof(UnableToPlayTourAgainTriggerConditionModel))]
    [InlineData(typeof(TriggerConditionModel), "AD_PLACEMENT", typeof(AdPlacementTriggerConditionModel))]
    [InlineData(typeof(TriggerActionModel), "OFFER", typeof(OfferTriggerActionModel))]
    [InlineData(typeof(TriggerActionModel), "RATE_US", typeof(RateUsTriggerActionModel))]
    [InlineData(typeof(TriggerActionModel), "PROPOSE_CLUB", typeof(ProposeClubTriggerActionModel))]
    [InlineData(typeof(TraitModel), "ACCURACY", typeof(AccuracyTraitModel))]
    [InlineData(typeof(TraitModel), "HUNT_COMBO", typeof(HuntComboTraitModel))]
    [InlineData(typeof(TraitModel), "INCREASED_CURRENCY_REWARD", typeof(IncreasedCurrencyRewardTraitModel))]
    [InlineData(typeof(TraitModel), "INCREASED_REWARDED_HUNTS", typeof(IncreasedRewardedHuntsTraitModel))]
    [InlineData(typeof(TraitModel), "INSTANT_KILL", typeof(InstantKillTraitModel))]
    [InlineData(typeof(EventModel), "SINGLE_TASK_EVENT", typeof(SingleTaskEventModel))]
    [InlineData(typeof(EventModel), "FIXED_MULTI_TASK_EVENT", typeof(FixedMultiTaskEventModel))]
    [InlineData(typeof(EventModel), "GAME_MODE_EVENT", typeof(GameModeEventModel))]
    [InlineData(typeof(EventModel), "LEADERBOARD_CONTEST_EVENT", typeof(LeaderboardContestEventModel))]
    [InlineData(typeof(EventTaskModel), "PLAY_DUEL", typeof(PlayDuelTaskModel))]
    [InlineData(typeof(EventTaskModel), "ANIMAL_HUNT", typeof(AnimalHuntTaskModel))]
    [InlineData(typeof(EventTaskModel), "ANIMAL_BEST_CATCH", typeof(AnimalBestCatchTaskModel))]
    [InlineData(typeof(EventTaskModel), "BOOSTER_OPEN", typeof(BoosterOpenTaskModel))]
    [InlineData(typeof(EventTaskModel), "CUMULATIVE_POINTS", typeof(CumulativePointsTaskModel))]
    [InlineData(typeof(EventTaskModel), "CUMULATIVE_CURRENCY_CHANGE", typeof(CumulativeCurrencyChangeTaskModel))]
    [InlineData(typeof(EventTaskModel), "CLUB_JOIN", typeof(ClubJoinTaskModel))]
    [InlineData(typeof(EventTaskModel), "WEAPON_PARTS_GET", typeof(WeaponPartsGetTaskModel))]
    [InlineData(typeof(EventTaskModel), "WEAPON_UPGRADE", typeof(WeaponUpgradeTaskModel))]
    [InlineData(typeof(EventTaskModel), "SPIN_FORTUNE_WHEEL_TASK", typeof(SpinFortuneWheelTaskModel))]
    [InlineData(typeof(EventTaskModel), "PURCHASE_OFFER_TASK", typeof(PurchaseOfferTaskModel))]
    [InlineData(typeof(EventTaskModel), "PURCHASE_OFFER_CHAIN_OFFER_TASK", typeof(PurchaseOfferChainOfferTaskModel))]
    [InlineData(typeof(EventTaskModel), "WIN_DUEL_ROUND_TASK", typeof(WinDuelRoundTaskModel))]
    [InlineData(typeof(EventTaskModel), "CONSUME_AMMO_TASK", typeof(ConsumeAmmoTaskModel))]
    [InlineData(typeof(EventTaskModel), "PLAY_GOLDEN_SHOT_TASK", typeof(PlayGoldenShotTaskModel))]
    [InlineData(typeof(EventTaskModel), "PLAY_DUEL_ROUND_TASK", typeof(PlayDuelRoundTaskModel))]
    [InlineData(typeof(EventTaskModel), "DUEL_BEST_RESULT", typeof(DuelBestResultTaskModel))]
    [InlineData(typeof(EventTaskModel), "SHOOT_CLUB_BOSS_TASK", typeof(ShootBossTaskModel))]
    [InlineData(typeof(EventTaskModel), "PERFORM_ACTION_CLUB_RACE_TASK", typeof(PerformClubRaceActionTaskModel))]
    [InlineData(typeof(EventTaskModel), "KILL_CLUB_BOSS_TASK", typeof(KillBossTaskModel))]
    [InlineData(typeof(EventTaskModel), "FINISH_CLUB_RACE_TASK", typeof(FinishRaceTaskModel))]
    [InlineData(typeof(EventTaskModel), "WATCH_AD_TASK", typeof(WatchAdTaskModel))]
    [InlineData(typeof(EventTaskModel), "TAKE_PART_IN_CLUB_ACTIVITY", typeof(TakePartInClubActivityTaskModel))]
    [InlineData(typeof(EventTaskModel), "FINISH_CONTEST", typeof(FinishContestTaskModel))]
    public void Each_kind_builds_its_class_and_keeps_its_kind(Type baseType, string kind, Type expected)
    {
        // The extra member holds a nested object and an array, so a converter that does not skip
        // unknown content properly would fail in every row.
        object record = Read("{\"type\":\"" + kind + "\",\"extra\":{\"ignored\":[1]}}", baseType);

        // IsType demands exactly this class; a base class or a further derived one would not pass.
        Assert.IsType(expected, record);
        // The property is found by reflection because the base type is only a parameter here.
        // Comparing its text with the input shows that the kind itself is kept, not just used to
        // choose the class.
        Assert.Equal(kind, baseType.GetProperty("Type")!.GetValue(record)!.ToString());
    }

    /// <summary>
    /// Kinds are matched with their case, so "scope" fails although SCOPE exists, just as the
    /// unlisted HAT does. One bad kind fails the whole read; the record is not skipped or left
    /// null.
    /// </summary>
    [Theory]
    [InlineData(typeof(VanityItemModel), "scope", "VanityItemType")]
    [InlineData(typeof(VanityItemModel), "HAT", "VanityItemType")]
    [InlineData(typeof(TriggerEventModel), "login_event", "TriggerEventType")]
    [InlineData(typeof(TriggerConditionModel), "Always_True", "TriggerConditionType")]
    [InlineData(typeof(TriggerConditionModel), "NEVER", "TriggerConditionType")]
    [InlineData(typeof(TriggerActionModel), "offer", "TriggerActionType")]
    [InlineData(typeof(TraitModel), "instant_kill", "TraitType")]
    [InlineData(typeof(EventModel), "game_mode_event", "EventType")]
    [InlineData(typeof(EventModel), "NIGHT_HUNT_EVENT", "EventType")]
    [InlineData(typeof(EventTaskModel), "play_duel", "EventTaskType")]
    [InlineData(typeof(EventTaskModel), "RANKING", "EventTaskType")]
    public void An_unknown_or_lower_case_kind_fails_the_read(Type baseType, string kind, string enumName)
    {
        var error = Assert.Throws<JsonSerializationException>(() => Read("{\"type\":\"" + kind + "\"}", baseType));

        // The full message is compared: it quotes the text as given and names the enum without its
        // namespace, which is what leads a maintainer to the wrong content entry.
        Assert.Equal("Requested value '" + kind + "' was not found in " + enumName, error.Message);
    }

    /// <summary>
    /// Covers the step after the kind has been read: an enum value for which the converter has no
    /// class. JSON text with an unknown name stops earlier, with the other message, so the
    /// converter method is called directly.
    /// </summary>
    [Theory]
    [InlineData(typeof(VanityItemConverter), typeof(VanityItemType), "Unrecognized VanityItemType : 40")]
    [InlineData(typeof(TriggerEventConverter), typeof(TriggerEventType), "Unrecognized TriggerEventType : 40")]
    [InlineData(typeof(TriggerConditionConverter), typeof(TriggerConditionType),
        "Unrecognized TriggerConditionType : 40")]
    [InlineData(typeof(TriggerActionConverter), typeof(TriggerActionType), "Unrecognized TriggerActionType : 40")]
    [InlineData(typeof(TraitConverter), typeof(TraitType), "Unrecognized TraitType : 40")]
    [InlineData(typeof(EventConverter), typeof(EventType), "Unrecognized EventType : 40")]
    [InlineData(typeof(EventTaskConverter), typeof(EventTaskType), "Unrecognized EventTaskType : 40")]
    public void A_value_without_a_class_is_refused_by_its_number(Type converter, Type enumType, string message)
    {
        // The converters are only known as types here, so the method is found by name. A rename
        // would not break the build but would make this lookup return null and the test fail.
        var getDerivedType = converter.GetMethod("GetDerivedType")!;

        // Enum.ToObject makes an enum value from 40 without checking that such a member is
        // declared. The null target means that GetDerivedType has to be static. Invoke wraps
        // whatever the method throws in a TargetInvocationException, so the real error is the
        // inner one.
        var error = Assert.Throws<System.Reflection.TargetInvocationException>(
            () => getDerivedType.Invoke(null, [Enum.ToObject(enumType, 40)]));

        // Only the start is compared, which leaves room for text after the number.
        Assert.StartsWith(message, error.InnerException!.Message);
    }

    [Fact]
    public void Trigger_conditions_nest_to_any_depth_with_their_own_members()
    {
        // Three levels deep: the outer condition holds a negation, which in turn holds a currency
        // range. The converter has to run again for each nested list, and a duel result beside the
        // negation shows that siblings may differ in kind.
        var all = Read<TriggerConditionModel>(
            "{\"type\":\"WHEN_ALL_CONDITIONS\",\"nestedConditions\":[{\"type\":\"NEGATE_CONDITION\"," +
            "\"nestedConditions\":[{\"type\":\"CURRENCY_RANGE\",\"currencyId\":\"SC\"," +
            "\"range\":{\"min\":10,\"max\":5000000000}}]},{\"type\":\"DUEL_RESULT\",\"result\":\"NOT_WIN\"}]}");

        var allOf = Assert.IsType<WhenAllTriggerConditionModel>(all);
        // The position in the list is meaningful: nested conditions keep the order of the JSON, so
        // the negation comes first and the duel result second.
        var negate = Assert.IsType<NegateTriggerConditionModel>(allOf.NestedConditions![0]);
        var range = Assert.IsType<CurrencyRangeTriggerConditionModel>(Assert.Single(negate.NestedConditions!));
        Assert.Equal("SC", range.CurrencyId);
        // The upper limit of 5000000000 is above 2147483647, the largest int, so the range has to
        // hold 64-bit numbers to read it unchanged.
        Assert.Equal(5_000_000_000L, range.Range!.Max);
        Assert.Equal(DuelResultCondition.NOT_WIN,
            Assert.IsType<DuelResultTriggerConditionModel>(allOf.NestedConditions[1]).Result);
    }

    [Fact]
    public void Trigger_events_and_actions_read_their_members()
    {
        // The member "x" is unknown to a login event and is passed over inside a nested list as
        // well, without upsetting the record after it.
        var any = Assert.IsType<WhenAnyTriggerEventModel>(Read<TriggerEventModel>(
            "{\"type\":\"WHEN_ANY_TRIGGER_EVENT\",\"nestedEvents\":[{\"type\":\"LOGIN_EVENT\",\"x\":1}," +
            "{\"type\":\"DUEL_ENDED\"}]}"));
        // The list itself has no type key; the class is chosen separately for every element, so
        // one list can mix kinds of action.
        var actions = Read<List<TriggerActionModel>>(
            "[{\"type\":\"OFFER\",\"offers\":[\"o1\"],\"showPopup\":true}," +
            "{\"type\":\"RATE_US\",\"windowType\":\"CUSTOM\"}]");

        Assert.Equal([TriggerEventType.LOGIN_EVENT, TriggerEventType.DUEL_ENDED],
            any.NestedEvents!.Select(e => e.Type));
        var offer = Assert.IsType<OfferTriggerActionModel>(actions[0]);
        Assert.Equal(["o1"], offer.Offers!);
        Assert.True(offer.ShowPopup);
        // The flag is absent from the JSON and reads as false, so content only has to name the
        // flags it switches on.
        Assert.False(offer.ResetOffers);
        Assert.Equal(global::Protocol.RateUsWindowType.CUSTOM,
            Assert.IsType<RateUsTriggerActionModel>(actions[1]).WindowType);
    }

    [Fact]
    public void A_trait_distribution_holds_its_trait_as_a_nested_record()
    {
        var distribution = Read<TraitValueDistributionModel>(
            "{\"traitType\":{\"type\":\"INSTANT_KILL\"},\"startingValue\":0.25,\"maxValue\":2}");

        // Despite its name, traitType holds a whole trait record and not an enum value, so the
        // kind is one step further down, in its Type.
        Assert.Equal(TraitType.INSTANT_KILL, Assert.IsType<InstantKillTraitModel>(distribution.TraitType).Type);
        Assert.Equal(0.25, distribution.StartingValue);
        // The whole number 2 in the JSON is accepted where a fraction is expected and reads as
        // 2.0.
        Assert.Equal(2.0, distribution.MaxValue);
    }

    /// <summary>
    /// Runs the content parser itself, so what passes here has gone through the same settings as
    /// the runtime-type reads below. Nothing cancels the parse, and a failed parse is left to throw
    /// into the calling test.
    /// </summary>
    internal static T Read<T>(string json) => JsonContentParser.Parse<T>(json, CancellationToken.None);

    /// <summary>
    /// For theories that carry the type as data and so cannot use the generic form. It calls the
    /// JSON library directly with the parser's settings, which lets the library's own exception
    /// reach Assert.Throws. The result is taken as not null, which holds for the object texts
    /// passed in here.
    /// </summary>
    private static object Read(string json, Type type) =>
        JsonConvert.DeserializeObject(json, type, JsonContentParser.ParsingSettings)!;
}
