/*
 * Drives one checkpoint marker on the track map. One Setup sets the value and clears the
 * highlight, the other sets the reward and its side, and SetIsNextCheckpoint moves the highlight
 * afterwards.
 */
using Engine.Objects;
using Lobby;
using Protocol;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Race.Map;

/// <summary>A checkpoint's marker on the track map: its value, the next-checkpoint highlight and its reward.</summary>
public sealed class ClubRaceCheckpointUI : Component
{
    /// <summary>
    /// These are state names: the RewardPlace switch must be built with the same two.
    /// </summary>
    public const string Right = "right";
    public const string Left = "left";

    public AmountDisplayer? Value { get; set; }

    public StateSwitch? IsNextCheckpoint { get; set; }

    public StateSwitch? ShowReward { get; set; }

    public StateSwitch? RewardPlace { get; set; }

    public RewardsList? Reward { get; set; }

    public void Setup(long position)
    {
        Value?.SetValue(position, false, 0);
        IsNextCheckpoint?.ChangeState(false);
    }

    public void SetIsNextCheckpoint(bool value) => IsNextCheckpoint?.ChangeState(value);

    public void Setup(IItemPack? reward, bool right)
    {
        ShowReward?.ChangeState(reward is not null);
        RewardPlace?.ChangeState(right ? Right : Left);
        // Without a reward the list keeps its old content and only ShowReward changes.
        if (reward is not null)
        {
            Reward?.CreateList(reward);
        }
    }
}
