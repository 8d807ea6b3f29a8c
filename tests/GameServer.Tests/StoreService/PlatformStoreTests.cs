/*
 * Drives the store's HTTP routes against a running test server: the catalogue, an order's life
 * from open to confirmed or cancelled, its signed receipt, and who may read it. A test usually
 * starts its own server, opens an order through NewOrderAsync, moves it by posting a verb through
 * PostAsync, then checks the answer together with the order held by server.Host.PlatformStore.
 * GetAsync insists on 200, while PostAsync hands the status back because many cases expect a
 * refusal. One test opens PlatformStore directly and routes a parsed request, swapping the product
 * file between two openings.
 */
using System.Net;
using System.Text;
using GameServer.StoreService;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.StoreService;

public sealed class PlatformStoreTests
{
    /// <summary>The token these tests' accounts are opened with.</summary>
    internal const string Token = "token-of-the-tests-accounts";

    /// <summary>
    /// Shared by the GET and POST helpers, so each request they send carries the same token; a test
    /// that plays another caller builds its own client instead.
    /// </summary>
    private static readonly HttpClient Http = Client(Token);

    private static HttpClient Client(string token)
    {
        var client = new HttpClient { Timeout = TestServer.Limit };
        client.DefaultRequestHeaders.Add(PlatformStore.TokenHeader, token);
        return client;
    }

    [Fact]
    public async Task Products_are_answered_for_the_known_ids_only_with_their_price_text()
    {
        await using var server = TestServer.Start();

        // One known id asked twice and one unknown: Assert.Single below holds only if the unknown
        // one is dropped and the repeat is answered once.
        JObject known = await GetAsync(server, "/store/products?ids=hc_pack_small,no_such,hc_pack_small");
        JObject all = await GetAsync(server, "/store/products");

        JToken product = Assert.Single((JArray)known["products"]!);
        Assert.Equal(("hc_pack_small", "USD", 4.99m, "$4.99"),
            ((string)product["id"]!, (string)product["currency"]!, (decimal)product["price"]!, (string)product["priceText"]!));
        Assert.Equal(server.Host.PlatformStore.Products.All.Select(p => p.Id),
            ((JArray)all["products"]!).Select(p => (string)p["id"]!));
    }

    [Theory]
    // The buyer's language; the title and price the store answers in it.
    [InlineData("de-DE", "Handvoll Edelsteine", "4,99 $")]
    // Austria writes the symbol first: the culture of the language asked, not of the title found.
    [InlineData("de-AT", "Handvoll Edelsteine", "$ 4,99")]
    [InlineData("ar-SA", "حفنة من الجواهر", "4\u066B99 $")]
    [InlineData("en-US", "Handful of Gems", "$4.99")]
    [InlineData("", "Handful of Gems", "$4.99")]
    [InlineData("no-SUCH-language", "Handful of Gems", "$4.99")]
    public async Task Products_answer_their_title_and_price_in_the_buyer_s_language(string language, string title,
        string price)
    {
        await using var server = TestServer.Start();

        JObject answer = await GetAsync(server, "/store/products?ids=hc_pack_small&lang=" + Uri.EscapeDataString(language));

        JToken product = Assert.Single((JArray)answer["products"]!);
        // The numeric price stays 4.99 in each row; only its text follows the language, so "4,99
        // $" and "$4.99" name the same amount.
        Assert.Equal((title, price, 4.99m), ((string)product["title"]!, (string)product["priceText"]!,
            (decimal)product["price"]!));
    }

