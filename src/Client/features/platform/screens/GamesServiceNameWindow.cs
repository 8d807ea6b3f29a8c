/*
 * Builds the popup in which the player types a name for the games service. Build only creates the
 * parts and publishes the field and the button through Input and OkButton; GamesServiceNamePrompt
 * pushes the window, adds the listeners, enables OK and trims the answer.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Features.Platform;

/// <summary>The games service's first sign-in: the name the player goes by there; closing it cancels.</summary>
[Spawnable(TemplatePath)]
public sealed class GamesServiceNameWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Windows/GamesServiceNameWindow";

    public InputField? Input { get; set; }

    public Button? OkButton { get; set; }

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TUTORIAL;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<GamesServiceNameWindow>();
        Image panel = ProfileParts.Popup(root, view, "games_service_name_title", new Vector2(900, 640));
        ProfileParts.Translated(panel.SceneObject, "Hint", "games_service_name_hint", UiKit.TextSize.Body,
            new Vector2(780, 110), new Vector2(0, 120), color: UiKit.Palette.InkMuted);
        Image box = UiTemplateParts.KitPanel(panel.SceneObject, "Input", new Vector2(780, 120), new Vector2(0, -10),
            UiKit.Palette.Ink);
        view.Input = box.SceneObject.AddComponent<InputField>();
        // The limit comes from the service itself, so the field cannot take a longer name than the
        // service's own maximum.
        view.Input.CharacterLimit = Social.LocalGamesService.MaxDisplayNameLength;
        view.Input.TextComponent = UiTemplateParts.Label(box.SceneObject, "Text", "", UiKit.TextSize.Body,
            UiKit.Palette.Background, TextAnchor.MiddleLeft);
        view.Input.TextComponent.RectTransform.OffsetMin = new Vector2(24, 0);
        view.Input.CaretColor = UiKit.Palette.PrimaryDark;
        view.OkButton = UiTemplateParts.KitButton(panel.SceneObject, "Ok", "", UiKit.Palette.Primary,
            new Vector2(360, 120), new Vector2(0, -190));
        // Uses the button's own label if the search finds one and otherwise adds a caption, so the
        // Localizer below has a label to sit on in either case.
        TextLabel caption = view.OkButton.SceneObject.GetComponentInChildren<TextLabel>() ??
            UiTemplateParts.KitLabel(view.OkButton.SceneObject, "Caption", "", UiKit.TextSize.Body, style: FontStyles.Bold);
        caption.SceneObject.GetOrAddComponent<Localizer>().SetText("games_service_name_ok");
    }
}
