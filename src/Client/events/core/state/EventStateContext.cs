using Content.Model;
using Economy.Rewards;
using Engine.Settings;
using Startup;

namespace Events.Core.State;

/// <summary>
/// What an event state reaches of the game: the server clock, the content (tasks and offers), the reward manager
/// and the reward factory. The event manager hands over the game's own; tests hand over their fakes.
/// </summary>
public sealed class EventStateContext
{
    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<IRewardManager?> Rewards { get; init; } = static () => null;

    /// <summary>The player's balances (a game-mode event's entry fee); none leaves such an event without one.</summary>
    public Func<IWallet?> Wallet { get; init; } = static () => null;

    /// <summary>The hunting locations' states by id (a game-mode event's location).</summary>
    public Func<IReadOnlyDictionary<string, LocationState>?> Locations { get; init; } = static () => null;

    /// <summary>The stored settings (ranking badges); none gives a state settings of its own in memory.</summary>
    public Func<IStoredSettings?> Settings { get; init; } = static () => null;

    /// <summary>The game's lifetime: the states' own timers end with it.</summary>
    public Func<CancellationToken> Lifetime { get; init; } = static () => CancellationToken.None;

    /// <summary>Turns a granted pack into reward entries; the game's reward factory by default.</summary>
    public Func<GrantedItemPackInfo, List<IRewardInfo>> CreateRewards { get; init; } =
        static pack => pack.CreateRewards();

    /// <summary>The predicted server time; the device clock when no server clock is known yet.</summary>
    public DateTime Now() => Time()?.PredictServerDateTime() ?? DateTime.UtcNow;
}
