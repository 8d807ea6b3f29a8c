/*
 * Builds the cover shown over the map window during loading: a full panel, a heading that fades in
 * and a caption for the current stage. Build only creates the parts; the presenter picks the
 * caption, plays the animation and takes the cover off after MinLoadingTime at the earliest.
 */
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Map;

/// <summary>Covers the map window while its map loads, for at least <see cref="MinLoadingTime"/> seconds.</summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationMapLoadingWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationMapLoadingWindow";

    /// <summary>Seconds of real time the cover stays at least, counted from its presentation.</summary>
    public float MinLoadingTime { get; set; } = 1.5f;

    public global::Ui.Motion.Motion? InitAnimation { get; set; }

    public StateSwitch? Stage { get; set; }

    public override bool IsFullscreen => false;

    /// <summary>
    /// Lies above the top bar, so the bar is covered as well while the map loads.
    /// </summary>
    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    // The cover closes itself once the map is in.
    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationMapLoadingWindow>();
        root.AddComponent<Canvas>();
        Image cover = UiTemplateParts.FullPanel(root, "Cover", WorldDominationArt.CardBack);
        SceneObject c = cover.SceneObject;
        SceneObject title = c.CreateChild("Title");
        title.AddComponent<RectTransform>();
        // The group is on the heading alone, so the fade leaves the cover and the stage caption
        // untouched.
        var group = title.AddComponent<CanvasGroup>();
        ClubParts.Caption(title, "Loading", "wd_map_loading", UiKit.TextSize.Title, new Vector2(900, 120),
            new Vector2(0, 60), color: WorldDominationArt.Gold);
        Localizer qualification = ClubParts.Caption(c, "Qualification", "wd_map_stage_qualification",
            UiKit.TextSize.Subtitle, new Vector2(900, 80), new Vector2(0, -60));
        Localizer knockout = ClubParts.Caption(c, "Knockout", "wd_map_stage_knockout", UiKit.TextSize.Subtitle,
            new Vector2(900, 80), new Vector2(0, -60));
        // The captions share one place and the switch shows one of them. The presenter passes
        // these two keys as literal strings, so a renamed key must be changed there too.
        window.Stage = ProfileParts.Switch(c, "Stage", ("qualification", qualification.SceneObject),
            ("knockout", knockout.SceneObject));
        window.InitAnimation = Clubs.Race.Hub.ClubRaceHubMotions.Fade(title, group, show: true, 0.4f);
    }
}
