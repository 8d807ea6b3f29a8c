/*
 * Builds the popup for editing a player's name: a titled card with a text input, a length caption
 * below it and a confirm button. Build adds the view first, because ProfileParts.Popup stores the
 * backdrop and close buttons in it, then keeps its own controls in the properties, which are null
 * until then.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Lobby;

/// <summary>The name edit window.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerNameEditView : SimpleWindowView
{
    public const string TemplatePath = "PlayerNameEditView";

    public Button? ConfirmButton { get; set; }

    public InputField? Input { get; set; }

    public TextLabel? InputLimitInfo { get; set; }

    public static void Build(SceneObject root)
    {
        var view = root.AddComponent<PlayerNameEditView>();
        Image panel = ProfileParts.Popup(root, view, "player_name_edit_title", new Vector2(900, 640));
        Image box = UiTemplateParts.KitPanel(panel.SceneObject, "Input", new Vector2(760, 120), new Vector2(0, 50),
            UiKit.Palette.Ink);
        view.Input = box.SceneObject.AddComponent<InputField>();
        view.Input.TextComponent = UiTemplateParts.Label(box.SceneObject, "Text", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.Background, TextAnchor.MiddleLeft, FontStyles.Bold);
        // Keeps the text 24 units off the box's left edge.
        view.Input.TextComponent.RectTransform.OffsetMin = new Vector2(24, 0);
        view.Input.CaretColor = UiKit.Palette.PrimaryDark;
        // Its right edge lines up with the input box: 230 + 300 / 2 = 380, half of 760.
        view.InputLimitInfo = ProfileParts.Text(panel.SceneObject, "Count", "(0/20)", UiKit.TextSize.Body,
            new Vector2(300, 60), new Vector2(230, -50), color: UiKit.Palette.InkMuted);
        view.ConfirmButton = UiTemplateParts.KitButton(panel.SceneObject, "Confirm", "", UiKit.Palette.Primary,
            new Vector2(360, 120), new Vector2(0, -200));
        UiTemplateParts.TranslatedCaption(view.ConfirmButton, "popup_window_ok");
    }
}
