using System.Text;
using GameServer.Content;
using GameServer.Http;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.StoreService;

/// <summary>
/// The stand-in for the platform's store billing, served on the game server's port but apart from the game: its
/// own file (<see cref="StoreOrders"/>), its own signing key, its own lock, never the game thread. The game learns of
/// a payment only through the signed receipt the client hands on. Routes (JSON in and out):
/// <list type="bullet">
/// <item>GET /store/products?ids=a,b&amp;lang=de-DE: the products known among the ids (all without ids), their
/// titles and prices in the language when given.</item>
/// <item>POST /store/orders {account, product}: a new open order.</item>
/// <item>POST /store/orders/{id}/pay: pending, with its transaction id and signed receipt; cancel, defer likewise
/// move an open order; confirm ends a pending one (again: the same answer).</item>
/// <item>GET /store/purchases?account=: the account's paid orders not yet confirmed.</item>
/// <item>POST /store/dev/approve/{id}: pays a deferred order; only with the debug commands, else 404.</item>
/// </list>
/// Unknown orders and products are 404, a move from the wrong state 409, bad input 400.
/// </summary>
public sealed class PlatformStore : IDisposable
{
    public const string ProductsPath = "/store/products";
    public const string OrdersPath = "/store/orders";
    public const string PurchasesPath = "/store/purchases";
    public const string ApprovePrefix = "/store/dev/approve/";

    /// <summary>The header that carries the store account's own token (never the query: targets are journalled).</summary>
    public const string TokenHeader = "x-store-token";

    /// <summary>Longest store account id: the client makes a random one.</summary>
    public const int MaxAccountLength = 64;

    private static readonly StoreOrderState[] OpenOnly = [StoreOrderState.Open];

    private readonly StoreSigningKey _key;
    private readonly StoreOrders _orders;
    private readonly Func<DateTimeOffset> _clock;

    private PlatformStore(StoreProducts products, StoreSigningKey key, StoreOrders orders, Func<DateTimeOffset> clock)
    {
        Products = products;
        _key = key;
        _orders = orders;
        _clock = clock;
    }

    public StoreProducts Products { get; }

    /// <summary>The key that verifies the store's receipts (it cannot sign).</summary>
    public System.Security.Cryptography.ECDsa ReceiptKey => _key.PublicKey;

    public StoreOrders Orders => _orders;

    /// <exception cref="InvalidDataException">The products file or the key file is unreadable.</exception>
    public static PlatformStore Open(string dataDirectory, string productsFile, Func<DateTimeOffset>? clock = null)
    {
        StoreProducts products = StoreProducts.Load(productsFile);
        Directory.CreateDirectory(dataDirectory);
        StoreSigningKey key = StoreSigningKey.LoadOrCreate(dataDirectory);
        try
        {
            return new PlatformStore(products, key, new StoreOrders(dataDirectory), clock ?? (() => DateTimeOffset.UtcNow));
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }

    /// <summary>Makes an order and pays it at once, as a buyer pressing Pay would (tools and benches).</summary>
    public StoreOrder? Buy(string account, string productId)
    {
        StoreOrder order = _orders.Create(account, productId, _clock());
        return Pay(order.Id, OpenOnly);
    }

    /// <param name="debug">Whether the approval route answers (the server's debug commands).</param>
    public void MapRoutes(HttpRouter routes, bool debug)
    {
        ArgumentNullException.ThrowIfNull(routes);
        routes.Map("GET", ProductsPath, (request, _) => Task.FromResult(AnswerProducts(request.Query)));
        routes.Map("POST", OrdersPath, (request, _) => Task.FromResult(AnswerNewOrder(request.Body,
            request.Header(TokenHeader))));
        routes.MapPrefix("POST", OrdersPath + "/", (request, _) =>
            Task.FromResult(AnswerMove(request.Path[(OrdersPath.Length + 1)..])));
        routes.Map("GET", PurchasesPath, (request, _) => Task.FromResult(AnswerPurchases(request.Query,
            request.Header(TokenHeader))));
        if (debug)
        {
            routes.MapPrefix("POST", ApprovePrefix, (request, _) => Task.FromResult(
                AnswerPay(_orders.Find(request.Path[ApprovePrefix.Length..]), [StoreOrderState.Deferred])));
        }
    }

    public void Dispose()
    {
        _orders.Dispose();
        _key.Dispose();
    }

    private HttpAnswer AnswerProducts(string query)
    {
        Dictionary<string, string> parameters = ContentModelStore.ParseQuery(query);
        string? ids = parameters.GetValueOrDefault("ids");
        // The buyer's language, as a platform store answers in its user's.
        string? language = parameters.GetValueOrDefault("lang");
        IEnumerable<StoreProduct> chosen = string.IsNullOrEmpty(ids)
            ? Products.All
            : ids.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Distinct()
                .Select(Products.Find).OfType<StoreProduct>();
        var list = new JArray();
        foreach (StoreProduct product in chosen)
        {
            list.Add(new JObject
            {
                ["id"] = product.Id,
                ["title"] = product.TitleIn(language),
                ["currency"] = product.Currency,
                ["price"] = product.Price,
                ["priceText"] = product.PriceTextIn(language),
            });
        }

        return Json(200, "OK", new JObject { ["products"] = list });
    }

    /// <summary>The pace an account may order at; none leaves it unlimited.</summary>
    public GameServer.Limits.RequestLimits? Limits { get; set; }

    private HttpAnswer AnswerNewOrder(byte[] body, string? token)
    {
        JObject? call = JsonBody.ReadObject(body);
        if (call is null || Account(JsonBody.Text(call, "account")) is not { } account ||
            JsonBody.Text(call, "product") is not { Length: > 0 } productId)
        {
            return Error(400, "Bad Request", "the body needs \"account\" and \"product\"");
        }

        if (!_orders.Admits(account, token ?? ""))
        {
            return NotTheAccounts();
        }

        if (Products.Find(productId) is null)
        {
            return Error(404, "Not Found", $"unknown product \"{productId}\"");
        }

        return Limits?.Take(GameServer.Limits.LimitKind.Order, account) is { } refusal
            ? Error(429, "Too Many Requests", refusal)
            : OrderAnswer(_orders.Create(account, productId, _clock()));
    }

    // "{id}/{verb}" under the orders' path.
    private HttpAnswer AnswerMove(string rest)
    {
        int slash = rest.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0)
        {
            return HttpAnswer.NotFound();
        }

        string verb = rest[(slash + 1)..];
        StoreOrder? order = _orders.Find(rest[..slash]);
        DateTimeOffset now = _clock();
        return verb switch
        {
            "pay" => AnswerPay(order, OpenOnly),
            "cancel" => Answer(order, o => _orders.Move(o.Id, [StoreOrderState.Open, StoreOrderState.Deferred],
                StoreOrderState.Cancelled, now)),
            "defer" => Answer(order, o => _orders.Move(o.Id, OpenOnly, StoreOrderState.Deferred, now)),
            // Confirming again answers as the first time did: the game may not have heard the first answer.
            "confirm" => Answer(order, o => o.State == StoreOrderState.Confirmed
                ? o
                : _orders.Move(o.Id, [StoreOrderState.Pending], StoreOrderState.Confirmed, now)),
            _ => HttpAnswer.NotFound(),
        };
    }

