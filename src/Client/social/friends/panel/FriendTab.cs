namespace Social.Friends.Panel;

/// <summary>The friends panel's tabs.</summary>
public enum FriendTab
{
    Friends = 0,
    Duels = 1,
    Invite = 2,
}

/// <summary>One tab of the bar and the badge it shows.</summary>
public sealed record FriendTabState(FriendTab Tab, NotificationAmountState NotificationAmount);
