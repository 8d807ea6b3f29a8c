/*
 * Checks which activities the hub lists, in what order, and where each panel's title, image, text
 * and rewards come from. Two sources meet here: running or reviewable events from the event
 * manager, and the activity list sent by the server, which supplies task chains and upcoming
 * activities. Hub entries in the content override single panel fields and decide whether a future
 * activity may be announced. Most tests fill the rig, log in and then build the panels directly;
 * the last one goes through refresh and opening to see how failures are handled.
 */
using Content.Model;
using Engine.Diagnostics;
using Events.Core.State;
using Events.Hub;
using static Client.Tests.EventsHub.EventHubRig;

namespace Client.Tests.EventsHub;

public sealed class EventHubContentTests
{
    [Theory]
    [InlineData("EVENT", "night", 3, "night:3")]
    [InlineData("CLUB_LODGE", "chain", 0, "lodge:chain")]
    [InlineData("event", "chain", 2, "lodge:chain")] // the type is parsed case-sensitively
    [InlineData("RAID", "chain", 2, "lodge:chain")]
    public void A_server_activity_is_an_event_only_when_its_type_says_so(string type, string id, long iteration,
        string key)
    {
        // A lodge key leaves the iteration out: "chain" with iteration 2 still gives
        // "lodge:chain", whereas an event gives "night:3".
        var activity = new EventHubActivityData(Activity(type, id, iteration, Start.AddHours(1), Start.AddHours(2)));

        Assert.Equal(key, activity.Key);
        Assert.Equal(type == "EVENT", activity.EventId is not null);
        Assert.Equal(type == "EVENT" ? null : id, activity.LodgeTaskChainId);
        Assert.Equal((Start.AddHours(1), Start.AddHours(2)), (activity.StartTime, activity.EndTime));
        // The server's activity data has no review time; that comes from event states.
        Assert.Null(activity.ReviewEndTime);
    }

    [Fact]
    public void Starting_at_0_has_started_and_ending_at_0_never_ends_so_it_sorts_after_every_end_time()
    {
        using var rig = new EventHubRig();
        rig.AddEvent("night", endsIn: 7200);
        rig.LogIn(Chain("chain"), Chain("chain2", Start.AddDays(-1), Start.AddHours(1)));

        // Activities keeps the server's order, so index 0 is "chain", sent with both times as 0.
        EventHubActivityData never = rig.Manager.Activities[0];
        Assert.Equal((null, null), (never.StartTime, never.EndTime));
        Assert.True(never.IsActiveAt(DateTime.MaxValue.AddDays(-1)));
        // "chain2" ends after one hour, the night hunt after two and "chain" has no end. A null
        // end must therefore sort last, not first.
        Assert.Equal(["lodge:chain2", "night:1", "lodge:chain"], rig.Keys());
    }

    [Fact]
    public void A_started_task_chain_stays_listed_past_its_end_and_a_future_one_is_announced_only_with_an_entry()
    {
        using var rig = new EventHubRig();
        rig.AddEntry("e1", ActivityHubType.CLUB_LODGE, "chain3");
        rig.LogIn(Chain("chain", Start.AddDays(-2), Start.AddDays(-1)), Chain("chain2", Start.AddHours(1)),
            Chain("chain3", Start.AddHours(2)));

        EventHubPanelData[] panels = [.. rig.Manager.CreatePanels()];

        // "chain" ended a day ago and stays. "chain2" starts in an hour but has no entry, so it is
        // left out, while "chain3" has one and is announced.
        Assert.Equal(["lodge:chain", "lodge:chain3"], panels.Select(p => p.ActivityData.Key));
        // Without an entry the panel takes the chain's own name and the shared lodge house image,
        // and shows no rewards.
        Assert.Equal(("chain_name", "house", 0), (panels[0].TitleId, panels[0].Image?.AssetName, panels[0].Rewards.Count));
    }

