/*
 * Builds the invite popup's card, with a column for clubs, a column for feature names and a button
 * for more clubs. Build creates the empty frame and publishes its parts as properties; the popup's
 * presenter fills both columns and hooks the buttons. Club rows come from the static Slot, which
 * the presenter calls once per listed club after its search has ended.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Ui;

/// <summary>The invite popup: the proposed club and the first search page, each with a join button, the club
/// features' names, and buttons to see more clubs or close. As a club window it ignores the back key.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubAutoInvitePopupWindow : ClubPopupWindow
{
    public const string TemplatePath = "AutoInvite/ClubAutoInvitePopupWindow";
    public static readonly Vector2 SlotSize = new(820, 110);

    public RectTransform? Clubs { get; set; }

    public RectTransform? Features { get; set; }

    public Button? SeeMoreClubsButton { get; set; }

    public Button? CloseButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubAutoInvitePopupWindow>();
        (Button blend, Image card) = ClubParts.Popup(root, "club_auto_invite_title", new Vector2(900, 1200));
        window.CloseButton = blend;
        // Positions count from the card's centre, where the card reaches from -600 to 600: clubs
        // cover -230 to 470, features -450 to -290 and the button below -575 to -465. Changing one
        // height means moving its neighbours.
        window.Clubs = Column(card.SceneObject, "Clubs", new Vector2(SlotSize.X, 700), new Vector2(0, 120));
        window.Features = Column(card.SceneObject, "Features", new Vector2(SlotSize.X, 160), new Vector2(0, -370));
        window.SeeMoreClubsButton = ClubParts.Button(card.SceneObject, "SeeMoreClubsButton", "club_auto_invite_more",
            UiKit.Palette.Accent, new Vector2(480, 110), new Vector2(0, -520));
    }

    /// <summary>One club's row: its name and members, and its join button.</summary>
    public static (TextLabel Name, TextLabel Members, Button Join) Slot(RectTransform list, string name)
    {
        ArgumentNullException.ThrowIfNull(list);
        Image row = UiTemplateParts.KitPanel(list.SceneObject, name, SlotSize, Vector2.Zero, UiKit.Palette.SurfaceRaised,
            sprite: UiKit.CardSprite);
        TextLabel title = UiTemplateParts.KitLabel(row.SceneObject, "Name", "", UiKit.TextSize.Subtitle,
            alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold);
        // Club names are free text, so markup stays off; otherwise tags typed into a name would be
        // rendered instead of shown.
        title.RichText = false;
        // The offsets keep the name 40 above the row's bottom and the members text 60 below its
        // top, one over the other in the 110 high row. Both stop 260 short of the right edge,
        // because the join button covers the stretch from 20 to 240 there.
        title.RectTransform.OffsetMin = new Vector2(30, 40);
        title.RectTransform.OffsetMax = new Vector2(-260, 0);
        TextLabel members = UiTemplateParts.KitLabel(row.SceneObject, "Members", "", UiKit.TextSize.Body,
            UiKit.Palette.InkMuted, TextAnchor.MiddleLeft);
        members.RectTransform.OffsetMin = new Vector2(30, 0);
        members.RectTransform.OffsetMax = new Vector2(-260, -60);
        Button join = ClubParts.Button(row.SceneObject, "JoinButton", "club_join", UiKit.Palette.Accent,
            new Vector2(220, 84), new Vector2(-130, 0), new Vector2(1f, 0.5f));
        return (title, members, join);
    }

    /// <summary>
    /// Gives both lists the same top-down stack, so rows are placed by the layout group and Slot
    /// can pass a zero position.
    /// </summary>
    private static RectTransform Column(SceneObject card, string name, Vector2 size, Vector2 position)
    {
        RectTransform column = ClubParts.Child(card, name, size, position);
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(column.SceneObject, TextAnchor.UpperCenter, 12);
        return column;
    }
}
