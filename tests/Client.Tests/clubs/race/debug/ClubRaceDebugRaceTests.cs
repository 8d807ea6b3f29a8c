#if DEBUG
using Client.Tests.Clubs.Race.Scene;
using Clubs.Race.Debug;
using Clubs.Race.Scene;
using Engine.Objects;

namespace Client.Tests.Clubs.Race.Debug;

/// <summary>The debug race on a race scene built in code: the local destruction rule, the scripted queue and the
/// authored race restored by Stop.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceDebugRaceTests : IDisposable
{
    private readonly RaceSceneFixture _fixture = new();
    private readonly ClubRaceDebugRace _race;

    public ClubRaceDebugRaceTests()
    {
        _race = _fixture.Main(() => new SceneObject("debug race").AddComponent<ClubRaceDebugRace>());
        _race.Data = new ClubRaceData
        {
            Cars =
            [
                new ClubRaceCarData { Position = 250, Hp = 20, MaxHp = 100, Name = "A", ClubId = 1 },
                new ClubRaceCarData { Position = 50, Hp = 20, MaxHp = 100, Name = "B", ClubId = 2 },
            ],
            Checkpoints = [100, 200, 300],
            PlayerCar = 0,
        };
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(0, 30, 100L, 200L, true)]   // destroyed: full health again, back on the checkpoint it had passed
    [InlineData(0, 19, 1L, 250L, false)]    // one health left is no destruction
    [InlineData(1, 30, 100L, 0L, true)]     // below the first checkpoint: back at the start
    public void An_attack_applies_the_destruction_rule_and_the_scene_plays_it(int car, long damage, long hp,
        long position, bool destroyed)
    {
        _fixture.Main(() =>
        {
            _race.Run();
            _race.Attack(1 - car, car, damage);
            return 0;
        });

        Assert.Equal((hp, position), (_race.Data.Cars[car].Hp, _race.Data.Cars[car].Position));
        _fixture.StepUntilIdle();
        Assert.Equal(((float)hp, (float)position), (_race.Scene!.Cars[car].Hp, _race.Scene.Cars[car].Position));
        // The scene played a destruction exactly when the rule made one.
        Assert.Equal(destroyed, _fixture.TakeFired().Contains("race events:onCarDestroy"));
    }

    [Fact]
    public void Stop_after_moves_and_attacks_gives_back_the_race_exactly_as_authored()
    {
        ClubRaceData authored = _race.Data;
        string before = Snapshot(authored);
        _fixture.Main(() =>
        {
            _race.Run();
            _race.Move(1, 120);
            _race.Attack(1, 0, 30);
            _race.Run(); // while running: no new snapshot of the played race
            return 0;
        });
        Assert.NotEqual(before, Snapshot(_race.Data));
        _fixture.StepUntilIdle();

        _fixture.Main(() =>
        {
            _race.Stop();
            return 0;
        });

        Assert.Equal(before, Snapshot(_race.Data));
        Assert.Null(_race.Scene);
        Assert.False(_fixture.Scene.IsRunning);
        Assert.Throws<InvalidOperationException>(() => _race.Move(0, 1));
    }

    [Fact]
    public void The_queue_plays_its_entries_in_order_and_an_unknown_type_stops_it_after_those_before()
    {
        _race.ActionQueue =
        [
            new(ClubRaceDebugAction.ActionType.Move, 1, 0, 40, 0),
            new(ClubRaceDebugAction.ActionType.Attack, 0, 1, 0, 5),
            new((ClubRaceDebugAction.ActionType)7, 0, 1, 0, 5),
            new(ClubRaceDebugAction.ActionType.Move, 0, 0, 10, 0),
        ];
        List<ClubRaceDebugAction> authored = [.. _race.ActionQueue];

        var error = _fixture.Main(() =>
        {
            _race.Run();
            return Record.Exception(_race.FlushActionQueue);
        });

        Assert.Equal("Unknown action type: 7", Assert.IsType<ArgumentOutOfRangeException>(error).Message.Split(" (")[0]);
        Assert.Equal((90L, 15L, 250L), (_race.Data.Cars[1].Position, _race.Data.Cars[0].Hp, _race.Data.Cars[0].Position));
        _fixture.StepUntilIdle();
        Assert.Equal((90f, 15f), (_race.Scene!.Cars[1].Position, _race.Scene.Cars[0].Hp));
        Assert.Equal(authored, _race.ActionQueue);
    }

    private static string Snapshot(ClubRaceData data) =>
        string.Join(";", data.Cars.Select(c => $"{c.Position},{c.Hp},{c.MaxHp},{c.Name},{c.ClubId}")) + "|" +
        string.Join(",", data.Checkpoints) + "|" + data.PlayerCar;
}
#endif
