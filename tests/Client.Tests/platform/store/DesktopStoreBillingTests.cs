/*
 * Runs DesktopStoreBilling against a loopback HTTP server and a scripted pay dialog. Answer plays
 * the server and keeps no state: each reply depends on the method and path alone. Most tests first
 * load the single product "hc" through Fetched, then start a purchase or fetch and collect what
 * the store raises as events. The server's list of seen requests shows which calls the store made.
 */
using System.Text;
using Client.Tests.Net.Rest;
using Client.Tests.TestSupport;
using Features.Platform.Store;

namespace Client.Tests.Platform.Store;

public sealed class DesktopStoreBillingTests : IDisposable
{
    /// <summary>
    /// The price comes twice: "price" is parsed into a decimal, while "priceText" is what the pay
    /// dialog shows.
    /// </summary>
    private const string Products =
        "{\"products\":[{\"id\":\"hc\",\"title\":\"Gems\",\"currency\":\"USD\",\"price\":\"4.99\",\"priceText\":\"$4.99\"}]}";

    private readonly LoopbackHttpServer _server;
    private readonly ScriptedDialog _dialog = new();

    public DesktopStoreBillingTests() => _server = new LoopbackHttpServer(Answer);

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Each row pairs the buyer's choice with the path the store must post to and the start of the
    /// event text that must follow.
    /// </summary>
    [Theory]
    [InlineData(StorePayChoice.Pay, "/store/orders/o1/pay", "pending")]
    [InlineData(StorePayChoice.Cancel, "/store/orders/o1/cancel", "failed UserCancelled")]
    [InlineData(StorePayChoice.AskForApproval, "/store/orders/o1/defer", "deferred")]
    public async Task The_buyer_s_choice_in_the_pay_dialog_moves_the_order_and_is_reported(StorePayChoice choice,
        string path, string reported)
    {
        _dialog.Choice = choice;
        DesktopStoreBilling store = Store(new StoreFaultPlan());
        // Asynchronous continuations keep the test from resuming inside the store's event call.
        // The first event wins, as later TrySetResult calls have no effect.
        var heard = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        store.OrderPending += o => heard.TrySetResult("pending " + o.Info.Receipt);
        store.OrderDeferred += _ => heard.TrySetResult("deferred");
        store.PurchaseFailed += o => heard.TrySetResult("failed " + o.Reason);
        // PurchaseProduct is given just an id, so the title and price expected in the dialog have
        // to come from products fetched beforehand.
        await Fetched(store);

        store.PurchaseProduct("hc");
        string said = await heard.Task.WaitAsync(HangGuard.Limit);

        Assert.Equal(("Gems", "$4.99"), _dialog.Shown);
        Assert.StartsWith(reported, said, StringComparison.Ordinal);
        // The row for Pay holds only the word "pending", so the receipt from the pay reply is
        // added here; the other rows must match in full.
        Assert.Equal(choice == StorePayChoice.Pay ? "pending receipt-1" : reported, said);
        Assert.Contains(_server.Requests, r => r.Method == "POST" && r.Path == path);
        // The exact path picks the request that creates the order, not the later one that pays,
        // cancels or defers it.
        Assert.Contains("\"account\":\"acc-1\"", Encoding.UTF8.GetString(
            _server.Requests.First(r => r.Path == "/store/orders").Body), StringComparison.Ordinal);
    }

    /// <summary>
    /// Without a language the parameter is left out altogether, not sent empty.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "/store/products?ids=hc&lang=de-DE")]
    [InlineData(null, "/store/products?ids=hc")]
    public async Task Products_are_asked_in_the_buyer_s_language(string? language, string path)
    {
        DesktopStoreBilling store = Store(new StoreFaultPlan(), () => language);

        await Fetched(store);

        Assert.Contains(_server.Requests, r => r.Method == "GET" && r.Path == path);
    }

    [Fact]
    public async Task A_scripted_fault_plan_fails_connects_and_fetches_as_often_as_it_says()
    {
        // Each number says how many calls of that kind fail before they work again;
        // retryable=false is what the connection failures must report.
        DesktopStoreBilling store = Store(StoreFaultPlan.Parse("connect=2; retryable=false; products=1; purchases=1"));
        var said = new List<string>();
        store.ConnectionFailed += f => said.Add("connect " + f.IsRetryable);
        store.Connected += () => said.Add("connected");
        store.ProductsFetchFailed += f => said.Add("products failed " + f.FailedProducts.Count);
        store.PurchasesFetchFailed += _ => said.Add("purchases failed");

        // Two failures are scripted, so the third connect must succeed.
        for (int i = 0; i < 3; i++)
        {
            await store.Connect();
        }

        // Uses up the one scripted product failure. It has to be raised before Fetched subscribes,
        // or Fetched would take it for its own and throw.
        store.FetchProducts([new ProductDefinition("hc", StoreProductType.Consumable)]);
        await Fetched(store);
        store.FetchPurchases();

        // Read right after FetchPurchases, so its scripted failure must be raised before that call
        // returns. The 1 after "products failed" is the number of products, not of attempts.
        Assert.Equal(["connect False", "connect False", "connected", "products failed 1", "purchases failed"], said);
    }

