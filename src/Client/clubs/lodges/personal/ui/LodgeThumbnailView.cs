/*
 * Builds a lodge thumbnail in code and exposes the parts LodgeThumbnailPresenter drives. Build
 * stacks the card, the picture, the locked shade, the badge and the star, and ties the last three
 * to separate on/off switches. The presenter binds Unlocked to the lodge and recomputes the other
 * two switches together on each lodge change, so badge and star are never both on.
 */
using System.Numerics;
using Assets.Code.Utils;
using Assets.Components;
using Code.Utils;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Device;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// The lodge of a tour on its card: the lodge's picture, dark with a padlock while locked, a badge while something
/// waits to be collected or claimed, a star once everything is done; a tap opens the lodge.
/// </summary>
public sealed class LodgeThumbnailView : Component
{
    /// <summary>
    /// Sizes the picture and the shade only; the thumbnail's own rect stretches with its host, so a
    /// 150 by 150 host makes them match.
    /// </summary>
    public const float Size = 150f;

    public AssetBundleImage? Icon { get; set; }

    public StateSwitch? Unlocked { get; set; }

    public StateSwitch? HasAnythingToClaim { get; set; }

    public StateSwitch? IsLodgeCompleted { get; set; }

    public AudioComponent? ClaimAudioComponent { get; set; }

    public VisibilityChecker? VisibilityChecker { get; set; }

    public Button? Button { get; set; }

    /// <summary>The thumbnail over the whole host.</summary>
    public static LodgeThumbnailView Build(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        RectTransform area = UiTemplateParts.Rect(host, "LodgeThumbnail", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        SceneObject a = area.SceneObject;
        var view = a.AddComponent<LodgeThumbnailView>();
        Image card = UiTemplateParts.KitCard(a, UiKit.Palette.SurfaceRaised);
        // The card alone takes touches for the button; the images above it have raycasts off so
        // they don't block the tap.
        card.RaycastTarget = true;
        view.Button = a.AddComponent<Button>();
        a.AddComponent<ButtonAnimation>();
        // The picture is 134 wide, leaving 8 on each side, and its clear placeholder lets the card
        // show through until an icon is set.
        view.Icon = ProfileParts.Picture(a, "Icon", new Vector2(Size - 16, Size - 16), Vector2.Zero,
            placeholder: new Engine.Mathematics.Color(0f, 0f, 0f, 0f));
        view.Icon.Image!.RaycastTarget = false;

        Image shade = UiTemplateParts.KitPanel(a, "Locked", new Vector2(Size, Size), Vector2.Zero,
            UiKit.Palette.Background.WithAlpha(0.6f), sprite: UiKit.CardSprite);
        shade.RaycastTarget = false;
        Image padlock = UiTemplateParts.Panel(shade.SceneObject, "Lock", UiKit.Palette.Ink, new Vector2(64, 64),
            Vector2.Zero);
        padlock.RaycastTarget = false;
        LobbyIcons.Show(padlock, LobbyIcons.Lock);
        // The shade is passed as the "off" object, so it shows while the lodge is locked.
        view.Unlocked = ProfileParts.OnOff(a, "Unlocked", null, shade.SceneObject);

        // Centred 6 inside the top right corner, the 48-wide badge sticks out 18 past the edges,
        // so a mask on the host would cut it.
        Image badge = UiTemplateParts.KitPanel(a, "Badge", new Vector2(48, 48), new Vector2(-6, -6),
            UiKit.Palette.Danger, new Vector2(1, 1), UiKit.CircleSprite);
        badge.RaycastTarget = false;
        UiTemplateParts.KitLabel(badge.SceneObject, "Mark", "!", UiKit.TextSize.Body, style: FontStyles.Bold)
            .RaycastTarget = false;
        view.HasAnythingToClaim = ProfileParts.OnOff(a, "HasAnythingToClaim", badge.SceneObject);

        Image star = UiTemplateParts.KitPanel(a, "Completed", new Vector2(52, 52), new Vector2(6, -6),
            UiKit.Palette.Accent, new Vector2(0, 1), UiKit.StarSprite);
        star.RaycastTarget = false;
        view.IsLodgeCompleted = ProfileParts.OnOff(a, "IsLodgeCompleted", star.SceneObject);

        view.ClaimAudioComponent = a.AddComponent<AudioComponent>();
        view.VisibilityChecker = a.AddComponent<VisibilityChecker>();
        // The checker measures this rect; the presenter turns its result into the claim sound's
        // volume, 0.15 or 0.
        view.VisibilityChecker.RectTransform = area;
        return view;
    }
}
