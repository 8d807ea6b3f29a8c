/*
 * Checks that the wallet is brought in line with the resource state in server replies, and that
 * this happens for the right reply only. Most tests fill a wallet from a short text and hand
 * ValidateCurrency a reply directly. The last one goes through ResourceValidatorManager on a
 * logged-in connection, where the request ids decide which reply counts.
 */
using Client.Tests.Net;
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Startup;

namespace Client.Tests.Startup;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the tests
/// capture and count entries of the engine's log.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ResourceValidatorTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly Wallet _wallet = new(new WalletEnvironment
    {
        TimeRepository = () => new SteppedTimeRepository(), Ping = () => { }, Lifetime = () => CancellationToken.None,
    });

    public void Dispose() => _connection.Dispose();

    /// <summary>"SC=100,HC=0" → a map in that order.</summary>
    private static Dictionary<string, long> Map(string text) => text.Length == 0
        ? []
        : text.Split(',').Select(p => p.Split('=')).ToDictionary(p => p[0], p => long.Parse(p[1],
            System.Globalization.CultureInfo.InvariantCulture));

    private static string Balances(Wallet wallet) => string.Join(",", wallet.Storage.OrderBy(e => e.Key,
        StringComparer.Ordinal).Select(e => e.Key + "=" + e.Value.Amount.Value));

    private void Fill(string client)
    {
        foreach ((string id, long amount) in Map(client))
        {
            _wallet.AddCurrency(new WalletCurrencyInfo { CurrencyId = id, Amount = amount });
        }
    }

    private static ClaimGrantedItemPackReply ClaimReply(string server) =>
        new() { ResourceState = new ResourceState { Wallet = { Map(server) } } };

    /// <summary>
    /// A currency missing on one side counts as 0, so HC=0 against no HC is no desync and SC=0 from
    /// the server adds no entry. In a real desync a currency the server leaves out drops to 0 but
    /// keeps its entry, as HC=5 does.
    /// </summary>
    [Theory]
    [InlineData("SC=100,HC=0", "SC=100", false, "HC=0,SC=100")]
    [InlineData("", "SC=0", false, "")]
    [InlineData("SC=100", "SC=90,TK=1", true, "SC=90,TK=1")]
    [InlineData("SC=100,HC=5", "SC=100", true, "HC=0,SC=100")]
    [InlineData("SC=100", "", true, "SC=0")]
    public void The_wallet_takes_the_servers_figures_only_when_they_differ_beyond_zeros(string client, string server,
        bool desync, string after)
    {
        Fill(client);
        Dictionary<string, WalletCurrencyState> before = _wallet.Storage.ToDictionary(e => e.Key, e => e.Value);
        using LogCapture log = EngineLog.Capture();

        new ValidateCurrency(_wallet).ValidateClientState(ClaimReply(server));

        Assert.Equal(after, Balances(_wallet));
        Assert.Equal(desync ? 1 : 0, log.AtLeast(LogLevel.Error).Count());
        // Existing state objects must be updated in place, not replaced, even when the balance
        // changes.
        foreach ((string id, WalletCurrencyState state) in before)
        {
            Assert.Same(state, _wallet.Storage[id]);
        }
    }

    [Fact]
    public void A_desync_report_names_the_reply_and_lists_both_sides()
    {
        Fill("SC=100,HC=0");
        using LogCapture log = EngineLog.Capture();

        new ValidateCurrency(_wallet).ValidateClientState(ClaimReply("SC=90,TK=1,EV=0"));

        LogEntry error = Assert.Single(log.AtLeast(LogLevel.Error));
        // The sides are listed differently: the client's zero HC is shown, while the server's zero
        // EV is left out.
        Assert.Equal("Reconciliating currencies desync possibly caused by 'ClaimGrantedItemPackReply'\n" +
                     "client:\n[SC, 100]\n[HC, 0]\nserver:\n[SC, 90]\n[TK, 1]", error.Message);
    }

    [Fact]
    public void A_reply_without_a_resource_state_fails_and_leaves_the_wallet_alone()
    {
        Fill("SC=100");

        var failure = Assert.Throws<InvalidOperationException>(() =>
            new ValidateCurrency(_wallet).ValidateClientState(new CreateClubReply()));

        Assert.Equal("wallet resource state cant be null at reconciliation", failure.Message);
        Assert.Equal("SC=100", Balances(_wallet));
    }

    [Theory]
    [InlineData(false, "SC=90")]
    [InlineData(true, "SC=100")]
    public void Only_the_reply_to_the_latest_watched_request_is_validated(bool clubCreatedMeanwhile, string after)
    {
        _connection.LogIn();
        Fill("SC=100");
        var validator = new SceneObject("ResourceValidator").AddComponent<ResourceValidatorManager>();
        validator.Connection = () => _connection.Manager;
        validator.CreateValidators = () => [new ValidateCurrency(_wallet)];
        validator.ProcessLoginReply(new PlayerStateReply(), new ContentModel());

        int claim = _connection.Manager.SendRequest(new ClaimGrantedItemPackRequest { Id = 5 });
        if (clubCreatedMeanwhile)
        {
            // This request is watched too, so it takes over as the latest, and the claim's reply
            // that arrives next must leave the wallet at 100.
            _connection.Manager.SendRequest(new CreateClubRequest { Name = "Deer" });
        }

        _connection.Client.Receive(ClaimReply("SC=90"), claim);
        _connection.Host.Step(2);
        Assert.Equal(after, Balances(_wallet));

        // An unwatched request in between changes nothing: the club's reply is still the latest.
        if (clubCreatedMeanwhile)
        {
            _connection.Manager.SendRequest(new Ping());
            // Request ids run in sequence, so claim + 1 is the club request and the ping comes
            // after it. The club's reply must still be validated, which takes SC to 70.
            _connection.Client.Receive(new CreateClubReply
            {
                ResourceState = new ResourceState { Wallet = { ["SC"] = 70 } },
            }, claim + 1);
            _connection.Host.Step(2);
            Assert.Equal("SC=70", Balances(_wallet));
        }
    }
}
