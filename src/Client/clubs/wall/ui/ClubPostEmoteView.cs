/*
 * Builds the emote picker in code: an open button on the bar, and above it a panel with a title, a
 * close button and a horizontal list of emotes. ClubPostEmotePresenter later fills the list from
 * EmoteTemplate and flips IsOpen.
 */
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Wall.Ui;

/// <summary>The emote picker: a button beside the chat input that opens a panel of the content's emotes.</summary>
public sealed class ClubPostEmoteView : Component
{
    public ViewContainer? Emotes { get; set; }

    public ClubChooseEmoteView? EmoteTemplate { get; set; }

    public StateSwitch? IsOpen { get; set; }

    public Button? OpenButton { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>The open button on the root's left; the panel opens above the root.</summary>
    public static ClubPostEmoteView Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<ClubPostEmoteView>();
        view.OpenButton = UiTemplateParts.KitButton(root, "OpenButton", "", UiKit.Palette.SurfaceRaised,
            new Vector2(100, 96), new Vector2(60, 0), new Vector2(0, 0.5f));
        Image icon = UiTemplateParts.Panel(view.OpenButton.SceneObject, "Icon", UiKit.Palette.SurfaceRaised,
            new Vector2(72, 72), Vector2.Zero);
        // The icon covers much of the button; without this it would take the presses meant for the
        // button under it.
        icon.RaycastTarget = false;
        ClubParts.Art(icon, "emote_wave");

        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(1000, 230), new Vector2(0, 180),
            UiKit.Palette.Background, new Vector2(0.5f, 1f), UiKit.CardSprite);
        ClubParts.Caption(panel.SceneObject, "Title", "club_wall_emotes", UiKit.TextSize.Caption,
            new Vector2(600, 40), new Vector2(-180, 92), color: UiKit.Palette.InkMuted);
        view.CloseButton = UiTemplateParts.KitCloseButton(panel.SceneObject);
        RectTransform grid = UiTemplateParts.Rect(panel.SceneObject, "Emotes", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(940, ClubChooseEmoteView.Size), new Vector2(0, -20));
        var list = grid.SceneObject.AddComponent<LayoutGroupViewContainer>();
        // The group only places the rows, 20 apart from the left. Child control is off for width
        // and height, so a row keeps the size its builder gave it.
        var layout = grid.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        (layout.ChildControlWidth, layout.ChildControlHeight) = (false, false);
        ClubParts.Built(list, ClubChooseEmoteView.Build);
        view.Emotes = list;
        // The template hangs under the root and not under the grid, so the layout group does not
        // count it as a row. It uses the list's own builder, which keeps rows and template alike.
        view.EmoteTemplate = UiTemplateParts.HiddenTemplate<ClubChooseEmoteView>(root, "Emote",
            ClubChooseEmoteView.Build);
        // Only the panel follows the switch; the open button stays visible in both states.
        view.IsOpen = ProfileParts.OnOff(root, "IsOpen", panel.SceneObject);
        return view;
    }
}
