/*
 * Builds one threshold row in code and holds the parts its presenter drives. Build makes the
 * marker and the card first, then the state switch, then tells the switch through ShowIn which
 * parts each state shows, and last adds two punch animations. LodgeThresholdPresenter fills
 * Reward, feeds the threshold's state into State and binds ClaimButton.
 */
using Assets.Code.Utils;
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// One threshold reward on the lodge's progress bar: a marker on the bar, the reward above it and, once reached, the
/// claim button; claimed rewards carry a tick. The row itself is a point (no size), so the position the bar's layout
/// gives it is the marker's centre.
/// </summary>
public sealed class LodgeThresholdView : Component
{
    /// <summary>
    /// Build creates the switch's states from these names and ShowIn finds them by the same names,
    /// so both must agree.
    /// </summary>
    public const string NotAchieved = "notachieved";
    public const string ReadyToClaim = "readytoclaim";
    public const string Claimed = "claimed";
    public const float CardWidth = 170f;
    public const float CardHeight = 190f;

    public RewardsList? Reward { get; set; }

    /// <summary>"notachieved", "readytoclaim" or "claimed".</summary>
    public StateSwitch? State { get; set; }

    public Button? ClaimButton { get; set; }

    public Motion? AchievedAnimation { get; set; }

    public Motion? ClaimAnimation { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        // With zero size and zero preferred size the row stays a point, and the offsets below are
        // measured from it.
        rect.SizeDelta = Vector2.Zero;
        var size = root.AddComponent<LayoutElement>();
        (size.PreferredWidth, size.PreferredHeight) = (0f, 0f);
        var view = root.AddComponent<LodgeThresholdView>();

        Image marker = UiTemplateParts.KitPanel(root, "Marker", new Vector2(44, 44), Vector2.Zero,
            UiKit.Palette.SurfaceRaised, sprite: UiKit.CircleSprite);
        marker.RaycastTarget = false;
        Image reached = UiTemplateParts.KitPanel(marker.SceneObject, "Reached", new Vector2(30, 30), Vector2.Zero,
            UiKit.Palette.Accent, sprite: UiKit.StarSprite);
        reached.RaycastTarget = false;

        // The centre is 40 + 190 / 2 = 135 above the point, so the card's bottom edge is at 40,
        // clear of the marker's top at 22.
        Image card = UiTemplateParts.KitPanel(root, "Card", new Vector2(CardWidth, CardHeight),
            new Vector2(0, 40 + (CardHeight / 2)), UiKit.Palette.Surface, sprite: UiKit.CardSprite);
        SceneObject c = card.SceneObject;
        view.Reward = RewardsList.CreateRow(c, "Reward", new Vector2(0, 0.42f), new Vector2(1, 1));
        view.Reward.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        // At -95 + 36 = -59 the 56-high button ends 8 above the card's bottom edge; the tick can
        // share the spot because no state shows both.
        view.ClaimButton = LodgeUiParts.Button(c, "Claim", "lodge_ui_claim", UiKit.Palette.Primary,
            new Vector2(CardWidth - 16, 56), new Vector2(0, -CardHeight / 2 + 36));
        Image tick = UiTemplateParts.KitPanel(c, "Tick", new Vector2(56, 56), new Vector2(0, -CardHeight / 2 + 36),
            UiKit.Palette.Primary, sprite: UiKit.CircleSprite);
        tick.RaycastTarget = false;
        ClubParts.Caption(tick.SceneObject, "Text", "lodge_ui_claimed", UiKit.TextSize.Caption, new Vector2(160, 40),
            new Vector2(0, 0));
        SceneObject dim = UiTemplateParts.Panel(c, "Dim", UiKit.Palette.Background.WithAlpha(0.45f),
            new Vector2(CardWidth, CardHeight), Vector2.Zero).SceneObject;
        dim.GetComponent<Image>()!.RaycastTarget = false;
        view.State = ProfileParts.Switch(root, "State", (NotAchieved, null), (ReadyToClaim, null), (Claimed, null));
        // Not achieved shows the dim alone, ready the star and button, claimed the star, tick and
        // dim.
        LodgeUiParts.ShowIn(view.State, reached.SceneObject, ReadyToClaim, Claimed);
        LodgeUiParts.ShowIn(view.State, view.ClaimButton.SceneObject, ReadyToClaim);
        LodgeUiParts.ShowIn(view.State, tick.SceneObject, Claimed);
        LodgeUiParts.ShowIn(view.State, dim, NotAchieved, Claimed);

        view.AchievedAnimation = LodgeUiParts.Punch(root, marker.SceneObject, 1.5f);
        // Swells for 0.15 s and returns in 0.2 s; the presenter's Claim awaits it before handing
        // over the pack.
        view.ClaimAnimation = LodgeUiParts.Punch(root, card.SceneObject, 1.15f);
    }
}
