using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using GameServer.Rewards;

namespace GameServer.Events.Progress;

/// <summary>
/// "--bench event-progress": two servers in this process on fresh data folders with the same tasks, one running 20
/// events of 10 tasks each (three of which a solo round moves: its shots, its kill and its points) and one with
/// events off; one player on each ends solo hunt rounds (debug rounds without a recording), one round on each
/// server in turn (which goes first alternates), so the machine's load weighs on both alike. Prints the mean round
/// trip of each, their ratio and the ratio of the medians; exit code 1 when the events did not move.
/// </summary>
public static class EventProgressBench
{
    public const int Rounds = 600;
    public const int Events = 20;
    public const int TasksPerEvent = 10;

    private const int WarmUp = 60;

    public static async Task<int> RunAsync(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        string rules = Path.Combine(Path.GetTempPath(), "event-progress-rules-" + Guid.NewGuid().ToString("N") + ".json");
        await File.WriteAllTextAsync(rules, RulesJson()).ConfigureAwait(false);
        try
        {
            var options = new GameServerOptions { DebugCommands = true, EventRulesFile = rules };
            return await ClaimsBench.OnServerAsync("event-progress-none", (bare, bareClient, barePlayer) =>
                ClaimsBench.OnServerAsync("event-progress", async (host, client, player) =>
                {
                    var busy = new Hunter(client);
                    var idle = new Hunter(bareClient);
                    for (int i = 0; i < WarmUp; i++)
                    {
                        await busy.EndNextAsync().ConfigureAwait(false);
                        await idle.EndNextAsync().ConfigureAwait(false);
                    }

                    var withEvents = new double[Rounds];
                    var without = new double[Rounds];
                    for (int i = 0; i < Rounds; i++)
                    {
                        if (i % 2 == 0)
                        {
                            withEvents[i] = await busy.EndNextAsync().ConfigureAwait(false);
                            without[i] = await idle.EndNextAsync().ConfigureAwait(false);
                        }
                        else
                        {
                            without[i] = await idle.EndNextAsync().ConfigureAwait(false);
                            withEvents[i] = await busy.EndNextAsync().ConfigureAwait(false);
                        }
                    }

                    int moved = await host.Game.InvokeAsync(() =>
                    {
                        using Microsoft.Data.Sqlite.SqliteTransaction transaction = host.Events.Store.BeginTransaction();
                        return host.Events.Running(transaction, player).Count(r =>
                            host.Events.Store.TasksOf(transaction, r.Key).Any(t => t.Completions >= WarmUp + Rounds));
                    }).ConfigureAwait(false);
                    double busyMean = withEvents.Average();
                    double idleMean = without.Average();
                    (double means, double medians) = ClaimsBench.Ratios(withEvents, without);
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"event-progress: {Events} events of {TasksPerEvent} tasks; {Rounds} round ends, mean " +
                        $"{busyMean:F1} µs; without events {Rounds}, mean {idleMean:F1} µs; ratio {means:F2} " +
                        $"(target ≤ 1.5: {BenchVerdict.AtMost(means, 1.5, 2)}); of medians {medians:F2}; " +
                        $"events moved {moved} of {Events}"));
                    return moved == Events ? 0 : 1;
                }, options with { ContentOverride = ContentJson(eventsOn: true) }),
                options with { ContentOverride = ContentJson(eventsOn: false) }).ConfigureAwait(false);
        }
        finally
        {
            File.Delete(rules);
        }
    }

    // The same tasks on both servers; the events only where they are on.
    private static string ContentJson(bool eventsOn)
    {
        string[] kinds =
        [
            "CONSUME_AMMO_TASK", "ANIMAL_HUNT", "CUMULATIVE_POINTS", "PLAY_DUEL", "WIN_DUEL_ROUND_TASK", "WEAPON_UPGRADE",
            "BOOSTER_OPEN", "SPIN_FORTUNE_WHEEL_TASK", "WATCH_AD_TASK", "PURCHASE_OFFER_TASK",
        ];
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $$"""{"settings": {"enableEvents": {{(eventsOn ? "true" : "false")}}}, "tasks": {""");
        for (int t = 0; t < kinds.Length; t++)
        {
            json.Append(CultureInfo.InvariantCulture, $$$"""
                {{{(t > 0 ? "," : "")}}}"bench_task_{{{t}}}": {"id": "bench_task_{{{t}}}", "task": {"id": "bench_task_{{{t}}}",
                "type": "{{{kinds[t]}}}", "limit": 1000000000, "pointsPerCompletion": 1}}
                """);
        }

        json.Append("""}, "events": {""");
        string tasks = string.Join(", ", Enumerable.Range(0, TasksPerEvent).Select(t => $"\"bench_task_{t}\""));
        for (int e = 0; e < Events; e++)
        {
            json.Append(CultureInfo.InvariantCulture, $$$"""
                {{{(e > 0 ? "," : "")}}}"bench_event_{{{e}}}": {"id": "bench_event_{{{e}}}", "eventModel": {"id": "bench_event_{{{e}}}",
                "type": "FIXED_MULTI_TASK_EVENT", "tasks": [{{{tasks}}}],
                "thresholds": [{"id": "bench_event_{{{e}}}_1", "score": 1e15, "reward": {"currencies": {"SC": 1} } }],
                "flowSettings": {"autoClaimTasks": true, "autoClaimThresholds": true} }}
                """);
        }

        return json.Append("}}").ToString();
    }

    // Every bench event runs from long ago for a century.
    private static string RulesJson()
    {
        const long century = 100L * 366 * 24 * 60;
        return "{\"events\": {" + string.Join(", ", Enumerable.Range(0, Events).Select(e => string.Create(
            CultureInfo.InvariantCulture,
            $"\"bench_event_{e}\": {{\"start\": \"2020-01-01T00:00:00Z\", \"lengthMinutes\": {century}, " +
            $"\"reviewMinutes\": 0, \"repeatMinutes\": {century}}}"))) + "}}";
    }

    // One player's solo hunts of the first duel tour's mode: each hunt's rounds ended in order, each killing its
    // first animal with the round's one shot; a new hunt once the last round has ended.
    private sealed class Hunter(ClaimsBench.BenchClient client)
    {
        private StartClubRaceHuntMinigameReply? _hunt;
        private int _next;

        public async Task<double> EndNextAsync()
        {
            if (_hunt is null || _next > _hunt.Rounds.Count)
            {
                _hunt = await client.RoundTripAsync(new StartClubRaceHuntMinigameRequest
                {
                    GameModeId = "duel_tour_1", WeaponId = "hunting_rifle", AmmoId = "rifle_standard",
                }).ConfigureAwait(false) as StartClubRaceHuntMinigameReply
                    ?? throw new InvalidOperationException("the hunt did not start");
                _next = 1;
            }

            var end = new EndSoloHuntRoundRequest { RoundNumber = _next++ };
            end.Shots.Add(new ShotInfo
            {
                AnimalIndex = 0, IsKilled = true, VitalPoint = "HEART", Accuracy = 0.8, Damage = 100, WeaponType = "RIFLE",
            });
            double micros = await ClaimsBench.TimedAsync(client, end).ConfigureAwait(false);
            return micros;
        }
    }
}
