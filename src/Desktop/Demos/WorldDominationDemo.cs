using Assets;
using Clubs.Core;
using Clubs.Ui;
using Content.Model;
using Engine;
using Engine.Injection;
using Features.Platform;
using Lobby;
using Tournament.Manager;
using Tournament.Presentation;
using Tournament.State;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo world-domination", on a fresh data folder: the real start-up against the game's own server, whose
/// development season runs from the server's start (30 minutes of qualification, tours opening at +0, +10 and
/// +20 minutes, 15-minute knockout rounds). The player joins an open club; the server's clock is moved past the last
/// tour's opening and the tournament refreshed. The main screen's club events card on its tournament part with the stage's timer
/// ("wd-core-1-thumbnail.png"); a duel on the tour card, whose tournament task progress comes as a popup over the
/// duel's result ("wd-core-2-task-popup.png"), after which the tour's qualification window comes; a demo page with the
/// three tour cards and the first tour's ranking rows ("wd-core-3-qualification.png"). The clock past the qualification's end: the knockout's card with the round's timer
/// ("wd-core-4-knockout-thumbnail.png") and the page again, the cards' qualification status gone and the rows marked
/// qualified or not ("wd-core-5-knockout.png").
/// </summary>
public static class WorldDominationDemo
{
    public const string Name = "world-domination";
    public const string ThumbnailShot = "wd-core-1-thumbnail.png";
    public const string TaskPopupShot = "wd-core-2-task-popup.png";
    public const string QualificationShot = "wd-core-3-qualification.png";
    public const string KnockoutThumbnailShot = "wd-core-4-knockout-thumbnail.png";
    public const string KnockoutShot = "wd-core-5-knockout.png";

    public static readonly string[] Shots =
        [ThumbnailShot, TaskPopupShot, QualificationShot, KnockoutThumbnailShot, KnockoutShot];

    public static readonly MainScreenDemo Demo =
        new("WorldDominationDemo", Name, Shots, "the world domination steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(420),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        BuiltInResources.RegisterTemplate(WorldDominationDemoStage.TemplatePath, WorldDominationDemoStage.Build);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IWorldDominationManager manager = Assets.Code.Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        Func<string, int, Task> shot = (name, frames) => Demo.Shot(runtime, screenshot, name, frames);

        await ClubRaceDemo.JoinClubAsync(runtime, windows);
        await WaitFramesUntil(runtime, () => manager.CurrentWorldDomination is { Tours.Count: 3 }, 60 * 30);
        if (manager.CurrentWorldDomination is not { } tournament)
        {
            Verdict.Check(false, "a member sees the running tournament");
            return;
        }

        Verdict.Check(tournament.CurrentStage.Value == WorldDominationStage.QUALIFICATION,
            "the season starts in its qualification");
        // The clock a minute past the last tour's opening (the qualification's 30 minutes end 10 minutes after it).
        DateTime qualificationEnd = tournament.StageEndTime.Value;
        await ClubsDemo.MoveServerTo(runtime, qualificationEnd.AddMinutes(-9));
        // The login's tile names the season only: the refresh (as the hub's) brings the tours' opening times.
        await manager.Refresh();
        await WaitFramesUntil(runtime, () => tournament.Tours.All(t => t.Unlocked.Value), 60 * 30);
        Verdict.Check(tournament.Tours.All(t => t.Unlocked.Value), "the three tours have opened: " + string.Join(", ",
            tournament.Tours.Select(t => t.TourId + " " + t.Unlocked.Value)));

        await ThumbnailAsync(runtime, windows, ThumbnailShot, shot);
        await DuelAsync(runtime, windows, tournament, shot);
        await StageAsync(runtime, windows, manager, tournament, QualificationShot, shot);

        // The qualification's end: the stage-end ping refreshes the tournament into its knockout.
        await ClubsDemo.MoveServerTo(runtime, qualificationEnd.AddSeconds(5));
        await WaitFramesUntil(runtime, () => tournament.CurrentStage.Value == WorldDominationStage.KNOCKOUT, 60 * 30);
        Verdict.Check(tournament.CurrentStage.Value == WorldDominationStage.KNOCKOUT,
            "the qualification's end brought the knockout");
        Verdict.Check(ReferenceEquals(manager.CurrentWorldDomination, tournament),
            "the tournament was updated in place");
        await ThumbnailAsync(runtime, windows, KnockoutThumbnailShot, shot);
        await StageAsync(runtime, windows, manager, tournament, KnockoutShot, shot);
    }

    // The main screen's club events card once it shows its tournament part.
    private static async Task ThumbnailAsync(EngineRuntime runtime, IWindowManager windows, string name,
        Func<string, int, Task> shot)
    {
        if (windows.NavigationBar is { } bar)
        {
            await bar.ResolveSelection(NavigationElementType.MAIN_SCREEN);
        }

        await SettleOnMainScreenAsync(runtime, windows);
        if (windows.GetCurrentWindow() is not DedezeZuvaZevari main)
        {
            return;
        }

        WorldDominationThumbnailView? thumbnail = null;
        await WaitFramesUntil(runtime, () =>
            (thumbnail = main.GetComponentsInChildren<WorldDominationThumbnailView>(true).FirstOrDefault()) is not null
            && main.GetComponentsInChildren<ClubEventThumbnailView>().FirstOrDefault()?.StateSwitchChanger?.CurrentState
            == "world_domination" && thumbnail.SceneObject.ActiveInHierarchy, 60 * 60);
        Verdict.Check(thumbnail is { SceneObject.ActiveInHierarchy: true }, "the club events card shows the tournament");
        Verdict.Check(thumbnail?.Icon?.AssetBundleEntry?.AssetName == WorldDominationArt.MainscreenIcon,
            "the card shows the season's icon");
        await shot(name, 30);
    }

