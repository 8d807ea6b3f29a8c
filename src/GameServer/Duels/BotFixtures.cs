using System.Text.RegularExpressions;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Duels;

/// <summary>
/// Writes a bot's pooled duel as an opponent fixture, "bot_{tour}_{n}.json", in the form
/// <see cref="OpponentFixtures"/> reads: the same duel gives the same bytes. A fixture belongs to no account
/// (player id 0), so no player is ever its owner.
/// </summary>
public static partial class BotFixtures
{
    /// <summary>
    /// Writes the fixture of the tour's (or, with <paramref name="gameMode"/>, the game mode's)
    /// <paramref name="number"/>-th bot duel; its path.
    /// </summary>
    public static string Write(string directory, RecordedDuel duel, int number, bool gameMode = false)
    {
        ArgumentNullException.ThrowIfNull(duel);
        if (!SafeName().IsMatch(duel.TourId))
        {
            throw new ArgumentException($"tour id '{duel.TourId}' cannot name a fixture file", nameof(duel));
        }

        PlayerHuntInfo player = duel.Player.Clone();
        player.PlayerInfo ??= new PlayerPublicInfo();
        player.PlayerInfo.PlayerId = 0;
        var rounds = new JArray();
        foreach (RecordedRound round in duel.Rounds)
        {
            // The number is the round's place in the file.
            HuntRoundSetupInfo setup = round.Setup.Clone();
            setup.RoundNumber = 0;
            rounds.Add(new JObject
            {
                ["setup"] = Json(setup),
                ["summary"] = Json(round.Summary),
                ["recording"] = Convert.ToBase64String(round.Recording),
            });
        }

        var file = new JObject
        {
            [gameMode ? "gameModeId" : "tourId"] = duel.TourId, ["player"] = Json(player), ["rounds"] = rounds,
        };
        Directory.CreateDirectory(directory);
        string path = Path.Combine(directory, $"bot_{duel.TourId}_{number}.json");
        File.WriteAllText(path, file.ToString(Formatting.Indented).ReplaceLineEndings("\n") + "\n");
        return path;
    }

    private static JToken Json(IMessage message) => JToken.Parse(JsonFormatter.Default.Format(message));

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SafeName();
}
