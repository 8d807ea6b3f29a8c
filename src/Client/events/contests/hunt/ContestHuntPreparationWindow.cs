/*
 * Builds the preparation screen on a root object, as the template that ContestHuntTemplates
 * registers under TemplatePath. Build lays down the backdrop, hangs the location card from the top
 * edge and stands the weapon panel on the bottom edge, keeping the parts that are filled later in
 * the window's properties. BuildLocation makes the card's state switches, which
 * ContestLocationThumbnailPresenter sets when it shows a tour. Art puts bundle pictures over
 * kit-coloured images.
 */
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Events.Contests.Thumbnails;
using Gameplay.Weapons;
using Lobby;
using System.Numerics;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Events.Contests.Hunt;

/// <summary>
/// The arena's preparation over the whole screen: the contest's backdrop, the arena's location card on top and the
/// common weapon and ammunition panel below it.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ContestHuntPreparationWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Events/Contests/ContestHuntPreparationWindow";
    public const string Bundle = "contests/hunt";
    public const string BackdropAsset = "preparation_backdrop";
    public const string LocationFrameAsset = "location_frame";
    public const string ArenaCaptionId = "contest_hunt_preparation_arena";
    public const string PlayedId = "contest_hunt_preparation_played";

    /// <summary>
    /// Used for both the rect and the panel built inside it, so the two sizes agree; Build also
    /// derives the panel's height above the bottom edge from Y.
    /// </summary>
    public static readonly Vector2 PanelSize = new(980, 1460);

    public HuntPreparationView? PreparationView { get; set; }

    public ContestLocationThumbnailView? LocationThumbnail { get; set; }

    public Motion? ShowTourAnimation { get; set; }

    public override bool IsFullscreen => true;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<ContestHuntPreparationWindow>();
        window.AnimationType = AnimationType.FADE;
        Image backdrop = UiTemplateParts.FullPanel(root, "Backdrop", UiKit.Palette.Background);
        Art(backdrop, BackdropAsset, sliced: false);

        // The location card: the arena's tour, over the top of the screen.
        SceneObject top = UiTemplateParts.Rect(root, "Location", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(980, 520), new Vector2(0, -300)).SceneObject;
        Image frame = UiTemplateParts.KitPanel(top, "Frame", new Vector2(980, 520), Vector2.Zero,
            UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        frame.RaycastTarget = false;
        Art(frame, LocationFrameAsset, sliced: true);
        ProfileParts.Translated(frame.SceneObject, "Caption", ArenaCaptionId, UiKit.TextSize.Subtitle,
            new Vector2(900, 60), new Vector2(0, 212), color: UiKit.Palette.Accent, style: FontStyles.Bold);
        window.LocationThumbnail = BuildLocation(frame.SceneObject);

        // Half the panel's height plus a margin of 60: 1460 / 2 + 60 = 790 above the bottom
        // anchor. A change of PanelSize.Y moves the position with it, so the margin stays.
        SceneObject lower = UiTemplateParts.Rect(root, "Preparation", new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            PanelSize, new Vector2(0, (PanelSize.Y / 2) + 60)).SceneObject;
        HuntPreparationView panel = HuntPreparationTemplates.BuildPanel(lower, PanelSize);
        window.PreparationView = panel;
        window.ReturnButton = panel.CloseButton;
    }

    // The tour's picture with its name on a plate below; marks for a locked or a played arena.
    private static ContestLocationThumbnailView BuildLocation(SceneObject frame)
    {
        // With centred rects the card, 380 high, spans -190 to 190. The plate (84 high at -148)
        // spans -190 to -106 and so ends on the card's lower edge, while the picture (300 high at
        // 30) reaches down to -120, 14 units behind the plate. Change these numbers together.
        SceneObject card = UiTemplateParts.Rect(frame, "LocationThumbnail", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(900, 380), new Vector2(0, -20)).SceneObject;
        var view = card.AddComponent<ContestLocationThumbnailView>();
        view.Image = ProfileParts.Picture(card, "Image", new Vector2(880, 300), new Vector2(0, 30),
            placeholder: UiKit.Palette.Surface);
        Image plate = UiTemplateParts.KitPanel(card, "Plate", new Vector2(880, 84), new Vector2(0, -148),
            UiKit.Palette.PrimaryDark with { A = 0.9f }, sprite: UiKit.CardSprite);
        plate.RaycastTarget = false;
        view.Name = ProfileParts.Translated(plate.SceneObject, "Name", "", UiKit.TextSize.Title, new Vector2(840, 76),
            Vector2.Zero, style: FontStyles.Bold);
        Image locked = UiTemplateParts.Panel(card, "Locked", new Color(0f, 0f, 0f, 0.55f), new Vector2(880, 380),
            Vector2.Zero);
        locked.RaycastTarget = false;
        // The null leaves the "on" state without an object, so the dimming overlay is what "off"
        // shows. IsFinished below is the reverse: its caption belongs to "on" and "off" shows
        // nothing.
        view.IsAvailable = ProfileParts.OnOff(card, "IsAvailable", null, locked.SceneObject);
        Localizer played = ProfileParts.Translated(card, "Played", PlayedId, UiKit.TextSize.Subtitle,
            new Vector2(400, 60), new Vector2(0, 150), color: UiKit.Palette.Accent, style: FontStyles.Bold);
        view.IsFinished = ProfileParts.OnOff(card, "IsFinished", played.SceneObject);
        return view;
    }

    /// <summary>A picture of the contest hunt's art over the image, its kit look until it loads.</summary>
    public static AssetBundleImage Art(Image image, string asset, bool sliced)
    {
        ArgumentNullException.ThrowIfNull(image);
        var art = image.SceneObject.AddComponent<AssetBundleImage>();
        art.DisableLoadingThrobber = true;
        if (sliced)
        {
            image.Type = ImageType.Sliced;
        }

        // Subscribed before Set, so a load that finishes at once is not missed. The image's colour
        // tints its picture, so the kit colour must give way to white or it would discolour the
        // loaded art; without a successful load the kit colour stays.
        art.onLoadSucceed.Add(() => image.Color = Color.White);
        art.Set(new AssetBundleEntryModel(Bundle, asset));
        return art;
    }
}
