/*
 * Builds replay mode data from a stored round's metadata and the content model, then asks its end
 * provider for the round's result. The ids and animals come from the metadata, while the features
 * come from matching its game mode against the content's events.
 */
using Content.Model;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Round;

public sealed class HuntingSessionTests
{
    [Theory]
    [InlineData("night_x", true)]
    [InlineData("duel_tour_1", false)]
    public async Task A_stored_round_replays_with_its_game_modes_features_recording_nothing_and_asking_no_server(
        string gameModeId, bool nightVision)
    {
        // The single event lists night_x, so that id gets night vision; duel_tour_1 matches no
        // event and gets an empty feature list.
        var content = new ContentModel
        {
            Events = new EventsModel
            {
                ["night"] = new EventContainerModel { EventModel = new GameModeEventModel { GameMode = "night_x" } },
            },
        };
        var metadata = new HuntMetadata
        {
            gameModeId = gameModeId, locationId = "pine_valley", pathGroupId = "meadow_west", animalIds = ["red_fox"],
        };

        HuntRoundModeData replay = HuntingSession.StoredRoundModeData(metadata, content);

        Assert.Equal(nightVision ? [GameModeFeature.NightVision] : [], replay.Features);
        Assert.Equal((gameModeId, "pine_valley", "meadow_west"), (replay.GameModeId, replay.LocationId, replay.PathGroupId));
        Assert.Equal(["red_fox"], replay.AnimalIds);
        Assert.False(replay.IsPlayer);
        // The end request gets an empty list and still completes with a ReplayResultInfo and no
        // summary factory.
        Assert.False(replay.EnableRecording);
        (IEndGameInfo? info, ISummaryWindowFactory? summary) = await replay.CreateServerGameEndProvider()
            .RequestEndGame([], CancellationToken.None);
        Assert.IsType<ReplayResultInfo>(info);
        Assert.Null(summary);
    }
}
