using Features.Manager;

namespace Social.Friends.Virality;

/// <summary>The invite programme switched off: no thresholds, no badge, nothing listened to or claimed.</summary>
public sealed class NullFriendsViralityManager : BaseManager, IFriendsViralityManager
{
    public bool Enabled => false;

    public FriendsViralityState State { get; } = new();

    public Task<GrantedItemPackInfo?> Claim(string thresholdId) => Task.FromResult<GrantedItemPackInfo?>(null);
}
