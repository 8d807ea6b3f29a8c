/*
 * Builds the popup that shows one club and holds the references its presenter fills in later.
 * Build creates the controls in code and stores them in nullable properties, which
 * ClubInfoWindowPresenter checks one by one before it uses them. The window can open before the
 * club's details exist: the loading caption belongs to the DuringSetup switch, and the presenter
 * calls NotifySetupFinished once the card, ranking, list and cooldown are set.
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

namespace Clubs.Ui;

/// <summary>One club in full over the screens: its card, its members by place, and the join controls.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubInfoWindow : ClubWindow
{
    public const string TemplatePath = "Gui/Clubs/ClubInfoWindow";

    public ClubInfoView? Club { get; set; }

    public ClubRankingInfoView? ClubRanking { get; set; }

    public Button? CloseButton { get; set; }

    public ViewContainer? Members { get; set; }

    public ClubMemberView? MemberTemplate { get; set; }

    public StateSwitch? RequestState { get; set; }

    public Button? JoinButton { get; set; }

    public Button? RequestButton { get; set; }

    public global::Ui.Widgets.Timer? Cooldown { get; set; }

    public StateSwitch? ReportVisible { get; set; }

    public Button? ReportButton { get; set; }

    public StateSwitch? IsClubLodgeAvailable { get; set; }

    public Button? GoToClubLodgeButton { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsSetupAwaitable => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubInfoWindow>();
        var size = new Vector2(1000, 1800);
        (_, Image card) = ClubParts.Popup(root, "club_info_title", size);
        SceneObject c = card.SceneObject;
        window.CloseButton = ProfileParts.CloseButton(c);
        RectTransform clubRect = ClubParts.Child(c, "Club", new Vector2(ClubInfoView.Width, 430), new Vector2(0, 580));
        window.Club = ClubInfoView.Build(clubRect.SceneObject, new Vector2(ClubInfoView.Width, 430), withLeader: true);
        window.ClubRanking = ClubRankingInfoView.Build(ClubParts.Child(c, "ClubRanking",
            new Vector2(ClubRankingInfoView.Width, ClubRankingInfoView.Height), new Vector2(0, 250)));
        RectTransform viewport = UiTemplateParts.Rect(c, "Members", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The bottom edge stops 240 above the card's bottom, which leaves room for the join row
        // centred at 160.
        viewport.OffsetMin = new Vector2(30, 240);
        // The top edge is measured down from the card's top: 900 - 250 reaches the ranking block's
        // centre, half its height reaches its lower edge, and 12 is the gap. Moving the ranking
        // from y 250 means changing the 250 here too.
        viewport.OffsetMax = new Vector2(-30, -(size.Y / 2 - 250 + ClubRankingInfoView.Height / 2 + 12));
        (_, RecycleViewContainer members) = ClubParts.List(viewport, 10, ClubMemberView.Build);
        window.Members = members;
        // The presenter fills the list only when both the container and this template are set.
        window.MemberTemplate = UiTemplateParts.HiddenTemplate<ClubMemberView>(root, "Member", ClubMemberView.Build);
        LookForClubInfoView.JoinRow(c, -size.Y / 2 + 160, out Button join, out Button request,
            out global::Ui.Widgets.Timer cooldown, out StateSwitch state);
        (window.JoinButton, window.RequestButton, window.Cooldown, window.RequestState) = (join, request, cooldown, state);
        window.ReportButton = ClubParts.Button(c, "ReportButton", "club_report", UiKit.Palette.Danger,
            new Vector2(200, 70), new Vector2(-130, 60), new Vector2(1f, 0f));
        // The presenter turns this off for the player's own club.
        window.ReportVisible = ProfileParts.OnOff(c, "ReportVisible", window.ReportButton.SceneObject);
        window.GoToClubLodgeButton = ClubParts.Button(c, "GoToClubLodgeButton", "club_visit_lodge",
            UiKit.Palette.Accent, new Vector2(240, 70), new Vector2(150, 60), new Vector2(0f, 0f));
        // Stays on only while a lodge manager exists, is enabled and reports the lodge available;
        // the presenter binds the button under the same condition.
        window.IsClubLodgeAvailable = ProfileParts.OnOff(c, "IsClubLodgeAvailable",
            window.GoToClubLodgeButton.SceneObject);
        // The switch takes the parent of the object Caption returns, so it depends on how Caption
        // nests its text.
        window.DuringSetup = ProfileParts.OnOff(c, "DuringSetup",
            ClubParts.Caption(c, "Loading", "club_loading", UiKit.TextSize.Title, new Vector2(600, 100),
                new Vector2(0, 0)).SceneObject.Transform.Parent!.SceneObject);
    }
}
