/*
 * Runs an ExternalShopManager on a headless host, with its outside contacts replaced by delegates
 * that record what they are asked. The constructor wires those delegates inside the host's
 * runtime. A test then starts a purchase through Buy, which also steps the host once, and plays
 * the server's part by calling OnPurchaseCompleted with a Notice. xUnit makes a new instance for
 * each test, so the lists and the id counter start empty.
 */
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Lobby.Shop;
using Ui.Framework;

namespace Client.Tests.Lobby.Shop;

public sealed class ExternalShopManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingQueue _queue = new();
    private readonly List<string> _opened = [];
    private readonly List<ExternalStorePurchaseState> _bought = [];
    private int _idRequests;
    private ExternalShopManager _manager = null!;

    public ExternalShopManagerTests() => _host.Runtime.Invoke(() =>
    {
        _manager = new SceneObject("external").AddComponent<ExternalShopManager>();
        _manager.Settings = () => new ExternalPurchaseSettingsModel
        {
            EnableExternalPurchasesOnAndroid = true, ExternalShopUrl = "https://store.example/web",
        };
        _manager.Queue = () => _queue;
        _manager.Windows = () => null;
        _manager.OpenUrl = url =>
        {
            _opened.Add(url);
            return true;
        };
        _manager.RequestEncodedId = () =>
        {
            _idRequests++;
            return Task.FromResult("17-Ab_c");
        };
        _manager.ItemBought += _bought.Add;
    });

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task The_address_escapes_the_item_keeps_the_id_and_a_second_purchase_asks_for_no_new_id()
    {
        // The id holds a space and an ampersand, which must arrive as %20 and %26; a bare
        // ampersand would end the productId parameter early. The dash and underscore of the
        // encoded id pass through unchanged.
        Task<GrantedItemPackInfo?> first = Buy("gem pack&more");
        Assert.Equal("https://store.example/web/purchase?p=17-Ab_c&productId=gem%20pack%26more&game=bf", _opened.Single());

        _host.Runtime.Invoke(() => _manager.OnPurchaseCompleted(Notice("gem pack&more", 5)));
        Assert.True(_host.StepUntil(() => first.IsCompleted, 30));
        Assert.Equal(5, (await first)!.Id);
        _ = Buy("hc_pack_small");
        // Two addresses were opened but one id was requested, so the second purchase reused the id
        // of the first.
        Assert.Equal((1, 2), (_idRequests, _opened.Count));
    }

    [Fact]
    public async Task A_notice_after_the_wait_is_queued_once_and_still_reported()
    {
        _manager.FirstPurchaseReward = new ItemPackInfo();
        Task<GrantedItemPackInfo?> purchase = Buy("hc_pack_small");
        // 270 steps, after the one in Buy, must leave the purchase waiting; it then has to give up
        // with null within the next 90.
        _host.Step(60 * 5 - 30);
        Assert.False(purchase.IsCompleted);
        Assert.True(_host.StepUntil(() => purchase.IsCompleted, 90));
        Assert.Null(await purchase);

        _host.Runtime.Invoke(() => _manager.OnPurchaseCompleted(Notice("hc_pack_small", 9)));

        // The false flag shows the entry went through AddElement as not skippable, since
        // AddUniqueElement records true.
        Assert.Equal([(UIQueueManager.ElementType.GRANTED_ITEM_PACK, false)], _queue.Added);
        Assert.Equal(["hc_pack_small"], _bought.Select(b => b.ShopItemId));
        Assert.Null(_manager.FirstPurchaseReward);
    }

    private Task<GrantedItemPackInfo?> Buy(string id)
    {
        var info = new ShopItemInfo { Id = id, Type = "SHOP_ITEM", Price = new PriceInfo { InAppPrice = id } };
        var item = new ShopItemInfoState(info, DateTime.UtcNow, null, [], new ContentModel());
        Task<GrantedItemPackInfo?> task = Task.FromResult<GrantedItemPackInfo?>(null);
        _host.Runtime.Invoke(() => task = _manager.BuyItem(item));
        // The step lets the purchase get past the id request, so a caller can read _opened
        // straight away.
        _host.Step();
        return task;
    }

    private static ExternalPurchaseCompletedNotification Notice(string id, long pack) =>
        new() { ShopItemId = id, Reward = new GrantedItemPackInfo { Id = pack }, TransactionId = "t" };

    private sealed class RecordingQueue : IUIQueueManager
    {
        public List<(UIQueueManager.ElementType, bool)> Added { get; } = [];

        public void AddElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action,
            bool isSkippable = true) => Added.Add((type, isSkippable));

        public void AddUniqueElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action) =>
            Added.Add((type, true));
    }
}
