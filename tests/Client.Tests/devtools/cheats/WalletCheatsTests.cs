/*
 * Follows the money cheats from the call to the balance: a call sends a GibMoneyRequest at once,
 * and the wallet changes after a successful reply, with sums held inside the range of long. The
 * tests keep the task without awaiting it, check the request, settle it with the rig's Reply or
 * Fail, then read the task and the wallet. The last test covers the overlay, whose text comes from
 * WalletDebugPresenter.Lines.
 */
using Content.Model;
using Devtools.Cheats;
using Devtools.Cheats.Views;
using Engine;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The two money cheats and the wallet overlay.</summary>
public sealed class WalletCheatsTests
{
    /// <summary>
    /// Both calls are made before any reply, so each gift must be added to the balance of that
    /// moment: HC goes from 5 to 10000000004 and then to 20000000003.
    /// </summary>
    [Fact]
    public void Two_large_gifts_send_both_main_currencies_and_raise_each_balance_twice_after_each_reply()
    {
        using var rig = new InventoryCheatsRig();
        rig.Wallet.SetBalance("HC", 5);
        var cheats = new CurrencyCheats(rig.Container);

        Task first = cheats.GiveBillionCurrency();
        Task second = cheats.GiveBillionCurrency();

        Assert.Equal(2, rig.Connection.Requests.Count);
        var request = Assert.IsType<GibMoneyRequest>(rig.Connection.Requests[0]);
        Assert.Equal(["HC=9999999999", "SC=9999999999"], request.AmountsByCurrency.Select(e => e.Key + "=" + e.Value));
        Assert.Equal(5, rig.Wallet.GetBalance("HC").Value);

        rig.Reply(new GibMoneyReply());
        Assert.Equal(5 + 9999999999, rig.Wallet.GetBalance("HC").Value);
        rig.Reply(new GibMoneyReply());

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Equal(5 + (2 * 9999999999), rig.Wallet.GetBalance("HC").Value);
        Assert.Equal(2 * 9999999999, rig.Wallet.GetBalance("SC").Value);
    }

    /// <summary>
    /// Plain addition would wrap in the first three rows: MaxValue - 5 plus 9999999999 lies past
    /// the top and gives MaxValue, and MinValue + 3 minus 10 lies below the bottom and gives
    /// MinValue. The last two rows show that an ordinary sum, also from a negative balance, stays
    /// exact.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue - 5, 9999999999, long.MaxValue)]
    [InlineData(long.MaxValue, 1, long.MaxValue)]
    [InlineData(long.MinValue + 3, -10, long.MinValue)]
    [InlineData(100, -30, 70)]
    [InlineData(-20, 50, 30)]
    public void A_mirrored_sum_saturates_at_the_ends_of_the_range(long balance, long amount, long expected)
    {
        using var rig = new InventoryCheatsRig();
        rig.Wallet.SetBalance("HC", balance);

        WalletCheats.Increment(rig.Wallet, "HC", amount);

        Assert.Equal(expected, rig.Wallet.GetBalance("HC").Value);
    }

    [Fact]
    public void A_saturated_large_gift_stops_at_the_largest_balance()
    {
        using var rig = new InventoryCheatsRig();
        rig.Wallet.SetBalance("SC", long.MaxValue - 1);
        Task run = new CurrencyCheats(rig.Container).GiveBillionCurrency();
        rig.Reply(new GibMoneyReply());

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(long.MaxValue, rig.Wallet.GetBalance("SC").Value);
    }

