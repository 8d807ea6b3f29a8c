/*
 * Starts a hunt on the frozen lake in the running game and checks what the location does to its
 * animals. The hunt's task stays pending while the round runs, so the test steps frames until the
 * round has started, inspects the animals, then ends the round and waits for the task to finish.
 * Walk speeds are checked at once, while the layer weights need frames to fade in.
 */
using Engine.Animation;
using Gameplay.Hunt;
using GameServer.Tests.Support;

namespace GameServer.Tests;

/// <summary>
/// The whole game's animals on the frozen lake: bundles from the server, the location's identity shared with the
/// species, and the animals walking their round with their layers.
/// </summary>
public sealed class AnimalRoadRunTests : GameRunTestBase
{
    [Fact]
    public async Task On_the_frozen_lake_the_animals_take_its_speeds_and_walk_with_their_additive_layers_faded_in()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");

        var session = new HuntingSession();
        HuntRoundModeData mode = session.EquippedRound(HuntingSession.DefaultGameMode, "frozen_lake", "meadow_west",
            ["whitetail_deer", "wild_boar", "red_fox"], () => session.SaveRecordingEndProvider());
        // A completed placeholder keeps the variable assigned. The call below replaces it with the
        // hunt's own task before any wait reads it.
        Task<IEndGameInfo?> playing = Task.FromResult<IEndGameInfo?>(null);
        run.Do(() => playing = session.PlayAsync(mode, CancellationToken.None));
        // Completion also ends the wait, so a hunt that finishes early does not use up the frame
        // limit.
        Assert.True(await run.StepUntil(() => playing.IsCompleted || session.Round is { Started: true }),
            "the flow did not start the hunt");
        HuntingRound round = session.Round!;
        Assert.Equal(3, round.Animals.Count);
        Location location = round.Location;
        Assert.Equal("frozen_lake", location.LocationIdentifier?.Name);

        // The walk multipliers expected for each species on this location. A change to the frozen
        // lake's content must be matched here.
        var expected = new Dictionary<string, float> { ["whitetail_deer"] = 0.85f, ["wild_boar"] = 0.8f, ["red_fox"] = 0.9f };
        foreach (Animal animal in round.Animals)
        {
            Animal.AnimationSpeeds speeds = animal.CurrentSpeeds();
            // A different object from the animal's own defaults shows that the speeds were
            // replaced. The animator must then carry the same value, as that is what drives the
            // walk.
            Assert.NotSame(animal._defaultAnimationSpeeds, speeds);
            Assert.Equal(expected[animal.AnimalId], speeds.WalkAnimationSpeed);
            Assert.Equal(expected[animal.AnimalId], animal.animator!.GetFloat("WalkSpeedMult"));
        }

        // Once they walk, every animal's additive layers are at full weight.
        Assert.True(await run.StepUntil(() => round.Animals.All(a => a.StateSwitcher.CurrentState == EAnimalState.WALK
            && Weights(a).All(w => w == 1f)), maxFrames: 1200), "the additive layers did not fade in: "
            + string.Join("; ", round.Animals.Select(a => a.AnimalId + " " + a.StateSwitcher.CurrentState + " "
                + string.Join(",", Weights(a)))));
        run.Do(round.EndRound);
        Assert.True(await run.StepUntil(() => playing.IsCompleted), "the round did not end");
    }

    /// <summary>
    /// The sequence is lazy and reads the animator anew on each enumeration, so calling it inside
    /// the wait sees the current frame's weights.
    /// </summary>
    private static IEnumerable<float> Weights(Animal animal)
    {
        Animator animator = animal.animator!;
        return animal.GetComponent<AnimalAnimatorHelper>()!.animations.Select(a => animator.GetLayerWeight(a.layerIndex1));
    }
}
