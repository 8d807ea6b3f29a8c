#if DEBUG
using Devtools.Cheats;
using Assets.Code;
using Content;
using Content.Model;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Ui.Framework;

namespace Devtools.Diagnostics.Replay;

/// <summary>
/// What the round replay reaches of the game, each looked up when used (a manager made after login included).
/// Tests set the members they script.
/// </summary>
public sealed class RoundReplayWiring
{
    /// <summary>Nothing reached: a test sets what it scripts.</summary>
    public RoundReplayWiring()
    {
    }

    /// <summary>The game's own, each looked up through <paramref name="resolve"/> (the container) when used.</summary>
    public RoundReplayWiring(Func<Type, object?> resolve)
    {
        ArgumentNullException.ThrowIfNull(resolve);
        T? Get<T>()
            where T : class => resolve(typeof(T)) as T;
        Content = () => Get<ContentManager>()?.Content;
        Locations = Get<LocationManager>;
        LocationStates = () => Get<LocationManager>()?.LocationStates;
        GameModes = Get<IGameModeManager>;
        Windows = Get<IWindowManager>;
        HuntPreload = Get<IHuntPreloadService>;
        Equipment = () => new PlayerHuntEquipment(Get<IWeaponProvider>(), Get<IAmmoProvider>(), Content());
        Lifetime = Game.GetCancellationTokenOnDestroy;
        IsDestroying = static () => Game.IsDestroying;
    }

    public Func<ContentModel?> Content { get; set; } = static () => null;

    public Func<LocationManager?> Locations { get; set; } = static () => null;

    public Func<IReadOnlyDictionary<string, LocationState>?> LocationStates { get; set; } = static () => null;

    public Func<IGameModeManager?> GameModes { get; set; } = static () => null;

    public Func<IWindowManager?> Windows { get; set; } = static () => null;

    public Func<IHuntPreloadService?> HuntPreload { get; set; } = static () => null;

    /// <summary>The player's hunt equipment of the moment.</summary>
    public Func<PlayerHuntEquipment> Equipment { get; set; } =
        static () => throw new InvalidOperationException("No hunt equipment");

    /// <summary>The game root's destroy token, which ends a running replay.</summary>
    public Func<CancellationToken> Lifetime { get; set; } = static () => CancellationToken.None;

    public Func<bool> IsDestroying { get; set; } = static () => false;

    /// <summary>The three services in the order the debug manager registers them.</summary>
    public (RoundReplayRunnerService Runner, RoundReplayPreloadService Preload, RoundReplayPathGroupService PathGroups)
        CreateServices(Random? random = null)
    {
        var preload = new RoundReplayPreloadService(Content, () => LocationStates(), () => HuntPreload());
        var pathGroups = new RoundReplayPathGroupService(new LocationScenePathGroupProvider(() => Locations()),
            new RoundReplayRoundProvider(() => Content()), random);
        var runner = new RoundReplayRunnerService(this, () => preload, () => pathGroups);
        return (runner, preload, pathGroups);
    }
}
#endif
