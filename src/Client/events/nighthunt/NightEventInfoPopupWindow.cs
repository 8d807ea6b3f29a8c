/*
 * Builds the popup's object tree: a dimmed backdrop, a framed card, a title, numbered rows made
 * from Lines, and the close button. Build only creates and places these;
 * NightEventInfoPopupPresenter pushes the window and binds the button.
 */
using Assets;
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Events.NightHunt;

/// <summary>How the night hunt goes, in three lines over the night backdrop; above the top bar, not full screen.</summary>
[Spawnable(TemplatePath)]
public sealed class NightEventInfoPopupWindow : Window
{
    public const string TemplatePath = "Gui/Events/NightEventInfoWindow";

    public static readonly Vector2 CardSize = new(900, 1100);

    /// <summary>
    /// Text ids in the order shown; the position gives the number on the disc.
    /// </summary>
    public static readonly string[] Lines =
        ["night_event_info_line_1", "night_event_info_line_2", "night_event_info_line_3"];

    public Button? CloseButton { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var view = root.AddComponent<NightEventInfoPopupWindow>();
        Image dim = UiTemplateParts.FullPanel(root, "Dim", new Engine.Mathematics.Color(0f, 0f, 0.02f, 0.7f));
        // Catches pointer hits across the screen, so that they do not reach what lies under the
        // popup. No click is bound to it here.
        dim.RaycastTarget = true;
        Image card = UiTemplateParts.KitPanel(root, "Panel", CardSize, Vector2.Zero, NightEventParts.Night);
        card.RaycastTarget = true;
        NightHuntArt.Show(card, NightHuntArt.PopupFrame);
        SceneObject c = card.SceneObject;
        ProfileParts.Translated(c, "Title", "night_event_info_title", UiKit.TextSize.Title,
            new Vector2(CardSize.X - 200, 110), new Vector2(0, -80), new Vector2(0.5f, 1f),
            color: NightEventParts.Moonlight, style: FontStyles.Bold);
        for (int i = 0; i < Lines.Length; i++)
        {
            // Rows are 230 apart: -250, -480 and -710. A fourth would land at -940 and run into
            // the close button, which sits 100 above the bottom of the 1100 high card.
            float y = -250 - (i * 230);
            Image disc = UiTemplateParts.KitPanel(c, "Step" + (i + 1), new Vector2(110, 110), new Vector2(110, y),
                NightEventParts.Dusk, new Vector2(0, 1f), UiKit.CircleSprite);
            disc.RaycastTarget = false;
            UiTemplateParts.KitLabel(disc.SceneObject, "Number", (i + 1).ToString(System.Globalization.CultureInfo
                .InvariantCulture), UiKit.TextSize.Title, NightEventParts.NightVision, style: FontStyles.Bold);
            // 640 wide and shifted 100 to the right, which leaves the left side of the card to the
            // disc.
            ProfileParts.Translated(c, "Line" + (i + 1), Lines[i], UiKit.TextSize.Body,
                new Vector2(CardSize.X - 260, 200), new Vector2(100, y), new Vector2(0.5f, 1f),
                TextAnchor.MiddleLeft, UiKit.Palette.Ink);
        }

        view.CloseButton = Views.Progress.EventProgressParts.Button(c, "CloseButton", "night_event_continue",
            UiKit.Palette.Primary, new Vector2(420, 110), new Vector2(0, 100), new Vector2(0.5f, 0f));
    }
}
