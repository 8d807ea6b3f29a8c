using Features.Manager;

namespace Social.Friends.Virality;

/// <summary>The invite programme: its progress and the claim of a reached threshold.</summary>
public interface IFriendsViralityManager : IManager
{
    /// <summary>False with the programme switched off.</summary>
    bool Enabled { get; }

    FriendsViralityState State { get; }

    /// <summary>Claims the threshold and returns the granted pack (showing it is the caller's); none when off.</summary>
    Task<GrantedItemPackInfo?> Claim(string thresholdId);
}
