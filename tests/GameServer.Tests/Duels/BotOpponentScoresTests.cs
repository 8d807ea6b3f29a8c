/*
 * Holds the recorded bot fixtures against the current content model. Fixtures reads the bot files,
 * Tours turns them into one theory case per tour, and both theories filter the files by that tour.
 * The first rebuilds each round's shots with ShotsOf, runs them through RoundScorer and compares
 * the result with the stored summary. The second compares the stored totals with scores worked out
 * from the animals' values, so a content change can fail either theory without any fixture
 * changing.
 */
using Gameplay.Hunt;
using GameServer.Content;
using GameServer.Duels;
using GameServer.Hunts;
using Google.Protobuf;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Duels;

/// <summary>
/// The recorded bot opponents a player meets: their scores are what the server's rules give their recorded shots
/// under today's content, and a tour's bots range from beatable to strong.
/// </summary>
public sealed class BotOpponentScoresTests
{
    /// <summary>
    /// Must stay above Scores: static initialisers run in textual order, and Scores is built from
    /// this model.
    /// </summary>
    private static readonly JObject Model = JObject.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json);

    private static readonly IReadOnlyDictionary<string, int> Scores =
        HuntContent.FromContent(Model.ToString()).AnimalScores;

    public static TheoryData<string> Tours => [.. Fixtures().Select(f => f.Tour).Distinct().Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Tours))]
    public void Each_bot_round_scores_as_the_server_scores_its_recorded_hits(string tour)
    {
        foreach ((string name, _, JArray rounds) in Fixtures().Where(f => f.Tour == tour))
        {
            foreach ((JObject round, int number) in rounds.OfType<JObject>().Select((r, i) => (r, i + 1)))
            {
                string[] animals = [.. round["setup"]!["animalIds"]!.Select(a => (string)a!)];
                HuntSummaryInfo stored = JsonParser.Default.Parse<HuntSummaryInfo>(round["summary"]!.ToString());
                HuntSummaryInfo rescored = RoundScorer.Score(ShotsOf(round, animals), animals, Scores);
                Assert.True(rescored.Equals(stored), $"{name} round {number}: stored {stored}, the rules give {rescored}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Tours))]
    public void A_tours_bots_spread_over_its_range_and_a_good_round_beats_most(string tour)
    {
        (string Name, string Tour, JArray Rounds)[] bots = [.. Fixtures().Where(f => f.Tour == tour)];
        Assert.True(bots.Length >= 3, $"{tour} has {bots.Length} bots");
        // The first file's animals set the yardstick for all the tour's bots.
        JObject[] rounds = [.. bots[0].Rounds.OfType<JObject>()];
        string[][] animals = [.. rounds.Select(r => r["setup"]!["animalIds"]!.Select(a => (string)a!).ToArray())];

        // Best: a head or heart kill with full precision each round; good: a lung kill with full precision.
        int best = animals.Sum(round => round.Max(a => Scores[a] + (Scores[a] / 2) + 250));
        // For an animal worth 300, best counts 300 + 150 + 250 = 700 and good 300 + 250 = 550;
        // each round takes its most valuable animal.
        int good = animals.Sum(round => round.Max(a => Scores[a] + 250));
        // Ascending, so totals[0] is the weakest bot and totals[^1] the strongest; a summary
        // without the score field counts as 0.
        int[] totals = [.. bots.Select(b => b.Rounds.Sum(r => (int?)r["summary"]!["huntsTotalScore"] ?? 0)).Order()];

        string seen = $"{tour}: bots {string.Join(", ", totals)}, best {best}, good {good}";
        Assert.True(totals.Distinct().Count() == totals.Length, seen);
        Assert.True(totals[0] <= best * 0.6, seen);
        Assert.True(totals[^1] >= best * 0.75, seen);
        // Two thirds in whole numbers: of 3 bots at least 2 must stay below good, of 4 bots at
        // least 3.
        Assert.True(totals.Count(t => t < good) * 3 >= totals.Length * 2, seen);
    }

    // The round's shots as the client would have sent them: each recorded hit, killing once the animal's hit
    // points are used up (its health less every hit's damage below 1).
    private static List<ShotInfo> ShotsOf(JObject round, string[] animals)
    {
        byte[] bytes = Convert.FromBase64String((string?)round["recording"] ?? "");
        HuntRecording recording = RecordingUtils.Unpack(0, bytes);
        // Indexed like the round's animalIds, and built anew for each round so that damage never
        // carries over.
        int[] health = [.. animals.Select(a => (int)Model["animals"]![a]!["gameplaySettings"]!["hitPoints"]!)];
        var shots = new List<ShotInfo>();
        foreach (HitRecording hit in recording.Hits)
        {
            // These values stand for a miss, which is still added to the list and scored.
            var shot = new ShotInfo { AnimalIndex = -1, VitalPoint = "NONE", WeaponType = hit.WeaponType ?? "RIFLE" };
            if (hit.Hit && hit.Index >= 0)
            {
                // Read before the damage is taken off, so only one hit can kill: with 100 points,
                // hits of 60, 60 and 10 leave 40, -20 and -30, and only the second is the kill.
                bool alive = health[hit.Index] >= 1;
                health[hit.Index] -= hit.Damage;
                shot.AnimalIndex = hit.Index;
                shot.Accuracy = hit.Accuracy;
                shot.Damage = hit.Damage;
                shot.IsKilled = alive && health[hit.Index] < 1;
                shot.VitalPoint = hit.Type.ToModelVitalPoint().ToString();
            }

            shots.Add(shot);
        }

        return shots;
    }

    /// <summary>
    /// Lazy, so each enumeration reads the files again, in ordinal order of their paths. The tour
    /// comes from gameModeId, or from tourId where that is absent.
    /// </summary>
    private static IEnumerable<(string Name, string Tour, JArray Rounds)> Fixtures() =>
        Directory.EnumerateFiles(OpponentFixtures.DefaultDirectory, "bot_*.json").Order(StringComparer.Ordinal)
            .Select(path => (System.IO.Path.GetFileName(path), JObject.Parse(File.ReadAllText(path))))
            .Select(f => (f.Item1, (string?)f.Item2["gameModeId"] ?? (string)f.Item2["tourId"]!, (JArray)f.Item2["rounds"]!));
}
