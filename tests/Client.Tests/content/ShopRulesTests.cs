/*
 * Tests the rules that decide what the shop displays: which category or layout record applies in a
 * store, which categories appear and in what order, which card template and ribbon an item gets,
 * and how many units can be bought at once. Most tests use one model parsed from a constant JSON
 * document; the ribbon test builds its layouts in code. Broken references are part of the fixture,
 * because categories and layouts answer them differently: the first throw, the second log an error
 * and return null.
 */
using Content;
using Content.Model;
using Engine.Diagnostics;
using Newtonsoft.Json;

namespace Client.Tests.Content;

public class ShopRulesTests
{
    /// <summary>
    /// The id "gone" has no record and stands for a dangling reference. The orders are chosen so
    /// that the store matters: weapons has 2 and ammo 1, but the race replacement for weapons has
    /// 0. The ammo layout has a prefab of its own that must lose against the one in the shop
    /// settings.
    /// </summary>
    private const string Shop = """
        {
          "shopItemCategories": {
            "weapons": {"id": "weapons", "enabled": true, "order": 2,
                        "prefab": {"bundleName": "shop", "assetName": "w"},
                        "categoryPerStore": {"CLUB_RACE_SHOP": "race-weapons"}},
            "ammo": {"id": "ammo", "enabled": true, "order": 1},
            "hidden": {"id": "hidden", "enabled": false, "order": 0},
            "empty": {"id": "empty", "enabled": true, "order": 0},
            "race-weapons": {"id": "race-weapons", "enabled": true, "order": 0,
                             "prefab": {"bundleName": "race", "assetName": "w"}},
            "broken": {"id": "broken", "enabled": true, "categoryPerStore": {"WEB_STORE": "gone"}}
          },
          "shopItemLayouts": {
            "plain": {"id": "plain", "type": "DEFAULT", "prefab": {"bundleName": "shop", "assetName": "plain"}},
            "ammo": {"id": "ammo", "type": "AMMO_OFFER", "prefab": {"bundleName": "shop", "assetName": "own"},
                     "layoutPerStore": {"WEB_STORE": "plain", "GOOGLE_PLAY": "gone"}},
            "bare": {"id": "bare"},
            "epic": {"id": "epic", "type": 7}
          },
          "shopSettings": {
            "multiBuyLimit": 10,
            "shopItemTypePrefab": {"AMMO_OFFER": {"bundleName": "shop", "assetName": "ammo-card"}}
          }
        }
        """;

    /// <summary>
    /// Parsed with the same settings object that the content parser exposes, so enum keys and
    /// member names are handled as they are there. The result is shared by the tests and must not
    /// be changed by them.
    /// </summary>
    private static readonly ContentModel Model = JsonConvert.DeserializeObject<ContentModel>(Shop,
        JsonContentParser.ParsingSettings)!;

    [Fact]
    public void A_category_is_replaced_by_its_per_store_category_only_in_that_store()
    {
        ShopItemCategoryModel weapons = Model.ShopItemCategories!["weapons"];

        Assert.Same(Model.ShopItemCategories["race-weapons"],
            weapons.ForStore(StoreExclusivity.CLUB_RACE_SHOP, Model.ShopItemCategories));
        Assert.Same(weapons, weapons.ForStore(StoreExclusivity.IN_GAME_SHOP, Model.ShopItemCategories));
        // A replacement id without a record throws instead of falling back to the original
        // category, and the message names the missing id.
        var missing = Assert.Throws<ContentModelNotFoundException>(() =>
            Model.ShopItemCategories["broken"].ForStore(StoreExclusivity.WEB_STORE, Model.ShopItemCategories));
        Assert.StartsWith("ShopItemCategoryModel \"gone\" does not exist in", missing.Message);
    }

    /// <summary>
    /// In the game shop, ammo (1) comes before weapons (2). In the race shop weapons is sorted by
    /// its replacement's order 0 and moves to the front. "hidden" is passed in but disabled, and
    /// "empty" is enabled but not passed in, so neither appears.
    /// </summary>
    [Theory]
    [InlineData(StoreExclusivity.IN_GAME_SHOP, "ammo:ammo weapons:weapons", "shop")]
    [InlineData(StoreExclusivity.CLUB_RACE_SHOP, "weapons:race-weapons ammo:ammo", "race")]
    public void Shown_categories_are_the_enabled_ones_with_items_ordered_by_their_store_record(
        StoreExclusivity store, string expected, string weaponsTemplateBundle)
    {
        // The list holds the category of each item on sale. Weapons occurs twice and must still
        // produce a single block.
        List<ShopCategoryBlock> blocks =
            Model.ShopItemCategories!.ShownCategories(store, ["weapons", "ammo", "hidden", "weapons"]);

        Assert.Equal(expected, string.Join(" ", blocks.Select(b => b.Category.Id + ":" + b.Shown.Id)));
        // The template comes from the store's record, so the bundle changes from "shop" to "race",
        // while Category keeps the original id.
        Assert.Equal(weaponsTemplateBundle, blocks.Single(b => b.Category.Id == "weapons").Template?.BundleName);
    }

