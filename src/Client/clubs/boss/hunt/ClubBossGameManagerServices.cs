using Clubs.Core;
using Content.Model;
using Engine.Injection;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Net;
using Startup;
using Ui.Framework;

namespace Features.Clubs;

/// <summary>What the boss hunt uses of the rest of the game, each read when needed; the composition root wires the
/// game's own, a test its fakes.</summary>
public sealed class ClubBossGameManagerServices
{
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    public Func<IClubManager?> Clubs { get; init; } = static () => null;

    public Func<IClubBossManager?> Bosses { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<DiContainer?> Container { get; init; } = static () => null;

    public Func<IWeaponStorage?> Weapons { get; init; } = static () => null;

    public Func<IWeaponProvider?> WeaponProvider { get; init; } = static () => null;

    public Func<IAmmoProvider?> AmmoProvider { get; init; } = static () => null;

    public Func<IHuntPreloadService?> Preload { get; init; } = static () => null;

    public Func<IGameModeManager?> GameModes { get; init; } = static () => null;

    /// <summary>A location's state by id; none when the content lacks it.</summary>
    public Func<string, LocationState?> Location { get; init; } = static _ => null;

    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    public Func<ClubBossSignalChannel?> Signals { get; init; } = static () => null;

    /// <summary>
    /// Plays the boss round (mode id, its input): the game's own road loads the location and plays the mode
    /// through a hunting session; a test or bench sets its own.
    /// </summary>
    public Func<string, ClubBossHuntModeExternalData, CancellationToken, Task>? Play { get; init; }
}
