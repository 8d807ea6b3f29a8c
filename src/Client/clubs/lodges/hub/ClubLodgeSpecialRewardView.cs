/*
 * Builds the small reward card and exposes the icon, timer and button that
 * ClubLodgeSpecialRewardPresenter fills and binds.
 */
using System.Numerics;
using Assets.Components;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Lodges.Hub;

/// <summary>The lodge item a club earns by taking part: its icon, the time left, and the way to see it in the
/// lodge.</summary>
public sealed class ClubLodgeSpecialRewardView : Component
{
    /// <summary>
    /// The parts placed in Build depend on this height: around the card's centre, the title reaches
    /// up to 80 + 20 = 100 and the timer down to -75 - 20 = -95, both within the 105 of half the
    /// height.
    /// </summary>
    public static readonly Vector2 Size = new(180, 210);

    public Button? RedirectButton { get; set; }

    public AssetBundleImage? RewardIcon { get; set; }

    public global::Ui.Widgets.Timer? TimeToEnd { get; set; }

    public static ClubLodgeSpecialRewardView Build(SceneObject parent, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image card = UiTemplateParts.KitPanel(parent, "ClubLodgeReward", Size, position, UiKit.Palette.Surface,
            sprite: UiKit.CardSprite);
        SceneObject c = card.SceneObject;
        var view = c.AddComponent<ClubLodgeSpecialRewardView>();
        ClubParts.Caption(c, "Title", "club_hub_special_reward", UiKit.TextSize.Caption, new Vector2(170, 40),
            new Vector2(0, 80), color: UiKit.Palette.Accent);
        view.RewardIcon = ProfileParts.Picture(c, "RewardIcon", new Vector2(110, 110), new Vector2(0, 10));
        view.TimeToEnd = ClubParts.Timer(c, "TimeToEnd", new Vector2(170, 40), new Vector2(0, -75));
        view.TimeToEnd.Label!.FontSize = UiKit.TextSize.Caption;
        // The button sits on the card's own object, so the whole tile is the click target.
        view.RedirectButton = c.AddComponent<Button>();
        return view;
    }
}
