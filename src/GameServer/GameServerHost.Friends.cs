using GameServer.Friends;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer;

// The friends: lists, requests, referral codes, the invite programme and the friends' bots, beside the hot-seat
// duels that play between friends.
public sealed partial class GameServerHost
{
    /// <summary>The players' friends, requests, referral codes and invites; game thread only.</summary>
    public PlayerFriends Friends { get; private set; } = null!;

    /// <summary>The content bots' friend requests and answers, on the server's clock; game thread only.</summary>
    public FriendBots FriendBots { get; private set; } = null!;

    // After the handlers and the scheduler: the friends add theirs, listen to the tours and act through the bots' route.
    private void StartFriends(Func<DateTimeOffset> now)
    {
        FriendsContent content = FriendsContent.FromContent(FriendSettingsOf(Content.Json));
        foreach (ViralityThreshold threshold in content.Thresholds)
        {
            Packs.Check(threshold.Reward);
        }

        Random? codes = _options.Seed is { } seed ? new Random(unchecked(seed + 74)) : null;
        Friends = new PlayerFriends(new FriendsStore(_database), content, now, codes)
        {
            ProfilesOf = ids => Profiles.PublicInfos(ids, now()),
            IsBot = id => Profiles.Bots.Find(id) is not null,
            // The hot-seat bot friends are accounts of their own that nobody befriends.
            IsKnown = id => Profiles.Bots.Find(id) is not null ||
                (Players.Find(id) is not null && !DuelRoad.Store.IsBot(id)),
            ClubOf = id => Clubs.ClubOf(id)?.ClubId ?? 0,
            HighestTourOf = id => Tours.InfosOf(id).Where(t => t.Unlocked).Select(t => t.TourNumber)
                .DefaultIfEmpty(1).Max(),
            GrantOnce = (transaction, id, key, pack, session) =>
                Packs.GrantOnce(id, key, pack, 1, "friends virality", transaction, session).Pack,
        };
        // The duels between friends: the hot-seat part of the info, each friend's rewarded duels, the cancellation of
        // an unfriended pair's duels; the duels read the friends back.
        Friends.FillHotSeatPart = HotSeat.FillFriendsInfo;
        Friends.RewardedDuels = HotSeat.RewardedDuels;
        Friends.CancelDuels = (transaction, id, other) => [.. HotSeat.CancelBetween(transaction, id, other)
            .Select(n => new FriendPush(n.PlayerId, n.Notice))];
        HotSeat.AreFriends = Friends.AreFriends;
        HotSeat.IsBot = Friends.IsBot;
        HotSeat.HasFriends = id => Friends.Store.CountOf(null, id) > 0;
        FriendBots = new FriendBots(Friends, FriendBotRules.Load(_options.FriendBotsFile),
            id => Players.Find(id)?.RegistrationTimestampMs, now);
        ClubBots.FriendActs = (action, bot, player) => FriendBots.Act(action, bot, player);

        // A referral reaching the counted tour counts for its referrer, told once the journey's work is done.
        Func<long, IReadOnlyList<global::GameServer.Tours.ServerTour>, IEnumerable<Google.Protobuf.IMessage>>? unlocked = Tours.ToursUnlocked;
        Tours.ToursUnlocked = (id, tours) =>
        {
            List<Google.Protobuf.IMessage> notices = [.. unlocked?.Invoke(id, tours) ?? []];
            if (Friends.ReachedTour(id, HighestTourOf(id, tours)) is { } counted)
            {
                Game.Post(() => TellPlayer(counted.PlayerId, counted.Notice));
            }

            return notices;
        };

        // A deleted account leaves its friends' lists (the store's trigger): they are told as by an unfriending.
        Action<long>? deleting = Profiles.Deleting;
        Profiles.Deleting = id =>
        {
            foreach (long friend in Friends.FriendsOf(id))
            {
                TellPlayer(friend, new UnfriendedNotification { PlayerId = id });
            }

            deleting?.Invoke(id);
        };

        Handlers.AddFriendHandlers(Friends, Journal, TellPlayer);
        Scheduler
            .EachPlayer(FriendBots.RequestsFor)
            .Shared(_ => FriendBots.Answers().Select(p => (p.PlayerId, p.Notice)));
    }

    private int HighestTourOf(long playerId, IReadOnlyList<global::GameServer.Tours.ServerTour> unlocked) =>
        Math.Max(Friends.HighestTourOf(playerId), unlocked.Select(t => t.Number).DefaultIfEmpty(1).Max());

    // The merged model's "friendSettings" alone: the rest is read past without building it.
    private static JObject FriendSettingsOf(string modelJson)
    {
        using var reader = new JsonTextReader(new StringReader(modelJson));
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
        {
            return [];
        }

        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            string name = (string)reader.Value!;
            reader.Read();
            if (name == "friendSettings")
            {
                return new JObject { ["friendSettings"] = JToken.ReadFrom(reader) };
            }

            reader.Skip();
        }

        return [];
    }
}
