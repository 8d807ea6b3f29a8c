/*
 * Checks that WalletCurrencyExpirationSynchronizer clears a timed currency when the server time
 * passes its end. The test sets the clock by hand, starts the synchronizer through its start-up
 * hook and steps the host so that it can look at the time.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Startup;

namespace Client.Tests.Startup;

public sealed class CurrencyExpiryTests
{
    [Fact]
    public void A_timed_currency_is_cleared_once_the_server_time_passes_its_end_in_whole_seconds()
    {
        using var host = new HeadlessHost();
        var time = new SteppedTimeRepository(DateTime.UnixEpoch.AddSeconds(1_699_999_999));
        var wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => time, Ping = () => { }, Lifetime = () => CancellationToken.None,
        });
        wallet.SetBalance("EVT", 40);
        wallet.SetBalance("FOREVER", 3);
        var synchronizer = new SceneObject("Expiry").AddComponent<WalletCurrencyExpirationSynchronizer>();
        synchronizer.TimeRepository = () => time;
        synchronizer.Wallet = () => wallet;
        // EVT's end has 999 extra milliseconds, which are cut off, so it expires after second
        // 1,700,000,000. FOREVER has only a start and SC no date at all.
        var content = new ContentModel
        {
            Currencies = new CurrenciesModel
            {
                ["EVT"] = new() { Id = "EVT", DateCondition = new DateConditionModel { End = 1_700_000_000_999 } },
                ["FOREVER"] = new() { Id = "FOREVER", DateCondition = new DateConditionModel { Start = 1 } },
                ["SC"] = new() { Id = "SC" },
            },
        };

        Task hook = host.Runtime.Invoke(() =>
            synchronizer.OnDependenciesResolved(new PlayerStateReply(), content, CancellationToken.None));
        // The hook must return at once; waiting for the expiry inside it would hold up the start.
        Assert.True(hook.IsCompletedSuccessfully);
        time.Advance(TimeSpan.FromSeconds(1));
        host.Step(3);
        // The clock now stands exactly on the end, which does not count as passed; one more
        // millisecond does.
        Assert.Equal(40, wallet.GetBalance("EVT").Value);

        time.Advance(TimeSpan.FromMilliseconds(1));
        host.Step();
        Assert.Equal(0, wallet.GetBalance("EVT").Value);
        // Expiry sets the balance to 0 but keeps the entry in the storage.
        Assert.True(wallet.Storage.ContainsKey("EVT"));
        Assert.Equal(3, wallet.GetBalance("FOREVER").Value);
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(1_700_000_000),
            WalletCurrencyExpirationSynchronizer.ExpiryMoment(1_700_000_000_999));
    }
}
