using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Motion;

namespace Features.BattlePass.Presentation;

/// <summary>
/// One reward cell of a ladder row: the reward, its claim state ("Locked", "Claimable", "Claimed"), the claim button
/// and the motions played on a claim and when the premium track is unlocked.
/// </summary>
public sealed class BattlePassRewardView : Component
{
    public const string StateLocked = "Locked";
    public const string StateClaimable = "Claimable";
    public const string StateClaimed = "Claimed";

    public StateSwitch? State { get; set; }

    public RewardsList? Rewards { get; set; }

    public Button? ClaimButton { get; set; }

    public Motion? ClaimMotion { get; set; }

    public Motion? PremiumUnlockMotion { get; set; }
}
