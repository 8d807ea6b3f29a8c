/*
 * Checks the cases where the event view factory must show nothing: states it has no view for, and
 * a contest's ended view while the contest feature is off. The theory turns two strings into a
 * state and a factory call, snapshots the window names, and runs the call through EventViewsKit,
 * which steps the game until the task ends. An unlisted pair has to come back as a faulted task,
 * whereas the switched-off contest has to complete successfully. In both tests the window names
 * afterwards must equal the snapshot.
 */
using Content;
using Content.Model;
using Events.Contests;
using Events.Core.State;
using Events.NightHunt;

namespace Client.Tests.EventViews;

public sealed class EventViewFactoryTests
{
    /// <summary>
    /// These strings are matched literally by the switches in the test. An unknown kind falls
    /// through to the night state and an unknown view to the ended view, so a misspelt row would
    /// quietly test another case.
    /// </summary>
    public static TheoryData<string, string> Unhandled => new()
    {
        // A fixed multi-task event has no view here at all.
        { "fixed", "thumbnail" }, { "fixed", "popup" }, { "fixed", "ended" },
        // A contest has only its ended view.
        { "contest", "thumbnail" }, { "contest", "popup" },
        // The type code and the state class must both match.
        { "single-task class, game-mode code", "thumbnail" }, { "single-task class, game-mode code", "popup" },
        { "single-task class, game-mode code", "ended" },
        { "night class, single-task code", "thumbnail" }, { "night class, single-task code", "popup" },
        { "night class, single-task code", "ended" },
    };

    [Theory]
    [MemberData(nameof(Unhandled))]
    public void A_type_or_class_the_table_does_not_list_fails_the_task_and_shows_nothing(string kind, string view)
    {
        using var kit = new EventViewsKit();
        IEventState state = kind switch
        {
            "fixed" => new FixedMultiTaskEventState(EventViewsKit.Info(1),
                new FixedMultiTaskEventModel { Id = "weekly_hunt", Type = EventType.FIXED_MULTI_TASK_EVENT,
                    UiSettings = new EventUiSettingsModel() },
                EventSettings.For(EventType.FIXED_MULTI_TASK_EVENT)),
            "contest" => Contest(),
            "single-task class, game-mode code" => kit.SingleTask(type: EventType.GAME_MODE_EVENT),
            _ => new NightEventState(EventViewsKit.Info(1),
                new GameModeEventModel { Id = "night", Type = EventType.SINGLE_TASK_EVENT,
                    UiSettings = new EventUiSettingsModel() },
                EventSettings.For(EventType.GAME_MODE_EVENT)),
        };
        string[] before = [.. kit.Windows.Names];
        global::Engine.Objects.Transform parent = kit.Parent();

        Task task = kit.Run(() => view switch
        {
            "thumbnail" => kit.Factory.CreateEventThumbnailView(state, parent, CancellationToken.None),
            "popup" => kit.Factory.CreateEventPopupView(state, CancellationToken.None),
            _ => kit.Factory.CreateEventEndedView(state, new EventEndedNotification(), CancellationToken.None),
        });

        // Task.Exception is an AggregateException, so the factory's own exception is its
        // InnerException. A task that succeeded has a null Exception and fails here too, as does a
        // subclass, because IsType wants the exact type.
        Assert.IsType<ArgumentOutOfRangeException>(task.Exception?.InnerException);
        Assert.Equal(before, kit.Windows.Names);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void A_contests_ended_view_with_contests_off_shows_nothing_and_completes()
    {
        using var kit = new EventViewsKit();
        string[] before = [.. kit.Windows.Names];

        Task task = kit.Run(() => kit.Factory.CreateEventEndedView(Contest(), new EventEndedNotification(),
            CancellationToken.None));

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(before, kit.Windows.Names);
        // Guards the premise: the kit's feature set starts empty and this test adds nothing to it.
        Assert.DoesNotContain(Feature.EnableContest, kit.Features.On);
    }

    private static ContestState Contest() => new(EventViewsKit.Info(1),
        new LeaderboardContestEventModel { Id = "contest", Type = EventType.LEADERBOARD_CONTEST_EVENT,
            UiSettings = new EventUiSettingsModel() },
        EventSettings.For(EventType.LEADERBOARD_CONTEST_EVENT));
}