    [Fact]
    public void Of_two_entries_for_one_activity_the_smaller_id_gives_each_field_and_a_null_field_falls_back_alone()
    {
        using var rig = new EventHubRig();
        // Added larger id first: the section's order must not decide.
        rig.AddEntry("z_night", ActivityHubType.EVENT, "night", "z_title", Image("z_image"), "z_text", Pack("Z", 1));
        // Its missing title must lead to the event's own "night_name", not to "z_title" of the
        // other entry.
        rig.AddEntry("a_night", ActivityHubType.EVENT, "night", titleId: null, Image("a_image"), "a_text", Pack("A", 2));
        rig.AddEvent("night");
        rig.LogIn();

        EventHubPanelData panel = Assert.Single(rig.Manager.CreatePanels());

        Assert.Equal(("night_name", "a_image", "a_text"), (panel.TitleId, panel.Image?.AssetName, panel.DescriptionId));
        // The reward override is taken whole from "a_night", replacing the event's threshold
        // rewards.
        Assert.Equal(2, Assert.Single(panel.Rewards).Currencies!["A"]);
    }

    [Fact]
    public void A_night_hunt_without_entry_is_listed_with_its_own_content_while_it_runs_or_is_reviewable_and_never_announced()
    {
        using var rig = new EventHubRig();
        IEventState running = rig.AddEvent("night");
        // Iteration 2 starts in five hours. With no entry for "night" it must not appear next to
        // the running iteration 1.
        rig.LogIn(Activity("EVENT", "night", 2, Start.AddHours(5)));

        EventHubPanelData panel = Assert.Single(rig.Manager.CreatePanels());
        Assert.Equal(("night:1", "night_name", "night_illustration", null),
            (panel.ActivityData.Key, panel.TitleId, panel.Image?.AssetName, panel.DescriptionId));
        // Five thresholds give "r1" to "r5"; the last three are shown. Assert.Single also checks
        // that each reward holds one currency.
        Assert.Equal(["r3", "r4", "r5"], panel.Rewards.Select(r => Assert.Single(r.Currencies!).Key));
        Assert.True(rig.Manager.IsEventInHub(running));

        // Ended but reviewable: still listed (the popup opens in review); the next iteration still not announced.
        rig.Events.States.Clear();
        rig.AddEvent("night", endsIn: 0, review: 600);
        Assert.Equal(["night:1"], rig.Keys());
        // The review limit is exclusive: at exactly 600 seconds the event is already gone.
        rig.Time.Advance(TimeSpan.FromSeconds(600));
        Assert.Empty(rig.Keys());
    }

    [Fact]
    public void A_contest_without_entry_is_not_in_the_hub_and_keeps_its_thumbnail()
    {
        using var rig = new EventHubRig();
        // Clearing removes the rig's built-in "cup_entry". The content holds this same collection,
        // so the manager sees it empty.
        rig.Entries.Clear();
        IEventState cup = rig.AddEvent("cup");
        rig.LogIn();

        Assert.Empty(rig.Keys());
        Assert.False(rig.Manager.IsEventInHub(cup));
    }

    [Fact]
    public void A_contest_with_entry_shows_the_entry_texts_its_background_without_illustration_and_its_place_1_reward()
    {
        using var rig = new EventHubRig();
        IEventState cup = rig.AddEvent("cup");
        rig.LogIn();

        EventHubPanelData panel = Assert.Single(rig.Manager.CreatePanels());

        Assert.True(rig.Manager.IsEventInHub(cup));
        // The entry has neither title nor image, so the name and the background come from the
        // event, and only the text comes from the entry.
        Assert.Equal(("cup_name", "cup_bg", "cup_text"), (panel.TitleId, panel.Image?.AssetName, panel.DescriptionId));
        // The contest names the ranking group "places", whose reward for place 1 is 50 HC.
        Assert.Equal(50, Assert.Single(panel.Rewards).Currencies!["HC"]);
    }

    /// <summary>
    /// With fewer than three thresholds all of them are shown, in ascending order; with none the
    /// panel stays but its reward list is empty.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { "r3", "r4", "r5" })]
    [InlineData(2, new[] { "r1", "r2" })]
    [InlineData(0, new string[0])]
    public void A_night_hunt_shows_its_last_three_threshold_rewards(int thresholds, string[] rewards)
    {
        using var rig = new EventHubRig();
        // The content must be replaced before AddEvent, which builds the state from the model
        // found there.
        rig.Content.Events!["night"] = new EventContainerModel { Id = "night", EventModel = NightHunt("night", thresholds) };
        rig.AddEvent("night");
        rig.LogIn();

        Assert.Equal(rewards, Assert.Single(rig.Manager.CreatePanels()).Rewards.Select(r => Assert.Single(r.Currencies!).Key));
    }

