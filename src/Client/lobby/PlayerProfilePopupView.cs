/*
 * Builds the template of the profile popup and holds the controls that PlayerProfilePopupPresenter
 * fills and binds. Build lays out the card, badges and statistics areas through ProfileLayout,
 * which the player's own profile window shares. It then stacks the friend actions and state texts
 * on one spot at the bottom edge and hands them to a switch, so that one of them shows at a time.
 */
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

    public Button? AcceptButton { get; set; }

    public Button? RejectButton { get; set; }

    public static void Build(SceneObject root)
    {
        var view = root.AddComponent<PlayerProfilePopupView>();
        Image panel = ProfileParts.Popup(root, view, "player_profile_title", new Vector2(980, 1500));
        ProfileLayout(panel.SceneObject, out Transform card, out Transform badges, out Transform stats);
        (view.CardParent, view.BadgesParent, view.StatsParent) = (card, badges, stats);
        // The statistics start folded; the presenter's ToggleStats activates this object.
        stats.SceneObject.SetActive(false);
        // Anchored to the bottom right corner: it spans 30 to 150 units from the right edge, clear
        // of the 600 wide friend area in the middle of the 980 wide panel.
        view.StatsButton = UiTemplateParts.KitButton(panel.SceneObject, "Stats", "123", UiKit.Palette.Info,
            new Vector2(120, 100), new Vector2(-90, 60), new Vector2(1, 0));
        // The friend actions sit in the middle of the bottom edge, beside the statistics button.
        view.InviteButton = UiTemplateParts.KitButton(panel.SceneObject, "Invite", "", UiKit.Palette.Primary,
            new Vector2(360, 100), new Vector2(0, 60), new Vector2(0.5f, 0));
        UiTemplateParts.TranslatedCaption(view.InviteButton, "friends_core_profile_invite");
        // Accept and reject share this parent, so the switch shows or hides both by one object.
        // Centred at -150 and 150 with a width of 280, they leave a gap of 20.
        RectTransform invited = UiTemplateParts.Rect(panel.SceneObject, "Invited", new Vector2(0.5f, 0),
            new Vector2(0.5f, 0), new Vector2(600, 100), new Vector2(0, 60));
        view.AcceptButton = UiTemplateParts.KitButton(invited.SceneObject, "Accept", "", UiKit.Palette.Primary,
            new Vector2(280, 100), new Vector2(-150, 0));
        UiTemplateParts.TranslatedCaption(view.AcceptButton, "friends_core_profile_accept");
        view.RejectButton = UiTemplateParts.KitButton(invited.SceneObject, "Reject", "", UiKit.Palette.Danger,
            new Vector2(280, 100), new Vector2(150, 0));
        UiTemplateParts.TranslatedCaption(view.RejectButton, "friends_core_profile_reject");
        TextLabel cantInvite = ProfileParts.Text(panel.SceneObject, "CantInvite", "", UiKit.TextSize.Caption,
            new Vector2(10, 10), new Vector2(90, 60), new Vector2(0, 0));
        // Each object is active in its own state and inactive in the others. The presenter changes
        // state by the same constants, so names and entries must stay paired.
        view.FriendState = ProfileParts.Switch(panel.SceneObject, "FriendState",
            (PlayerProfilePopupPresenter.CantInvite, cantInvite.SceneObject),
            (PlayerProfilePopupPresenter.Friend, StateText(panel, "Friend", "friends_core_profile_friend")),
            (PlayerProfilePopupPresenter.Invited, invited.SceneObject),
            (PlayerProfilePopupPresenter.Awaiting, StateText(panel, "Awaiting", "friends_core_profile_awaiting")),
            (PlayerProfilePopupPresenter.NotFriend, view.InviteButton.SceneObject),
            (PlayerProfilePopupPresenter.FullFriendsList, StateText(panel, "FullFriendsList",
                "friends_core_profile_full")));
    }

    /// <summary>
    /// Gives the state texts the same place as the invite button, which works because the switch
    /// never shows two of them together.
    /// </summary>
    private static SceneObject StateText(Image panel, string name, string id) =>
        ProfileParts.Translated(panel.SceneObject, name, id, UiKit.TextSize.Body, new Vector2(560, 100),
            new Vector2(0, 60), new Vector2(0.5f, 0)).SceneObject;

    /// <summary>
    /// Places the three areas from the panel's top edge, with positions as box centres, for a panel
    /// 1500 high. The card covers 150 to 570, the badges 590 to 810 and the statistics 830 to 1390,
    /// which leaves 110 for the bottom buttons. Changing one height means moving the areas below
    /// it, in both profile windows.
    /// </summary>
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
