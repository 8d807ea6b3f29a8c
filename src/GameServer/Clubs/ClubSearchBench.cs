using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using GameServer.Rewards;
using Google.Protobuf;

namespace GameServer.Clubs;

/// <summary>
/// "--bench club-search": the handling time of a filtered <see cref="SearchClubsRequest"/> (a name part, a country and
/// a minimum of required trophies, over its first pages) among 1,000 clubs of ten members each, against a ping's, each
/// timed on its own in turn over one loopback connection.
/// </summary>
public static class ClubSearchBench
{
    public const int Clubs = 1_000;
    public const double Target = 5;
    private const int Requests = 2_000;
    private const int Members = 10;
    private const int Pages = 5;

    private static readonly string[] Countries = ["US", "GB", "DE", "FR", ClubContent.International];
    private static readonly int[] Trophies = [0, 100, 250, 500];

    public static Task<int> RunAsync(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // Free creation, so the bench's players need no balance.
        var options = new GameServerOptions { ContentOverride = """{"clubSettings": {"createCost": {"price": {"SC": {"amount": 0}}}}}""" };
        return ClaimsBench.OnServerAsync("club-search", async (host, client, _) =>
        {
            int made = await host.Game.InvokeAsync(() => Fill(host)).ConfigureAwait(false);
            var search = new SearchClubsRequest { Name = "club", Country = "US", MinRequiredTrophies = 100 };

            // Warm-up: the connection, the handlers and the statements' first runs.
            for (int i = 0; i < 100; i++)
            {
                await client.RoundTripAsync(new Ping()).ConfigureAwait(false);
                await client.RoundTripAsync(search).ConfigureAwait(false);
            }

            var pings = new double[Requests];
            var searches = new double[Requests];
            int full = 0;
            for (int i = 0; i < Requests; i++)
            {
                search.PageNumber = i % Pages;
                pings[i] = await ClaimsBench.TimedAsync(client, new Ping()).ConfigureAwait(false);
                long begin = Stopwatch.GetTimestamp();
                IMessage reply = await client.RoundTripAsync(search).ConfigureAwait(false);
                searches[i] = Stopwatch.GetElapsedTime(begin).TotalMicroseconds;
                if (reply is SearchClubsReply { Clubs: var clubs } && clubs.Count == host.Clubs.Content.SearchPageSize &&
                    clubs.All(c => c.Country == "US" && c.RequiredTrophies >= 100 && c.MembersCount == Members))
                {
                    full++;
                }
            }

            (double ratio, double medians) = ClaimsBench.Ratios(searches, pings);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"club-search: {made} clubs; {Requests} filtered searches, mean {searches.Average():F1} µs; " +
                $"{Requests} pings, mean {pings.Average():F1} µs; ratio {ratio:F2} (target ≤ {Target}: " +
                $"{BenchVerdict.AtMost(ratio, Target, 2)}); of medians {medians:F2}; full pages {full}"));
            // The ratio is for the reader; a run fails only when a page was not a full one of matching clubs.
            return full == Requests && made >= Clubs ? 0 : 1;
        }, options);
    }

    // Beside the seeded bot clubs, clubs of ten players each, their fields spread over the lists.
    private static int Fill(GameServerHost host)
    {
        for (int i = host.Clubs.Count(); i < Clubs; i++)
        {
            long leader = host.Players.Create(Accounts.PlayerStore.NewAuthId(), DateTimeOffset.UnixEpoch).PlayerId;
            var fields = new ClubFields(string.Create(CultureInfo.InvariantCulture, $"Club {i:D4}"), "A bench club",
                host.Clubs.Content.Emblems.First(), Countries[i % Countries.Length], 0, PlayerClubs.Open);
            int clubId = host.Clubs.Create(leader, fields).Club!.ClubId;
            for (int m = 1; m < Members; m++)
            {
                long member = host.Players.Create(Accounts.PlayerStore.NewAuthId(), DateTimeOffset.UnixEpoch).PlayerId;
                host.Clubs.Join(member, clubId);
            }

            host.Clubs.Update(leader, fields with { RequiredTrophies = Trophies[i % Trophies.Length] });
        }

        return host.Clubs.Count();
    }
}
