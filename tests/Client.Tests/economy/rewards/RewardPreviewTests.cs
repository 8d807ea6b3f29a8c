/*
 * Checks what the shop's reward preview shows for item packs and single boosters: its rows, title,
 * icon, price button, tooltip and parts bonus. Each test may first set a flag such as _vanity or
 * _renderers, then builds a panel with Preview, calls Setup on it and reads the panel back, mostly
 * through Rows. The preview's services are delegates over the fixture's player and a content model
 * made here. Translate hands back ids unchanged except for one format line, so expected texts are
 * mainly translation ids.
 */
using Content;
using Content.Model;
using Economy.Rewards;
using Engine.Hosting;
using Engine.Objects;
using Lobby.Shop;

namespace Client.Tests.Rewards;

public sealed class RewardPreviewTests : IDisposable
{
    /// <summary>
    /// These models are static and shared by the tests of this class, so a test must treat them as
    /// read-only. Their ids tell the contents: rare_2 guarantees two rare parts, draw_3 draws three
    /// at random.
    /// </summary>
    private static readonly Dictionary<string, BoosterModel> Boosters = new()
    {
        ["rare_2"] = Booster("rare_2", parts: new WeaponPartsBoosterModel { Guaranteed = new() { [WeaponRarity.RARE] = 2 } }),
        ["rare_3"] = Booster("rare_3", parts: new WeaponPartsBoosterModel { Guaranteed = new() { [WeaponRarity.RARE] = 3 } }),
        ["draw_1"] = Booster("draw_1", parts: new WeaponPartsBoosterModel { NumberToRandomlyDraw = 1 }),
        ["draw_3"] = Booster("draw_3", parts: new WeaponPartsBoosterModel { NumberToRandomlyDraw = 3 }),
        ["ammo_half"] = Booster("ammo_half", ammo: new AmmoBoosterModel
        {
            Chance = 0.5f, DrawRates = new() { ["soft"] = 3, ["strong"] = 1 }, Amount = new GenericRangeModel<int> { Min = 1, Max = 3 },
        }),
        ["ammo_never"] = Booster("ammo_never", ammo: new AmmoBoosterModel
        {
            Chance = 0f, DrawRates = new() { ["soft"] = 1 }, Amount = new GenericRangeModel<int> { Min = 1, Max = 1 },
        }),
    };

    private readonly HeadlessHost _host = new();
    private readonly RewardFixture _player = new();
    /// <summary>
    /// Shares the player's currencies and weapon parts and adds ammunition and one vanity item. It
    /// needs no boosters, since the descriptors hold the booster models themselves.
    /// </summary>
    private readonly ContentModel _content;
    /// <summary>
    /// This flag and _renderers are read through delegates at the time of use, so they have to be
    /// set before Setup runs.
    /// </summary>
    private bool _vanity;
    private bool _renderers;
    /// <summary>
    /// The header transforms that the parts bonus was presented under, in call order. One entry per
    /// preview is expected.
    /// </summary>
    private readonly List<Transform> _bonusParents = [];

    public RewardPreviewTests()
    {
        _content = new ContentModel
        {
            Currencies = _player.Content.Currencies,
            WeaponParts = _player.Content.WeaponParts,
            Ammo = new AmmosModel
            {
                ["soft"] = Ammo("soft"),
                ["strong"] = Ammo("strong"),
            },
            VanityItems = new VanityItemsModel
            {
                ["badge_a"] = new VanityItemContainerModel
                {
                    Id = "badge_a",
                    Item = new BadgeModel { Id = "badge_a", Type = VanityItemType.BADGE, NameLockit = "badge_a_name" },
                },
            },
        };
    }

