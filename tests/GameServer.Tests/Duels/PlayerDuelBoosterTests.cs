/*
 * Drives the server's booster slots directly, without a socket, through giving, starting,
 * skipping, buying and claiming. Server and client state read one clock, which moves only through
 * Advance, so waits and prices come out to the second. The fixture's player starts with 150 HC in
 * both the server's wallet and _clientWallet, a plain dictionary the helpers change as a client
 * would. A claim or purchase on a slot grants a pack, and the pack's contents reach the wallet
 * only when the pack itself is claimed. Tests read answers through Reply, or check the Refusal
 * text.
 */
using Client.Tests.TestSupport;
using GameServer.Ads;
using GameServer.Content;
using GameServer.Duels;
using GameServer.Rewards;
using GameServer.Tests.Hunts;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Duels;

/// <summary>
/// The duel booster slots on the solo round fixture's store and the development content's boosters, with one stepped
/// clock for the server and a client's slot state, whose price and wallet the journeys compare with the server's.
/// </summary>
public sealed class PlayerDuelBoosterTests : IDisposable
{
    private static readonly string ContentJson = ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json;
    /// <summary>
    /// Static fields initialise in the order they are written, so this has to stay below
    /// ContentJson.
    /// </summary>
    private static readonly RewardContent Rewards = RewardContent.FromContent(ContentJson);
    private static readonly DuelBoosterRules Rules = DuelBoosterRules.Load(DuelBoosterRules.DefaultPath);

    private readonly RoundFixture _fixture = new();
    private readonly SteppedTimeRepository _clientClock = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
    private readonly PackGranter _packs;
    private readonly AdViews _ads;
    private readonly PlayerDuelBoosters _boosters;
    /// <summary>
    /// The client's side of the accounts: Purchase subtracts the client's own price and ClaimPack
    /// adds the pack's currencies, so a difference from the server's wallet shows a charge or
    /// credit the two sides disagree on.
    /// </summary>
    private readonly Dictionary<string, long> _clientWallet = new(StringComparer.Ordinal);

    /// <summary>
    /// The boosters take the pack granter and the advert views, so those come first, and GiveHc
    /// needs the granter. The fixed random seeds keep the draws the same from run to run.
    /// </summary>
    public PlayerDuelBoosterTests()
    {
        _packs = new PackGranter(_fixture.Database, Rewards, new Random(3), clock: Now);
        _ads = new AdViews(_fixture.Database, AdRules.Load(AdRules.DefaultPath, ContentJson), Now);
        _boosters = new PlayerDuelBoosters(_fixture.Database, Rules, _packs, _ads,
            PlayerDuelBoosters.FromContent(ContentJson, Rewards), new Random(4), Now);
        GiveHc(150);
    }

    private long Player => _fixture.PlayerId;

