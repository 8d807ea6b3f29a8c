/*
 * Builds the object tree of the friends tab: one scrolling column over the whole tab, a hidden
 * template for each of the two row kinds, and a header that lives inside the column. Create makes
 * the stretched root and Build adds the view and fills its properties. FriendTabFriendsPresenter
 * then reads them to write the count and to set up the list, for which it needs the column, both
 * templates and the header.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;

namespace Social.Friends.Tabs;

/// <summary>The friends tab: the requests, a header, the friends, and the friends count against the maximum.</summary>
public sealed class FriendTabFriendsView : Component
{
    /// <summary>
    /// Height of the header's place in the list; the ribbon drawn in it is 10 units lower, so 80,
    /// which leaves space between it and the rows.
    /// </summary>
    public const float HeaderHeight = 90f;

    /// <summary>Requests, header and friends in one list.</summary>
    public ViewContainer? Friends { get; set; }

    public FriendRequestView? FriendRequestTemplate { get; set; }

    public FriendView? FriendTemplate { get; set; }

    /// <summary>Placed in the list itself (not a copy) between the requests and the friends.</summary>
    public RectTransform? FriendsHeader { get; set; }

    /// <summary>"{0}/{1}": friends and the maximum.</summary>
    public TextLabel? FriendsAmount { get; set; }

    /// <summary>Builds the tab stretched over <paramref name="parent"/>.</summary>
    public static FriendTabFriendsView Create(Transform parent)
    {
        RectTransform rect = FriendsTabsParts.Stretched(parent, "FriendTabFriends");
        Build(rect.SceneObject);
        return rect.SceneObject.GetComponent<FriendTabFriendsView>()!;
    }

    /// <summary>
    /// Adds the view and everything below it to the given root, which may already have a
    /// RectTransform; null throws.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>();
        var view = root.AddComponent<FriendTabFriendsView>();
        var pool = root.AddComponent<Ui.Framework.Lists.TemplateBuildingPool>();
        // The column comes first because the header below is created as a child of its object.
        view.Friends = FriendsTabsParts.Column(root, "Friends", 10, 10, pool);
        // The two row kinds share the column's pool, so their names must differ: each builder is
        // registered under its template's object name.
        view.FriendRequestTemplate = FriendsTabsParts.Template<FriendRequestView>(root, "FriendRequest",
            FriendRequestView.Build, pool);
        view.FriendTemplate = FriendsTabsParts.Template<FriendView>(root, "Friend", FriendView.Build, pool);

        RectTransform header = UiTemplateParts.Rect(view.Friends.SceneObject, "FriendsHeader", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(FriendsTabsParts.RowWidth, HeaderHeight), Vector2.Zero);
        Image ribbon = UiTemplateParts.Panel(header.SceneObject, "Ribbon", UiKit.Palette.PrimaryDark,
            new Vector2(FriendsTabsParts.RowWidth, HeaderHeight - 10), Vector2.Zero);
        ribbon.RaycastTarget = false;
        FriendsTabsParts.Art(ribbon, "header");
        // The title is 600 wide around -150 and the amount 240 wide around 330, which leaves 60
        // units between them (150 to 210). A wider title would run into the count.
        ProfileParts.Translated(header.SceneObject, "Title", "friends_tabs_friends_header", UiKit.TextSize.Subtitle,
            new Vector2(600, 70), new Vector2(-150, 0), alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold);
        // Shows "0/0" until the presenter writes the friends count and the maximum.
        view.FriendsAmount = ProfileParts.Text(header.SceneObject, "FriendsAmount", "0/0", UiKit.TextSize.Subtitle,
            new Vector2(240, 70), new Vector2(330, 0), color: UiKit.Palette.Accent, style: FontStyles.Bold);
        // Kept inactive so that the header does not show in the column before the list is set up
        // with it.
        header.SceneObject.SetActive(false);
        view.FriendsHeader = header;
    }
}
