using GameServer.Hunts;
using GameServer.Tours;
using Newtonsoft.Json.Linq;

namespace GameServer.Duels;

/// <summary>A tour as a duel plays it: its mode's location and rounds, the bet and the trophy settings.</summary>
public sealed record DuelTour(string Id, int Number, string GameModeId, string LocationId,
    IReadOnlyList<HuntRound> Rounds, string BetCurrency, long BetAmount, int RewardForWin, int PenaltyForLoss);

/// <summary>
/// What the duel road reads of the content model: the tours with a playable mode and a bet in one currency, the
/// duel settings (who starts, the end-of-duel advert, the guaranteed booster chain), the duel boosters and the
/// first progressive booster.
/// </summary>
public sealed class DuelContent
{
    public required IReadOnlyDictionary<string, DuelTour> Tours { get; init; }

    /// <summary>
    /// The hunt modes of the content's game-mode events, played as duels without a bet or trophies: keyed by the
    /// mode's id (a mode whose id is also a tour's is left out), numbered as the mode's tour.
    /// </summary>
    public IReadOnlyDictionary<string, DuelTour> GameModes { get; init; } = new Dictionary<string, DuelTour>();

    /// <summary>A tour's duel, or a game mode's; none for an unknown key.</summary>
    public DuelTour? TourOf(string key) =>
        Tours.TryGetValue(key, out DuelTour? tour) ? tour : GameModes.GetValueOrDefault(key);

    /// <summary>Whether the player shoots first in their first duels, in order.</summary>
    public IReadOnlyList<bool> NewPlayerStartOrder { get; init; } = [];

    public double PlayerStartProbability { get; init; } = 0.5;

    /// <summary>The end-of-duel advert's placement; none when blank.</summary>
    public string? AdPlacement { get; init; }

    public double? WinFactor { get; init; }

    public double? LoseFactor { get; init; }

    /// <summary>The boosters of the first won duels, in order: duel booster ids (drawn from) or booster ids.</summary>
    public IReadOnlyList<string> BoosterChain { get; init; } = [];

    /// <summary>The boosters each duel booster draws from.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> DuelBoosters { get; init; } =
        new Dictionary<string, IReadOnlyList<string>>();

    /// <summary>The progressive booster a won duel grants after the chain, and its boosters by first tour number.
    /// </summary>
    public (string Id, IReadOnlyList<(int Tour, string Booster)> ByTour)? ProgressiveBooster { get; init; }

    public static DuelContent FromContent(string modelJson, HuntContent hunts, IReadOnlyList<ServerTour> tours) =>
        FromContent(JObject.Parse(modelJson), hunts, tours);

    public static DuelContent FromContent(JObject model, HuntContent hunts, IReadOnlyList<ServerTour> tours)
    {
        ArgumentNullException.ThrowIfNull(hunts);
        ArgumentNullException.ThrowIfNull(tours);
        var duelTours = new Dictionary<string, DuelTour>(StringComparer.Ordinal);
        foreach (ServerTour serverTour in tours)
        {
            if (model["tours"]?[serverTour.Id] is not JObject tour ||
                (string?)tour["gameModeId"] is not { } modeId || !hunts.Modes.TryGetValue(modeId, out HuntMode? mode) ||
                tour["bet"]?["price"] is not JObject { Count: 1 } price)
            {
                continue;
            }

            JProperty bet = price.Properties().First();
            duelTours[serverTour.Id] = new DuelTour(serverTour.Id, serverTour.Number, mode.Id, mode.LocationId,
                mode.Rounds, bet.Name, (long?)bet.Value["amount"] ?? 0,
                (int?)tour["trophySettings"]?["rewardForWin"] ?? 0, (int?)tour["trophySettings"]?["penaltyForLoss"] ?? 0);
        }

        var gameModes = new Dictionary<string, DuelTour>(StringComparer.Ordinal);
        foreach ((string _, JToken? value) in model["events"] as JObject ?? [])
        {
            if (value?["eventModel"] is not JObject { } entry || (string?)entry["type"] != "GAME_MODE_EVENT" ||
                (string?)entry["gameMode"] is not { } modeId || duelTours.ContainsKey(modeId) ||
                !hunts.Modes.TryGetValue(modeId, out HuntMode? mode))
            {
                continue;
            }

            string? tourId = (string?)model["gameModes"]?[modeId]?["gameMode"]?["tourId"];
            int number = tours.FirstOrDefault(t => t.Id == tourId)?.Number ?? 0;
            gameModes[modeId] = new DuelTour(modeId, number, modeId, mode.LocationId, mode.Rounds, "", 0, 0, 0);
        }

        JToken? settings = model["duelSettings"];
        JToken? ad = settings?["endOfDuelAdBetBoost"];
        var duelBoosters = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (JProperty entry in (model["duelBoosters"] as JObject)?.Properties() ?? [])
        {
            duelBoosters[(string?)entry.Value["id"] ?? entry.Name] =
                [.. (entry.Value["boosters"] as JArray ?? []).Select(b => (string?)b ?? "").Where(b => b.Length > 0)];
        }

        JProperty? progressive = (model["progressiveBoosters"] as JObject)?.Properties().FirstOrDefault();
        return new DuelContent
        {
            Tours = duelTours,
            GameModes = gameModes,
            NewPlayerStartOrder = [.. (settings?["newPlayerStartDuelOrder"] as JArray ?? []).Select(b => (bool)b)],
            PlayerStartProbability = (double?)settings?["playerStartDuelProbability"] ?? 0.5,
            AdPlacement = (string?)ad?["adPlacement"] is { } placement && !string.IsNullOrWhiteSpace(placement)
                ? placement : null,
            WinFactor = (double?)ad?["winFactor"],
            LoseFactor = (double?)ad?["loseFactor"],
            BoosterChain = [.. (settings?["guaranteedInitialDuelBoostersChain"] as JArray ?? [])
                .Select(b => (string?)b ?? "").Where(b => b.Length > 0)],
            DuelBoosters = duelBoosters,
            ProgressiveBooster = progressive is null ? null : ((string?)progressive.Value["id"] ?? progressive.Name,
                [.. (progressive.Value["tourNumberToBoosterId"] as JObject ?? []).Properties()
                    .Select(p => (int.TryParse(p.Name, out int n) ? n : int.MaxValue, (string?)p.Value ?? ""))
                    .OrderBy(p => p.Item1)]),
        };
    }

    /// <summary>
    /// The booster of a won duel: the chain's entry for the player's earlier wins, then the progressive booster of
    /// the tour (the entry of the highest tour number not above it); its duel booster id and the drawn booster.
    /// </summary>
    public (string DuelBoosterId, string DrawnBoosterId)? BoosterForWin(int earlierWins, int tourNumber, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (earlierWins < BoosterChain.Count)
        {
            string entry = BoosterChain[earlierWins];
            return DuelBoosters.TryGetValue(entry, out IReadOnlyList<string>? drawFrom) && drawFrom.Count > 0
                ? (entry, drawFrom[random.Next(drawFrom.Count)])
                : (entry, entry);
        }

        if (ProgressiveBooster is not { } progressive)
        {
            return null;
        }

        string? booster = progressive.ByTour.LastOrDefault(p => p.Tour <= tourNumber).Booster ??
            progressive.ByTour.FirstOrDefault().Booster;
        return string.IsNullOrEmpty(booster) ? null : (progressive.Id, booster);
    }
}
