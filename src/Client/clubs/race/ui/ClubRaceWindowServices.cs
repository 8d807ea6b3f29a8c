using Clubs.Race.Scene;
using Content.Model;
using Engine.Loop;
using Startup;

namespace Clubs.Race.Ui;

/// <summary>
/// What the race window uses of the rest of the game beyond its managers, each read when needed; the composition
/// root wires the game's own, a test its fakes.
/// </summary>
public sealed class ClubRaceWindowServices
{
    /// <summary>The local player's id (0: unknown).</summary>
    public Func<long> LocalPlayerId { get; init; } = static () => 0;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    public Func<ContentModel?> Content { get; init; } = static () => null;

    /// <summary>Whether the game is reloading (a failed play flow then only logs).</summary>
    public Func<bool> IsReloading { get; init; } = static () => false;

    /// <summary>Reloads the whole game as after an error.</summary>
    public Action ReloadGame { get; init; } = static () => { };

    /// <summary>The loaded scene as the window drives it.</summary>
    public Func<ClubRaceScene, IClubRaceWindowScene> Scene { get; init; } = static scene => new ClubRaceWindowScene(scene);

    /// <summary>Waits one frame; the engine's frame loop unless a test steps its own.</summary>
    public Func<CancellationToken, Task> NextFrame { get; init; } = static token => Frames.NextFrame(token);
}
