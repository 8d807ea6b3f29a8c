using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Lobby;

/// <summary>Any player's profile as a popup: card and badges read-only, statistics unfolded on demand.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerProfilePopupView : SimpleWindowView
{
    public const string TemplatePath = "PlayerProfilePopupView";

    public Button? StatsButton { get; set; }

    public Transform? CardParent { get; set; }

    public Transform? BadgesParent { get; set; }

    public Transform? StatsParent { get; set; }

    public Ui.Motion.StateSwitch? FriendState { get; set; }

    public Button? InviteButton { get; set; }

    public static void Build(SceneObject root)
    {
        var view = root.AddComponent<PlayerProfilePopupView>();
        Image panel = ProfileParts.Popup(root, view, "player_profile_title", new Vector2(980, 1500));
        ProfileLayout(panel.SceneObject, out Transform card, out Transform badges, out Transform stats);
        (view.CardParent, view.BadgesParent, view.StatsParent) = (card, badges, stats);
        stats.SceneObject.SetActive(false);
        view.StatsButton = UiTemplateParts.KitButton(panel.SceneObject, "Stats", "123", UiKit.Palette.Info,
            new Vector2(120, 100), new Vector2(-90, 60), new Vector2(1, 0));
        view.InviteButton = UiTemplateParts.KitButton(panel.SceneObject, "Invite", "+", UiKit.Palette.Primary,
            new Vector2(120, 100), new Vector2(90, 60), new Vector2(0, 0));
        TextLabel cantInvite = ProfileParts.Text(panel.SceneObject, "CantInvite", "", UiKit.TextSize.Caption,
            new Vector2(10, 10), new Vector2(90, 60), new Vector2(0, 0));
        view.FriendState = ProfileParts.Switch(panel.SceneObject, "FriendState",
            (PlayerProfilePopupPresenter.CantInvite, cantInvite.SceneObject),
            ("friend", null), ("invited", null), ("awaiting", null),
            (PlayerProfilePopupPresenter.NotFriend, view.InviteButton.SceneObject), ("full_friends_list", null));
    }

    internal static void ProfileLayout(SceneObject panel, out Transform card, out Transform badges, out Transform stats)
    {
        card = UiTemplateParts.Rect(panel, "CardParent", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(900, 420),
            new Vector2(0, -360)).Transform;
        badges = UiTemplateParts.Rect(panel, "BadgesParent", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(760, 220), new Vector2(0, -700)).Transform;
        stats = UiTemplateParts.Rect(panel, "StatsParent", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(860, 560), new Vector2(0, -1110)).Transform;
    }
}
