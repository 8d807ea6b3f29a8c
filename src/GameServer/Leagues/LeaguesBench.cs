using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using Google.Protobuf;

namespace GameServer.Leagues;

/// <summary>
/// "--bench leagues": the handling time of a <see cref="GetLeagueRequest"/> (the player's group of 50 real players
/// with their profiles, among 10,000 placed players) against a ping's, each timed on its own in turn over one
/// loopback connection; then the time the iteration's end takes for them all.
/// </summary>
public static class LeaguesBench
{
    public const int Players = 10_000;
    public const double Target = 5;
    private const int Requests = 2_000;
    private const int GroupSize = 50;

    // The bots' ids start here; a whole group of real players holds none.
    private const long BotIds = 900_000_000;

    public static Task<int> RunAsync(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        return Rewards.ClaimsBench.OnServerAsync("leagues", async (host, client, player) =>
        {
            await host.Game.InvokeAsync(() => Fill(host, player)).ConfigureAwait(false);

            // Warm-up: the connection, the handlers and the statements' first runs.
            for (int i = 0; i < 100; i++)
            {
                await client.RoundTripAsync(new Ping()).ConfigureAwait(false);
                await client.RoundTripAsync(new GetLeagueRequest()).ConfigureAwait(false);
            }

            var pings = new double[Requests];
            var leagues = new double[Requests];
            int whole = 0;
            for (int i = 0; i < Requests; i++)
            {
                pings[i] = await Rewards.ClaimsBench.TimedAsync(client, new Ping()).ConfigureAwait(false);
                long begin = Stopwatch.GetTimestamp();
                IMessage reply = await client.RoundTripAsync(new GetLeagueRequest()).ConfigureAwait(false);
                leagues[i] = Stopwatch.GetElapsedTime(begin).TotalMicroseconds;
                if (reply is GetLeagueReply { LeagueInfo: { } info } && info.All.Count == GroupSize &&
                    info.All.All(e => e.Entry.Name.Length > 0 && e.Entry.PlayerId < BotIds))
                {
                    whole++;
                }
            }

            // The week's end for every player at once, on the game thread (not judged).
            (int ended, double endMs) = await host.Game.InvokeAsync(() =>
            {
                host.Clock.MoveTo(host.Clock.Now() + host.Leagues.Content.Duration);
                long begin = Stopwatch.GetTimestamp();
                int count = host.Leagues.EndIfDue();
                return (count, Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
            }).ConfigureAwait(false);
            (double ratio, double medians) = Rewards.ClaimsBench.Ratios(leagues, pings);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"leagues: {Players} players; {Requests} league requests, mean {leagues.Average():F1} µs; " +
                $"{Requests} pings, mean {pings.Average():F1} µs; ratio {ratio:F2} (target ≤ {Target}: " +
                $"{BenchVerdict.AtMost(ratio, Target, 2)}); of medians {medians:F2}; whole groups {whole}; " +
                $"the end of {ended} players {endMs:F0} ms"));
            // The ratio is for the reader; a run fails only when a reply lacked the player's whole group.
            return whole == Requests && ended == Players ? 0 : 1;
        });
    }

    // The bench's player first, then the other players, each placed and given a score; so the player's group holds
    // 50 real players.
    private static int Fill(GameServerHost host, long player)
    {
        var random = new Random(65);
        host.Leagues.SetScore(player, 250);
        for (int i = 1; i < Players; i++)
        {
            long id = host.Players.Create(Accounts.PlayerStore.NewAuthId(), DateTimeOffset.UnixEpoch).PlayerId;
            host.Leagues.SetScore(id, random.Next(500));
        }

        return 0;
    }
}
