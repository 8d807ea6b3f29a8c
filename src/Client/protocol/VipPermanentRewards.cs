using Content.Model;
using Features.Logs;

namespace Client.Protocol;

/// <summary>A standing VIP benefit: its content definition and the server's value.</summary>
public sealed record VipPermanentRewardState(VipRewardDefinitionModel Definition, int Value);

public static class VipPermanentRewards
{
    /// <summary>
    /// Pairs each of the server's standing rewards, in order, with the first content definition of its id. An id the
    /// content does not define is logged and left out rather than failing the whole VIP state.
    /// </summary>
    public static List<VipPermanentRewardState> Pair(IEnumerable<VipPermanentReward> rewards, VipModel? vip)
    {
        var paired = new List<VipPermanentRewardState>();
        foreach (VipPermanentReward reward in rewards)
        {
            VipRewardDefinitionModel? definition = vip?.FindRewardDefinition(reward.Id);
            if (definition is null)
            {
                ZIVuzuve.LogError("[VipManager] No VIP reward definition for id: " + reward.Id, ErrorSeverity.Medium,
                    LogCategory.None, ErrorPossibleOrigin.Model);
                continue;
            }

            paired.Add(new VipPermanentRewardState(definition, reward.Value));
        }

        return paired;
    }
}
