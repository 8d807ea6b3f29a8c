using System.Globalization;
using GameServer.Duels;
using Google.Protobuf;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.HotSeat;

/// <summary>The operation status codes the hot-seat replies carry.</summary>
public static class HotSeatStatusCode
{
    public const int Ok = 0;
    public const int DuelWithOpponentAlreadyStarted = 1;
    public const int DuelCancelled = 2;
    public const int EndRoundUnsuccessful = 3;
}

/// <summary>
/// What a hot-seat request answers: the reply or the reason of a refusal (a <c>ServerError</c>), a journal note for
/// a reply that carries a refusing status code, notices pushed to the requester after the reply and notices for
/// other players (the friend's side of a duel between two players).
/// </summary>
public sealed record HotSeatAnswer(IMessage? Reply, string? Refusal, string? Note, IReadOnlyList<IMessage> Notices)
{
    public IReadOnlyList<(long PlayerId, IMessage Notice)> Others { get; init; } = [];

    public static HotSeatAnswer Refused(string reason) => new(null, reason, null, []);

    public static HotSeatAnswer Of(IMessage reply, params IReadOnlyList<IMessage> notices) => new(reply, null, null, notices);

    public static HotSeatAnswer Status(IMessage reply, string note) => new(reply, null, note, []);
}

/// <summary>The friend-duel settings the server reads: the reward, its currency and its limit per friend and period.</summary>
public sealed record FriendDuelSettings(string Currency, long Reward, int LimitPerFriend, long PeriodStartMs,
    long PeriodMs)
{
    public static FriendDuelSettings FromContent(string modelJson) =>
        FromContent(JObject.Parse(modelJson));

    public static FriendDuelSettings FromContent(JObject model)
    {
        JToken? friends = model["friendSettings"];
        JToken? duels = friends?["duelSettings"];
        TimeSpan every = TimeSpan.TryParse((string?)duels?["resetRewardLimitEvery"], CultureInfo.InvariantCulture,
            out TimeSpan parsed) && parsed > TimeSpan.Zero ? parsed : TimeSpan.FromDays(1);
        return new FriendDuelSettings((string?)friends?["currency"] ?? "SC",
            Math.Max(0, (long?)duels?["currencyReward"] ?? 0), Math.Max(0, (int?)duels?["rewardLimitPerFriend"] ?? 0),
            (long?)duels?["startTime"] ?? 0, (long)every.TotalMilliseconds);
    }

    /// <summary>The start of the reward period holding <paramref name="nowMs"/>; the next reset is a period later.</summary>
    public long PeriodOf(long nowMs) =>
        PeriodStartMs + (long)Math.Floor((double)(nowMs - PeriodStartMs) / PeriodMs) * PeriodMs;
}

/// <summary>
/// Hot-seat duels against each player's bot friend or a friend who is a player, turn by turn. In a turn a side
/// watches the other side's rounds it has not watched, plays the rounds the other side has played and it has not,
/// and, once level, one round more; the turn ends with its last round (rounds watched count from then) and is
/// pushed to both human sides. The duel's rounds are the setups of a pooled bot duel of the tour; the bot friend's
/// turns are played at once from its rounds. A turn not taken within 24 h cancels the duel. Each human side ends
/// the duel with its own result and reward. Every write is one transaction; used from the game thread only.
/// </summary>
public sealed partial class HotSeatDuels
{
    public static readonly TimeSpan TurnLength = TimeSpan.FromHours(24);

    private readonly HotSeatStore _store;
    private readonly PlayerDuels _duels;
    private readonly Weapons.PlayerArsenal _arsenal;
    private readonly Hunts.HuntContent _hunts;
    private readonly Tours.PlayerTours _tours;
    private readonly Func<DateTimeOffset> _clock;
    private long _rewardPeriod;