    [Fact]
    public async Task A_paid_order_is_pending_with_a_signed_receipt_until_it_is_confirmed()
    {
        await using var server = TestServer.Start();
        string order = await NewOrderAsync(server, "account-1");

        (HttpStatusCode status, JObject paid) = await PostAsync(server, $"/store/orders/{order}/pay");
        JObject pending = await GetAsync(server, "/store/purchases?account=account-1");
        JObject others = await GetAsync(server, "/store/purchases?account=account-2");

        Assert.Equal((HttpStatusCode.OK, "pending"), (status, (string?)paid["state"]));
        JToken listed = Assert.Single((JArray)pending["purchases"]!);
        // The list must repeat the transaction id and receipt that the payment answered, so a
        // client that lost that answer can still fetch them.
        Assert.Equal(((string?)paid["transactionId"], (string?)paid["receipt"]),
            ((string?)listed["transactionId"], (string?)listed["receipt"]));
        Assert.Empty((JArray)others["purchases"]!);
        StoreReceipt receipt = StoreReceipt.Verify((string)paid["receipt"]!, server.Host.PlatformStore.ReceiptKey)
            ?? throw new Xunit.Sdk.XunitException("the receipt does not verify");
        Assert.Equal(((string)paid["transactionId"]!, "hc_pack_small", 4.99m, "USD", "account-1"),
            (receipt.TransactionId, receipt.ProductId, receipt.Price, receipt.Currency, receipt.Account));

        (HttpStatusCode confirmed, _) = await PostAsync(server, $"/store/orders/{order}/confirm");
        (HttpStatusCode again, JObject second) = await PostAsync(server, $"/store/orders/{order}/confirm");

        // Confirming twice answers 200 both times, so a client may repeat a confirmation whose
        // answer it missed.
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK, "confirmed"), (confirmed, again, (string?)second["state"]));
        Assert.Empty((JArray)(await GetAsync(server, "/store/purchases?account=account-1"))["purchases"]!);
    }

    /// <summary>
    /// The row "defer", "pay", 409, "deferred" opens an order, defers it, then expects the payment
    /// to be refused with the order still deferred. A verb that the order's state forbids gives
    /// 409, whereas refund is no known verb and gives 404; neither changes the state.
    /// </summary>
    [Theory]
    // Steps taken first, then the verb under test, its status and the state the order is left in.
    [InlineData("", "cancel", 200, "cancelled")]
    [InlineData("", "defer", 200, "deferred")]
    [InlineData("", "confirm", 409, "open")]
    [InlineData("defer", "pay", 409, "deferred")]
    [InlineData("defer", "cancel", 200, "cancelled")]
    [InlineData("cancel", "pay", 409, "cancelled")]
    [InlineData("pay", "pay", 409, "pending")]
    [InlineData("pay", "cancel", 409, "pending")]
    [InlineData("pay confirm", "defer", 409, "confirmed")]
    [InlineData("", "refund", 404, "open")]
    public async Task An_order_moves_only_from_the_states_each_verb_allows(string before, string verb, int status,
        string left)
    {
        await using var server = TestServer.Start();
        string order = await NewOrderAsync(server, "account-1");
        // "pay confirm" becomes two posts in that order; RemoveEmptyEntries makes the empty string
        // yield no step, where a plain split would yield one empty step.
        foreach (string step in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A setup step that fails stops the test here, so a wrong state can't be mistaken for
            // the answer of the verb under test.
            Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, $"/store/orders/{order}/{step}")).Status);
        }

        (HttpStatusCode answered, _) = await PostAsync(server, $"/store/orders/{order}/{verb}");

        Assert.Equal((status, left), ((int)answered, Name(server.Host.PlatformStore.Orders.Find(order)!.State)));
    }

    /// <summary>
    /// Malformed input gives 400: no account, an account with a space, no product, or text that is
    /// not JSON. A well-formed order for a product the store doesn't have gives 404.
    /// </summary>
    [Theory]
    [InlineData("""{"product": "hc_pack_small"}""", 400)]
    [InlineData("""{"account": "a b", "product": "hc_pack_small"}""", 400)]
    [InlineData("""{"account": "account-1"}""", 400)]
    [InlineData("""not json""", 400)]
    [InlineData("""{"account": "account-1", "product": "no_such"}""", 404)]
    public async Task A_bad_or_unknown_order_is_refused_and_stores_nothing(string body, int status)
    {
        await using var server = TestServer.Start();

        (HttpStatusCode answered, _) = await PostAsync(server, "/store/orders", body);
        (HttpStatusCode unknown, _) = await PostAsync(server, "/store/orders/no-such-order/pay");

        Assert.Equal((status, HttpStatusCode.NotFound), ((int)answered, unknown));
        Assert.Empty((JArray)(await GetAsync(server, "/store/purchases?account=account-1"))["purchases"]!);
    }

    [Theory]
    [InlineData(true, 200, "pending")]
    [InlineData(false, 404, "deferred")]
    public async Task Approving_a_deferred_order_pays_it_only_on_a_server_with_the_debug_commands(bool debug,
        int status, string left)
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = debug });
        string order = await NewOrderAsync(server, "account-1");
        await PostAsync(server, $"/store/orders/{order}/defer");

        (HttpStatusCode answered, _) = await PostAsync(server, "/store/dev/approve/" + order);

        Assert.Equal((status, left), ((int)answered, Name(server.Host.PlatformStore.Orders.Find(order)!.State)));
        Assert.Equal(debug ? 1 : 0,
            ((JArray)(await GetAsync(server, "/store/purchases?account=account-1"))["purchases"]!).Count);
    }

    [Fact]
    public async Task The_signing_key_is_made_once_owner_only_and_a_restart_keeps_orders_and_key()
    {
        string data = TestServer.NewDataDirectory();
        // The first server's host alone is stopped: its test server would delete the data folder.
        var first = TestServer.StartIn(data);
        string order = await NewOrderAsync(first, "account-1");
        string receipt = (string)(await PostAsync(first, $"/store/orders/{order}/pay")).Body["receipt"]!;
        await first.Host.DisposeAsync();

        string key = Path.Combine(data, StoreSigningKey.FileName);
        // Owner read and write alone is mode 0600; the check is skipped on Windows, which has no
        // Unix file modes.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        }

        byte[] made = await File.ReadAllBytesAsync(key);
        await using var second = TestServer.StartIn(data);
        Assert.Equal(made, await File.ReadAllBytesAsync(key));
        // A receipt signed before the restart must verify with the key the second server loaded; a
        // newly made key would fail this and the byte comparison above.
        Assert.NotNull(StoreReceipt.Verify(receipt, second.Host.PlatformStore.ReceiptKey));
        Assert.Equal(StoreOrderState.Pending, second.Host.PlatformStore.Orders.Find(order)!.State);
        Assert.True(File.Exists(Path.Combine(data, StoreOrders.FileName)));
    }

    [Fact]
    public async Task An_order_of_a_product_the_store_no_longer_sells_is_not_paid()
    {
        string data = TestServer.NewDataDirectory();
        string products = data + "-products.json";
        await File.WriteAllTextAsync(products, """
            {"products": [{"id": "gone", "title": "Gone", "currency": "EUR", "price": "0.99", "priceText": "0,99 €"}]}
            """);
        try
        {
            string order;
            // The store is closed before it is opened again with the default products, which lack
            // "gone"; only the order's id is carried over.
            using (PlatformStore before = PlatformStore.Open(data, products))
            {
                order = before.Orders.Create("account-1", "gone", DateTimeOffset.UtcNow).Id;
            }

            using PlatformStore after = PlatformStore.Open(data, StoreProducts.DefaultPath);
            // No server listens here: the routes are mapped onto a bare router and the request is
            // parsed from raw bytes, its blank line ending the headers.
            var routes = new GameServer.Http.HttpRouter();
            after.MapRoutes(routes, debug: false);
            GameServer.Http.ServerHttpRequest request = GameServer.Http.ServerHttpRequest.Parse(
                Encoding.ASCII.GetBytes($"POST /store/orders/{order}/pay HTTP/1.1\r\n\r\n"))!;

            GameServer.Http.HttpAnswer answer = await routes.RouteAsync(request, CancellationToken.None);

            // The order itself still exists, so the 404 stands for its missing product, and it
            // stays open.
            Assert.Equal((404, StoreOrderState.Open), (answer.Status, after.Orders.Find(order)!.State));
        }
        finally
        {
            File.Delete(products);
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task An_accounts_orders_and_receipts_are_its_token_holders_alone()
    {
        await using var server = TestServer.Start();
        string order = await NewOrderAsync(server, "account-1");
        // Paying first gives the account a receipt, so there is something that a wrong answer to
        // the stranger could show.
        await PostAsync(server, $"/store/orders/{order}/pay");
        using HttpClient stranger = Client("a-token-of-somebody-else");
        // Sends no token header at all, where the stranger sends a well-formed but different one;
        // both are refused alike.
        using var anonymous = new HttpClient { Timeout = TestServer.Limit };
        string url = $"http://127.0.0.1:{server.Port}/store/purchases?account=account-1";

        using HttpResponseMessage listed = await stranger.GetAsync(url);
        using HttpResponseMessage unnamed = await anonymous.GetAsync(url);
        using var body = new StringContent("""{"account": "account-1", "product": "hc_pack_small"}""", Encoding.UTF8);
        using HttpResponseMessage ordered = await stranger.PostAsync($"http://127.0.0.1:{server.Port}/store/orders", body);

        Assert.Equal((HttpStatusCode.Forbidden, HttpStatusCode.Forbidden, HttpStatusCode.Forbidden),
            (listed.StatusCode, unnamed.StatusCode, ordered.StatusCode));
        Assert.DoesNotContain("receipt", await listed.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Single((JArray)(await GetAsync(server, "/store/purchases?account=account-1"))["purchases"]!);
    }

    private static string Name(StoreOrderState state) => state.ToString().ToLowerInvariant();

    /// <summary>
    /// Checks that the order starts out open before handing back its id, so callers can rely on
    /// that state. In the $$ raw string only doubled braces are filled in; the single ones are the
    /// JSON object's own.
    /// </summary>
    internal static async Task<string> NewOrderAsync(TestServer server, string account, string product = "hc_pack_small")
    {
        (HttpStatusCode status, JObject order) = await PostAsync(server, "/store/orders",
            $$"""{"account": "{{account}}", "product": "{{product}}"}""");
        Assert.Equal((HttpStatusCode.OK, "open"), (status, (string?)order["state"]));
        return (string)order["id"]!;
    }

    internal static async Task<(HttpStatusCode Status, JObject Body)> PostAsync(TestServer server, string path,
        string body = "{}")
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync($"http://127.0.0.1:{server.Port}{path}", content);
        string text = await answer.Content.ReadAsStringAsync();
        // Only a body that starts with a brace is parsed; anything else, such as an empty or
        // plain-text refusal, becomes an empty object, whose fields read as null instead of
        // throwing.
        return (answer.StatusCode, text.StartsWith('{') ? JObject.Parse(text) : []);
    }

    /// <summary>
    /// Fails the test on any status but 200, so a request expected to be refused has to go through
    /// a client of its own.
    /// </summary>
    private static async Task<JObject> GetAsync(TestServer server, string path)
    {
        using HttpResponseMessage answer = await Http.GetAsync($"http://127.0.0.1:{server.Port}{path}");
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return JObject.Parse(await answer.Content.ReadAsStringAsync());
    }
}
