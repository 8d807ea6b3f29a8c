/*
 * Wires the friends panel to collaborators that a test controls, on top of a booted window stack.
 * The constructor binds them into the container and joins the virality notification to the
 * friends' notifications, so a test changes the state first and then opens the panel. Opening
 * pushes the window, strips its heavier parts and presents it, and the instance form also waits
 * for the windows to settle. The friends manager holds its refresh open until the test completes
 * it, while its other members forward to a stub.
 */
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Content.Model;
using Core.Reactive;
using Economy.Rewards;
using Engine.Injection;
using Gameplay.Duels;
using Protocol;
using Social.Friends;
using Social.Friends.Panel;
using Social.Friends.Virality;
using Social.Platforms;
using Startup;
using Ui.Framework;

namespace Client.Tests.Social.Friends.Panel;

/// <summary>
/// The panel's collaborators over the booted window stack: a friends manager whose refresh the test completes, a
/// virality manager the test switches, the real platform manager on a fake connection, and a container binding them.
/// </summary>
internal sealed class FriendsPanelKit : IDisposable
{
    public FriendsPanelKit()
    {
        Platforms.State.Update(new Dictionary<SocialPlatform, IItemPack?>(), null);
        Container.BindInstance<IFriendsManager>(Friends);
        Container.BindInstance<IFriendsViralityManager>(Virality);
        Container.BindInstance<IWindowManager>(Windows.Manager);
        Container.BindInstance<ISocialPlatformManager>(Platforms);
        Container.BindInstance<IRewardManager>(new NoRewards());
        // Makes the friends' notification state work with the virality manager's own notification
        // object. A test that sets the amount on the virality state thereby changes what the
        // panel's invite tab shows.
        Friends.State.Notifications.Setup(Virality.State.Notification);
    }

    public WindowsFixture Windows { get; } = new();

    public DiContainer Container { get; } = new();

    public PendingFriends Friends { get; } = new();

    public SwitchedVirality Virality { get; } = new();

    /// <summary>
    /// The delegates answer at once (the same id, true, a completed task), so no test has to wait
    /// for the platform side.
    /// </summary>
    public SocialPlatformManager Platforms { get; } = new(new FakeReportConnection(), id => id, _ => true,
        () => Task.CompletedTask);

    public void Request(long playerId)
    {
        Friends.State.AddReceivedInvite(new PlayerPublicInfo { PlayerId = playerId, Name = "p" + playerId });
        // The badges are recounted after the invite is in the state, so the new one is included.
        // Two requests from different players give an invite badge of 2.
        Friends.State.Notifications.UpdateNotifications();
    }

    /// <summary>The panel opened as <see cref="FriendsPanelWindowPresenter.Open"/> does, settled.</summary>
    public (FriendsPanelWindow Window, FriendsPanelWindowPresenter Presenter) Open()
    {
        // Assigned inside the callback, which has to have run by the time Run returns, since the
        // presenter is handed out below.
        FriendsPanelWindowPresenter presenter = null!;
        Windows.Run(() => presenter = OpenWithoutContents(Container));
        Windows.Settle();
        return (Windows.Manager.GetWindow<FriendsPanelWindow>()!, presenter);
    }

    /// <summary>
    /// Pushed and presented as every opener does, without the tabs' contents and the chest (their own tests show
    /// them): the bar, the slide, the hide and the platform buttons.
    /// </summary>
    public static FriendsPanelWindowPresenter OpenWithoutContents(DiContainer container)
    {
        // The order matters: the parts can be cleared once the pushed window exists, and they must
        // be gone before Present, which would otherwise fill them.
        FriendsPanelWindow window = container.Resolve<IWindowManager>().Push<FriendsPanelWindow>();
        (window.Friends, window.Duels, window.Invite, window.Chest) = (null, null, null, null);
        var presenter = container.Instantiate<FriendsPanelWindowPresenter>();
        presenter.Present(window);
        return presenter;
    }

    public void Dispose()
    {
        // The container is released while the window stack its bindings refer to still exists.
        Container.Dispose();
        Windows.Dispose();
    }

    /// <summary>A friends manager whose refresh waits for <see cref="Refreshed"/>; the rest is the stub's.</summary>
    internal sealed class PendingFriends : PlainManager, IFriendsManager
    {
        private readonly StubFriendsManager _stub = new();

        /// <summary>
        /// One source serves all calls, so every refresh waits for the same completion and a call
        /// made afterwards gets a finished task. SetResult may be called once; a second call
        /// throws.
        /// </summary>
        public TaskCompletionSource Refreshed { get; } = new();

        /// <summary>
        /// Counts the calls when they are made, not when they complete, so a test can see a refresh
        /// that is still pending.
        /// </summary>
        public int Refreshes { get; private set; }

        public FriendsState State => _stub.State;

        public FriendSettingsModel? Model => _stub.Model;

        public IUpdatableField<DateTime> TimeToDuelRewardLimitReset => _stub.TimeToDuelRewardLimitReset;

        public Task Refresh()
        {
            Refreshes++;
            return Refreshed.Task;
        }

        public Task Invite(long playerId) => _stub.Invite(playerId);

        public Task<FriendOperationStatusCode> RespondToInvitation(long playerId, bool accept) =>
            _stub.RespondToInvitation(playerId, accept);

        public Task RemoveFriend(long playerId) => _stub.RemoveFriend(playerId);

        public Task<FriendOperationStatusCode> UseReferralCode(string referralCode) =>
            _stub.UseReferralCode(referralCode);

        public HotSeatDuelState? GetDuelToPlay(PlayerPublicInfoState opponent) => _stub.GetDuelToPlay(opponent);

        public Task<HotSeatDuelState?> StartDuel(FriendState opponent, string tourId, CancellationToken cancellation) =>
            _stub.StartDuel(opponent, tourId, cancellation);

        public Task<bool> FinishDuel(HotSeatDuelState duel, HotSeatDuelDetailsState details,
            CancellationToken cancellation) => _stub.FinishDuel(duel, details, cancellation);
    }

    internal sealed class SwitchedVirality : PlainManager, IFriendsViralityManager
    {
        /// <summary>
        /// False until a test sets it, so the panel opens with virality off by default.
        /// </summary>
        public bool Enabled { get; set; }

        public FriendsViralityState State { get; } = new();

        /// <summary>
        /// Completes at once with null, so a claim made in a test yields no item pack.
        /// </summary>
        public Task<GrantedItemPackInfo?> Claim(string thresholdId) => Task.FromResult<GrantedItemPackInfo?>(null);
    }

    /// <summary>
    /// Fills the reward manager binding; giving a pack completes at once and changes nothing.
    /// </summary>
    private sealed class NoRewards : PlainManager, IRewardManager
    {
        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken) =>
            Task.CompletedTask;
    }
}
