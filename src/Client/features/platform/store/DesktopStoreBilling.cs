/*
 * Turns HTTP calls to a store service into the events of IStoreBilling. Connecting and fetching
 * first use up a scripted fault if one is left, and only otherwise go through Send; Read then
 * turns a reply into a JSON object and ToOrder turns that into an order. Fetched products fill a
 * table from which later purchases and orders take their title and price, so fetching products
 * normally comes first. A purchase creates an order, asks the buyer, sends the choice to the store
 * and reports the outcome as an event; confirming a pending order is a separate call.
 */
using System.Globalization;
using System.Text;
using Net.Rest;
using Newtonsoft.Json.Linq;

namespace Features.Platform.Store;

/// <summary>
/// The desktop's store billing: the store service on the game server's HTTP port, over loopback. Every call starts
/// on the main thread and its HTTP waits resume there, so every event is raised on the main thread. The buyer
/// answers the store's own pay dialog; Pay leaves the order pending with its signed receipt, Cancel fails it as
/// cancelled by the buyer, Ask for approval defers it.
/// </summary>
public sealed class DesktopStoreBilling : IStoreBilling
{
    public const string StoreName = "DesktopStore";

    /// <summary>The header the store reads the account's token from.</summary>
    public const string TokenHeader = "x-store-token";

