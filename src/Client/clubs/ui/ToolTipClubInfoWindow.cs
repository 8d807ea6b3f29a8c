/*
 * Builds the full-screen introduction to clubs: a titled screen, a card with the text and the
 * search button, and a back button outside the card. Build only creates the buttons and stores
 * them; TooltipClubWindowPresenter attaches their clicks.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Ui;

/// <summary>The introduction to clubs a player never in one gets on the clubs tab; both buttons lead to the search.</summary>
[Spawnable(TemplatePath)]
public sealed class ToolTipClubInfoWindow : ClubWindow
{
    public const string TemplatePath = "Gui/Clubs/ToolTipClubInfoWindow";
    public const string TitleId = "club_tooltip_title";
    public const string TextId = "club_tooltip_text";
    public const string GoToClubId = "club_tooltip_find_club";

    public Button? GoToClubButton { get; set; }

    public Button? BackButton { get; set; }

    public override bool IsFullscreen => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ToolTipClubInfoWindow>();
        RectTransform area = ClubParts.Screen(root, window, TitleId);
        // The card is 760 high, so its content has 380 units above and below the centre. The text
        // covers 330 down to -90 and the button -170 down to -290, which leaves 80 between them.
        Image card = UiTemplateParts.KitPanel(area.SceneObject, "Card", new Vector2(900, 760), new Vector2(0, 40));
        ClubParts.Caption(card.SceneObject, "Text", TextId, UiKit.TextSize.Subtitle, new Vector2(800, 420),
            new Vector2(0, 120));
        window.GoToClubButton = ClubParts.Button(card.SceneObject, "GoToClubButton", GoToClubId, UiKit.Palette.Accent,
            new Vector2(520, 120), new Vector2(0, -230));
        // Parented to the screen area rather than the card and anchored at (0, 0), so it keeps to
        // the corner whatever the card's size.
        window.BackButton = ClubParts.Button(area.SceneObject, "BackButton", "common_back", UiKit.Palette.PrimaryDark,
            new Vector2(260, 100), new Vector2(170, 70), new Vector2(0f, 0f));
    }
}
