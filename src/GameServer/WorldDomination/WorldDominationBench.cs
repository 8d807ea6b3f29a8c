using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using GameServer.Rewards;
using Newtonsoft.Json.Linq;

namespace GameServer.WorldDomination;

/// <summary>
/// "--bench world-domination": a server in this process on a fresh data folder whose seasons have 40 clubs in each
/// of their three tours and whose clock the bench moves. After a first season that warms the code up, every
/// transition of the second (its start, the bots' rises a minute apart, the qualification's end, every knockout
/// round's end, the last with the season's) runs on the game thread and is timed; then one player's
/// <c>PlayerStateRequest</c> is timed (the median of 21). Prints the longest transition, the player state and their ratio; exit
/// code 1 when the season did not end with a result per tour.
/// </summary>
public static class WorldDominationBench
{
    public const int ClubsPerTour = 40;
    public const double Target = 10;

    private const int WarmUp = 20;
    private static readonly DateTimeOffset Demo = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public static async Task<int> RunAsync(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        JObject rules = JObject.Parse(File.ReadAllText(WorldDominationRules.DefaultPath));
        rules["clubsPerTour"] = ClubsPerTour;
        string path = Path.Combine(Path.GetTempPath(), "world-domination-bench-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, rules.ToString());
        long shift = 0;
        try
        {
            var options = new GameServerOptions
            {
                Clock = () => Demo + TimeSpan.FromTicks(Interlocked.Read(ref shift)), WorldDominationRulesFile = path,
                Seed = 1,
            };
            return await ClaimsBench.OnServerAsync("world-domination", async (host, client, _) =>
            {
                for (int i = 0; i < WarmUp; i++)
                {
                    await client.RoundTripAsync(new PlayerStateRequest()).ConfigureAwait(false);
                }

                WorldDominationSeasons seasons = host.WorldDomination;
                double longest = 0;
                string longestStage = "";
                SeasonRun run = null!;
                // The first season warms the code up; the second one's transitions are the ones timed, its
                // qualification stepped a minute at a time as a running server's clock would.
                for (int season = 0; season < 2; season++)
                {
                    run = await host.Game.InvokeAsync(() => seasons.Latest()!).ConfigureAwait(false);
                    var moments = new List<(long At, string Stage)>();
                    for (long at = run.StartsMs; at < run.QualificationEndsMs; at += 60_000)
                    {
                        moments.Add((at, at == run.StartsMs ? "the season's start" : "a bot rise"));
                    }

                    moments.Add((run.QualificationEndsMs, "the qualification's end"));
                    for (int round = 1; round <= run.Rounds; round++)
                    {
                        moments.Add((run.RoundEndsMs((long)seasons.Rules.Round.TotalMilliseconds, round),
                            $"round {round}'s end"));
                    }

                    foreach ((long at, string stage) in moments)
                    {
                        Interlocked.Exchange(ref shift, TimeSpan.FromMilliseconds(at - Demo.ToUnixTimeMilliseconds()).Ticks);
                        double ms = await host.Game.InvokeAsync(() =>
                        {
                            long begin = Stopwatch.GetTimestamp();
                            seasons.Send(seasons.Advance());
                            return Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
                        }).ConfigureAwait(false);
                        if (season == 1 && ms > longest)
                        {
                            longest = ms;
                            longestStage = stage;
                        }
                    }
                }

                // A player state's time is the median of a few, so one slow turn does not make the unit.
                var states = new double[21];
                for (int i = 0; i < states.Length; i++)
                {
                    states[i] = await ClaimsBench.TimedAsync(client, new PlayerStateRequest()).ConfigureAwait(false) / 1000;
                }

                Array.Sort(states);
                double state = states[states.Length / 2];
                int results = await host.Game.InvokeAsync(() => seasons.ToursOf(run)
                    .Count(t => seasons.Result(run, t.Id, null).Ranking.Count > 0)).ConfigureAwait(false);
                double ratio = longest / state;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"world-domination: {ClubsPerTour} clubs per tour, {results} tours with results; longest transition " +
                    $"{longest:F2} ms ({longestStage}); a PlayerStateRequest {state:F2} ms; ratio {ratio:F2} " +
                    $"(target ≤ {Target}: {BenchVerdict.AtMost(ratio, Target, 2)})"));
                return results == seasons.ToursOf(run).Count ? 0 : 1;
            }, options).ConfigureAwait(false);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
