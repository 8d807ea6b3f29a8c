/*
 * Checks how VipPermanentRewards.Pair joins a player's standing rewards to their definitions in
 * the VIP model by id. Rewards without a definition are logged and left out.
 */
using Content.Model;
using Engine.Diagnostics;

namespace Client.Tests.Protocol;

public sealed class VipPermanentRewardsTests
{
    [Fact]
    public void Standing_rewards_pair_with_their_first_definition_and_unknown_ids_are_left_out()
    {
        // The id gold is defined twice, and the first definition, the hard currency, has to win.
        var vip = new VipModel
        {
            VipRewards =
            [
                new() { Id = "chat", Type = VipRewardType.VIP_CHAT, ValueType = VipValueType.BOOL },
                new() { Id = "gold", Type = VipRewardType.ADDITIONAL_HARD_CURRENCY },
                new() { Id = "gold", Type = VipRewardType.ADDITIONAL_SOFT_CURRENCY },
            ],
        };
        using LogCapture capture = EngineLog.Capture();

        List<VipPermanentRewardState> paired = VipPermanentRewards.Pair(
            [new() { Id = "gold", Value = 10 }, new() { Id = "retired", Value = 1 }, new() { Id = "chat", Value = 1 }],
            vip);

        // The result follows the order of the standing rewards, gold before chat, and not that of
        // the definitions.
        Assert.Equal([(VipRewardType.ADDITIONAL_HARD_CURRENCY, 10), (VipRewardType.VIP_CHAT, 1)],
            paired.Select(p => (p.Definition.Type, p.Value)));
        Assert.Contains("retired", Assert.Single(capture.AtLeast(LogLevel.Error)).Message, StringComparison.Ordinal);
        // Without a VIP model there is nothing to pair with, so the result is empty.
        Assert.Empty(VipPermanentRewards.Pair([new() { Id = "gold" }], null));
    }
}
