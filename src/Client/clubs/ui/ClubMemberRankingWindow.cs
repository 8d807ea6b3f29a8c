/*
 * Builds the member ranking popup as three stacked zones: fixed rows for the best members, a
 * recycling list for the rest, and the player's own row at the bottom. All of them use
 * ClubMemberView, so one row presenter serves every zone. ClubMemberRankingWindowPresenter fills
 * the zones and takes the number of fixed rows from BestMembers.Count.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>The club's members by place: the best in fixed rows, the others in a list, the player's own row.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubMemberRankingWindow : Window
{
    public const string TemplatePath = "Gui/Clubs/ClubMemberRankingWindow";
    /// <summary>
    /// Sets both how many fixed rows are built and how far down the list starts.
    /// </summary>
    public const int BestRows = 3;

    public List<ClubMemberView> BestMembers { get; } = [];

    public ViewContainer? OtherMembers { get; set; }

    public ClubMemberView? MemberTemplate { get; set; }

    public ClubMemberView? Me { get; set; }

    public Button? CloseButton { get; set; }

    public AmountDisplayer? MembersCount { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubMemberRankingWindow>();
        var size = new Vector2(1000, 1700);
        (_, Image card) = ClubParts.Popup(root, "club_member_ranking_title", size);
        SceneObject c = card.SceneObject;
        window.CloseButton = ProfileParts.CloseButton(c);
        window.MembersCount = ClubParts.Amount(c, "MembersCount", "{0}", UiKit.TextSize.Subtitle, new Vector2(300, 70),
            new Vector2(0, size.Y / 2 - 170), color: UiKit.Palette.Accent);
        for (int i = 0; i < BestRows; i++)
        {
            // Rows are 130 high and 140 apart, so a gap of 10 remains; with a card 1700 high their
            // centres lie at 560, 420 and 280.
            RectTransform row = ClubParts.Child(c, "Best" + i, new Vector2(ClubMemberView.Width, ClubMemberView.Height),
                new Vector2(0, size.Y / 2 - 290 - i * 140));
            window.BestMembers.Add(ClubMemberView.Build(row.SceneObject, ClubMemberView.Width));
        }

        RectTransform viewport = UiTemplateParts.Rect(c, "OtherMembers", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        viewport.OffsetMin = new Vector2(30, 200);
        // With three rows the list starts 640 below the card's top, just under the last fixed row,
        // which ends at 635.
        viewport.OffsetMax = new Vector2(-30, -(220 + BestRows * 140));
        (_, RecycleViewContainer others) = ClubParts.List(viewport, 10, ClubMemberView.Build);
        window.OtherMembers = others;
        window.MemberTemplate = UiTemplateParts.HiddenTemplate<ClubMemberView>(root, "Member", ClubMemberView.Build);
        // The row's centre is 110 above the card's bottom, so it reaches up to 175 and stays clear
        // of the list, which ends at 200.
        RectTransform me = ClubParts.Child(c, "Me", new Vector2(ClubMemberView.Width, ClubMemberView.Height),
            new Vector2(0, -size.Y / 2 + 110));
        UiTemplateParts.KitCard(me.SceneObject, UiKit.Palette.PrimaryDark).RaycastTarget = false;
        window.Me = ClubMemberView.Build(me.SceneObject, ClubMemberView.Width);
    }
}
