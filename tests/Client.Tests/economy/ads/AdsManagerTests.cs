/*
 * Runs AdsManager's rewarded-advert flow against fakes that answer for the mediation, the popups
 * and the spend animation. The constructor puts the manager on a scene object, replaces its
 * service delegates and then feeds it a login reply and content, from which it builds its
 * placements. The tests then call ShowRewardedAd or OnLimitReset and compare the result, the views
 * left and what the fakes recorded. Tests that need tickets or an animation swap the delegate
 * before the show. The last class sends the limit reset through a connection instead, so it
 * registers the message handlers first and steps the host after the push.
 */
using Economy.Ads;
using Economy.Shop;
using Engine.Hosting;
using Engine.Objects;
using Startup;
using Ui.Widgets;

namespace Client.Tests.Ads;

/// <summary>The mediation's answer to each show, and the shows it was asked for.</summary>
internal sealed class FakeMediation : Features.Manager.BaseManager, IAppLovinManager
{
    public AppLovingRewardedAdShowResult Answer { get; set; } = AppLovingRewardedAdShowResult.Ok;

    /// <summary>
    /// Keeps the placement ids in call order, so comparing it with a one-item list also catches a
    /// second ask for the same show.
    /// </summary>
    public List<string> Shown { get; } = [];

    public Task<AppLovingRewardedAdShowResult> ShowRewardedAd(string placementId)
    {
        // Recorded before the answer is returned, so a show that fails still counts as asked. The
        // task is already complete and the manager does not have to wait here.
        Shown.Add(placementId);
        return Task.FromResult(Answer);
    }
}

/// <summary>A spend animation that plays until the test ends it.</summary>
internal sealed class HeldMotions : ISpendMotionService
{
    /// <summary>
    /// Stays pending until the test calls SetResult, which lets a test look at the manager while it
    /// is held in the wait.
    /// </summary>
    public TaskCompletionSource Ended { get; } = new();

    public Task Play(global::Ui.Motion.Motion? motion, CancellationToken ct) => Task.CompletedTask;

    /// <summary>
    /// The token is ignored, so cancellation cannot end the wait; only the Ended task can.
    /// </summary>
    public Task WaitForPlaying(CancellationToken ct) => Ended.Task;
}

/// <summary>The popups asked for, by title id.</summary>
internal sealed class FakePopups : Features.Manager.BaseManager, IPopupManager
{
    public List<string> Titles { get; } = [];

    public Task<int> Show(PopupState state) => Task.FromResult(0);

    public Task ShowOk(string title, string text, string? okText = null,
        PopupButtonColor okButtonColor = PopupButtonColor.Green, object[]? titleParameters = null,
        object[]? textParameters = null, object[]? okTextParameters = null)
    {
        // Joins title, text and button colour into one string to compare in a single assertion,
        // such as "ad_error_title/ad_error_text/Green". The button text and the parameters are not
        // recorded.
        Titles.Add(title + "/" + text + "/" + okButtonColor);
        return Task.CompletedTask;
    }

    public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
        PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
        object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
        object[]? noTextParameters = null) => Task.FromResult(false);
}

