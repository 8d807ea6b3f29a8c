/*
 * Tests the thumbnail of the daily window: its finished look, its progress bar, its rewards-ready
 * look and how it hides. The Thumbnail helper takes the presenter from the rig's container and
 * presents it on a freshly built view, after the test has logged the rig in. The tests then change
 * quests or claim the calendar reward and check that the view follows without being presented
 * again.
 */
using Content;
using Engine.Objects;
using Events.Daily;

namespace Client.Tests.EventsDaily;

public sealed class DailyRetentionThumbnailTests
{
    private static readonly DateTime End = CalendarRig.Start.AddHours(10);

    private static DailyRetentionThumbnailView Thumbnail(DailyRig rig, out DailyRetentionThumbnailPresenter presenter)
    {
        presenter = rig.Container.Instantiate<DailyRetentionThumbnailPresenter>();
        DailyRetentionThumbnailView view = DailyRetentionThumbnailView.Build(new SceneObject("thumbnail"),
            DailyRetentionThumbnailView.Size);
        // Without animation the bar's value can be compared right after a quest's progress is set.
        view.IconProgressBar!.Animated = false;
        // Lit before the presenter comes, to see whether it switches at all.
        view.RewardsReadyToClaim!.ChangeStateImmediately(global::Ui.Motion.StateSwitch.ON);
        presenter.Present(view, CancellationToken.None);
        return view;
    }

    // Calendar: waiting, taken (next day in 3 h), finished or none; quests: d claimed daily, o open daily, w claimed
    // weekly, x open weekly.
    [Theory]
    [InlineData("waiting", "dw", "off")]
    [InlineData("taken", "dw", "on")]
    [InlineData("taken", "", "on")]
    [InlineData("taken", "dx", "off")]
    [InlineData("finished", "o", "off")]
    [InlineData("none", "d", "on")]
    public void The_day_is_finished_once_the_calendar_reward_and_every_quest_are_taken(string calendar, string quests,
        string finished)
    {
        using var rig = new DailyRig();
        var listed = new List<FakeQuest>();
        foreach (char q in quests)
        {
            var quest = new FakeQuest(q is 'd' or 'o' ? DailyRig.Daily() : DailyRig.Weekly(), End)
            {
                Claimed = q is 'd' or 'w',
            };
            listed.Add(quest);
        }

        rig.LogIn(calendar switch
        {
            "waiting" => CalendarRig.Info("day_2", -1.0),
            "taken" => CalendarRig.Info("day_2", 3.0),
            "finished" => CalendarRig.Info("day_7", null),
            _ => null,
        }, [.. listed]);
        DailyRetentionThumbnailView view = Thumbnail(rig, out _);
        // Taken with dx is off because the weekly is open, and turns on once the loop below claims
        // it. A waiting calendar stays off whatever the quests do.
        Assert.Equal(finished, view.Finished!.CurrentState);

        // A quest claimed to the end afterwards finishes the day when nothing else waits.
        foreach (FakeQuest quest in listed)
        {
            quest.Claimed = true;
        }

        Assert.Equal(calendar == "waiting" ? "off" : "on", view.Finished.CurrentState);
    }

    [Fact]
    public async Task Taking_the_day_s_calendar_reward_finishes_the_day_through_the_tab_list()
    {
        using var rig = new DailyRig();
        rig.LogIn(CalendarRig.Info("day_2", -1.0));
        DailyRetentionThumbnailView view = Thumbnail(rig, out _);
        // No quest is listed, so the waiting calendar reward alone keeps the day open.
        Assert.Equal("off", view.Finished!.CurrentState);

        rig.Calendar.QueueReply(CalendarRig.Info("day_3", 12.0));
        await rig.Calendar.Manager.ClaimReward();

        Assert.Equal("on", view.Finished.CurrentState);
    }

    // Feature 28 shows the first quest's progress; feature 29 the rewards-ready look.
    [Theory]
    [InlineData(false, false, true, "off", 0f, "on")]
    [InlineData(true, false, true, "on", 0.5f, "on")]
    [InlineData(true, true, false, "off", 0f, "off")]
    [InlineData(false, true, true, "off", 0f, "off")]
    public void The_progress_bar_and_the_ready_look_follow_their_flags(bool progress, bool ready, bool withQuest,
        string progressState, float bar, string readyState)
    {
        // A flag that is off becomes null, and OfType drops nulls, so just the enabled features
        // reach the rig.
        Feature[] flags = [.. new[]
        {
            progress ? Feature.EnableDailyQuestProgressOnMainscreen : (Feature?)null,
            ready ? Feature.ShowDailyQuestPopupAfterCompletion : null,
        }.OfType<Feature>()];
        using var rig = new DailyRig(flags);
        var daily = new FakeQuest(DailyRig.Daily(), End) { Progress = 0.2f };
        // The calendar's reward is taken, so the badge depends on the quest alone. When the quest
        // is not listed, the changes to it below must not reach the view.
        rig.LogIn(CalendarRig.Info("day_2", 3.0), withQuest ? [daily] : []);
        DailyRetentionThumbnailView view = Thumbnail(rig, out DailyRetentionThumbnailPresenter presenter);

        daily.Progress = 0.5f;
        Assert.Equal((progressState, bar), (view.DailyProgressState!.CurrentState, view.IconProgressBar!.Value));
        // With the ready flag off, the look stays on as the helper lit it; with the flag on and no
        // badge, the presenter switches it off.
        Assert.Equal(readyState, view.RewardsReadyToClaim!.CurrentState);
        daily.Notification.amount.Value = 1;
        Assert.Equal(ready && withQuest ? "on" : readyState, view.RewardsReadyToClaim.CurrentState);

        presenter.Close();
        daily.Progress = 0.9f;
        // After Close the presenter no longer follows the quest, so 0.9 is not shown.
        Assert.Equal(bar, view.IconProgressBar.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_plays_the_hide_motion_when_there_is_one_then_removes_the_view(bool withMotion)
    {
        using var rig = new DailyRig(windowed: true);
        rig.LogIn(CalendarRig.Info("day_2", -1.0));
        DailyRetentionThumbnailView view = null!;
        DailyRetentionThumbnailPresenter presenter = null!;
        Task hidden = null!;
        // Presenting and hiding run on the game's thread, and the fixture's host then steps the
        // motion.
        rig.Windows!.Run(() =>
        {
            view = Thumbnail(rig, out presenter);
            if (!withMotion)
            {
                view.HideAnimation = null;
            }

            hidden = presenter.Hide();
        });

        // With no motion the hide is complete when the call returns; with one it needs the host's
        // steps, 240 at the most.
        Assert.Equal(!withMotion, hidden.IsCompleted);
        Assert.True(rig.Windows.Host.StepUntil(() => hidden.IsCompleted, 240));
        Assert.False(view.IsAlive);
    }
}
