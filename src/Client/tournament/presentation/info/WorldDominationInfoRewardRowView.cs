using Engine.Objects;
using Lobby;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Tournament.Presentation.Info;

/// <summary>A knockout reward: its place with a medal for the first three, the bracket's colour, the result it pays
/// for, its pack and the fame it brings.</summary>
public sealed class WorldDominationInfoRewardRowView : Component
{
    public static readonly System.Numerics.Vector2 Size = new(900, 120);

    public AmountDisplayer? Place { get; set; }

    /// <summary>"winners" or "losers".</summary>
    public StateSwitch? Bracket { get; set; }

    /// <summary>"1" to "3" (their medals) or "off".</summary>
    public StateSwitch? PlaceStateSwitch { get; set; }

    public Localizer? Result { get; set; }

    public RewardsList? Rewards { get; set; }

    public StateSwitch? HasFame { get; set; }

    public AmountDisplayer? FameAmount { get; set; }

    public static void Build(SceneObject root) => WorldDominationInfoParts.RewardRow(root, Size);
}
