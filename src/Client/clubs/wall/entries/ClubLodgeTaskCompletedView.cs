using Assets.Components;
using Engine.UI;
using Ui.Framework;

namespace Clubs.Wall.Entries;

/// <summary>A club lodge task was completed: the task, the reward and a button to the lodge.</summary>
public sealed class ClubLodgeTaskCompletedView : ClubWallEntryView
{
    public Localizer? TaskText { get; set; }

    public AssetBundleImage? Reward { get; set; }

    public Button? RewardButton { get; set; }
}
