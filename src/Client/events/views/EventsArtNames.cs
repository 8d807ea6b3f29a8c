namespace Events.Views;

/// <summary>
/// The "events" bundle's pictures: the events' icons and backdrops, the threshold chests, the daily target's animal
/// picture, the token the gained points fly as, and the frames of the single-task popup and thumbnail.
/// </summary>
public static class EventsArtNames
{
    public const string Bundle = "events";
    public const string ChestClosed = "chest_closed";
    public const string ChestOpen = "chest_open";
    public const string DailyTargetIcon = "daily_target_icon";
    public const string DailyTargetBackground = "daily_target_background";
    public const string DailyTarget = "daily_target";
    public const string WeeklyHuntIcon = "weekly_hunt_icon";
    public const string WeeklyHuntBackground = "weekly_hunt_background";
    public const string ContestIllustration = "contest_illustration";
    public const string EventToken = "event_token";
    public const string PopupFrame = "popup_frame";
    public const string PopupRibbon = "popup_ribbon";
    public const string ThumbnailFrame = "thumbnail_frame";
    public const string TimerPlate = "timer_plate";
}
