/*
 * Builds the trophy room and handles its closing. Build lays out a backdrop, a title ribbon and a
 * scrolling column of record rows, which ClubLodgeTrophyRoomPresenter fills. The presenter plays
 * the two loading motions, while the view plays the hide motion itself. The close button and the
 * back action both end in OnBackButtonPressed, which starts the hide and the removal from the
 * window stack.
 */
using System.Numerics;
using Assets;
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Lodges.Hub;

/// <summary>
/// A club's records: its leader, its best members, the hardest boss defeated, its race places won and its
/// tournament medals. The back action hides it and takes it off the stack wherever it stands; once only.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubLodgeTrophyRoomView : Window
{
    public const string TemplatePath = "ClubLodgeTrophyRoomView";

    /// <summary>
    /// Shared with the presenter, which asks the content for a trophy image for each place from 1
    /// to this number; raising it therefore needs more images too.
    /// </summary>
    public const int RaceTrophyCount = 4;

    public global::Ui.Motion.Motion? LoadingAnimation { get; set; }

    public global::Ui.Motion.Motion? FinishLoadingAnimation { get; set; }

    public global::Ui.Motion.Motion? HideAnimation { get; set; }

    public Button? CloseButton { get; set; }

    public ClubTrophyRoomMemberRow? BestPlayerTemplate { get; set; }

    public ViewContainer? BestPlayersContainer { get; set; }

    public PlayerInfo? Leader { get; set; }

    public ClubBossTrophyView? ClubBossTrophyView { get; set; }

    public ClubRaceTrophy[] ClubRaceTrophies { get; set; } = [];

    /// <summary>
    /// Slot order must follow the presenter's MedalKeys, as counts are matched by index.
    /// </summary>
    public ClubRaceTrophy[] WorldDominationMedals { get; set; } = [];

    /// <summary>Set by the first back action, never cleared.</summary>
    public bool IsDuringClose { get; private set; }

    /// <summary>The hide and the removal started by the back action; none before it.</summary>
    public Task? Closing { get; private set; }

    public override bool IsScreenSleepEnabled => true;

    public override bool IsSetupAwaitable => true;

    public override bool ShowThrobberDuringSetup => false;

    public override void OnBackButtonPressed()
    {
        // A second press during the hide would otherwise start another removal.
        if (IsDuringClose)
        {
            return;
        }

        // Set before the hide starts, so a call arriving while HideAndClose is still running is
        // already turned away.
        IsDuringClose = true;
        Closing = HideAndClose();
    }

    private async Task HideAndClose()
    {
        try
        {
            if (HideAnimation is { } hide)
            {
                await hide.PlayAndWait(CancellationToken.None);
            }
        }
        finally
        {
            // In finally, so the window leaves the stack even if the motion fails. It is removed
            // by type because other windows may lie above it; without a window manager nothing
            // happens.
            WindowManager?.PopInMiddle<ClubLodgeTrophyRoomView>();
        }
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubLodgeTrophyRoomView>();
        if (root.GetComponent<Canvas>() is null)
        {
            root.AddComponent<Canvas>();
        }

        Image backdrop = UiTemplateParts.FullPanel(root, "Backdrop", UiKit.Palette.Background);
        ClubParts.Art(backdrop, ClubParts.Backdrop);
        // The group holds the ribbon and the records but not the backdrop, so the fades leave the
        // backdrop in view.
        CanvasGroup group = root.CreateChild("Content").AddComponent<CanvasGroup>();
        RectTransform content = group.SceneObject.GetOrAddComponent<RectTransform>();
        content.Stretch();
        SceneObject c = group.SceneObject;
        Image ribbon = UiTemplateParts.KitPanel(c, "Ribbon", new Vector2(1000, 110), new Vector2(0, -120),
            UiKit.Palette.PrimaryDark, new Vector2(0.5f, 1f), UiKit.CardSprite);
        ClubParts.Caption(ribbon.SceneObject, "Title", "club_hub_trophy_title", UiKit.TextSize.Title,
            new Vector2(800, 100), Vector2.Zero);
        window.CloseButton = UiTemplateParts.KitCloseButton(ribbon.SceneObject);

        RectTransform body = UiTemplateParts.Rect(c, "Body", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The top margin clears the ribbon: with a centred pivot it reaches 120 + 55 = 175 from
        // the top, under 190.
        body.OffsetMin = new Vector2(0, 40);
        body.OffsetMax = new Vector2(0, -190);
        SceneObject page = ClubParts.ScrollColumn(body, 24f);

        // The rows below pass a size and a zero position, leaving their placement to the scroll
        // column.
        SceneObject leader = ClubParts.Child(page, "LeaderRow", new Vector2(1000, 200), Vector2.Zero).SceneObject;
        ClubParts.Caption(leader, "LeaderTitle", "club_hub_trophy_leader", UiKit.TextSize.Subtitle,
            new Vector2(960, 60), new Vector2(0, 70), color: UiKit.Palette.InkMuted);
        window.Leader = PlayerInfo.Create(leader, new Vector2(960, 120), new Vector2(0, -30));

        window.ClubBossTrophyView = ClubBossTrophyView.Build(
            ClubParts.Child(page, "BossRow", new Vector2(1000, 240), Vector2.Zero).SceneObject, new Vector2(960, 220),
            Vector2.Zero);

        SceneObject races = ClubParts.Child(page, "RaceRow", new Vector2(1000, 320), Vector2.Zero).SceneObject;
        ClubParts.Caption(races, "RaceTitle", "club_hub_trophy_races", UiKit.TextSize.Subtitle, new Vector2(960, 60),
            new Vector2(0, 130), color: UiKit.Palette.InkMuted);
        // Index i holds place i + 1, which the presenter relies on. The step of 230 from -345
        // gives x of -345, -115, 115 and 345, centred in the row.
        window.ClubRaceTrophies = [.. Enumerable.Range(0, RaceTrophyCount).Select(i =>
            ClubRaceTrophy.Build(races, "Place" + (i + 1), new Vector2(-345 + (i * 230), -30)))];

        SceneObject medals = ClubParts.Child(page, "MedalRow", new Vector2(1000, 320), Vector2.Zero).SceneObject;
        ClubParts.Caption(medals, "MedalTitle", "club_hub_trophy_medals", UiKit.TextSize.Subtitle,
            new Vector2(960, 60), new Vector2(0, 130), color: UiKit.Palette.InkMuted);
        // The count comes from MedalKeys, so the presenter's check of slots against keys holds for
        // a view built here.
        window.WorldDominationMedals = [.. Enumerable.Range(0, ClubLodgeTrophyRoomPresenter.MedalKeys.Count)
            .Select(i =>
            {
                ClubRaceTrophy medal = ClubRaceTrophy.Build(medals, "Medal" + i, new Vector2(-345 + (i * 230), -30));
                // The number in the art name is the slot's index, not the medal key: "medal_3"
                // belongs to the key int.MaxValue.
                ClubParts.Art(medal.Trophy!.Image!, "medal_" + i);
                return medal;
            })];

        ClubParts.Caption(page, "BestTitle", "club_hub_trophy_best_members", UiKit.TextSize.Subtitle,
            new Vector2(960, 60), Vector2.Zero, color: UiKit.Palette.InkMuted);
        RectTransform best = ClubParts.Child(page, "BestPlayers", new Vector2(960, 0), Vector2.Zero);
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(best.SceneObject, TextAnchor.UpperCenter, 10f);
        // The list starts with height 0 and takes its height from its rows, so it grows with the
        // number of members.
        best.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var list = best.SceneObject.AddComponent<LayoutGroupViewContainer>();
        ClubParts.Built(list, ClubTrophyRoomMemberRow.Build);
        window.BestPlayersContainer = list;
        window.BestPlayerTemplate = ClubRaceHubParts.Template<ClubTrophyRoomMemberRow>(root, "BestPlayer",
            ClubTrophyRoomMemberRow.Build);

        window.LoadingAnimation = ClubRaceHubMotions.Fade(root, group, show: true, 0.25f);
        // Has the same target as the loading fade but no duration, so the opening's second step
        // ends with the content shown without adding a visible wait.
        window.FinishLoadingAnimation = ClubRaceHubMotions.Fade(root, group, show: true, 0f);
        window.HideAnimation = ClubRaceHubMotions.Fade(root, group, show: false, 0.2f);
    }
}
