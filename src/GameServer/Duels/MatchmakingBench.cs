using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace GameServer.Duels;

/// <summary>
/// "--bench matchmaking [--pooled N]": the handling time of a duel start (debit, match among N pooled duels,
/// 10,000 unless told, the duel's row) against a ping's, each timed on its own in turn over one loopback connection.
/// </summary>
public static class MatchmakingBench
{
    public const int DefaultPooledDuels = 10_000;
    public const double Target = 3;
    private const int Starts = 2_000;

    public static Task<int> RunAsync(TextWriter output, int pooledDuels = DefaultPooledDuels)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentOutOfRangeException.ThrowIfLessThan(pooledDuels, 1);
        return Rewards.ClaimsBench.OnServerAsync("matchmaking", async (host, client, player) =>
        {
            await host.Game.InvokeAsync(() =>
            {
                host.Arsenal.Credit(player, new Dictionary<string, long> { ["SC"] = 1_000_000_000 });
                Fill(host.DuelRoad, player, pooledDuels);
            }).ConfigureAwait(false);
            var start = new StartDuelRequest { TourId = host.DuelRoad.Content.Tours.Values.First().Id };

            // Warm-up: the connection, the handlers and the statements' first runs.
            for (int i = 0; i < 100; i++)
            {
                await client.RoundTripAsync(new Ping()).ConfigureAwait(false);
                await client.RoundTripAsync(start).ConfigureAwait(false);
            }

            var pings = new double[Starts];
            var starts = new double[Starts];
            int matched = 0;
            for (int i = 0; i < Starts; i++)
            {
                pings[i] = await Rewards.ClaimsBench.TimedAsync(client, new Ping()).ConfigureAwait(false);
                long begin = Stopwatch.GetTimestamp();
                if (await client.RoundTripAsync(start).ConfigureAwait(false) is StartDuelReply)
                {
                    matched++;
                }

                starts[i] = Stopwatch.GetElapsedTime(begin).TotalMicroseconds;
            }

            (double ratio, double medians) = Rewards.ClaimsBench.Ratios(starts, pings);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"matchmaking: {pooledDuels} pooled duels; {Starts} starts, mean {starts.Average():F1} µs; " +
                $"{Starts} pings, mean {pings.Average():F1} µs; ratio {ratio:F2} (target ≤ {Target}: " +
                $"{BenchVerdict.AtMost(ratio, Target, 2)}); of medians {medians:F2}; matched {matched}"));
            // The ratio is for the reader; a run fails only when a start found no opponent.
            return matched == Starts ? 0 : 1;
        });
    }

    // Pooled duels of other owners spread over trophies 0–3000, with the tour's rounds.
    private static void Fill(PlayerDuels duels, long player, int pooledDuels)
    {
        DuelTour tour = duels.Content.Tours.Values.First();
        var random = new Random(45);
        using SqliteTransaction transaction = duels.Pool.BeginTransaction();
        for (int i = 0; i < pooledDuels; i++)
        {
            var info = new PlayerHuntInfo
            {
                PlayerInfo = new PlayerPublicInfo { PlayerId = player + 1 + i, Trophies = random.Next(3001) },
            };
            info.HuntEquipment.Add(new WeaponAndAmmoInfo
            {
                WeaponId = "hunting_rifle", WeaponType = "RIFLE", WeaponLevel = 1, AmmoId = "rifle_standard",
            });
            duels.Pool.Add(transaction, tour.Id, info.PlayerInfo.PlayerId, isBot: false, info,
                [.. tour.Rounds.Select((round, r) =>
                {
                    var setup = new HuntRoundSetupInfo { RoundId = round.Id, RoundNumber = r + 1, PathGroupId = "meadow_west" };
                    setup.AnimalIds.AddRange(round.AnimalIds);
                    return (setup, new HuntSummaryInfo { HuntsTotalScore = random.Next(2000) }, new byte[2048]);
                })]);
        }

        transaction.Commit();
    }
}