    public void Dispose()
    {
        _player.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Guaranteed rares add up to 2 + 3 = 5 and random draws to 1 + 3 = 4, each in one row, while
    /// two ammunition draws keep separate rows. The range starts at 0 although Min is 1, because a
    /// chance of 0.5 can also give nothing. A chance of 0 gives no row.
    /// </summary>
    [Theory]
    [InlineData(new[] { "rare_2", "rare_3" }, new[] { "arena_1_weapon_part_rare x5" })]
    [InlineData(new[] { "draw_1", "draw_3" }, new[] { "random parts x4" })]
    [InlineData(new[] { "ammo_half", "ammo_half" }, new[] { "random ammo 0-3", "random ammo 0-3" })]
    [InlineData(new[] { "ammo_never" }, new string[0])]
    public void A_pack_s_boosters_sum_their_guaranteed_and_random_parts_but_list_each_ammunition_draw(string[] boosters,
        string[] rows)
    {
        RewardPreview preview = Preview();

        preview.Setup(new ItemPackModelDescriptor { BoostersCollection = [.. boosters.Select(id => Boosters[id])] }, null);

        Assert.Equal(rows, Rows(preview));
    }

    [Fact]
    public void A_multiplier_scales_the_pack_s_currencies_and_price_but_not_its_parts()
    {
        RewardPreview preview = Preview();
        var price = new PriceInfo();
        price.Price["HC"] = 10;

        // The multiplier of 3 turns 100 SC into 300 but leaves the part counts at 2 and 1.
        preview.Setup(new ItemPackModelDescriptor
        {
            CurrenciesCollection = new Dictionary<string, long> { ["SC"] = 100 },
            WeaponPartsCollection = new Dictionary<string, int> { ["common_part"] = 2, ["epic_part"] = 1 },
        }, 3, null);
        // Must come after Setup, which supplies the multiplier: this call is given a price of 10
        // HC and the button shows 30. It also makes the button visible.
        preview.SetPurchasePrice(price, () => { });

        Assert.Equal(["arena_1_weapon_part_common x2", "arena_1_weapon_part_epic x1", "SC_name x300"], Rows(preview));
        Assert.True(preview.Button!.SceneObject.ActiveSelf);
        Assert.Equal(30L, preview.Button.Price!.Amount);
    }

    [Theory]
    [InlineData(true, new[] { "badge_a_name 2" })]
    [InlineData(false, new string[0])]
    public void Vanity_items_are_listed_only_while_the_feature_is_on(bool enabled, string[] rows)
    {
        _vanity = enabled;
        RewardPreview preview = Preview();

        // An item the content lacks is logged and left out.
        using var log = Engine.Diagnostics.EngineLog.Capture();
        preview.Setup(new ItemPackModelDescriptor
        {
            VanityItemsCollection = new Dictionary<string, int> { ["badge_a"] = 2, ["badge_gone"] = 1 },
        }, null);

        Assert.Equal(rows, Rows(preview));
        // With the feature off the collection is not looked up at all, so the unknown badge_gone
        // leaves no error in the log.
        Assert.Equal(enabled, log.AtLeast(Engine.Diagnostics.LogLevel.Error).Any(e => e.Message.Contains("badge_gone")));
    }

    [Fact]
    public void The_random_ammunition_tooltip_gives_each_kind_s_share_of_the_draw_chance_highest_first()
    {
        RewardPreview preview = Preview();

        preview.Setup(Boosters["ammo_half"]);

        AmmoRandomRewardAmount row = Assert.Single(preview.RandomAmmoRows);
        // The draw rates 3 and 1 make shares of 75% and 25%, and each is scaled by the chance of
        // 0.5: 0.75 * 0.5 = 37.5% and 0.25 * 0.5 = 12.5%. The two lines therefore add up to the
        // 50% in the title.
        Assert.Equal("37.5% soft_name\n12.5% strong_name\n", row.Description);
        Assert.Equal((AmmoRandomRewardAmount.TitleMultiple, "50%"),
            (row.Tooltip!.Title!.Id, row.Tooltip.Title.FormatParameters!.Single()));
    }

    /// <summary>
    /// The cases walk down the order of choice. A main icon wins even with a booster and renderers
    /// on; without it the case model is drawn if both are there; with renderers off the booster's
    /// icon stands in; a pack without boosters falls back to the pack icon.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "main_icon")]
    [InlineData(false, true, true, null)]
    [InlineData(false, true, false, "case_icon")]
    [InlineData(false, false, true, "pack_icon")]
    public void A_valid_main_icon_wins_over_the_case_model_which_renderers_draw_when_on(bool mainIcon, bool booster,
        bool renderers, string? shownIcon)
    {
        _renderers = renderers;
        RewardPreview preview = Preview();
        var pack = new ItemPackModelDescriptor
        {
            BoostersCollection = booster ? [Booster("chest", iconName: "case_icon")] : [],
            CurrenciesCollection = new Dictionary<string, long> { ["SC"] = 5 },
        };

        preview.Setup(pack, mainIcon ? new AssetBundleEntryModel("icons", "main_icon") : null);

        // Repeats the rule under test: the model needs a booster, renderers that are on and no
        // main icon. Image and model exclude each other, so the image must be hidden exactly when
        // this is true.
        bool caseShown = booster && renderers && !mainIcon;
        Assert.Equal(caseShown, preview.ShowsCaseModel);
        Assert.Equal(!caseShown, preview.RewardImage!.SceneObject.ActiveSelf);
        if (!caseShown)
        {
            Assert.Equal(shownIcon, preview.ShownIcon?.AssetName);
        }

        // The title follows the same choice: the booster's name while its case is drawn, and the
        // general title otherwise, even if the pack holds a booster.
        Assert.Equal(caseShown ? "chest_name" : "reward_preview_title", preview.TitleText!.Id);
    }

    [Fact]
    public void A_booster_preview_hides_the_price_button_and_shows_its_name_and_tour()
    {
        RewardPreview preview = Preview();
        // Switches the button on first, so that the check below proves Setup hid it and does not
        // merely find it hidden from the start.
        preview.Button!.SceneObject.SetActive(true);

        preview.Setup(Boosters["rare_2"]);

        Assert.False(preview.Button.SceneObject.ActiveSelf);
        Assert.Equal(("rare_2_name", "arena_1_weapon_part_rare x2"), (preview.TitleText!.Id, Rows(preview).Single()));
        Assert.Equal(4L, preview.RewardTour!.TourNumber!.Value);
    }

    [Theory]
    [InlineData("rare_2", true)]
    [InlineData("ammo_half", false)]
    public void A_booster_with_weapon_parts_shows_the_league_s_parts_bonus_in_the_header(string booster, bool shown)
    {
        RewardPreview single = Preview();
        RewardPreview pack = Preview();

        single.Setup(Boosters[booster]);
        // The booster under test comes second, behind one without weapon parts, so looking at just
        // the first booster of a pack would fail the case for rare_2.
        pack.Setup(new ItemPackModelDescriptor { BoostersCollection = [Boosters["ammo_never"], Boosters[booster]] }, null);

        // Both previews append to the same list, so the headers must come in the order of the two
        // Setup calls. For ammo_half, which has no weapon parts, the list stays empty.
        Assert.Equal(shown ? [single.Header!, pack.Header!] : [], _bonusParents);
    }

    /// <summary>
    /// Builds the panel's object tree and then connects it to its services. Currencies and Services
    /// must be set before a test calls Setup, which reads content and flags through them.
    /// </summary>
    private RewardPreview Preview()
    {
        var root = new SceneObject("preview");
        RewardPreview.Build(root);
        RewardPreview preview = root.GetComponent<RewardPreview>()!;
        preview.Currencies = _player.Services.Currencies()!;
        preview.Services = new RewardPreviewServices
        {
            Content = () => _content,
            Weapons = () => _player.Weapons,
            WeaponParts = () => _player.Parts,
            IsEnabled = feature => feature == Feature.EnableVanity && _vanity,
            RenderersEnabled = () => _renderers,
            Translate = id => id == AmmoRandomRewardAmount.DescriptionLine ? "{0} {1}" : id,
            PresentPartsBonus = (parent, _) => _bonusParents.Add(parent),
            PackIcon = pack => pack.BoostersCollection is { Count: > 0 } boosters ? boosters[0].IconAssetBundle
                : new AssetBundleEntryModel("icons", "pack_icon"),
        };
        return preview;
    }

    // Each row of the panel in order, as the player reads it.
    private static List<string> Rows(RewardPreview preview)
    {
        var rows = new List<string>();
        // A row's kind is told by the component it carries, and the first match in the chain
        // decides. A new kind of row needs its own branch here, or it is reported as unknown with
        // its object name, which makes the comparison fail visibly.
        foreach (Transform child in preview.RightPanel!.Transform.Children)
        {
            SceneObject row = child.SceneObject;
            rows.Add(row.GetComponent<WeaponPartRewardAmount>() is { } parts ? parts.Name!.Id + " " + parts.AmountText!.Text
                : row.GetComponent<RangedRewardAmountPreview>() is { } random ? "random parts " + random.Text!.Text
                : row.GetComponent<AmmoRewardAmount>() is { } ammo ? ammo.Name!.Id + " " + ammo.AmountText!.Text
                : row.GetComponent<AmmoRandomRewardAmount>() is { } draw ? "random ammo " + draw.AmountText!.Text
                : row.GetComponent<VanityItemRewardAmount>() is { } vanity ? vanity.Name!.Id + " " + vanity.AmountText!.Text
                : row.GetComponent<CurrencyRow>() is { } currency ? currency.NameText!.Id + " " + currency.AmountText!.Text
                : "unknown " + row.Name);
        }

        return rows;
    }

    /// <summary>
    /// Unless an icon name is given, the icon is called after the booster's id. The tour number is
    /// 4 throughout, which is the value the tour check expects.
    /// </summary>
    private static BoosterModel Booster(string id, WeaponPartsBoosterModel? parts = null, AmmoBoosterModel? ammo = null,
        string? iconName = null) => new()
    {
        Id = id, NameLockitId = id + "_name", TourNumber = 4, WeaponParts = parts, Ammo = ammo,
        IconAssetBundle = new AssetBundleEntryModel("icons", iconName ?? id),
        TemplateAssetBundle = new AssetBundleEntryModel("boosters", id),
    };

    private static AmmoModel Ammo(string id) => new()
    {
        Id = id, TitleId = id + "_name",
        Graphics = new AmmoGraphicsModel { ClipIcon = new AssetBundleEntryModel("icons", id + "_clip") },
    };
}
