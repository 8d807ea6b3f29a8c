using Content.Model;
using Economy.Rewards;
using Economy.Shop;
using Startup;
using Ui.Framework;

namespace Gameplay.Weapons;

/// <summary>What the ammunition screens read; the game's unless a test gives its own.</summary>
public sealed class AmmoArsenalServices
{
    public required Func<IAmmoProvider?> Provider { get; init; }

    public required Func<IAmmoStorage?> Storage { get; init; }

    public required Func<ContentModel?> Content { get; init; }

    public Func<IShopManager?> Shop { get; init; } = static () => null;

    public Func<IRewardManager?> Rewards { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    /// <summary>The items ammunition is sold by; the shop's unless set.</summary>
    public Func<IEnumerable<ShopItemInfoState>>? ShopItemsSource { get; init; }

    public static AmmoArsenalServices Game { get; } = new()
    {
        Provider = Resolve<IAmmoProvider>,
        Storage = Resolve<IAmmoStorage>,
        Content = () => Resolve<Content.ContentManager>()?.Content,
        Shop = Resolve<IShopManager>,
        Rewards = Resolve<IRewardManager>,
        Windows = Resolve<IWindowManager>,
        Time = Resolve<TimeRepository>,
    };

    /// <summary>The same services with another window manager.</summary>
    public AmmoArsenalServices With(IWindowManager windows) => new()
    {
        Provider = Provider, Storage = Storage, Content = Content, Shop = Shop, Rewards = Rewards,
        Windows = () => windows, Time = Time, ShopItemsSource = ShopItemsSource,
    };

    /// <summary>The shop's current items; none without a shop.</summary>
    public IEnumerable<ShopItemInfoState> ShopItems() => ShopItemsSource?.Invoke() ?? Shop()?.ShopItemInfoStates ?? [];

    private static T? Resolve<T>()
        where T : class => Assets.Code.Game.Instance is null ? null : Assets.Code.Game.ManagersContainer.Resolve<T>();
}
