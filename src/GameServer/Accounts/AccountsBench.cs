using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using GameServer.Rewards;
using Google.Protobuf;

namespace GameServer.Accounts;

/// <summary>
/// "--bench accounts": one server in this process on a fresh data folder, with an account linked to a
/// games-service identity. A fresh install's road (the login-phase <c>ConnectUsingGpgsStatelessRequest</c>, then
/// the login with the auth id it gave) against a plain login with a known auth id, in turn over one loopback
/// connection (which goes first alternates), so the machine's load weighs on both alike. A login is the login
/// phase's two requests, <c>LoginRequest</c> and <c>PlayerStateRequest</c>. Each connect's
/// code is issued beforehand, untimed, as the games service hands it over before the connection opens. Prints
/// both means, their ratio and the ratio of the medians; exit code 1 when a connect gave no auth id or its login
/// was not the linked account's.
/// </summary>
public static class AccountsBench
{
    public const int Logins = 400;
    public const double Target = 1.5;

    private const int WarmUp = 50;
    private const string UserId = "bench-games-user";
    private const string Secret = "bench-secret";

    public static Task<int> RunAsync(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        return ClaimsBench.OnServerAsync("accounts", async (host, client, player) =>
        {
            string authId = await host.Game.InvokeAsync(() =>
            {
                using Microsoft.Data.Sqlite.SqliteTransaction transaction = host.Players.BeginTransaction();
                string minted = host.Players.MintAuthId(transaction, player, host.Clock.Now());
                transaction.Commit();
                return minted;
            }).ConfigureAwait(false);
            IMessage linked = await client.RoundTripAsync(new ConnectUsingGpgsRequest
            {
                Id = UserId, AuthCode = await CodeAsync(host).ConfigureAwait(false),
            }).ConfigureAwait(false);
            if (linked is not ConnectUsingExternalIdReply)
            {
                output.WriteLine("accounts: the bench account could not be linked: " + linked);
                return 1;
            }

            var plain = new double[Logins];
            var silent = new double[Logins];
            var connects = new double[Logins];
            int wrong = 0;
            for (int i = -WarmUp; i < Logins; i++)
            {
                string code = await CodeAsync(host).ConfigureAwait(false);
                double plainTime = i % 2 == 0 ? await LoginAsync(client, authId).ConfigureAwait(false) : 0;
                long begin = Stopwatch.GetTimestamp();
                IMessage connected = await client.RoundTripAsync(new ConnectUsingGpgsStatelessRequest
                {
                    Id = UserId, AuthCode = code,
                }).ConfigureAwait(false);
                double connectTime = Stopwatch.GetElapsedTime(begin).TotalMicroseconds;
                string given = (connected as ConnectUsingExternalIdStatelessReply)?.AuthId ?? "";
                IMessage login = await client.RoundTripAsync(new LoginRequest { Version = 1, AuthId = given })
                    .ConfigureAwait(false);
                await client.RoundTripAsync(new PlayerStateRequest()).ConfigureAwait(false);
                double silentTime = Stopwatch.GetElapsedTime(begin).TotalMicroseconds;
                if (given.Length == 0 || login is not LoginReply { PlayerId: var id } || id != player)
                {
                    wrong++;
                }

                if (i % 2 != 0)
                {
                    plainTime = await LoginAsync(client, authId).ConfigureAwait(false);
                }

                if (i >= 0)
                {
                    (plain[i], silent[i], connects[i]) = (plainTime, silentTime, connectTime);
                }
            }

            double silentMean = silent.Average();
            double plainMean = plain.Average();
            double connectMean = connects.Average();
            (double means, double medians) = ClaimsBench.Ratios(silent, plain);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"accounts: {Logins} stateless connects + logins, mean {silentMean:F1} µs (the connect {connectMean:F1} " +
                $"µs); {Logins} plain logins, mean {plainMean:F1} µs; ratio {means:F2} (target ≤ {Target}: " +
                $"{BenchVerdict.AtMost(means, Target, 2)}); of medians {medians:F2}; wrong accounts {wrong}"));
            return wrong == 0 ? 0 : 1;
        });
    }

    // A login as the client's login phase makes it: the login request, then the player's state.
    private static async Task<double> LoginAsync(ClaimsBench.BenchClient client, string authId)
    {
        long begin = Stopwatch.GetTimestamp();
        await client.RoundTripAsync(new LoginRequest { Version = 1, AuthId = authId }).ConfigureAwait(false);
        await client.RoundTripAsync(new PlayerStateRequest()).ConfigureAwait(false);
        return Stopwatch.GetElapsedTime(begin).TotalMicroseconds;
    }

    private static async Task<string> CodeAsync(GameServerHost host) =>
        (await host.Game.InvokeAsync(() => host.Identities.SignIn(UserId, Secret, "Bench")).ConfigureAwait(false))
        .AuthCode ?? throw new InvalidOperationException("the issuer refused the bench's identity");
}
