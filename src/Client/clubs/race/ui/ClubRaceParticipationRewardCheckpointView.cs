/*
 * Builds one checkpoint tile, with the reward in its upper part and a round tick at the bottom
 * centre. A presenter fills the reward and sets the switch and the score; the score has no text of
 * its own in the tile.
 */
using Assets;
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Race.Ui;

/// <summary>One checkpoint row of the participation rewards: its score, its reward and whether the club got there.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceParticipationRewardCheckpointView : Component
{
    public const string TemplatePath = "Gui/Clubs/Race/ClubRaceParticipationRewardCheckpointView";
    public const float Width = 200f;
    public const float Height = 260f;

    /// <summary>Set by the row's presenter; the progress bar reads it.</summary>
    public long Score { get; set; }

    public RewardsList? Reward { get; set; }

    public StateSwitch? Achieved { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(Width, Height);
        var view = root.AddComponent<ClubRaceParticipationRewardCheckpointView>();
        Image card = UiTemplateParts.KitCard(root, UiKit.Palette.Surface);
        card.RaycastTarget = false;
        // Starting at 0.2 of the 260 height leaves the lowest 52 for the tick, which is 48 high
        // and centred 30 above the bottom edge.
        view.Reward = RewardsList.CreateRow(root, "Reward", new Vector2(0f, 0.2f), new Vector2(1f, 1f));
        Image tick = UiTemplateParts.Panel(root, "Tick", UiKit.Palette.Primary, new Vector2(48, 48),
            new Vector2(0, 30), new Vector2(0.5f, 0f));
        tick.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        // OFF has no object, so a checkpoint not yet reached shows the reward alone.
        view.Achieved = ClubParts.Names(root, "Achieved", (StateSwitch.ON, tick.SceneObject), (StateSwitch.OFF, null));
    }
}
