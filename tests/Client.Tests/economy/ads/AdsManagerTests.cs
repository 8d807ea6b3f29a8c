using Economy.Ads;
using Economy.Shop;
using Engine.Hosting;
using Engine.Objects;
using Startup;
using Ui.Widgets;

namespace Client.Tests.Ads;

public sealed class AdsManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AdsManager _ads;
    private readonly List<string> _reported = [];
    private bool? _watched;

    public AdsManagerTests()
    {
        _ads = new SceneObject("Ads").AddComponent<AdsManager>();
        _ads.Report = _reported.Add;
        _ads.ShowAdvert = (_, _) => Task.FromResult(_watched ?? throw new InvalidOperationException("no advert"));
        _ads.SpendMotions = () => null;
        _ads.SkipTickets = () => null;
        var login = new PlayerStateReply();
        login.AdPlacementLimits["skip"] = 2;
        login.AdPlacementLimits["spent"] = 0;
        _ads.ProcessLoginReply(login, new global::Content.Model.ContentModel());
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("skip", true, ShowRewardResult.Ok, 1, true)]
    [InlineData("skip", false, ShowRewardResult.RewardNotGiven, 2, true)]
    [InlineData("skip", null, ShowRewardResult.RewardNotGiven, 2, true)] // the advert failed
    [InlineData("spent", true, ShowRewardResult.OutOfLimit, 0, false)]
    [InlineData("unknown", true, ShowRewardResult.OutOfLimit, -1, false)]
    public async Task A_rewarded_advert_uses_a_view_only_when_watched_to_the_end(string placement, bool? watched,
        ShowRewardResult result, int viewsLeft, bool reported)
    {
        _watched = watched;

        Assert.Equal(result, await _ads.ShowRewardedAd(placement));

        Assert.Equal(viewsLeft, _ads.Placements.TryGetValue(placement, out AdPlacementState? state) ? state.Limit.Value : -1);
        Assert.Equal(reported ? [placement] : [], _reported);
    }

    [Fact]
    public void A_limit_reset_sets_the_views_of_its_placement_and_adds_a_new_one()
    {
        _ads.OnLimitReset(new AdLimitResetNotification { AdPlacementId = "spent", Limit = 4 });
        _ads.OnLimitReset(new AdLimitResetNotification { AdPlacementId = "fresh", Limit = 1 });

        Assert.Equal([("fresh", 1), ("skip", 2), ("spent", 4)],
            _ads.Placements.Values.Select(p => (p.Id, p.Limit.Value)).OrderBy(p => p.Id));
    }

    [Theory]
    [InlineData(true, "TICKET", 2, "skip", ShowRewardResult.Ok, 1, false)]
    [InlineData(true, "TICKET", 1, "skip", ShowRewardResult.Ok, 0, false)]
    [InlineData(true, "TICKET", 0, "skip", ShowRewardResult.RewardNotGiven, 0, true)] // too few: the advert
    [InlineData(true, "TICKET", 5, "noskip", ShowRewardResult.RewardNotGiven, 5, true)] // no skip price
    [InlineData(false, "TICKET", 5, "skip", ShowRewardResult.RewardNotGiven, 5, true)] // the flag is off
    [InlineData(true, "GEM", 5, "skip", ShowRewardResult.RewardNotGiven, 5, true)] // not a content currency
    [InlineData(true, "", 5, "skip", ShowRewardResult.RewardNotGiven, 5, true)]
    public async Task Skip_ad_tickets_of_the_wallet_pay_for_an_advert_when_they_cover_its_skip_price(bool flag,
        string currency, long tickets, string placement, ShowRewardResult result, long ticketsLeft, bool advert)
    {
        using var game = new CancellationTokenSource();
        var wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => null, Ping = () => { }, Lifetime = () => game.Token,
        });
        wallet.Initialize([new WalletCurrencyInfo { CurrencyId = currency, Amount = tickets }]);
        var content = new global::Content.Model.ContentModel
        {
            AdSettings = new global::Content.Model.AdSettingsModel { EnableSkipAdTickets = true, AdSkipCurrency = currency },
            Currencies = new global::Content.Model.CurrenciesModel { ["TICKET"] = new() { Id = "TICKET" } },
            AdPlacements = new global::Content.Model.AdPlacementsModel
            {
                ["skip"] = new() { Id = "skip", SkipPrice = 1 },
                ["noskip"] = new() { Id = "noskip" },
            },
        };
        var service = new SkipAdTicketService(() => content, () => flag, () => wallet);
        _ads.SkipTickets = () => service;
        var login = new PlayerStateReply();
        login.AdPlacementLimits[placement] = 2;
        _ads.ProcessLoginReply(login, content);
        _watched = false;

        Assert.Equal(result, await _ads.ShowRewardedAd(placement));

        Assert.Equal(ticketsLeft, wallet.GetBalance(currency).Value);
        Assert.Equal(flag && currency == "TICKET" ? ticketsLeft : 0, service.BalanceField.Value); // off reads 0
        Assert.Equal(advert ? [placement] : [], _reported);
        Assert.Equal(result == ShowRewardResult.Ok ? 1 : 2, _ads.Placements[placement].Limit.Value);
    }

    [Theory]
    [InlineData(ShowRewardResult.Ok, true)]
    [InlineData(ShowRewardResult.RewardNotGiven, false)]
    [InlineData(ShowRewardResult.OutOfLimit, false)]
    public async Task An_advert_price_is_paid_by_watching_its_advert(ShowRewardResult result, bool paid)
    {
        var ads = new Duels.Boosters.FakeAdsManager { Result = result };
        var payment = new PaymentService(() => null, () => null, new SpendMotionService(() => null), () => ads);

        Assert.Equal(paid, await payment.TrySpend(new PriceInfo { AdPrice = "skip" }, 1, CancellationToken.None));
        Assert.True(await payment.TrySpend(new PriceInfo(), 1, CancellationToken.None));
        Assert.Equal(["skip"], ads.Shown);
    }
}

/// <summary>The server's limit resets reach the placements over the connection, without a new login.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AdLimitResetTests : IDisposable
{
    private readonly Client.Tests.Net.ConnectionFixture _connection = new();

    public void Dispose() => _connection.Dispose();

    [Fact]
    public void A_pushed_reset_gives_a_spent_placement_its_views_back()
    {
        _connection.LogIn();
        AdsManager ads = new SceneObject("Ads").AddComponent<AdsManager>();
        ads.Connection = () => _connection.Manager;
        var login = new PlayerStateReply();
        login.AdPlacementLimits["duel_booster_skip"] = 0;
        ads.ProcessLoginReply(login, new global::Content.Model.ContentModel());
        ads.RegisterMessagesHandlers(login);
        var changes = new List<int>();
        ads.Placements["duel_booster_skip"].Limit.Subscribe(changes.Add);

        _connection.Client.Receive(new AdLimitResetNotification { AdPlacementId = "duel_booster_skip", Limit = 5 });
        _connection.Host.Step(2);

        Assert.Equal([5], changes);
    }
}
