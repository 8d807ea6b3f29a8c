/*
 * Builds a popup on the root it is given and keeps references to the parts that have to be reached
 * later. Build adds the window component, has ClubParts.Popup make the backdrop button and the
 * card, then hangs the close button, caption, picture and text on that card. It binds no click
 * handler and picks no player, so the picture starts with the card back as its placeholder.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Tournament.Presentation.Season;

/// <summary>The end of a season group with its best player's picture. A view only: nothing fills or opens it yet.</summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationSeasonGroupEndWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationSeasonGroupEndWindow";
    public static readonly Vector2 PopupSize = new(1000, 1300);

    public Button? CloseButton { get; set; }

    public Button? BackgroundButton { get; set; }

    public AssetBundleImage? BestPlayer { get; set; }

    public override bool IsFullscreen => false;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationSeasonGroupEndWindow>();
        (Button blend, Image card) = ClubParts.Popup(root, "wd_season_group_end_title", PopupSize);
        window.BackgroundButton = blend;
        SceneObject c = card.SceneObject;
        window.CloseButton = ProfileParts.CloseButton(c);
        ProfileParts.Translated(c, "BestPlayerCaption", "wd_season_group_end_best_player", UiKit.TextSize.Subtitle,
            new Vector2(900, 60), new Vector2(0, 420), color: WorldDominationArt.Gold, style: FontStyles.Bold);
        // At 620 units tall around -20 the picture spans 290 down to -330, between the caption at
        // 420 and the text at -450.
        window.BestPlayer = ProfileParts.Picture(c, "BestPlayer", new Vector2(620, 620), new Vector2(0, -20),
            placeholder: WorldDominationArt.CardBack);
        ProfileParts.Translated(c, "Text", "wd_season_group_end_text", UiKit.TextSize.Body, new Vector2(880, 160),
            new Vector2(0, -450), color: UiKit.Palette.Ink);
    }
}
