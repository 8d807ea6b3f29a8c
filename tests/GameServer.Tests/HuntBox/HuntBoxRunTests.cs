using GameServer.Tests.Support;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace GameServer.Tests.HuntBox;

/// <summary>The hunt box over the wire, on the development content with the feature switched on.</summary>
public sealed class HuntBoxRunTests
{
    private const string FeatureOn = """{"settings": {"enableHuntBox": true}}""";

    [Fact]
    public async Task The_state_follows_the_login_and_every_change_and_an_open_is_answered_only_while_claimable()
    {
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, ContentOverride = FeatureOn,
        });
        using var player = await PlayerSession.OpenAsync(server);
        await player.UntilPushedAsync<HuntBoxStateUpdateNotification>("the login's hunt box state");
        HuntBoxStateInfo first = States(player).Single();
        Assert.Equal(("segment_default", "box_1", 0, HuntBoxStatus.LockedBox), (first.CurrentSegmentId,
            first.CurrentThresholdId, first.CurrentProgress, first.Status));

        Assert.IsType<ServerError>(await player.SendAsync(new OpenHuntBoxRewardRequest()));
        Assert.Contains(server.Host.Journal.Entries, e => e.Detail.Contains("hunt box open refused", StringComparison.Ordinal));

        await player.RequestAsync<GibHuntBoxProgressReply>(new GibHuntBoxProgressRequest { ProgressToAdd = 3 });
        await Until(player, 2);
        Assert.Equal(HuntBoxStatus.ClaimableBox, States(player)[^1].Status);

        OpenHuntBoxRewardReply opened = await player.RequestAsync<OpenHuntBoxRewardReply>(new OpenHuntBoxRewardRequest());
        Assert.Equal(200, opened.Reward.Currencies["SC"]);
        await Until(player, 3);
        Assert.Equal(("box_2", 1, HuntBoxStatus.LockedBox), (States(player)[^1].CurrentThresholdId,
            States(player)[^1].ClaimedThresholdsAmount, States(player)[^1].Status));
        Assert.IsType<ServerError>(await player.SendAsync(new OpenHuntBoxRewardRequest()));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task Without_the_feature_or_the_debug_commands_nothing_is_told_or_gained(bool debug, bool featureOn)
    {
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = debug, ContentOverride = featureOn ? FeatureOn : null,
        });
        using var player = await PlayerSession.OpenAsync(server);

        await player.SendAsync(new GibHuntBoxProgressRequest { ProgressToAdd = 3 });
        Assert.IsType<ServerError>(await player.SendAsync(new OpenHuntBoxRewardRequest()));
        Assert.Equal(featureOn ? 1 : 0, States(player).Count);
        Assert.Equal(0, await server.Host.Game.InvokeAsync(() =>
            server.Host.HuntBoxes.StateOf(player.PlayerId).CurrentProgress));
    }

    private static List<HuntBoxStateInfo> States(PlayerSession player) =>
        [.. player.Pushed().OfType<HuntBoxStateUpdateNotification>().Select(n => n.State)];

    private static Task Until(PlayerSession player, int count) =>
        WaitFor(player, () => States(player).Count >= count);

    private static async Task WaitFor(PlayerSession player, Func<bool> done)
    {
        for (var waited = TimeSpan.Zero; !done(); waited += TimeSpan.FromMilliseconds(10))
        {
            Assert.True(waited < TestServer.Limit, "no hunt box state came");
            await Task.Delay(10);
        }
    }
}
