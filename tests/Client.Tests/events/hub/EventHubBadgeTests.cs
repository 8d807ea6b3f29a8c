/*
 * Checks the number on the hub's badge and the stored set of seen activities behind it. The badge
 * counts listed activities that are running and whose key is not in that set; opening the hub
 * writes the listed, started keys to settings and brings the count to zero. The tests drive this
 * through login, pushes, the event list signal and the stepped clock, and read the stored set back
 * through Stored.
 */
using Events.Hub;
using Newtonsoft.Json;
using static Client.Tests.EventsHub.EventHubRig;

namespace Client.Tests.EventsHub;

public sealed class EventHubBadgeTests
{
    [Fact]
    public void The_badge_counts_unseen_started_activities_until_the_hub_is_opened()
    {
        using var rig = new EventHubRig();
        rig.AddEntry("e_chain3", global::Content.Model.ActivityHubType.CLUB_LODGE, "chain3");
        rig.AddEvent("night");
        rig.LogIn(Chain("chain"), Chain("chain3", Start.AddHours(1)));
        // The night hunt and "chain" count; "chain3" is announced through its entry but starts an
        // hour later.
        Assert.Equal(2, rig.Manager.Notification.Amount);

        rig.Manager.OpenEventHub();

        Assert.Equal(0, rig.Manager.Notification.Amount);
        // "chain3" was on show but is not stored, so it can still count once it starts. Sorting
        // keeps the assertion free of the stored order.
        Assert.Equal(["lodge:chain", "night:1"], Stored(rig).Order(StringComparer.Ordinal));
        // The night hunt ends in an hour, "chain" has no end, and the announced activity follows
        // those already started.
        Assert.Equal(["night:1", "lodge:chain", "lodge:chain3"],
            Assert.Single(rig.Shown).Panels.Select(p => p.ActivityData.Key));

        // A third started activity counts alone; one that starts only by the passing of time waits for a refresh.
        rig.Push(Chain("chain"), Chain("chain2"), Chain("chain3", Start.AddHours(1)));
        Assert.Equal(1, rig.Manager.Notification.Amount);
        rig.Time.Advance(TimeSpan.FromHours(1));
        Assert.Equal(1, rig.Manager.Notification.Amount);
        rig.EventSignals.EventListChanged.Dispatch();
        // "chain2" and the newly started "chain3" are both unseen. The night hunt's hour is over,
        // and it had been seen anyway.
        Assert.Equal(2, rig.Manager.Notification.Amount);
    }

    [Fact]
    public void A_new_iteration_is_unseen_again_and_ended_activities_never_count()
    {
        using var rig = new EventHubRig();
        rig.AddEvent("night", endsIn: 0, review: 600);
        rig.LogIn(Chain("chain", Start.AddDays(-2), Start.AddDays(-1)));
        Assert.Equal(0, rig.Manager.Notification.Amount);

        rig.Manager.OpenEventHub();
        // Ended activities that are still listed are marked seen too, although they added nothing
        // to the badge.
        Assert.Equal(["lodge:chain", "night:1"], Stored(rig).Order(StringComparer.Ordinal));

        rig.Events.States.Clear();
        rig.AddEvent("night", iteration: 2);
        rig.EventSignals.EventListChanged.Dispatch();
        // The key carries the iteration, so "night:2" is not covered by the stored "night:1".
        Assert.Equal(1, rig.Manager.Notification.Amount);
    }

    [Fact]
    public void The_seen_set_survives_a_restart_and_unreadable_storage_counts_as_none()
    {
        using (var first = new EventHubRig())
        {
            first.AddEvent("night");
            first.LogIn();
            first.Manager.OpenEventHub();

            using var second = new EventHubRig();
            // The stored string is carried over before login, so the second manager has it when it
            // first counts.
            second.Settings.SetString(EventHubNotifications.SeenActivitiesPrefsKey,
                first.Settings.GetString(EventHubNotifications.SeenActivitiesPrefsKey));
            second.AddEvent("night");
            second.LogIn();
            Assert.Equal(0, second.Manager.Notification.Amount);
        }

        using var broken = new EventHubRig();
        broken.Settings.SetString(EventHubNotifications.SeenActivitiesPrefsKey, "{not json");
        broken.AddEvent("night");
        broken.LogIn();
        // The broken text neither stops the login nor hides the event: the seen set is taken as
        // empty.
        Assert.Equal(1, broken.Manager.Notification.Amount);
    }

    [Fact]
    public void Before_login_the_hub_is_off_empty_and_silent()
    {
        using var rig = new EventHubRig();
        Events.Core.State.IEventState night = rig.AddEvent("night");

        // Both calls come before any content has been handed over and must return without opening
        // a window or loading an image.
        rig.Manager.OnHubContentChanged();
        rig.Manager.OpenEventHub();

        Assert.False(rig.Manager.IsEnabled);
        Assert.False(rig.Manager.IsEventInHub(night));
        Assert.Equal(0, rig.Manager.Notification.Amount);
        Assert.Empty(rig.Shown);
        Assert.Empty(rig.Images.Calls);
        rig.LogIn();
        Assert.True(rig.Manager.IsEnabled);
        Assert.Equal(1, rig.Manager.Notification.Amount);
    }

    /// <summary>
    /// Reads the setting as a JSON array of activity keys, which also pins the storage format.
    /// </summary>
    private static string[] Stored(EventHubRig rig) =>
        JsonConvert.DeserializeObject<string[]>(rig.Settings.GetString(EventHubNotifications.SeenActivitiesPrefsKey))!;
}
