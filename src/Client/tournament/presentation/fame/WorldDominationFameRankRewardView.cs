/*
 * Builds the template of one reward item: the shared item widget with a glow behind it. The Size
 * switch turns just the glow on or off, so a featured item keeps the same slot as a regular one.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Fame;

/// <summary>One reward item of a fame tier, large behind a glow on the champion's tier.</summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationFameRankRewardView : Component
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationFameRankRewardView";
    public const string Featured = "featured";
    public const string Regular = "regular";
    /// <summary>
    /// The name Size is taken by the switch, so the dimensions go by this one.
    /// </summary>
    public static readonly Vector2 SlotSize = new(180, 220);

    /// <summary>"featured" or "regular".</summary>
    public StateSwitch? Size { get; set; }

    public RewardItemBase? Reward { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = SlotSize;
        var layout = root.GetOrAddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (SlotSize.X, SlotSize.Y);
        var view = root.AddComponent<WorldDominationFameRankRewardView>();
        // Created before the item, so that it lies behind. Being 230 wide in a slot of 180, it
        // reaches 25 beyond each side.
        Image glow = UiTemplateParts.KitPanel(root, "Glow", new Vector2(230, 230), new Vector2(0, 20),
            WorldDominationArt.Gold.WithAlpha(0.55f), sprite: UiKit.GlowSprite);
        glow.RaycastTarget = false;
        SceneObject item = ClubParts.Child(root, "Reward", SlotSize, Vector2.Zero).SceneObject;
        // The widget's own builder must run first, as the component is looked up on the same
        // object right after.
        RewardItemBase.Build(item);
        view.Reward = item.GetComponent<RewardItemBase>();
        // The regular state has no object, which simply hides the glow.
        view.Size = ProfileParts.Switch(root, "Size", (Featured, glow.SceneObject), (Regular, null));
    }
}
