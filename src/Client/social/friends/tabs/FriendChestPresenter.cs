using Content.Model;
using Economy.Rewards;
using Economy.Shop;
using Lobby.Shop;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Social.Friends.Tabs;

/// <summary>
/// The duels chest: balance against price, bought through the shop when the balance reaches the price, else a
/// tap previews what it holds. A chest the friends info did not send (or whose shop layout is unknown) stays hidden.
/// </summary>
public sealed class FriendChestPresenter : Presenter<FriendChestView>
{
    private readonly IFriendsManager _friends;
    private readonly IShopManager _shop;
    private readonly IRewardManager _rewards;
    private readonly IWindowManager _windows;
    private FriendChestView? _view;
    private BuyBehaviour? _buy;
    private IDisposable? _balance;

    public FriendChestPresenter(IFriendsManager friends, IShopManager shop, IRewardManager rewards,
        IWindowManager windows)
    {
        _friends = friends ?? throw new ArgumentNullException(nameof(friends));
        _shop = shop ?? throw new ArgumentNullException(nameof(shop));
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public FriendChestState? Chest { get; private set; }

    public ShopItemLayoutModel? Layout { get; private set; }

    /// <summary>The purchase of the latest accepted tap; completed when none ran.</summary>
    public Task Purchase => _buy?.Running ?? Task.CompletedTask;

    public void Present(FriendChestView view, CancellationToken closingToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        InitializeSelfClosingSource(view, closingToken);
        FriendChestState chest = _friends.State.DuelChest;
        Chest = chest;
        if (view.RewardButton is { } button)
        {
            Disposables.Add(button.Bind(OnRewardButton));
        }

        // The model hides a chest it could not read (logged there); a later friends info may bring it.
        Disposables.Add(chest.IsAvailable.InvokeAndSubscribe(_ => Setup()));
        Disposables.Add(chest.RequiredValue.InvokeAndSubscribe(_ => UpdateProgress()));
        Disposables.Add(chest.IsClaimable.InvokeAndSubscribe(claimable =>
            view.ReadyToClaim?.ChangeState(claimable)));
    }

    /// <summary>The bar's value: balance over price, a price below 1 counting as 1, within 0..1.</summary>
    public static float Fraction(long current, long required) =>
        Math.Clamp(current / (float)Math.Max(1L, required), 0f, 1f);

    /// <summary>Buys the chest in the background; skipped while another purchase runs.</summary>
    public void ClaimChest()
    {
        if (Chest?.ChestItem is not { } item)
        {
            return;
        }

        _buy ??= new BuyBehaviour(_shop, _rewards, BuyPlace.FriendsChest, item, 0f);
        _buy.Action();
    }

    /// <summary>Pushes the reward preview with the chest's pack and picture.</summary>
    public RewardPreview? PreviewChest()
    {
        if (Chest?.ChestItem is not { } item)
        {
            return null;
        }

        RewardPreview preview = _windows.Push<RewardPreview>();
        preview.Setup(PreviewBehaviour.Pack(item) ?? new ItemPackInfo(), Layout?.Asset);
        return preview;
    }

    private void Setup()
    {
        if (_view is not { } view || Chest is not { } chest)
        {
            return;
        }

        _balance?.Dispose();
        _balance = null;
        _buy = null;
        bool shown = chest.IsAvailable.Value && chest.ChestItem is not null;
        view.SceneObject.SetActive(shown);
        if (!shown)
        {
            return;
        }

        Layout = chest.ChestItem!.GetLayout(StoreExclusivity.IN_GAME_SHOP);
        if (chest.Currency is { } currency)
        {
            view.CoinsIcon?.Set(currency.GetIcon(0));
        }

        if (Layout?.Asset is { } picture)
        {
            view.RewardIcon?.Set(picture);
        }

        if (chest.CurrentValue is { } balance)
        {
            _balance = balance.InvokeAndSubscribe(_ => UpdateProgress());
            Disposables.Add(_balance);
        }

        UpdateProgress();
    }

    private void OnRewardButton()
    {
        if (Chest?.IsClaimable.Value == true)
        {
            ClaimChest();
        }
        else
        {
            _ = PreviewChest();
        }
    }

    private void UpdateProgress()
    {
        if (_view is not { } view || Chest is not { } chest)
        {
            return;
        }

        long current = chest.CurrentValue?.Value ?? 0;
        view.ProgressBar?.Setup(Fraction(current, chest.RequiredValue.Value));
        view.CurrentCoinsAmount?.SetValue(current, false, 0);
        view.RequiredCoinsAmount?.SetValue(chest.RequiredValue.Value, false, 0);
    }
}
