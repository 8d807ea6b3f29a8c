/*
 * Builds the popup in code and keeps references to its parts. Build adds the view to the root,
 * lets ProfileParts.Popup make the titled panel, then creates the icon, description and claim
 * button on that panel and stores each in a property. The presenter later sets the event's name
 * and icon through those properties and attaches the claim handler, skipping a part that is null.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Events.Core.Ended;

/// <summary>A single-task event's end popup: its name in the description, its icon and the claim button.</summary>
[Spawnable(TemplatePath)]
public sealed class SingleTaskEventEndPopupView : EventEndPopupView
{
    public const string TemplatePath = "SingleTaskEventEndPopupView";

    /// <summary>Takes the event's name as its one parameter.</summary>
    public const string DescriptionTextId = "events_manager_end_popup_description";

    public const string TitleTextId = "events_manager_end_popup_title";

    public const string ClaimTextId = "events_manager_end_popup_claim";

    public Localizer? Description { get; set; }

    public AssetBundleImage? EventIcon { get; set; }

    public Button? ClaimButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<SingleTaskEventEndPopupView>();
        Image panel = ProfileParts.Popup(root, view, TitleTextId, new Vector2(820, 900));
        // The claim is the only way out: no close button of its own.
        if (view.ReturnButton is { } close)
        {
            // Hidden and also dropped from the view, so code that reads ReturnButton finds none to
            // wire.
            close.SceneObject.SetActive(false);
            view.ReturnButton = null;
        }

        view.EventIcon = ProfileParts.Picture(panel.SceneObject, "EventIcon", new Vector2(300, 300), new Vector2(0, 140));
        view.Description = ProfileParts.Translated(panel.SceneObject, "Description", DescriptionTextId,
            UiKit.TextSize.Subtitle, new Vector2(720, 160), new Vector2(0, -110));
        if (view.Description.Label is { } label)
        {
            // Lets a long event name break into lines within the 720-wide box.
            label.WordWrap = true;
        }

        // Created with an empty caption because TranslatedCaption below sets the text from
        // ClaimTextId.
        view.ClaimButton = UiTemplateParts.KitButton(panel.SceneObject, "ClaimButton", "", UiKit.Palette.Primary,
            new Vector2(380, 120), new Vector2(0, -330));
        UiTemplateParts.TranslatedCaption(view.ClaimButton, ClaimTextId);
    }
}
