/*
 * Feeds server infos and single changes straight into FriendsState and checks the lists, badges
 * and chest that result. Update takes in a whole info, while AddFriend, UpdateDuel, FinishDuel and
 * RemoveFriend change one entry. These calls do not refresh the duel and invite badges by
 * themselves: the test dispatches on the signal channel, as the owner of the model has to. Content
 * and wallet are reached through delegates, so a test can change either one after the model has
 * been built.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Diagnostics;
using Gameplay.Duels;
using Social.Friends;
using Startup;
using static Client.Tests.Social.Friends.FriendsFixtures;

namespace Client.Tests.Social.Friends;

/// <summary>The friends model without a connection: lists, duels per opponent, badges and the duels chest.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FriendsStateTests : IDisposable
{
    private readonly CancellationTokenSource _game = new();
    private readonly FriendsSignalChannel _signals = new();
    /// <summary>
    /// Handed to each Update; the total badge goes on following its amount afterwards.
    /// </summary>
    private readonly NotificationAmountState _virality = new();
    private readonly Wallet _wallet;
    private readonly FriendsState _state;
    /// <summary>
    /// Not readonly, because the Content delegate reads this field on each call and a test swaps it
    /// to change the limit.
    /// </summary>
    private ContentModel _content = FriendsContent();

    public FriendsStateTests()
    {
        _wallet = Wallet(_game.Token);
        _state = new FriendsState(new FriendsStateServices
        {
            Content = () => _content,
            Wallet = () => _wallet,
            Currencies = () => new Currencies(),
            Time = () => new SteppedTimeRepository(),
            Signals = () => _signals,
        });
    }

    /// <summary>
    /// The chest test disposes the model itself, so FriendsState.Dispose has to bear being called
    /// twice.
    /// </summary>
    public void Dispose()
    {
        _state.Dispose();
        _game.Dispose();
    }

    // Duels 7 and 3 against friend 1, 5 against friend 2, 9 against a player who is no friend.
    [Fact]
    public void One_duel_per_opponent_the_lowest_id_and_a_duel_against_no_friend_is_never_listed()
    {
        using LogCapture log = EngineLog.Capture();
        _state.Update(Reply([Friend(1), Friend(2)], [Duel(7, 1), Duel(5, 2), Duel(3, 1), Duel(9, 44)]), _virality);

        // Duels keeps the order of the reply and holds even duel 9, whose opponent is unknown;
        // only UniqueDuels leaves it out.
        Assert.Equal("7 5 3 9", Ids(_state.Duels));
        // Friend 1 has duels 7 and 3 and contributes the lower one, friend 2 contributes 5.
        Assert.Equal("3 5", Ids(_state.UniqueDuels));
        Assert.Equal(3, _state.GetDuelForPlayer(1)!.Id);
        Assert.Null(_state.GetDuelForPlayer(44));
        Assert.Null(_state.Duels[3].Opponent);
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains(
            "Friend with Id 44 not found in Friends list.\nAvailable friend ids: 1, 2", StringComparison.Ordinal));
    }

    // A second info: friend 2 gone, 3 new; duel 5 (against 2) stays with its opponent, the new duel 6 against 2 has none.
    [Fact]
    public void A_later_info_keeps_listed_states_in_place_and_updates_never_change_a_duels_opponent()
    {
        _state.Update(Reply([Friend(1), Friend(2)], [Duel(5, 2)], received: [Player(8)], sent: [4]), _virality);
        // The objects are held from the first info, so the checks below can tell a kept state from
        // a rebuilt one with the same id.
        FriendState one = _state.Friends[0];
        HotSeatDuelState five = _state.Duels[0];
        FriendState two = _state.Friends[1];
        using LogCapture log = EngineLog.Capture();

        _state.Update(Reply([Friend(3), Friend(1, rewarded: 2)], [Duel(5, 2, yourTurn: false), Duel(6, 2)],
            received: [Player(9)], sent: [7], code: "NEWCODE2"), _virality);

        // The reply lists 3 before 1, but a friend already known keeps its place and the new one
        // goes behind it.
        Assert.Equal("1 3", Ids(_state.Friends));
        Assert.Same(one, _state.Friends[0]);
        Assert.True(one.IsDuelRewardLimitReached.Value);
        Assert.Same(five, _state.Duels[0]);
        // Friend 2 has left the list, yet the duel keeps the object it was given when it was first
        // listed.
        Assert.Same(two, five.Opponent);
        Assert.False(five.IsYourTurn.Value);
        // Duel 6 is new, so its opponent is looked up now, when friend 2 is already gone.
        Assert.Null(_state.Duels[1].Opponent);
        // Requests and the referral code are replaced by those of the new info, not merged: 8
        // gives way to 9 and 4 to 7.
        Assert.Equal(("9", "7", "NEWCODE2"), (Ids(_state.ReceivedInvites), string.Join(" ", _state.SentInvites),
            _state.ReferralCode.Value));
        Assert.Contains(log.Entries, e => e.Message.Contains("Friend with Id 2 not found", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void The_reward_limit_is_reached_at_the_contents_limit_and_a_reset_clears_it(int rewarded, bool reached)
    {
        _state.Update(Reply([Friend(1, rewarded)]), _virality);
        FriendState friend = _state.Friends[0];
        // The content allows 2, so 1 is below the limit, 2 is at it and 3 is past it; a test for
        // equality alone would miss the last.
        Assert.Equal(reached, friend.IsDuelRewardLimitReached.Value);

        _state.ResetDuelRewards();
        Assert.Equal((0, false), (friend.PlayedDuelsAmount, friend.IsDuelRewardLimitReached.Value));
        // Counting starts again from zero after the reset: the second mark brings the count to 2
        // and so to the limit.
        friend.MarkDuelPlayed();
        friend.MarkDuelPlayed();
        Assert.True(friend.IsDuelRewardLimitReached.Value);
    }

    // The badge: unique duels on the player's turn + received requests + the virality badge, recounted on the signals.
    [Fact]
    public void The_badges_follow_the_lists_on_each_signal_and_the_virality_badge_adds_to_the_total()
    {
        // Friend 1: duels 3 (their turn) and 7 (the player's); only 3 counts for friend 1. Friend 2: duel 5, the player's.
        _state.Update(Reply([Friend(1), Friend(2)], [Duel(7, 1), Duel(3, 1, yourTurn: false), Duel(5, 2)],
            received: [Player(8), Player(9)]), _virality);
        // One duel (5, as duel 3 stands for friend 1 and is off turn) plus two requests makes 3;
        // the virality badge is still at zero.
        FriendNotificationState badges = _state.Notifications;
        Assert.Equal((1, 2, 3), (badges.DuelNotifications.Amount, badges.InviteNotifications.Amount,
            badges.Notifications!.Amount));

        // This badge is followed directly: the total goes from 3 to 4 without a signal.
        _virality.amount.Value = 1;
        Assert.Equal(4, badges.Notifications.Amount);

        // Player 8 becomes a friend without answering the request: the request goes, the badge drops on the signal.
        _state.AddFriend(Friend(8));
        Assert.Equal("9", Ids(_state.ReceivedInvites));
        // The list has already changed, but the badge keeps its old count until the friend signal
        // is dispatched.
        Assert.Equal(2, badges.InviteNotifications.Amount);
        _signals.FriendListChanged.Dispatch();
        // One duel, one request and one from the virality badge make 3.
        Assert.Equal((1, 3), (badges.InviteNotifications.Amount, badges.Notifications.Amount));

        // With duel 3 gone, duel 7 becomes the lowest one against friend 1. It is on the player's
        // turn, so the duel badge rises from 1 to 2.
        _state.FinishDuel(3);
        _signals.DuelListChanged.Dispatch();
        Assert.Equal((2, 1), (badges.DuelNotifications.Amount, _state.Friends[0].PlayedDuelsAmount));
    }

    [Fact]
    public void The_chest_turns_claimable_when_the_balance_reaches_its_price_and_back_below_it()
    {
        _state.Update(Reply(chest: Chest(price: 100)), _virality);
        FriendChestState chest = _state.DuelChest;
        Assert.Equal((true, Tokens, 100L, false), (chest.IsAvailable.Value, chest.CurrencyId, chest.RequiredValue.Value,
            chest.IsClaimable.Value));
        Assert.Equal(Tokens, chest.Currency!.Id);
        // The chest exposes the wallet's own balance object, so a wallet change is visible in it
        // without another Update.
        Assert.Same(_wallet.GetBalance(Tokens), chest.CurrentValue);

        // Reaching the price exactly is enough: 100 is claimable and 99 is not.
        _wallet.SetBalance(Tokens, 100);
        Assert.True(chest.IsClaimable.Value);
        _wallet.SetBalance(Tokens, 99);
        Assert.False(chest.IsClaimable.Value);

        // After disposal the chest no longer follows the wallet.
        _state.Dispose();
        // 500 is well above the price, so a chest still listening to the wallet would turn
        // claimable here.
        _wallet.SetBalance(Tokens, 500);
        Assert.False(chest.IsClaimable.Value);
    }

    // A chest the server left out, or one the content cannot show, is hidden rather than shown broken, and logged.
    [Theory]
    [InlineData("missing", "carries no duels_chest")]
    [InlineData("layout", "no shop layout 'unknown_layout'")]
    [InlineData("price", "no single wallet price")]
    public void A_chest_without_offer_layout_or_price_is_hidden_and_logged(string fault, string logged)
    {
        // A good chest is loaded and made claimable first, so the faulty info has to switch it off
        // and not just leave it at its defaults.
        _state.Update(Reply(), _virality);
        _wallet.SetBalance(Tokens, 1000);
        Assert.True(_state.DuelChest.IsClaimable.Value);
        GetFriendsInfoReply reply = Reply(chest: fault == "layout" ? Chest(layout: "unknown_layout") : Chest());
        if (fault == "missing")
        {
            reply.DuelsChest = null;
        }
        else if (fault == "price")
        {
            // Clears only the entries: the price object stays, so this case differs from a chest
            // that is missing altogether.
            reply.DuelsChest.Price.Price.Clear();
        }

        using LogCapture log = EngineLog.Capture();
        // The capture starts after the good update, so the logged error can come only from this
        // one.
        _state.Update(reply, _virality);

        FriendChestState chest = _state.DuelChest;
        Assert.Equal((false, false, null), (chest.IsAvailable.Value, chest.IsClaimable.Value, chest.ChestItem));
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains(logged, StringComparison.Ordinal));
        // A later balance change must not bring the hidden chest back, even at 2000 against the
        // old price of 100.
        _wallet.SetBalance(Tokens, 2000);
        Assert.False(chest.IsClaimable.Value);
    }

    [Fact]
    public void Duel_updates_add_only_for_friends_and_removing_a_friend_takes_their_duels()
    {
        _state.Update(Reply([Friend(1), Friend(2)], [Duel(3, 1)]), _virality);

        // Three cases in turn: duel 3 is known and is updated in place, duel 4 is new and its
        // opponent is a friend, so it is added, and duel 5 is against a stranger and is dropped.
        _state.UpdateDuel(Duel(3, 1, yourTurn: false, round: 2));
        _state.UpdateDuel(Duel(4, 2));
        _state.UpdateDuel(Duel(5, 44));
        Assert.Equal("3 4", Ids(_state.Duels));
        Assert.Equal((false, 2), (_state.Duels[0].IsYourTurn.Value, _state.Duels[0].RoundNumber.Value));

        // Duel 3 is against friend 1 and goes along; duel 4 against friend 2 stays.
        _state.RemoveFriend(1);
        Assert.Equal(("2", "4"), (Ids(_state.Friends), Ids(_state.Duels)));
        // An unknown duel id is ignored, without an exception or a change to the list.
        _state.FinishDuel(99);
        Assert.Equal("4", Ids(_state.Duels));
    }

    // The limit is read from the content at each use: new content applies at the next recount.
    [Fact]
    public void The_daily_reward_limit_is_read_from_the_content_at_each_use()
    {
        _state.Update(Reply([Friend(1, rewarded: 2)]), _virality);
        Assert.True(_state.Friends[0].IsDuelRewardLimitReached.Value);

        _content = FriendsContent(rewardLimit: 5);
        // Swapping the content does not notify the friend, so the state is recounted by hand: 2
        // rewarded duels against a limit of 5 is no longer at the limit.
        _state.Friends[0].UpdateDuelLimitState();
        Assert.Equal((5, false), (_state.Friends[0].DailyRewardLimit, _state.Friends[0].IsDuelRewardLimitReached.Value));
    }
}
