/*
 * Builds the server messages, wallet and content that the friends tests feed to the code under
 * test. The builders fit together through two constants: Chest is priced in Tokens and
 * FriendsContent names that currency and registers the same layout, so a default Reply carries a
 * chest the content can show. Messages are made anew on each call, so a test may alter one without
 * touching another. The Ids overloads turn a list into one string, so a single comparison checks
 * both members and order.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Gameplay.Duels;
using Social.Friends;
using Startup;

namespace Client.Tests.Social.Friends;

/// <summary>Players, friends, duels, a chest and the content the friends tests share.</summary>
internal static class FriendsFixtures
{
    public const string Tokens = "FT";
    public const string ChestLayout = "friends_chest_layout";

    /// <summary>
    /// The name is derived from the id, so Player(8) is "p8" and a test can tell whose info ended
    /// up in a friend.
    /// </summary>
    public static PlayerPublicInfo Player(long id, int club = 0) => new() { PlayerId = id, Name = "p" + id, ClubId = club };

    public static FriendInfo Friend(long id, int rewarded = 0) => new() { PlayerInfo = Player(id), RewardedDuelsAmount = rewarded };

    public static HotSeatDuelStatusInfo Duel(long id, long opponent, bool yourTurn = true, int round = 1) => new()
    {
        DuelId = id, OpponentId = opponent, IsYourTurn = yourTurn, RoundNumber = round, Status = "ACTIVE", TourNumber = 1,
        EndsAt = 1_700_000_000_000,
    };

    public static ShopItemInfo Chest(long price = 100, string layout = ChestLayout)
    {
        var chest = new ShopItemInfo { Id = "friends_duels_chest", ShopLayoutId = layout, Price = new PriceInfo() };
        // The price is a map with one entry per currency; clearing it gives the chest without a
        // wallet price.
        chest.Price.Price[Tokens] = price;
        return chest;
    }

    /// <summary>
    /// With the default limit of 2, a friend with one rewarded duel is one short of the limit and a
    /// friend with two has reached it.
    /// </summary>
    public static ContentModel FriendsContent(int rewardLimit = 2, int maxFriends = 3) => new()
    {
        FriendSettings = new FriendSettingsModel
        {
            MaxNumberOfFriends = maxFriends, Currency = Tokens,
            DuelSettings = new FriendDuelSettingsModel { RewardLimitPerFriend = rewardLimit },
        },
        ShopItemLayouts = new ShopItemLayoutsModel { [ChestLayout] = new ShopItemLayoutModel { Id = ChestLayout } },
    };

    /// <summary>
    /// A null chest means the default chest, so a reply without one needs DuelsChest set to null
    /// afterwards. Null lists become empty ones, since AddRange does not accept null.
    /// </summary>
    public static GetFriendsInfoReply Reply(IEnumerable<FriendInfo>? friends = null,
        IEnumerable<HotSeatDuelStatusInfo>? duels = null, IEnumerable<PlayerPublicInfo>? received = null,
        IEnumerable<long>? sent = null, ShopItemInfo? chest = null, string code = "ABCD2345")
    {
        var reply = new GetFriendsInfoReply { ReferralCode = code, DuelsChest = chest ?? Chest() };
        reply.Friends.AddRange(friends ?? []);
        reply.Duels.AddRange(duels ?? []);
        reply.ReceivedRequests.AddRange(received ?? []);
        reply.SentRequests.AddRange(sent ?? []);
        return reply;
    }

    public static Wallet Wallet(CancellationToken lifetime) => new(new WalletEnvironment
    {
        TimeRepository = () => new SteppedTimeRepository(), Ping = static () => { }, Lifetime = () => lifetime,
    });

    /// <summary>Friend ids in list order.</summary>
    public static string Ids(IEnumerable<FriendState> friends) => string.Join(" ", friends.Select(f => f.PlayerId));

    public static string Ids(IEnumerable<PlayerPublicInfoState> players) => string.Join(" ", players.Select(p => p.PlayerId));

    public static string Ids(IEnumerable<HotSeatDuelState> duels) => string.Join(" ", duels.Select(d => d.Id));

    /// <summary>Currency models by id, the same object each time.</summary>
    public sealed class Currencies : IGetCurrencyModel
    {
        private readonly Dictionary<string, CurrencyModel> _models = [];

        /// <summary>
        /// The assignment stores the new model and also returns it, so the first and later calls
        /// for an id yield the same object.
        /// </summary>
        public CurrencyModel Get(string currencyId) =>
            _models.TryGetValue(currencyId, out CurrencyModel? model) ? model : _models[currencyId] = new() { Id = currencyId };

        public AssetBundleEntryModel GetIcon(string currencyId, long amount) => new("currencies", currencyId);

        public bool IsCurrencyExists(string currencyId) => true;
    }
}
