/*
 * Builds a cover with two kinds of content: a plain loading caption, or a how-to-play page
 * followed by the race's tours and a button. One state switch on the root decides which objects
 * are active. The presenter starts in the normal or how-to-play state; once the scene is loaded
 * and the minimum time has passed, it closes the normal cover, or fades the page out, changes to
 * the tours, fades them in, waits and enters the tutorial state. The button can close the cover at
 * any point of that chain.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Social.Tours;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Race.Hub;

/// <summary>
/// Covers the race window while the race scene loads; the first time, a how-to-play page that reveals the race's
/// tours and waits for its button.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceLoadingWindow : Window
{
    public const string TemplatePath = "ClubRaceLoadingWindow";
    /// <summary>
    /// These names are the switch's keys in Build and what the presenter passes to ChangeState, so
    /// both sides must use the constants.
    /// </summary>
    public const string Normal = "normal";
    public const string HowToPlay = "how_to_play";
    public const string ShownTours = "tours";
    public const string Ftue = "ftue";

    public global::Ui.Motion.StateSwitch? State { get; set; }

    public ViewContainer? Tours { get; set; }

    /// <summary>
    /// The presenter fills Tours only when both the list and this template are present.
    /// </summary>
    public TourView? TourTemplate { get; set; }

    public global::Ui.Widgets.Timer? TimeToEnd { get; set; }

    /// <summary>Seconds the window stays up at least, counted from its presentation.</summary>
    public float MinLoadingTime { get; set; } = 1.5f;

    /// <summary>Seconds the revealed tours stay before the tutorial state.</summary>
    public float TimeToShowTours { get; set; } = 2f;

    /// <summary>
    /// Awaited before the state changes to the tours; changing first would switch the page off in
    /// mid-fade.
    /// </summary>
    public global::Ui.Motion.Motion? HideHowToPlayAnimation { get; set; }

    /// <summary>
    /// Played after the change to the tours' state; the wait of TimeToShowTours begins when it
    /// ends.
    /// </summary>
    public global::Ui.Motion.Motion? ShowArenasAnimation { get; set; }

    /// <summary>
    /// Bound only on a first showing, as the normal state does not include it.
    /// </summary>
    public Button? FtueButton { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    /// <summary>
    /// Whoever opens the window has to finish its setup through NotifySetupFinished; the presenter
    /// does so when the scene is loaded, and also when the cover closes earlier.
    /// </summary>
    public override bool IsSetupAwaitable => true;

    // The loading cover has no way back: it closes itself, or through its button.
    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubRaceLoadingWindow>();
        root.AddComponent<Canvas>();
        Image cover = UiTemplateParts.FullPanel(root, "Cover", UiKit.Palette.Background);
        SceneObject c = cover.SceneObject;

        SceneObject normal = c.CreateChild("Normal");
        ClubParts.Caption(normal, "Loading", "club_race_hub_loading", UiKit.TextSize.Title, new Vector2(900, 120),
            Vector2.Zero);

        SceneObject page = c.CreateChild("HowToPlay");
        page.AddComponent<RectTransform>();
        // The group lets one fade cover the page's title and text together.
        var pageGroup = page.AddComponent<CanvasGroup>();
        ClubParts.Caption(page, "Title", "club_race_hub_how_to_play_title", UiKit.TextSize.Title,
            new Vector2(900, 120), new Vector2(0, 600));
        ClubParts.Caption(page, "Text", "club_race_hub_how_to_play_desc", UiKit.TextSize.Body, new Vector2(900, 400),
            new Vector2(0, 300));

        // A sibling of the how-to-play page and not its child, so that the tours stay when the
        // page fades and is switched off.
        SceneObject tours = c.CreateChild("ToursArea");
        tours.AddComponent<RectTransform>();
        var toursGroup = tours.AddComponent<CanvasGroup>();
        ClubParts.Caption(tours, "ToursTitle", "club_race_hub_tours_title", UiKit.TextSize.Subtitle,
            new Vector2(900, 90), new Vector2(0, 140));
        window.Tours = ClubRaceHubParts.Row(tours, "Tours", new Vector2(1000, 180), Vector2.Zero,
            host => ClubRaceHubParts.Tour(host, ClubRaceHubParts.TourSize));
        // Built by the same method and size as the row's own tours above, so the two must be
        // changed together.
        window.TourTemplate = ClubRaceHubParts.Template<TourView>(root, "Tour",
            host => ClubRaceHubParts.Tour(host, ClubRaceHubParts.TourSize));
        window.TimeToEnd = ClubParts.Timer(c, "TimeToEnd", new Vector2(400, 60), new Vector2(0, -200));

        window.FtueButton = ClubRaceHubParts.Button(c, "FtueButton", "club_race_hub_how_to_play_ok",
            new Vector2(420, 130), new Vector2(0, -600));
        window.HideHowToPlayAnimation = ClubRaceHubMotions.Fade(page, pageGroup, show: false, 0.3f);
        window.ShowArenasAnimation = ClubRaceHubMotions.Fade(tours, toursGroup, show: true, 0.3f);
        SceneObject button = window.FtueButton.SceneObject;
        // Comes last because it needs the finished objects. The button is in all three first-time
        // states, so the player need not wait for the reveal; the last two list the same objects,
        // and passing from one to the other switches nothing on or off.
        window.State = ClubRaceHubMotions.Switch(root, "State", (Normal, [normal]), (HowToPlay, [page, tours, button]),
            (ShownTours, [tours, button]), (Ftue, [tours, button]));
    }
}
