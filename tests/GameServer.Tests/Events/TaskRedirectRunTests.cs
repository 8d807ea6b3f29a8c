/*
 * Runs the whole game client against a test server and checks where a task's redirect takes the
 * player. Both tests open alike: StartServer, then the main screen, then CloseLoginPopupsAsync,
 * which has to finish first so that no login popup is mistaken for the redirect's result. After
 * that one test compares the stack of windows, and the other waits for a duel and checks its tour.
 * Actions on the client go through run.Do, and StepUntil advances the game until a condition
 * holds.
 */
using Assets.Code;
using Events.Contests;
using Events.Tasks;
using GameServer.Tests.Support;
using Gameplay.Duels;
using Gameplay.Weapons;
using Lobby;
using Lobby.Shop;
using Social.Friends.Panel;
using Ui.Framework;

namespace GameServer.Tests.Events;

/// <summary>
/// The whole game's task buttons against the server with the content's events and golden shot switched on (the
/// contest "contest_pine_valley" alone scheduled, so no other event's popups): each redirect of a task of the content
/// starts from the main screen and ends on the place its task progresses in.
/// </summary>
[LongRun]
public sealed class TaskRedirectRunTests : GameRunTestBase
{
    /// <summary>
    /// Length and repeat are both 10080 minutes, which is 7 days, so one run of the contest follows
    /// the other without a gap; the review takes 1440 minutes, one day.
    /// </summary>
    private const string Rules = """
        {"botsPerRanking": 9,
         "events": {"contest_pine_valley": {"start": "2026-01-05T00:00:00Z", "lengthMinutes": 10080,
           "reviewMinutes": 1440, "repeatMinutes": 10080}}}
        """;