    // A duel on the main screen's tour card, a tournament tour: its task progress pops up over the result.
    private static async Task DuelAsync(EngineRuntime runtime, IWindowManager windows, WorldDominationState tournament,
        Func<string, int, Task> shot)
    {
        NotificationPopupService toasts = Assets.Code.Game.ManagersContainer.Resolve<NotificationPopupService>()!;
        bool pictured = false;
        var hooks = new DuelScriptHooks
        {
            OnResult = async _ =>
            {
                await WaitFramesUntil(runtime, () => TournamentToast(toasts), 60 * 10);
                if (TournamentToast(toasts))
                {
                    pictured = true;
                    await shot(TaskPopupShot, 60);
                }
            },
        };
        // The duel moved the tour's tasks: the tour's qualification window comes instead of the main screen.
        (bool done, string why, _) = await DuelScript.PlayAsync(runtime, seed: 1, hooks,
            back: static w => w is Tournament.Presentation.Qualification.WorldDominationQualificationWindow);
        Verdict.Check(done, "the duel was played and ended on the tour's qualification window: " + why);
        Verdict.Check(pictured, "the tournament's task progress popped up over the duel's result");
        Verdict.Check(tournament.Tours.Any(t => t.ActiveMembers.Value > 0), "the duel counted for the club");
        await SettleOnMainScreenAsync(runtime, windows);
    }

    // The main screen on top and still for two seconds, the popups over it (a duel's quests, a moved clock's new
    // day) left as a player would; bounded, the verdict says where it stopped.
    internal static async Task SettleOnMainScreenAsync(EngineRuntime runtime, IWindowManager windows)
    {
        int quiet = 0;
        await WaitFramesUntil(runtime, () =>
        {
            Window? top = windows.GetCurrentWindow();
            bool still = ((WindowManager)windows).RunningTransitions == 0;
            if (still && top is not null and not DedezeZuvaZevari && !LeaveDailyRetentionWindow(windows)
                && !LeaveLoginPopupOnTop(windows))
            {
                top.OnBackButtonPressed();
            }

            quiet = still && top is DedezeZuvaZevari ? quiet + 1 : 0;
            return quiet > 120;
        }, 60 * 60);
        Verdict.Check(windows.GetCurrentWindow() is DedezeZuvaZevari, "back on the main screen: "
            + windows.GetWindowStackNames());
    }

    internal static bool TournamentToast(NotificationPopupService toasts) =>
        toasts.Elements.OfType<global::Events.Core.Toasts.EventTaskProgressedNotificationPopupElement>().Any(e =>
            e.SceneObject.ActiveInHierarchy && e.Shown?.Source == global::Events.Tasks.TaskSource.WorldDomination);

    // The demo page: every tour's card and four rows of the first tour's qualification ranking.
    private static async Task StageAsync(EngineRuntime runtime, IWindowManager windows, IWorldDominationManager manager,
        WorldDominationState tournament, string name, Func<string, int, Task> shot)
    {
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        WorldDominationRankingState ranking = await manager.GetQualificationRanking(tournament.Tours[0].TourId);
        await ToastsGoneAsync(runtime, windows);
        WorldDominationDemoStage stage = windows.Push<WorldDominationDemoStage>();
        await WaitForCurrentAsync<WorldDominationDemoStage>(runtime, windows);
        using var closing = new CancellationTokenSource();
        for (int i = 0; i < stage.TourCards.Count && i < tournament.Tours.Count; i++)
        {
            container.Instantiate<WorldDominationTourPresenter>().Present(stage.TourCards[i], tournament,
                tournament.Tours[i], closing.Token);
        }

        bool knockout = tournament.CurrentStage.Value == WorldDominationStage.KNOCKOUT;
        for (int i = 0; i < stage.RankingRows.Count; i++)
        {
            bool used = i < ranking.Entries.Count;
            stage.RankingRows[i].SceneObject.Parent!.SetActive(used);
            if (used)
            {
                container.Instantiate<ClubRankingEntryPresenter>().Present(stage.RankingRows[i], ranking.Entries[i],
                    knockout, closing.Token);
            }
        }

        Verdict.Check(ranking.Entries.Count >= WorldDominationDemoStage.Rows, "the first tour's ranking has clubs: "
            + ranking.Entries.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        string[] states = [.. stage.TourCards.Select(c => c.Status!.CurrentState ?? "-")];
        Verdict.Check(knockout ? states.All(s => s == "off") : states.All(s => s != "off"),
            "the cards' status follows the stage: " + string.Join(" ", states));
        await shot(name, 60);
        closing.Cancel();
        windows.PopInMiddle(stage);
        await WaitFramesUntil(runtime, () => !windows.IsWindowOpen<WorldDominationDemoStage>(), 60 * 5);
    }

    /// <summary>
    /// The player joins an open club and sees the running tournament; the server's clock goes a minute past the last
    /// tour's opening and the tournament is refreshed. None when no tournament shows.
    /// </summary>
    public static async Task<WorldDominationState?> JoinWithToursOpenAsync(EngineRuntime runtime,
        IWindowManager windows, IWorldDominationManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        await ClubRaceDemo.JoinClubAsync(runtime, windows);
        await WaitFramesUntil(runtime, () => manager.CurrentWorldDomination is { Tours.Count: 3 }, 60 * 30);
        if (manager.CurrentWorldDomination is not { } tournament)
        {
            return null;
        }

        await ClubsDemo.MoveServerTo(runtime, tournament.StageEndTime.Value.AddMinutes(-9));
        await manager.Refresh();
        await WaitFramesUntil(runtime, () => tournament.Tours.All(t => t.Unlocked.Value), 60 * 30);
        return tournament;
    }
}
