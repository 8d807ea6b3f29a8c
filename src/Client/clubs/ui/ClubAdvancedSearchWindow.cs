/*
 * Lays out the club search popup in code and exposes its controls for a presenter to drive. Build
 * attaches the window component to the given root, creates the card and its controls, and stores
 * in the component's properties those that need data or handlers. The window itself holds no
 * filter values and reacts to no input; ClubAdvancedSearchWindowPresenter fills the controls and
 * binds them.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>All three search filters at once: name, country and the minimum of required trophies.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubAdvancedSearchWindow : Window
{
    public const string TemplatePath = "Gui/Clubs/ClubAdvancedSearchWindow";

    /// <summary>
    /// The control properties stay null until Build assigns them, which is why the presenter tests
    /// each one before use.
    /// </summary>
    public InputField? NameInput { get; set; }

    public TextLabel? NameLengthLimit { get; set; }

    public ViewContainerDropdown? TrophiesChooser { get; set; }

    /// <summary>
    /// Hidden row that the presenter hands over together with TrophiesChooser; without either of
    /// the two, that dropdown is not filled.
    /// </summary>
    public RequiredTrophyItemView? TrophyTemplate { get; set; }

    public ViewContainerDropdown? Countries { get; set; }

    public CountryView? CountryTemplate { get; set; }

    public Button? SearchButton { get; set; }

    public Button? CloseBlende { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubAdvancedSearchWindow>();
        var size = new Vector2(960, 1100);
        (Button blend, Image card) = ClubParts.Popup(root, "club_advanced_search_title", size);
        window.CloseBlende = blend;
        // Visible controls go under the card, while the two hidden row templates further down go
        // under the root.
        SceneObject c = card.SceneObject;
        ClubParts.Caption(c, "NameTitle", "club_options_name", UiKit.TextSize.Body, new Vector2(420, 60),
            new Vector2(-220, 330), alignment: TextAnchor.MiddleLeft, color: UiKit.Palette.InkMuted);
        // Created empty, since the limit comes from the club settings, which only the presenter
        // reads.
        window.NameLengthLimit = Lobby.ProfileParts.Text(c, "NameLengthLimit", "", UiKit.TextSize.Caption, new Vector2(240, 60),
            new Vector2(320, 330), color: UiKit.Palette.InkMuted);
        window.NameInput = ClubParts.Input(c, "NameInput", "club_search_name_placeholder", new Vector2(860, 100),
            new Vector2(0, 250));
        ClubParts.Caption(c, "CountryTitle", "club_options_country", UiKit.TextSize.Body, new Vector2(420, 60),
            new Vector2(-220, 120), color: UiKit.Palette.InkMuted);
        ClubParts.Caption(c, "TrophiesTitle", "club_search_min_trophies", UiKit.TextSize.Body, new Vector2(420, 60),
            new Vector2(220, 120), color: UiKit.Palette.InkMuted);
        // The vertical offset follows the card's height: -1100 / 2 + 110 = -440, so resizing the
        // card moves the button with its edge.
        window.SearchButton = ClubParts.Button(c, "SearchButton", "club_search", UiKit.Palette.Primary,
            new Vector2(400, 110), new Vector2(0, -size.Y / 2 + 110));
        // The two dropdowns sit at x = 220 and x = -220, 440 apart; at 420 wide each, that leaves
        // a gap of 20. Keep the row size here equal to the one in the hidden template below.
        window.TrophiesChooser = ClubParts.Dropdown(c, "TrophiesChooser", new Vector2(420, 80), new Vector2(220, 40),
            420, r => RequiredTrophyItemView.Build(r, new Vector2(400, 72)));
        window.TrophyTemplate = UiTemplateParts.HiddenTemplate<RequiredTrophyItemView>(root, "Trophy",
            r => RequiredTrophyItemView.Build(r, new Vector2(400, 72)));
        window.Countries = ClubParts.Dropdown(c, "Countries", new Vector2(420, 80), new Vector2(-220, 40), 420,
            r => CountryView.Build(r, new Vector2(400, 72)));
        window.CountryTemplate = UiTemplateParts.HiddenTemplate<CountryView>(root, "Country",
            r => CountryView.Build(r, new Vector2(400, 72)));
    }
}
