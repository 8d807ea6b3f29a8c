/*
 * Presses the reward cheats' buttons by method name and checks three things: the message sent,
 * that the task waits for its reply, and what happens to the local badge amount. The constructor
 * logs in, gives the player two of "badge_a" and marks all traffic so far as sent, so NewlySent
 * shows only what a button caused. Press returns the button's task, and ReplyTo completes it by
 * request number. The cheats and the Badge property work on the same LocalVanity, which is how a
 * change made by a button becomes visible here.
 */
using Client.Tests.Lobby.Vanity;
using Client.Tests.Net;
using Content.Model;
using Devtools.Cheats;
using Engine.Injection;
using Features.Manager;
using Google.Protobuf;
using Net;
using Vanity;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The reward cheats on the real connection over a scripted transport; the local player owns two of
/// "badge_a" and holds no state for anything outside the vanity content.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RewardCheatsTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly LocalVanity _vanity = new();
    private readonly DiContainer _container = new();
    private readonly RewardCheats _cheats;

    /// <summary>
    /// The order matters: login has to finish before a button can use the connection, and MarkSent
    /// comes last so that the login messages do not count as a button's requests.
    /// </summary>
    public RewardCheatsTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _vanity.LocalPlayer.InitializeForLocalPlayer([VanityStateTests.Info("badge_a", 2)]);
        _container.BindInstance<IVanityManager>(_vanity);
        _cheats = new RewardCheats(_connection.Manager, _container);
        _connection.MarkSent();
    }

    public void Dispose()
    {
        _container.Dispose();
        _connection.Dispose();
    }

    /// <summary>
    /// Looked up anew at each read, so it shows the amount at that moment. A missing badge gives
    /// null and fails the test at its first use.
    /// </summary>
    private VanityItemState Badge => _vanity.LocalPlayer.TryGetItem("badge_a", out VanityItemState? s) ? s : null!;

    // An empty offer id is not written; hunt-box progress goes out as it stands, negatives too, and 0 sends nothing.
    [Theory]
    [InlineData(nameof(RewardCheats.GiveAllMatchingOffers), null, 1, "ForceMatchingOffersRequest", "")]
    [InlineData(nameof(RewardCheats.GiveOffer), "", 1, "ForceOfferRequest", "")]
    [InlineData(nameof(RewardCheats.GiveOffer), "spring_sale", 1, "ForceOfferRequest", "0a0b737072696e675f73616c65")]
    [InlineData(nameof(RewardCheats.GiveHuntBoxScore), null, 1, "GibHuntBoxProgressRequest", "0801")]
    [InlineData(nameof(RewardCheats.GiveHuntBoxScore), null, -3, "GibHuntBoxProgressRequest", "08fdffffffffffffffff01")]
    [InlineData(nameof(RewardCheats.GiveHuntBoxScore), null, 0, null, null)]
    public void Each_request_is_built_from_the_values_and_awaited_until_its_reply(string button, string? offerId,
        int amount, string? type, string? payload)
    {
        _cheats.OfferId = offerId;
        _cheats.Amount = amount;

        Task run = Press(button);

        if (type is null)
        {
            // An amount of 0 for the hunt box has no reply to wait for, so the task must already
            // be complete when the press returns.
            Assert.True(run.IsCompletedSuccessfully);
            Assert.Empty(_connection.NewlySent());
            return;
        }

        (int number, IMessage sent) = Assert.Single(_connection.NewlySent());
        // The payload is compared as lower-case hex of the serialized message. The false entry
        // requires the task to be still pending, which shows that it waits for the reply.
        Assert.Equal((type, payload, false), (sent.Descriptor.Name, Convert.ToHexStringLower(sent.ToByteArray()),
            run.IsCompleted));
        Assert.True(number > 0);
        // The reply type is found by name, ForceOfferRequest giving ForceOfferReply, in the
        // assembly that holds the messages. The lookup uses the bare name, so it works only while
        // those types have no namespace.
        _connection.ReplyTo(number, (IMessage)Activator.CreateInstance(
            typeof(ForceOfferReply).Assembly.GetType(type.Replace("Request", "Reply", StringComparison.Ordinal))!)!);
        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
    }

    // The local amount moves only once the server has answered, and never below none owned.
    [Theory]
    [InlineData(1, "0a0762616467655f611001", 3)]
    [InlineData(-1, "0a0762616467655f6110ffffffffffffffffff01", 1)]
    [InlineData(-5, "0a0762616467655f6110fbffffffffffffffff01", 0)]
    [InlineData(0, "0a0762616467655f61", 2)]
    public void A_vanity_item_is_requested_with_the_amount_and_mirrored_after_the_reply(int amount, string payload,
        int after)
    {
        _cheats.VanityItem = VanityStateTests.Content().VanityItems!["badge_a"].Item;
        _cheats.Amount = amount;

        Task run = Press(nameof(RewardCheats.GiveVanityItem));

        (int number, IMessage sent) = Assert.Single(_connection.NewlySent());
        // The local amount must still be the initial 2 while the request is open; a change made
        // before the reply fails here.
        Assert.Equal(("GibVanityItemRequest", payload, 2), (sent.Descriptor.Name,
            Convert.ToHexStringLower(sent.ToByteArray()), Badge.Amount.Value));
        _connection.ReplyTo(number, new GibVanityItemReply());
        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        // Starting from 2: +1 gives 3, -1 gives 1, 0 leaves 2, and -5 would give -3 but stops at
        // 0.
        Assert.Equal(after, Badge.Amount.Value);
    }

    [Fact]
    public void A_vanity_request_that_fails_leaves_the_local_amount()
    {
        _cheats.VanityItem = VanityStateTests.Content().VanityItems!["badge_a"].Item;
        _cheats.Amount = 4;

        Task run = Press(nameof(RewardCheats.GiveVanityItem));
        // The reply carries the right request number but the wrong message type, which faults the
        // waiting task.
        _connection.ReplyTo(Assert.Single(_connection.NewlySent()).RequestNo, new ForceOfferReply());

        // Task.Exception is an AggregateException, so the actual error is its inner one.
        Assert.IsType<UnexpectedReplyException>(run.Exception?.InnerException);
        // Still 2 and not 6, because the amount is added only after a valid reply.
        Assert.Equal(2, Badge.Amount.Value);
    }

    // No offer id typed and an item the player holds no state of fail before sending; no item chosen ends quietly.
    [Fact]
    public void Missing_values_fail_or_end_the_run_before_anything_is_sent()
    {
        _cheats.OfferId = null;
        // Null differs from an empty id here: the empty one is sent, as the request test shows,
        // while null faults the task.
        Assert.IsType<ArgumentNullException>(Press(nameof(RewardCheats.GiveOffer)).Exception?.InnerException);

        _cheats.VanityItem = new BadgeModel { Id = "badge_unknown", Type = VanityItemType.BADGE };
        Assert.IsType<InvalidOperationException>(Press(nameof(RewardCheats.GiveVanityItem)).Exception?.InnerException);

        _cheats.VanityItem = null;
        Assert.True(Press(nameof(RewardCheats.GiveVanityItem)).IsCompletedSuccessfully);
        // Nothing is marked as sent between the three presses, so this one check covers them all.
        Assert.Empty(_connection.NewlySent());
    }

    /// <summary>
    /// Runs the button on the host's runtime. The error checks need failures to arrive inside the
    /// returned task; an exception thrown directly by the method would leave Invoke wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private Task Press(string button) => _connection.Host.Runtime.Invoke(() =>
        (Task)typeof(RewardCheats).GetMethod(button)!.Invoke(_cheats, null)!);

    /// <summary>
    /// Supplies a real PlayerVanityState, so the amount arithmetic under test is the production
    /// one, while changing the displayed item does nothing.
    /// </summary>
    private sealed class LocalVanity : BaseManager, IVanityManager
    {
        public PlayerVanityState LocalPlayer { get; } = new(VanityStateTests.Context());

        public Task ChangeDisplayedItem(string id, int position) => Task.CompletedTask;
    }
}
