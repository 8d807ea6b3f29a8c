using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.HotSeat;

// What the friends feature reads of the duels and asks of them: the duel part of the friends info, the rewarded
// duels per friend of the running period, and the cancellation of every duel between two players.
public sealed partial class HotSeatDuels
{
    /// <summary>Whether two players are friends (the friends store); the bot friend is the duels' own.</summary>
    public Func<long, long, bool> AreFriends { get; set; } = (_, _) => false;

    /// <summary>Whether the player has a friend who is a player: the reward limits' reset reaches it too.</summary>
    public Func<long, bool> HasFriends { get; set; } = _ => false;

    /// <summary>The duels chest as the player sees it now; null leaves it out of the friends info.</summary>
    public Func<long, ShopItemInfo?> Chest { get; set; } = _ => null;

    /// <summary>The friends info of the bot friend alone, for a server without the friends feature's own.</summary>
    public HotSeatAnswer FriendsInfo(long playerId)
    {
        var reply = new GetFriendsInfoReply();
        FillFriendsInfo(reply, playerId);
        return HotSeatAnswer.Of(reply);
    }

    /// <summary>
    /// The duel part of the friends info: the bot friend listed (made on first use) when the reply lacks it, every
    /// listed friend's rewarded duels of the running period, the player's running duels (those it has ended left
    /// out), the next reset of the limits and the duels chest.
    /// </summary>
    public void FillFriendsInfo(GetFriendsInfoReply reply, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        long botId = BotFriend(playerId);
        long period = Settings.PeriodOf(Now);
        if (reply.Friends.All(f => f.PlayerInfo?.PlayerId != botId))
        {
            reply.Friends.Add(new FriendInfo { PlayerInfo = ProfileOf(botId) });
        }

        Dictionary<long, int> rewarded = _store.RewardedByFriendSince(null, playerId, period);
        foreach (FriendInfo friend in reply.Friends)
        {
            friend.RewardedDuelsAmount = rewarded.GetValueOrDefault(friend.PlayerInfo?.PlayerId ?? 0);
        }

        Dictionary<(long Duel, long Side), int> played = _store.PlayedInRunningOf(null, playerId);
        reply.Duels.AddRange(_store.RunningOf(null, playerId).Select(d => StatusOf(d, playerId, played)));
        reply.NextDuelRewardLimitsResetTs = period + Settings.PeriodMs;
        if (Chest(playerId) is { } chest)
        {
            reply.DuelsChest = chest;
        }
    }

    /// <summary>The player's rewarded duels against the friend in the running reward period.</summary>
    public int RewardedDuels(long playerId, long friendId) =>
        _store.RewardedSince(null, playerId, friendId, Settings.PeriodOf(Now));

    /// <summary>
    /// Cancels every running duel between the two players (an unfriending) inside the caller's transaction, or its
    /// own when none is given; the notices to push, after the commit, to each side that has not ended the duel.
    /// </summary>
    public IReadOnlyList<(long PlayerId, IMessage Notice)> CancelBetween(SqliteTransaction? transaction, long playerId,
        long otherId)
    {
        SqliteTransaction? own = transaction is null ? _store.BeginTransaction() : null;
        try
        {
            var notices = new List<(long, IMessage)>();
            foreach (HotSeatDuelRow duel in _store.RunningBetween(transaction ?? own, playerId, otherId))
            {
                _store.SetTurn(transaction ?? own!, duel.Id, HotSeatDuelRow.Cancelled, 0, duel.TurnEndsMs);
                HotSeatDuelRow cancelled = duel with { Status = HotSeatDuelRow.Cancelled, TurnOf = 0 };
                foreach (long side in HumanSides(duel).Where(s => !duel.EndedBy(s)))
                {
                    notices.Add((side, new HotSeatDuelStatusChangedNotification { Info = StatusOf(cancelled, side) }));
                }
            }

            own?.Commit();
            return notices;
        }
        finally
        {
            own?.Dispose();
        }
    }
}
