/*
 * Checks when a contest can be entered or retried, and that the fee and the request to the server
 * stay in step. The rig supplies the wallet, the adverts and a recorded list of sent requests; a
 * test starts a payment, looks at the balance while the request is pending, and then lets the rig
 * answer or fail it. Requests stay open until then, which is what makes the state in between
 * visible. Sent keeps answered requests too, so its count covers the whole test.
 */
using Engine.Diagnostics;
using Events.Contests;

namespace Client.Tests.EventsContests;

public sealed class ContestEntryServiceTests : IDisposable
{
    private const string Played = "PLAYED";
    private const string Playable = "PLAYABLE";

    private readonly ContestRig _rig = new();

    public ContestEntryServiceTests()
    {
        // The amounts leave room for one payment to show: entering costs 500 SC by default and a
        // retry 5 HC. Of the two adverts only "contest_retry" has a view left.
        _rig.Wallet.SetBalance(ContestRig.Sc, 1000);
        _rig.Wallet.SetBalance(ContestRig.Hc, 20);
        _rig.Ads.Add("contest_retry", 1);
        _rig.Ads.Add("spent", 0);
    }

    public void Dispose() => _rig.Dispose();

    private ContestEntryService Entry => _rig.Manager.Entry;

    private ContestState Contest(LeaderboardContestInfo? info, PriceInfo? serverFee = null)
    {
        // A server fee replaces the model's fee, but it travels in the info and is ignored when
        // there is none.
        if (info is not null && serverFee is not null)
        {
            info.NextEntryFee = serverFee;
        }

        return _rig.Contest(ContestRig.Model(retryFees: [ContestRig.Currency(ContestRig.Hc, 5)]), info);
    }

    private static LeaderboardContestInfo Info(string state, int retriesLeft, params string[] arenas) =>
        ContestRig.Info(state, retriesLeft, arenas.Length == 0 ? [Playable, Playable] : arenas);

    private long Balance(string currency) => _rig.Wallet.GetBalance(currency).Value;

    [Theory]
    [InlineData("NOT_ENTERED", 1, "", 0L, true, false)]
    [InlineData("NOT_ENTERED", 1, "spent", 1000L, false, false)]
    [InlineData("NOT_ENTERED", 1, "contest_retry", 1000L, true, false)]
    [InlineData("IN_PROGRESS", 1, "", 0L, false, true)]
    [InlineData("IN_PROGRESS", 1, "spent", 1000L, false, false)]
    [InlineData("IN_PROGRESS", 0, "", 1000L, false, false)]
    [InlineData("ENTERED", 1, "", 1000L, false, false)]
    public void Entry_and_retry_need_a_payable_fee_an_advert_only_with_views_left_a_currency_whatever_the_balance(
        string state, int retriesLeft, string advert, long balance, bool canEnter, bool canRetry)
    {
        // Both currencies get the same balance. The rows with 0 can still enter or retry, since a
        // short balance is only refused when paying, whereas an advert without views blocks the
        // action even with 1000 in the wallet.
        _rig.Wallet.SetBalance(ContestRig.Sc, balance);
        _rig.Wallet.SetBalance(ContestRig.Hc, balance);
        string[] arenas = state == "IN_PROGRESS" ? [Played, Playable] : [Playable, Playable];
        ContestState contest = Contest(Info(state, retriesLeft, arenas),
            advert.Length == 0 ? null : new PriceInfo { AdPrice = advert });

        Assert.Equal((canEnter, canRetry), (Entry.CanEnter(contest), Entry.CanRetry(contest)));
    }

    [Fact]
    public void A_second_tap_while_the_first_entry_waits_for_its_reply_pays_and_sends_nothing()
    {
        ContestState contest = Contest(null);

        Task<bool> first = Entry.TryPayAndEnter(contest, CancellationToken.None);
        Task<bool> second = Entry.TryPayAndEnter(contest, CancellationToken.None);

        // Checked before the reply arrives: the second call has to finish with false by itself and
        // not wait for the first. The balance of 500 shows that one fee was taken.
        Assert.False(ContestRig.Done(second));
        Assert.Equal((500L, 1), (Balance(ContestRig.Sc), _rig.Sent.Count));
        _rig.Answer<EnterLeaderboardContestRequest>(new EnterLeaderboardContestReply
        {
            Event = ContestRig.Event("cup", Info("ENTERED", 1)),
        });
        Assert.Equal((true, false, true), (ContestRig.Done(first), Entry.IsEntering, contest.ParticipationState.IsEntered));
    }

