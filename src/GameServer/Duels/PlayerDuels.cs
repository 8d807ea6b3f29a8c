using GameServer.Ads;
using System.Globalization;
using GameServer.Hunts;
using GameServer.Tours;
using GameServer.Weapons;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Duels;

/// <summary>What a duel journey answers: the reply (or the refusal's reason) and the notices pushed after it.</summary>
public sealed record DuelAnswer(IMessage? Reply, string? Refusal, IReadOnlyList<IMessage> Notices)
{
    public static DuelAnswer Refused(string reason) => new(null, reason, []);

    public static DuelAnswer Of(IMessage reply, params IReadOnlyList<IMessage> notices) => new(reply, null, notices);
}

/// <summary>A game mode's ended duel: the mode, the result from the totals and the pooled duel's id.</summary>
public sealed record GameModeDuelEnd(DuelTour Mode, DuelResult Result, int Score, int OpponentScore, long? PooledId);

/// <summary>
/// Asynchronous duels against pooled opponents: the start debits the bet with the duel's row and matches an
/// opponent; the player's rounds pass the round validation and scorer of the solo road and use their ammunition
/// and the round hook in their own transaction; the opponent's rounds are handed out in the server's order; the end
/// settles the result from the server's totals, the winnings, trophies, best score, booster and wheel spin, and
/// pools the duel. A refusal changes nothing. Used from the game thread only.
/// </summary>
public sealed partial class PlayerDuels
{
    private readonly DuelStore _store;
    private readonly HuntContent _hunts;
    private readonly PlayerArsenal _arsenal;
    private readonly PlayerTours _tours;
    private readonly SoloHunts _solo;
    private readonly AdViews _ads;
    private readonly Rewards.PackGranter _packs;
    private readonly Random _random;
    private readonly Func<DateTimeOffset> _clock;

    // Players who started as many duels as the new players' start order is long: a start needs their count no more.
    private readonly HashSet<long> _pastFirstDuels = [];

    public PlayerDuels(DuelStore store, DuelPool pool, DuelContent content, HuntContent hunts, PlayerArsenal arsenal,
        PlayerTours tours, SoloHunts solo, AdViews ads, Rewards.PackGranter packs, Random? random = null, Func<DateTimeOffset>? clock = null)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        Pool = pool ?? throw new ArgumentNullException(nameof(pool));
        Content = content ?? throw new ArgumentNullException(nameof(content));
        _hunts = hunts ?? throw new ArgumentNullException(nameof(hunts));
        _arsenal = arsenal ?? throw new ArgumentNullException(nameof(arsenal));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _solo = solo ?? throw new ArgumentNullException(nameof(solo));
        Rounds = new DuelRounds(_hunts, _solo);
        _ads = ads ?? throw new ArgumentNullException(nameof(ads));
        _packs = packs ?? throw new ArgumentNullException(nameof(packs));
        _random = random ?? new Random();
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public DuelPool Pool { get; }

    /// <summary>The round validation, scorer, ammunition use and hook every duel's rounds go through.</summary>
    public DuelRounds Rounds { get; }

    public DuelStore Store => _store;

    public DuelContent Content { get; }

    /// <summary>Accounts made now are bots ("--bot-accounts" with the debug commands).</summary>
    public bool BotAccounts { get; init; }

    /// <summary>Where each bot's ended duel is written as an opponent fixture; none: not written.</summary>
    public string? BotFixturesDirectory { get; init; }

    /// <summary>Renames a new bot account, so its duels do not show the name every new player gets.</summary>
    public Action<long>? NameBot { get; init; }

    /// <summary>Marks a new account a bot, and names it, while <see cref="BotAccounts"/> holds.</summary>
    public void AccountMade(long playerId)
    {
        if (BotAccounts)
        {
            _store.MarkBot(playerId);
            NameBot?.Invoke(playerId);
        }
    }

    /// <summary>The player's public profile as an opponent sees it (name, avatar, trophies…).</summary>
    public Func<long, PlayerPublicInfo> ProfileOf { get; init; } = id => new PlayerPublicInfo { PlayerId = id };

    /// <summary>Runs in a scored round's transaction (the hunt box's progress); a notice it returns is pushed.</summary>
    public Func<SqliteTransaction, long, HuntSummaryInfo, IMessage?>? RoundScored { get; set; }

    /// <summary>Runs in a won duel's transaction (a running wheel's free spin); a notice it returns is pushed.</summary>
    public Func<SqliteTransaction, long, IMessage?>? DuelWon { get; set; }

