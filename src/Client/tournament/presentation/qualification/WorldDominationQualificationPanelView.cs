/*
 * Holds the widgets of one qualification tour and builds them in code, with no tournament data of
 * its own. Build lays the panel out from top to bottom, each block's position derived from the one
 * above: picture, best clubs, own club, champion and reward, tasks, and the play area at the
 * bottom edge. It then stores each widget in a property, through which the panel's presenter fills
 * it. The state names declared here are shared by the switches built below and the presenter that
 * changes them, so both sides must use the same strings.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Qualification;

/// <summary>
/// One tour of the qualification: the tour's picture with its name and stakes, the best clubs and the own club, the
/// previous champion, the club's tasks, the qualification reward with its claim, and the play button or the reason
/// the player cannot play. Every widget may be absent.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationQualificationPanelView : Component
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationQualificationPanelView";
    /// <summary>
    /// The names of the reward switch's states. The presenter's RewardState returns them and Build
    /// gives each one its set of objects, so a new state needs a change in both places.
    /// </summary>
    public const string RewardShow = "show";
    public const string RewardReady = "ready_to_claim";
    public const string RewardClaimed = "already_claimed";
    /// <summary>
    /// Serves three purposes: the play switch's state, part of the reason label's object name and
    /// the ending of its text key, "wd_qualification_cannot_play_locked". Changing it changes which
    /// text is looked up.
    /// </summary>
    public const string Locked = "locked";
    /// <summary>
    /// Width and height of the panel. Positions in Build are measured from its centre, so the
    /// vertical range runs from 750 at the top to -750 at the bottom.
    /// </summary>
    public static readonly Vector2 Size = new(1000, 1500);

    /// <summary>The play status states besides "on" and "locked": the restrictions' names in lower case.</summary>
    public static readonly string[] RestrictionStates =
        ["contributing_to_another_club", "contributor_limit_reached", "can_contribute_later"];

    /// <summary>
    /// Played by the presenter once everything is filled, and stopped and reset when it closes.
    /// </summary>
    public Ui.Motion.Motion? EntryMotion { get; set; }

    /// <summary>
    /// The presenter holds the rest of the panel back until this image has stopped loading, so a
    /// slow picture delays the whole tour.
    /// </summary>
    public AssetBundleImage? Background { get; set; }

    public Button? InfoButton { get; set; }

    public Button? RankingButton { get; set; }

    /// <summary>
    /// Belongs only to the "ready_to_claim" state of the reward switch. In the other states a label
    /// stands in its place or the whole card is gone.
    /// </summary>
    public Button? ClaimRewardButton { get; set; }

    public Button? PlayButton { get; set; }

    public StateSwitch? MyClubVisible { get; set; }

    public StateSwitch? PreviousChampionVisible { get; set; }

    /// <summary>
    /// Switched on when the tour's own state says the club is its champion, which spares it the
    /// qualification.
    /// </summary>
    public StateSwitch? AutoQualified { get; set; }

    /// <summary>
    /// Bound to the tour, so the mark can appear while the panel is open.
    /// </summary>
    public StateSwitch? AllTasksFinished { get; set; }

    /// <summary>"show", "ready_to_claim", "already_claimed" or "off".</summary>
    public StateSwitch? HasQualificationReward { get; set; }

    /// <summary>"on", "locked" or a restriction's name in lower case.</summary>
    public StateSwitch? CanPlayStatus { get; set; }

    public ClubRankingEntryView? MyClub { get; set; }

    /// <summary>"active/members", untranslated.</summary>
    public Localizer? ActivePlayers { get; set; }

    public Localizer? TourName { get; set; }

    public ViewContainer? BestClubs { get; set; }

    /// <summary>
    /// A hidden row from which the presenter makes the entries of BestClubs. If either of the two
    /// is missing, the list is not built.
    /// </summary>
    public ClubRankingEntryView? BestClubTemplate { get; set; }

    public ViewContainer? QualificationTasks { get; set; }

    /// <summary>
    /// Plays the same part for QualificationTasks: both must be present or no task rows are set up.
    /// </summary>
    public WorldDominationTaskView? QualificationTaskTemplate { get; set; }

    public ClubInfoView? PreviousChampion { get; set; }

    public RewardsList? QualificationReward { get; set; }

    public AmountDisplayer? TrophyGainText { get; set; }

    public AmountDisplayer? TrophyLoseText { get; set; }

    /// <summary>
    /// Gets the same bet as CurrencyLoseText; only the sign in the format and the colour differ.
    /// </summary>
    public AmountDisplayer? CurrencyGainText { get; set; }

    public AmountDisplayer? CurrencyLoseText { get; set; }

    public static void Build(SceneObject root)
    {
        // Creates the children under the given root and adds this component to it, so it is meant
        // to run once for each root. An existing RectTransform is kept and only resized.
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        // The group covers the root and everything under it. The entry motion at the end of Build
        // fades the panel through it.
        var group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<WorldDominationQualificationPanelView>();
        float top = Size.Y / 2;
        const float RowWidth = 960f;

        // The tour's picture, its name on a band, the stakes of a duel and the champion's mark.
        const float PictureHeight = 250;
        // Positions are centres: with the top at 750 and a height of 250, the picture sits at 625
        // and reaches down to 500.
        float pictureY = top - (PictureHeight / 2);
        view.Background = ProfileParts.Picture(root, "Background", new Vector2(Size.X, PictureHeight),
            new Vector2(0, pictureY), placeholder: WorldDominationArt.Crimson);
        SceneObject picture = view.Background.SceneObject;
        // The band lies along the picture's lower edge. Its centre is at -125 + 35 = -90 and it is
        // 70 high, so it runs from -125, the edge itself, up to -55.
        Image band = UiTemplateParts.KitPanel(picture, "NameBand", new Vector2(Size.X, 70),
            new Vector2(0, -(PictureHeight / 2) + 35), new Engine.Mathematics.Color(0f, 0f, 0f, 0.6f),
            sprite: UiKit.PanelSprite);
        // The band is decoration, so it is kept from catching pointer input.
        band.RaycastTarget = false;
        // Built with an empty text, because the name comes from the tour's model when the panel is
        // presented.
        view.TourName = ProfileParts.Translated(band.SceneObject, "TourName", "", UiKit.TextSize.Subtitle,
            new Vector2(600, 64), Vector2.Zero, color: WorldDominationArt.Gold, style: FontStyles.Bold);
        view.TrophyGainText = Stake(picture, "TrophyGainText", "+{0} <sprite name=\"trophy\">", 0, UiKit.Palette.Primary);
        view.TrophyLoseText = Stake(picture, "TrophyLoseText", "-{0} <sprite name=\"trophy\">", 1, UiKit.Palette.Danger);
        view.CurrencyGainText = Stake(picture, "CurrencyGainText", "+{0} <sprite name=\"coins\">", 2,
            UiKit.Palette.Primary);
        view.CurrencyLoseText = Stake(picture, "CurrencyLoseText", "-{0} <sprite name=\"coins\">", 3,
            UiKit.Palette.Danger);
        Localizer auto = ProfileParts.Translated(picture, "AutoQualifiedMark", "wd_qualification_auto_qualified",
            UiKit.TextSize.Caption, new Vector2(420, 48), new Vector2(-220, -30), new Vector2(1, 1),
            color: WorldDominationArt.Gold, style: FontStyles.Bold);
        // The mark is a child of the picture while its switch sits on the root, as do the other
        // switches, so that hiding a block cannot disable the switch that has to show it again.
        view.AutoQualified = ProfileParts.OnOff(root, "AutoQualified", auto.SceneObject);
        // Placed from the picture's top left corner. With a width of 200 around 120 it spans 20 to
        // 220, and the ranking button of 220 around 350 spans 240 to 460, leaving 20 between them.
        view.InfoButton = ClubParts.Button(picture, "InfoButton", "wd_qualification_info", UiKit.Palette.Info,
            new Vector2(200, 76), new Vector2(120, -50), new Vector2(0, 1));
        view.RankingButton = ClubParts.Button(picture, "RankingButton", "wd_qualification_ranking",
            UiKit.Palette.Info, new Vector2(220, 76), new Vector2(350, -50), new Vector2(0, 1));

        // The best clubs, and the own club under them when it is not among them.
        float clubsTop = top - PictureHeight - 5;
        ProfileParts.Translated(root, "BestClubsCaption", "wd_qualification_best_clubs", UiKit.TextSize.Body,
            new Vector2(RowWidth, 44), new Vector2(0, clubsTop - 22), alignment: TextAnchor.MiddleLeft,
            color: UiKit.Palette.Ink, style: FontStyles.Bold);
        const float Row = ClubRankingEntryView.Height;
        // Room for three rows and the two gaps of 10 between them, hence the extra 20. Showing
        // more clubs means changing this and mineY below, which repeats the same sum.
        RectTransform best = ClubParts.Child(root, "BestClubs", new Vector2(RowWidth, (3 * Row) + 20),
            new Vector2(0, clubsTop - 44 - ((3 * Row) + 20) / 2));
        // The column and the hidden template use the same builder and width. They have to stay
        // alike, or rows made from the template would not fit the column.
        view.BestClubs = ClubRaceWindowParts.Column(best, 10, r => ClubRankingEntryView.Build(r, RowWidth));
        view.BestClubTemplate = UiTemplateParts.HiddenTemplate<ClubRankingEntryView>(root, "BestClubTemplate",
            r => ClubRankingEntryView.Build(r, RowWidth));
        // The centre of a row placed directly under the list: caption 44, three rows, 20 for the
        // gaps, then half a row. For a row height R this is 431 - 3.5R.
        float mineY = clubsTop - 44 - (3 * Row) - 20 - (Row / 2);
        RectTransform mine = ClubParts.Child(root, "MyClubRow", new Vector2(RowWidth, Row), new Vector2(0, mineY));
        view.MyClub = ClubRankingEntryView.Build(mine.SceneObject, RowWidth);
        // A child of the own club's row, so switching that row off hides the member count with it.
        view.ActivePlayers = ProfileParts.Translated(mine.SceneObject, "ActivePlayers", "", UiKit.TextSize.Caption,
            new Vector2(160, 40), new Vector2(-240, -52), new Vector2(1, 0.5f), color: UiKit.Palette.InkMuted);
        view.MyClubVisible = ProfileParts.OnOff(root, "MyClubVisible", mine.SceneObject);

        // The previous champion beside the reward.
        float middleY = mineY - (Row / 2) - 85;
        // The two cards split the row width: this one spans -480 to -10 and the reward card 10 to
        // 480. Together with the gap of 20 that makes the 960 of RowWidth.
        SceneObject champion = ClubParts.Child(root, "PreviousChampionCard", new Vector2(470, 160),
            new Vector2(-245, middleY)).SceneObject;
        UiTemplateParts.KitCard(champion, UiKit.Palette.Surface).RaycastTarget = false;
        ProfileParts.Translated(champion, "PreviousChampionCaption", "wd_qualification_previous_champion",
            UiKit.TextSize.Caption, new Vector2(440, 36), new Vector2(0, 56), color: WorldDominationArt.Gold,
            style: FontStyles.Bold);
        RectTransform card = ClubParts.Child(champion, "PreviousChampion", new Vector2(450, 110), new Vector2(0, -20));
        view.PreviousChampion = ClubRankingEntryView.CompactCard(card.SceneObject, new Vector2(450, 110));
        view.PreviousChampionVisible = ProfileParts.OnOff(root, "PreviousChampionVisible", champion);

        // The reward: shown, ready to claim or claimed.
        SceneObject reward = ClubParts.Child(root, "Reward", new Vector2(470, 160), new Vector2(245, middleY))
            .SceneObject;
        UiTemplateParts.KitCard(reward, UiKit.Palette.Surface).RaycastTarget = false;
        ProfileParts.Translated(reward, "RewardCaption", "wd_qualification_reward", UiKit.TextSize.Caption,
            new Vector2(440, 36), new Vector2(0, 56), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        RectTransform rewards = ClubParts.Child(reward, "Rewards", new Vector2(240, 90), new Vector2(-100, -34));
        view.QualificationReward = RewardsList.CreateRow(rewards.SceneObject, "QualificationReward", Vector2.Zero,
            Vector2.One);
        view.QualificationReward.ViewSettings = new RewardsListViewSettings { ShowRewardName = false };
        // The button and the claimed mark have the same place and size, and the pending mark
        // overlaps them. This works because each belongs to a different state of the switch below.
        view.ClaimRewardButton = ClubParts.Button(reward, "ClaimRewardButton", "wd_qualification_claim",
            UiKit.Palette.Primary, new Vector2(170, 70), new Vector2(135, -20));
        Localizer claimed = ProfileParts.Translated(reward, "ClaimedMark", "wd_qualification_claimed",
            UiKit.TextSize.Caption, new Vector2(170, 70), new Vector2(135, -20), color: UiKit.Palette.Primary,
            style: FontStyles.Bold);
        Localizer pending = ProfileParts.Translated(reward, "PendingMark", "wd_qualification_finish_tasks",
            UiKit.TextSize.Caption, new Vector2(190, 90), new Vector2(125, -20), color: UiKit.Palette.InkMuted);
        // Each state lists the objects that go with it. The card is part of the first three, so
        // "off" removes the whole block, and only "ready_to_claim" includes the button.
        view.HasQualificationReward = Clubs.Race.Hub.ClubRaceHubMotions.Switch(root, "HasQualificationReward",
            (RewardShow, [reward, pending.SceneObject]),
            (RewardReady, [reward, view.ClaimRewardButton.SceneObject]),
            (RewardClaimed, [reward, claimed.SceneObject]),
            (StateSwitch.OFF, []));

        // The club's tasks.
        float tasksTop = middleY - 85;
        Localizer done = ProfileParts.Translated(root, "AllTasksFinishedMark", "wd_qualification_all_tasks_finished",
            UiKit.TextSize.Caption, new Vector2(400, 44), new Vector2(270, tasksTop - 22), color: UiKit.Palette.Primary,
            style: FontStyles.Bold);
        view.AllTasksFinished = ProfileParts.OnOff(root, "AllTasksFinished", done.SceneObject);
        ProfileParts.Translated(root, "TasksCaption", "wd_qualification_tasks", UiKit.TextSize.Body,
            new Vector2(RowWidth, 44), new Vector2(0, tasksTop - 22), alignment: TextAnchor.MiddleLeft,
            color: UiKit.Palette.Ink, style: FontStyles.Bold);
        // Keeps the space for the play area free. The edge lies at -750 + 130 = -620, while the
        // play button, 100 high around -690, reaches up to -640.
        float bottom = -top + 130;
        // The task list takes whatever is left, after 48 for its caption: 261 - 4R - 48 + 620 =
        // 833 - 4R. Anything that makes a block above taller shrinks this list, and the result
        // must stay positive.
        float tasksHeight = tasksTop - 48 - bottom;
        RectTransform tasks = ClubParts.Child(root, "QualificationTasks", new Vector2(RowWidth, tasksHeight),
            new Vector2(0, bottom + (tasksHeight / 2)));
        view.QualificationTasks = ClubRaceWindowParts.Column(tasks, 10,
            r => WorldDominationTaskView.Build(r, RowWidth));
        view.QualificationTaskTemplate = UiTemplateParts.HiddenTemplate<WorldDominationTaskView>(root,
            "QualificationTaskTemplate", r => WorldDominationTaskView.Build(r, RowWidth));

        // Play, or why not.
        view.PlayButton = ClubParts.Button(root, "PlayButton", "wd_qualification_play", UiKit.Palette.Primary,
            new Vector2(420, 100), new Vector2(0, -top + 60));
        // One object for each play state: the button for "on" and a reason label for the rest.
        // They all sit on the same spot, so the panel shows either the button or the reason it is
        // missing.
        var states = new List<(string, SceneObject?)>
        {
            (StateSwitch.ON, view.PlayButton.SceneObject),
            (Locked, Reason(root, Locked, top).SceneObject),
        };
        // Adds a label for each restriction name. A restriction missing from RestrictionStates
        // would have no label here, although PlayStatus could still return its name.
        states.AddRange(RestrictionStates.Select(s => (s, (SceneObject?)Reason(root, s, top).SceneObject)));
        view.CanPlayStatus = ProfileParts.Switch(root, "CanPlayStatus", [.. states]);

        view.EntryMotion = UiKitRecipes.Fade(root, group, show: true, 0.2f);
    }

    /// <summary>
    /// Places the four stakes in a column from the picture's top right corner, 40 apart: index 0 is
    /// 70 below the top and index 3 is 70 + 3 * 40 = 190, which still lies within the picture's
    /// 250.
    /// </summary>
    private static AmountDisplayer Stake(SceneObject picture, string name, string format, int index,
        Engine.Mathematics.Color color) =>
        ClubParts.Amount(picture, name, format, UiKit.TextSize.Caption, new Vector2(220, 44),
            new Vector2(-130, -70 - (index * 40)), new Vector2(1, 1), color);

    /// <summary>
    /// Builds the label for one play state at the play button's position. The state's name
    /// completes the text key, so each new state also needs a text under
    /// "wd_qualification_cannot_play_" plus that name.
    /// </summary>
    private static Localizer Reason(SceneObject root, string state, float top) =>
        ProfileParts.Translated(root, "CannotPlay_" + state, "wd_qualification_cannot_play_" + state,
            UiKit.TextSize.Caption, new Vector2(900, 100), new Vector2(0, -top + 60), color: UiKit.Palette.InkMuted);
}
