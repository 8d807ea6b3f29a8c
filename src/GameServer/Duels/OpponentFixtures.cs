using Google.Protobuf;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Duels;

/// <summary>
/// Bot opponents from "content/opponents/*.json", pooled at start, each file once (its name is the pooled duel's
/// fixture key). A file holds <c>tourId</c> (or <c>gameModeId</c>: a game-mode event's duel), <c>player</c> (a <see cref="PlayerHuntInfo"/> in protobuf JSON) and
/// <c>rounds</c>, each with <c>setup</c> and <c>summary</c> (protobuf JSON) and <c>recording</c> (base64, may be
/// empty); <c>house</c> true marks a house opponent. A file not pooled yet that does not parse, or names an unknown
/// tour or no round, fails the start; a pooled one is not read again.
/// </summary>
public static class OpponentFixtures
{
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "opponents");

    /// <summary>
    /// Pools the directory's fixtures not pooled before, in one transaction; how many were added. A server that
    /// records bots takes the house opponents alone, so a recording never depends on an earlier one.
    /// </summary>
    public static int Import(DuelPool pool, string directory, IReadOnlyDictionary<string, DuelTour> tours,
        bool houseOnly = false)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(tours);
        if (!Directory.Exists(directory))
        {
            return 0;
        }

        // A pooled fixture is never pooled again, so its file is not read again either: a kept store starts
        // without parsing them all.
        IReadOnlySet<string> pooled = pool.Fixtures();
        var fixtures = Directory.EnumerateFiles(directory, "*.json").Order(StringComparer.Ordinal)
            .Where(path => !pooled.Contains(KeyOf(path)))
            .Select(path => Read(path, tours)).ToList();
        int added = 0;
        using SqliteTransaction transaction = pool.BeginTransaction();
        foreach ((string key, string tourId, bool house, PlayerHuntInfo player, var rounds) in fixtures)
        {
            if (houseOnly && !house)
            {
                continue;
            }

            if (pool.Add(transaction, tourId, player.PlayerInfo?.PlayerId ?? 0, isBot: true, player, rounds, key,
                    house) is not null)
            {
                added++;
            }
        }

        transaction.Commit();
        return added;
    }

    private static string KeyOf(string path) => "opponents/" + Path.GetFileName(path);

    private static (string Key, string TourId, bool House, PlayerHuntInfo Player,
        List<(HuntRoundSetupInfo, HuntSummaryInfo, byte[])> Rounds) Read(string path,
        IReadOnlyDictionary<string, DuelTour> tours)
    {
        try
        {
            JObject file = JObject.Parse(File.ReadAllText(path));
            // A game mode's opponent (an event's duel) is pooled under the mode's id.
            string tourId = (string?)file["gameModeId"] ?? (string?)file["tourId"] ?? "";
            if (!tours.ContainsKey(tourId))
            {
                throw new InvalidDataException($"tour or game mode '{tourId}' is not played as a duel");
            }

            PlayerHuntInfo player = JsonParser.Default.Parse<PlayerHuntInfo>(
                file["player"]?.ToString() ?? throw new InvalidDataException("no player"));
            var rounds = (file["rounds"] as JArray ?? []).OfType<JObject>().Select((round, i) =>
            {
                HuntRoundSetupInfo setup = JsonParser.Default.Parse<HuntRoundSetupInfo>(
                    round["setup"]?.ToString() ?? throw new InvalidDataException($"round {i + 1} has no setup"));
                setup.RoundNumber = i + 1;
                return (setup, JsonParser.Default.Parse<HuntSummaryInfo>(round["summary"]?.ToString() ?? "{}"),
                    Convert.FromBase64String((string?)round["recording"] ?? ""));
            }).ToList();
            if (rounds.Count == 0)
            {
                throw new InvalidDataException("no round");
            }

            return (KeyOf(path), tourId, (bool?)file["house"] ?? false, player, rounds);
        }
        catch (Exception error) when (error is Newtonsoft.Json.JsonException or InvalidProtocolBufferException
            or FormatException)
        {
            throw new InvalidDataException($"{path}: {error.Message}", error);
        }
        catch (InvalidDataException error)
        {
            throw new InvalidDataException($"{path}: {error.Message}", error);
        }
    }
}
