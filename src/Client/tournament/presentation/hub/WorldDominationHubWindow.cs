/*
 * Builds the tournament screen in code and holds the parts that other code fills and switches.
 * Build sets the bottom tabs, then stacks sub-tabs, header, details, notices and buttons in one
 * scrolled page; Header makes the top card with stage, day, clip and timers. Named switches decide
 * what shows: Stage swaps whole sections, RoundState the day or the final label, and on/off
 * switches the optional parts. A switch is handed its objects when it is made, so those must be
 * built before it. The buttons get no click handlers here.
 */
using System.Numerics;
using Assets;
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Engine.Video;
using Features.Clubs;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Tournament.Presentation.Hub;

/// <summary>
/// The club area's tournament screen: the club tabs and event sub-tabs, the stage, day and both countdowns over the
/// hub clip, the ways to the map, the leaderboard, the hall of fame and the intro video, and the details panel.
/// The push waits for its first set-up.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationHubWindow : ClubWindow
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationHubWindow";

    /// <summary>
    /// The first two ids do three jobs: key of the Stage switch, end of the caption's object name
    /// and end of its text key, as in Stage_qualification and wd_hub_stage_qualification. Changing
    /// one therefore also needs a matching localized text.
    /// </summary>
    public const string Qualification = "qualification";
    public const string Knockout = "knockout";
    public const string WaitingForServer = "waiting_for_server";
    /// <summary>
    /// Keys of RoundState, which shows the day number, the final label or, when off, neither.
    /// </summary>
    public const string Day = "day";
    public const string Final = "final";

    public static readonly Vector2 HeaderSize = new(1040, 620);
    private static readonly Vector2 MovieSize = new(1000, 300);

    public override bool IsSetupAwaitable => true;

    public ClubTabPanelView? Tabs { get; set; }

    public ClubTabPanelView? SubTabs { get; set; }

    public StateSwitch? HasSubtabs { get; set; }

    public StateSwitch? HasFameRanking { get; set; }

    public StateSwitch? Stage { get; set; }

    public StateSwitch? RoundState { get; set; }

    public AmountDisplayer? CurrentRound { get; set; }

    public global::Ui.Widgets.Timer? EndPhaseTime { get; set; }

    public global::Ui.Widgets.Timer? EndTime { get; set; }

    public Button? OpenMapButton { get; set; }

    public Button? IllustrationMapButton { get; set; }

    public Button? LeaderboardButton { get; set; }

    public Button? HallOfFameButton { get; set; }

    public StateSwitch? ShowIntroVideoButton { get; set; }

    public Button? OpenIntroVideoButton { get; set; }

    public VideoPlayerView? Movie { get; set; }

    public StateSwitch? ShowMovieLoadingBlende { get; set; }

    public WorldDominationHubDetailsView? Details { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationHubWindow>();
        RectTransform area = ClubParts.Screen(root, window, "wd_hub_title");
        SceneObject a = area.SceneObject;
        // Anchored to the middle of the bottom edge and outside the scrolled body, so the tabs
        // stay in place while the page moves.
        RectTransform tabs = UiTemplateParts.Rect(a, "Tabs", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(1040, 130), new Vector2(0, 70));
        window.Tabs = ClubTabPanelView.Build(tabs);

        // One scrolled page between the title and the tab bar: what a stage hides takes no room.
        RectTransform body = UiTemplateParts.Rect(a, "Body", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // With the anchors stretched over the whole area, the offsets act as insets: a positive
        // bottom and a negative top both shrink the body, which keeps it clear of the tab bar and
        // the title.
        body.OffsetMin = new Vector2(0, ClubRaceHubWindow.BodyBottom);
        body.OffsetMax = new Vector2(0, -ClubRaceHubWindow.BodyTop);
        // The column places its children, so the sections below are given a size but a zero
        // position, and the order of these calls is their order on the page.
        SceneObject page = ClubParts.ScrollColumn(body, 20f);
        RectTransform subTabs = ClubParts.Child(page, "SubTabs", new Vector2(1040, 100), Vector2.Zero);
        window.SubTabs = ClubTabPanelView.Build(subTabs);
        window.HasSubtabs = ProfileParts.OnOff(a, "HasSubtabs", subTabs.SceneObject);

        SceneObject header = Header(window, a, page);
        // The row templates go under the root, not the page, so the sleeping rows are not children
        // of the scrolled column.
        window.Details = WorldDominationHubDetailsView.Build(page, root);
        SceneObject details = window.Details.SceneObject;

        // This notice and the waiting one below each stand in for the header and details in one
        // Stage state, so they are separate sections of the page.
        SceneObject none = ClubParts.Child(page, "NoTournament", new Vector2(1000, 300), Vector2.Zero).SceneObject;
        ClubParts.Caption(none, "NoTournamentText", "wd_hub_no_tournament", UiKit.TextSize.Subtitle,
            new Vector2(1000, 200), Vector2.Zero, color: UiKit.Palette.InkMuted);
        SceneObject waiting = ClubParts.Child(page, "Waiting", new Vector2(1000, 300), Vector2.Zero).SceneObject;
        ClubParts.Caption(waiting, "WaitingText", "wd_hub_waiting_for_server", UiKit.TextSize.Subtitle,
            new Vector2(1000, 200), Vector2.Zero, color: UiKit.Palette.InkMuted);
        // Looks up a stage caption by the name Header gave it, so Header must have run. A name
        // that is not found fails here, while the screen is being built.
        SceneObject headerOf(string id) => header.Transform.Find(id)!.SceneObject;
        // Header and details belong to both stages, which differ only in the caption; the other
        // two states hide them and show one notice. The sub-tabs and the two buttons below are not
        // listed, so a change of stage leaves them as they are.
        window.Stage = ClubRaceHubMotions.Switch(a, "Stage",
            (Qualification, [header, details, headerOf("Stage_" + Qualification)]),
            (Knockout, [header, details, headerOf("Stage_" + Knockout)]),
            (WaitingForServer, [waiting]),
            (StateSwitch.OFF, [none]));

        window.LeaderboardButton = ClubRaceHubParts.Button(page, "LeaderboardButton", "wd_hub_leaderboard",
            new Vector2(1000, 90), Vector2.Zero, UiKit.Palette.SurfaceRaised);
        window.HallOfFameButton = ClubRaceHubParts.Button(page, "HallOfFameButton", "wd_hub_hall_of_fame",
            new Vector2(1000, 90), Vector2.Zero, UiKit.Palette.SurfaceRaised);
        // The hall of fame has a switch of its own, so it can come and go independently of the
        // stage; the leaderboard button is tied to no switch here.
        window.HasFameRanking = ProfileParts.OnOff(a, "HasFameRanking", window.HallOfFameButton.SceneObject);
    }

    // The stage and day over the clip, the two countdowns and the map button below it. The switches sit on the
    // always shown area: a switch under a hidden object keeps its state until it shows.
    private static SceneObject Header(WorldDominationHubWindow window, SceneObject a, SceneObject page)
    {
        RectTransform host = ClubParts.Child(page, "Header", HeaderSize, Vector2.Zero);
        SceneObject h = host.SceneObject;
        UiTemplateParts.KitPanel(h, "Card", HeaderSize, Vector2.Zero, WorldDominationArt.CardBack,
            sprite: UiKit.CardSprite).RaycastTarget = false;
        // 620 / 2 - 40 = 270 above the card's centre, the shared line for the stage on the left
        // and the day on the right.
        float top = (HeaderSize.Y / 2) - 40;
        // Both captions take the same spot, which works because Stage shows at most one of them.
        foreach (string stage in new[] { Qualification, Knockout })
        {
            ClubParts.Caption(h, "Stage_" + stage, "wd_hub_stage_" + stage, UiKit.TextSize.Subtitle,
                new Vector2(600, 60), new Vector2(-180, top), color: WorldDominationArt.Gold);
        }

        // Caption and number share a parent so that RoundState can hide them as one; the final
        // label below takes the same place.
        SceneObject day = ClubParts.Child(h, "Day", new Vector2(300, 60), new Vector2(330, top)).SceneObject;
        ClubParts.Caption(day, "DayCaption", "wd_hub_day", UiKit.TextSize.Body, new Vector2(160, 56),
            new Vector2(-50, 0), alignment: TextAnchor.MiddleRight, color: UiKit.Palette.Ink);
        window.CurrentRound = ClubParts.Amount(day, "CurrentRound", "{0}", UiKit.TextSize.Subtitle,
            new Vector2(100, 56), new Vector2(90, 0), color: WorldDominationArt.Gold);
        Localizer final = ClubParts.Caption(h, "Final", "wd_hub_final", UiKit.TextSize.Subtitle,
            new Vector2(300, 60), new Vector2(330, top), color: WorldDominationArt.Gold);
        window.RoundState = ClubParts.Names(a, "RoundState", (Day, day), (Final, final.SceneObject),
            (StateSwitch.OFF, null));

        // The clip over the tournament's map picture; a tap on either opens the map.
        Image frame = UiTemplateParts.KitPanel(h, "MovieFrame", MovieSize, new Vector2(0, 75),
            WorldDominationArt.Crimson, sprite: UiKit.CardSprite);
        // The button sits on the frame, the parent of picture and clip, so one button serves
        // whichever of them is shown.
        window.IllustrationMapButton = frame.SceneObject.AddComponent<Button>();
        // 16 less in each direction gives 984 by 284, the same area the clip gets from its inset
        // of 8 on every side, so swapping them does not shift the image.
        var picture = ProfileParts.Picture(frame.SceneObject, "Illustration", MovieSize - new Vector2(16, 16),
            Vector2.Zero, placeholder: WorldDominationArt.Crimson);
        picture.Set(new Protocol.Content.Model.AssetBundleEntryModel(WorldDominationArt.Bundle, WorldDominationArt.MapPicture));
        RectTransform screen = UiTemplateParts.Rect(frame.SceneObject, "Movie", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        (screen.OffsetMin, screen.OffsetMax) = (new Vector2(8, 8), new Vector2(-8, -8));
        var movie = screen.SceneObject.AddComponent<VideoPlayerView>();
        // View, player and image share one object, so a single switch entry shows or hides the
        // clip as a whole.
        movie.VideoPlayer = screen.SceneObject.AddComponent<VideoPlayer>();
        movie.RawImage = screen.SceneObject.AddComponent<RawImage>();
        // The clip lies over the frame; with its raycast target off it does not take the tap meant
        // for the frame's map button.
        movie.RawImage.RaycastTarget = false;
        window.Movie = movie;
        // Gets the same player as the view. It polls that player in Update, so nothing here has to
        // start the clip or listen for the end of its preparation.
        screen.SceneObject.AddComponent<WorldDominationHubClipPlayback>().Player = movie.VideoPlayer;
        window.ShowMovieLoadingBlende = ProfileParts.OnOff(a, "ShowMovieLoadingBlende",
            screen.SceneObject, picture.SceneObject);
        // Made after the clip, so it is drawn above it, and its own button takes the tap instead
        // of the map button. At 220 by 70 around (375, 105) it reaches 485 and 140, inside the
        // frame's half size of 500 by 150.
        window.OpenIntroVideoButton = ClubRaceHubParts.Button(frame.SceneObject, "OpenIntroVideoButton",
            "wd_hub_intro_video", new Vector2(220, 70), new Vector2(375, 105), UiKit.Palette.Info);
        window.ShowIntroVideoButton = ProfileParts.OnOff(a, "ShowIntroVideoButton",
            window.OpenIntroVideoButton.SceneObject);

        // The frame ends at 75 - 150 = -75, so the captions at -110 and the timers at -150 lie
        // below it. The two columns, 460 wide around -250 and 250, leave a gap of 40 in the
        // middle.
        float timers = -110;
        ClubParts.Caption(h, "EndPhaseCaption", "wd_hub_stage_ends_in", UiKit.TextSize.Caption, new Vector2(460, 40),
            new Vector2(-250, timers), color: UiKit.Palette.InkMuted);
        window.EndPhaseTime = ClubParts.Timer(h, "EndPhaseTime", new Vector2(460, 50), new Vector2(-250, timers - 40));
        ClubParts.Caption(h, "EndCaption", "wd_hub_tournament_ends_in", UiKit.TextSize.Caption, new Vector2(460, 40),
            new Vector2(250, timers), color: UiKit.Palette.InkMuted);
        window.EndTime = ClubParts.Timer(h, "EndTime", new Vector2(460, 50), new Vector2(250, timers - 40));
        // -(620 / 2) + 55 = -255, so the 90 high button spans -300 to -210: 10 above the card's
        // lower edge and clear of the timers, which end at -175.
        window.OpenMapButton = ClubRaceHubParts.Button(h, "OpenMapButton", "wd_hub_open_map", new Vector2(600, 90),
            new Vector2(0, -(HeaderSize.Y / 2) + 55));
        // Returned so that Build can list the whole card under both stages.
        return h;
    }
}