    /// <summary>Runs in a lost duel's transaction (a triggered offer); a notice it returns is pushed.</summary>
    public Func<SqliteTransaction, long, IMessage?>? DuelLost { get; set; }

    /// <summary>Runs in a won duel's transaction with the trophies won (the league score); a notice it returns is
    /// pushed.</summary>
    public Func<SqliteTransaction, long, int, IMessage?>? TrophiesWon { get; set; }

    /// <summary>Hears each scored round (its kills, its result against the opponent's) and each ended duel.</summary>
    public Tasks.TaskProgress? TaskProgress { get; set; }

    /// <summary>Puts a won duel's booster into a free slot in the duel's transaction; null when none is free.</summary>
    public Func<SqliteTransaction, long, string, string, DuelBoosterInfo?>? BoosterWon { get; set; }

    public DuelAnswer Start(long playerId, StartDuelRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!Content.Tours.TryGetValue(request.TourId, out DuelTour? tour))
        {
            return DuelAnswer.Refused($"tour '{request.TourId}' is unknown");
        }

        // One transaction from the first read: the reads share its snapshot instead of each opening one.
        using SqliteTransaction transaction = _store.BeginTransaction();
        PlayerHuntInfo player = HuntInfoOf(playerId);
        player.HuntEquipment.AddRange(EquipmentOf(playerId));
        if (player.HuntEquipment.Count == 0)
        {
            return DuelAnswer.Refused("the player has no weapon with ammunition equipped");
        }

        if (tour.BetAmount > 0 && !_packs.TryDebit(transaction, playerId, tour.BetCurrency, tour.BetAmount))
        {
            return DuelAnswer.Refused(string.Create(CultureInfo.InvariantCulture,
                $"the bet of {tour.BetAmount} {tour.BetCurrency} is more than the balance"));
        }

        if (Open(transaction, playerId, tour, player, tour.BetCurrency, tour.BetAmount) is not { } reply)
        {
            return DuelAnswer.Refused($"no opponent of tour '{tour.Id}' with {tour.Rounds.Count} rounds is pooled");
        }

