/*
 * Stands in for the scene, scene loader, hunts, race manager and player's club around the race
 * window, so a test can drive the window without real ones. The fakes that take a journal add a
 * short string per journaled call; handing them the same list lets a test compare the order of
 * calls across them. Car choice, hunt setup and hunt result stay pending until the test completes
 * their task sources, while scene loading and the hunt notice complete at once. The club fake only
 * supplies a membership.
 */
using Clubs.Race;
using Clubs.Race.Scene;
using Clubs.Race.Ui;
using Engine.Objects;
using Features.Clubs;
using Gameplay.Solo;

namespace Client.Tests.Clubs.Race.Ui;

/// <summary>A scene that journals what the window does to it; its cars are plain car components.</summary>
internal sealed class JournalScene(List<string> journal) : IClubRaceWindowScene
{
    private readonly List<ClubRaceCar> _cars = [];

    public IReadOnlyList<ClubRaceCar> Cars => _cars;

    public IReadOnlyList<long> Checkpoints { get; private set; } = [];

    public int PlayerCar { get; private set; }

    public Func<ClubRaceCar, bool>? Offered { get; private set; }

    public TaskCompletionSource<ClubRaceCar?> Choice { get; private set; } = new();

    public void InitObjectsToDisable() => journal.Add("disable");

    public void Run(ClubRaceData data)
    {
        journal.Add("run");
        // A second run replaces the cars of the first, and the old objects must be destroyed while
        // the list still refers to them.
        foreach (ClubRaceCar old in _cars)
        {
            EngineObject.Destroy(old.SceneObject);
        }

        _cars.Clear();
        for (int i = 0; i < data.Cars.Count; i++)
        {
            // The index is the car's place in the race data, so car 0 is the first entry there.
            ClubRaceCar car = new SceneObject("Car" + i).AddComponent<ClubRaceCar>();
            (car.Index, car.Position, car.Hp, car.ClubId, car.Name) = (i, data.Cars[i].Position, data.Cars[i].Hp,
                data.Cars[i].ClubId, data.Cars[i].Name);
            _cars.Add(car);
        }

        (Checkpoints, PlayerCar) = ([.. data.Checkpoints], data.PlayerCar);
    }

    public Task<ClubRaceCar?> ChooseCar(Func<ClubRaceCar, bool> predicate, CancellationToken cancellation)
    {
        // Each call swaps in a fresh source, so a test must read Choice after the window has
        // asked; completing one fetched earlier leaves this call waiting. The token is not
        // observed, so cancelling does not end the task.
        Offered = predicate;
        Choice = new TaskCompletionSource<ClubRaceCar?>();
        return Choice.Task;
    }

    public void RevertAction(ClubRaceAction action) => journal.Add("revert " + action.InitPosition);

    public void Play(ClubRaceAction action) => journal.Add("play " + action.InitPosition);
}

/// <summary>A scene manager whose loads give a bare scene component at once.</summary>
internal sealed class JournalSceneManager(List<string> journal) : IClubRaceSceneManager
{
    public Task<ClubRaceScene?> Load(CancellationToken cancellationToken = default)
    {
        journal.Add("load");
        return Task.FromResult<ClubRaceScene?>(new SceneObject("RaceScene").AddComponent<ClubRaceScene>());
    }

    public void Unload() => journal.Add("unload");
}

/// <summary>The race hunt answered by the test.</summary>
internal sealed class AnsweredHunts(List<string> journal) : Features.Manager.BaseManager, IClubRaceHuntManager
{
    /// <summary>
    /// One source serves the whole life of the fake: once answered, a later selection gets the same
    /// finished task.
    /// </summary>
    public TaskCompletionSource<bool> Setup { get; } = new();

    public TaskCompletionSource<SoloHuntResultState> Result { get; } = new();

    public Task<bool> SelectHuntSetup()
    {
        journal.Add("select");
        return Setup.Task;
    }

    public Task<SoloHuntResultState> Hunt()
    {
        journal.Add("hunt");
        return Result.Task;
    }
}

/// <summary>A race manager over one race that journals the stored actions and the reported hunts.</summary>
internal sealed class JournalRaces : StubClubRaceManager
{
    private readonly List<string> _journal;

    public JournalRaces(List<string> journal)
    {
        _journal = journal;
        Enabled = true;
        Ftue.Value = true;
    }

    public override void UpdateNextAction(ClubRaceNextAction? action)
    {
        // The chosen car is added for damage only. A null action leaves just "next " in the
        // journal, with its trailing space.
        _journal.Add("next " + action?.Type + (action?.Type == global::Content.Model.ClubRaceActionType.DAMAGE
            ? " " + action.ChosenCar : ""));
        CurrentRace?.Update(action);
    }

    public override Task NotifyHuntFinished(SoloHuntResultState? result)
    {
        _journal.Add("notify " + result?.Score);
        return Task.CompletedTask;
    }

    public override void OpenRaceShop() => _journal.Add("shop");
}

/// <summary>The player's club, with its id set.</summary>
internal sealed class MyRaceClub : NullClubManager, global::Clubs.Core.IClubManager
{
    /// <summary>
    /// The club is filled in while constructing, so the player counts as a member before the window
    /// first looks.
    /// </summary>
    public MyRaceClub(int clubId) =>
        MyClub.ClubInfo.Update(new ClubInfo { ClubId = clubId, Name = "mine", ClubStatus = "OPEN" });
}
