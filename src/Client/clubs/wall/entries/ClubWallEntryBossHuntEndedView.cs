using Assets.Components;
using Engine.UI;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Wall.Entries;

/// <summary>The boss season ended: the boss, its health left and the claim.</summary>
public sealed class ClubWallEntryBossHuntEndedView : ClubWallEntryView
{
    public Localizer? BossName { get; set; }

    public StateSwitch? HasBossName { get; set; }

    /// <summary>"not_killed", "claimable" or "not_claimable".</summary>
    public StateSwitch? ClaimStatus { get; set; }

    public Button? ClaimButton { get; set; }

    public AmountDisplayer? RemainingHealth { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public AssetBundleImage? BossBackground { get; set; }
}
