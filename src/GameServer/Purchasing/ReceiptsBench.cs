using System.Globalization;
using Engine.Diagnostics;
using GameServer.Rewards;
using Microsoft.Data.Sqlite;

namespace GameServer.Purchasing;

/// <summary>
/// "--bench receipts": one server in this process on a fresh data folder, one player with 1,000 open purchases of
/// the HC pack whose orders the store has paid, and 1,000 granted packs; one loopback connection verifies each receipt
/// once and claims each pack once, one after the other in turn (which goes first alternates), so the machine's load
/// weighs on both alike. Prints the mean round trip of each, their ratio (target ≤ 2) and the ratio of the medians.
/// </summary>
/// <remarks>
/// A verification is a signature check (ECDSA P-256) and one transaction (grant, unit count, intent closed,
/// transaction recorded); a claim one transaction and a read of the balances.
/// </remarks>
public static class ReceiptsBench
{
    public const int Rounds = 1000;

    /// <summary>The ratio a verification may reach over a claim.</summary>
    public const double Target = 2;

    public const string Product = "hc_pack_small";

    private static string Account(int round) => "bench-account-" + round.ToString(CultureInfo.InvariantCulture);

    public static Task<int> RunAsync(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        return ClaimsBench.OnServerAsync("receipts", async (host, client, player) =>
        {
            List<string> receipts = [.. Enumerable.Range(0, Rounds).Select(i =>
                host.PlatformStore.Buy(Account(i), Product)?.Receipt
                    ?? throw new InvalidOperationException("the store did not pay a bench order"))];
            List<long> packs = await host.Game.InvokeAsync(() =>
            {
                DateTimeOffset now = host.Clock.Now();
                for (int i = 0; i < Rounds; i++)
                {
                    // An install's store account has one open intent per item: each order is its own install's.
                    var request = new PurchaseShopItemWithInAppRequest
                    {
                        Id = Product, Price = 499, Currency = "USD", StoreAccount = Account(i),
                    };
                    if (host.Purchases.Intend(player, request, now) is not PurchaseShopItemWithInAppReply)
                    {
                        throw new InvalidOperationException("the bench purchase was refused");
                    }
                }

                using SqliteTransaction transaction = host.Packs.BeginTransaction();
                var ids = new List<long>();
                for (int i = 0; i < Rounds; i++)
                {
                    ids.Add(ClaimsBench.GrantBenchPack(host, player, transaction));
                }

                transaction.Commit();
                return ids;
            }).ConfigureAwait(false);

            // Warm-up: the connection, the handlers, the statements' and the key's first runs.
            for (int i = 0; i < 100; i++)
            {
                await client.RoundTripAsync(new VerifyReceiptRequest { InAppId = Product, Receipt = "warm-up" })
                    .ConfigureAwait(false);
                await client.RoundTripAsync(new ClaimGrantedItemPackRequest { Id = -1 }).ConfigureAwait(false);
            }

            var verifies = new double[Rounds];
            var claims = new double[Rounds];
            for (int i = 0; i < Rounds; i++)
            {
                var verify = new VerifyReceiptRequest { InAppId = Product, Receipt = receipts[i], Price = 4, Currency = "USD" };
                var claim = new ClaimGrantedItemPackRequest { Id = packs[i] };
                if (i % 2 == 0)
                {
                    verifies[i] = await ClaimsBench.TimedAsync(client, verify).ConfigureAwait(false);
                    claims[i] = await ClaimsBench.TimedAsync(client, claim).ConfigureAwait(false);
                }
                else
                {
                    claims[i] = await ClaimsBench.TimedAsync(client, claim).ConfigureAwait(false);
                    verifies[i] = await ClaimsBench.TimedAsync(client, verify).ConfigureAwait(false);
                }
            }

            int granted = await host.Game.InvokeAsync(() => host.Packs.UnclaimedOf(player).Count(p => p.Currencies
                .GetValueOrDefault("HC") == 100)).ConfigureAwait(false);
            double verifyMicros = verifies.Average();
            double claimMicros = claims.Average();
            (double means, double medians) = ClaimsBench.Ratios(verifies, claims);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"receipts: {Rounds} verifies, mean {verifyMicros:F1} µs; {Rounds} claims, mean {claimMicros:F1} µs; " +
                $"ratio {means:F2} (target ≤ {Target}: {BenchVerdict.AtMost(means, Target, 2)}); of medians {medians:F2}; granted {granted}"));
            // The ratio is for the reader and bench/run; a run fails only when a receipt was not granted.
            return granted == Rounds ? 0 : 1;
        });
    }
}
