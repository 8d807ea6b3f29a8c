/*
 * Runs a Wallet against a hand-stepped clock, a ping counter and a game lifetime that a test can
 * cancel. Balances come in through Initialize, AddCurrency, SetBalance or IncrementBalance, and
 * the tests read them back through live fields, the storage or the spending event. Refresh delays
 * become timers on the stepped clock, so nothing fires until a test calls Advance. xUnit builds a
 * new instance for each test, so wallet, clock and ping count start fresh.
 */
using Client.Tests.TestSupport;
using Core.Reactive;
using Economy.Rewards;
using Startup;

namespace Client.Tests.Startup;

public sealed class WalletTests : IDisposable
{
    private readonly SteppedTimeRepository _time = new();
    private readonly CancellationTokenSource _game = new();
    private readonly Wallet _wallet;
    private int _pings;

    public WalletTests() => _wallet = new Wallet(new WalletEnvironment
    {
        TimeRepository = () => _time, Ping = () => _pings++, Lifetime = () => _game.Token,
    });

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The delay is in seconds, and the default of 0 means that no refresh is scheduled.
    /// </summary>
    private static WalletCurrencyInfo Info(string id, long amount, long refreshIn = 0) =>
        new() { CurrencyId = id, Amount = amount, NextRefreshIn = refreshIn };

    [Fact]
    public void An_unknown_currency_reads_as_a_live_zero_entry()
    {
        IUpdatableField<long> balance = _wallet.GetBalance("EVT");

        Assert.Equal(0, balance.Value);
        // Reading an unknown currency is enough to create its entry. Initialize must then update
        // that entry instead of replacing it, or the field handed out above would stay at 0.
        Assert.True(_wallet.Storage.ContainsKey("EVT"));
        _wallet.Initialize([Info("EVT", 12)]);
        Assert.Equal(12, balance.Value);
    }

    [Fact]
    public void Only_negative_increments_are_spending()
    {
        _wallet.SetBalance(WalletMainCurrency.SC, 100);
        var spent = new List<(string, long)>();
        using IDisposable _ = _wallet.OnCurrencySpent.Subscribe((id, amount) => spent.Add((id, amount)));

        _wallet.IncrementBalance(WalletMainCurrency.SC, -50);
        _wallet.IncrementBalance(WalletMainCurrency.SC, 50);
        // Spending is not capped by the balance: 100 - 50 + 50 - 150 leaves -50, and the event
        // still reports the full 150 as a positive amount.
        _wallet.IncrementBalance(WalletMainCurrency.SC, -150);

        Assert.Equal([("SC", 50L), ("SC", 150L)], spent);
        Assert.Equal(-50, _wallet.GetBalance("SC").Value);
    }

    [Theory]
    [InlineData(100, 5, true)]
    [InlineData(99, 5, false)]
    [InlineData(100, 4, false)]
    public void A_price_is_affordable_only_when_every_currency_is(long sc, long hc, bool affordable)
    {
        _wallet.Initialize([Info("SC", sc), Info("HC", hc)]);

        Assert.Equal(affordable, _wallet.CanAfford(new Dictionary<string, long> { ["SC"] = 100, ["HC"] = 5 }));
        // An empty price has no currency that could fall short, so it is affordable whatever the
        // balances are.
        Assert.True(_wallet.CanAfford(new Dictionary<string, long>()));
    }

    [Fact]
    public void A_refresh_delay_sets_the_next_refresh_and_pings_once_when_it_is_reached()
    {
        DateTime start = _time.Now;
        _wallet.Initialize([Info("SC", 10, refreshIn: 3600), Info("HC", 1, refreshIn: 0)]);

        Assert.Equal(start.AddHours(1), _wallet.Storage["SC"].NextRefreshTime.Value);
        // A delay of 0 leaves the refresh time at its minimum value and starts no timer, which is
        // why a single timer is pending for two currencies.
        Assert.Equal(DateTime.MinValue, _wallet.Storage["HC"].NextRefreshTime.Value);
        Assert.Equal(1, _time.PendingTimers);
        _time.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal(0, _pings);
        // Brings the clock to 61 minutes, past the 3600 seconds of the delay.
        _time.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(1, _pings);
        Assert.False(_wallet.Storage["SC"].HasPendingRefresh);
    }

    [Fact]
    public void A_new_refresh_delay_replaces_the_pending_timer_so_one_balance_pings_once()
    {
        _wallet.Initialize([Info("SC", 10, refreshIn: 60)]);
        _wallet.AddCurrency(Info("SC", 11, refreshIn: 120));
        // A delay of 0 updates the amount but leaves the 120 second timer running.
        _wallet.AddCurrency(Info("SC", 12, refreshIn: 0));

        Assert.Equal(1, _time.PendingTimers);
        // Five minutes cover both the 60 and the 120 second marks, so a first timer left alive
        // would show up as a second ping.
        _time.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(1, _pings);
        Assert.Equal(12, _wallet.GetBalance("SC").Value);
    }

    [Fact]
    public void Pending_refreshes_end_with_the_game_and_with_a_removed_currency()
    {
        _wallet.Initialize([Info("SC", 10, refreshIn: 60), Info("EVT", 3, refreshIn: 60)]);
        _wallet.RemoveCurrency("EVT");
        // Removing an id that the wallet does not hold must pass without an exception.
        _wallet.RemoveCurrency("absent");
        Assert.Equal(1, _time.PendingTimers);

        _game.Cancel();
        // The EVT timer went with its currency and the SC timer with the cancelled token, so
        // passing the 60 second mark pings nobody.
        _time.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(0, _pings);
    }

    [Fact]
    public void Removing_a_currency_detaches_its_old_field()
    {
        _wallet.Initialize([Info("EVT", 7)]);
        IUpdatableField<long> old = _wallet.GetBalance("EVT");
        int changes = 0;
        using IDisposable _ = old.Subscribe(_ => changes++);

        _wallet.RemoveCurrency("EVT");
        // Creates a new entry that starts from 0, hence 5 and not 12. The old field keeps 7 and
        // its subscriber hears nothing.
        _wallet.IncrementBalance("EVT", 5);

        Assert.Equal(5, _wallet.GetBalance("EVT").Value);
        Assert.NotSame(old, _wallet.GetBalance("EVT"));
        Assert.Equal((7L, 0), (old.Value, changes));
    }

    [Fact]
    public void Callbacks_wait_for_the_login_balances_and_late_ones_run_at_once()
    {
        var calls = new List<long>();
        _wallet.OnInitialized.AddCallback(() => calls.Add(_wallet.GetBalance("SC").Value));
        Assert.Empty(calls);

        _wallet.Initialize([Info("SC", 40)]);
        _wallet.OnInitialized.AddCallback(() => calls.Add(-1));

        // The 40 shows that the balances are in place before waiting callbacks run. The -1 marks
        // the callback added afterwards, which runs inside AddCallback itself.
        Assert.Equal([40L, -1L], calls);
    }

    [Fact]
    public void Rewards_are_made_only_for_positive_amounts_in_order()
    {
        using var player = new Client.Tests.Rewards.RewardFixture();
        var rewards = new GenerateCurrencyRewards(player.Services)
            .Generate(new Dictionary<string, long> { ["SC"] = 10, ["HC"] = 0, ["EVT"] = -1, ["XP"] = 0 })
            .ToList();

        Assert.Equal([("SC", 10L)], rewards.Select(r => (r.CurrencyId, r.Amount)));
        // The reward must carry the same model object as the player's content, not an equal copy.
        Assert.Same(player.Content.Currencies!["SC"], rewards[0].CurrencyModel);
    }
}