    /// <summary>
    /// Called again at each use rather than read in the constructor, so the object can be built
    /// before the account is needed.
    /// </summary>
    private readonly Func<string> _account;
    private readonly IStorePayDialog _dialog;
    /// <summary>
    /// Its counters run down as faults are taken, so they are shared by all calls on this object;
    /// without a plan they start at zero and no fault is scripted.
    /// </summary>
    private readonly StoreFaultPlan _faults;
    private readonly HttpTransfer? _transfer;
    /// <summary>
    /// Filled by FetchProductsAsync and keyed by exact, case-sensitive id. A later fetch replaces
    /// the entries it returns and leaves the others, so GetProductById gives null only for ids not
    /// fetched so far.
    /// </summary>
    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);

    private readonly Func<string> _token;

    /// <param name="account">The store account id, read when first needed.</param>
    /// <param name="token">The account's own token, sent with its orders and listings; none sends an empty one.</param>
    public DesktopStoreBilling(Func<string> account, IStorePayDialog dialog, StoreFaultPlan? faults = null,
        HttpTransfer? transfer = null, Func<string>? token = null)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _token = token ?? (static () => "");
        _dialog = dialog ?? throw new ArgumentNullException(nameof(dialog));
        _faults = faults ?? new StoreFaultPlan();
        _transfer = transfer;
    }

    /// <summary>The store service's HTTP address ("http://127.0.0.1:port/"), none while unknown; each game load
    /// sets it to its server's.</summary>
    public Func<string?> BaseUrl { get; set; } = static () => null;

    /// <summary>The buyer's language ("de-DE"), in which the store answers its titles and prices; none for the
    /// store's own.</summary>
    public Func<string?> Language { get; init; } = static () => null;

    /// <summary>Seconds one store call may wait for its answer before it fails as unanswered; 0 leaves it
    /// unbounded.</summary>
    public int TimeoutSeconds { get; init; } = 10;

    public string AccountId => _account();

    public event Action? Connected;

    public event Action<StoreConnectionFailure>? ConnectionFailed;

    public event Action<StoreOrder>? OrderPending;

    public event Action<StoreOrder>? OrderDeferred;

    public event Action<FailedOrder>? PurchaseFailed;

    public event Action<IReadOnlyList<StoreProduct>>? ProductsFetched;

    public event Action<ProductsFetchFailure>? ProductsFetchFailed;

    public event Action<IReadOnlyList<StoreOrder>>? PurchasesFetched;

    public event Action<PurchasesFetchFailure>? PurchasesFetchFailed;

    public event Action<StoreOrder>? OrderConfirmed;

    /// <summary>The desktop store never checks entitlements: consumables only.</summary>
    public event Action<EntitlementReport>? EntitlementChecked
    {
        add { }
        remove { }
    }

    public string DefaultStoreName() => StoreName;

    public StoreProduct? GetProductById(string id) => _products.GetValueOrDefault(id);

    public async Task Connect()
    {
        if (_faults.TakeConnectFault())
        {
            ConnectionFailed?.Invoke(new StoreConnectionFailure("Scripted connect failure", _faults.ConnectsRetryable));
            return;
        }

        // Serves as a probe: the id list is empty and the body is not looked at, so a success
        // without content also counts as connected.
        RequestResult result = await Send("GET", "store/products?ids=", null);
        if (result.Result is Result.Success or Result.SuccessNoContent)
        {
            Connected?.Invoke();
            return;
        }

        // No answer or a server fault may pass; a refusal will not.
        ConnectionFailed?.Invoke(new StoreConnectionFailure(Describe(result),
            result.StatusCode == 0 || result.StatusCode >= 500));
    }

    /// <summary>
    /// The task is discarded, so the caller learns the outcome only from ProductsFetched or
    /// ProductsFetchFailed.
    /// </summary>
    public void FetchProducts(IReadOnlyList<ProductDefinition> products) => _ = FetchProductsAsync(products);

    public void FetchPurchases() => _ = FetchPurchasesAsync();

    public void PurchaseProduct(string productId) => _ = PurchaseAsync(productId);

    public void ConfirmPurchase(StoreOrder order) => _ = ConfirmAsync(order);

    private async Task FetchProductsAsync(IReadOnlyList<ProductDefinition> asked)
    {
        if (_faults.TakeProductsFault())
        {
            ProductsFetchFailed?.Invoke(new ProductsFetchFailure("Scripted products failure", asked));
            return;
        }

        // Ids are escaped one by one, before joining, so the commas between them stay separators:
        // "gem 1" and "b" give "gem%201,b".
        string ids = string.Join(",", asked.Select(p => Uri.EscapeDataString(p.Id)));
        string? language = Language();
        RequestResult result = await Send("GET", "store/products?ids=" + ids +
            (string.IsNullOrEmpty(language) ? "" : "&lang=" + Uri.EscapeDataString(language)), null);
        // A failed request and a successful reply without a "products" array both end here. In the
        // second case, with no error text, the reason reads "HTTP 200".
        if (Read(result) is not { } body || body["products"] is not JArray list)
        {
            ProductsFetchFailed?.Invoke(new ProductsFetchFailure(Describe(result), asked));
            return;
        }

        var fetched = new List<StoreProduct>();
        foreach (JToken item in list)
        {
            string id = (string?)item["id"] ?? "";
            // A product is built on the caller's definition, so an item that was not asked for is
            // skipped. An asked product missing from the reply is just absent from the fetched
            // list.
            ProductDefinition? definition = asked.FirstOrDefault(p => p.Id == id);
            if (definition is null)
            {
                continue;
            }

            // Missing fields do not drop the product: the title falls back to the id, the price
            // text and currency to empty, the price to 0.
            var product = new StoreProduct(definition, new ProductMetadata((string?)item["priceText"] ?? "",
                (string?)item["title"] ?? id, (string?)item["currency"] ?? "",
                decimal.Parse(item["price"]?.ToString() ?? "0", NumberStyles.Number, CultureInfo.InvariantCulture)));
            // Stored before ProductsFetched is raised, so a handler can already look the product
            // up by id.
            _products[id] = product;
            fetched.Add(product);
        }

        ProductsFetched?.Invoke(fetched);
    }

    private async Task FetchPurchasesAsync()
    {
        if (_faults.TakePurchasesFault())
        {
            PurchasesFetchFailed?.Invoke(new PurchasesFetchFailure("Scripted purchases failure", "Unknown"));
            return;
        }

        RequestResult result = await Send("GET", "store/purchases?account=" + Uri.EscapeDataString(_account()), null);
        if (Read(result) is not { } body || body["purchases"] is not JArray list)
        {
            PurchasesFetchFailed?.Invoke(new PurchasesFetchFailure(Describe(result), "StoreUnavailable"));
            return;
        }

        // ToOrder gives null for an entry without an id or product, and the second OfType drops
        // those nulls.
        List<StoreOrder> orders = [.. list.OfType<JObject>().Select(ToOrder).OfType<StoreOrder>()];
        // The pending events come before PurchasesFetched, so a listener to the latter knows that
        // the listed orders have already been reported.
        foreach (StoreOrder order in orders)
        {
            OrderPending?.Invoke(order);
        }

        PurchasesFetched?.Invoke(orders);
    }

    private async Task PurchaseAsync(string productId)
    {
        // A product not fetched yet can still be bought: it is treated as a consumable without
        // metadata, and the dialog then shows its id as the title.
        StoreProduct product = GetProductById(productId) ??
            new StoreProduct(new ProductDefinition(productId, StoreProductType.Consumable), null);
        var body = new JObject { ["account"] = _account(), ["product"] = productId };
        RequestResult created = await Send("POST", "store/orders", body);
        // The order must exist before the buyer is asked. The id has to be a JSON string: "o1"
        // goes on, while a number or a missing id fails the purchase with no order id.
        if (Read(created)?["id"] is not JValue { Value: string orderId })
        {
            Fail(product, null, PurchaseFailureReason.StoreUnavailable, Describe(created));
            return;
        }

        StorePayChoice choice = await _dialog.Ask(product.Metadata?.LocalizedTitle ?? productId,
            product.LocalizedPriceString, CancellationToken.None);
        // A cancel is sent to the store too, and any choice other than Pay or AskForApproval
        // counts as one.
        string verb = choice switch
        {
            StorePayChoice.Pay => "pay",
            StorePayChoice.AskForApproval => "defer",
            _ => "cancel",
        };
        RequestResult moved = await Send("POST", "store/orders/" + Uri.EscapeDataString(orderId) + "/" + verb, null);
        // The reply only has to be a readable order; which event follows depends on the buyer's
        // choice. A cancel with an unreadable reply is therefore reported as StoreUnavailable, not
        // UserCancelled.
        StoreOrder? order = Read(moved) is JObject json ? ToOrder(json) : null;
        if (order is null)
        {
            Fail(product, orderId, PurchaseFailureReason.StoreUnavailable, Describe(moved));
        }
        else if (choice == StorePayChoice.Pay)
        {
            OrderPending?.Invoke(order);
        }
        else if (choice == StorePayChoice.AskForApproval)
        {
            OrderDeferred?.Invoke(order);
        }
        else
        {
            Fail(product, orderId, PurchaseFailureReason.UserCancelled, "The buyer cancelled the purchase");
        }
    }

    private async Task ConfirmAsync(StoreOrder order)
    {
        // OrderConfirmed carries the order rebuilt from the store's reply, not the one passed in;
        // without a readable order in the reply no event is raised.
        RequestResult result = await Send("POST",
            "store/orders/" + Uri.EscapeDataString(order.OrderId) + "/confirm", null);
        if (Read(result) is JObject json && ToOrder(json) is { } confirmed)
        {
            OrderConfirmed?.Invoke(confirmed);
        }
    }

    /// <summary>
    /// A failed order carries neither transaction id nor receipt, and an empty OrderId means that
    /// the store created no order.
    /// </summary>
    private void Fail(StoreProduct product, string? orderId, PurchaseFailureReason reason, string details) =>
        PurchaseFailed?.Invoke(new FailedOrder([new CartItem(product)], new OrderInfo(null, null), reason, details)
        {
            OrderId = orderId ?? "",
        });

    private StoreOrder? ToOrder(JObject json)
    {
        if ((string?)json["id"] is not { Length: > 0 } id || (string?)json["product"] is not { Length: > 0 } productId)
        {
            return null;
        }

        // Lets an order be reported even when its product has not been fetched, as when purchases
        // are listed before products.
        StoreProduct product = GetProductById(productId) ??
            new StoreProduct(new ProductDefinition(productId, StoreProductType.Consumable), null);
        return new StoreOrder([new CartItem(product)],
            new OrderInfo((string?)json["transactionId"], (string?)json["receipt"])) { OrderId = id };
    }

    private async Task<RequestResult> Send(string verb, string path, JObject? body)
    {
        // The address is read at each call, so a changed one takes effect with the next request.
        // While it is unknown nothing is sent, and status 0 makes Connect report the failure as
        // retryable.
        if (BaseUrl() is not { Length: > 0 } baseUrl)
        {
            return new RequestResult(null, Result.WebRequestError, "The store's address is not known yet", 0);
        }

        // Paths are passed without a leading slash; trimming the base leaves exactly one slash
        // between them, whether or not the base ends in one.
        string url = baseUrl.TrimEnd('/') + "/" + path;
        // A POST without a body, such as pay or confirm, sends an empty JSON object; a body given
        // with GET would be ignored.
        NetworkRequest request = verb == "GET"
            ? NetworkRequest.Get(url, _transfer)
            : NetworkRequest.Post(url, Encoding.UTF8.GetBytes(body?.ToString(Newtonsoft.Json.Formatting.None) ?? "{}"),
                _transfer);
        // The account's token goes in a header, never the address, which servers log.
        return await request.SetHeader(TokenHeader, _token()).SetTimeout(TimeoutSeconds).SendRequest();
    }

    private static JObject? Read(RequestResult result)
    {
        // Stricter than the check in Connect: a success without content gives null here, because
        // callers need fields from the body.
        if (result.Result != Result.Success || result.Data is not { Length: > 0 } data)
        {
            return null;
        }

        try
        {
            // Malformed text and a root that is not an object, such as an array, both throw
            // JsonReaderException, so callers see them as null like a failed request.
            return JObject.Parse(Encoding.UTF8.GetString(data));
        }
        catch (Newtonsoft.Json.JsonReaderException)
        {
            return null;
        }
    }

    /// <summary>
    /// Prefers the transport's own error text and otherwise names the status, for example "HTTP
    /// 503".
    /// </summary>
    private static string Describe(RequestResult result) =>
        result.Error is { Length: > 0 } error
            ? error
            : "HTTP " + result.StatusCode.ToString(CultureInfo.InvariantCulture);
}