    /// <summary>
    /// Pairs a task id with the type name of the window expected on top. Using nameof lets a
    /// renamed window break the build instead of the run.
    /// </summary>
    public static TheoryData<string, string> Places => new()
    {
        { "task_consume_ammo", nameof(AmmoArsenalWindow) },
        { "task_get_weapon_parts", nameof(ShopPopupWindow) },
        { "task_play_hot_seat_rounds", nameof(FriendsPanelWindow) },
        { "task_play_golden_shot", nameof(global::Events.GoldenShot.GoldenShotEventPopupWindow) },
        { "task_finish_contest", nameof(global::Events.Contests.Hub.ContestsHubWindow) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public async Task A_task_button_opens_the_place_of_its_task_over_the_lobby(string task, string window)
    {
        await using TestServer server = StartServer();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        await CloseLoginPopupsAsync(run);
        {
            var windows = (WindowManager)run.Windows!;
            Task redirect = null!;
            // The task is kept and not awaited here, because the redirect needs the game to be
            // stepped on, which the StepUntil below does.
            run.Do(() => redirect = Game.ManagersContainer.Resolve<ITaskManager>()!.Redirect(task));

            // Waits for the transitions too, since the window stack is only at rest once none is
            // running.
            Assert.True(await run.StepUntil(() => redirect.IsCompleted && windows.RunningTransitions == 0),
                "the redirect did not end on " + window + ": " + windows.GetWindowStackNames());
            // IsCompleted is also true for a failed or cancelled redirect, so success is checked
            // on its own, with the exception as the message.
            Assert.True(redirect.IsCompletedSuccessfully, redirect.Exception?.ToString());
            Assert.Equal(window, run.Current?.GetType().Name);
            // Over the lobby: the background, and the main screen where the place is a popup over it.
            string[] lobby = [.. windows.WindowStack.SkipWhile(w => w is not MainBackgroundWindow).Select(w => w.GetType().Name)];
            // The arsenal takes the main screen's place directly over the background; the other
            // windows lie over the main screen, which must still be in the stack.
            Assert.Equal(window is nameof(AmmoArsenalWindow)
                ? [nameof(MainBackgroundWindow), window]
                : [nameof(MainBackgroundWindow), nameof(DedezeZuvaZevari), window], lobby);
            if (task == "task_finish_contest")
            {
                // The hub window alone does not tell which contest is running. Single also demands
                // that exactly one is active.
                Assert.Equal("contest_pine_valley", Game.ManagersContainer.Resolve<IContestManager>()!
                    .ContestStates.Single(c => c.IsActive.Value).Id.Id);
            }
        }
    }

    /// <summary>
    /// This redirect ends in a duel instead of a window, so the test watches the duel manager and
    /// not the window stack.
    /// </summary>
    [Fact]
    public async Task A_duel_task_button_starts_a_duel_in_the_tasks_tour()
    {
        await using TestServer server = StartServer();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        await CloseLoginPopupsAsync(run);
        {
            var duels = (DuelBettingManager)Game.ManagersContainer.Resolve<IDuelBettingManager>()!;
            // The redirect's task is dropped because the duel's own state decides the outcome; a
            // redirect that fails shows up as the wait below running out.
            run.Do(() => _ = Game.ManagersContainer.Resolve<ITaskManager>()!.Redirect("task_play_duels"));

            // The pattern also covers the time before there is a duel, when LastDuel is null. The
            // wait has its own limit of 6000 frames.
            Assert.True(await run.StepUntil(() => duels.LastDuel is { IsInProgress.Value: true }, maxFrames: 6000),
                "no duel: " + run.Windows!.GetWindowStackNames());
            Assert.Equal(1, duels.LastDuel!.MatchmakingState.TourState.TourNumber);
        }
    }

    /// <summary>
    /// The fixed clock stands 55.5 days after the contest's start: seven runs of 7 days make 49, so
    /// the eighth is 6.5 days old. Changing the clock or the rules alone can leave the contest
    /// inactive and fail its row.
    /// </summary>
    private static TestServer StartServer() => TestServer.Start(new GameServerOptions
    {
        DebugCommands = true,
        ContentOverride = """{"settings": {"enableEvents": true, "enableGoldenShots": true}}""",
        EventRulesFile = ShiftedClock.TempFile("task-redirect-rules-", Rules),
        Clock = () => new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero),
        Seed = 7,
    });

    // The golden shot's login popups, closed by their buttons as a player does, and the tournament's video, left by
    // the back key, until the main screen stays current.
    private static async Task CloseLoginPopupsAsync(GameRun run)
    {
        var windows = (WindowManager)run.Windows!;
        // Counts the checks in a row that found the main screen current with nothing to close. It
        // takes 60 because a further popup may open after a short calm; one appearing at 59 starts
        // the count again.
        int quiet = 0;
        Assert.True(await run.StepUntil(() => quiet >= 60, () =>
        {
            // Picks the button that closes the current window, or null for windows not listed. The
            // golden shot popup must be gone before the test, as one redirect is expected to open
            // that same window.
            Engine.UI.Button? close = run.Current switch
            {
                global::Events.GoldenShot.GoldenShotIntroductionPopupWindow introduction => introduction.GoHuntButton,
                global::Events.GoldenShot.GoldenShotEventPopupWindow popup => popup.CloseButton,
                global::Events.Views.EventPopupView popup => popup.BackgroundButton,
                _ => null,
            };
            // Comes first so that no button is pressed while windows are still moving.
            if (windows.RunningTransitions > 0)
            {
                quiet = 0;
            }
            else if (close is not null)
            {
                run.Do(() => close.OnClick.Invoke());
                quiet = 0;
            }
            else if (run.LeaveShownTournamentVideo())
            {
                quiet = 0;
            }
            else
            {
                // Any window other than the main screen also resets the count, so an unlisted
                // popup that stays open makes the wait fail and its name appears in the message.
                quiet = run.Current is DedezeZuvaZevari ? quiet + 1 : 0;
            }
        }), "the main screen did not stay: " + windows.GetWindowStackNames());
    }
}