public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// Only "skip" has a skip price. "unlisted" is in the content but gets no limit from the login,
    /// while "not_in_the_content" gets a limit of 4 there and is missing here, so both kinds of
    /// mismatch are covered. The instance is shared by the tests, so the ticket test builds its own
    /// content rather than changing this one.
    /// </summary>
    private static readonly global::Content.Model.ContentModel Content = new()
    {
        AdPlacements = new global::Content.Model.AdPlacementsModel
        {
            ["skip"] = new() { Id = "skip", SkipPrice = 1 },
            ["spent"] = new() { Id = "spent" },
            ["unlisted"] = new() { Id = "unlisted" },
            ["noskip"] = new() { Id = "noskip" },
        },
    };

    private readonly HeadlessHost _host = new();
    private readonly AdsManager _ads;
    private readonly List<string> _reported = [];
    private readonly FakeMediation _mediation = new();
    private readonly FakePopups _popups = new();

    /// <summary>
    /// The delegates are set before the login reply is processed, and every test starts from the
    /// state that reply leaves: "skip" with one view, "spent" with none.
    /// </summary>
    public AdsManagerTests()
    {
        _ads = new SceneObject("Ads").AddComponent<AdsManager>();
        _ads.Report = _reported.Add;
        _ads.Mediation = () => _mediation;
        _ads.Popups = () => _popups;
        // With no animation service and no ticket service a show has nothing to wait for and no
        // other way to pay, so it goes straight to the limit check and the advert.
        _ads.SpendMotions = () => null;
        _ads.SkipTickets = () => null;
        var login = new PlayerStateReply();
        login.AdPlacementLimits["skip"] = 1;
        login.AdPlacementLimits["spent"] = 0;
        login.AdPlacementLimits["not_in_the_content"] = 4;
        _ads.ProcessLoginReply(login, Content);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// "skip" starts with 1 view: Ok takes it to 0, and every other answer leaves it at 1.
    /// RewardNotGiven means the player closed the advert early, so it is the one failed answer
    /// without a popup. The last three rows are refused on the limit, so the mediation's Ok is
    /// never asked for.
    /// </summary>
    [Theory]
    [InlineData("skip", AppLovingRewardedAdShowResult.Ok, ShowRewardResult.Ok, 0, true, false)]
    [InlineData("skip", AppLovingRewardedAdShowResult.RewardNotGiven, ShowRewardResult.RewardNotGiven, 1, true, false)]
    [InlineData("skip", AppLovingRewardedAdShowResult.NotLoaded, ShowRewardResult.RewardNotGiven, 1, true, true)]
    [InlineData("skip", AppLovingRewardedAdShowResult.NotShown, ShowRewardResult.RewardNotGiven, 1, true, true)]
    [InlineData("skip", AppLovingRewardedAdShowResult.SdkNotInitialized, ShowRewardResult.RewardNotGiven, 1, true, true)]
    [InlineData("skip", AppLovingRewardedAdShowResult.DuringShowOtherAd, ShowRewardResult.RewardNotGiven, 1, true, true)]
    [InlineData("spent", AppLovingRewardedAdShowResult.Ok, ShowRewardResult.OutOfLimit, 0, false, false)]
    [InlineData("unlisted", AppLovingRewardedAdShowResult.Ok, ShowRewardResult.OutOfLimit, 0, false, false)]
    [InlineData("not_in_the_content", AppLovingRewardedAdShowResult.Ok, ShowRewardResult.OutOfLimit, -1, false, false)]
    public async Task An_advert_uses_a_view_only_when_rewarded_and_a_failure_other_than_closing_early_shows_the_popup(
        string placement, AppLovingRewardedAdShowResult answer, ShowRewardResult result, int viewsLeft, bool asked,
        bool popup)
    {
        _mediation.Answer = answer;
        using var log = Engine.Diagnostics.EngineLog.Capture();

        Assert.Equal(result, await _ads.ShowRewardedAd(placement));

        // A value of -1 stands for a placement that does not exist, which keeps
        // "not_in_the_content" apart from "unlisted", whose placement exists with 0 views.
        Assert.Equal(viewsLeft, _ads.Placements.TryGetValue(placement, out AdPlacementState? state) ? state.Limit.Value : -1);
        // The start is reported before the mediation is asked, also when it then fails.
        Assert.Equal(asked ? [placement] : [], _reported);
        Assert.Equal(asked ? [placement] : [], _mediation.Shown);
        Assert.Equal(popup ? ["ad_error_title/ad_error_text/Green"] : [], _popups.Titles);
        // The log line is expected for each failed advert, closing early included, and must be
        // absent for Ok and for a show refused on its limit.
        Assert.Equal(result == ShowRewardResult.RewardNotGiven,
            log.Entries.Any(e => e.Message.Contains("[AdsManager] Ad not OK, Result: " + answer, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The fake answers Ok by default, so the first call takes the limit from 1 to 0. The second
    /// stops at the limit before the report, which leaves a single "skip" in the list.
    /// </summary>
    [Fact]
    public async Task A_watched_advert_spends_the_last_view_and_the_next_call_is_out_of_limit_without_a_report()
    {
        Assert.Equal(ShowRewardResult.Ok, await _ads.ShowRewardedAd("skip"));
        Assert.Equal(ShowRewardResult.OutOfLimit, await _ads.ShowRewardedAd("skip"));

        Assert.Equal(["skip"], _reported);
    }

    /// <summary>
    /// The placement starts at 1, so a reset to 1 is no change and raises nothing, while 3 and 0
    /// each raise one change on both the field and the placement. A reset sets the value and does
    /// not add to it: 3 gives 3, not 4.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(0, 1, 1)]
    public void A_limit_reset_tells_the_field_and_the_placement_only_of_a_change(int limit, int fieldChanges,
        int stateChanges)
    {
        AdPlacementState placement = _ads.Placements["skip"];
        var seen = new List<int>();
        int states = 0;
        // Subscribing does not replay the current value; the first row relies on this when it
        // expects an empty list.
        placement.Limit.Subscribe(seen.Add);
        placement.OnStateChanged.Subscribe(() => states++);

        _ads.OnLimitReset(new AdLimitResetNotification { AdPlacementId = "skip", Limit = limit });
        // A reset for an unknown placement must neither throw nor create the placement, which the
        // last assertion checks.
        _ads.OnLimitReset(new AdLimitResetNotification { AdPlacementId = "not_in_the_content", Limit = 2 });

        Assert.Equal((fieldChanges, stateChanges, limit), (seen.Count, states, placement.Limit.Value));
        Assert.DoesNotContain("not_in_the_content", _ads.Placements.Keys);
    }

    [Fact]
    public async Task A_playing_spend_animation_holds_back_the_tickets_and_the_advert_until_it_ends()
    {
        var motions = new HeldMotions();
        _ads.SpendMotions = () => motions;

        Task<ShowRewardResult> show = _ads.ShowRewardedAd("skip");
        // The show is still open and nothing has been reported, so the wait for the animation
        // comes before the report and the mediation.
        Assert.False(show.IsCompleted);
        Assert.Empty(_reported);

        motions.Ended.SetResult();
        // Awaiting the show makes the test independent of whether the manager resumes inside
        // SetResult or later.
        Assert.Equal(ShowRewardResult.Ok, await show);
        Assert.Equal(["skip"], _reported);
    }

    /// <summary>
    /// With 2 tickets and a price of 1 the wallet pays, 1 ticket is left and no advert runs; with
    /// exactly 1 ticket it still pays and ends at 0. In the other rows the tickets stay untouched
    /// and the advert is tried instead.
    /// </summary>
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
            // The content's own ticket switch is on in every row, so the flag passed to the
            // service is what turns tickets off. "TICKET" is the sole listed currency, which is
            // why "GEM" and the empty id cannot pay.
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
        // Gives the row's placement 2 views, so that a used view (1 left) differs from both an
        // unused one (2) and a spent placement (0).
        login.AdPlacementLimits[placement] = 2;
        _ads.ProcessLoginReply(login, content);
        // The advert can only fail here, so an Ok result proves that the tickets paid.
        _mediation.Answer = AppLovingRewardedAdShowResult.RewardNotGiven;

        Assert.Equal(result, await _ads.ShowRewardedAd(placement));

        Assert.Equal(ticketsLeft, wallet.GetBalance(currency).Value);
        // The service's balance follows the wallet only while the flag is on and the currency is
        // in the content. In the "GEM" row the wallet holds 5 and the field still reads 0.
        Assert.Equal(flag && currency == "TICKET" ? ticketsLeft : 0, service.BalanceField.Value); // off reads 0
        Assert.Equal(advert ? [placement] : [], _reported);
        // A show paid with tickets uses a view just like a watched advert: 2 becomes 1. The failed
        // advert leaves 2.
        Assert.Equal(result == ShowRewardResult.Ok ? 1 : 2, _ads.Placements[placement].Limit.Value);
    }

    /// <summary>
    /// Only Ok counts as payment. An unrewarded advert and a spent limit both make TrySpend return
    /// false, so the caller must not hand out the goods.
    /// </summary>
    [Theory]
    [InlineData(ShowRewardResult.Ok, true)]
    [InlineData(ShowRewardResult.RewardNotGiven, false)]
    [InlineData(ShowRewardResult.OutOfLimit, false)]
    public async Task An_advert_price_is_paid_by_watching_its_advert(ShowRewardResult result, bool paid)
    {
        var ads = new Duels.Boosters.FakeAdsManager { Result = result };
        // The other services resolve to null, which shows that an advert price and an empty price
        // are settled without them.
        var payment = new PaymentService(() => null, () => null, new SpendMotionService(() => null), () => ads);

        Assert.Equal(paid, await payment.TrySpend(new PriceInfo { AdPrice = "skip" }, 1, CancellationToken.None));
        // A price with nothing in it is paid at once, whatever the adverts answer. The list
        // checked next still holds one "skip", so no second advert was asked for.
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

    /// <summary>
    /// The placement logs in with 0 views and the pushed reset raises it to 5 with no second login
    /// reply.
    /// </summary>
    [Fact]
    public void A_pushed_reset_gives_a_spent_placement_its_views_back()
    {
        _connection.LogIn();
        AdsManager ads = new SceneObject("Ads").AddComponent<AdsManager>();
        // Set before the handlers are registered, since they are to listen on this connection.
        ads.Connection = () => _connection.Manager;
        var login = new PlayerStateReply();
        login.AdPlacementLimits["duel_booster_skip"] = 0;
        ads.ProcessLoginReply(login, new global::Content.Model.ContentModel
        {
            AdPlacements = new global::Content.Model.AdPlacementsModel
            {
                ["duel_booster_skip"] = new() { Id = "duel_booster_skip" },
            },
        });
        // Without this call the manager would not hear the pushed message; the tests above get
        // round it by calling OnLimitReset directly.
        ads.RegisterMessagesHandlers(login);
        var changes = new List<int>();
        ads.Placements["duel_booster_skip"].Limit.Subscribe(changes.Add);

        _connection.Client.Receive(new AdLimitResetNotification { AdPlacementId = "duel_booster_skip", Limit = 5 });
        // Gives the host frames in which to handle the received message before the result is read.
        _connection.Host.Step(2);

        // Exactly one change to 5 is expected, so a reset handled twice with different values or
        // not at all fails.
        Assert.Equal([5], changes);
    }
}
