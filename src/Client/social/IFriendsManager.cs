using Content.Model;
using Features.Manager;

namespace Social;

/// <summary>The friends feature as deep links use it (the contract only, until the feature lands).</summary>
public interface IFriendsManager : IManager
{
    /// <summary>Sends a friend's referral code to the server.</summary>
    Task<FriendOperationStatusCode> UseReferralCode(string referralCode);
}
