/*
 * Builds UI pieces by code under a parent object that the caller passes in: a header band, a round
 * icon button and a translated caption. The header hands its result over by writing the emblem and
 * name parts into the given view, so code that fills these two can run only after it. The button
 * and the caption are returned to the caller instead. Nothing is remembered between calls.
 */
using Assets.Code.Utils;
using System.Numerics;
using Assets.Components;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Lodges.Club.Ui;

/// <summary>Building blocks of the club lodge window's templates.</summary>
public static class ClubLodgeWindowParts
{
    /// <summary>The club's emblem and name along the top edge.</summary>
    public static void Header(SceneObject parent, ClubLodgeView window)
    {
        ArgumentNullException.ThrowIfNull(window);
        Image band = UiTemplateParts.KitPanel(parent, "Header", new Vector2(760, 150), new Vector2(0, -170),
            UiKit.Palette.Background.WithAlpha(0.8f), new Vector2(0.5f, 1f), UiKit.CardSprite);
        SceneObject b = band.SceneObject;
        Image emblem = UiTemplateParts.Panel(b, "ClubEmblem", UiKit.Palette.SurfaceRaised, new Vector2(120, 120),
            new Vector2(80, 0), new Vector2(0, 0.5f));
        window.ClubEmblem = emblem.SceneObject.AddComponent<AssetBundleImage>();
        window.ClubEmblem.DisableLoadingThrobber = true;
        // Until a picture has loaded, the panel keeps its raised surface colour as a plain tile.
        // Only the success callback turns it white, so a load that fails leaves the tile as it
        // was.
        window.ClubEmblem.onLoadSucceed.Add(() => emblem.Color = Color.White);
        window.ClubName = ProfileParts.Text(b, "ClubName", "", UiKit.TextSize.Title, new Vector2(560, 110),
            new Vector2(60, 0), alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold);
        // With rich text off, markup characters inside a club's name are shown as typed instead of
        // being read as formatting.
        window.ClubName.RichText = false;
        window.ClubName.Ellipsis = true;
        window.ClubName.MinFontSize = UiKit.TextSize.Body;
    }

    /// <summary>A round kit button showing an icon.</summary>
    public static Button RoundButton(SceneObject parent, string name, string icon, Vector2 position, Vector2 anchor)
    {
        Image disc = UiTemplateParts.KitPanel(parent, name, new Vector2(120, 120), position,
            UiKit.Palette.PrimaryDark, anchor, UiKit.CircleSprite);
        // The disc takes the taps and the glyph lets them through, so a tap on the 64 unit icon
        // reaches the 120 unit disc, whose object carries the button.
        disc.RaycastTarget = true;
        Image glyph = UiTemplateParts.Panel(disc.SceneObject, "Icon", UiKit.Palette.Ink, new Vector2(64, 64),
            Vector2.Zero);
        glyph.RaycastTarget = false;
        LobbyIcons.Show(glyph, icon);
        return disc.SceneObject.AddComponent<Button>();
    }

    /// <summary>A translated caption over a panel.</summary>
    public static Localizer Caption(SceneObject parent, string name, string id, Vector2 box, Vector2 position,
        Vector2? anchor = null) =>
        ClubParts.Caption(parent, name, id, UiKit.TextSize.Caption, box, position, anchor);
}
