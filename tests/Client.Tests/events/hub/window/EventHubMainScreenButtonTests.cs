/*
 * Covers the main screen's hub button: when it is available, what a tap does and how its badge
 * follows the unseen count. Build creates the button inside a WindowsFixture, and the test then
 * assigns Manager, a delegate returning a CountingHub that stands for the real hub manager.
 * Changes to the interface go through windows.Run.
 */
using Client.Tests.Ui.Framework;
using Events.Core.State;
using Events.Hub;
using Features.Events;
using Lobby;

namespace Client.Tests.EventsHub.Window;

public sealed class EventHubMainScreenButtonTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_button_is_available_while_the_hub_is_enabled(bool enabled, bool available)
    {
        using var windows = new WindowsFixture();
        var hub = new CountingHub { IsEnabled = enabled };
        EventHubMainScreenButton button = Build(windows);

        // Without a manager the button must report itself unavailable, even in the row where the
        // hub is enabled.
        Assert.False(button.IsAvailable);
        button.Manager = () => hub;
        Assert.Equal(available, button.IsAvailable);
    }

    [Fact]
    public void A_tap_opens_the_hub_and_the_badge_counts_the_unseen_activities()
    {
        using var windows = new WindowsFixture();
        var hub = new CountingHub { IsEnabled = true };
        hub.Notification.amount.Value = 2;
        EventHubMainScreenButton button = Build(windows);
        button.Manager = () => hub;

        windows.Run(() =>
        {
            button.SceneObject.SetActive(true);
            // Set up twice on purpose: the single tap below must still open the hub once, so a
            // repeated setup may not stack click handlers.
            button.Setup();
            button.Setup();
        });
        windows.Run(() => button.Button!.OnClick.Invoke());
        Assert.Equal(1, hub.Opened);
        Assert.Equal("2", button.Notification!.NewNotificationText!.Text);
        Assert.True(button.Notification.GraphicRoot!.ActiveSelf);

        // The badge has to react to the amount changing, with no further Setup call; zero hides
        // it.
        windows.Run(() => hub.Notification.amount.Value = 0);
        Assert.False(button.Notification.GraphicRoot.ActiveSelf);
    }

    private static EventHubMainScreenButton Build(WindowsFixture windows)
    {
        EventHubMainScreenButton button = null!;
        windows.Run(() => button = EventHubMainScreenButton.Build(
            windows.Manager.UIParent!.CreateChild("MainScreen").AddComponent<Engine.UI.RectTransform>().SceneObject,
            new List<MainScreenButton>()));
        return button;
    }

    /// <summary>
    /// Holds the enabled flag and the unseen amount the test sets, and counts the openings asked of
    /// it.
    /// </summary>
    private sealed class CountingHub : Features.Manager.BaseManager, IEventHubManager
    {
        public bool IsEnabled { get; init; }

        public NotificationAmountState Notification { get; } = new();

        public int Opened { get; private set; }

        public bool IsEventInHub(IEventState state) => false;

        public void OpenEventHub() => Opened++;
    }
}
