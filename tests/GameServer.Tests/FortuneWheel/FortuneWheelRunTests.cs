/*
 * Plays the fortune wheel through real requests, so that replies, pushes, the journal and the
 * stored state are checked together. Three tests use a server started by TestServer: one spins
 * until the free spins are gone, one claims a special reward after raising its progress by the
 * debug route, and one meets a wheel that has not started. The last test runs the server as a
 * process of its own, lets it crash around the commit of a spin, and reads the state back after a
 * restart on the same data.
 */
using GameServer.Tests.Rewards;
using GameServer.Tests.Support;

namespace GameServer.Tests.FortuneWheel;

/// <summary>The fortune wheel over the wire, on the development content ("classic_wheel", 3 free spins).</summary>
public sealed class FortuneWheelRunTests
{
    [Fact]
    public async Task A_debug_login_starts_a_wheel_whose_spins_are_answered_until_the_free_spins_run_out()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true, Seed = 7 });
        using var player = await PlayerSession.OpenAsync(server);
        FortuneWheelEventInfo login = (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()))
            .FortuneWheelEvent;
        Assert.Equal(("classic_wheel", 3, 0, 10), (login.Id, login.FreeSpins, login.SpinsMade, login.SpecialReward.Goal));
        // The debug login's wheel starts at once; the range leaves room for a second passing
        // before the reply.
        Assert.InRange(login.SecondsToStart, -1, 0);
        Assert.InRange(login.SecondsToEnd, 72 * 3600 - 2, 72 * 3600);

        for (int spin = 1; spin <= 3; spin++)
        {
            FortuneWheelSpinReply reply = await player.RequestAsync<FortuneWheelSpinReply>(
                new FortuneWheelSpinRequest());
            // One spin gives one slot, an index from 0 to 3.
            Assert.InRange(Assert.Single(reply.SlotNumber), 0, 3);
            // After spin 2, for example, 1 free spin is left, 2 are made and the special reward
            // stands at 2.
            Assert.Equal((3 - spin, spin, spin), (reply.EventInfo.FreeSpins, reply.EventInfo.SpinsMade,
                reply.EventInfo.SpecialReward.ProgressMade));
            Assert.True(reply.Reward.Id > 0);
            // The wallet sent with the spin has to agree with the one the helper reports for the
            // same player.
            Assert.Equal(await RewardRunTests.WalletAsync(player, "HC"), reply.ResourceState.Wallet["HC"]);
        }

        // A spin that cannot be made is answered with no slot and no reward, and the event as it stands.
        int journalled = Refusals(server);
        foreach (bool bulk in new[] { false, true })
        {
            FortuneWheelSpinReply refused = await player.RequestAsync<FortuneWheelSpinReply>(
                new FortuneWheelSpinRequest { Bulk = bulk });
            Assert.Empty(refused.SlotNumber);
            Assert.Null(refused.Reward);
            Assert.Equal((0, 3), (refused.EventInfo.FreeSpins, refused.EventInfo.SpinsMade));
        }

        // Progress is 3 of 10. Unlike a refused spin, which gets its usual reply, a refused claim
        // is answered with a ServerError.
        Assert.IsType<ServerError>(await player.SendAsync(new FortuneWheelClaimSpecialRewardRequest()));
        // The three new entries are the single spin, the bulk spin and the claim.
        Assert.Equal(journalled + 3, Refusals(server));

        PlayerStateReply after = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal((0, 3), (after.FortuneWheelEvent.FreeSpins, after.FortuneWheelEvent.SpinsMade));
        // One pack for each spin made; the refusals added none.
        Assert.Equal(3, after.UnclaimedPacks.Ids.Count);
    }

    [Fact]
    public async Task The_debug_route_brings_a_special_reward_within_reach_and_it_is_claimed_once()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var player = await PlayerSession.OpenAsync(server);
        await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        using var http = new HttpClient();
        var route = new Uri($"http://127.0.0.1:{server.Port}/dev/wheel");

        using HttpResponseMessage bad = await http.PostAsync(route, new StringContent("""{"player": "x"}"""));
        // A player given as text instead of a number is a bad request.
        Assert.Equal(400, (int)bad.StatusCode);
        using HttpResponseMessage set = await http.PostAsync(route,
            new StringContent($$"""{"player": {{player.PlayerId}}, "specialProgress": 10}"""));
        Assert.Equal(200, (int)set.StatusCode);
        // The push can arrive after the HTTP answer, so it is awaited before the last pushed event
        // is read.
        await player.UntilPushedAsync<FortuneWheelEventInfo>("the wheel after the debug route");
        Assert.Equal(10, player.Pushed().OfType<FortuneWheelEventInfo>().Last().SpecialReward.ProgressMade);

        FortuneWheelClaimSpecialRewardReply claim = await player.RequestAsync<FortuneWheelClaimSpecialRewardReply>(
            new FortuneWheelClaimSpecialRewardRequest());
        Assert.Equal(1, claim.Reward.WeaponParts["hunting_rifle_scope"]);
        // The claim uses up the 10 spins of progress, so level 1 begins at 0 of 20, and the second
        // claim below is refused.
        Assert.Equal((1, 0, 20), (claim.Next.Level, claim.Next.ProgressMade, claim.Next.Goal));
        Assert.IsType<ServerError>(await player.SendAsync(new FortuneWheelClaimSpecialRewardRequest()));
        PlayerStateReply after = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Single(after.UnclaimedPacks.Ids);
    }

    [Fact]
    public async Task Without_debug_commands_the_first_wheel_waits_five_minutes_and_a_spin_is_answered_with_none()
    {
        await using var server = TestServer.Start();
        using var player = await PlayerSession.OpenAsync(server);
        FortuneWheelEventInfo login = (await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest()))
            .FortuneWheelEvent;
        // Five minutes are 300 seconds; the range allows for two seconds spent on the way.
        Assert.InRange(login.SecondsToStart, 298, 300);

        FortuneWheelSpinReply refused = await player.RequestAsync<FortuneWheelSpinReply>(new FortuneWheelSpinRequest());
        Assert.Empty(refused.SlotNumber);
        Assert.InRange(refused.EventInfo.SecondsToStart, 297, 300);
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains("no wheel is running", StringComparison.Ordinal));
        PlayerStateReply after = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal(0, after.FortuneWheelEvent.SpinsMade);
        Assert.Empty(after.UnclaimedPacks.Ids);
    }

    [Theory]
    [InlineData("spin-before-commit")]
    [InlineData("spin-after-commit")]
    public async Task A_spin_cut_short_by_a_crash_is_applied_whole_or_not_at_all_after_the_restart(string point)
    {
        // Both processes work on this directory, which is how the state outlives the crash.
        string data = TestServer.NewDataDirectory();
        try
        {
            string authId;
            using (ServerProcess crashing = await ServerProcess.StartAsync(data, ["--debug-commands", "--crash-at", point]))
            {
                using var player = await PlayerSession.OpenAsync(crashing.Port);
                authId = player.AuthId;
                await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
                // Not awaited, because the process may die before it can reply.
                _ = player.SendAsync(new FortuneWheelSpinRequest());
                await crashing.Process.WaitForExitAsync().WaitAsync(TestServer.Limit);
                // A non-zero code tells the crash from an orderly stop, so the test cannot pass
                // without the crash point being reached.
                Assert.NotEqual(0, crashing.Process.ExitCode);
            }

            using ServerProcess restarted = await ServerProcess.StartAsync(data, ["--debug-commands"]);
            // The same auth id brings back the same player.
            using var again = await PlayerSession.OpenAsync(restarted.Port, authId);
            PlayerStateReply state = await again.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
            FortuneWheelEventInfo wheel = state.FortuneWheelEvent;
            // Only the commit decides: a crash before it leaves 3 free spins and no pack, a crash
            // after it 2 free spins, 1 spin made and 1 pack. Counts and pack have to agree, or the
            // spin was half applied.
            bool applied = point == "spin-after-commit";
            Assert.Equal(applied ? (2, 1, 1) : (3, 0, 0),
                (wheel.FreeSpins, wheel.SpinsMade, wheel.SpecialReward.ProgressMade));
            Assert.Equal(applied ? 1 : 0, state.UnclaimedPacks.Ids.Count);
            await restarted.StopAsync();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Counts the journal entries by their opening words, so callers compare two counts instead of
    /// relying on a total.
    /// </summary>
    private static int Refusals(TestServer server) =>
        server.Host.Journal.Entries.Count(e => e.Detail.StartsWith("fortune wheel", StringComparison.Ordinal));
}
