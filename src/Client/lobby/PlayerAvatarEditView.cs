/*
 * Builds the popup in which the player picks an avatar, and adds its tiles one at a time. Build
 * runs on the template root and creates the frame, the container for the tiles and the confirm
 * button. AddEntry puts tiles into that container, so Build must have run before it. What the
 * tiles show and what a tap does is left to the caller.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Lobby;

/// <summary>The avatar selection window: a grid of the catalogue's avatars.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerAvatarEditView : SimpleWindowView
{
    public const string TemplatePath = "PlayerAvatarEditView";
    public const int Columns = 4;

    public Button? ConfirmButton { get; set; }

    public Transform? AvatarsContainer { get; set; }

    public List<AvatarSelectorElement> Entries { get; } = [];

    public static void Build(SceneObject root)
    {
        var view = root.AddComponent<PlayerAvatarEditView>();
        Image panel = ProfileParts.Popup(root, view, "player_avatar_edit_title", new Vector2(960, 1300));
        view.AvatarsContainer = UiTemplateParts.Rect(panel.SceneObject, "Avatars", Vector2.Zero, Vector2.One,
            new Vector2(-60, -400), new Vector2(0, 20)).Transform;
        view.ConfirmButton = UiTemplateParts.KitButton(panel.SceneObject, "Confirm", "", UiKit.Palette.Primary,
            new Vector2(360, 120), new Vector2(0, 100), new Vector2(0.5f, 0));
        UiTemplateParts.TranslatedCaption(view.ConfirmButton, "popup_window_ok");
    }

    /// <summary>
    /// The place follows from the index alone: the column is index % 4, the row is index / 4 in
    /// whole numbers, and rows run down from the container's top left corner. Index 5 gives column
    /// 1, row 1, so x = 215 + 107.5 = 322.5 and y = -322.5. Passing the same index twice would
    /// stack two tiles.
    /// </summary>
    public AvatarSelectorElement AddEntry(int index)
    {
        const float cell = 215f;
        Image back = UiTemplateParts.Panel(AvatarsContainer!.SceneObject, "Avatar" + index, UiKit.Palette.Surface,
            new Vector2(cell - 15, cell - 15),
            new Vector2((index % Columns) * cell + cell / 2, -(index / Columns) * cell - cell / 2), new Vector2(0, 1));
        var element = back.SceneObject.AddComponent<AvatarSelectorElement>();
        Image ring = UiTemplateParts.Panel(back.SceneObject, "Selected", UiKit.Palette.Accent, new Vector2(cell - 5, cell - 5),
            Vector2.Zero);
        ring.Sprite = UiKit.Sprite(UiKit.RingSprite);
        // The ring is 210 wide over a 200 wide tile, so it must not catch taps meant for the
        // tile's button.
        ring.RaycastTarget = false;
        element.SelectedParent = ring.SceneObject;
        element.Picture = ProfileParts.Picture(back.SceneObject, "Picture", new Vector2(cell - 40, cell - 40),
            Vector2.Zero);
        Image mark = UiTemplateParts.Panel(back.SceneObject, "New", UiKit.Palette.Danger, new Vector2(44, 44),
            new Vector2(-22, -22), new Vector2(1, 1));
        mark.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        UiTemplateParts.KitLabel(mark.SceneObject, "Text", "!", UiKit.TextSize.Caption, style: FontStyles.Bold);
        element.NewMark = mark.SceneObject;
        element.SelectButton = back.SceneObject.AddComponent<Button>();
        Entries.Add(element);
        return element;
    }
}
