using Content.Model;
using Core.Reactive;
using Features.Manager;
using Gameplay.Duels;
using Startup;

namespace Social.Friends;

/// <summary>
/// The friends feature's gateway to the server: fills and keeps the friends model, answers requests, uses referral
/// codes, starts and finishes friend duels.
/// </summary>
public interface IFriendsManager : IManager
{
    FriendsState State { get; }

    /// <summary>The content's friend settings; none before the login and with the feature off.</summary>
    FriendSettingsModel? Model { get; }

    /// <summary>When the per-friend duel reward counters next reset (server time, UTC).</summary>
    IUpdatableField<DateTime> TimeToDuelRewardLimitReset { get; }

    /// <summary>Fills the model from the server the first time; later calls complete at once.</summary>
    Task Refresh();

    /// <summary>Sends a friend request; the id is recorded as asked once the server took it.</summary>
    Task Invite(long playerId);

    /// <summary>Answers a received request; the request comes back when the answer is refused or fails.</summary>
    Task<FriendOperationStatusCode> RespondToInvitation(long playerId, bool accept);

    Task RemoveFriend(long playerId);

    /// <summary>Uses another player's code; with OK its owner is a friend at once. Shows no popup.</summary>
    Task<FriendOperationStatusCode> UseReferralCode(string referralCode);

    /// <summary>The lowest-id duel against that player when it is the player's turn in it, else none.</summary>
    HotSeatDuelState? GetDuelToPlay(PlayerPublicInfoState opponent);

    /// <summary>A new duel on the tour, or none after the refusal's popup.</summary>
    Task<HotSeatDuelState?> StartDuel(FriendState opponent, string tourId, CancellationToken cancellation);

    /// <summary>Ends a duel whose rounds are all played and shows its result; true when the player asked for a rematch.</summary>
    Task<bool> FinishDuel(HotSeatDuelState duel, HotSeatDuelDetailsState details, CancellationToken cancellation);
}
