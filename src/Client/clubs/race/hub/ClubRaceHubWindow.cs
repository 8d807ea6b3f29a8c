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

    /// <summary>The scrolled page's edges: under the title, over the tab bar.</summary>
    public const float BodyTop = 120f;
    public const float BodyBottom = 145f;

    /// <summary>The list's height: about four rows, scrolled on their own.</summary>
    public const float ListHeight = 660f;

    /// <summary>The lodge reward tile at the race panel's top right corner.</summary>
    public static readonly Vector2 ClubLodgeRewardPosition = new(420, 520);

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

    /// <summary>The race's club lodge participation reward, beside the race panel's top.</summary>
    public Lodges.Hub.ClubLodgeSpecialRewardView? ClubLodgeReward { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubRaceHubWindow>();
        RectTransform area = ClubParts.Screen(root, window, "club_race_hub_title");
        SceneObject a = area.SceneObject;
        RectTransform tabs = UiTemplateParts.Rect(a, "Tabs", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(1040, 130), new Vector2(0, 70));
        window.Tabs = ClubTabPanelView.Build(tabs);

        // Between the title and the tab bar one page scrolls: the sub-tabs, the race panel (or the time to the
        // next race), the list's tabs and the list; what is hidden takes no room.
        RectTransform body = UiTemplateParts.Rect(a, "Body", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        body.OffsetMin = new Vector2(0, BodyBottom);
        body.OffsetMax = new Vector2(0, -BodyTop);
        SceneObject page = ClubParts.ScrollColumn(body, 20f);

        RectTransform subTabs = ClubParts.Child(page, "SubTabs", new Vector2(1040, 100), Vector2.Zero);
        window.SubTabs = ClubTabPanelView.Build(subTabs);
        window.HasSubtabs = ProfileParts.OnOff(a, "HasSubtabs", subTabs.SceneObject);

        window.Race = ClubRaceHubRaceView.Build(page, Vector2.Zero);
        SceneObject panel = window.Race.SceneObject;
        SceneObject raceScreen = window.Race.RaceScreen!;
        SceneObject preparation = window.Race.PreparationScreen!;
        SceneObject track = window.Race.Track!.SceneObject;
        Localizer cannot = Notice(panel, "CannotParticipate", "club_race_hub_cannot_participate");
        Localizer notUnlocked = Notice(panel, "ToursNotUnlocked", "club_race_hub_tours_not_unlocked");
        Localizer previous = Notice(panel, "Previous", "club_race_hub_previous_race");
        SceneObject off = ClubParts.Child(page, "NoRace", new Vector2(1000, 360), Vector2.Zero).SceneObject;
        ClubParts.Caption(off, "NoRaceText", "club_race_hub_no_race", UiKit.TextSize.Subtitle, new Vector2(1000, 80),
            new Vector2(0, 90));
        window.TimeToNextRace = ClubParts.Timer(off, "TimeToNextRace", new Vector2(500, 70), new Vector2(0, 10));
        // An ended race's map has no cars on it.
        window.HasRace = ClubRaceHubMotions.Switch(a, "HasRace",
            (RaceScreens[0], [panel, previous.SceneObject]),
            (RaceScreens[1], [panel, track, cannot.SceneObject]),
            (RaceScreens[2], [panel, track, raceScreen]),
            (RaceScreens[3], [panel, track, notUnlocked.SceneObject]),
            (RaceScreens[4], [panel, track, preparation]),
            (RaceScreens[5], [off]));

        // The list's tabs, "Our participants" beside them, and their one list.
        SceneObject listTabs = ClubParts.Child(page, "ListTabs", new Vector2(1040, 90), Vector2.Zero).SceneObject;
        window.PreviousRacesTab = ClubRaceHubTabView.Build(listTabs, "PreviousRacesTab",
            "club_race_hub_tab_previous_races", new Vector2(320, 84), new Vector2(-350, 0));
        window.BestPlayerTabs = ClubRaceHubTabView.Build(listTabs, "BestPlayerTabs", "club_race_hub_tab_best_players",
            new Vector2(320, 84), new Vector2(-20, 0));
        RectTransform viewport = ClubParts.Child(page, "PreviousRaces", new Vector2(1000, ListHeight), Vector2.Zero);
        (_, RecycleViewContainer list) = ClubParts.List(viewport, 10, _ => { });
        // Both tabs' rows in one list, every released row kept for its kind.
        var pool = list.SceneObject.AddComponent<global::Ui.Framework.Lists.TemplateBuildingPool>();
        pool.MaxParkedPerTemplate = int.MaxValue;
        pool.Register("PreviousRace", ClubPreviousRaceView.Build);
        pool.Register("BestPlayer", PlayerRankingEntryView.Build);
        list.Pool = pool;
        window.PreviousRaces = list;
        window.PreviousRaceTemplate = ClubRaceHubParts.Template<ClubPreviousRaceView>(root, "PreviousRace",
            ClubPreviousRaceView.Build);
        window.BestPlayerTemplate = ClubRaceHubParts.Template<PlayerRankingEntryView>(root, "BestPlayer",
            PlayerRankingEntryView.Build);
        window.TabsVisible = ClubRaceHubMotions.Switch(a, "TabsVisible",
            ("on", [listTabs, viewport.SceneObject]),
            ("off", []));

        window.ShowParticipantsFromMyClubButton = ClubRaceHubParts.Button(listTabs, "Participants",
            "club_race_hub_participants", new Vector2(340, 84), new Vector2(340, 0));
        window.ShowParticipantsFromMyClubButtonVisible = ProfileParts.OnOff(a, "ParticipantsVisible",
            window.ShowParticipantsFromMyClubButton.SceneObject);
        // The race shop beside Play: it is offered only while the panel shows the current race.
        window.ShopButton = ClubRaceHubParts.Button(panel, "ShopButton", "club_race_hub_shop", new Vector2(260, 90),
            ClubRaceHubRaceView.ShopPosition, UiKit.Palette.Primary);
        window.HasShop = ProfileParts.OnOff(a, "HasShop", window.ShopButton.SceneObject);
        Localizer summary = ClubParts.Caption(off, "SummaryToUnlock", "club_race_hub_summary_to_unlock",
            UiKit.TextSize.Caption, new Vector2(1000, 60), new Vector2(0, -80));
        window.ShowSummaryToUnlockNextRace = ProfileParts.OnOff(a, "ShowSummaryToUnlockNextRace",
            summary.SceneObject);
        window.ClubLodgeReward = Lodges.Hub.ClubLodgeSpecialRewardView.Build(panel, ClubLodgeRewardPosition);
        window.HasClubLodgeReward = ProfileParts.OnOff(a, "HasClubLodgeReward", window.ClubLodgeReward.SceneObject);
    }

    private static Localizer Notice(SceneObject panel, string name, string textId)
    {
        Localizer notice = ClubParts.Caption(panel, name, textId, UiKit.TextSize.Subtitle, new Vector2(900, 160),
            ClubRaceHubRaceView.NoticePosition, color: UiKit.Palette.Accent);
        notice.SceneObject.SetActive(false);
        return notice;
    }
}
