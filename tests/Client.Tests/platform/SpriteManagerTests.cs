/*
 * Checks how SpriteManager picks a currency icon for a price or an amount, and how its stored
 * weapon rarity records become lookup maps. The Sprites helper creates the manager and hands it
 * the small currency content below through ProcessLoginReply, which has to come before a currency
 * lookup. Icons are compared as "bundle:asset" text. A HeadlessHost must be running before a
 * manager is created.
 */
using Client.Tests.Content.Sections;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Features.Platform;

namespace Client.Tests.Platform;

public class SpriteManagerTests
{
    // Soft currency: a few coins below 150, a pile from 150 on.
    private static readonly ContentModel Content = SectionFamiliesTests.Read<ContentModel>(
        "{\"currencies\":{\"SC\":{\"id\":\"SC\",\"icons\":{\"0\":{\"bundleName\":\"c\",\"assetName\":\"sc_few\"}," +
        "\"150\":{\"bundleName\":\"c\",\"assetName\":\"sc_pile\"}}}," +
        "\"HC\":{\"id\":\"HC\",\"icons\":{\"0\":{\"bundleName\":\"c\",\"assetName\":\"hc\"}}}}}");

    /// <summary>
    /// An icon's key is the lowest amount it serves, so 149 still takes the icon at 0 and 150 takes
    /// the next. HC has only the icon at 0, which therefore serves 9000 too.
    /// </summary>
    public static TheoryData<string?, string?> Prices => new()
    {
        // Entries "id:amount", the icon (none: no icon; "throws": a price of several currencies).
        { null, null },
        { "", null },
        { "SC:0", "c:sc_few" },
        { "SC:149", "c:sc_few" },
        { "SC:150", "c:sc_pile" },
        { "HC:9000", "c:hc" },
        { "SC:150 HC:1", "throws" },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_price_gives_the_icon_of_its_one_currency_and_amount(string? entries, string? icon)
    {
        using var host = new HeadlessHost();
        SpriteManager sprites = Sprites();
        // Null entries give a price without a dictionary and an empty text gives an empty
        // dictionary; both must lead to no icon rather than an error.
        var price = new PriceModel
        {
            Price = entries?.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToDictionary(
                e => e.Split(':')[0], e => new CurrencyAmountWithDiscountModel(long.Parse(e.Split(':')[1],
                    System.Globalization.CultureInfo.InvariantCulture))),
        };

        // Two currencies leave no single icon to choose, so the manager must refuse instead of
        // picking one.
        if (icon == "throws")
        {
            Assert.Throws<InvalidOperationException>(() => sprites.GetCurrencySprite(price));
            return;
        }

        Assert.Equal(icon, sprites.GetCurrencySprite(price)?.ToString());
    }

    [Fact]
    public void A_later_stored_record_of_a_weapon_rarity_replaces_an_earlier_one_in_both_icon_maps()
    {
        using var host = new HeadlessHost();
        SpriteManager sprites = Sprites();
        Assert.Equal("icons:weapon_card_epic", sprites.WeaponRarityCardBackgrounds[WeaponRarity.EPIC].ToString());

        // Emptied first, so the count of 2 below comes from the three records added here: the two
        // for RARE fall into one entry, and the later one wins.
        sprites.weaponPartIcons.Clear();
        sprites.weaponPartIcons.AddRecord(WeaponRarity.RARE, new SerializableAssetBundleEntryModel("parts", "old"));
        sprites.weaponPartIcons.AddRecord(WeaponRarity.EPIC, new SerializableAssetBundleEntryModel("parts", "epic"));
        sprites.weaponPartIcons.AddRecord(WeaponRarity.RARE, new SerializableAssetBundleEntryModel("parts", "new"));
        // Added without clearing, so it competes with the stored EPIC record checked above and
        // must replace it without raising the count of 5.
        sprites.weaponRarityCardBackground.AddRecord(WeaponRarity.EPIC,
            new SerializableAssetBundleEntryModel("cards", "epic2"));
        // Builds the runtime maps from the stored lists; the assertions that follow read those
        // maps, not the lists.
        sprites.FillRuntimeMaps();

        Assert.Equal(["parts:new", "parts:epic"],
            new[] { WeaponRarity.RARE, WeaponRarity.EPIC }.Select(r => sprites.WeaponPartIcons[r].ToString()));
        Assert.Equal(2, sprites.WeaponPartIcons.Count);
        Assert.Equal("cards:epic2", sprites.WeaponRarityCardBackgrounds[WeaponRarity.EPIC].ToString());
        Assert.Equal(5, sprites.WeaponRarityCardBackgrounds.Count);
    }

    [Fact]
    public void An_unknown_currency_or_a_missing_login_content_fails()
    {
        using var host = new HeadlessHost();
        // This manager never received a login reply, so it has no content to search. The next
        // check has content but lacks the currency, and a different exception tells the two apart.
        Assert.Throws<InvalidOperationException>(
            () => new SceneObject("Sprites").AddComponent<SpriteManager>().GetCurrencySprite("SC", 1));
        Assert.Throws<ContentModelNotFoundException>(() => Sprites().GetCurrencySprite("GONE", 1));
    }

    private static SpriteManager Sprites()
    {
        SpriteManager sprites = new SceneObject("Sprites").AddComponent<SpriteManager>();
        // The reply itself is left empty; the currency icons come from the content argument.
        sprites.ProcessLoginReply(new PlayerStateReply(), Content);
        return sprites;
    }
}