        transaction.Commit();
        return DuelAnswer.Of(reply.Reply);
    }

    /// <summary>The player as a duel shows them, without equipment: the public profile with the trophies.</summary>
    public PlayerHuntInfo HuntInfoOf(long playerId)
    {
        var player = new PlayerHuntInfo { PlayerInfo = ProfileOf(playerId) };
        player.PlayerInfo.Trophies = _tours.TrophiesOf(playerId);
        return player;
    }

    /// <summary>
    /// Matches an opponent of the tour's (or game mode's) pool, decides who starts and opens the duel in the
    /// caller's transaction, which the caller commits; none when no opponent is pooled.
    /// </summary>
    public (StartDuelReply Reply, long DuelId)? Open(SqliteTransaction transaction, long playerId, DuelTour tour,
        PlayerHuntInfo player, string betCurrency, long betAmount)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        ArgumentNullException.ThrowIfNull(tour);
        ArgumentNullException.ThrowIfNull(player);

        // The house opponent is the bots' first: a player meets it only where no recorded duel fits.
        long now = _clock().ToUnixTimeMilliseconds();
        int trophies = player.PlayerInfo.Trophies;
        (RecordedDuel Duel, HuntRoundSetupInfo FirstRound)? match = _store.IsBot(playerId)
            ? null
            : Pool.MatchOpening(transaction, tour.Id, tour.Rounds.Count, playerId, trophies, now, house: false);
        if ((match ?? Pool.MatchOpening(transaction, tour.Id, tour.Rounds.Count, playerId, trophies, now))
            is not ({ } opponent, { } firstRound))
        {
            return null;
        }

        int order = Content.NewPlayerStartOrder.Count;
        int started = _pastFirstDuels.Contains(playerId) ? order : _store.StartedCount(transaction, playerId, upTo: order);
        bool playerStarts = started < order
            ? Content.NewPlayerStartOrder[started]
            : _random.NextDouble() < Content.PlayerStartProbability;
        long duelId = _store.Open(transaction, playerId, tour.Id, opponent.Id, betCurrency, betAmount, playerStarts,
            tour.Rounds.Count, player, now);
        PinForcedPaths(transaction, playerId, duelId, tour);
        if (started + 1 >= order)
        {
            // The callers commit right after the opening.
            _pastFirstDuels.Add(playerId);
        }

        return (new StartDuelReply
        {
            PlayerInfo = player,
            OpponentInfo = opponent.Player,
            FirstRound = WithForcedPath(transaction, duelId, tour, firstRound.Clone(), firstRound.RoundNumber),
            NumOfRounds = tour.Rounds.Count,
            PlayerShootsFirst = playerStarts,
        }, duelId);
    }

    public DuelAnswer EndRound(long playerId, EndDuelRoundRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A game mode's duel (an event's) plays its rounds as a tour's does.
        if (Running(playerId) is not { } duel || Opponent(duel) is not { } opponent ||
            Content.TourOf(duel.TourId) is not { } tour)
        {
            return DuelAnswer.Refused("no duel is running");
        }

        int number = duel.PlayerRounds + 1;
        if (number > duel.RoundCount)
        {
            return DuelAnswer.Refused($"every one of the {duel.RoundCount} rounds has ended");
        }

        // The opponent's hunt of a round comes first when the opponent starts.
        if (!duel.PlayerStarts && duel.OpponentRounds < number)
        {
            return DuelAnswer.Refused($"round {number} ends after the opponent's hunt of it");
        }

        HuntRoundSetupInfo setup = WithForcedPath(null, duel.DuelId, tour, opponent.Rounds[number - 1].Setup.Clone(), number);
        (HuntSummaryInfo? scored, string? error) = Rounds.Score(tour, setup, duel.Player.HuntEquipment, request.Shots,
            request.RecordingInfo);
        if (scored is not { } summary)
        {
            return DuelAnswer.Refused($"round {number}: {error}");
        }

        List<IMessage> notices;
        using (SqliteTransaction transaction = _store.BeginTransaction())
        {
            if (!_store.AddPlayerRound(transaction, duel.DuelId, number, setup, request.Shots,
                    request.RecordingInfo ?? new RecordingDataInfo(), summary))
            {
                return DuelAnswer.Refused($"round {number} has ended already");
            }

            notices = Rounds.Spend(transaction, playerId, duel.Player.HuntEquipment, request.Shots, summary, RoundScored,
                tour);
            RecordRound(transaction, playerId, tour, duel.Player.HuntEquipment, setup, request.Shots, summary,
                opponent.Rounds[number - 1].Summary.HuntsTotalScore);
            transaction.Commit();
        }

        var reply = new EndDuelRoundReply { SummaryInfo = summary };
        if (number < duel.RoundCount)
        {
            reply.NextRoundSetup = WithForcedPath(null, duel.DuelId, tour, opponent.Rounds[number].Setup.Clone(), number + 1);
        }

        return DuelAnswer.Of(reply, notices);
    }

    public DuelAnswer NextOpponentRound(long playerId)
    {
        if (Running(playerId) is not { } duel || Opponent(duel) is not { } opponent)
        {
            return DuelAnswer.Refused("no duel is running");
        }

        int number = duel.OpponentRounds + 1;
        if (number > duel.RoundCount)
        {
            return DuelAnswer.Refused($"every one of the opponent's {duel.RoundCount} rounds was sent");
        }

        // The player's hunt of a round comes first when the player starts.
        if (duel.PlayerStarts && duel.PlayerRounds < number)
        {
            return DuelAnswer.Refused($"the opponent's round {number} follows the player's hunt of it");
        }

        using SqliteTransaction transaction = _store.BeginTransaction();
        if (!_store.AdvanceOpponent(transaction, duel.DuelId, number))
        {
            return DuelAnswer.Refused($"the opponent's round {number} was sent already");
        }

        transaction.Commit();
        RecordedRound round = opponent.Rounds[number - 1];
        return DuelAnswer.Of(new GetNextOpponentRoundReply
        {
            Replay = new DuelOpponentReplayInfo
            {
                Summary = round.Summary, RecordingId = round.RecordingId, RecordingData = ByteString.CopyFrom(round.Recording),
            },
        });
    }

    /// <summary>Stores the taps counted during the opponent's last sent round, once.</summary>
    public string? OpponentRoundEnded(long playerId, int taps)
    {
        if (Running(playerId) is not { } duel)
        {
            return "no duel is running";
        }

        if (duel.OpponentRounds == 0 || taps < 0)
        {
            return duel.OpponentRounds == 0 ? "no opponent round was sent" : $"taps {taps} are below 0";
        }

        using SqliteTransaction transaction = _store.BeginTransaction();
        if (!_store.AddTaps(transaction, duel.DuelId, duel.OpponentRounds, taps))
        {
            return $"the opponent's round {duel.OpponentRounds} was reported already";
        }

        transaction.Commit();
        return null;
    }

    public DuelAnswer End(long playerId)
    {
        DuelRow? duel = _store.LatestOf(null, playerId);
        if (duel is { State: DuelRow.Ended, Outcome: { } stored })
        {
            return DuelAnswer.Of(stored);
        }

        if (duel is not { State: DuelRow.Running } || Opponent(duel) is not { } opponent ||
            !Content.Tours.TryGetValue(duel.TourId, out DuelTour? tour))
        {
            return DuelAnswer.Refused("no duel is running");
        }

        if (duel.PlayerRounds < duel.RoundCount || duel.OpponentRounds < duel.RoundCount)
        {
            return DuelAnswer.Refused($"the duel has {duel.PlayerRounds} of the player's and {duel.OpponentRounds} " +
                $"of the opponent's {duel.RoundCount} rounds");
        }

        var notices = new List<IMessage>();
        using SqliteTransaction transaction = _store.BeginTransaction();
        var rounds = _store.RoundsOf(transaction, duel.DuelId);
        int score = rounds.Sum(r => r.Summary.HuntsTotalScore);
        int opponentScore = opponent.TotalScore;
        DuelResult result = score > opponentScore ? DuelResult.Win :
            score == opponentScore ? DuelResult.Draw : DuelResult.Loss;
        EndDuelReply reply = Settle(transaction, playerId, duel, tour, result, notices);
        reply.IsNewBestScore = _tours.RaiseBestScore(transaction, playerId, tour.Id, score);
        RecordDuel(transaction, playerId, tour, duel.DuelId, rounds, score, result);
        _store.End(transaction, duel.DuelId, reply);
        long? pooled = Replayable(rounds)
            ? Pool.Add(transaction, tour.Id, playerId, isBot: _store.IsBot(playerId), duel.Player, rounds)
            : null;
        transaction.Commit();
        WriteBotFixture(playerId, pooled, tour);
        return DuelAnswer.Of(reply, notices);
    }

    /// <summary>
    /// The books of an ended duel of a tour in the caller's transaction: the winnings of the bet, the trophies, a
    /// won duel's booster and the hooks of a win or a loss; the notices to push go to <paramref name="notices"/>.
    /// </summary>
    private EndDuelReply Settle(SqliteTransaction transaction, long playerId, DuelRow duel, DuelTour tour,
        DuelResult result, List<IMessage> notices)
    {
        long winnings = result switch { DuelResult.Win => 2 * duel.BetAmount, DuelResult.Draw => duel.BetAmount, _ => 0 };
        int trophies = _tours.TrophiesOf(playerId);
        int delta = result switch
        {
            DuelResult.Win => tour.RewardForWin,
            DuelResult.Loss => -Math.Min(trophies, tour.PenaltyForLoss),
            _ => 0,
        };
        var reply = new EndDuelReply
        {
            Result = result,
            WinReward = new CurrencyInfo { CurrencyId = duel.BetCurrency, Amount = winnings },
            TrophiesDelta = delta,
        };
        if (winnings > 0)
        {
            Credit(transaction, playerId, duel.BetCurrency, winnings);
        }

        if (delta != 0)
        {
            notices.AddRange(_tours.SetTrophies(playerId, tour.Number, trophies + delta, transaction));
        }

        if (result == DuelResult.Win)
        {
            int earlierWins = _store.WonCount(transaction, playerId);
            if (Content.BoosterForWin(earlierWins, tour.Number, _random) is { } booster)
            {
                DuelBoosterInfo? slot = BoosterWon?.Invoke(transaction, playerId, booster.DuelBoosterId,
                    booster.DrawnBoosterId);
                reply.BoosterGranted = slot is not null;
                reply.DuelBooster = slot ?? new DuelBoosterInfo
                {
                    DuelBoosterId = booster.DuelBoosterId, DrawnBoosterId = booster.DrawnBoosterId,
                };
            }

            if (DuelWon?.Invoke(transaction, playerId) is { } spin)
            {
                notices.Add(spin);
            }

            if (delta > 0 && TrophiesWon?.Invoke(transaction, playerId, delta) is { } moved)
            {
                notices.Add(moved);
            }
        }

        if (result == DuelResult.Loss && DuelLost?.Invoke(transaction, playerId) is { } lost)
        {
            notices.Add(lost);
        }

        return reply;
    }

    /// <summary>
    /// Ends the player's running duel <paramref name="duelId"/> of a game mode (an event's) in the caller's
    /// transaction: the result from the server's totals, the duel-played fact with it, the outcome kept with the
    /// duel (apart from the tours' ended duels), the duel pooled for the mode. A refusal changes nothing. Once the
    /// caller has committed, <see cref="GameModeDuelCommitted"/> writes a bot's fixture.
    /// </summary>
    public (GameModeDuelEnd? End, string? Refusal) EndGameModeDuel(SqliteTransaction transaction, long playerId,
        long duelId)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        DuelRow? duel = _store.LatestOf(transaction, playerId);
        if (duel is not { State: DuelRow.Running } || duel.DuelId != duelId || Opponent(duel) is not { } opponent ||
            !Content.GameModes.TryGetValue(duel.TourId, out DuelTour? mode))
        {
            return (null, "the player's duel of the event is not running");
        }

        if (duel.PlayerRounds < duel.RoundCount || duel.OpponentRounds < duel.RoundCount)
        {
            return (null, $"the duel has {duel.PlayerRounds} of the player's and {duel.OpponentRounds} " +
                $"of the opponent's {duel.RoundCount} rounds");
        }

        var rounds = _store.RoundsOf(transaction, duel.DuelId);
        int score = rounds.Sum(r => r.Summary.HuntsTotalScore);
        int opponentScore = opponent.TotalScore;
        DuelResult result = score > opponentScore ? DuelResult.Win :
            score == opponentScore ? DuelResult.Draw : DuelResult.Loss;
        RecordDuel(transaction, playerId, mode, duel.DuelId, rounds, score, result);
        _store.End(transaction, duel.DuelId, new EndDuelReply { Result = result }, DuelRow.EventEnded);
        long? pooled = Replayable(rounds)
            ? Pool.Add(transaction, mode.Id, playerId, isBot: _store.IsBot(playerId), duel.Player, rounds)
            : null;
        return (new GameModeDuelEnd(mode, result, score, opponentScore, pooled), null);
    }

    /// <summary>After the commit of <see cref="EndGameModeDuel"/>: a bot's pooled duel written as a fixture.</summary>
    public void GameModeDuelCommitted(long playerId, GameModeDuelEnd end)
    {
        ArgumentNullException.ThrowIfNull(end);
        WriteBotFixture(playerId, end.PooledId, end.Mode);
    }

    // The task counter hears the ended duel with its result, kills and accuracy.
    private void RecordDuel(SqliteTransaction transaction, long playerId, DuelTour tour, long duelId,
        IReadOnlyList<(HuntRoundSetupInfo Setup, HuntSummaryInfo Summary, byte[] Recording)> rounds, int score,
        DuelResult result)
    {
        (bool noMiss, IReadOnlyList<string> kills) = Tasks.TaskFacts.Duel(rounds.Zip(
            _store.ShotsOf(transaction, duelId), (r, shots) => (r.Setup.AnimalIds.Count, shots)));
        TaskProgress?.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.DuelPlayed)
        {
            GameMode = tour.GameModeId, Tour = tour.Number, Score = score, NoMiss = noMiss, KillVitalPoints = kills,
            Result = result switch { DuelResult.Win => Tasks.TaskResult.Win, DuelResult.Draw => Tasks.TaskResult.Draw,
                _ => Tasks.TaskResult.Loss },
            AverageAccuracy = Tasks.TaskFacts.AverageAccuracy(rounds.Select(r => r.Summary)),
        }, transaction);
    }

    private void WriteBotFixture(long playerId, long? pooled, DuelTour tour)
    {
        if (_store.IsBot(playerId) && BotFixturesDirectory is { } fixtures && pooled is { } id &&
            Pool.Find(null, id) is { } recorded)
        {
            BotFixtures.Write(fixtures, recorded, Pool.RecordedBotDuels(tour.Id),
                gameMode: Content.GameModes.ContainsKey(tour.Id));
        }
    }

    /// <summary>Adds to a balance inside the caller's transaction and tells the task counter of the gain.</summary>
    internal void Credit(SqliteTransaction transaction, long playerId, string currency, long amount)
    {
        _store.Credit(transaction, playerId, currency, amount);
        if (amount > 0)
        {
            TaskProgress?.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.CurrencyChanged)
            {
                Currency = currency, Gain = true, Amount = amount,
            }, transaction);
        }
    }

    /// <summary>
    /// Tells the task counter of a scored round in its transaction: its kills, and the round played with its result
    /// against the opponent's hunt of it (none when that is not played yet, as in a hot-seat turn).
    /// </summary>
    internal void RecordRound(SqliteTransaction transaction, long playerId, DuelTour tour,
        IReadOnlyList<WeaponAndAmmoInfo> equipment, HuntRoundSetupInfo setup, IReadOnlyList<ShotInfo> shots,
        HuntSummaryInfo summary, int? opponentScore, bool hotSeat = false)
    {
        if (TaskProgress is not { } tasks)
        {
            return;
        }

        foreach (Tasks.TaskFact kill in Tasks.TaskFacts.Kills(shots, setup.AnimalIds, summary,
                     type => equipment.FirstOrDefault(e => e.WeaponType == type)?.WeaponId ?? "",
                     tour.GameModeId, tour.Number))
        {
            tasks.Record(playerId, kill, transaction);
        }

        int score = summary.HuntsTotalScore;
        tasks.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.DuelRoundPlayed)
        {
            GameMode = tour.GameModeId, Tour = tour.Number, Score = score, HotSeat = hotSeat,
            Result = opponentScore is not { } other ? null
                : score > other ? Tasks.TaskResult.Win
                : score == other ? Tasks.TaskResult.Draw : Tasks.TaskResult.Loss,
        }, transaction);
    }

    /// <summary>
    /// Credits the end-of-duel advert's reward, factor × bet of the result's factor, once per duel, after an unused
    /// started advert of the placement; a repeated grant answers as the first did and credits nothing.
    /// </summary>
    public DuelAnswer GrantAdReward(long playerId, GrantDuelEndAdRewardRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        DuelRow? duel = _store.LatestOf(null, playerId);
        if (duel is not { State: DuelRow.Ended, Outcome: { } outcome } || duel.TourId != request.TourId)
        {
            return DuelAnswer.Refused($"no ended duel of tour '{request.TourId}' is the player's latest");
        }

        if (duel.AdGranted)
        {
            return DuelAnswer.Of(new GrantDuelEndAdRewardReply());
        }

        double? factor = outcome.Result switch
        {
            DuelResult.Win => Content.WinFactor,
            DuelResult.Loss => Content.LoseFactor,
            _ => null,
        };
        if (Content.AdPlacement is not { } placement || factor is not { } f)
        {
            return DuelAnswer.Refused($"a {outcome.Result} has no advert reward");
        }

        using SqliteTransaction transaction = _store.BeginTransaction();
        if (_ads.TryUse(transaction, playerId, placement) is { } unpaid)
        {
            return DuelAnswer.Refused(unpaid);
        }

        _store.MarkAdGranted(transaction, duel.DuelId);
        long reward = (long)Math.Floor(f * duel.BetAmount);
        if (reward > 0)
        {
            Credit(transaction, playerId, duel.BetCurrency, reward);
        }

        transaction.Commit();
        return DuelAnswer.Of(new GrantDuelEndAdRewardReply());
    }

    /// <summary>Every weapon type's equipped, crafted weapon with an owned ammunition of that type.</summary>
    public IEnumerable<WeaponAndAmmoInfo> EquipmentOf(long playerId)
    {
        foreach ((string type, string weapon, int level, string ammoId) in _arsenal.OwnedEquipmentOf(playerId))
        {
            if (weapon.Length > 0 && level >= 1 && ammoId.Length > 0 &&
                _hunts.Ammo.TryGetValue(ammoId, out HuntAmmo? known) && known.WeaponType == type)
            {
                yield return new WeaponAndAmmoInfo { WeaponId = weapon, WeaponType = type, WeaponLevel = level, AmmoId = ammoId };
            }
        }
    }

    private DuelRow? Running(long playerId) =>
        _store.LatestOf(null, playerId) is { State: DuelRow.Running } duel ? duel : null;

    private RecordedDuel? Opponent(DuelRow duel) =>
        Pool.Find(null, duel.OpponentDuelId) is { } opponent && opponent.Rounds.Count >= duel.RoundCount
            ? opponent : null;

    // A development round played without a recording (a debug server's mock shots) has nothing another player's
    // client could replay, so its duel is never pooled.
    private static bool Replayable(
        IReadOnlyList<(HuntRoundSetupInfo Setup, HuntSummaryInfo Summary, byte[] Recording)> rounds) =>
        rounds.All(r => r.Recording.Length > 0);
}
