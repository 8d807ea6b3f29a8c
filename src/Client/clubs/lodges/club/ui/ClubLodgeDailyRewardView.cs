/*
 * Builds the daily reward card and keeps the parts that ClubLodgeDailyRewardPresenter fills and
 * plays. Icon, amount and title are children of the card, so the claim switch and the fade act on
 * all of them through that one object.
 */
using System.Numerics;
using Assets.Components;
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Lodges.Club.Ui;

/// <summary>The own club lodge's daily ammunition: the clip's icon and amount on a button that claims it.</summary>
public sealed class ClubLodgeDailyRewardView : Component
{
    public StateSwitch? CanClaimReward { get; set; }

    public AssetBundleImage? BulletImage { get; set; }

    public AmountDisplayer? Amount { get; set; }

    public Motion? HideAnimation { get; set; }

    public Button? Button { get; set; }

    public static ClubLodgeDailyRewardView Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<ClubLodgeDailyRewardView>();
        Image card = UiTemplateParts.KitPanel(root, "Reward", new Vector2(210, 210), Vector2.Zero,
            UiKit.Palette.Accent, sprite: UiKit.CardSprite);
        // The card carries the button, so it has to receive the pointer; the icon on top of it is
        // excluded below.
        card.RaycastTarget = true;
        var group = card.SceneObject.AddComponent<CanvasGroup>();
        view.Button = card.SceneObject.AddComponent<Button>();
        ClubParts.Caption(card.SceneObject, "Title", "club_lodge_window_daily_reward", UiKit.TextSize.Caption,
            new Vector2(200, 44), new Vector2(0, 76), color: UiKit.Palette.Background);
        Image bullet = UiTemplateParts.Panel(card.SceneObject, "BulletImage", UiKit.Palette.SurfaceRaised,
            new Vector2(100, 100), new Vector2(0, 6));
        bullet.RaycastTarget = false;
        view.BulletImage = bullet.SceneObject.AddComponent<AssetBundleImage>();
        view.BulletImage.DisableLoadingThrobber = true;
        // The panel's colour tints the sprite. Its surface colour serves as a plain backing until
        // the icon arrives, then white lets the icon show its own colours.
        view.BulletImage.onLoadSucceed.Add(() => bullet.Color = Color.White);
        view.Amount = ClubParts.Amount(card.SceneObject, "Amount", "x{0}", UiKit.TextSize.Body, new Vector2(200, 50),
            new Vector2(0, -72), color: UiKit.Palette.Background);
        view.CanClaimReward = ProfileParts.OnOff(root, "CanClaimReward", card.SceneObject);
        // Fades the card's group, not the root. The presenter waits for this before it turns
        // CanClaimReward off; in the other order the card would vanish before the fade could be
        // seen.
        view.HideAnimation = ClubRaceHubMotions.Fade(root, group, show: false, 0.3f);
        return view;
    }
}
