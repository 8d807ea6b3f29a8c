/*
 * Kills a server process at a named point inside a claim, starts another on the same data
 * directory and checks that pack state and wallet agree. The first process takes a grant and a
 * claim and dies; the second logs the same player in by the saved auth id and reads what was kept.
 * Both cases then claim the pack again, and exactly one credit of 500 must remain.
 */
using GameServer.Tests.Support;

namespace GameServer.Tests.Rewards;

/// <summary>A server process that dies inside a claim, restarted on the same data.</summary>
public sealed class ClaimCrashTests
{
    [Theory]
    [InlineData("claim-before-commit")]
    [InlineData("claim-after-commit")]
    public async Task A_claim_cut_short_by_a_crash_is_credited_once_after_the_restart(string point)
    {
        string data = TestServer.NewDataDirectory();
        try
        {
            string authId;
            long id;
            long before;
            using (ServerProcess crashing = await ServerProcess.StartAsync(data, ["--debug-commands", "--crash-at", point]))
            {
                using var player = await PlayerSession.OpenAsync(crashing.Port);
                authId = player.AuthId;
                before = await RewardRunTests.WalletAsync(player);
                id = await RewardRunTests.GrantAsync(crashing.Port, player.PlayerId, """{"currencies": {"SC": 500}}""");

                // Not awaited, because the process dies during this claim; the test waits for the
                // exit instead of a reply.
                _ = player.SendAsync(new ClaimGrantedItemPackRequest { Id = id });
                await crashing.Process.WaitForExitAsync().WaitAsync(TestServer.Limit);
                // A non-zero code tells the planned crash from an orderly shutdown.
                Assert.NotEqual(0, crashing.Process.ExitCode);
            }

            using ServerProcess restarted = await ServerProcess.StartAsync(data, ["--debug-commands"]);
            using var again = await PlayerSession.OpenAsync(restarted.Port, authId);
            PlayerStateReply state = await again.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
            long wallet = state.Wallet.Single(c => c.CurrencyId == "SC").Amount;
            if (point == "claim-before-commit")
            {
                // Nothing was committed, so the pack is still unclaimed and the wallet has not
                // moved.
                Assert.Equal([id], state.UnclaimedPacks.Ids);
                Assert.Equal(before, wallet);
                Assert.Empty(state.UnacknowledgedPacks.Ids);
            }
            else
            {
                // The claimed state and the credit were committed together; only the
                // acknowledgement is outstanding.
                Assert.Equal([id], state.UnacknowledgedPacks.Ids);
                Assert.Equal(before + 500, wallet);
                Assert.Empty(state.UnclaimedPacks.Ids);
            }

            // The claim the client sends again after the restart credits once in all.
            ClaimGrantedItemPackReply claim = await RewardRunTests.ClaimAsync(again, id);
            Assert.Equal(before + 500, claim.ResourceState.Wallet["SC"]);
            Assert.Equal(before + 500, await RewardRunTests.WalletAsync(again));
            await restarted.StopAsync();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