    // Wire: amounts_by_currency (tag 10) with key (tag 10) "gold" and, unless 0, the value (tag 16).
    [Theory]
    [InlineData(0, "0A060A04676F6C64", 100, 0)]
    [InlineData(25, "0A080A04676F6C641019", 125, 0)]
    [InlineData(-30, "0A110A04676F6C6410E2FFFFFFFFFFFFFFFF01", 70, 30)]
    public void Any_amount_of_a_chosen_currency_is_sent_and_applied_after_the_reply(int amount, string wire,
        long balance, long spent)
    {
        using var rig = new InventoryCheatsRig();
        rig.Wallet.SetBalance("gold", 100);
        // Adds up what the wallet reports as spent: -30 counts as a positive 30, while 0 and 25
        // leave the sum at 0.
        long spentSeen = 0;
        using IDisposable spending = rig.Wallet.OnCurrencySpent.Subscribe((_, value) => spentSeen += value);
        var cheats = new WalletCheats(rig.Container, rig.Wallet)
        {
            Currency = new CurrencyModel { Id = "gold" }, CurrencyAmount = amount,
        };

        Task run = cheats.AddCurrency();
        // An amount of 0 still sends a request. A negative one takes ten bytes as a protobuf
        // varint, which makes the last wire string the longest.
        Assert.Equal(wire, InventoryCheatsRig.Hex(Assert.Single(rig.Connection.Requests)));
        Assert.Equal(100, rig.Wallet.GetBalance("gold").Value);
        rig.Reply(new GibMoneyReply());

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(balance, rig.Wallet.GetBalance("gold").Value);
        Assert.Equal(spent, spentSeen);
    }

    [Fact]
    public void No_currency_sends_nothing_and_a_failed_reply_changes_no_balance()
    {
        using var rig = new InventoryCheatsRig();
        var cheats = new WalletCheats(rig.Container, rig.Wallet) { CurrencyAmount = 10 };
        // Without a currency the call ends at once, even though an amount is set.
        Assert.True(cheats.AddCurrency().IsCompletedSuccessfully);
        Assert.Empty(rig.Connection.Requests);

        cheats.Currency = new CurrencyModel { Id = "HC" };
        Task run = cheats.AddCurrency();
        rig.Fail();

        // The failure surfaces through the task, so the caller has to observe it.
        Assert.True(run.IsFaulted);
        Assert.Equal(0, rig.Wallet.GetBalance("HC").Value);
    }

    [Fact]
    public void The_overlay_is_made_once_and_lists_balances_refreshes_and_expiry()
    {
        using var rig = new InventoryCheatsRig();
        DateTime now = rig.Time.Now;
        long end = new DateTimeOffset(now.AddDays(1)).ToUnixTimeMilliseconds();
        rig.Wallet.AddCurrency(new WalletCurrencyInfo { CurrencyId = "SC", Amount = 12, NextRefreshIn = 90 });
        rig.Wallet.SetBalance("HC", 5);
        rig.Wallet.SetBalance("ev", 3);
        var models = new Dictionary<string, CurrencyModel>
        {
            ["ev"] = new() { Id = "ev", DateCondition = new DateConditionModel { End = end } },
        };
        // SC was added first but HC leads, and the lower-case ev comes last, which fits an ordinal
        // order of the ids. 90 seconds print as 00:01:30, and an end one day ahead as 1.00:00:00.
        string[] expected = ["HC: 5", "SC: 12 | refresh in 00:01:30", "ev: 3 | expires in 1.00:00:00"];
        // GetValueOrDefault gives null for HC and SC, which have no model here and so no expiry
        // text.
        Assert.Equal(expected, WalletDebugPresenter.Lines(rig.Wallet, now, models.GetValueOrDefault));
        Assert.Equal("ev: 3 | expired",
            WalletDebugPresenter.Lines(rig.Wallet, now.AddDays(2), models.GetValueOrDefault)[^1]);

        var cheats = new WalletCheats(rig.Container, rig.Wallet);
        cheats.ShowWalletDebug();
        cheats.ShowWalletDebug();
        rig.Host.Step();

        WalletDebugPresenter overlay = Assert.Single(EngineRuntime.Current.Scenes.FindComponents<WalletDebugPresenter>());
        // The overlay is not handed the local models, so ev shows no expiry here.
        Assert.Equal(["HC: 5", "SC: 12 | refresh in 00:01:30", "ev: 3"], overlay.LinesText!.Text.Split('\n'));
        overlay.CloseButton!.OnClick.Invoke();
        rig.Host.Step();
        // After the close and a step, showing again must leave exactly one overlay.
        cheats.ShowWalletDebug();
        Assert.Single(EngineRuntime.Current.Scenes.FindComponents<WalletDebugPresenter>());
    }
}
