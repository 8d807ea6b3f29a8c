/*
 * Checks the offer rules from both sides: the default rules file must load into an exact list, and
 * a malformed rule must stop loading with a message that says why. Both tests pass the same shop
 * catalogue to the loader, because a rule names a shop item that the catalogue has to know.
 */
using GameServer.Content;
using GameServer.Offers;
using GameServer.Shop;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Offers;

public class OfferRulesTests
{
    /// <summary>
    /// Loaded once for the class, since the test framework creates a new instance for each test
    /// case. The catalogue needs the content models' JSON, so the store is loaded first.
    /// </summary>
    private static readonly ShopCatalogue Catalogue = ShopCatalogue.Load(ShopCatalogue.DefaultPath,
        ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json);

    [Fact]
    public void The_development_offers_are_a_third_session_main_screen_offer_and_lost_duel_popups_in_turn()
    {
        OfferRules rules = OfferRules.Load(OfferRules.DefaultPath, Catalogue);

        // The list comparison is ordered, so swapping two of the lost-duel rules in the file fails
        // here too.
        Assert.Equal(
            [
                new OfferRule("main_screen_coin_offer", OfferShownAs.MainScreen, 7200, 3),
                new OfferRule("lost_duel_comeback_offer", OfferShownAs.Popup, 3600, 1),
                new OfferRule("lost_duel_coin_offer", OfferShownAs.Popup, 3600, 1),
                new OfferRule("lost_duel_gem_offer", OfferShownAs.Popup, 3600, 1),
            ],
            rules.Offers);
        // Offer items stay out of the shop window, which shows the in-game shop's items.
        Assert.All(rules.Offers, o => Assert.Equal(["IN_GAME_MAIN_SCREEN"], Catalogue.Find(o.ShopItemId)!.Exclusivities));
    }

    [Theory]
    [InlineData("""{"shopItem": "no_such_item", "trigger": "session", "durationSeconds": 60}""", "no item of the shop catalogue")]
    [InlineData("""{"shopItem": "main_screen_coin_offer", "trigger": "login", "durationSeconds": 60}""", "unknown trigger \"login\"")]
    [InlineData("""{"shopItem": "main_screen_coin_offer", "trigger": "session", "durationSeconds": 0}""", "lasts 0 s")]
    [InlineData("""{"shopItem": "main_screen_coin_offer", "trigger": "session", "durationSeconds": -2}""", "lasts -2 s")]
    [InlineData("""{"shopItem": "main_screen_coin_offer", "trigger": "session", "durationSeconds": 60, "fromSession": 0}""", "starts at session 0")]
    [InlineData("""{"shopItem": "main_screen_coin_offer", "trigger": "duelLost", "durationSeconds": -1}, {"shopItem": "main_screen_coin_offer", "trigger": "session", "durationSeconds": 60}""", "given twice")]
    public void A_bad_offer_refuses_the_start(string offers, string why)
    {
        // Each row is pasted between the brackets of one array, which lets the last row hold two
        // rules. Those differ in trigger and duration, yet the repeated shop item alone gets them
        // refused.
        InvalidDataException refused = Assert.Throws<InvalidDataException>(() =>
            OfferRules.FromJson(JObject.Parse("{\"offers\": [" + offers + "]}"), Catalogue));

        Assert.Contains(why, refused.Message, StringComparison.Ordinal);
    }
}
