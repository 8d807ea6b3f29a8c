/*
 * Checks when a payment takes money from the wallet and which callback follows a purchase. The
 * payment tests fill a real Wallet, call TrySpend on a service built by Payment, and compare both
 * the answer and the balance left. Spend motions are passed in, so a test can stop a payment
 * between its two balance checks.
 */
using Client.Tests.Duels.Boosters;
using Economy.Purchasing;
using Economy.Shop;
using Startup;
using Ui.Widgets;

namespace Client.Tests.ShopState;

public sealed class PaymentServiceTests
{
    private readonly Wallet _wallet = new(new WalletEnvironment
    {
        TimeRepository = () => null, Ping = () => { }, Lifetime = () => default,
    });

    /// <summary>
    /// Adverts would succeed if asked for, so the empty Shown list proves that none was requested.
    /// </summary>
    private readonly FakeAdsManager _ads = new() { Result = global::Economy.Ads.ShowRewardResult.Ok };

    /// <summary>
    /// 100 × 3 = 300: a balance of 300 is spent down to 0, while 299 is refused and left whole,
    /// with no part payment.
    /// </summary>
    [Theory]
    [InlineData(100, 3, 300, true, 0)]
    [InlineData(100, 3, 299, false, 299)]
    [InlineData(0, 1, 50, true, 50)] // no entry, no advert: free
    public async Task A_currency_price_times_its_multiplier_is_paid_only_when_the_balance_covers_it(long price,
        int multiplier, long balance, bool paid, long left)
    {
        _wallet.Initialize([new WalletCurrencyInfo { CurrencyId = "HC", Amount = balance }]);
        var info = new PriceInfo();
        if (price > 0)
        {
            info.Price["HC"] = price;
            info.AdPrice = "bonus"; // a currency entry wins: the advert is not shown
        }

        PaymentService payment = Payment(new SpendMotionService(() => null));

        Assert.Equal(paid, await payment.TrySpend(info, multiplier, CancellationToken.None));
        Assert.Equal(left, _wallet.GetBalance("HC").Value);
        Assert.Empty(_ads.Shown);
    }

    [Fact]
    public async Task The_balance_is_checked_again_after_the_spend_animation()
    {
        _wallet.Initialize([new WalletCurrencyInfo { CurrencyId = "HC", Amount = 50 }]);
        var motions = new HeldMotions();
        Task<bool> spend = Payment(motions).TrySpend("HC", 30, CancellationToken.None);
        // The first check passed, since 50 covers 30, and the payment is now waiting for the
        // animation with nothing deducted yet.
        Assert.False(spend.IsCompleted);

        // Another payment takes the balance while the animation plays.
        _wallet.IncrementBalance("HC", -30);
        motions.Finish();

        // Only 20 is left when the payment resumes, less than the 30 asked, so it is refused and
        // the balance does not go negative.
        Assert.False(await spend);
        Assert.Equal(20, _wallet.GetBalance("HC").Value);
    }

    [Theory]
    [InlineData(true, "ok 5")]
    [InlineData(false, "fail")]
    public void A_buy_callback_runs_only_the_action_its_outcome_names(bool isOk, string ran)
    {
        var calls = new List<string>();
        var pack = new GrantedItemPackInfo { Id = 5 };
        new BuyRequestCallback(p => calls.Add("ok " + p.Id), () => calls.Add("fail")).Invoke(isOk, pack);
        // Missing actions are allowed for either outcome, and this call must add nothing to the
        // list.
        new BuyRequestCallback(null, null).Invoke(isOk, pack);

        Assert.Equal([ran], calls);
    }

    private PaymentService Payment(ISpendMotionService motions) => new(() => _wallet, () => null, motions, () => _ads);

    private sealed class HeldMotions : ISpendMotionService
    {
        private readonly TaskCompletionSource _done = new();

        public Task Play(global::Ui.Motion.Motion? motion, CancellationToken ct) => Task.CompletedTask;

        /// <summary>
        /// The token is ignored, so only Finish ends the wait.
        /// </summary>
        public Task WaitForPlaying(CancellationToken ct) => _done.Task;

        public void Finish() => _done.SetResult();
    }
}
