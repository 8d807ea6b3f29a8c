using Clubs.Core;
using Engine.Injection;
using Features.Clubs;
using Gameplay.Solo;
using Gameplay.Weapons;
using Net;
using Social;
using Startup;
using Ui.Framework;

namespace Clubs.Race;

/// <summary>What the race hunt uses of the rest of the game, each read when needed; the composition root wires the
/// game's own, a test its fakes.</summary>
public sealed class ClubRaceHuntManagerServices
{
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    public Func<IClubManager?> Clubs { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<IClubRaceManager?> Race { get; init; } = static () => null;

    public Func<ISoloHuntManager?> SoloHunts { get; init; } = static () => null;

    /// <summary>The player's own public info.</summary>
    public Func<PlayerPublicInfoState?> Player { get; init; } = static () => null;

    public Func<ITourManager?> Tours { get; init; } = static () => null;

    public Func<IWeaponStorage?> Weapons { get; init; } = static () => null;

    public Func<DiContainer?> Container { get; init; } = static () => null;

    public Func<ClubRaceSignalChannel?> Signals { get; init; } = static () => null;
}
