/*
 * Gathers the services that deep-link actions need as functions, so that each is looked up when an
 * action runs and not when the rules are built. Game fills them from the running game; an object
 * made by hand gets defaults that mostly return null. Actions therefore have to test each result
 * before using it.
 */
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Economy.Shop;
using Engine;
using Engine.Platform;
using Features.Platform;
using Net;
using Social.Friends;
using Telemetry;
using Ui.Framework;
using Ui.Widgets;

namespace Startup;

/// <summary>What the deep-link actions reach; the game's services unless a test sets its own.</summary>
public sealed class DeeplinkServices
{
    public static DeeplinkServices Game()
    {
        // The lambdas below capture these holders and read Ref on each call, so a manager that
        // appears after the deep-link manager was created is still found.
        ManagerInstance<ConnectionManager> connection = default;
        ManagerInstance<ContentManager> content = default;
        ManagerInstance<IWindowManager> windows = default;
        Service<ShopWindowService> shop = default;
        DIInstance<Engine.Injection.DiContainer> container = default;
        ManagerInstance<IFriendsManager> friends = default;
        DIInstance<IPopupManager> popups = default;
        ManagerInstance<GiftCodeManager> giftCodes = default;
        // Urls is not set here, since its default already reads the running engine.
        return new DeeplinkServices
        {
            Connection = () => connection.Ref,
            Content = () => content.Ref?.Content,
            Windows = () => windows.Ref,
            Shop = () => shop.Ref,
            Container = () => container.Ref,
            Friends = () => friends.Ref,
            Popups = () => popups.Ref,
            GiftCodes = () => giftCodes.Ref,
            Lifetime = Assets.Code.Game.GetCancellationTokenOnDestroy,
        };
    }

    public Func<IReportConnection?> Connection { get; init; } = static () => null;

    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    /// <summary>
    /// Unlike the other service defaults, this one reaches the real engine when one is running, so
    /// a test that must not open a browser has to set it.
    /// </summary>
    public Func<UrlOpener?> Urls { get; init; } = static () => EngineRuntime.CurrentOrNull?.Urls;

    public Func<ShopWindowService?> Shop { get; init; } = static () => null;

    public Func<Engine.Injection.DiContainer?> Container { get; init; } = static () => null;

    public Func<IFriendsManager?> Friends { get; init; } = static () => null;

    public Func<IPopupManager?> Popups { get; init; } = static () => null;

    public Func<IGiftCodeManager?> GiftCodes { get; init; } = static () => null;

    /// <summary>The game's destroy token: waits and actions end with the game.</summary>
    public Func<CancellationToken> Lifetime { get; init; } = static () => CancellationToken.None;
}
