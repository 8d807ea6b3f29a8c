/*
 * Checks the tour states and the manager that sorts, selects and unlocks them. TourState joins a
 * tour's content with the server's TourInfo, and TourManager keeps all states plus the list of
 * available ones and the selected index. Most tests build the manager through the Manager helper
 * and then send it notifications such as OnProgress, OnNewTour and OnUnlocked. Unlocking takes two
 * steps: a server update sets UnlockToConsume, and only a later call of Unlock sets IsUnlocked.
 */
using Content;
using Content.Model;
using Engine.Settings;
using Newtonsoft.Json;
using Social;
using Startup;

namespace Client.Tests.Social.Tours;

public class TourManagerTests
{
    /// <summary>
    /// The tests depend on the details: t1 and t2 share a game mode whose two rounds both contain
    /// the boar, t2 unlocks at 12 trophies, and t3 names a game mode that does not exist.
    /// </summary>
    private const string Json = """
        {
          "tours": {
            "t1": {"id": "t1", "order": 1, "gameModeId": "m1", "trophySettings": {"thresholdToUnlock": 0}},
            "t2": {"id": "t2", "order": 2, "gameModeId": "m1", "trophySettings": {"thresholdToUnlock": 12}},
            "t3": {"id": "t3", "order": 3, "gameModeId": "missing", "trophySettings": {"thresholdToUnlock": 500}}
          },
          "gameModes": {"m1": {"id": "m1", "gameMode": {"id": "m1", "type": "DODIDI", "locationId": "pine",
            "rounds": ["r1", "r2"], "tourId": "t1"}}},
          "rounds": {"r1": {"id": "r1", "locationId": "pine", "animals": ["deer", "boar"]},
                     "r2": {"id": "r2", "locationId": "pine", "animals": ["boar", "fox"]}},
          "animals": {"deer": {"id": "deer"}, "boar": {"id": "boar"}, "fox": {"id": "fox"}}
        }
        """;

    private static readonly ContentModel Model =
        JsonConvert.DeserializeObject<ContentModel>(Json, JsonContentParser.ParsingSettings)!;

    [Fact]
    public void A_tour_without_info_is_unavailable_and_its_content_is_looked_up()
    {
        var state = new TourState(Model.Tours!["t2"], null, Model, null, null);

        // Without server info the two numbers are -1, which keeps "unknown" apart from a real 0
        // trophies left.
        Assert.Equal((false, -1, -1, 0), (state.IsAvailable.Value, state.TrophiesLeftToUnlock.Value, state.TourNumber,
            state.BestScore));
        Assert.Equal((2, 2), (state.NumberOfRounds, state.Rounds.Count));
        // The rounds list deer, boar and boar, fox; the boar is kept once, at its first place.
        Assert.Equal(["deer", "boar", "fox"], state.AllAnimals.Select(a => a.Id));
        Assert.Null(new TourState(Model.Tours["t3"], null, Model, null, null).GameMode);
    }

    [Theory]
    [InlineData(5, 7)]
    [InlineData(15, 0)]
    [InlineData(12, 0)]
    public void Trophies_left_count_down_to_the_threshold(int trophies, int left)
    {
        // The info says 99 trophies left, so a passing result must come from the threshold: 12 - 5
        // = 7, while 15 trophies give 0 and not -3.
        var state = new TourState(Model.Tours!["t2"], Info("t2", 2, false, 99), Model, null, null);
        state.UpdateTrophiesLeft(trophies);
        Assert.Equal(left, state.TrophiesLeftToUnlock.Value);
    }

    [Fact]
    public void Only_the_unlock_edge_blocks_the_popup_queue_and_unlock_sets_it_shown()
    {
        int blocks = 0;
        var state = new TourState(Model.Tours!["t2"], Info("t2", 2, false, 12), Model, null, () => blocks++);

        // Fewer trophies left without an unlock must not block the queue.
        state.Update(Info("t2", 2, false, 4));
        Assert.Equal((0, false, 4), (blocks, state.UnlockToConsume.Value, state.TrophiesLeftToUnlock.Value));
        state.Update(Info("t2", 2, true, 0));
        // The same unlocked info again must not block a second time, because the unlock is already
        // waiting to be consumed.
        state.Update(Info("t2", 2, true, 0));
        Assert.Equal((1, true, false), (blocks, state.UnlockToConsume.Value, state.IsUnlocked.Value));
        state.Unlock();
        // After Unlock the server still reports the tour as unlocked; that must not bring the
        // consumed unlock back.
        state.Update(Info("t2", 2, true, 0));
        Assert.Equal((1, false, true), (blocks, state.UnlockToConsume.Value, state.IsUnlocked.Value));
    }

