using Assets.Code;
using Events.Contests.Hub;
using Events.Hub;
using Events.NightHunt;
using Features.Events;
using GameServer.Tests.Support;
using Ui.Framework;

namespace GameServer.Tests.Events;

/// <summary>
/// The whole game's event hub against the server's own content on Sunday 2026-03-01 12:00 UTC: the week's night hunt
/// and the Pine Valley contest run, the Frozen Lake contest is announced for Monday. The hub is played through its
/// window's presenter, as its panels' play buttons do.
/// </summary>
public sealed class EventHubRunTests : GameRunTestBase
{
    private static readonly DateTimeOffset Sunday = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public async Task The_hub_lists_the_running_activities_and_the_teaser_clears_its_badge_and_opens_each_screen()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using TestServer server = TestServer.Start(new GameServerOptions
        {
            Clock = () => Sunday,
            ContentOverride = """{"settings": {"enableEvents": true, "enableActivityHub": true}}""",
        });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen: " + FirstSessionRunTests.Why(log));
        var hub = Assert.IsType<EventHubManager>(Game.ManagersContainer.Resolve<IEventHubManager>());
        Assert.True(hub.IsEnabled);
        Assert.True(await run.StepUntil(() => hub.Notification.Amount == 2), "badge " + hub.Notification.Amount);
        Assert.True(await CloseLoginPopupsAsync(run), "the login's popups did not leave the main screen");

        EventHubWindowPresenter window = await OpenHubAsync(run, hub);
        // Both running ones end with the week, so they keep the event manager's order; the teaser comes after.
        Assert.Equal(["contest_pine_valley", "night_hunt"],
            window.RunningPanels.Select(p => p.ActivityData.EventId?.Id).Order(StringComparer.Ordinal));
        EventHubActivityData teaser = Assert.Single(window.OtherPanels).ActivityData;
        Assert.Equal("contest_frozen_lake", teaser.EventId?.Id);
        Assert.False(teaser.HasStartedAt(Sunday.UtcDateTime));
        Assert.Equal(0, hub.Notification.Amount);

        // Each play closes the hub, then opens the activity's own screen.
        await PlayAsync(run, window, "night_hunt");
        Assert.True(await run.StepUntil(() => run.Current is NightEventPopupWindow), "no night popup");
        Assert.True(await run.StepUntil(() => Clicks(server).Any()), "no click reported");
        Assert.Equal(["event_hub_panel:night_hunt"], Clicks(server));

        run.Do(((NightEventPopupWindow)run.Current!).BackgroundButton!.Press);
        Assert.True(await run.StepUntil(() => run.Current is Lobby.DedezeZuvaZevari), "the night popup stayed");
        await PlayAsync(run, await OpenHubAsync(run, hub), "contest_pine_valley");
        Assert.True(await run.StepUntil(() => run.Current is ContestsHubWindow), "no contest hub");
    }

    private static IEnumerable<string> Clicks(TestServer server) => server.Host.Reports.Reports.Select(r => r.Message)
        .OfType<ButtonsClickedNotification>().SelectMany(n => n.ButtonNames);

    private static async Task<EventHubWindowPresenter> OpenHubAsync(GameRun run, EventHubManager hub)
    {
        EventHubWindowPresenter? before = hub.WindowPresenter;
        run.Do(hub.OpenEventHub);
        Assert.True(await run.StepUntil(() => run.Current is EventHubWindow && hub.WindowPresenter != before),
            "no hub window");
        return hub.WindowPresenter!;
    }

    private static async Task PlayAsync(GameRun run, EventHubWindowPresenter window, string eventId)
    {
        EventHubActivityData activity = window.RunningPanels.Single(p => p.ActivityData.EventId?.Id == eventId)
            .ActivityData;
        Task play = null!;
        run.Do(() => play = window.Play(activity));
        Assert.True(await run.StepUntil(() => play.IsCompleted), "the play did not end");
        Assert.True(play.IsCompletedSuccessfully, "the play failed: " + play.Exception?.InnerException?.Message);
        Assert.False(run.Current is EventHubWindow);
    }

    // Closes the popups the login queues over the main screen (the tournament's video by the back key) until it has
    // stayed current for a while.
    private static async Task<bool> CloseLoginPopupsAsync(GameRun run)
    {
        int quiet = 0;
        return await run.StepUntil(() => quiet >= 120, () =>
        {
            Engine.UI.Button? close = run.Current switch
            {
                global::Events.Views.EventPopupView popup => popup.BackgroundButton,
                NightEventIntroductionWindow introduction => introduction.CloseButton,
                NightEventInfoPopupWindow info => info.CloseButton,
                global::Events.GoldenShot.GoldenShotIntroductionPopupWindow golden => golden.GoHuntButton,
                global::Events.GoldenShot.GoldenShotEventPopupWindow golden => golden.CloseButton,
                _ => null,
            };
            bool settled = ((WindowManager)run.Windows!).RunningTransitions == 0;
            if (close is not null && settled)
            {
                run.Do(close.Press);
            }
            else
            {
                run.LeaveShownTournamentVideo();
            }

            quiet = run.Current is Lobby.DedezeZuvaZevari && settled ? quiet + 1 : 0;
        });
    }
}
