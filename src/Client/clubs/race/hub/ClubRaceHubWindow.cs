using System.Numerics;
using Assets;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Lobby;
using QEL.ViewContainers;
using Social.Ranking;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Race.Hub;

/// <summary>
/// The club screen of the race: the club tabs and event sub-tabs, the race panel, the previous races and best
/// players list, the participants button and the race shop.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceHubWindow : ClubWindow
{
    public const string TemplatePath = "ClubRaceHubWindow";

    /// <summary>The states of <see cref="HasRace"/>.</summary>
    public static readonly string[] RaceScreens =
        ["previous", "cannotParticipate", "on", "toursNotUnlocked", "readyScreen", "off"];

    public ClubTabPanelView? Tabs { get; set; }

    public ClubTabPanelView? SubTabs { get; set; }

    public global::Ui.Motion.StateSwitch? HasSubtabs { get; set; }

    public global::Ui.Motion.StateSwitch? HasRace { get; set; }

    public global::Ui.Widgets.Timer? TimeToNextRace { get; set; }

    public ClubRaceHubRaceView? Race { get; set; }

    public ViewContainer? PreviousRaces { get; set; }

    public ClubPreviousRaceView? PreviousRaceTemplate { get; set; }

    public ClubRaceHubTabView? PreviousRacesTab { get; set; }

    public ClubRaceHubTabView? BestPlayerTabs { get; set; }

    public PlayerRankingEntryView? BestPlayerTemplate { get; set; }

    public global::Ui.Motion.StateSwitch? TabsVisible { get; set; }

    public Button? ShowParticipantsFromMyClubButton { get; set; }

    public global::Ui.Motion.StateSwitch? ShowParticipantsFromMyClubButtonVisible { get; set; }

    public global::Ui.Motion.StateSwitch? ShowSummaryToUnlockNextRace { get; set; }

    public Button? ShopButton { get; set; }

    public global::Ui.Motion.StateSwitch? HasShop { get; set; }

    public global::Ui.Motion.StateSwitch? HasClubLodgeReward { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubRaceHubWindow>();
        RectTransform area = ClubParts.Screen(root, window, "club_race_hub_title");
        SceneObject a = area.SceneObject;
        RectTransform tabs = UiTemplateParts.Rect(a, "Tabs", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(1040, 130), new Vector2(0, 70));
        window.Tabs = ClubTabPanelView.Build(tabs);
        RectTransform subTabs = UiTemplateParts.Rect(a, "SubTabs", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(1040, 100), new Vector2(0, -170));
        window.SubTabs = ClubTabPanelView.Build(subTabs);
        window.HasSubtabs = ProfileParts.OnOff(a, "HasSubtabs", subTabs.SceneObject);

        // The race panel under the sub-tabs; the screens' notices over its middle.
        RectTransform body = UiTemplateParts.Rect(a, "Body", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        body.OffsetMin = new Vector2(0, 150);
        body.OffsetMax = new Vector2(0, -225);
        SceneObject b = body.SceneObject;
        window.Race = ClubRaceHubRaceView.Build(b, new Vector2(0, 180));
        RectTransform raceRect = window.Race.GetComponent<RectTransform>()!;
        raceRect.AnchorMin = raceRect.AnchorMax = new Vector2(0.5f, 1f);
        raceRect.AnchoredPosition = new Vector2(0, -ClubRaceHubRaceView.Size.Y / 2);
        SceneObject panel = window.Race.SceneObject;
        SceneObject raceScreen = window.Race.RaceScreen!;
        SceneObject preparation = window.Race.PreparationScreen!;
        Localizer cannot = Notice(panel, "CannotParticipate", "club_race_hub_cannot_participate");
        Localizer notUnlocked = Notice(panel, "ToursNotUnlocked", "club_race_hub_tours_not_unlocked");
        Localizer previous = Notice(panel, "Previous", "club_race_hub_previous_race");
        SceneObject off = ClubParts.Child(b, "NoRace", new Vector2(1000, 300), new Vector2(0, 300)).SceneObject;
        ClubParts.Caption(off, "NoRaceText", "club_race_hub_no_race", UiKit.TextSize.Subtitle, new Vector2(1000, 80),
            new Vector2(0, 60));
        window.TimeToNextRace = ClubParts.Timer(off, "TimeToNextRace", new Vector2(500, 70), new Vector2(0, -40));
        window.HasRace = ClubRaceHubMotions.Switch(a, "HasRace",
            (RaceScreens[0], [panel, previous.SceneObject]),
            (RaceScreens[1], [panel, cannot.SceneObject]),
            (RaceScreens[2], [panel, raceScreen]),
            (RaceScreens[3], [panel, notUnlocked.SceneObject]),
            (RaceScreens[4], [panel, preparation]),
            (RaceScreens[5], [off]));

        // The list tabs and their one list.
        SceneObject lists = ClubParts.Child(b, "Lists", new Vector2(1040, 560), new Vector2(0, -380)).SceneObject;
        window.PreviousRacesTab = ClubRaceHubTabView.Build(lists, "PreviousRacesTab",
            "club_race_hub_tab_previous_races", new Vector2(330, 80), new Vector2(-180, 235));
        window.BestPlayerTabs = ClubRaceHubTabView.Build(lists, "BestPlayerTabs", "club_race_hub_tab_best_players",
            new Vector2(330, 80), new Vector2(180, 235));
        RectTransform viewport = ClubParts.Child(lists, "PreviousRaces", new Vector2(1000, 360), new Vector2(0, 10));
        (_, RecycleViewContainer list) = ClubParts.List(viewport, 10, _ => { });
        var pool = list.SceneObject.AddComponent<ClubRaceHubRowPool>();
        pool.Builders["PreviousRace"] = ClubPreviousRaceView.Build;
        pool.Builders["BestPlayer"] = PlayerRankingEntryView.Build;
        list.Pool = pool;
        window.PreviousRaces = list;
        window.PreviousRaceTemplate = ClubRaceHubParts.Template<ClubPreviousRaceView>(root, "PreviousRace",
            ClubPreviousRaceView.Build);
        window.BestPlayerTemplate = ClubRaceHubParts.Template<PlayerRankingEntryView>(root, "BestPlayer",
            PlayerRankingEntryView.Build);
        window.TabsVisible = ClubRaceHubMotions.Switch(a, "TabsVisible",
            ("on", [window.PreviousRacesTab.SceneObject, window.BestPlayerTabs.SceneObject, viewport.SceneObject]),
            ("off", []));

        window.ShowParticipantsFromMyClubButton = ClubRaceHubParts.Button(lists, "Participants",
            "club_race_hub_participants", new Vector2(460, 100), new Vector2(-250, -230));
        window.ShowParticipantsFromMyClubButtonVisible = ProfileParts.OnOff(a, "ParticipantsVisible",
            window.ShowParticipantsFromMyClubButton.SceneObject);
        window.ShopButton = ClubRaceHubParts.Button(lists, "ShopButton", "club_race_hub_shop", new Vector2(460, 100),
            new Vector2(250, -230), UiKit.Palette.Accent);
        window.HasShop = ProfileParts.OnOff(a, "HasShop", window.ShopButton.SceneObject);
        Localizer summary = ClubParts.Caption(off, "SummaryToUnlock", "club_race_hub_summary_to_unlock",
            UiKit.TextSize.Caption, new Vector2(1000, 60), new Vector2(0, -120));
        window.ShowSummaryToUnlockNextRace = ProfileParts.OnOff(a, "ShowSummaryToUnlockNextRace",
            summary.SceneObject);
        // The lodge's special reward tile comes with the lodges; until then the switch has nothing to show.
        window.HasClubLodgeReward = ProfileParts.OnOff(a, "HasClubLodgeReward", null);
    }

    private static Localizer Notice(SceneObject panel, string name, string textId)
    {
        Localizer notice = ClubParts.Caption(panel, name, textId, UiKit.TextSize.Body, new Vector2(900, 120),
            new Vector2(0, -20), color: UiKit.Palette.Accent);
        notice.SceneObject.SetActive(false);
        return notice;
    }
}
