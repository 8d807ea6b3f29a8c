/*
 * Builds the invite tab from top to bottom: a row with the share and club buttons, a hidden
 * tooltip hung on the share button, and the virality block. Create makes the stretched root and
 * Build fills the view's properties. FriendTabInvitePresenter attaches the button listeners, turns
 * the tooltip on after a share and gives the virality view to a presenter of its own.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Social.Friends.Tabs;

/// <summary>The invite tab: share the invitation, invite into the club, and the virality block.</summary>
public sealed class FriendTabInviteView : Component
{
    public Button? InviteWithDeeplink { get; set; }

    /// <summary>Comes up after the first share of a run.</summary>
    public Tooltip? InviteWithDeeplinkTooltip { get; set; }

    public Button? InviteInClub { get; set; }

    public FriendsViralityView? Virality { get; set; }

    /// <summary>Builds the tab stretched over <paramref name="parent"/>.</summary>
    public static FriendTabInviteView Create(Transform parent)
    {
        RectTransform rect = FriendsTabsParts.Stretched(parent, "FriendTabInvite");
        Build(rect.SceneObject);
        return rect.SceneObject.GetComponent<FriendTabInviteView>()!;
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>();
        var view = root.AddComponent<FriendTabInviteView>();
        root.AddComponent<Code.Updatable.ComponentExecutionLock>();
        // Two 450-unit buttons at -240 and 240 fit the 940-unit row: they cover -465 to -15 and 15
        // to 465, with a gap of 30.
        RectTransform top = UiTemplateParts.Rect(root, "Buttons", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(940, 150), new Vector2(0, -85));
        view.InviteWithDeeplink = FriendsTabsParts.Button(top.SceneObject, "InviteWithDeeplink",
            "friends_tabs_invite_share", UiKit.Palette.Primary, new Vector2(450, 120), new Vector2(-240, 0));
        view.InviteInClub = FriendsTabsParts.Button(top.SceneObject, "InviteInClub", "friends_tabs_invite_club",
            UiKit.Palette.Info, new Vector2(450, 120), new Vector2(240, 0));

        // As a child of the share button the bubble moves with it. The offset of -130 puts it
        // below: the button reaches 60 units down from its middle and the bubble starts at 80.
        Image bubble = UiTemplateParts.KitPanel(view.InviteWithDeeplink.SceneObject, "Tooltip",
            new Vector2(460f, 100f), new Vector2(0f, -130f), UiKit.Palette.Surface);
        ProfileParts.Translated(bubble.SceneObject, "Text", "friends_tabs_invite_copied", UiKit.TextSize.Caption,
            new Vector2(440, 90), Vector2.Zero);
        var tip = bubble.SceneObject.AddComponent<Tooltip>();
        // The two flags combine, so the tooltip can go by itself after the 3 seconds set below or
        // be hidden by hand.
        tip.HideType = HideType.TIME | HideType.MANUAL;
        tip.TimeToHide = 3f;
        // Starts hidden; the presenter activates it through the view's property.
        bubble.SceneObject.SetActive(false);
        view.InviteWithDeeplinkTooltip = tip;

        // Half the block's height is taken off so that its top edge stays at -180 whatever its
        // size: a height of 600 would put the middle at -480.
        view.Virality = FriendsViralityView.Create(root, new Vector2(0, -180 - FriendsViralityView.Size.Y / 2));
    }
}