    public HotSeatDuels(HotSeatStore store, PlayerDuels duels, Weapons.PlayerArsenal arsenal, Hunts.HuntContent hunts,
        Tours.PlayerTours tours, FriendDuelSettings settings, Func<DateTimeOffset>? clock = null)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _duels = duels ?? throw new ArgumentNullException(nameof(duels));
        _arsenal = arsenal ?? throw new ArgumentNullException(nameof(arsenal));
        _hunts = hunts ?? throw new ArgumentNullException(nameof(hunts));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _rewardPeriod = Settings.PeriodOf(Now);
    }

    public FriendDuelSettings Settings { get; }

    public HotSeatStore Store => _store;

    /// <summary>Makes a bot account (its own transaction) and answers its player id.</summary>
    public Func<long> MakeBotAccount { get; init; } = () => throw new InvalidOperationException("no bot accounts");

    /// <summary>Whether the id is one of the content's bots (no player behind it, so its turns are played here).</summary>
    public Func<long, bool> IsBot { get; set; } = _ => false;

    /// <summary>A player's or bot's public profile.</summary>
    public Func<long, PlayerPublicInfo> ProfileOf { get; init; } = id => new PlayerPublicInfo { PlayerId = id };

    private long Now => _clock().ToUnixTimeMilliseconds();

    public HotSeatAnswer Start(long playerId, StartFriendDuelRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        long friend = request.FriendId;
        // The player's own bot friend needs no friendship; a content bot befriended through a request plays its
        // turns as that one does, from the pooled bot duel's rounds.
        bool ownBot = _store.BotFriendOf(null, playerId) == friend;
        bool againstBot = ownBot || IsBot(friend);
        if (!ownBot && (friend == playerId || !AreFriends(playerId, friend)))
        {
            return HotSeatAnswer.Refused($"player {request.FriendId} is not a friend of the player");
        }

        if (!_duels.Content.Tours.TryGetValue(request.TourId, out DuelTour? tour))
        {
            return HotSeatAnswer.Refused($"tour '{request.TourId}' is unknown");
        }

        // Either side's duel, also one the player has ended and the friend has not: one duel per pair at a time.
        if (_store.RunningBetween(null, playerId, friend).FirstOrDefault() is { } running)
        {
            return HotSeatAnswer.Status(new StartFriendDuelReply
            {
                StatusCode = HotSeatStatusCode.DuelWithOpponentAlreadyStarted,
            }, $"duel {running.Id} with player {friend} is running");
        }

        var equipment = new PlayerHuntInfo();
        equipment.HuntEquipment.AddRange(_duels.EquipmentOf(playerId));
        if (equipment.HuntEquipment.Count == 0)
        {
            return HotSeatAnswer.Refused("the player has no weapon with ammunition equipped");
        }

        long now = Now;
        using SqliteTransaction transaction = _store.BeginTransaction();
        if (_store.TakeBotDuel(transaction, tour.Id, tour.Rounds.Count, now) is not { } botDuelId ||
            _duels.Pool.Find(transaction, botDuelId) is not { } botDuel)
        {
            return HotSeatAnswer.Refused($"no bot duel of tour '{tour.Id}' with {tour.Rounds.Count} rounds is pooled");
        }

        _duels.Pool.MarkUsed(botDuelId, now);

        // A friend who is a player hunts with its own equipment, taken now and chosen again at each turn's enter.
        PlayerHuntInfo? friendEquipment = null;
        if (!againstBot)
        {
            friendEquipment = new PlayerHuntInfo();
            friendEquipment.HuntEquipment.AddRange(_duels.EquipmentOf(friend));
        }

        long id = _store.Open(transaction, playerId, friend, tour.Id, [.. botDuel.Rounds.Select(r => r.Setup)],
            botDuelId, equipment, now + (long)TurnLength.TotalMilliseconds, friendEquipment);
        HotSeatDuelRow duel = _store.Find(transaction, id)!;
        transaction.Commit();
        return HotSeatAnswer.Of(new StartFriendDuelReply { DuelInfo = StatusOf(duel, playerId) }) with
        {
            Others = againstBot ? [] : [(friend, new HotSeatDuelStatusChangedNotification { Info = StatusOf(duel, friend) })],
        };
    }

    public HotSeatAnswer Enter(long playerId, EnterHotSeatDuelRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Own(playerId, request.DuelId, out HotSeatDuelRow? duel, out Swept expired) is { } refusal)
        {
            return HotSeatAnswer.Refused(refusal) with { Others = expired.Others };
        }

        if (duel!.Status == HotSeatDuelRow.Cancelled)
        {
            return new HotSeatAnswer(new EnterHotSeatDuelReply { StatusCode = HotSeatStatusCode.DuelCancelled }, null,
                $"duel {duel.Id} is cancelled", expired.Mine) { Others = expired.Others };
        }

        if (!duel.IsRunning || duel.TurnOf != playerId)
        {
            return HotSeatAnswer.Refused($"it is not the player's turn in duel {duel.Id}") with { Others = expired.Others };
        }

        // The friend's equipment, taken at the start, is its own again when it had none then.
        PlayerHuntInfo current = duel.EquipmentOf(playerId)!;
        if (current.HuntEquipment.Count == 0)
        {
            current = new PlayerHuntInfo();
            current.HuntEquipment.AddRange(_duels.EquipmentOf(playerId));
        }

        PlayerHuntInfo chosen = request.WeaponId.Length > 0 || request.AmmoId.Length > 0
            ? Chosen(playerId, current, request.WeaponId, request.AmmoId)
            : current;
        if (!chosen.Equals(duel.EquipmentOf(playerId)))
        {
            using SqliteTransaction transaction = _store.BeginTransaction();
            _store.SetEquipment(transaction, duel.Id, chosen, ofChallenger: playerId == duel.PlayerA);
            transaction.Commit();
        }

        return HotSeatAnswer.Of(new EnterHotSeatDuelReply()) with { Others = expired.Others };
    }

    public HotSeatAnswer Details(long playerId, GetHotSeatDuelDetailsRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Own(playerId, request.DuelId, out HotSeatDuelRow? duel, out Swept expired) is { } refusal)
        {
            return HotSeatAnswer.Refused(refusal) with { Others = expired.Others };
        }

        RecordedDuel? bot = duel!.AgainstBot ? _duels.Pool.Find(null, duel.BotDuelId) : null;
        long other = duel.OtherSide(playerId);
        var reply = new GetHotSeatDuelDetailsReply
        {
            PlayerInfo = HuntInfoOf(duel, playerId, bot),
            OpponentInfo = HuntInfoOf(duel, other, bot),
            TourId = duel.TourId,
        };
        List<HotSeatRoundRow> rows = _store.RoundsOf(null, duel.Id);
        Turn turn = TurnOf(duel, playerId, rows);
        int last = Math.Max(rows.Select(r => r.Round).DefaultIfEmpty(0).Max(), turn.LastToPlay);
        for (int round = 1; round <= Math.Min(last, duel.RoundCount); round++)
        {
            HotSeatRoundRow? mine = rows.Find(r => r.Round == round && r.Side == playerId);
            HotSeatRoundRow? theirs = rows.Find(r => r.Round == round && r.Side == other);
            var core = new CoreHotSeatDuelRoundInfo { RoundSetup = duel.Setups[round - 1] };
            if (theirs is not null)
            {
                core.Summary = theirs.Summary;
                core.RecordingId = theirs.RecordingId;
                core.RecordingData = ByteString.CopyFrom(theirs.Recording);
            }

            reply.Rounds.Add(new HotSeatDuelRoundInfo
            {
                Round = core,
                PlayerSummary = mine?.Summary,
                OpponentSummary = theirs?.Summary,
                ToWatch = theirs is { Watched: false },
                ToPlay = turn.IsPlayers && mine is null && round <= turn.LastToPlay,
            });
        }

        return HotSeatAnswer.Of(reply, expired.Mine) with { Others = expired.Others };
    }

    public HotSeatAnswer EndRound(long playerId, EndHotSeatDuelRoundRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Own(playerId, request.DuelId, out HotSeatDuelRow? duel, out Swept expired) is { } refusal)
        {
            return HotSeatAnswer.Refused(refusal) with { Others = expired.Others };
        }

        List<HotSeatRoundRow> rows = _store.RoundsOf(null, duel!.Id);
        PlayerHuntInfo equipment = duel.EquipmentOf(playerId) ?? new PlayerHuntInfo();
        Turn turn = TurnOf(duel, playerId, rows);
        int next = rows.Count(r => r.Side == playerId) + 1;
        string? unsuccessful = duel.Status != HotSeatDuelRow.Active || !turn.IsPlayers
            ? $"it is not the player's turn in duel {duel.Id} ({duel.Status})"
            : request.RoundNumber != next || next > turn.LastToPlay
                ? $"round {request.RoundNumber} is not the round to play in this turn of duel {duel.Id}"
                : null;
        if (unsuccessful is null && !_duels.Content.Tours.TryGetValue(duel.TourId, out _))
        {
            unsuccessful = $"tour '{duel.TourId}' is gone";
        }

        if (unsuccessful is null && equipment.HuntEquipment.Count == 0)
        {
            unsuccessful = $"the player has no weapon with ammunition equipped in duel {duel.Id}";
        }

        HuntSummaryInfo? summary = null;
        if (unsuccessful is null)
        {
            (summary, string? error) = _duels.Rounds.Score(_duels.Content.Tours[duel.TourId],
                duel.Setups[request.RoundNumber - 1], equipment.HuntEquipment, request.Shots,
                request.RecordingInfo);
            unsuccessful = error is null ? null : $"round {request.RoundNumber} of duel {duel.Id}: {error}";
        }

        if (unsuccessful is not null)
        {
            return new HotSeatAnswer(new EndHotSeatDuelRoundReply
            {
                StatusCode = HotSeatStatusCode.EndRoundUnsuccessful,
            }, null, unsuccessful, expired.Mine) { Others = expired.Others };
        }

        var notices = new List<IMessage>(expired.Mine);
        var others = new List<(long, IMessage)>(expired.Others);
        using (SqliteTransaction transaction = _store.BeginTransaction())
        {
            _store.AddRound(transaction, duel.Id, request.RoundNumber, playerId, summary!, 0,
                request.RecordingInfo?.RecordingData.ToByteArray() ?? []);
            notices.AddRange(_duels.Rounds.Spend(transaction, playerId, equipment.HuntEquipment, request.Shots,
                summary!, _duels.RoundScored, _duels.Content.Tours[duel.TourId]));
            _duels.RecordRound(transaction, playerId, _duels.Content.Tours[duel.TourId], equipment.HuntEquipment,
                duel.Setups[request.RoundNumber - 1], request.Shots, summary!, opponentScore: null, hotSeat: true);
            if (request.RoundNumber == turn.LastToPlay)
            {
                (IMessage mine, IMessage? theirs) = EndTurn(transaction, duel, playerId);
                notices.Add(mine);
                if (theirs is not null)
                {
                    others.Add((duel.OtherSide(playerId), theirs));
                }
            }

            transaction.Commit();
        }

        return HotSeatAnswer.Of(new EndHotSeatDuelRoundReply { SummaryInfo = summary }, notices) with { Others = others };
    }

    public HotSeatAnswer End(long playerId, EndFriendDuelRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Own(playerId, request.DuelId, out HotSeatDuelRow? duel, out Swept expired) is { } refusal)
        {
            return HotSeatAnswer.Refused(refusal) with { Others = expired.Others };
        }

        if (duel!.Status == HotSeatDuelRow.Cancelled)
        {
            return new HotSeatAnswer(new EndFriendDuelReply { StatusCode = HotSeatStatusCode.DuelCancelled }, null,
                $"duel {duel.Id} is cancelled", expired.Mine) { Others = expired.Others };
        }

        // The bot friend never ends a duel: only the challenger's side of a duel against it does.
        if (duel.Status != HotSeatDuelRow.AllRoundsPlayed || (duel.AgainstBot && duel.PlayerA != playerId))
        {
            return HotSeatAnswer.Refused($"duel {duel.Id} is {duel.Status}, not ended by its rounds") with
            {
                Others = expired.Others,
            };
        }

        long other = duel.OtherSide(playerId);
        long now = Now;
        using SqliteTransaction transaction = _store.BeginTransaction();
        List<HotSeatRoundRow> rows = _store.RoundsOf(transaction, duel.Id);
        var reply = new EndFriendDuelReply();
        reply.PlayerSummaries.AddRange(rows.Where(r => r.Side == playerId).OrderBy(r => r.Round).Select(r => r.Summary));
        reply.OpponentSummaries.AddRange(rows.Where(r => r.Side == other).OrderBy(r => r.Round).Select(r => r.Summary));
        int score = reply.PlayerSummaries.Sum(s => s.HuntsTotalScore);
        int opponentScore = reply.OpponentSummaries.Sum(s => s.HuntsTotalScore);
        reply.Result = score > opponentScore ? DuelResult.Win : score == opponentScore ? DuelResult.Draw : DuelResult.Loss;
        reply.IsNewBestScore = _tours.RaiseBestScore(transaction, playerId, duel.TourId, score);
        bool rewarded = Settings.Reward > 0 &&
            _store.RewardedSince(transaction, playerId, other, Settings.PeriodOf(now)) < Settings.LimitPerFriend;
        if (rewarded)
        {
            _duels.Credit(transaction, playerId, Settings.Currency, Settings.Reward);
            reply.Reward = new CurrencyInfo { CurrencyId = Settings.Currency, Amount = Settings.Reward };
        }

        _store.MarkWatched(transaction, duel.Id, playerId);
        _store.End(transaction, duel.Id, ofChallenger: playerId == duel.PlayerA, rewarded ? now : null,
            last: duel.AgainstBot || duel.EndedBy(other));
        transaction.Commit();
        return HotSeatAnswer.Of(reply, expired.Mine) with { Others = expired.Others };
    }

    /// <summary>
    /// The per-friend reward limits' reset once the reward period has turned since the last look, for each of
    /// <paramref name="players"/> who has a friend; nothing within a period.
    /// </summary>
    public IReadOnlyList<(long PlayerId, IMessage Notice)> RewardLimitResets(IEnumerable<long> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        long period = Settings.PeriodOf(Now);
        if (period <= _rewardPeriod)
        {
            return [];
        }

        _rewardPeriod = period;
        var reset = new FriendDuelRewardLimitsResetNotification { NextDuelRewardResetTs = period + Settings.PeriodMs };
        return [.. players.Where(p => _store.BotFriendOf(null, p) is not null || HasFriends(p))
            .Select(p => (p, (IMessage)reset))];
    }

    /// <summary>Cancels the active duels whose turn ran out; the notices for each human side.</summary>
    public IReadOnlyList<(long PlayerId, IMessage Notice)> ExpireTurns()
    {
        List<HotSeatDuelRow> expired = _store.Expired(null, Now);
        if (expired.Count == 0)
        {
            return [];
        }

        var notices = new List<(long, IMessage)>();
        using SqliteTransaction transaction = _store.BeginTransaction();
        foreach (HotSeatDuelRow duel in expired)
        {
            _store.SetTurn(transaction, duel.Id, HotSeatDuelRow.Cancelled, 0, duel.TurnEndsMs);
            HotSeatDuelRow cancelled = duel with { Status = HotSeatDuelRow.Cancelled, TurnOf = 0 };
            foreach (long side in HumanSides(duel))
            {
                notices.Add((side, new HotSeatDuelStatusChangedNotification { Info = StatusOf(cancelled, side) }));
            }
        }

        transaction.Commit();
        return notices;
    }

    /// <summary>The duel as <paramref name="playerId"/> sees it; <paramref name="played"/> the rounds each side
    /// played when known.</summary>
    public HotSeatDuelStatusInfo StatusOf(HotSeatDuelRow duel, long playerId,
        IReadOnlyDictionary<(long Duel, long Side), int>? played = null)
    {
        ArgumentNullException.ThrowIfNull(duel);
        long other = duel.OtherSide(playerId);
        long counted = duel.TurnOf == 0 ? playerId : duel.TurnOf;
        int rounds = played is not null ? played.GetValueOrDefault((duel.Id, counted))
            : _store.RoundsOf(null, duel.Id).Count(r => r.Side == counted);
        var info = new HotSeatDuelStatusInfo
        {
            DuelId = duel.Id,
            OpponentId = other,
            IsYourTurn = duel.TurnOf == playerId,
            RoundNumber = Math.Min(rounds + 1, duel.RoundCount),
            EndsAt = duel.TurnEndsMs,
            Status = duel.Status,
            TourNumber = _duels.Content.Tours.TryGetValue(duel.TourId, out DuelTour? tour) ? tour.Number : 0,
        };
        // Only the bot friend's equipment is read from its pooled duel (a whole recorded duel).
        PlayerHuntInfo? theirs = duel.EquipmentOf(other) ?? _duels.Pool.Find(null, duel.BotDuelId)?.Player;
        if (theirs?.HuntEquipment.FirstOrDefault() is { } weapon)
        {
            info.OpponentEquipment = weapon;
        }

        return info;
    }

    // The side's rounds to play in its turn: up to one past the other side's, never past the last.
    private readonly record struct Turn(bool IsPlayers, int LastToPlay);

    private static Turn TurnOf(HotSeatDuelRow duel, long side, List<HotSeatRoundRow> rows)
    {
        if (duel.TurnOf != side || !duel.IsRunning)
        {
            return new Turn(false, 0);
        }

        int theirs = rows.Count(r => r.Side == duel.OtherSide(side));
        return new Turn(true, Math.Min(theirs + 1, duel.RoundCount));
    }

    // The side's turn is over: its rounds watched, the other side's turn (the bot friend's played at once), and the
    // notices that tell the side and, when a player, the other side.
    private (IMessage Mine, IMessage? Theirs) EndTurn(SqliteTransaction transaction, HotSeatDuelRow duel, long side)
    {
        long other = duel.OtherSide(side);
        HotSeatDuelRow current = Flip(transaction, duel, side);
        if (!duel.AgainstBot)
        {
            return (new HotSeatDuelStatusChangedNotification { Info = StatusOf(current, side) },
                new HotSeatDuelStatusChangedNotification { Info = StatusOf(current, other) });
        }

        if (current.TurnOf == other)
        {
            RecordedDuel? bot = _duels.Pool.Find(transaction, duel.BotDuelId);
            List<HotSeatRoundRow> rows = _store.RoundsOf(transaction, duel.Id);
            int from = rows.Count(r => r.Side == other) + 1;
            int to = Math.Min(rows.Count(r => r.Side == side) + 1, duel.RoundCount);
            for (int round = from; round <= to && bot is not null && round <= bot.Rounds.Count; round++)
            {
                RecordedRound recorded = bot.Rounds[round - 1];
                _store.AddRound(transaction, duel.Id, round, other, recorded.Summary, recorded.RecordingId,
                    recorded.Recording);
            }

            current = Flip(transaction, current, other);
        }

        return (new HotSeatDuelStatusChangedNotification { Info = StatusOf(current, side) }, null);
    }

    // Ends the side's turn: what it watched counts, the duel's status follows the rounds played, and the turn
    // passes to the other side when it has anything to watch or play, else to nobody.
    private HotSeatDuelRow Flip(SqliteTransaction transaction, HotSeatDuelRow duel, long side)
    {
        _store.MarkWatched(transaction, duel.Id, side);
        long other = duel.OtherSide(side);
        List<HotSeatRoundRow> rows = _store.RoundsOf(transaction, duel.Id);
        bool allPlayed = rows.Count(r => r.Side == side) >= duel.RoundCount &&
            rows.Count(r => r.Side == other) >= duel.RoundCount;
        bool otherActs = !allPlayed || rows.Any(r => r.Side == side && !r.Watched);
        string status = allPlayed ? HotSeatDuelRow.AllRoundsPlayed : HotSeatDuelRow.Active;
        long turnOf = otherActs ? other : 0;
        long ends = Now + (long)TurnLength.TotalMilliseconds;
        _store.SetTurn(transaction, duel.Id, status, turnOf, ends);
        return duel with { Status = status, TurnOf = turnOf, TurnEndsMs = ends };
    }

    private long BotFriend(long playerId)
    {
        if (_store.BotFriendOf(null, playerId) is { } known)
        {
            return known;
        }

        long botId = MakeBotAccount();
        using SqliteTransaction transaction = _store.BeginTransaction();
        _store.AddBotFriend(transaction, playerId, botId);
        transaction.Commit();
        return botId;
    }

    // The cancellations a sweep found: the requester's, pushed after its reply, and other players'.
    private readonly record struct Swept(IReadOnlyList<IMessage> Mine, IReadOnlyList<(long PlayerId, IMessage Notice)> Others);

    // The duel of the request, when it is the player's and not ended by it; a turn that ran out cancels it first.
    private string? Own(long playerId, long duelId, out HotSeatDuelRow? duel, out Swept expired)
    {
        IReadOnlyList<(long PlayerId, IMessage Notice)> swept = ExpireTurns();
        expired = new Swept([.. swept.Where(n => n.PlayerId == playerId).Select(n => n.Notice)],
            [.. swept.Where(n => n.PlayerId != playerId)]);
        duel = _store.Find(null, duelId);
        if (duel is null || (duel.PlayerA != playerId && duel.PlayerB != playerId))
        {
            return duel is null ? $"duel {duelId} is unknown" : $"duel {duelId} is another player's";
        }

        return duel.EndedBy(playerId) ? $"duel {duelId} has ended" : null;
    }

    // The duel's sides that are players: both, or the challenger against its bot friend.
    private static long[] HumanSides(HotSeatDuelRow duel) =>
        duel.AgainstBot ? [duel.PlayerA] : [duel.PlayerA, duel.PlayerB];

    private PlayerHuntInfo HuntInfoOf(HotSeatDuelRow duel, long side, RecordedDuel? bot)
    {
        var info = new PlayerHuntInfo { PlayerInfo = ProfileOf(side) };
        info.PlayerInfo.Trophies = _tours.TrophiesOf(side);
        info.HuntEquipment.AddRange(duel.EquipmentOf(side)?.HuntEquipment ?? bot?.Player.HuntEquipment ?? []);
        return info;
    }

    // The turn's weapon and ammunition when they are the player's own; anything else keeps the duel's equipment.
    private PlayerHuntInfo Chosen(long playerId, PlayerHuntInfo current, string weaponId, string ammoId)
    {
        PlayerHuntInfo chosen = current.Clone();
        IReadOnlyDictionary<string, int> levels = _arsenal.WeaponsOf(playerId);
        IReadOnlySet<string> ammo = _arsenal.AmmoOf(playerId);
        string? type = weaponId.Length > 0 && levels.TryGetValue(weaponId, out int level) && level >= 1 &&
            _hunts.WeaponTypes.TryGetValue(weaponId, out string? weaponType) ? weaponType
            : _hunts.Ammo.TryGetValue(ammoId, out Hunts.HuntAmmo? alone) ? alone.WeaponType : null;
        if (type is null)
        {
            return chosen;
        }

        WeaponAndAmmoInfo? slot = chosen.HuntEquipment.FirstOrDefault(e => e.WeaponType == type);
        string? usable = ammo.Contains(ammoId) && _hunts.Ammo.TryGetValue(ammoId, out Hunts.HuntAmmo? known) &&
            known.WeaponType == type ? ammoId : slot?.AmmoId;
        bool weaponOwned = weaponId.Length > 0 && levels.GetValueOrDefault(weaponId) >= 1;
        if (usable is null || (!weaponOwned && slot is null))
        {
            return chosen;
        }

        if (slot is null)
        {
            slot = new WeaponAndAmmoInfo { WeaponType = type };
            chosen.HuntEquipment.Add(slot);
        }

        if (weaponOwned)
        {
            slot.WeaponId = weaponId;
            slot.WeaponLevel = levels[weaponId];
        }

        slot.AmmoId = usable;
        return chosen;
    }
}
