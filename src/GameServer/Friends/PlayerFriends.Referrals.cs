using Microsoft.Data.Sqlite;

namespace GameServer.Friends;

// Referral codes, the invites they count and the invite thresholds' claims.
public sealed partial class PlayerFriends
{
    /// <summary>
    /// Uses another player's code (trimmed, upper-cased): too long, unknown, the player's own or a second used code
    /// 3; already friends 5; the player's list full 1, the owner's 2; else the two are friends, the player is the
    /// owner's referral (counted at once when it has reached the counted tour) and the owner hears of both.
    /// </summary>
    public FriendsAnswer UseCode(long playerId, string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        string code = typed.Trim().ToUpperInvariant();
        long? owner = code.Length is 0 or > MaxCodeInput ? null : Store.OwnerOf(null, code);
        FriendStatus status = owner is not { } ownerId || ownerId == playerId ||
            Store.ReferrerOf(null, playerId) is not null ? FriendStatus.ReferralCodeNotFound
            : Store.AreFriends(null, playerId, ownerId) ? FriendStatus.AlreadyFriends
            : Full(playerId) ? FriendStatus.PlayerMaximumFriendsReached
            : Full(ownerId) ? FriendStatus.OtherPlayerMaximumFriendsReached
            : FriendStatus.Ok;
        if (status != FriendStatus.Ok)
        {
            return FriendsAnswer.Of(new UseReferralCodeReply { StatusCode = (int)status }, status);
        }

        long referrer = owner!.Value;
        var pushes = new List<FriendPush>();
        using (SqliteTransaction transaction = Store.BeginTransaction())
        {
            long now = Now;
            Store.AddReferral(transaction, referrer, playerId, now);
            Store.AddFriends(transaction, playerId, referrer, now);
            if (Counts(playerId, HighestTourOf(playerId)) && Store.CountReferral(transaction, playerId, now) is { })
            {
                pushes.Add(new FriendPush(referrer, new NewInvitedFriendCountedNotification()));
            }

            transaction.Commit();
        }

        pushes.Insert(0, new FriendPush(referrer, new NewFriendNotification { Player = FriendInfoOf(referrer, playerId) }));
        return FriendsAnswer.Of(new UseReferralCodeReply { NewFriend = FriendInfoOf(playerId, referrer) },
            FriendStatus.Ok, pushes);
    }

    private bool Counts(long playerId, int highestTour) =>
        Content.ViralityEnabled && highestTour >= Content.InvitedFriendCountedAtTour && !IsBot(playerId);

    /// <summary>
    /// The player unlocked tours up to <paramref name="highestTour"/>: a referral reaching the counted tour counts
    /// once for its referrer (stored, so never again, after a restart too); the referrer's notice, else none. Runs
    /// inside the caller's open transaction when there is one.
    /// </summary>
    public FriendPush? ReachedTour(long playerId, int highestTour) =>
        Counts(playerId, highestTour) && Store.CountReferral(null, playerId, Now) is { } referrer
            ? new FriendPush(referrer, new NewInvitedFriendCountedNotification())
            : null;

    /// <summary>
    /// Counts a referral now whatever its tour (the debug route's "count-invite"); the referrer's notice, or none
    /// when the player used no code or was counted before.
    /// </summary>
    public FriendPush? CountNow(long playerId) => Store.CountReferral(null, playerId, Now) is { } referrer
        ? new FriendPush(referrer, new NewInvitedFriendCountedNotification())
        : null;

    /// <summary>
    /// Claims a reached invite threshold once, its reward granted in the claim's transaction; an unknown, unreached
    /// or claimed threshold (or the programme off) is refused.
    /// </summary>
    public FriendsAnswer Claim(long playerId, string thresholdId, int session)
    {
        ArgumentNullException.ThrowIfNull(thresholdId);
        if (!Content.ViralityEnabled || GrantOnce is not { } grantOnce)
        {
            return FriendsAnswer.Refused("the invite programme is off");
        }

        if (Content.Threshold(thresholdId) is not { } threshold)
        {
            return FriendsAnswer.Refused($"threshold '{thresholdId}' is unknown");
        }

        int invited = Store.InvitedCountOf(null, playerId);
        if (invited < threshold.NumberOfFriends)
        {
            return FriendsAnswer.Refused($"threshold '{thresholdId}' needs {threshold.NumberOfFriends} invited " +
                $"friends, the player has {invited}");
        }

        using SqliteTransaction transaction = Store.BeginTransaction();
        if (!Store.AddClaim(transaction, playerId, thresholdId, Now))
        {
            return FriendsAnswer.Refused($"threshold '{thresholdId}' is claimed already");
        }

        GrantedItemPackInfo reward;
        try
        {
            reward = grantOnce(transaction, playerId, "friends-virality:" + thresholdId, threshold.Reward, session);
        }
        catch (Rewards.PackRefusedException refused)
        {
            return FriendsAnswer.Refused($"threshold '{thresholdId}': {refused.Message}");
        }

        transaction.Commit();
        return FriendsAnswer.Of(new ClaimFriendViralityThresholdReply { Reward = reward }, FriendStatus.Ok);
    }
}
