using GameServer.Store;
using Newtonsoft.Json.Linq;

namespace GameServer.HotSeat;

/// <summary>Builds the hot-seat duels on the server's store, over the duel road's pool, rounds and content.</summary>
public static class HotSeatSetup
{
    public const string BotFriendName = "Buddy";

    /// <param name="shop">Sells the duels chest the friends info offers; without it the chest is left out.</param>
    /// <param name="friends">The players' friends once they are made (after the duels, so read at each use);
    /// without them only the bot friend duels.</param>
    public static HotSeatDuels Create(ServerDatabase database, JObject model, GameServerOptions options,
        Duels.PlayerDuels duels, Weapons.PlayerArsenal arsenal, Tours.PlayerTours tours,
        Accounts.PlayerStore players, Profiles.PlayerProfiles profiles, Shop.PlayerShop? shop = null,
        Func<Friends.PlayerFriends?>? friends = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(duels);
        ArgumentNullException.ThrowIfNull(players);
        ArgumentNullException.ThrowIfNull(profiles);
        Func<DateTimeOffset> clock = options.Clock ?? (() => DateTimeOffset.UtcNow);
        var settings = FriendDuelSettings.FromContent(model);
        Friends.Chest.DuelsChest? chest = shop is null ? null : new(shop, settings.Currency, clock);
        return new HotSeatDuels(new HotSeatStore(database), duels, arsenal, Hunts.HuntContent.FromContent(model),
            tours, settings, clock)
        {
            // Nobody logs in as the bot: its auth id is dropped at once.
            MakeBotAccount = () =>
            {
                long id = players.Create(Accounts.PlayerStore.NewAuthId(), clock()).PlayerId;
                duels.Store.MarkBot(id);
                profiles.ChangeName(id, BotFriendName);
                return id;
            },
            ProfileOf = id => profiles.PublicInfo(id, clock()),
            Chest = id => chest?.InfoFor(id),
            AreFriends = (a, b) => friends?.Invoke()?.AreFriends(a, b) ?? false,
            HasFriends = id => friends?.Invoke()?.Store.CountOf(null, id) > 0,
        };
    }
}