    [Fact]
    public void The_card_template_comes_from_the_layout_for_default_and_from_the_settings_for_other_types()
    {
        ShopItemLayoutModel ammo = Model.ShopItemLayouts!["ammo"];
        using LogCapture log = EngineLog.Capture();

        // A type other than DEFAULT takes its template from the settings map, so the result is
        // "ammo-card" and not the layout's own prefab "own".
        Assert.Equal("ammo-card", ammo.CardTemplate(Model.ShopSettings)?.AssetName);
        Assert.Equal("plain", Model.ShopItemLayouts["plain"].CardTemplate(Model.ShopSettings)?.AssetName);
        Assert.Same(Model.ShopItemLayouts["plain"], ammo.ForStore(StoreExclusivity.WEB_STORE, Model.ShopItemLayouts));
        Assert.Same(ammo, ammo.ForStore(StoreExclusivity.IN_GAME_SHOP, Model.ShopItemLayouts));
        // Shows that the successful lookups log no errors, so the messages compared below come
        // from the three failing calls that follow.
        Assert.Empty(log.AtLeast(LogLevel.Error));

        Assert.Null(ammo.ForStore(StoreExclusivity.GOOGLE_PLAY, Model.ShopItemLayouts));
        Assert.Null(Model.ShopItemLayouts["bare"].CardTemplate(Model.ShopSettings));
        Assert.Null(Model.ShopItemLayouts["epic"].CardTemplate(Model.ShopSettings));
        // Messages are expected in the order of the calls, and each is cut from the word "Missing"
        // so that a prefix before it does not matter. "bare" gives no type and is handled as
        // DEFAULT, hence the layout message. "epic" has type 7, which has no prefab in the
        // settings, hence the type message.
        Assert.Equal(
            ["Missing layout for category: gone", "Missing prefab for layout: bare",
                "Missing prefab for type: EPIC_OFFER"],
            log.AtLeast(LogLevel.Error)
                .Select(e => e.Message[e.Message.IndexOf("Missing", StringComparison.Ordinal)..]));
    }

    /// <summary>
    /// A first purchase switches to the other text and value and ignores the show flag: the fifth
    /// row has it off and still gives "f 100". If the first-purchase text is blank there is no
    /// ribbon, with no return to the regular "r". Outside a first purchase both the flag and a text
    /// are required.
    /// </summary>
    [Theory]
    [InlineData(true, "r", 0f, "f", 0f, false, "r")]
    [InlineData(true, "r", 25f, "f", 0f, false, "r 25")]
    [InlineData(true, "", 25f, "f", 0f, false, null)]
    [InlineData(false, "r", 25f, "f", 0f, false, null)]
    [InlineData(false, "r", 25f, "f", 100f, true, "f 100")]
    [InlineData(true, "r", 25f, "", 100f, true, null)]
    public void The_ribbon_prefers_the_first_purchase_pair_and_needs_a_text(bool showRibbon, string ribbon,
        float value, string firstRibbon, float firstValue, bool firstPurchase, string? expected)
    {
        var layout = new ShopItemLayoutModel
        {
            ShowRibbon = showRibbon,
            RibbonLocalizer = ribbon,
            RibbonValue = value,
            FirstPurchaseRibbonLocalizer = firstRibbon,
            FirstPurchaseRibbonValue = firstValue,
        };

        ShopRibbon? shown = layout.Ribbon(firstPurchase);

        // A value of 0 prints as nothing, which leaves a space after the text; TrimEnd removes it
        // so that the row can simply say "r".
        Assert.Equal(expected, shown is null ? null : (shown.LockitId + " " + shown.Value).TrimEnd());
    }

    /// <summary>
    /// The smaller of the shop limit 10 and the item's remaining count wins: 3 stays 3 and 25
    /// becomes 10. Zero and negative counts mean that the item has no limit of its own, so they
    /// give 10 and do not block the purchase.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(25, 10)]
    [InlineData(0, 10)]
    [InlineData(-1, 10)]
    [InlineData(1, 1)]
    public void Multi_buy_is_capped_by_the_shop_limit_and_by_the_item_limit(int remaining, int expected) =>
        Assert.Equal(expected, Model.ShopSettings!.MaxUnitsPerPurchase(remaining));
}
