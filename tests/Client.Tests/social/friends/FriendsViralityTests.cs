/*
 * Checks the invite thresholds twice over: first on the state object alone, then through the
 * manager on a scripted connection. The state tests feed in the thresholds, then the friend
 * figures, and read the outcome back through States, Shown and the notification amount. The
 * manager tests begin with StartManager, which logs the connection in before the manager gets its
 * own login reply, and then use Receive to deliver server messages and step the host. The
 * connection exists only after StartManager, so a test that needs just the state opens none and
 * Dispose skips it.
 */
using Client.Tests.Net;
using Content.Model;
using Google.Protobuf;
using Social.Friends.Virality;
using static Social.Friends.Virality.FriendsViralityThresholdState.State;

namespace Client.Tests.Social.Friends;

/// <summary>The invite thresholds: states, the shown threshold, the badge, and the manager on a scripted server.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FriendsViralityTests : IDisposable
{
    /// <summary>
    /// The gaps between the numbers matter: three friends reach t1 and t3 but not t5, so one count
    /// gives reached and unreached thresholds together. The expected strings in the tests follow
    /// this order.
    /// </summary>
    private static readonly ViralityThresholdModel[] Thresholds =
    [
        new() { Id = "t1", NumberOfFriends = 1 },
        new() { Id = "t3", NumberOfFriends = 3 },
        new() { Id = "t5", NumberOfFriends = 5 },
    ];

    private readonly FriendsViralityState _state = new();
    /// <summary>
    /// Null until StartManager sets it, so LogIn and Receive may be called only after that.
    /// </summary>
    private ConnectionFixture? _connection;

    public void Dispose() => _connection?.Dispose();

    private static FriendViralityInfo Info(int count, params string[] claimed)
    {
        // The claimed ids are a protobuf repeated field, which has no setter, so they are added
        // once the message exists.
        var info = new FriendViralityInfo { InvitedFriendsCount = count };
        info.ClaimedThresholds.AddRange(claimed);
        return info;
    }

    /// <summary>
    /// Joins the state names in threshold order, so one string such as "Achieved Claimed Normal"
    /// compares all three thresholds at once.
    /// </summary>
    private string States() => string.Join(" ", _state.Thresholds.Select(t => t.CurrentState.Value));

    private string Shown() => _state.CurrentThreshold.Value?.Id ?? "none";

    // Thresholds 1, 3, 5 with three friends counted: the two first reached, the first shown, one badge for both.
    [Theory]
    [InlineData(3, "", "Achieved Achieved Normal", "t1", 1)]
    [InlineData(3, "t1", "Claimed Achieved Normal", "t3", 1)]
    [InlineData(3, "t1 t3", "Claimed Claimed Normal", "t5", 0)]
    [InlineData(5, "t1 t3 t5", "Claimed Claimed Claimed", "t5", 0)]
    [InlineData(0, "t3", "Normal Claimed Normal", "t1", 0)]
    [InlineData(0, "", "Normal Normal Normal", "t1", 0)]
    public void The_server_figures_set_each_threshold_the_shown_one_and_the_badge(int count, string claimed,
        string states, string shown, int badge)
    {
        _state.Update(Thresholds);
        // Empty entries are dropped so that a case without claims sends no id at all instead of
        // one blank id.
        _state.Update(Info(count, claimed.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

        // A claim outweighs the count: with 0 friends and t3 claimed, t3 still reads Claimed. The
        // shown threshold is the first unclaimed one, reached or not, and stays on t5 once all
        // three are claimed.
        Assert.Equal((states, shown, badge), (States(), Shown(), _state.Notification.Amount));
    }

    [Fact]
    public void Claims_move_the_shown_threshold_on_and_the_badge_stays_while_one_waits()
    {
        _state.Update(Thresholds);
        // Before any friend figures arrive the thresholds already stand at Normal with t1 shown
        // and a count of 0.
        Assert.Equal(("Normal Normal Normal", "t1", 0, 0), (States(), Shown(), _state.Notification.Amount,
            _state.InvitedFriendsCount.Value));
        _state.Update(Info(3));

        _state.Claim("t1");
        // Three friends also reach t3, so the badge stays at 1 after the claim of t1. It drops to
        // 0 only when t3 is claimed too, because t5 needs five.
        Assert.Equal(("t3", 1), (Shown(), _state.Notification.Amount));
        _state.Claim("t3");
        Assert.Equal(("t5", 0), (Shown(), _state.Notification.Amount));
        // The state accepts this claim with three friends counted out of five. No threshold comes
        // after t5, so it remains the shown one.
        _state.Claim("t5");
        Assert.Equal(("Claimed Claimed Claimed", "t5"), (States(), Shown()));
        Assert.Throws<InvalidOperationException>(() => _state.Claim("t9"));
    }

    // A counted friend reaches thresholds but never touches a claimed one nor moves the shown one.
    [Fact]
    public void A_counted_friend_reaches_thresholds_without_moving_the_shown_one()
    {
        _state.Update(Thresholds);
        _state.Update(Info(0, "t3"));
        // Counting starts after both updates, so their own announcements do not add to the figure
        // checked below.
        int announced = 0;
        using IDisposable _ = _state.OnStateChanged.Subscribe(() => announced++);

        _state.IncreaseFriendsCount();
        _state.IncreaseFriendsCount();
        _state.IncreaseFriendsCount();

        Assert.Equal(("Achieved Claimed Normal", "t1", 1, 3), (States(), Shown(), _state.Notification.Amount,
            _state.InvitedFriendsCount.Value));
        // Each counted friend announces a change, even the second, which reaches nothing new: t1
        // was reached at 1 and t3 is already claimed.
        Assert.Equal(3, announced);
        _state.Claim("t1");
        // The shown threshold jumps from t1 over the claimed t3 straight to t5, which three
        // friends do not reach, hence no badge.
        Assert.Equal(("t5", 0), (Shown(), _state.Notification.Amount));
    }

    [Fact]
    public async Task Without_thresholds_nothing_is_shown_and_the_null_manager_is_off()
    {
        _state.Update([]);
        _state.Update(Info(4));
        // Four friends would reach t1 and t3 if they existed; with an empty list there is nothing
        // to show or to badge.
        Assert.Equal(("none", 0), (Shown(), _state.Notification.Amount));

        var off = new NullFriendsViralityManager();
        Assert.False(off.Enabled);
        Assert.Equal((0, 0, "none"), (off.State.Thresholds.Count, off.State.Notification.Amount,
            off.State.CurrentThreshold.Value?.Id ?? "none"));
        Task<GrantedItemPackInfo?> claim = off.Claim("t1");
        // Checked before the await, so a claim that completes only later would fail here even if
        // it ended in null.
        Assert.True(claim.IsCompletedSuccessfully);
        Assert.Null(await claim);
    }

    // The friends info is the friends manager's request: the listener hears it as any reply of its type.
    [Fact]
    public async Task The_manager_hears_friends_infos_and_counted_friends_and_claims_on_the_server()
    {
        FriendsViralityManager manager = StartManager();
        Assert.Equal(("t1", 1), (manager.State.CurrentThreshold.Value!.Id, manager.State.Thresholds[0].NumberOfFriends));

        var reply = new GetFriendsInfoReply { ViralityInfo = Info(2) };
        Receive(reply);
        Receive(new NewInvitedFriendCountedNotification());
        // The reply sets the count to 2 and the notification adds one, and that third friend is
        // what reaches t3.
        Assert.Equal(("Achieved Achieved Normal", 3), (string.Join(" ", manager.State.Thresholds
            .Select(t => t.CurrentState.Value)), manager.State.InvitedFriendsCount.Value));

        Task<GrantedItemPackInfo?> claim = _connection!.Host.Runtime.Invoke(() => manager.Claim("t1"));
        _connection.Host.Step(2);
        var request = Assert.IsType<ClaimFriendViralityThresholdRequest>(_connection.Client.Sent[^1].Message);
        Assert.Equal("t1", request.ThresholdId);
        Assert.Equal(Normal, manager.State.Thresholds[2].CurrentState.Value);
        // The claim stays open until the server answers, although the request has already gone
        // out.
        Assert.False(claim.IsCompleted);
        var pack = new GrantedItemPackInfo();
        pack.Currencies["HC"] = 50;
        // The reply carries the number of the request just sent, which ties it to the waiting
        // claim. Sent[^1] is therefore read before anything else is sent.
        _connection.Client.Receive(new ClaimFriendViralityThresholdReply { Reward = pack }, _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(3);
        Assert.Equal(50, (await claim)!.Currencies["HC"]);
        Assert.Equal(Claimed, manager.State.Thresholds[0].CurrentState.Value);

        // An id that is no threshold: the reply comes, then the claim fails.
        Task<GrantedItemPackInfo?> unknown = _connection.Host.Runtime.Invoke(() => manager.Claim("t9"));
        _connection.Host.Step(2);
        _connection.Client.Receive(new ClaimFriendViralityThresholdReply(), _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(3);
        await Assert.ThrowsAsync<InvalidOperationException>(() => unknown);

        // Released, it hears nothing more.
        _connection.Host.Runtime.Invoke(manager.Release);
        Receive(new NewInvitedFriendCountedNotification());
        // The count is still the 3 from before the release; a listener left behind would have made
        // it 4.
        Assert.Equal(3, manager.State.InvitedFriendsCount.Value);
    }

    // A second login listens afresh: one counted friend still counts once.
    [Fact]
    public void A_second_login_does_not_count_a_friend_twice()
    {
        FriendsViralityManager manager = StartManager();
        // The same manager logs in again on the same connection. If its first listener stayed
        // beside the new one, the single notification below would count as 2.
        LogIn(manager);

        Receive(new NewInvitedFriendCountedNotification());

        Assert.Equal(1, manager.State.InvitedFriendsCount.Value);
    }

    private FriendsViralityManager StartManager()
    {
        _connection = new ConnectionFixture();
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        var manager = new FriendsViralityManager(_connection.Manager);
        LogIn(manager);
        return manager;
    }

    /// <summary>
    /// Runs on the host's runtime and can be repeated on one manager. Each login gets a new content
    /// model with its own copy of the threshold list, with virality switched on.
    /// </summary>
    private void LogIn(FriendsViralityManager manager) => _connection!.Host.Runtime.Invoke(() =>
        manager.ProcessLoginReply(new PlayerStateReply(), new ContentModel
        {
            FriendSettings = new FriendSettingsModel
            {
                ViralitySettings = new ViralitySettingsModel { Enabled = true, Thresholds = [.. Thresholds] },
            },
        }));

    private void Receive(IMessage message)
    {
        _connection!.Client.Receive(message);
        _connection.Host.Step(2);
    }
}
