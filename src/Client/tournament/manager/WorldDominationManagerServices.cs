using Content.Model;
using Economy.Rewards;
using Engine.Injection;
using Engine.Settings;
using Features.Platform;
using Gameplay.Solo;
using Net;
using Social;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Tournament.Manager;

/// <summary>
/// What the tournament manager uses of the rest of the game, each read when needed; the composition root wires the
/// game's own, a test its fakes.
/// </summary>
public sealed class WorldDominationManagerServices
{
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    /// <summary>The content handed over at login; none before it.</summary>
    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<IPopupManager?> Popups { get; init; } = static () => null;

    /// <summary>The lobby popup queue the stage ends and a new tournament's video go through.</summary>
    public Func<UIQueueManager?> UiQueue { get; init; } = static () => null;

    public Func<IRewardManager?> Rewards { get; init; } = static () => null;

    public Func<ISoloHuntManager?> SoloHunts { get; init; } = static () => null;

    public Func<ITourManager?> Tours { get; init; } = static () => null;

    /// <summary>Who the player is, for the states' own-club and own-duel marks.</summary>
    public Func<PlayerManager?> Players { get; init; } = static () => null;

    /// <summary>Builds the presenters of the windows the manager opens.</summary>
    public Func<DiContainer?> Container { get; init; } = static () => null;

    /// <summary>Where the tutorial marks are kept across restarts.</summary>
    public Func<IStoredSettings?> Settings { get; init; } = static () => null;

    /// <summary>Shows a toast (the task progress after a duel).</summary>
    public Action<INotificationMessage> AddNotification { get; init; } = static _ => { };
}
