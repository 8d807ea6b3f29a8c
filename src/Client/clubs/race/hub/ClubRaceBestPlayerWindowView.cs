/*
 * Builds the ranking popup in code and exposes its list, row template and close button as
 * properties, which ClubRaceBestPlayerWindowPresenter binds and fills once the ranking arrives.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Social.Ranking;
using Ui.Framework;

namespace Clubs.Race.Hub;

/// <summary>The player ranking of one race: of every club in it, or the own club's participants.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceBestPlayerWindowView : Window
{
    public const string TemplatePath = "ClubRaceBestPlayersWindow";

    public ViewContainer? Players { get; set; }

    public PlayerRankingEntryView? PlayerTemplate { get; set; }

    public Button? CloseButton { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    /// <summary>
    /// Setup counts as unfinished until NotifySetupFinished is called; the presenter does that
    /// after the load, or on close if the player leaves earlier.
    /// </summary>
    public override bool IsSetupAwaitable => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubRaceBestPlayerWindowView>();
        var size = new Vector2(1000, 1600);
        (_, Image card) = ClubParts.Popup(root, "club_race_hub_best_players_title", size);
        window.CloseButton = ProfileParts.CloseButton(card.SceneObject);
        RectTransform viewport = UiTemplateParts.Rect(card.SceneObject, "Players", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        // The viewport is anchored to the whole card, so these offsets are insets: a card of 1000
        // by 1600 leaves 940 by 1410 for the list.
        viewport.OffsetMin = new Vector2(30, 40);
        viewport.OffsetMax = new Vector2(-30, -150);
        window.Players = ClubParts.List(viewport, 10, PlayerRankingEntryView.Build).List;
        window.PlayerTemplate = ClubRaceHubParts.Template<PlayerRankingEntryView>(root, "Player",
            PlayerRankingEntryView.Build);
    }
}
