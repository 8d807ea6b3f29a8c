/*
 * Checks how placeholder names in localised text become words, by asking one
 * LockitParametersManager to localise names against a provider object. The constructor builds the
 * whole world: a headless host, a fake lockit table, a content model and a weapon storage, which
 * the manager reaches through delegates in its Sources. Each table row then passes through
 * TryLocalize with a TaskProbe whose defaults match that world, so a row overrides just the
 * property it wants to break. Other tests cover the resolver registry and the fallback cache.
 * Setup runs after Sources is assigned and before any lookup.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Gameplay.Weapons;
using Ui.Framework.Texts;

namespace Client.Tests.Ui.Texts;

/// <summary>A task record that gives every kind of text parameter.</summary>
public sealed class TaskProbe : IAnimalNameLockitParameterProvider, IAmmoNameLockitParameterProvider,
    IAnimalPointsLockitParameterProvider, IFloatValueParameterProvider, IPercentageValueLockitParameterProvider,
    ILimitParameterProvider, ILocationNameLockitParameterProvider, IMaxPlaceLockitParameterProvider,
    IRarityColorParameterProvider, IWeaponNameLockitParameterProvider, ILevelLockitParameterProvider,
    IIntegerValueLockitParameterProvider, IBoosterNameLockitParameterProvider, ICurrencyLockitParameterProvider,
    IItemTierParameterProvider, IWeaponRarityLockitParameterProvider, IMinValueLockitParameterProvider,
    IMaxValueLockitParameterProvider, IKillConditionParameterProvider, IVitalPointParameterProvider,
    ITourLockitParameterProvider, IDuelResultConditionLockitParameterProvider, IBossNameLockitParameterProvider,
    IBossDifficultyLockitParameterProvider, IPlaceValueParameterProvider, IContestNameLockitParameterProvider
{
    /// <summary>
    /// The default ids in this class match keys in the content model built by the test constructor.
    /// Changing one here turns the rows that rely on defaults into invalid-id cases.
    /// </summary>
    public string? AnimalId { get; init; } = "wolf";

    public string? AmmoId { get; init; } = "slug";

    public int AnimalPoints { get; init; } = 1200;

    /// <summary>
    /// Three interfaces declare a member called Value with different types, so each is implemented
    /// explicitly. A resolver sees the right one through its own interface, while tests set the
    /// float and the percentage through the public properties.
    /// </summary>
    float IFloatValueParameterProvider.Value => FloatValue;

    public float FloatValue { get; init; } = 1.5f;

    double IPercentageValueLockitParameterProvider.Value => Percentage;

    /// <summary>
    /// Held as a fraction, not as percent: 0.125 is expected to read 12.5%.
    /// </summary>
    public double Percentage { get; init; } = 0.125;

    /// <summary>
    /// Fixed, with no property behind it, so a row cannot override it. The plain "value" name is
    /// expected to give 5000, which also tells it apart from the float and percentage values.
    /// </summary>
    int IIntegerValueLockitParameterProvider.Value => 5000;

    public int Limit { get; init; } = 3;

    public string? LocationId { get; init; } = "pines";

    public int MaxPlace { get; init; } = 10;

    public AnimalRarity Rarity { get; init; } = AnimalRarity.EPIC;

    public string? WeaponId { get; init; } = "rifle";

    public int Level { get; init; } = 4;

    public string? BoosterName { get; init; } = "scope";

    public string WalletCurrencyId { get; init; } = "HC";

    public int ItemTier { get; init; } = 2;

    public WeaponRarityCondition RarityCondition { get; init; } = WeaponRarityCondition.EPIC;

    public int MinValue { get; init; } = 1;

    public int MaxValue { get; init; } = 9;

    public KillCondition KillCondition { get; init; }

    public VitalPoint VitalPoint { get; init; }

    /// <summary>
    /// Matched against a tour's Order and not its dictionary key: 2 finds the tour stored under
    /// "t2", whose text is "Lakes".
    /// </summary>
    public int Tour { get; init; } = 2;

    public DuelResultCondition DuelResultCondition { get; init; }

    public string? BossId { get; init; } = "bear";

    public int Place { get; init; } = 7;

    public string? ContestId { get; init; } = "cup";
}

public sealed class ParameterResolverTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the first
    /// scene object is created there.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each table row gets its
    /// own host, manager and cache, and nothing cached in one test can be seen in another.
    /// </summary>
    public ParameterResolverTests()
    {
        Lockits = new SceneObject("lockits").AddComponent<FakeLockitManager>();
        // These keys are the text ids the models below point to, plus ids built from enum values
        // such as EPIC_WEAPON. ANY_WEAPON is left out on purpose of the lookup: its row expects
        // the key itself back when no text exists.
        foreach ((string id, string text) in new[]
                 {
                     ("animal_wolf", "Wolf"), ("ammo_slug", "Slug"), ("location_pines", "Pine Forest"),
                     ("EPIC", "Epic"), ("weapon_rifle", "Rifle"), ("booster_scope", "Scope"),
                     ("EPIC_WEAPON", "epic weapon"), ("tour_2", "Lakes"), ("boss_bear", "Old Bear"),
                     ("club_boss_difficulty_hard", "Hard"), ("contest_cup", "Spring Cup"),
                     ("HEAD", "head shot"),
                 })
        {
            Lockits.Texts[id] = text;
        }

        // The weapon resolver reads from a storage as well as from content, so the rifle has to
        // appear in both the player's reply and the content model. The "bow" row uses an id found
        // in neither.
        var weapons = new PartBasedWeaponStorage();
        var reply = new PlayerStateReply { Weapons = new WeaponsInfo() };
        reply.Weapons.Weapons.Add(new WeaponStateInfo { WeaponId = "rifle", Level = 1, Unlocked = true });
        // In the animal, ammo, location, weapon, booster, boss and event tables each key repeats
        // the model's own id. The boss "odd" exists but has a difficulty cast from the number 3,
        // which separates a known boss with an unusable difficulty from an unknown boss.
        Content = new ContentModel
        {
            Animals = new AnimalsModel { ["wolf"] = new AnimalModel { Id = "wolf", TitleId = "animal_wolf" } },
            Ammo = new AmmosModel { ["slug"] = new AmmoModel { Id = "slug", TitleId = "ammo_slug" } },
            Locations = new LocationsModel { ["pines"] = new LocationModel { Id = "pines", TitleId = "location_pines" } },
            Weapons = new WeaponsModel { ["rifle"] = new WeaponModel { Id = "rifle", TitleId = "weapon_rifle" } },
            Boosters = new BoostersModel { ["scope"] = new BoosterModel { Id = "scope", NameLockitId = "booster_scope" } },
            Tours = new ToursModel
            {
                ["t1"] = new TourModel { Id = "t1", Order = 1, LockitId = "tour_1" },
                ["t2"] = new TourModel { Id = "t2", Order = 2, LockitId = "tour_2" },
            },
            ClubBosses = new ClubBossesModel
            {
                ["bear"] = new ClubBossModel
                {
                    Id = "bear",
                    Ui = new ClubBossUiSettingsModel { NameId = "boss_bear", Difficulty = ClubBossDifficulty.HARD },
                },
                ["odd"] = new ClubBossModel
                {
                    Id = "odd",
                    Ui = new ClubBossUiSettingsModel { Difficulty = (ClubBossDifficulty)3 },
                },
            },
            Events = new EventsModel
            {
                ["cup"] = new EventContainerModel
                {
                    Id = "cup",
                    EventModel = new EventModel { UiSettings = new EventUiSettingsModel { NameId = "contest_cup" } },
                },
            },
        };
        // Needs the finished content model as well as the reply, so it cannot move above the
        // assignment to Content.
        weapons.SetupWeapons(reply, Content);
        Manager = new SceneObject("parameters").AddComponent<LockitParametersManager>();
        // The sources are delegates, so the manager asks for each object when it needs it. The
        // epic colour (1, 0.5, 0) is what the rows expect as FF8000: 0.5 times 255 is 127.5, which
        // rounds to 128, or 80 in hexadecimal.
        Manager.Sources = new LockitParameterSources
        {
            Lockits = () => Lockits,
            Content = () => Content,
            Weapons = () => ((IWeaponStorage)weapons).Storage,
            RarityColors = () => new Dictionary<AnimalRarity, Color> { [AnimalRarity.EPIC] = new(1f, 0.5f, 0f) },
        };
        Manager.Setup();
    }

    private FakeLockitManager Lockits { get; }

    private ContentModel Content { get; }

    private LockitParametersManager Manager { get; }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row holds a placeholder name, the provider and the expected text. Several spellings
    /// lead to the same answer, such as "animal" and "animalId". Failures differ by resolver: a
    /// null or unknown animal gives one marker, an empty ammo id gives MISSING where an unknown one
    /// gives INVALID, and an unknown tour gives an empty text. For "difficulty", an unknown boss
    /// and a boss with a bad difficulty have separate markers. Percentages keep up to three
    /// decimals, so two thirds becomes 66.667%.
    /// </summary>
    public static TheoryData<string, TaskProbe, string> Placeholders() => new()
    {
        { "animal", new TaskProbe(), "Wolf" },
        { "animalId", new TaskProbe { AnimalId = "fox" }, "{INVALID_ANIMAL_NAME}" },
        { "animal", new TaskProbe { AnimalId = null }, "{INVALID_ANIMAL_NAME}" },
        { "ammo", new TaskProbe(), "Slug" },
        { "ammo_id", new TaskProbe { AmmoId = "" }, "{MISSING_AMMO_ID}" },
        { "ammoId", new TaskProbe { AmmoId = "buck" }, "{INVALID_AMMO_ID}" },
        { "animalPoints", new TaskProbe(), "1200" },
        { "value_float", new TaskProbe { FloatValue = 0.1f }, "0.1" },
        { "value_percent", new TaskProbe(), "12.5%" },
        { "value_percent", new TaskProbe { Percentage = 2.0 / 3 }, "66.667%" },
        { "limit", new TaskProbe(), "3" },
        { "location", new TaskProbe(), "Pine Forest" },
        { "location", new TaskProbe { LocationId = "moon" }, "{INVALID_LOCATION_NAME}" },
        { "place.max", new TaskProbe(), "10" },
        { "rarity_color", new TaskProbe(), "<color=#FF8000>Epic</color>" },
        { "rarityColor", new TaskProbe(), "<color=#FF8000>Epic</color>" },
        { "weapon", new TaskProbe(), "Rifle" },
        { "gunId", new TaskProbe { WeaponId = "bow" }, "{INVALID_WEAPON_NAME}" },
        { "level", new TaskProbe(), "4" },
        { "value", new TaskProbe(), "5000" },
        { "booster", new TaskProbe(), "Scope" },
        { "boosterId", new TaskProbe { BoosterName = null }, "{INVALID_BOOSTER_ITEM}" },
        { "currency", new TaskProbe(), "<sprite name=\"HC\">" },
        { "tier", new TaskProbe(), "2" },
        { "rarity", new TaskProbe(), "epic weapon" },
        { "weaponRarity", new TaskProbe { RarityCondition = WeaponRarityCondition.ANY }, "ANY_WEAPON" },
        { "minValue", new TaskProbe(), "1" },
        { "maxValue", new TaskProbe(), "9" },
        { "vitalPoint", new TaskProbe { VitalPoint = VitalPoint.HEAD }, "head shot" },
        { "tourName", new TaskProbe(), "Lakes" },
        { "tour_name", new TaskProbe { Tour = 9 }, "" },
        { "tourNumber", new TaskProbe(), "2" },
        { "boss", new TaskProbe(), "Old Bear" },
        { "boss_id", new TaskProbe { BossId = "wolf" }, "{INVALID_BOSS_NAME}" },
        { "difficulty", new TaskProbe(), "Hard" },
        { "difficulty", new TaskProbe { BossId = "odd" }, "{INVALID_BOSS_DIFFICULTY_NAME}" },
        { "difficultyId", new TaskProbe { BossId = "none" }, "{INVALID_BOSS_ID}" },
        { "place", new TaskProbe(), "7" },
        { "contest", new TaskProbe(), "Spring Cup" },
        { "contest_name", new TaskProbe { ContestId = "league" }, "{INVALID_CONTEST_NAME}" },
    };

    [Theory]
    [MemberData(nameof(Placeholders))]
    public void Each_registered_name_is_worded_by_its_resolver(string name, TaskProbe provider, string expected)
    {
        // The result must be true even for rows that expect an error marker or an empty text: a
        // resolver that recognises the provider has answered, whatever it found.
        Assert.True(Manager.TryLocalize(provider, name, "en-US", out string? text));
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Twenty_seven_resolvers_serve_every_name_once_and_a_provider_without_the_interface_falls_through()
    {
        Assert.Equal(27, Manager.Resolvers.Values.Distinct().Count());
        // Compares the number of registered names with the sum of the names each resolver claims.
        // If two resolvers with three names each shared one, the dictionary would hold five keys
        // against a sum of six, and this would fail.
        Assert.Equal(Manager.Resolvers.Count, Manager.Resolvers.Values.Distinct().Sum(r => r.FieldNames.Count));
        Assert.Contains("rarity color", Manager.Resolvers.Keys);

        // The name is registered but a bare object implements no provider interface, so the lookup
        // fails with a null text. The last check is the reverse: a provider with every interface
        // and a name nobody registered.
        Assert.False(Manager.TryLocalize(new object(), "animal", "en-US", out string? text));
        Assert.Null(text);
        Assert.False(Manager.TryLocalize(new TaskProbe(), "unregistered", "en-US", out _));
    }

    [Fact]
    public void Fallback_values_are_cached_per_name_provider_and_language()
    {
        var provider = new TaskProbe();
        Manager.AddValueToCache("reward", provider, "en-US", "10 coins");
        // The first value stored for a key wins, so this second call must leave "10 coins" in
        // place.
        Manager.AddValueToCache("reward", provider, "en-US", "ignored");
        Assert.True(Manager.TryLocalize(provider, "reward", "en-US", out string? text));
        Assert.Equal("10 coins", text);
        Assert.False(Manager.TryLocalize(provider, "reward", "de-DE", out _));
        // A new probe has equal property values but is another object. TaskProbe does not override
        // equality, so it counts as a different provider and misses.
        Assert.False(Manager.TryLocalize(new TaskProbe(), "reward", "en-US", out _));
        // One entry remains after a repeated add and two failed lookups, so neither of those adds
        // to the cache.
        Assert.Equal(1, Manager.CachedCount);
    }
}
