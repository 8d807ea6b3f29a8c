/*
 * Runs an EventManager through a login reply and checks whether the daily target's popup reaches
 * the window stack. The manager gets the kit's clock, signals and popup factory as delegates, and
 * shares the queue that the kit's window fixture installed. The reply and the content both name
 * daily_target, which lets the manager pair the iteration with its model.
 */
using Content;
using Content.Model;
using Events.Core;
using Events.Core.State;
using Events.Views;
using Ui.Framework;

namespace Client.Tests.EventViews;

/// <summary>The event manager's start-up popups opened by the real factory over the real window stack and queue.</summary>
public sealed class EventWindowOnStartupTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_startup_flag_decides_whether_the_daily_targets_popup_opens_at_login(bool flag)
    {
        using var kit = new EventViewsKit();
        var content = new ContentModel
        {
            Events = new EventsModel
            {
                ["daily_target"] = new EventContainerModel { Id = "daily_target", EventModel = EventViewsKit.Model() },
            },
        };
        // Must be the installed queue, because the popup factory's container is bound to this same
        // instance.
        UIQueueManager queue = global::Assets.Code.Game.ManagersContainer.Get<UIQueueManager>(false)!;
        var manager = new EventManager(new EventManagerServices
        {
            Time = () => kit.Clock,
            Content = () => content,
            Queue = () => queue,
            MainScreenIsCurrent = () => true,
            FeatureOn = f => flag && f == Feature.EnableEventWindowOnStartup,
            CreateState = new EventStateFactory(new EventStateContext { Time = () => kit.Clock, Content = () => content })
                .CreateCoreState,
            OpenPopup = kit.Factory.CreateEventPopupView,
        }, kit.Signals);
        var reply = new PlayerStateReply { Events = { EventViewsKit.Info(1) } };

        kit.Windows.Run(() =>
        {
            queue.StartLoop();
            manager.ProcessLoginReply(reply, content);
            _ = manager.OnDependenciesResolved(reply, content, CancellationToken.None);
        });
        // Well past the queue's 0.16 s polls.
        kit.Windows.Host.StepUntil(() => kit.Windows.Manager.GetCurrentWindow() is SingleTaskEventPopupView, 120);

        // The event is registered whether the flag is on or off, so the flag gates the popup and
        // not the event.
        Assert.Single(manager.Events);
        // With the flag off the wait above runs through its 120 steps before the popup's absence
        // is asserted.
        Assert.Equal(flag, kit.Windows.Manager.IsWindowOpen<SingleTaskEventPopupView>());
    }
}
