/*
 * Stands in for the friends manager where a test cares about which requests were made. Each
 * request method adds a short line to Calls and returns a finished task, unless RespondAnswer
 * supplies one that is still open. GetDuelToPlay is worked out from State instead and leaves no
 * line in Calls.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Core.Reactive;
using Gameplay.Duels;
using Social.Friends;
using Startup;

namespace Client.Tests.Social.Friends;

/// <summary>A friends manager whose answers a test sets and whose calls it reads, over a model it fills itself.</summary>
internal sealed class StubFriendsManager : PlainManager, IFriendsManager
{
    /// <summary>
    /// Starts at the earliest possible date, so a comparison with the present finds the reset
    /// already past.
    /// </summary>
    private readonly UpdatableField<DateTime> _reset = new(DateTime.MinValue, parent: null);

    public FriendsState State { get; init; } = new();

    public FriendSettingsModel? Model { get; set; }

    public IUpdatableField<DateTime> TimeToDuelRewardLimitReset => _reset;

    /// <summary>What each call was, in order ("invite 5", "respond 5 True", "code ABC", …).</summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Shared by RespondToInvitation and UseReferralCode. Left unset, it is the enum's zero value.
    /// </summary>
    public FriendOperationStatusCode Answer { get; set; }

    /// <summary>Completes the answers of RespondToInvitation; the default answers at once.</summary>
    public Func<Task<FriendOperationStatusCode>>? RespondAnswer { get; set; }

    public Task Refresh()
    {
        Calls.Add("refresh");
        return Task.CompletedTask;
    }

    public Task Invite(long playerId)
    {
        Calls.Add("invite " + playerId);
        return Task.CompletedTask;
    }

    public Task<FriendOperationStatusCode> RespondToInvitation(long playerId, bool accept)
    {
        Calls.Add("respond " + playerId + " " + accept);
        // RespondAnswer wins over Answer when set, so a test can return an unfinished task and
        // look at the caller while it waits.
        return RespondAnswer?.Invoke() ?? Task.FromResult(Answer);
    }

    public Task RemoveFriend(long playerId)
    {
        Calls.Add("remove " + playerId);
        return Task.CompletedTask;
    }

    public Task<FriendOperationStatusCode> UseReferralCode(string referralCode)
    {
        Calls.Add("code " + referralCode);
        return Task.FromResult(Answer);
    }

    /// <summary>
    /// Gives null both when the state has no duel with this player and when the duel it has is on
    /// the friend's turn.
    /// </summary>
    public HotSeatDuelState? GetDuelToPlay(PlayerPublicInfoState opponent) =>
        State.GetDuelForPlayer(opponent.PlayerId) is { IsYourTurn.Value: true } duel ? duel : null;

    public Task<HotSeatDuelState?> StartDuel(FriendState opponent, string tourId, CancellationToken cancellation)
    {
        Calls.Add("start " + opponent.PlayerId + " " + tourId);
        // No duel comes back, so a caller sees every start as refused; the call can still be
        // checked in Calls.
        return Task.FromResult<HotSeatDuelState?>(null);
    }

    public Task<bool> FinishDuel(HotSeatDuelState duel, HotSeatDuelDetailsState details, CancellationToken cancellation)
    {
        Calls.Add("finish " + duel.Id);
        return Task.FromResult(false);
    }
}
