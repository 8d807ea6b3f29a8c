/*
 * Tests the hunt panel of the night event popup: the points and tickets it displays, the hunt
 * button, the answer to a lack of tickets and the handling of a failed duel. NightScreensKit opens
 * the popup and records hunts and message popups. Its Hunts.Next source decides when and how a
 * duel ends, so a test can hold one open, finish it or make it fail. Clock, IsReloading and
 * Restart are set on the panel's presenter before StartHunt where a test depends on them.
 */
using Engine.Diagnostics;
using Events.NightHunt;
using Ui.Widgets;
using Win = Content.Model.DuelResultCondition;

namespace Client.Tests.EventsNightHunt;

public sealed class NightEventHuntPanelTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the ticket test swaps in a kit with an empty wallet; Dispose then
    /// releases whichever kit is current.
    /// </summary>
    private NightScreensKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Where a task asks for WIN, its 30 points go to the win in either list order, whether the
    /// other asks for NOT_WIN or LOSS. With no condition on either task the result is 10 for a win
    /// and 30 for a loss in both orders, so list position does not decide it.
    /// </summary>
    [Theory]
    [InlineData(true, Win.WIN, Win.NOT_WIN, 30, 10)]
    [InlineData(false, Win.WIN, Win.NOT_WIN, 30, 10)]
    [InlineData(true, Win.WIN, Win.LOSS, 30, 10)]
    [InlineData(true, null, null, 10, 30)]
    [InlineData(false, null, null, 10, 30)]
    public void A_win_shows_the_points_of_the_task_that_asks_for_a_win_and_a_loss_the_other(bool winFirst,
        Win? winResult, Win? otherResult, int onWin, int onLose)
    {
        (string, int, Win?) win = ("night_hunt_duel_win", 30, winResult);
        (string, int, Win?) other = ("night_hunt_duel_not_win", 10, otherResult);
        using NightEventState state = _kit.State(3600, winFirst ? [win, other] : [other, win]);

        NightEventPopupPresenter popup = _kit.OpenPopup(state);

        Assert.Equal((onWin, onLose), popup.HuntPanel!.Points);
        NightEventHuntPanelView view = popup.View!.HuntPanel!;
        Assert.Equal(("+" + onWin + " ", "+" + onLose + " "), (Prefix(view.PointsOnWin!), Prefix(view.PointsOnLose!)));
        Assert.Equal(("x3", "1"), (view.Tickets!.Label!.Text, view.EntryFeeAmount!.Label!.Text));
    }

    [Fact]
    public void While_a_duel_runs_further_taps_on_the_hunt_button_do_nothing()
    {
        using NightEventState state = _kit.State();
        NightEventPopupPresenter popup = _kit.OpenPopup(state);
        Engine.UI.Button hunt = popup.View!.HuntPanel!.HuntButton!;

        // The duel stays unfinished because Hunts.Next has no result yet, so the second tap falls
        // while the first hunt is running.
        _kit.Views.Windows.Run(() =>
        {
            hunt.OnClick.Invoke();
            hunt.OnClick.Invoke();
        });
        Assert.Equal(1, _kit.Hunts.Hunts);

        _kit.Views.Windows.Run(() => _kit.Hunts.Next.SetResult());
        _kit.Views.Windows.Settle();
        // A completed source would end the next hunt at once, so a fresh one is put in place
        // before the button is tapped again.
        _kit.Hunts.Next = new TaskCompletionSource();
        _kit.Views.Windows.Run(() => hunt.OnClick.Invoke());
        Assert.Equal(2, _kit.Hunts.Hunts);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, null)]
    [InlineData(false, 9_000L)]
    public void Without_tickets_an_offer_of_tickets_opens_else_the_popup_tells_when_they_refill(bool ticketOffer,
        long? refillIn)
    {
        // The kit made with the test object is released before it is replaced, as Dispose will
        // reach only the new one.
        _kit.Dispose();
        _kit = new NightScreensKit(tickets: 0);
        if (refillIn is { } seconds)
        {
            // Sets the wallet entry again to give the empty ticket balance a refill time. In the
            // rows without one this is skipped, and the expected text is formatted from 0.
            _kit.Night.Wallet.Initialize([new WalletCurrencyInfo
            {
                CurrencyId = NightEventKit.Ticket, Amount = 0, NextRefreshIn = seconds,
            }]);
        }

        using NightEventState state = _kit.State();
        // This offer pays "sc", not tickets. It is present in all rows, so merely having an offer
        // must not open the offer popup.
        state.AddOffer(Offer("ammo_pack", "sc"));
        if (ticketOffer)
        {
            state.AddOffer(Offer("night_tickets", NightEventKit.Ticket));
        }

        NightEventPopupPresenter popup = _kit.OpenPopup(state);
        NightEventHuntPanelPresenter panel = popup.HuntPanel!;
        panel.Clock = _kit.Night.Time;

        Task hunt = _kit.Views.Run(panel.StartHunt);

        Assert.True(hunt.IsCompletedSuccessfully, hunt.Exception?.ToString());
        // No duel may start without a ticket, whichever way the player is told.
        Assert.Equal(0, _kit.Hunts.Hunts);
        Assert.Equal(ticketOffer, panel.OfferPopup is not null);
        // The two answers exclude each other: an offer popup means no message, and a message
        // carries the refill time as its single parameter, formatted in hours and minutes.
        var expected = ticketOffer
            ? []
            : new[] { ("night_hunt_event_insufficient_funds_title", "night_hunt_event_insufficient_funds_message",
                new NormalTimerFormatProvider(Period.HOUR, Period.MINUTE, 2).GetText(refillIn ?? 0)) };
        Assert.Equal(expected, _kit.Popups.Shown.Select(p => (p.Title, p.Text, (string)p.Parameters!.Single())));
        // The panel lists the offers it was given, including the one that pays no tickets: one
        // child for the pack, two with the ticket offer.
        Assert.Equal(ticketOffer ? 2 : 1, popup.View!.HuntPanel!.Offers!.Transform.ChildCount);
    }

    [Theory]
    [InlineData("timeout", true, "Night Duel cancelled during Reloading", 0)]
    [InlineData("other", true, "Night Duel cancelled during Reloading", 0)]
    [InlineData("timeout", false, "Night Duel Exception: Timeout when getting Opponent data", 1)]
    [InlineData("other", false, "Night Duel Exception: the replay broke", 1)]
    public void A_failed_duel_is_logged_and_restarts_the_game_unless_it_is_already_reloading(string failure,
        bool reloading, string logged, int restarts)
    {
        using LogCapture log = EngineLog.Capture();
        using NightEventState state = _kit.State();
        NightEventHuntPanelPresenter panel = _kit.OpenPopup(state).HuntPanel!;
        int restarted = 0;
        panel.IsReloading = () => reloading;
        panel.Restart = () =>
        {
            restarted++;
            return Task.CompletedTask;
        };
        // The failure is set before the hunt starts, so the duel fails as soon as the panel awaits
        // it. A timeout gets a fixed text in the log, while another exception is logged with its
        // own message.
        _kit.Hunts.Next.SetException(failure == "timeout"
            ? new TimeoutException()
            : new InvalidOperationException("the replay broke"));

        Task hunt = _kit.Views.Run(panel.StartHunt);

        // The panel has to handle the failure itself; an exception escaping StartHunt would fault
        // this task.
        Assert.True(hunt.IsCompletedSuccessfully, hunt.Exception?.ToString());
        Assert.Equal(restarts, restarted);
        // Warnings carry their category before the text.
        LogEntry entry = Assert.Single(log.Entries, e => e.Message.Contains("Night Duel", StringComparison.Ordinal));
        Assert.Contains(logged, entry.Message, StringComparison.Ordinal);
        // During a reload the failure counts as a cancellation, logged as a warning without a
        // restart; otherwise it is an error and restarts once.
        Assert.Equal(reloading ? LogLevel.Warning : LogLevel.Error, entry.Level);
    }

    /// <summary>
    /// Cuts the label after its first space and keeps the space, so a text beginning "+30 " yields
    /// "+30 " and what follows the number is not compared. Without a space the result is empty.
    /// </summary>
    private static string Prefix(AmountDisplayer amount) =>
        amount.Label!.Text[..(amount.Label.Text.IndexOf(' ', StringComparison.Ordinal) + 1)];

    /// <summary>
    /// The currency given is the sole reward, three units of it, and so settles whether the panel
    /// can treat the offer as one of tickets.
    /// </summary>
    private static ShopItemInfo Offer(string id, string currency)
    {
        var offer = new ShopItemInfo { Id = id, ExpiresIn = 3600, Limit = 1, Reward = new ItemPackInfo() };
        offer.Reward.Currencies[currency] = 3;
        return offer;
    }
}