    /// <summary>
    /// Pooled SQLite connections can hold a database open after they are closed, so the pools are
    /// cleared once the fixture has let go of its own. This empties the pools of the whole process.
    /// </summary>
    public void Dispose()
    {
        _fixture.Dispose();
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// The cases fit steps of 600 seconds, six to the full price of 100. With 3000 seconds left,
    /// five steps cost 83.3, rounded up to 84; 3001 seconds already count as six. Nothing left, or
    /// less than nothing, costs 0, and waits beyond the opening time stay at 100.
    /// </summary>
    [Theory]
    [InlineData(3601, 100)]
    [InlineData(3001, 100)]
    [InlineData(3000, 84)]
    [InlineData(1201, 50)]
    [InlineData(600, 17)]
    [InlineData(1, 17)]
    [InlineData(0, 0)]
    [InlineData(-30, 0)]
    [InlineData(100_000, 100)]
    public void The_rest_of_the_wait_costs_the_full_price_times_the_steps_left_rounded_up(long secondsLeft, long price) =>
        Assert.Equal(price, Rules.PriceFor(secondsLeft));

    /// <summary>
    /// Each case takes the same slot from gift to claim by another route. The client state is
    /// updated from the server's replies along the way, because Purchase takes its price from the
    /// client.
    /// </summary>
    [Theory]
    [InlineData("wait")]
    [InlineData("purchase")]
    [InlineData("advert")]
    [InlineData("advert then purchase")]
    public void Each_journey_grants_the_booster_once_and_leaves_the_clients_wallet_equal_to_the_servers(string journey)
    {
        var client = new DuelBoosterState(_clientClock);
        DuelBoosterInfo gib = Reply<GibDuelBoosterReply>(_boosters.Gib(Player)).DuelBooster;
        Assert.Equal((false, (int)Rules.OpeningSeconds, Rules.AdPlacement), (gib.Started, gib.SecondsLeft,
            gib.AdInfo.AdPlacementId));
        // A price is offered only once the opening has started.
        Assert.Null(gib.PurchaseInfo);
        client.UpdateInfo(gib);

        DuelBoosterInfo started = Reply<StartDuelBoosterReply>(_boosters.Start(Player, gib.Id)).DuelBooster;
        Assert.Equal((true, 3600, 100L), (started.Started, started.SecondsLeft, started.PurchaseInfo.TotalPrice.Value));
        client.UpdateInfo(started);

        ClaimDuelBoosterReply claimed;
        switch (journey)
        {
            case "wait":
                Advance(3598);
                Assert.Contains("opens in 2 s", _boosters.Claim(Player, gib.Id).Refusal);
                // At 3598 seconds the claim is refused with 2 seconds to go; at 3599 it is
                // accepted, one second before the full 3600.
                Advance(1);
                claimed = Reply<ClaimDuelBoosterReply>(_boosters.Claim(Player, gib.Id));
                break;
            case "purchase":
                // Leaves the server 2999 seconds, five steps and so 84. The extra second matters:
                // at exactly 600 the client would still ask for six steps.
                Advance(601);
                claimed = Purchase(client, gib.Id, expectedPrice: 84);
                break;
            case "advert":
                SkipByAdvert(client, gib.Id);
                // The advert cut the wait to 1800 seconds, so 1799 more leave the one second with
                // which a claim already passes.
                Advance(1799);
                claimed = Reply<ClaimDuelBoosterReply>(_boosters.Claim(Player, gib.Id));
                break;
            default:
                SkipByAdvert(client, gib.Id);
                // 1800 less 601 leaves 1199 seconds, two steps of the six: 33.3, rounded up to 34.
                Advance(601);
                claimed = Purchase(client, gib.Id, expectedPrice: 34);
                break;
        }

        // The booster was drawn when the slot was given, and the claim must grant that same one.
        // The slot is free from then on, even before the pack is claimed.
        Assert.Equal(gib.DrawnBoosterId, Assert.Single(claimed.Reward.Boosters).Booster.BoosterId);
        Assert.Empty(_boosters.InfosOf(Player));

        // The client's reward manager claims the granted pack; a repeated booster claim answers the same pack, which
        // credits once.
        ClaimPack(claimed.Reward);
        ClaimDuelBoosterReply again = Reply<ClaimDuelBoosterReply>(_boosters.Claim(Player, gib.Id));
        Assert.Equal(claimed.Reward, again.Reward);
        Assert.False(_packs.Claim(Player, again.Reward.Id));
        Assert.Equal(_clientWallet, _packs.ResourceStateOf(Player).Wallet);
        Assert.Equal(again.ResourceState, _packs.ResourceStateOf(Player));
    }

    /// <summary>
    /// At 600 seconds the server has 3000 left and charges 84, while the client counts 3001 and
    /// pays 100. The pack is left unclaimed, so the server's HC shows the charge alone: 150 less 84
    /// is 66.
    /// </summary>
    [Fact]
    public void A_purchase_on_the_servers_later_clock_charges_at_most_what_the_client_paid()
    {
        var client = new DuelBoosterState(_clientClock);
        DuelBoosterInfo gib = Reply<GibDuelBoosterReply>(_boosters.Gib(Player)).DuelBooster;
        client.UpdateInfo(Reply<StartDuelBoosterReply>(_boosters.Start(Player, gib.Id)).DuelBooster);
        // The client's countdown ends a second after the server's: at a step's edge it asks the step above.
        Advance(600);
        int paid = client.GetBoosterBuyPriceForRemainingTime();
        Reply<ClaimDuelBoosterReply>(_boosters.Purchase(Player, gib.Id));

        Assert.Equal((100, 150 - 84), (paid, _packs.ResourceStateOf(Player).Wallet["HC"]));
    }

    [Fact]
    public void A_player_holds_at_most_four_unclaimed_boosters_in_the_order_they_came()
    {
        int[] ids = [.. Enumerable.Range(0, Rules.MaxSlots).Select(_ => Reply<GibDuelBoosterReply>(_boosters.Gib(Player)).DuelBooster.Id)];

        Assert.Contains("slots hold a booster", _boosters.Gib(Player).Refusal);
        Assert.Equal(ids, _boosters.InfosOf(Player).Select(i => i.Id));
        // Starts a slot from the middle, so that the refill shows the order: the new booster joins
        // at the end and doesn't take the place that came free.
        Reply<StartDuelBoosterReply>(_boosters.Start(Player, ids[1]));
        Advance(3600);
        Reply<ClaimDuelBoosterReply>(_boosters.Claim(Player, ids[1]));
        int refill = Reply<GibDuelBoosterReply>(_boosters.Gib(Player)).DuelBooster.Id;
        Assert.Equal([ids[0], ids[2], ids[3], refill], _boosters.InfosOf(Player).Select(i => i.Id));
    }

    /// <summary>
    /// Each case makes one call that must be refused, then compares slots, wallet and unclaimed
    /// packs with their state just before it. The clock stands still in between, so even the
    /// seconds left must match.
    /// </summary>
    [Theory]
    [InlineData("foreign slot", "another player's")]
    [InlineData("unknown slot", "unknown")]
    [InlineData("second start", "one opens at a time")]
    [InlineData("start twice", "opening already")]
    [InlineData("early claim", "opens in")]
    [InlineData("claim unstarted", "not opening")]
    [InlineData("short balance", "cannot pay")]
    [InlineData("skip without advert", "no unused advert")]
    [InlineData("skip with a stale advert", "no unused advert")]
    [InlineData("skip twice on one advert", "no unused advert")]
    public void Every_refusal_charges_and_grants_nothing(string refusal, string reason)
    {
        // The cases use first + 1 for the second, unstarted booster, which relies on ids being
        // handed out one after another.
        int first = Arrange(refusal);
        long other = new GameServer.Accounts.PlayerStore(_fixture.Database).Create("other", DateTimeOffset.UnixEpoch).PlayerId;
        IReadOnlyList<DuelBoosterInfo> before = _boosters.InfosOf(Player);
        var wallet = _packs.ResourceStateOf(Player);

        DuelBoosterAnswer answer = refusal switch
        {
            "foreign slot" => _boosters.Claim(other, first),
            "unknown slot" => _boosters.Start(Player, first + 100),
            "second start" => _boosters.Start(Player, first + 1),
            "start twice" => _boosters.Start(Player, first),
            "early claim" => _boosters.Claim(Player, first),
            "claim unstarted" => _boosters.Claim(Player, first + 1),
            "short balance" => _boosters.Purchase(Player, first),
            "skip without advert" => _boosters.Skip(Player, first),
            _ => _boosters.Skip(Player, first),
        };

        Assert.Null(answer.Reply);
        Assert.Contains(reason, answer.Refusal);
        Assert.Equal(before, _boosters.InfosOf(Player));
        Assert.Equal(wallet, _packs.ResourceStateOf(Player));
        Assert.Empty(_packs.UnclaimedOf(Player));
        Assert.Empty(_packs.UnclaimedOf(other));
    }

    // Two boosters, the first started; the case's own set-up (a poor wallet, an advert used) on top.
    private int Arrange(string refusal)
    {
        int first = Reply<GibDuelBoosterReply>(_boosters.Gib(Player)).DuelBooster.Id;
        Reply<GibDuelBoosterReply>(_boosters.Gib(Player));
        Reply<StartDuelBoosterReply>(_boosters.Start(Player, first));
        // Ten seconds in, 3590 remain, so the price is still the full 100 and a claim is far too
        // early.
        Advance(10);
        if (refusal == "short balance")
        {
            using SqliteTransaction transaction = _packs.BeginTransaction();
            // Takes the server's balance from 150 to 50, below the price of 100. _clientWallet is
            // left as it was, since the refusal cases don't read it.
            Assert.True(_packs.TryDebit(transaction, Player, "HC", 100));
            transaction.Commit();
        }
        else if (refusal == "skip twice on one advert")
        {
            Assert.Null(_ads.Started(Player, Rules.AdPlacement));
            // This skip succeeds and uses up the advert, which leaves the test's own skip without
            // one.
            Reply<SkipDuelBoosterWaitTimeReply>(_boosters.Skip(Player, first));
        }
        else if (refusal == "skip with a stale advert")
        {
            Assert.Null(_ads.Started(Player, Rules.AdPlacement));
            // An advert started 121 seconds earlier no longer counts for a skip.
            Advance(121);
        }

        return first;
    }

    /// <summary>
    /// Call it straight after the start, with no time passed: the check for 1800 seconds is the
    /// full 3600 less the advert's skip. The advert has to be started first, as a skip without one
    /// is refused.
    /// </summary>
    private void SkipByAdvert(DuelBoosterState client, int booster)
    {
        Assert.Null(_ads.Started(Player, Rules.AdPlacement));
        SkipDuelBoosterWaitTimeReply skipped = Reply<SkipDuelBoosterWaitTimeReply>(_boosters.Skip(Player, booster));
        Assert.Equal(Rules.AdSkipSeconds, skipped.AdInfo.NextAdSkipTimeInSeconds);
        // The client makes the same cut to its own countdown; otherwise its later price would
        // still be worked out on the unskipped wait.
        client.UpdateAdInfo(skipped.AdInfo, 1);
        client.AdSkip();
        Assert.Equal(1800, Assert.Single(_boosters.InfosOf(Player)).SecondsLeft);
        Assert.Equal(4, _ads.RemainingOf(Player)[Rules.AdPlacement]);
    }

    // What the client does: pays its own price from its wallet, then the server answers with the claim.
    private ClaimDuelBoosterReply Purchase(DuelBoosterState client, int booster, long expectedPrice)
    {
        long price = client.GetBoosterBuyPriceForRemainingTime();
        Assert.Equal(expectedPrice, price);
        _clientWallet["HC"] -= price;
        return Reply<ClaimDuelBoosterReply>(_boosters.Purchase(Player, booster));
    }

    private void ClaimPack(GrantedItemPackInfo pack)
    {
        Assert.True(_packs.Claim(Player, pack.Id));
        // Currencies can sit in the pack itself and inside its boosters, and both are added. A
        // currency the client has not held before starts from 0.
        foreach ((string currency, long amount) in pack.Currencies.Concat(pack.Boosters.SelectMany(b => b.Booster.Currencies)))
        {
            _clientWallet[currency] = _clientWallet.GetValueOrDefault(currency) + amount;
        }
    }

    /// <summary>
    /// The grant is committed before the pack is claimed. The client's HC is set, not added to,
    /// which is right only while the wallet is empty, as in the constructor.
    /// </summary>
    private void GiveHc(long amount)
    {
        using SqliteTransaction transaction = _packs.BeginTransaction();
        long id = _packs.Grant(Player, new ItemPackInfo { Currencies = { ["HC"] = amount } }, 1, "test", transaction).Id;
        transaction.Commit();
        Assert.True(_packs.Claim(Player, id));
        _clientWallet["HC"] = amount;
    }

    private void Advance(int seconds) => _clientClock.Advance(TimeSpan.FromSeconds(seconds));

    private DateTimeOffset Now() => new(_clientClock.Now);

    /// <summary>
    /// Fails on a refusal first, so its text shows in the test's output, then demands exactly the
    /// type T.
    /// </summary>
    private static T Reply<T>(DuelBoosterAnswer answer)
        where T : IMessage
    {
        Assert.Null(answer.Refusal);
        return Assert.IsType<T>(answer.Reply);
    }
}
