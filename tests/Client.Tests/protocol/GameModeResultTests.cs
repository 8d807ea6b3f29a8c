/*
 * Checks three separate rules: which game modes get night vision, what a hunt result takes over
 * from its summary, and when a golden shot counts as a hit. All inputs are built in memory.
 */
using Content.Model;

namespace Client.Tests.Protocol;

public sealed class GameModeResultTests
{
    [Fact]
    public void Only_a_mode_named_by_a_game_mode_event_is_played_with_night_vision()
    {
        // The first two events must be passed over without an error: one has no event model, the
        // other has a model that names no game mode.
        var content = new ContentModel
        {
            Events = new EventsModel
            {
                ["empty"] = new EventContainerModel(),
                ["plain"] = new EventContainerModel { EventModel = new EventModel { Id = "plain" } },
                ["night"] = new EventContainerModel { EventModel = new GameModeEventModel { GameMode = "night_x" } },
            },
        };

        Assert.Equal([GameModeFeature.NightVision], GameModeFeatureResolver.Resolve(content, "night_x"));
        // Repeated calls return the same list instance, so callers share it.
        Assert.Same(GameModeFeatureResolver.Resolve(content, "night_x"), GameModeFeatureResolver.Resolve(content, "night_x"));
        // Mode names are compared with case, and content without events gives an empty list.
        Assert.Empty(GameModeFeatureResolver.Resolve(content, "NIGHT_X"));
        Assert.Empty(GameModeFeatureResolver.Resolve(new ContentModel(), "night_x"));
    }

    [Fact]
    public void A_hunt_result_keeps_its_own_list_of_animal_results()
    {
        var summary = new HuntSummaryInfo { HuntsTotalScore = 420 };
        summary.Hunts.Add(new AnimalHuntInfo { AnimalIndex = 1, TotalScore = 400 });
        var next = new HuntRoundSetupInfo { RoundId = "r2" };

        var result = new DodidiHuntResultInfo(summary, success: true, next);
        // Emptying the source after construction shows that the result has its own list and does
        // not point at the summary's.
        summary.Hunts.Clear();

        // The total is the summary's own 420, not the sum of the listed hunts, which is 400.
        Assert.Equal(420, result.TotalScore);
        Assert.Equal(400, Assert.Single(result.Hunts).TotalScore);
        Assert.Same(next, result.NextRoundSetupInfo);
        Assert.True(result.Success);
    }

    /// <summary>
    /// Zero is the only miss tested; even 0.01 counts as a hit.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    public void A_golden_shot_hit_an_animal_when_its_precision_is_positive(float precision, bool hit) =>
        Assert.Equal(hit, new GoldenShotResultInfo { Precision = precision }.AnimalHit);
}
