/*
 * Checks that a presented inbox row counts down against the server's time and not the device's.
 * The test builds a real view, gives its timer a fixed server clock, presents a message through
 * InboxMessagePresenter and reads the remaining seconds. The presenter's three managers are stubs
 * that do nothing.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Economy.Rewards;
using Engine.Hosting;
using Engine.Objects;
using Social.Inbox;
using Startup;

namespace Client.Tests.Social.Inbox;

public sealed class InboxMessagePresenterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // The device's clock runs an hour ahead of the server's: a row ending two hours after the server's now shows two.
    [Fact]
    public void A_rows_countdown_runs_to_its_end_on_the_servers_clock()
    {
        DateTime serverNow = DateTime.UtcNow.AddHours(-1);
        var root = new SceneObject("Row");
        InboxMessageView.Build(root);
        InboxMessageView view = root.GetComponent<InboxMessageView>()!;
        // Set before Present, since the countdown is worked out from this clock when the row is
        // filled.
        view.Timer!.TimeRepository = new FixedServerTime(serverNow);
        // The subtraction keeps the UTC kind of serverNow, so the conversion applies no local
        // offset to the end.
        long endMs = new DateTimeOffset(serverNow.AddHours(2)).ToUnixTimeMilliseconds();
        // The message has no reward, so the resolver passed to the descriptor throws to expose an
        // unexpected lookup.
        var message = new InboxMessageState(InboxMessageModelDescriptor.FromInboxMessageModel(new InboxMessageModel
        {
            Id = "m", TitleId = "t", DescriptionId = "d", DateCondition = new DateRangeModel(0, endMs),
        }, _ => throw new InvalidOperationException("no reward")), isClaimed: false, wasSeen: false);

        new InboxMessagePresenter(new NoRewards(), new NoInbox(), new NoLinks()).Present(view, message,
            CancellationToken.None);

        // Two hours are 7,200 seconds, with one second of slack for rounding. Measured on the
        // device's clock the same end would be only 3,600 seconds away and fail.
        Assert.InRange(view.Timer.TimeInSeconds, 7199f, 7201f);
    }

    private sealed class FixedServerTime(DateTime now) : ITimeRepository
    {
        public DateTime PredictServerDateTime() => now;

        public Task InvokeOnTimeEnded(DateTime time, Action action, CancellationToken cancellation) =>
            Task.CompletedTask;
    }

    private sealed class NoRewards : PlainManager, IRewardManager
    {
        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken) =>
            Task.CompletedTask;
    }

    private sealed class NoInbox : PlainManager, IInboxManager
    {
        public InboxState State { get; } = new();

        public void MarkAllMessagesAsRead()
        {
        }

        public Task<GrantedItemPackInfo> Claim(string id) => Task.FromResult(new GrantedItemPackInfo());
    }

    private sealed class NoLinks : PlainManager, IDeeplinkManager
    {
        public void Open(IReadOnlyDictionary<string, string?> parameters)
        {
        }

        public void Open(string uri)
        {
        }

        public void NotifyGameInitialized()
        {
        }
    }
}
