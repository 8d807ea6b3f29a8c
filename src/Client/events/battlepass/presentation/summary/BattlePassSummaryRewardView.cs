/*
 * Builds one 180 by 220 reward cell for the summary's lists and holds the parts a presenter fills
 * later. Build adds the view to the object it is given, creates the frame, slot and collected
 * overlay as children, then wires two on/off switches to the overlay and the frame.
 * BattlePassSummaryRewardPresenter sets the slot and both switches for each entry.
 */
using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Features.BattlePass.Presentation;

/// <summary>One reward of the summary: the reward slot, a tick over it once collected, a gold frame on premium.</summary>
[Spawnable(TemplatePath)]
public sealed class BattlePassSummaryRewardView : Component
{
    public const string TemplatePath = "BattlePassSummaryReward";

    /// <summary>
    /// Also RewardGrid's cell size; the parts in Build have fixed sizes and don't follow a change
    /// here.
    /// </summary>
    public static readonly Vector2 Size = new(180, 220);

    public StateSwitch? IsClaimed { get; set; }

    public StateSwitch? IsPremium { get; set; }

    public RewardItemBase? Reward { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var view = root.AddComponent<BattlePassSummaryRewardView>();
        Image frame = UiTemplateParts.KitPanel(root, "PremiumFrame", new Vector2(180, 180), new Vector2(0, 20),
            BattlePassSummaryTemplates.PremiumGold);
        frame.RaycastTarget = false;
        SceneObject reward = root.CreateChild("Reward");
        RewardItemBase.Build(reward);
        view.Reward = reward.GetComponent<RewardItemBase>();
        // The overlay is 170 wide against the frame's 180, so 5 units of the frame stay uncovered
        // on each side.
        Image claimed = UiTemplateParts.KitPanel(root, "Claimed", new Vector2(170, 170), new Vector2(0, 20),
            new Color(0f, 0f, 0f, 0.55f));
        claimed.RaycastTarget = false;
        // The tick hangs under the overlay, so the one IsClaimed switch shows and hides both.
        Image tick = UiTemplateParts.KitPanel(claimed.SceneObject, "Tick", new Vector2(70, 70), Vector2.Zero,
            UiKit.Palette.Primary, sprite: UiKit.CircleSprite);
        UiTemplateParts.KitLabel(tick.SceneObject, "Mark", "✓", UiKit.TextSize.Subtitle, UiKit.Palette.Ink,
            style: FontStyles.Bold);
        view.IsClaimed = ProfileParts.OnOff(root, "IsClaimed", claimed.SceneObject);
        view.IsPremium = ProfileParts.OnOff(root, "IsPremium", frame.SceneObject);
    }
}