    [Fact]
    public async Task A_call_left_unanswered_fails_as_worth_another_try_once_its_time_is_up()
    {
        // The type name is qualified because a bare Answer in this expression would mean the
        // method of this class.
        using var silent = new LoopbackHttpServer(_ => Net.Rest.Answer.Hold);
        var store = new DesktopStoreBilling(() => "acc-1", _dialog)
        {
            BaseUrl = () => silent.Url("/"), TimeoutSeconds = 1,
        };
        var said = new List<string>();
        store.Connected += () => said.Add("connected");
        store.ConnectionFailed += f => said.Add(f.Message + " " + f.IsRetryable);

        // The store's own limit of one second should end the call; the outer bound turns a limit
        // that does not work into a failed test instead of a hang.
        await store.Connect().Within("the unanswered connect");

        // The time-out must arrive as a failure event worth retrying, and not as an exception from
        // Connect.
        Assert.Equal(["Request timeout True"], said);
    }

    [Fact]
    public async Task Paid_orders_not_yet_confirmed_are_each_reported_pending_when_the_purchases_are_fetched()
    {
        DesktopStoreBilling store = Store(new StoreFaultPlan());
        await Fetched(store);
        var pending = new List<StoreOrder>();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The list is read as soon as PurchasesFetched is heard, so the pending orders must be
        // raised before that event.
        store.OrderPending += pending.Add;
        store.PurchasesFetched += _ => done.TrySetResult();

        store.FetchPurchases();
        await done.Task.WaitAsync(HangGuard.Limit);

        StoreOrder order = Assert.Single(pending);
        // The purchases reply names the product by id alone, so the price of 4.99 shows that the
        // order was matched with the product fetched earlier.
        Assert.Equal(("o9", "hc", "t9", 4.99m), (order.OrderId, order.FirstItem!.Product.Id, order.Info.TransactionId,
            order.FirstItem.Product.Metadata!.LocalizedPrice));
        Assert.Contains(_server.Requests, r => r.Path == "/store/purchases?account=acc-1");
    }

    // No time-out on the calls: beside the whole suite the loopback exchange's hops queue on a busy thread pool,
    // at times past the store's 10 s, so only the hang guard bounds the waits.
    private DesktopStoreBilling Store(StoreFaultPlan faults, Func<string?>? language = null) =>
        new(() => "acc-1", _dialog, faults)
        {
            BaseUrl = () => _server.Url("/"), TimeoutSeconds = 0, Language = language ?? (() => null),
        };

    /// <summary>Fetches the one product; its failure ends the wait at once, saying why.</summary>
    private static async Task Fetched(DesktopStoreBilling store)
    {
        var fetched = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Done(IReadOnlyList<StoreProduct> _) => fetched.TrySetResult();
        void Failed(ProductsFetchFailure failure) => fetched.TrySetException(
            new InvalidOperationException("The products fetch failed: " + failure.FailureReason));
        // Subscribed before the fetch starts, so that a quick answer is not missed.
        store.ProductsFetched += Done;
        store.ProductsFetchFailed += Failed;
        try
        {
            store.FetchProducts([new ProductDefinition("hc", StoreProductType.Consumable)]);
            await fetched.Task.Within("the products fetch");
        }
        finally
        {
            // Removed even after a failure, so that later fetches in the same test do not call
            // handlers of a finished wait.
            store.ProductsFetched -= Done;
            store.ProductsFetchFailed -= Failed;
        }
    }

    private static Answer Answer(SeenRequest request)
    {
        // Arms are tried from top to bottom: the pay path must stand before the general order
        // prefix, which would otherwise answer it with "done" and no receipt. The GET arms match
        // by prefix because the paths carry a query.
        string body = (request.Method, request.Path) switch
        {
            ("GET", var p) when p.StartsWith("/store/products", StringComparison.Ordinal) => Products,
            ("GET", var p) when p.StartsWith("/store/purchases", StringComparison.Ordinal) =>
                "{\"purchases\":[{\"id\":\"o9\",\"product\":\"hc\",\"state\":\"pending\",\"transactionId\":\"t9\"," +
                "\"receipt\":\"r9\"}]}",
            ("POST", "/store/orders") => "{\"id\":\"o1\",\"product\":\"hc\",\"state\":\"open\"}",
            ("POST", "/store/orders/o1/pay") =>
                "{\"id\":\"o1\",\"product\":\"hc\",\"state\":\"pending\",\"transactionId\":\"t1\",\"receipt\":\"receipt-1\"}",
            ("POST", var p) when p.StartsWith("/store/orders/o1/", StringComparison.Ordinal) =>
                "{\"id\":\"o1\",\"product\":\"hc\",\"state\":\"done\"}",
            _ => "",
        };
        // An empty body marks a request that no arm knows, and it becomes a 404.
        return body.Length == 0 ? new Answer(404) : new Answer(200, Encoding.UTF8.GetBytes(body));
    }

    private sealed class ScriptedDialog : IStorePayDialog
    {
        public StorePayChoice Choice { get; set; }

        public (string Title, string Price) Shown { get; private set; }

        public Task<StorePayChoice> Ask(string title, string priceText, CancellationToken token)
        {
            // Notes what the buyer would have seen and answers at once with the scripted choice,
            // so the purchase never waits on a person.
            Shown = (title, priceText);
            return Task.FromResult(Choice);
        }
    }
}
