namespace Features.Platform;

/// <summary>The kinds of small notification popups.</summary>
public enum NotificationMessageType
{
    AmmoEquipped = 0,
    EventTaskProgressed = 1,
    PlayerRemovedFromClub = 2,
    ClubBossSelected = 3,
    DailyQuestStarted = 4,
}
