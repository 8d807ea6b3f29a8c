/*
 * Checks what NightEventState works out from its event, the content and the wallet: badges, type,
 * tabs, mode, location and fee. Each test makes a state through NightEventKit, with another id,
 * mode or end time where the case needs it. The state follows the kit's wallet while the event is
 * active, so some tests change the balance and read the badge again. Equality of
 * NightEventTabState is tested on tabs built by hand.
 */
using Engine.Diagnostics;
using Events.NightHunt;

namespace Client.Tests.EventsNightHunt;

public sealed class NightEventStateTests : IDisposable
{
    private readonly NightEventKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void The_hunt_badge_counts_the_tickets_while_active_and_drops_to_0_when_the_event_ends()
    {
        using NightEventState state = _kit.State();

        // The badge goes 3, 2, 0. After Finish the wallet rises from 2 to 7, yet the badge must
        // stay 0, since the end has cut it off from the balance.
        Assert.Equal(3, state.HuntNotifications.Amount);
        _kit.Wallet.IncrementBalance(NightEventKit.Ticket, -1);
        Assert.Equal(2, state.Tabs[0].Notification.Amount);
        state.Finish();
        Assert.Equal(0, state.HuntNotifications.Amount);
        _kit.Wallet.IncrementBalance(NightEventKit.Ticket, 5);
        Assert.Equal(0, state.HuntNotifications.Amount);
    }

    [Fact]
    public void A_state_known_after_its_end_starts_with_no_hunt_badge_and_the_ranking_badge_lit()
    {
        using NightEventState state = _kit.State(endsIn: 0);

        Assert.Equal((0, 1), (state.HuntNotifications.Amount, state.Tabs[1].Notification.Amount));
        // The tab holds the very badge object of the rankings, so a change made there shows on the
        // tab without any copying.
        Assert.Same(state.Rankings!.RankingNotifications, state.Tabs[1].Notification);
    }

    /// <summary>
    /// The marker may stand anywhere in the id, even as the whole of it, but only in lower case.
    /// </summary>
    [Theory]
    [InlineData("night_hunt", NightEventState.NightEventType.Default)]
    [InlineData("night_halloween_2026", NightEventState.NightEventType.Halloween)]
    [InlineData("halloween", NightEventState.NightEventType.Halloween)]
    [InlineData("night_Halloween", NightEventState.NightEventType.Default)]
    [InlineData("HALLOWEEN_night", NightEventState.NightEventType.Default)]
    public void The_halloween_marker_is_an_ordinal_case_sensitive_substring(string id,
        NightEventState.NightEventType type)
    {
        using NightEventState state = _kit.State(id);

        Assert.Equal(type, state.Type);
    }

    [Fact]
    public void Tabs_of_one_type_are_equal_whatever_their_badges()
    {
        var hunt = new NightEventTabState(ModeType.Hunt, new NotificationAmountState());
        var otherBadge = new NightEventTabState(ModeType.Hunt, new NotificationAmountState());
        otherBadge.Notification.amount.Value = 4;
        // Shares the badge of the hunt tab but has another type. Being unequal shows that the type
        // decides and the badge does not count.
        var ranking = new NightEventTabState(ModeType.Ranking, hunt.Notification);

        Assert.True(hunt == otherBadge);
        Assert.Equal(hunt.GetHashCode(), otherBadge.GetHashCode());
        Assert.NotEqual(hunt, ranking);
        // The hash comes from the type alone, as it must when two tabs with different badges are
        // equal.
        Assert.Equal(1, ranking.GetHashCode());
    }

    [Fact]
    public void A_complete_state_holds_the_mode_its_location_the_fee_and_the_tabs_in_order()
    {
        using NightEventState state = _kit.State();

        Assert.Equal((NightEventKit.Mode, "forest", NightEventKit.Ticket), (state.GameModeId, state.Location!.Id,
            state.EntryFee!.CurrencyId));
        // The mode is the object from the content itself, so the state sees the same weapons and
        // rounds lists.
        Assert.Same(state.GameMode, _kit.Content.GameModes![NightEventKit.Mode].GameMode);
        Assert.Equal([ModeType.Hunt, ModeType.Ranking], state.Tabs.Select(t => t.Type));
        Assert.Same(state.HuntNotifications, state.HuntNotificationAmountState);
    }

    /// <summary>
    /// Three different failures: the id is no key, the model has another class, or the mode is
    /// found but its location "moon" is not.
    /// </summary>
    [Theory]
    [InlineData("absent", "GameMode with id absent not found")]
    [InlineData("precision", "GameMode with id precision is not a RevudeZureRevor")]
    [InlineData("lost", "Location with id moon not found")]
    public void A_mode_or_location_the_content_lacks_is_logged_and_the_state_keeps_none(string mode, string error)
    {
        using LogCapture log = EngineLog.Capture();

        using NightEventState state = _kit.State(mode: mode);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(error, StringComparison.Ordinal));
        // One missing piece empties the whole set. The fee is null as well, although the event
        // model does carry a price.
        Assert.Equal((null, null, null, null, 0), (state.GameMode, state.Location, state.EntryFee,
            (object?)state.Rankings, state.Tabs.Count));
        // The badge object exists even in an incomplete state, and reads 0 in spite of the 3
        // tickets in the wallet.
        Assert.Equal(0, state.HuntNotifications.Amount);
    }
}