    // Tours t1, t2 unlocked and t3 available but locked, unless the case unlocks fewer.
    [Theory]
    [InlineData(null, 2, 1)]
    [InlineData(0, 2, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 2, 1)]
    [InlineData(5, 2, 1)]
    [InlineData(-3, 2, 0)]
    [InlineData(null, 0, 0)]
    [InlineData(9, 0, 0)]
    [InlineData(null, 1, 0)]
    public void The_selection_comes_from_the_stored_index_or_the_last_unlocked_tour(int? stored, int unlocked,
        int expected)
    {
        // Three tours are available, so stored indexes 0 to 2 are taken as they are, even 2, which
        // is the locked t3. Indexes 3 and 5 lie past the end and fall back to the last unlocked
        // tour, index 1, while -3 becomes 0. With nothing unlocked the result is 0.
        var settings = new MemoryStoredSettings();
        if (stored is { } index)
        {
            settings.SetInt(TourManager.LastSelectedTourIndexKey, index);
        }

        TourManager manager = Manager(settings, Info("t1", 1, unlocked > 0, 0), Info("t2", 2, unlocked > 1, 0),
            Info("t3", 3, false, 9));
        Assert.Equal(expected, manager.CurrentTourIndex);
        Assert.Equal(["t1", "t2", "t3"], manager.AvailableTourStates.Select(s => s.Model.Id));
        // The tour numbers start at 1 without gaps, so the last unlocked number equals the count
        // of unlocked tours, and 0 means none.
        Assert.Equal(unlocked, ((ITourManager)manager).LastUnlockedTourNumber);
    }

    [Fact]
    public void Tours_sort_by_their_order_and_only_a_new_tour_or_an_unlock_widens_the_available_list()
    {
        ContentModel content = JsonConvert.DeserializeObject<ContentModel>("""
            {"tours": {"late": {"id": "late", "order": 9}, "first": {"id": "first", "order": 1},
                       "tie_a": {"id": "tie_a", "order": 5}, "tie_b": {"id": "tie_b", "order": 5}}}
            """, JsonContentParser.ParsingSettings)!;
        var manager = new TourManager { Settings = new MemoryStoredSettings() };
        // The infos come in another order than the content's, and tie_a has none, so it appears
        // among the states but not among the available tours.
        manager.Build(content, [Info("late", 4, true, 0), Info("tie_b", 3, true, 0), Info("first", 1, true, 0)],
            null, null);

        Assert.Equal(["first", "tie_a", "tie_b", "late"], manager.TourStates.Values.Select(s => s.Model.Id));
        Assert.Equal(["first", "tie_b", "late"], manager.AvailableTourStates.Select(s => s.Model.Id));
        // No index is stored, so the last unlocked available tour is selected: "late", at index 2.
        Assert.Equal(2, manager.CurrentTourIndex);

        // Progress on a locked tour that is not yet available leaves the list at three; the
        // new-tour notification below adds it at its sorted place, not at the end.
        manager.OnProgress(Info("tie_a", 2, false, 5));
        Assert.Equal(3, manager.AvailableTourStates.Count);
        manager.OnNewTour(Info("tie_a", 2, false, 5));
        Assert.Equal(["first", "tie_a", "tie_b", "late"], manager.AvailableTourStates.Select(s => s.Model.Id));
    }

