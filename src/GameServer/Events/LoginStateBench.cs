using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using GameServer.Events.GoldenShot;
using GameServer.Rewards;
using Newtonsoft.Json.Linq;

namespace GameServer.Events;

/// <summary>
/// "--bench login-state": two servers in this process on fresh data folders at the demo clock (Sunday
/// 2026-03-01 12:00 UTC). On one, a player sees ten running events (the content's five that run then and five
/// bench events of the content's tasks), a login calendar, two golden shots (the content's and a copy), a league
/// and the event hub's activities; on the other, with events, golden shots, the hub and calendars off, a new player.
/// Each asks for its <c>PlayerStateRequest</c> in turn over its own loopback connection (which goes first
/// alternates), so the machine's load weighs on both alike. Prints both means, their ratio and the ratio of the
/// medians; exit code 1 when a rich reply lacked one of its parts.
/// </summary>
public static class LoginStateBench
{
    public const int Requests = 400;
    public const int Events = 10;
    public const double Target = 2;

    private const int WarmUp = 50;
    private const int BenchEvents = 5;
    private const string SecondShot = "golden_shot_rifle_bench";
    private static readonly DateTimeOffset Demo = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public static async Task<int> RunAsync(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        string eventRules = TempFile("login-state-events-", EventRulesJson());
        string shotRules = TempFile("login-state-shots-", GoldenShotRulesJson());
        try
        {
            var rich = new GameServerOptions
            {
                Clock = () => Demo, EventRulesFile = eventRules, GoldenShotRulesFile = shotRules,
                ContentOverride = ContentJson(),
            };
            var bare = new GameServerOptions { Clock = () => Demo, NoEvents = true };
            return await ClaimsBench.OnServerAsync("login-state-new", (_, bareClient, _) =>
                ClaimsBench.OnServerAsync("login-state", async (host, client, player) =>
                {
                    await host.Game.InvokeAsync(() => host.Leagues.SetScore(player, 500)).ConfigureAwait(false);
                    for (int i = 0; i < WarmUp; i++)
                    {
                        await client.RoundTripAsync(new PlayerStateRequest()).ConfigureAwait(false);
                        await bareClient.RoundTripAsync(new PlayerStateRequest()).ConfigureAwait(false);
                    }

                    var full = new double[Requests];
                    var fresh = new double[Requests];
                    PlayerStateReply? last = null;
                    for (int i = 0; i < Requests; i++)
                    {
                        if (i % 2 == 1)
                        {
                            fresh[i] = await ClaimsBench.TimedAsync(bareClient, new PlayerStateRequest())
                                .ConfigureAwait(false);
                        }

                        long begin = Stopwatch.GetTimestamp();
                        last = await client.RoundTripAsync(new PlayerStateRequest()).ConfigureAwait(false) as
                            PlayerStateReply;
                        full[i] = Stopwatch.GetElapsedTime(begin).TotalMicroseconds;
                        if (i % 2 == 0)
                        {
                            fresh[i] = await ClaimsBench.TimedAsync(bareClient, new PlayerStateRequest())
                                .ConfigureAwait(false);
                        }
                    }

                    (int events, bool calendar, int shots, bool league, int activities) = Parts(last);
                    double fullMean = full.Average();
                    double freshMean = fresh.Average();
                    (double means, double medians) = ClaimsBench.Ratios(full, fresh);
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"login-state: {events} events, {(calendar ? "a" : "no")} calendar, {shots} golden shots, " +
                        $"{(league ? "a" : "no")} league, {activities} activities; {Requests} player states, mean " +
                        $"{fullMean:F1} µs; a new player's {Requests}, mean {freshMean:F1} µs; ratio {means:F2} " +
                        $"(target ≤ {Target}: {BenchVerdict.AtMost(means, Target, 2)}); of medians {medians:F2}"));
                    return events >= Events && calendar && shots == 2 && league && activities > 0 ? 0 : 1;
                }, rich), bare).ConfigureAwait(false);
        }
        finally
        {
            File.Delete(eventRules);
            File.Delete(shotRules);
        }
    }

    private static (int Events, bool Calendar, int Shots, bool League, int Activities) Parts(PlayerStateReply? reply) =>
        reply is null ? (0, false, 0, false, 0)
        : (reply.Events.Count, reply.LoginCalendarInfo is { Id.Length: > 0 }, reply.GoldenShots.Count,
            reply.Info?.League is { Length: > 0 }, reply.UpcomingActivities.Count);

    private static string TempFile(string prefix, string text)
    {
        string path = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }

    private static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    // The content's events on and five bench events of the content's tasks; the golden shot twice.
    private static string ContentJson()
    {
        var json = new StringBuilder("""{"settings": {"enableEvents": true, "enableGoldenShots": true}, "events": {""");
        for (int e = 0; e < BenchEvents; e++)
        {
            json.Append(CultureInfo.InvariantCulture, $$$"""
                {{{(e > 0 ? "," : "")}}}"bench_event_{{{e}}}": {"id": "bench_event_{{{e}}}", "eventModel": {"id": "bench_event_{{{e}}}",
                "type": "FIXED_MULTI_TASK_EVENT", "tasks": ["task_play_duels", "task_hunt_deer", "task_consume_ammo"],
                "thresholds": [{"id": "bench_event_{{{e}}}_1", "score": 10, "reward": {"currencies": {"SC": 1} } }],
                "uiSettings": {"nameId": "weekly_hunt_name"} }}
                """);
        }

        var shot = (JObject)JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder, "sections", "goldenShots.json")))
            ["golden_shot_rifle"]!.DeepClone();
        shot["id"] = SecondShot;
        return json.Append("}, \"goldenShots\": {\"" + SecondShot + "\": ")
            .Append(shot.ToString(Newtonsoft.Json.Formatting.None)).Append("}}").ToString();
    }

    // The shipped schedules and the bench events', running from long ago for a century.
    private static string EventRulesJson()
    {
        JObject rules = EventRules.ReadFile(EventRules.DefaultPath) ?? new JObject { ["events"] = new JObject() };
        const long century = 100L * 366 * 24 * 60;
        for (int e = 0; e < BenchEvents; e++)
        {
            ((JObject)rules["events"]!)["bench_event_" + e.ToString(CultureInfo.InvariantCulture)] = new JObject
            {
                ["start"] = "2020-01-01T00:00:00Z", ["lengthMinutes"] = century, ["repeatMinutes"] = century,
            };
        }

        return rules.ToString(Newtonsoft.Json.Formatting.None);
    }

    // The shipped golden shot's rules for its copy too.
    private static string GoldenShotRulesJson()
    {
        JObject rules = JObject.Parse(File.ReadAllText(GoldenShotRules.DefaultPath));
        var shots = (JObject)rules["goldenShots"]!;
        shots[SecondShot] = shots["golden_shot_rifle"]!.DeepClone();
        return rules.ToString(Newtonsoft.Json.Formatting.None);
    }
}
