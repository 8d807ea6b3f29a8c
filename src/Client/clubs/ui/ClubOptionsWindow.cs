/*
 * Builds the club options popup in code and keeps references to its controls. Build adds the
 * window component to the given root, lays the pieces out on one card and stores the controls in
 * properties; ClubOptionWindowsPresenter later fills and binds them, so the window holds no club
 * data itself. Positions are offsets from the card's middle, with y running down from 780 at the
 * titles to -840 at the OK button. Alternatives such as the two titles share one place, and state
 * switches choose which shows.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>Creating or editing a club: name, description, country, status, emblem and required trophies.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubOptionsWindow : Window
{
    public const string TemplatePath = "Gui/Clubs/ClubOptionsWindow";

    /// <summary>"create" or "update".</summary>
    public StateSwitch? Mode { get; set; }

    /// <summary>
    /// The presenter skips a control left null, so a property that Build stops setting loses its
    /// function without an error.
    /// </summary>
    public InputField? NameInput { get; set; }

    public TextLabel? NameLengthLimit { get; set; }

    public InputField? DescriptionInput { get; set; }

    public TextLabel? DescriptionLengthLimit { get; set; }

    public ViewContainerDropdown? Countries { get; set; }

    public CountryView? CountryTemplate { get; set; }

    /// <summary>"open" or "closed".</summary>
    public StateSwitch? ClubStatus { get; set; }

    public Button? ClubStatusOpenButton { get; set; }

    public Button? ClubStatusClosedButton { get; set; }

    public ViewContainer? Emblems { get; set; }

    public ClubEmblemChooseView? EmblemTemplate { get; set; }

    public ViewContainerDropdown? TrophiesChooser { get; set; }

    public RequiredTrophyItemView? TrophyTemplate { get; set; }

    public Button? OkButton { get; set; }

    public Button? CloseButton { get; set; }

    public StateSwitch? ApplyAllowed { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubOptionsWindow>();
        var size = new Vector2(1000, 1900);
        (_, Image card) = ClubParts.Popup(root, "club_options_title", size);
        SceneObject c = card.SceneObject;
        // Both titles share one spot, and the switch toggles the parent of each localizer's
        // object. This needs Caption to wrap its label in an object of its own: were that parent
        // the card, hiding one title would hide the whole card.
        SceneObject createTitle = ClubParts.Caption(c, "CreateTitle", "club_options_create", UiKit.TextSize.Subtitle,
            new Vector2(900, 70), new Vector2(0, 780)).SceneObject.Transform.Parent!.SceneObject;
        SceneObject updateTitle = ClubParts.Caption(c, "UpdateTitle", "club_options_update", UiKit.TextSize.Subtitle,
            new Vector2(900, 70), new Vector2(0, 780)).SceneObject.Transform.Parent!.SceneObject;
        window.Mode = ClubParts.Names(c, "Mode", ("create", createTitle), ("update", updateTitle));
        window.CloseButton = ProfileParts.CloseButton(c);

        Label(c, "NameTitle", "club_options_name", 690);
        window.NameInput = ClubParts.Input(c, "NameInput", "club_options_name_placeholder", new Vector2(900, 100),
            new Vector2(0, 610));
        window.NameLengthLimit = Counter(c, "NameLengthLimit", 690);
        Label(c, "DescriptionTitle", "club_options_description", 520);
        window.DescriptionInput = ClubParts.Input(c, "DescriptionInput", "club_options_description_placeholder",
            new Vector2(900, 200), new Vector2(0, 390));
        // Input centres its text vertically, which suits one line; in this box, 200 high, the text
        // has to start at the top.
        window.DescriptionInput.TextComponent!.Alignment = TextAnchor.UpperLeft;
        window.DescriptionLengthLimit = Counter(c, "DescriptionLengthLimit", 520);

        Label(c, "StatusTitle", "club_options_status", 240);
        window.ClubStatusOpenButton = ClubParts.Button(c, "ClubStatusOpenButton", "club_status_open",
            UiKit.Palette.SurfaceRaised, new Vector2(300, 90), new Vector2(-160, 160));
        window.ClubStatusClosedButton = ClubParts.Button(c, "ClubStatusClosedButton", "club_status_closed",
            UiKit.Palette.SurfaceRaised, new Vector2(300, 90), new Vector2(160, 160));
        // The switch toggles the rings inside the buttons, not the buttons, so both choices stay
        // clickable.
        window.ClubStatus = ClubParts.Names(c, "ClubStatus",
            ("open", Ring(window.ClubStatusOpenButton.SceneObject, UiKit.Palette.Primary)),
            ("closed", Ring(window.ClubStatusClosedButton.SceneObject, UiKit.Palette.Danger)));

        Label(c, "EmblemsTitle", "club_options_emblem", 60);
        RectTransform grid = ClubParts.Child(c, "Emblems", new Vector2(900, 340), new Vector2(0, -150));
        window.Emblems = grid.SceneObject.AddComponent<RecycleViewContainer>();
        var flex = grid.SceneObject.AddComponent<FlexBoxLayoutGenerator>();
        (flex.DistanceBetweenElements, flex.DistanceBetweenLines) = (16, 16);
        // The grid makes its rows with this builder, while the presenter hands the hidden template
        // to its adapter; both use ClubEmblemChooseView.Build so that they match.
        ClubParts.Built(window.Emblems, ClubEmblemChooseView.Build);
        window.EmblemTemplate = UiTemplateParts.HiddenTemplate<ClubEmblemChooseView>(root, "Emblem",
            ClubEmblemChooseView.Build);

        Label(c, "CountryTitle", "club_options_country", -370, -230);
        Label(c, "TrophiesTitle", "club_options_required_trophies", -370, 230);
        // An open list is 420 high and hangs from the box's lower edge, from y -490 to -910, so it
        // covers the OK button; the sorting canvas that Dropdown gives it keeps it on top.
        window.TrophiesChooser = ClubParts.Dropdown(c, "TrophiesChooser", new Vector2(420, 80), new Vector2(230, -450),
            420, r => RequiredTrophyItemView.Build(r, new Vector2(400, 72)));
        window.TrophyTemplate = UiTemplateParts.HiddenTemplate<RequiredTrophyItemView>(root, "Trophy",
            r => RequiredTrophyItemView.Build(r, new Vector2(400, 72)));
        window.Countries = ClubParts.Dropdown(c, "Countries", new Vector2(420, 80), new Vector2(-230, -450), 420,
            r => CountryView.Build(r, new Vector2(400, 72)));
        window.CountryTemplate = UiTemplateParts.HiddenTemplate<CountryView>(root, "Country",
            r => CountryView.Build(r, new Vector2(400, 72)));

        window.OkButton = ClubParts.Button(c, "OkButton", "club_options_ok", UiKit.Palette.Primary, new Vector2(400, 110),
            new Vector2(0, -size.Y / 2 + 110));
        // Same size and place as OkButton, so swapping them moves nothing; it is a plain panel
        // with no click binding.
        Image blocked = UiTemplateParts.KitPanel(c, "OkBlocked", new Vector2(400, 110), new Vector2(0, -size.Y / 2 + 110),
            UiKit.Palette.Disabled, sprite: UiKit.ButtonSprite);
        ClubParts.Caption(blocked.SceneObject, "Text", "club_options_ok", UiKit.TextSize.Subtitle, new Vector2(380, 100),
            Vector2.Zero, color: UiKit.Palette.InkMuted);
        // "off" puts a greyed copy in the button's stead, so a blank name cannot be confirmed.
        window.ApplyAllowed = ProfileParts.OnOff(c, "ApplyAllowed", window.OkButton.SceneObject, blocked.SceneObject);
    }

    /// <summary>
    /// An x of 0 means the left column, not the middle: the label goes to -240 and, being 420 wide,
    /// starts at -450, flush with the 900-wide inputs. Another x, such as 230, is used as given and
    /// centres the text over the dropdown there.
    /// </summary>
    private static void Label(SceneObject card, string name, string id, float y, float x = 0) =>
        ClubParts.Caption(card, name, id, UiKit.TextSize.Body, new Vector2(420, 60), new Vector2(x == 0 ? -240 : x, y),
            alignment: x == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, color: UiKit.Palette.InkMuted);

    /// <summary>
    /// Centred at 330 and 240 wide, it ends at 450, the right edge of the inputs. It stays empty
    /// until the presenter writes the count.
    /// </summary>
    private static TextLabel Counter(SceneObject card, string name, float y) =>
        ProfileParts.Text(card, name, "", UiKit.TextSize.Caption, new Vector2(240, 60), new Vector2(330, y),
            color: UiKit.Palette.InkMuted);

    private static SceneObject Ring(SceneObject button, Engine.Mathematics.Color color)
    {
        Image ring = UiTemplateParts.KitPanel(button, "Chosen", new Vector2(300, 90), Vector2.Zero, color,
            sprite: UiKit.ButtonSprite);
        // Keeps the ring out of hit testing, so presses land on the button.
        ring.RaycastTarget = false;
        // As the first sibling it is drawn behind the button's caption and does not hide it.
        ring.SceneObject.Transform.SetAsFirstSibling();
        return ring.SceneObject;
    }
}
