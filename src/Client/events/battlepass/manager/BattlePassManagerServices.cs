using Economy.Offers;
using Economy.Rewards;
using Economy.Shop;
using Engine.Injection;
using Engine.Settings;
using Net;
using Startup;
using Ui.Framework;

namespace Features.BattlePass.Manager;

/// <summary>
/// What the battle-pass manager reaches of the game, each looked up when used; the manager wires the game's own
/// from its container, a test its fakes.
/// </summary>
public sealed class BattlePassManagerServices
{
    /// <summary>The connection whose notifications the manager follows and through which it claims.</summary>
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    public Func<IRewardManager?> Rewards { get; init; } = static () => null;

    public Func<IShopManager?> Shop { get; init; } = static () => null;

    public Func<ITriggerOffersManager?> TriggerOffers { get; init; } = static () => null;

    /// <summary>The lobby popup queue the summaries wait in.</summary>
    public Func<IUIQueueManager?> Queue { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    /// <summary>Builds the summary window's presenter.</summary>
    public Func<DiContainer?> Container { get; init; } = static () => null;

    /// <summary>The predicted server time the end pings and the promotions are timed against.</summary>
    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    /// <summary>One ping request, after which the server reports a pass's end.</summary>
    public Action Ping { get; init; } = static () => { };

    /// <summary>The game root's lifetime: the summary's presenter closes with it.</summary>
    public Func<CancellationToken> Lifetime { get; init; } = static () => CancellationToken.None;

    /// <summary>Where the promotions and the summary's seen marks are stored.</summary>
    public Func<IStoredSettings?> Settings { get; init; } = static () => null;
}
