/*
 * Checks the members added to PriceInfo and to the two item pack messages, ItemPackInfo and
 * GrantedItemPackInfo. The price tests read one table of prices through the class and its
 * interfaces. The pack tests run once per kind: NewPack gives an empty pack, FilledPack gives the
 * content, and merging the encoded content into the empty pack imitates data arriving from the
 * wire. They then read the result through IItemPack, so both classes are held to the same
 * behaviour.
 */
using Google.Protobuf;
using Protocol.Content.Model;
using Protocol.Tests.Net;

namespace Protocol.Tests.Schema;

public class PriceAndItemPackMembersTests : MessageStoreTestBase
{
    /// <summary>
    /// The columns after the price are in-app, in-game, free, currency and value. A currency counts
    /// as an in-game price only when its amount is above zero, yet its name and amount are still
    /// reported: HC at -5 is free with value -5. An advert alone is neither kind of price but stops
    /// the price from being free, whereas blank text counts as unset. A price with a store product
    /// and 50 HC is both in-app and in-game.
    /// </summary>
    public static TheoryData<string, PriceInfo, bool, bool, bool, string, long> Prices => new()
    {
        { "nothing set", new PriceInfo(), false, false, true, "", 0 },
        { "blank store product", new PriceInfo { InAppPrice = " \t" }, false, false, true, "", 0 },
        { "zero soft currency", Price("SC", 0), false, false, true, "SC", 0 },
        { "negative hard currency", Price("HC", -5), false, false, true, "HC", -5 },
        { "currency before advert", Price("SC", 100, adPrice: "ad_shop"), false, true, false, "SC", 100 },
        { "advert only", new PriceInfo { AdPrice = "ad_shop" }, false, false, false, "", 0 },
        { "blank advert", new PriceInfo { AdPrice = "  " }, false, false, true, "", 0 },
        { "store product with a currency", Price("HC", 50, inApp: "com.game.gems"), true, true, false, "HC", 50 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void A_price_reads_store_product_then_currency_then_advert(string because, PriceInfo price,
        bool inApp, bool inGame, bool free, string currency, long value)
    {
        // Comparing with == inside Assert.True lets the failure text carry the row's description,
        // which Assert.Equal would not show.
        Assert.True(inApp == price.HasInAppPrice, because + ": in-app");
        Assert.True(inGame == price.HasInGamePrice(), because + ": in-game");
        Assert.True(free == price.IsFree, because + ": free");
        Assert.Equal(currency, price.WalletCurrencyId);
        Assert.Equal(value, price.Value);
        Assert.Equal(currency, ((ICurrencyLockitParameterProvider)price).WalletCurrencyId);
        Assert.Equal(value, ((ILongValueLockitParameterProvider)price).Value);
    }

    [Fact]
    public void A_price_in_two_currencies_has_no_single_currency_or_value()
    {
        var price = new PriceInfo { Price = { ["HC"] = 10, ["SC"] = 20 } };

        // The yes-or-no members cope with two entries; only the members that must pick a single
        // entry throw.
        Assert.True(price.HasInGamePrice());
        Assert.False(price.HasInAppPrice);
        Assert.False(price.IsFree);
        Assert.Throws<InvalidOperationException>(() => price.WalletCurrencyId);
        Assert.Throws<InvalidOperationException>(() => price.Value);
    }

    public static TheoryData<string> PackKinds => new() { "offered", "granted" };

    [Theory]
    [MemberData(nameof(PackKinds))]
    public void Pack_collections_are_views_of_the_message_maps(string kind)
    {
        var (message, pack) = NewPack(kind);
        // The four collections are fetched while the maps are still empty. Were they copies, the
        // merge would not reach them and the lookups below would fail.
        var currencies = pack.CurrenciesCollection;
        var ammo = pack.AmmoCollection;
        var parts = pack.WeaponPartsCollection;
        var vanity = pack.VanityItemsCollection;

        message.MergeFrom(FilledPack(kind).ToByteArray());

        Assert.Equal(1500, currencies["SC"]);
        Assert.Equal(25, ammo["ammo_308"]);
        Assert.Equal(3, parts["part_scope"]);
        Assert.Equal(1, vanity["hat_red"]);
        Assert.Null(pack.Preview);
        Assert.Null(pack.BoostersCollection);
    }

    [Theory]
    [MemberData(nameof(PackKinds))]
    public void The_pass_model_is_built_once_from_the_feature_and_kept(string kind)
    {
        var (message, pack) = NewPack(kind);
        // Reading the model before a pass exists gives null, and that null must not be kept: the
        // read after the merge has to build the model.
        Assert.Null(pack.PassModel);

        message.MergeFrom(FilledPack(kind).ToByteArray());
        var first = pack.PassModel;
        // This second merge changes the feature on the message to bp_autumn. The model built
        // earlier must remain the same object and still say bp_spring.
        IMessage laterPass = kind == "offered"
            ? new ItemPackInfo { Pass = new PremiumPassInfo { FeatureId = "bp_autumn" } }
            : new GrantedItemPackInfo { Pass = new PremiumPassInfo { FeatureId = "bp_autumn" } };
        message.MergeFrom(laterPass.ToByteArray());

        Assert.NotNull(first);
        Assert.Equal("bp_spring", first.FeatureId);
        Assert.Equal("", first.Id);
        Assert.Same(first, pack.PassModel);
    }

    [Theory]
    [MemberData(nameof(PackKinds))]
    public void Client_only_members_are_neither_copied_nor_compared_nor_written(string kind)
    {
        var (message, pack) = NewPack(kind);
        message.MergeFrom(FilledPack(kind).ToByteArray());
        // These bytes are taken before the boosters are set and the pass model is built, so the
        // last assertion shows that neither reaches the wire.
        var plain = message.ToByteArray();
        var boosters = new List<IBoosterContentProvider>();
        SetBoosters(message, boosters);
        var passModel = pack.PassModel;

        var copy = Clone(message);

        Assert.Same(boosters, pack.BoostersCollection);
        Assert.Null(copy.BoostersCollection);
        // The copy builds a model of its own from its cloned pass instead of sharing the one
        // already built.
        Assert.NotSame(passModel, copy.PassModel);
        Assert.Equal(message, (IMessage)copy);
        Assert.Equal(message.GetHashCode(), copy.GetHashCode());
        Assert.Equal(plain, message.ToByteArray());
    }

    /// <summary>
    /// A zero amount still creates a map entry, which is how a price can name SC and yet be free.
    /// </summary>
    private static PriceInfo Price(string currency, long amount, string inApp = "", string adPrice = "") =>
        new() { InAppPrice = inApp, Price = { [currency] = amount }, AdPrice = adPrice };

    /// <summary>
    /// Both tuple items are the same object under two types, so what is merged into Message shows
    /// through Pack.
    /// </summary>
    private static (IMessage Message, IItemPack Pack) NewPack(string kind)
    {
        IItemPack pack = kind == "offered" ? new ItemPackInfo() : new GrantedItemPackInfo();
        return ((IMessage)pack, pack);
    }

    /// <summary>
    /// The granted pack is filled from the offered one, so both kinds hold equal content and the
    /// same assertions fit both. The map initializers add the entries of the source maps, and the
    /// pass is cloned so that the two packs do not share it.
    /// </summary>
    private static IMessage FilledPack(string kind)
    {
        var offered = new ItemPackInfo
        {
            Pass = new PremiumPassInfo { FeatureId = "bp_spring" }, Currencies = { ["SC"] = 1500 },
            Ammo = { ["ammo_308"] = 25 }, WeaponParts = { ["part_scope"] = 3 }, VanityItems = { ["hat_red"] = 1 },
        };
        return kind == "offered"
            ? offered
            : new GrantedItemPackInfo
            {
                Id = 41, Pass = offered.Pass.Clone(), Currencies = { offered.Currencies }, Ammo = { offered.Ammo },
                WeaponParts = { offered.WeaponParts }, VanityItems = { offered.VanityItems },
            };
    }

    /// <summary>
    /// Clone is called on the concrete class because IMessage does not offer it.
    /// </summary>
    private static IItemPack Clone(IMessage message) => message switch
    {
        ItemPackInfo offered => offered.Clone(),
        GrantedItemPackInfo granted => granted.Clone(),
        _ => throw new ArgumentException("not a pack", nameof(message)),
    };

    private static void SetBoosters(IMessage message, IReadOnlyList<IBoosterContentProvider> boosters)
    {
        switch (message)
        {
            case ItemPackInfo offered:
                offered.BoostersCollection = boosters;
                break;
            case GrantedItemPackInfo granted:
                granted.BoostersCollection = boosters;
                break;
        }
    }
}
