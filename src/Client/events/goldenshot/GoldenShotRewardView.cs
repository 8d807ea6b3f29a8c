/*
 * Builds the template of one reward tier row in code and holds the references its presenter fills.
 * Build lays down the card, then the tier tints, the achieved glow, the precision text, the reward
 * list and the claimed tick, and connects the switches to the objects they turn on.
 * GoldenShotRewardViewPresenter later sets text, reward and switches, and skips a reference that
 * is null.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Events.GoldenShot;

/// <summary>
/// One reward tier row: the tier's reward, its precision range and the switches "IsAchieved", "Index" (the tier's
/// display index, "0" to "4") and "Claimed".
/// </summary>
[Spawnable(TemplatePath)]
public sealed class GoldenShotRewardView : Component
{
    public const string TemplatePath = "GoldenShotRewardView";

    public static readonly Vector2 Size = new(400, 110);

    public RewardsList? Reward;

    public TextLabel? Precision;

    public Ui.Motion.StateSwitch? IsAchieved;

    /// <summary>
    /// Its states are tier indexes as text. CreateRewards counts them back from the best tier, so a
    /// track of three tiers uses "2", "3" and "4".
    /// </summary>
    public Ui.Motion.StateSwitch? Index;

    public Ui.Motion.StateSwitch? Claimed;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface.WithAlpha(0.9f), UiKit.PillSprite);
        var view = root.AddComponent<GoldenShotRewardView>();

        // The row's tint rises with the tier: the best tier is gold.
        var tints = new (string, SceneObject?)[GoldenShotRewardState.BestIndex + 1];
        // The bound is inclusive: indexes 0 to 4 make five tints, which is why the array has
        // BestIndex + 1 places.
        for (int i = 0; i <= GoldenShotRewardState.BestIndex; i++)
        {
            Image tint = UiTemplateParts.FullPanel(root, "Tier" + i, GoldenShotArtColors.Tier(i).WithAlpha(0.35f));
            tint.RaycastTarget = false;
            // Starts hidden, so no tint shows until the presenter picks a state.
            tint.SceneObject.SetActive(false);
            // The key has to match the text the presenter makes from the tier's index, which is
            // also in the invariant culture.
            tints[i] = (i.ToString(System.Globalization.CultureInfo.InvariantCulture), tint.SceneObject);
        }

        view.Index = ProfileParts.Switch(root, "Index", tints);
        // The won tier lights green over its tier's tint, which is gold for the best one.
        Image glow = UiTemplateParts.FullPanel(root, "Achieved", UiKit.Palette.Primary.WithAlpha(0.6f));
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        view.IsAchieved = ProfileParts.OnOff(root, "IsAchieved", glow.SceneObject);

        view.Precision = ProfileParts.Text(root, "Precision", "", UiKit.TextSize.Subtitle, new Vector2(130, 90),
            new Vector2(75, 0), new Vector2(0, 0.5f), color: GoldenShotArtColors.Gold, style: FontStyles.Bold);
        // Placed by fractions of the row, about 168 to 336 of its 400 width, between the precision
        // text on the left and the tick on the right.
        view.Reward = RewardsList.CreateRow(root, "Reward", new Vector2(0.42f, 0.1f), new Vector2(0.84f, 0.9f));
        view.Reward.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);

        Image tick = UiTemplateParts.KitPanel(root, "ClaimedMark", new Vector2(44, 44), new Vector2(-32, 0),
            UiKit.Palette.Primary, new Vector2(1, 0.5f), UiKit.CircleSprite);
        tick.RaycastTarget = false;
        UiTemplateParts.KitLabel(tick.SceneObject, "Tick", "✓", UiKit.TextSize.Body, UiKit.Palette.Ink,
            style: FontStyles.Bold);
        // The tick label is a child of this circle, so hiding the circle hides both.
        tick.SceneObject.SetActive(false);
        view.Claimed = ProfileParts.OnOff(root, "Claimed", tick.SceneObject);
    }
}