    [Theory]
    [InlineData(false, ContestRig.Sc, 1000L)]
    [InlineData(true, ContestRig.Hc, 20L)]
    public void A_failed_enter_or_retry_request_gives_the_fee_taken_on_the_client_back(bool retry, string currency,
        long balance)
    {
        ContestState contest = Contest(retry ? Info("IN_PROGRESS", 1, Played, Playable) : null);

        Task<bool> paying = retry
            ? Entry.TryPayAndRetry(contest, CancellationToken.None)
            : Entry.TryPayAndEnter(contest, CancellationToken.None);
        // Proves that the fee was really taken before the request failed. Without this, the check
        // for a refund would also pass if nothing had ever been paid.
        Assert.True(Balance(currency) < balance);
        if (retry)
        {
            _rig.Fail<RetryLeaderboardContestRequest>();
        }
        else
        {
            _rig.Fail<EnterLeaderboardContestRequest>();
        }

        // The failure reaches the caller as well as triggering the refund, and IsEntering is
        // cleared so that another attempt is possible.
        Assert.IsType<InvalidOperationException>(paying.Exception?.InnerException);
        Assert.Equal((balance, false), (Balance(currency), Entry.IsEntering));
    }

    [Fact]
    public void A_free_fee_is_paid_at_once_and_a_refused_payment_or_a_changed_participation_sends_nothing()
    {
        // A price with nothing set is free, so the request goes out with the balance untouched.
        ContestState free = Contest(Info("NOT_ENTERED", 1), new PriceInfo());
        _ = Entry.TryPayAndEnter(free, CancellationToken.None);
        Assert.Equal((1000L, 1), (Balance(ContestRig.Sc), _rig.Sent.Count));
        // Ends the pending entry, so that none of the refusals below can come from one still
        // waiting.
        _rig.Answer<EnterLeaderboardContestRequest>(new EnterLeaderboardContestReply());

        // One less than the fee of 500.
        _rig.Wallet.SetBalance(ContestRig.Sc, 499);
        Assert.False(ContestRig.Done(Entry.TryPayAndEnter(Contest(null), CancellationToken.None)));

        using LogCapture log = EngineLog.Capture();
        ContestState entered = Contest(Info("ENTERED", 1));
        // The check passed in answers false, as if the participation had changed meanwhile.
        // Nothing may be paid or sent, and the only trace is the warning.
        Assert.False(ContestRig.Done(Entry.TryPay(entered, _ => false, _rig.Manager.Enter, CancellationToken.None)));
        Assert.Equal((499L, 1), (Balance(ContestRig.Sc), _rig.Sent.Count));
        Assert.Contains(log.AtLeast(LogLevel.Warning), e => e.Message.Contains(
            "[Contest] cup_1 entry skipped, participation changed before it was paid for", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fee_subscription_follows_the_fee_from_a_currency_to_an_advert()
    {
        ContestState contest = Contest(Info("IN_PROGRESS", 1, Played, Playable));
        int calls = 0;
        using IDisposable subscription = Entry.SubscribeToNextFeeChanges(contest, () => calls++);
        // Subscribing calls back once straight away, so later counts start from 1.
        Assert.Equal(1, calls);

        // Neither SC nor the advert is part of the current fee of 5 HC, so changes to them must
        // stay silent.
        _rig.Wallet.SetBalance(ContestRig.Sc, 10);
        _rig.Ads.Placements["contest_retry"].UpdateLimit(3);
        Assert.Equal(1, calls);
        _rig.Wallet.SetBalance(ContestRig.Hc, 3);
        Assert.Equal(2, calls);

        LeaderboardContestInfo advert = Info("IN_PROGRESS", 0, Played, Playable);
        advert.NextEntryFee = new PriceInfo { AdPrice = "contest_retry" };
        // Changing the kind of fee is itself one call. From here on the subscription must have let
        // go of HC and follow the advert's limit instead.
        contest.UpdateParticipation(advert);
        Assert.Equal(3, calls);

        _rig.Wallet.SetBalance(ContestRig.Hc, 30);
        Assert.Equal(3, calls);
        _rig.Ads.Placements["contest_retry"].UpdateLimit(0);
        Assert.Equal(4, calls);
    }
}
