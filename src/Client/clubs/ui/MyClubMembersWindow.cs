/*
 * Builds the members screen: one scrolling column with the list of join requests above the list of
 * members, and a tab bar at the bottom. Section makes each list with its header, and Build adds
 * the captions, the row templates and the switches around them. The two lists' reorder animations
 * are shared with a PendingRequestResolvedAnimation, so that resolving a request can move rows in
 * both lists. Heights flow upwards: each list's layout sets its own, the column stacks them and
 * fits itself to the sum, and the scroll view scrolls that column.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>
/// The members of the player's club: the pending join requests for roles that may resolve them, then the members
/// by place with their role actions, and the count against the club's maximum.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class MyClubMembersWindow : ClubWindow
{
    public const string TemplatePath = "Gui/Clubs/MyClubMembersWindow";

    public RectTransform? Tabs { get; set; }

    public ClubTabPanelView? TabsPanel { get; set; }

    /// <summary>"leader", "officer" or "member".</summary>
    public StateSwitch? Role { get; set; }

    public ViewContainer? Requests { get; set; }

    public MyClubPendingRequestView? RequestTemplate { get; set; }

    public RectTransform? RequestHeader { get; set; }

    public StateSwitch? HasAnyRequest { get; set; }

    public ViewContainer? Members { get; set; }

    public MyClubMemberView? MemberTemplate { get; set; }

    public RectTransform? MembersHeader { get; set; }

    public AmountDisplayer? MembersCount { get; set; }

    public StateSwitch? Loading { get; set; }

    public PendingRequestResolvedAnimation? RequestResolvedAnimation { get; set; }

    public override bool IsSetupAwaitable => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<MyClubMembersWindow>();
        RectTransform area = ClubParts.Screen(root, window, "clubs_members_title");
        SceneObject a = area.SceneObject;
        window.Tabs = UiTemplateParts.Rect(a, "Tabs", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(1040, 130), new Vector2(0, 70));
        window.TabsPanel = ClubTabPanelView.Build(window.Tabs);

        RectTransform viewport = UiTemplateParts.Rect(a, "Lists", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Margins inside the screen area: 40 at each side, 150 at the bottom and 130 at the top.
        // The tab bar is 130 high and centred at 70, so it reaches up to 135 and the lists end 15
        // above it.
        viewport.OffsetMin = new Vector2(40, 150);
        viewport.OffsetMax = new Vector2(-40, -130);
        // Fully transparent: it draws nothing, but gives the viewport a surface for touches, so a
        // drag can also start between the rows.
        viewport.SceneObject.AddComponent<Image>().Color = new Engine.Mathematics.Color(0f, 0f, 0f, 0f);
        viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        (scroll.Horizontal, scroll.Vertical) = (false, true);
        RectTransform column = UiTemplateParts.Rect(viewport.SceneObject, "Column", new Vector2(0, 1), Vector2.One,
            Vector2.Zero, Vector2.Zero);
        // With the pivot at the top edge the column grows downwards as rows are added, and its
        // first row keeps its place.
        column.Pivot = new Vector2(0.5f, 1f);
        VerticalLayoutGroup layout = UiTemplateParts.SizedStack<VerticalLayoutGroup>(column.SceneObject,
            TextAnchor.UpperCenter, 20);
        // The column takes the lists' heights from their layouts. ModifyMyClubMemberListAnimation
        // depends on this: it sets a list's layout height during a move so that what lies below
        // follows.
        layout.ChildControlHeight = true;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = column;

        // Requests are created before members, and the column stacks its children in that order
        // from the top.
        window.Requests = Section(column.SceneObject, "Requests", MyClubPendingRequestView.Build,
            out RectTransform requestHeader);
        window.RequestHeader = requestHeader;
        ClubParts.Caption(requestHeader.SceneObject, "Title", "club_join_requests", UiKit.TextSize.Subtitle,
            new Vector2(900, 80), Vector2.Zero, color: UiKit.Palette.Accent);
        // Switches the whole list object, so the header, being its child, goes with the rows when
        // there are no requests.
        window.HasAnyRequest = ProfileParts.OnOff(a, "HasAnyRequest", window.Requests.SceneObject);
        window.Members = Section(column.SceneObject, "Members", MyClubMemberView.Build,
            out RectTransform membersHeader);
        window.MembersHeader = membersHeader;
        ClubParts.Caption(membersHeader.SceneObject, "Title", "club_members", UiKit.TextSize.Subtitle,
            new Vector2(600, 80), new Vector2(-150, 0));
        // The title beside it is 600 wide around -150, so it ends at 150; the count is 240 wide
        // around 330 and begins at 210, which leaves 60 between them.
        window.MembersCount = ClubParts.Amount(membersHeader.SceneObject, "MembersCount", "{0}", UiKit.TextSize.Subtitle,
            new Vector2(240, 80), new Vector2(330, 0), color: UiKit.Palette.Accent);
        // The templates are put under the window's root and not into the lists, so they don't take
        // up a place among the rows.
        window.RequestTemplate = UiTemplateParts.HiddenTemplate<MyClubPendingRequestView>(root, "Request",
            MyClubPendingRequestView.Build);
        window.MemberTemplate = UiTemplateParts.HiddenTemplate<MyClubMemberView>(root, "Member", MyClubMemberView.Build);

        var animation = root.AddComponent<PendingRequestResolvedAnimation>();
        animation.Requests = window.Requests;
        animation.Members = window.Members;
        animation.RemoveRequestAnimation = window.Requests.SceneObject.AddComponent<ModifyMyClubMemberListAnimation>();
        animation.AddMemberAnimation = window.Members.SceneObject.AddComponent<ModifyMyClubMemberListAnimation>();
        // Each list must play the same instance that the resolved animation holds: Prepare records
        // the start size on it, and the list's reorder then reads that size. Other reorders don't
        // use it, since it plays only when prepared.
        window.Requests.Animations.ReorderAnimation = animation.RemoveRequestAnimation;
        window.Members.Animations.ReorderAnimation = animation.AddMemberAnimation;
        window.RequestResolvedAnimation = animation;
        SceneObject loading = ClubParts.Caption(a, "LoadingText", "club_loading", UiKit.TextSize.Title,
            new Vector2(600, 100), Vector2.Zero).SceneObject.Transform.Parent!.SceneObject;
        // Loading has a switch of its own here, and DuringSetup below is given no object; in
        // MyClubInfoWindow the loading caption hangs on DuringSetup instead.
        window.Loading = ProfileParts.OnOff(a, "Loading", loading);
        window.DuringSetup = ProfileParts.OnOff(a, "DuringSetup", null);
    }

    // A list whose header row is the first element the presenter's headers adapter shows.
    private static RecycleViewContainer Section(SceneObject column, string name, Action<SceneObject> buildRow,
        out RectTransform header)
    {
        // The list starts with no height; its layout gives it one from the header and rows it
        // shows.
        RectTransform rect = UiTemplateParts.Rect(column, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(MyClubMemberView.Width, 0), Vector2.Zero);
        // Pinned at the top, so a change of height moves only the lower edge, also while a reorder
        // animation resizes the list.
        rect.Pivot = new Vector2(0.5f, 1f);
        var list = rect.SceneObject.AddComponent<RecycleViewContainer>();
        rect.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>().Spacing = 12;
        ClubParts.Built(list, buildRow);
        // Made as a child of the list and handed back, so that Build can put captions on it and
        // store it for the presenter.
        header = UiTemplateParts.Rect(rect.SceneObject, name + "Header", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(MyClubMemberView.Width, 90), Vector2.Zero);
        return list;
    }
}