    /// <summary>
    /// With a limit of 2, "chain3" and "chain" remain although "chain2" starts earlier than
    /// "chain3": the server's order decides, not the start time. A missing settings section works
    /// like a limit of 0.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(null, new string[0])] // no settings section
    [InlineData(2, new[] { "lodge:chain3", "lodge:chain" })]
    public void Announced_activities_are_cut_to_the_first_in_server_order(int? max, string[] listed)
    {
        using var rig = new EventHubRig(max);
        foreach (string chain in new[] { "chain", "chain2", "chain3" })
        {
            rig.AddEntry("e_" + chain, ActivityHubType.CLUB_LODGE, chain);
        }

        rig.AddEntry("e_cup", ActivityHubType.EVENT, "cup");
        // The list goes on past the limit with another chain, a contest and a second "chain", none
        // of which may push out the first two.
        rig.LogIn(Chain("chain3", Start.AddHours(3)), Chain("chain", Start.AddHours(1)),
            Chain("chain2", Start.AddHours(2)), Activity("EVENT", "cup", 2, Start.AddHours(1)),
            Chain("chain", Start.AddHours(4)));

        Assert.Equal(listed, rig.Keys());
    }

    [Fact]
    public void An_announced_event_is_left_out_while_any_iteration_of_it_runs_or_without_a_hub_type()
    {
        using var rig = new EventHubRig();
        rig.AddEntry("e_daily", ActivityHubType.EVENT, "daily");
        IEventState cup = rig.AddEvent("cup", iteration: 1);
        rig.LogIn(Activity("EVENT", "cup", 2, Start.AddHours(3)), Activity("EVENT", "daily", 1, Start.AddHours(3)));

        // "cup:2" is held back by the running "cup:1". "daily" has an entry, but a single-task
        // event is not a type the hub shows.
        Assert.Equal(["cup:1"], rig.Keys());

        // The running iteration over, the next one is announced; an ended contest opens nothing, so no review.
        rig.Time.Advance(TimeSpan.FromSeconds(3600));
        // The contest's review time runs for another hour, yet the finished iteration is not
        // listed and no longer blocks "cup:2", which is still two hours from its start.
        cup.Finish();
        Assert.Equal(["cup:2"], rig.Keys());
    }

    [Fact]
    public void Content_missing_for_a_listed_activity_fails_the_build_and_a_refresh_or_opening_is_abandoned_with_an_error()
    {
        using var rig = new EventHubRig();
        rig.AddEvent("night");
        rig.LogIn();
        rig.Manager.OpenEventHub();
        int listeners = 0;
        // This listener is added after login, to show that the signal still reaches others when
        // the hub's own refresh fails.
        rig.EventSignals.EventListChanged.AddListener(() => listeners++);
        using LogCapture logs = EngineLog.Capture();

        // First logged error: the server names a chain the content lacks, and the refresh is given
        // up without an exception reaching the caller.
        rig.Push(Chain("unknown_chain"));
        // Building the panels directly throws instead of logging, so this call is not among the
        // three errors counted below.
        Assert.Throws<EventHubContentException>(rig.Manager.CreatePanels);
        // An empty list makes the content complete again, so the later failures come from the
        // removed event alone.
        rig.Push();
        rig.AddEvent("cup");
        rig.Content.Events!.Remove("night");
        // Second logged error, from the refresh; the opening on the next line gives the third.
        rig.EventSignals.EventListChanged.Dispatch();
        rig.Manager.OpenEventHub();

        Assert.Equal(1, listeners);
        // The one window is from the opening before the content broke; the failed opening showed
        // nothing.
        Assert.Single(rig.Shown);
        Assert.Equal(3, logs.AtLeast(LogLevel.Error).Count(e => e.Message.Contains("Event Hub content not built",
            StringComparison.Ordinal)));
    }
}
