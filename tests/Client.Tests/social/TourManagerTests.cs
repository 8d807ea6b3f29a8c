/*
 * Checks tour states and the TourManager that holds them. The content comes from one JSON text
 * parsed into Model, and the player's progress from TourInfo messages made by Info. Manager sets
 * the settings and builds a manager from both; later messages arrive through OnProgress and
 * OnUnlocked. An unlock has two stages: the message sets UnlockToConsume, and only Unlock turns
 * that into IsUnlocked.
 */
using Content;
using Content.Model;
using Engine.Settings;
using Newtonsoft.Json;
using Social;

namespace Client.Tests.Social;

public class TourManagerTests
{
    /// <summary>
    /// t1 and t2 share the game mode m1, whose two rounds both contain the boar. t3 names a game
    /// mode that does not exist, for the case where the lookup fails.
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

    /// <summary>
    /// Parsed once with the game's own settings and shared by all the tests here, so no test may
    /// change it.
    /// </summary>
    private static readonly ContentModel Model =
        JsonConvert.DeserializeObject<ContentModel>(Json, JsonContentParser.ParsingSettings)!;

    [Fact]
    public void A_tour_without_info_is_unavailable_and_its_content_is_looked_up()
    {
        var state = new TourState(Model.Tours!["t2"], null, Model, null, null);

        // Without server info the tour number and the trophies left are -1, which keeps them apart
        // from a real 0.
        Assert.Equal((false, -1, -1, 0), (state.IsAvailable.Value, state.TrophiesLeftToUnlock.Value, state.TourNumber,
            state.BestScore));
        Assert.Equal((2, 2), (state.NumberOfRounds, state.Rounds.Count));
        // The boar occurs in both rounds but is listed once, at its first place.
        Assert.Equal(["deer", "boar", "fox"], state.AllAnimals.Select(a => a.Id));
        // A game mode id that is not in the content gives null and does not throw.
        Assert.Null(new TourState(Model.Tours["t3"], null, Model, null, null).GameMode);
    }

    [Theory]
    [InlineData(5, 7)]
    [InlineData(15, 0)]
    [InlineData(12, 0)]
    public void Trophies_left_count_down_to_the_threshold(int trophies, int left)
    {
        // The threshold of t2 is 12, so 5 trophies leave 7, and 15 gives 0 instead of -3. The 99
        // from the server's info is replaced.
        var state = new TourState(Model.Tours!["t2"], Info("t2", 2, false, 99), Model, null, null);
        state.UpdateTrophiesLeft(trophies);
        Assert.Equal(left, state.TrophiesLeftToUnlock.Value);
    }

    [Fact]
    public void Only_the_unlock_edge_blocks_the_popup_queue_and_unlock_sets_it_shown()
    {
        int blocks = 0;
        var state = new TourState(Model.Tours!["t2"], Info("t2", 2, false, 12), Model, null, () => blocks++);

        // The tour is still locked, so only the trophies left change.
        state.Update(Info("t2", 2, false, 4));
        Assert.Equal((0, false, 4), (blocks, state.UnlockToConsume.Value, state.TrophiesLeftToUnlock.Value));
        // The step from locked to unlocked calls the callback and sets UnlockToConsume. The same
        // message again finds no step, so the count stays at 1.
        state.Update(Info("t2", 2, true, 0));
        state.Update(Info("t2", 2, true, 0));
        Assert.Equal((1, true, false), (blocks, state.UnlockToConsume.Value, state.IsUnlocked.Value));
        state.Unlock();
        // After Unlock, a repeated message must not set the flag again, or the unlock would be
        // shown twice.
        state.Update(Info("t2", 2, true, 0));
        Assert.Equal((1, false, true), (blocks, state.UnlockToConsume.Value, state.IsUnlocked.Value));
    }

    /// <summary>
    /// Index 1 is t2, the last unlocked tour, because t3 is locked. It is used when nothing is
    /// stored and when the stored index is outside the list, as 7 and -3 are.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    [InlineData(-3, 1)]
    public void The_selection_comes_from_the_stored_index_or_the_last_unlocked_tour(int? stored, int expected)
    {
        var settings = new MemoryStoredSettings();
        if (stored is { } index)
        {
            // Written before the manager is built, so that the stored choice is there when the
            // selection is made.
            settings.SetInt(TourManager.LastSelectedTourIndexKey, index);
        }

        TourManager manager = Manager(settings, Info("t1", 1, true, 0), Info("t2", 2, true, 0), Info("t3", 3, false, 9));
        Assert.Equal(expected, manager.CurrentTourIndex);
        Assert.Equal(["t1", "t2", "t3"], manager.AvailableTourStates.Select(s => s.Model.Id));
    }

    [Fact]
    public void Changing_the_tour_stores_it_and_an_unlock_selects_its_tour_to_be_shown()
    {
        var settings = new MemoryStoredSettings();
        TourManager manager = Manager(settings, Info("t1", 1, true, 0), Info("t2", 2, false, 12));
        var changes = new List<int>();
        manager.OnTourChanged.Subscribe(changes.Add);

        // Only t1 is unlocked, so index 0 is already selected and this call announces nothing.
        manager.ChangeTour(0);
        manager.OnProgress(Info("t2", 2, true, 0));
        manager.OnUnlocked(Info("t2", 2, true, 0));

        // The three calls announce one change, to index 1, even though the unlock arrives both as
        // progress and as an unlock message.
        Assert.Equal([1], changes);
        Assert.Equal(1, settings.GetInt(TourManager.LastSelectedTourIndexKey, -1));
        // The tour is selected but its unlock is still waiting to be shown, so IsUnlocked stays
        // false.
        Assert.Equal((true, false), (manager.GetCurrentTour()!.UnlockToConsume.Value,
            manager.GetCurrentTour()!.IsUnlocked.Value));
        // t3 was in the content but had no info when the manager was built. Its first progress
        // message makes it available.
        manager.OnProgress(Info("t3", 3, false, 300));
        Assert.Equal(3, manager.AvailableTourStates.Count);
    }

    [Fact]
    public void A_progressive_booster_follows_the_highest_unlocked_tour_of_the_tour_states()
    {
        // The tour numbers come from the infos, here 3 to 5, and not from the order 1 to 3 in the
        // content. The highest unlocked number is 4, which has no booster of its own, so the entry
        // for 3 applies.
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
        // Content and tour number are passed as functions, so Id can change with the tours while
        // the booster object stays the same.
        var booster = new Economy.Rewards.ItemPackMultipliedBooster("road", 1, () => content,
            () => Economy.Rewards.ItemPackMultipliedBooster.HighestUnlockedTourOf(manager));

        Assert.Equal("b3", booster.Id);
        manager.OnUnlocked(Info("t3", 5, true, 0));
        // OnUnlocked leaves the unlock waiting, so Unlock is called to complete it before the
        // booster is read again.
        manager.TourStates["t3"].Unlock();
        Assert.Equal("b5", booster.Id);
    }

    /// <summary>
    /// Settings are assigned before Build, so the stored tour index is within reach when the
    /// manager is set up.
    /// </summary>
    private static TourManager Manager(IStoredSettings settings, params TourInfo[] infos)
    {
        var manager = new TourManager { Settings = settings };
        manager.Build(Model, infos, null, null);
        return manager;
    }

    private static TourInfo Info(string id, int number, bool unlocked, int left) =>
        new() { TourId = id, TourNumber = number, Unlocked = unlocked, TrophiesLeftToUnlock = left };
}
