using GameServer.Rewards;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Events;

// The ends: each of a player's iterations past its end is ranked and rewarded once, then told once.
public sealed partial class PlayerEvents
{
    /// <summary>The rankings of the events (set by the host); without them an end rewards no places.</summary>
    public EventRankings? Rankings { get; set; }

    /// <summary>The key a ranking place's reward is granted under, once per player, iteration and metric.</summary>
    public static string PlaceKey(EventKey key, string metric) => $"event:{key.EventId}:{key.Iteration}:rank:{metric}";

    /// <summary>
    /// The rankings window's answer for the player's current iteration of the event (running or in its review): per
    /// ranking the top places and the player's own; none when the event does not run for the player.
    /// </summary>
    public GetEventRankingsReply? RankingsOf(long playerId, string eventId)
    {
        if (Content.Find(eventId) is not { } serverEvent || CurrentOf(playerId, eventId) is not { } iteration)
        {
            return null;
        }

        var reply = new GetEventRankingsReply();
        if (Rankings is null)
        {
            return reply;
        }

        long at = Math.Min(Now, iteration.EndMs);
        foreach (EventRanking ranking in serverEvent.Rankings)
        {
            IReadOnlyList<EventPlace> places = Rankings.Places(null, serverEvent, ranking.Metric, iteration, at);
            reply.Rankings.Add(Rankings.InfoOf(places, ranking.Metric, playerId));
        }

        return reply;
    }

    /// <summary>A pack a notice carried now belongs to the player's login session.</summary>
    public void Delivered(long playerId, long packId) => _packs.Delivered(null, playerId, packId);

    /// <summary>
    /// Settles every iteration of the player whose end has passed and that is not settled yet, each in one
    /// transaction: the player's place in each of the event's rankings at the end, the place's reward granted
    /// once (to be carried by the end's notice), the notice stored to be told. The number settled.
    /// </summary>
    public int SettleEnds(long playerId)
    {
        if (_firstLoginOf(playerId) is not { } firstLogin)
        {
            return 0;
        }

        long now = Now;
        int settled = 0;
        foreach ((string eventId, long number) in Store.UnendedOf(null, playerId))
        {
            // An event no longer scheduled keeps its row unsettled: nothing says when it ended.
            if (Scheduled.FirstOrDefault(s => s.Event.Id == eventId) is not { Event: { } serverEvent, Schedule: { } schedule })
            {
                continue;
            }

            EventIteration iteration = schedule.Iteration(number, firstLogin);
            if (iteration.EndMs > now)
            {
                continue;
            }

            var key = new EventKey(playerId, eventId, number);
            using SqliteTransaction transaction = Store.BeginTransaction();
            var ended = new EventEndedNotification();
            MergedGrantedItemPackInfo? merged = null;
            // A contest ranks only those who entered, and rewards each of them their place, also at 0.
            bool? entered = serverEvent.Contest is null ? null : Contests?.Entered(transaction, serverEvent, key) == true;
            foreach (EventRanking ranking in serverEvent.Rankings)
            {
                if (Rankings is null || entered == false)
                {
                    break;
                }

                IReadOnlyList<EventPlace> places = Rankings.Places(transaction, serverEvent, ranking.Metric, iteration,
                    iteration.EndMs);
                EndedEventRankingInfo self = Rankings.EndedOf(places, ranking.Metric, playerId);
                ended.Rankings.Add(self);
                // A place rewards only a player who took part: a value of 0 ranks but earns nothing.
                if ((entered == true || self.Self.Score > 0) && ranking.RewardFor(self.Self.Rank) is { } pack)
                {
                    GrantedItemPackInfo granted = _packs.GrantOnce(playerId, PlaceKey(key, ranking.Metric), pack, 1,
                        RewardSource, transaction, PackGranter.NoticePending).Pack;
                    merged ??= new MergedGrantedItemPackInfo { Reward = new GrantedItemPackInfo() };
                    merged.Ids.Add(granted.Id);
                    ItemPacks.AddInto(merged.Reward, granted);
                }
            }

            if (merged is not null)
            {
                ended.Reward = merged;
            }

            Store.StoreEnd(transaction, key, ended.ToByteArray());
            transaction.Commit();
            settled++;
        }

        return settled;
    }

    /// <summary>
    /// The ends settled and not told yet, marked told, each with the iteration as it ended (its review time left
    /// from now); their packs now belong to the player's login session.
    /// </summary>
    public IReadOnlyList<IMessage> TakeEndNotices(long playerId)
    {
        if (_firstLoginOf(playerId) is not { } firstLogin)
        {
            return [];
        }

        IReadOnlyList<(EventKey Key, byte[] Notice)> untold = Store.UntoldEnds(null, playerId);
        if (untold.Count == 0)
        {
            return [];
        }

        var notices = new List<IMessage>();
        using SqliteTransaction transaction = Store.BeginTransaction();
        foreach ((EventKey key, byte[] body) in untold)
        {
            EventEndedNotification ended = EventEndedNotification.Parser.ParseFrom(body);
            Store.MarkEndTold(transaction, key);
            foreach (long id in ended.Reward?.Ids ?? [])
            {
                _packs.Delivered(transaction, playerId, id);
            }

            if (Content.Find(key.EventId) is { } serverEvent && Rules.Schedules.TryGetValue(key.EventId, out EventSchedule? schedule))
            {
                EventIteration iteration = (schedule with { ShiftMs = _shifts.GetValueOrDefault(key.EventId) })
                    .Iteration(key.Iteration, firstLogin);
                ended.EventInfo = InfoOf(transaction, serverEvent, iteration, playerId);
                notices.Add(ended);
            }
        }

        transaction.Commit();
        return notices;
    }
}
