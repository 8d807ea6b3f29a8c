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
/// and the Pine Valley contest run, the Frozen Lake contest is announced for Monday.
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

        run.Do(hub.OpenEventHub);
        Assert.True(await run.StepUntil(() => run.Current is EventHubWindow), "no hub window");
        IReadOnlyList<EventHubPanelData> panels = hub.CreatePanels();
        // Both running ones end with the week, so they keep the event manager's order; the teaser comes last.
        Assert.Equal(["contest_pine_valley", "night_hunt"],
            panels.Take(2).Select(p => p.ActivityData.EventId?.Id).Order(StringComparer.Ordinal));
        Assert.Equal("contest_frozen_lake", panels[2].ActivityData.EventId?.Id);
        DateTime now = Sunday.UtcDateTime;
        Assert.Equal([true, true, false], panels.Select(p => p.ActivityData.HasStartedAt(now)));
        EventHubActivityData night = panels.Single(p => p.ActivityData.EventId?.Id == "night_hunt").ActivityData;
        EventHubActivityData contest =
            panels.Single(p => p.ActivityData.EventId?.Id == "contest_pine_valley").ActivityData;
        Assert.Equal(0, hub.Notification.Amount);
        run.Do(() => Game.ManagersContainer.Resolve<IWindowManager>()!.Pop());

        Task play = null!;
        run.Do(() => play = hub.OpenActivity(night));
        Assert.True(await run.StepUntil(() => run.Current is NightEventPopupWindow), "no night popup");
        Assert.True(await run.StepUntil(() => play.IsCompleted), "the night popup's opening did not end");
        Assert.True(await run.StepUntil(() => server.Host.Reports.Reports.Select(r => r.Message)
            .OfType<ButtonsClickedNotification>().Any()), "no click reported");
        Assert.Equal(["event_hub_panel:night_hunt"], server.Host.Reports.Reports.Select(r => r.Message)
            .OfType<ButtonsClickedNotification>().SelectMany(n => n.ButtonNames));

        run.Do(((NightEventPopupWindow)run.Current!).BackgroundButton!.Press);
        Assert.True(await run.StepUntil(() => run.Current is Lobby.DedezeZuvaZevari), "the night popup stayed");
        run.Do(() => play = hub.OpenActivity(contest));
        Assert.True(await run.StepUntil(() => run.Current is ContestsHubWindow), "no contest hub");
        Assert.True(play.IsCompletedSuccessfully);
    }

    // Closes the popups the login queues over the main screen until it has stayed current for a while.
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

            quiet = run.Current is Lobby.DedezeZuvaZevari && settled ? quiet + 1 : 0;
        });
    }
}
