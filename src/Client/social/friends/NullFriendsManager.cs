/*
 * Answers the friends gateway with fixed results, so callers need no check for the feature being
 * off. The operations ignore their arguments and return completed tasks, leaving the state
 * untouched. Only RegisterServices changes anything: it replaces the signal channel, which
 * FriendDuelPresenter can also read straight from the manager.
 */
using Assets.Code;
using Content.Model;
using Core.Reactive;
using Gameplay.Duels;
using Startup;

namespace Social.Friends;

/// <summary>Friends switched off: an empty model, no server traffic, every operation done at once and neutral.</summary>
public sealed class NullFriendsManager : ManagerComponent, IFriendsManager
{
    private readonly UpdatableField<DateTime> _reset = new(DateTime.MinValue, parent: null);

    public FriendsState State { get; } = new();

    public FriendSettingsModel? Model => null;

    public IUpdatableField<DateTime> TimeToDuelRewardLimitReset => _reset;

    /// <summary>Registered all the same, so the friends screens find a channel (never dispatched).</summary>
    public FriendsSignalChannel Signals { get; private set; } = new();

    public override void RegisterServices()
    {
        // The property and the scope must hold the same instance; whoever took the channel before
        // this call keeps the earlier one.
        Signals = new FriendsSignalChannel();
        RegisterScopedService(Signals);
    }

    public Task Refresh() => Task.CompletedTask;

    public Task Invite(long playerId) => Task.CompletedTask;

    public Task<FriendOperationStatusCode> RespondToInvitation(long playerId, bool accept) =>
        Task.FromResult(FriendOperationStatusCode.OK);

    public Task RemoveFriend(long playerId) => Task.CompletedTask;

    public Task<FriendOperationStatusCode> UseReferralCode(string referralCode) =>
        Task.FromResult(FriendOperationStatusCode.OK);

    public HotSeatDuelState? GetDuelToPlay(PlayerPublicInfoState opponent) => null;

    /// <summary>
    /// On none, FriendDuelPresenter.Play logs that the duel did not start and returns false, so no
    /// rematch follows.
    /// </summary>
    public Task<HotSeatDuelState?> StartDuel(FriendState opponent, string tourId, CancellationToken cancellation) =>
        Task.FromResult<HotSeatDuelState?>(null);

    public Task<bool> FinishDuel(HotSeatDuelState duel, HotSeatDuelDetailsState details,
        CancellationToken cancellation) => Task.FromResult(false);
}