    [Fact]
    public void An_unlock_selects_its_tour_once_stores_it_and_notes_it_on_the_own_profile()
    {
        var settings = new MemoryStoredSettings();
        TourManager manager = Manager(settings, Info("t1", 1, true, 0), Info("t2", 2, true, 0), Info("t3", 3, false, 9));
        var own = new PlayerPublicInfoState(new PlayerPublicInfo { LastTourUnlocked = "t2" }, null);
        manager.OwnInfo = () => own;
        var changes = new List<int>();
        manager.OnTourChanged.Subscribe(changes.Add);

        // With t1 and t2 unlocked, index 1 is already selected, so choosing it again neither
        // raises a change nor writes the setting.
        manager.ChangeTour(1);
        Assert.Empty(changes);
        Assert.False(settings.HasKey(TourManager.LastSelectedTourIndexKey));
        manager.OnProgress(Info("t3", 3, true, 0));
        // The server may report one unlock through both notifications; together they must select
        // the tour a single time.
        manager.OnUnlocked(Info("t3", 3, true, 0));

        Assert.Equal([2], changes);
        Assert.Equal(2, settings.GetInt(TourManager.LastSelectedTourIndexKey, -1));
        Assert.Equal("t3", own.LastUnlockedTour.Value);
        // Selecting the tour does not consume its unlock, so IsUnlocked stays false until Unlock
        // is called.
        Assert.Equal((true, false), (manager.GetCurrentTour()!.UnlockToConsume.Value,
            manager.GetCurrentTour()!.IsUnlocked.Value));
    }

    [Fact]
    public void A_notification_of_an_unknown_tour_is_skipped()
    {
        TourManager manager = Manager(new MemoryStoredSettings(), Info("t1", 1, true, 0), Info("t2", 2, false, 12));
        var changes = new List<int>();
        manager.OnTourChanged.Subscribe(changes.Add);

        // The id "gone" has no content, so none of the three notifications may throw, select a
        // tour or add a state.
        manager.OnProgress(Info("gone", 7, false, 1));
        manager.OnNewTour(Info("gone", 7, false, 1));
        manager.OnUnlocked(Info("gone", 7, true, 0));

        Assert.Empty(changes);
        Assert.Equal(["t1", "t2"], manager.AvailableTourStates.Select(s => s.Model.Id));
        Assert.DoesNotContain("gone", manager.TourStates.Keys);
    }

    [Fact]
    public void The_login_reports_each_unlocked_tour_to_the_games_service()
    {
        var reported = new List<string>();
        var manager = new TourManager { Settings = new MemoryStoredSettings(), ReportUnlocked = reported.Add };
        var reply = new PlayerStateReply();
        reply.Tours.Add([Info("t1", 1, true, 0), Info("t2", 2, true, 0), Info("t3", 3, false, 9)]);

        // Goes through ProcessLoginReply rather than Build, since the reports are expected from
        // the login; the locked t3 is left out.
        manager.ProcessLoginReply(reply, Model);

        Assert.Equal(["t1", "t2"], reported);
    }

    [Fact]
    public void A_progressive_booster_follows_the_highest_unlocked_tour_of_the_tour_states()
    {
        // The tour numbers 3, 4 and 5 come from the infos and differ from the order values 1, 2
        // and 3 in the content; the booster table is keyed by these numbers.
        TourManager manager = Manager(new MemoryStoredSettings(), Info("t1", 3, true, 0), Info("t2", 4, true, 0),
            Info("t3", 5, false, 9));
        var content = new ContentModel
        {
            Boosters = new BoostersModel { ["b3"] = new() { Id = "b3" }, ["b5"] = new() { Id = "b5" } },
            ProgressiveBoosters = new ProgressiveBoostersModel
            {
                ["road"] = new() { Id = "road", TourNumberToBoosterId = new() { [3] = "b3", [5] = "b5" } },
            },
        };
        var booster = new Economy.Rewards.ItemPackMultipliedBooster("road", 1, () => content,
            () => Economy.Rewards.ItemPackMultipliedBooster.HighestUnlockedTourOf(manager));

        // The highest unlocked number is 4, which has no entry of its own, so the entry below it,
        // 3, applies.
        Assert.Equal("b3", booster.Id);
        manager.OnUnlocked(Info("t3", 5, true, 0));
        // OnUnlocked alone only leaves the unlock to be consumed. Once Unlock raises the highest
        // number to 5, the same booster object gives b5, so its Id is worked out on reading.
        manager.TourStates["t3"].Unlock();
        Assert.Equal("b5", booster.Id);
    }

    private static TourManager Manager(IStoredSettings settings, params TourInfo[] infos)
    {
        var manager = new TourManager { Settings = settings };
        manager.Build(Model, infos, null, null);
        return manager;
    }

    private static TourInfo Info(string id, int number, bool unlocked, int left) =>
        new() { TourId = id, TourNumber = number, Unlocked = unlocked, TrophiesLeftToUnlock = left };
}
