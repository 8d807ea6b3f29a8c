using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using GameServer.Rewards;
using Google.Protobuf;

namespace GameServer.Friends;

/// <summary>
/// "--bench friends": the handling time of a <see cref="GetFriendsInfoRequest"/> for a player with 50 friends, 20
/// friend requests waiting for its answer and 20 running duels against a ping's, each timed on its own in turn over
/// one loopback connection. The friends, requests and duels are made over the wire by other players' connections
/// (their accounts made in the store), so the bench measures whichever handlers serve those requests.
/// </summary>
public static class FriendsBench
{
    public const double Target = 4;
    public const int Friends = 50;
    public const int Requests = 20;
    public const int Duels = 20;
    private const int Rounds = 1_000;

    public static Task<int> RunAsync(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        return ClaimsBench.OnServerAsync("friends", async (host, client, player) =>
        {
            string? failed = await FillAsync(host, client, player).ConfigureAwait(false);
            if (failed is not null)
            {
                output.WriteLine("friends: the bench's friends could not be made: " + failed);
                return 1;
            }

            // Warm-up: the connection, the handlers and the statements' first runs.
            for (int i = 0; i < 100; i++)
            {
                await client.RoundTripAsync(new Ping()).ConfigureAwait(false);
                await client.RoundTripAsync(new GetFriendsInfoRequest()).ConfigureAwait(false);
            }

            var pings = new double[Rounds];
            var infos = new double[Rounds];
            int whole = 0;
            for (int i = 0; i < Rounds; i++)
            {
                pings[i] = await ClaimsBench.TimedAsync(client, new Ping()).ConfigureAwait(false);
                long begin = Stopwatch.GetTimestamp();
                IMessage reply = await client.RoundTripAsync(new GetFriendsInfoRequest()).ConfigureAwait(false);
                infos[i] = Stopwatch.GetElapsedTime(begin).TotalMicroseconds;
                if (IsWhole(reply))
                {
                    whole++;
                }
            }

            (double ratio, double medians) = ClaimsBench.Ratios(infos, pings);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"friends: {Friends} friends, {Requests} requests, {Duels} duels; {Rounds} friends infos, mean " +
                $"{infos.Average():F1} µs; {Rounds} pings, mean {pings.Average():F1} µs; ratio {ratio:F2} " +
                $"(target ≤ {Target}: {BenchVerdict.AtMost(ratio, Target, 2)}); of medians {medians:F2}; whole replies " +
                $"{whole}"));
            // The ratio is for the reader; a run fails only when a reply lacked part of the player's friends.
            return whole == Rounds ? 0 : 1;
        });
    }

    // Every friend (the bot friend beside them), every waiting request and every running duel.
    private static bool IsWhole(IMessage reply) =>
        reply is GetFriendsInfoReply info && info.Friends.Count >= Friends && info.ReceivedRequests.Count == Requests &&
        info.Duels.Count == Duels;

    // Friends: each other player asks and the bench's player accepts, then challenges the first of them. Requests:
    // players who asked and wait. The accounts are made in the store (the login makes only so many an address);
    // all else goes over the wire. Null when all went through, else what failed.
    private static async Task<string?> FillAsync(GameServerHost host, ClaimsBench.BenchClient client, long player)
    {
        List<string> accounts = await host.Game.InvokeAsync(() => Enumerable.Range(0, Friends + Requests).Select(_ =>
        {
            string authId = Accounts.PlayerStore.NewAuthId();
            host.Players.Create(authId, DateTimeOffset.UnixEpoch);
            return authId;
        }).ToList()).ConfigureAwait(false);
        for (int i = 0; i < Friends + Requests; i++)
        {
            using ClaimsBench.BenchClient other = await ClaimsBench.BenchClient.ConnectAsync(host.Port,
                host.Handlers.Codes, "bench-" + i.ToString(CultureInfo.InvariantCulture)).ConfigureAwait(false);
            IMessage logged = await other.RoundTripAsync(new LoginRequest { Version = 1, AuthId = accounts[i] })
                .ConfigureAwait(false);
            if (logged is not LoginReply login)
            {
                return "no login reply: " + logged;
            }

            if (await other.RoundTripAsync(new SendFriendRequestRequest { PlayerId = player }).ConfigureAwait(false)
                is not SendFriendRequestReply)
            {
                return "a friend request was refused";
            }

            if (i >= Friends)
            {
                continue;
            }

            if (await client.RoundTripAsync(new RespondToFriendRequestRequest
                {
                    PlayerId = login.PlayerId, Accept = true,
                }).ConfigureAwait(false) is not RespondToFriendRequestReply { StatusCode: 0 })
            {
                return "a friend request was not accepted";
            }

            if (i >= Duels)
            {
                continue;
            }

            if (await client.RoundTripAsync(new StartFriendDuelRequest { TourId = "tour_1", FriendId = login.PlayerId })
                    .ConfigureAwait(false) is not StartFriendDuelReply { StatusCode: 0 })
            {
                return "a friend duel did not start";
            }
        }

        return null;
    }
}
