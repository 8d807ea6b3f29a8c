using Clubs.Race.Scene;

namespace Clubs.Race.Ui;

/// <summary>What the race window uses of a loaded race scene (the scene itself, or a test's stand-in).</summary>
public interface IClubRaceWindowScene
{
    IReadOnlyList<ClubRaceCar> Cars { get; }

    IReadOnlyList<long> Checkpoints { get; }

    int PlayerCar { get; }

    void InitObjectsToDisable();

    void Run(ClubRaceData data);

    Task<ClubRaceCar?> ChooseCar(Func<ClubRaceCar, bool> predicate, CancellationToken cancellation);

    void RevertAction(ClubRaceAction action);

    /// <summary>Queues the action on the scene's sequencer for animated playback.</summary>
    void Play(ClubRaceAction action);
}

/// <summary>The loaded race scene as the race window uses it.</summary>
public sealed class ClubRaceWindowScene(ClubRaceScene scene) : IClubRaceWindowScene
{
    private readonly ClubRaceScene _scene = scene ?? throw new ArgumentNullException(nameof(scene));

    public IReadOnlyList<ClubRaceCar> Cars => _scene.Cars;

    public IReadOnlyList<long> Checkpoints => _scene.Checkpoints;

    public int PlayerCar => _scene.PlayerCar;

    public void InitObjectsToDisable() => _scene.InitObjectsToDisable();

    public void Run(ClubRaceData data) => _scene.Run(data);

    public Task<ClubRaceCar?> ChooseCar(Func<ClubRaceCar, bool> predicate, CancellationToken cancellation) =>
        _scene.ChooseCar(predicate, cancellation);

    public void RevertAction(ClubRaceAction action) => _scene.RevertAction(action);

    public void Play(ClubRaceAction action) =>
        (_scene.Sequencer ?? throw new InvalidOperationException("The race scene is not running")).Add(action);
}