    // An account's receipts are its own: listed only for the token the account was opened with.
    private HttpAnswer AnswerPurchases(string query, string? token)
    {
        if (Account(ContentModelStore.ParseQuery(query).GetValueOrDefault("account")) is not { } account)
        {
            return Error(400, "Bad Request", "\"account\" is missing or malformed");
        }

        if (!_orders.Admits(account, token ?? ""))
        {
            return NotTheAccounts();
        }

        var list = new JArray();
        foreach (StoreOrder order in _orders.PendingOf(account))
        {
            list.Add(OrderJson(order));
        }

        return Json(200, "OK", new JObject { ["purchases"] = list });
    }

    // An order of a product the store no longer sells (a later products file) is not paid: 404, nothing changed.
    private HttpAnswer AnswerPay(StoreOrder? order, StoreOrderState[] from) =>
        order is not null && Products.Find(order.ProductId) is null
            ? Error(404, "Not Found", $"unknown product \"{order.ProductId}\"")
            : Answer(order, o => Pay(o.Id, from));

    // Null when the order is unknown, its product no longer sold, or it is in none of the states.
    private StoreOrder? Pay(string id, StoreOrderState[] from)
    {
        if (_orders.Find(id) is not { } order || Products.Find(order.ProductId) is not { } product)
        {
            return null;
        }

        DateTimeOffset now = _clock();
        return _orders.Move(id, from, StoreOrderState.Pending, now, (paid, transaction) =>
            _key.Sign(new StoreReceipt(transaction, product.Id, product.Price, product.Currency, paid.Account,
                now.ToUnixTimeMilliseconds())));
    }

    private static HttpAnswer Answer(StoreOrder? order, Func<StoreOrder, StoreOrder?> move)
    {
        if (order is null)
        {
            return Error(404, "Not Found", "unknown order");
        }

        return move(order) is { } moved
            ? OrderAnswer(moved)
            : Error(409, "Conflict", $"the order is {Name(order.State)}");
    }

    private static string? Account(string? account) =>
        account is { Length: > 0 and <= MaxAccountLength } &&
        account.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
            ? account
            : null;

    private static HttpAnswer NotTheAccounts() =>
        Error(403, "Forbidden", $"the {TokenHeader} header is not the account's token");

    private static HttpAnswer OrderAnswer(StoreOrder order) => Json(200, "OK", OrderJson(order));

    private static JObject OrderJson(StoreOrder order)
    {
        var json = new JObject
        {
            ["id"] = order.Id,
            ["account"] = order.Account,
            ["product"] = order.ProductId,
            ["state"] = Name(order.State),
        };
        if (order.TransactionId is { } transaction)
        {
            json["transactionId"] = transaction;
            json["receipt"] = order.Receipt;
        }

        return json;
    }

    private static string Name(StoreOrderState state) => state.ToString().ToLowerInvariant();

    private static HttpAnswer Error(int status, string reason, string text) =>
        Json(status, reason, new JObject { ["error"] = text });

    private static HttpAnswer Json(int status, string reason, JObject body) =>
        new(status, reason, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(body.ToString(Formatting.None)));
}
