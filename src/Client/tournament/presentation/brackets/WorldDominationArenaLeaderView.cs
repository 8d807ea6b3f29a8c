/*
 * Builds the champion's plate in code: a gold panel with a smaller dark one over it, then the
 * emblem on the left and the caption and name to its right. Build returns the view with its name
 * label and club card still empty, for a presenter to fill. Horizontal positions run from the left
 * edge, each derived from the emblem's size, so changing the plate's height also moves the texts.
 */
using System.Numerics;
using Assets.Components;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Tournament.Presentation.Brackets;

/// <summary>A tour's champion club on a gold-edged plate: its emblem, a crown caption and its name.</summary>
public sealed class WorldDominationArenaLeaderView : Component
{
    public static readonly Vector2 Size = new(620, 104);

    /// <summary>The champion's name.</summary>
    public Localizer? ArenaName { get; set; }

    /// <summary>
    /// Carries only an emblem here, so code that fills it must accept its other widgets being
    /// absent.
    /// </summary>
    public ClubInfoView? ClubInfo { get; set; }

    public static WorldDominationArenaLeaderView Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var view = root.AddComponent<WorldDominationArenaLeaderView>();
        Image edge = UiTemplateParts.KitPanel(root, "Edge", Size, Vector2.Zero, WorldDominationArt.Gold,
            sprite: UiKit.PillSprite);
        edge.RaycastTarget = false;
        // Ten units smaller both ways and centred, which leaves 5 units of the gold panel visible
        // as the rim.
        Image plate = UiTemplateParts.KitPanel(root, "Plate", Size - new Vector2(10, 10), Vector2.Zero,
            WorldDominationArt.CardBack, sprite: UiKit.PillSprite);
        plate.RaycastTarget = false;

        // Only the club's emblem: the plate writes the name itself.
        float emblem = Size.Y - 24;
        // The emblem is 104 - 24 = 80 units square; its left edge is 24 units in, so its centre is
        // at 24 + 40 = 64.
        RectTransform card = UiTemplateParts.Rect(root, "ClubInfo", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(emblem, emblem), new Vector2(24 + (emblem / 2), 0));
        view.ClubInfo = card.SceneObject.AddComponent<ClubInfoView>();
        Image emblemImage = UiTemplateParts.Panel(card.SceneObject, "Emblem", UiKit.Palette.SurfaceRaised,
            new Vector2(emblem, emblem), Vector2.Zero);
        emblemImage.RaycastTarget = false;
        view.ClubInfo.Emblem = emblemImage.SceneObject.AddComponent<AssetBundleImage>();
        view.ClubInfo.Emblem.DisableLoadingThrobber = true;
        // The panel's colour serves as a placeholder until the picture loads. It would tint the
        // picture too, so it turns white on success.
        view.ClubInfo.Emblem.onLoadSucceed.Add(() => emblemImage.Color = Engine.Mathematics.Color.White);

        // The texts start at 24 + 80 + 16 = 120 and are 620 - 120 - 40 = 460 wide, ending 40 units
        // before the right edge.
        float textLeft = 24 + emblem + 16;
        float textWidth = Size.X - textLeft - 40;
        Image crown = UiTemplateParts.Panel(root, "Crown", WorldDominationArt.Gold, new Vector2(36, 36),
            new Vector2(textLeft + 18, 22), new Vector2(0, 0.5f));
        crown.RaycastTarget = false;
        LobbyIcons.Show(crown, LobbyIcons.Crown);
        // Starts 48 units further in, past the 36 wide crown, and is narrowed by the same amount,
        // so it ends at 580 like the name below.
        ProfileParts.Translated(root, "Caption", "wd_arena_leader_caption", UiKit.TextSize.Caption - 4,
            new Vector2(textWidth - 48, 36), new Vector2(textLeft + 48 + ((textWidth - 48) / 2), 22),
            new Vector2(0, 0.5f), TextAnchor.MiddleLeft, WorldDominationArt.Gold, FontStyles.Bold);
        view.ArenaName = ProfileParts.Translated(root, "ArenaName", "", UiKit.TextSize.Subtitle,
            new Vector2(textWidth, 50), new Vector2(textLeft + (textWidth / 2), -20), new Vector2(0, 0.5f),
            TextAnchor.MiddleLeft, UiKit.Palette.Ink, FontStyles.Bold);
        // The name is written by players, so markup in it must show as plain characters; a name
        // too long for the box is cut with an ellipsis.
        view.ArenaName.Label!.RichText = false;
        view.ArenaName.Label.Ellipsis = true;
        return view;
    }
}
