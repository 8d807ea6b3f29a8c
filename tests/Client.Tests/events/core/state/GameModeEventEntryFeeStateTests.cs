/*
 * Drives a game-mode event's entry-fee state over a real Wallet filled by hand, with a stepped
 * clock. The price is fixed at 2 NIGHT_TICKET, so the owned amount alone decides whether the fee
 * can be paid. One test pays and reads the lowered balance; the other leaves the wallet without
 * that currency.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Events.Core.State;
using Startup;

namespace Client.Tests.EventStates;

public sealed class GameModeEventEntryFeeStateTests
{
    private static readonly PriceModel Fee = new()
    {
        Price = new Dictionary<string, CurrencyAmountWithDiscountModel> { ["NIGHT_TICKET"] = new(2) },
    };

    [Theory]
    [InlineData(3, true, 1)]
    [InlineData(2, true, 0)]
    [InlineData(1, false, 1)]
    public void The_fee_is_affordable_from_the_wallet_and_paying_lowers_the_owned_entries(long owned, bool affordable,
        long afterPay)
    {
        using var game = new CancellationTokenSource();
        var wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => new SteppedTimeRepository(), Ping = () => { }, Lifetime = () => game.Token,
        });
        // NextRefreshIn is what gives the state a refresh time; the other test skips this call and
        // gets null.
        wallet.Initialize([new WalletCurrencyInfo { CurrencyId = "NIGHT_TICKET", Amount = owned, NextRefreshIn = 60 }]);
        var fee = new GameModeEventEntryFeeState(Fee, wallet, new ContentModel());

        Assert.Equal(affordable, fee.CanAfford);
        Assert.NotNull(fee.NextRefreshTime);
        Assert.Null(fee.Icon);
        if (affordable)
        {
            // Paying 2 leaves 1 of 3 and 0 of 2; an owner of 1 is short and keeps it.
            fee.Pay();
            Assert.Equal(afterPay, fee.OwnedEntries.Value);
        }
        else
        {
            Assert.Equal(owned, fee.OwnedEntries.Value);
        }
    }

    [Fact]
    public void Without_a_wallet_state_for_the_currency_there_is_no_refresh_time()
    {
        using var game = new CancellationTokenSource();
        var wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => new SteppedTimeRepository(), Ping = () => { }, Lifetime = () => game.Token,
        });

        var fee = new GameModeEventEntryFeeState(Fee, wallet, null);

        Assert.Null(fee.NextRefreshTime);
        Assert.False(fee.CanAfford);
    }
}
