using Assets.Components;
using Engine.UI;

namespace Events.Daily;

/// <summary>The daily-retention screens' art: bundle "events/daily", drawn by the content build.</summary>
public static class DailyRetentionArtNames
{
    public const string Bundle = "events/daily";

    /// <summary>The window's frame (sliced).</summary>
    public const string Frame = "daily_frame";

    /// <summary>A day's card: still to come, today's, taken (sliced).</summary>
    public const string DayAwaiting = "daily_day_awaiting";
    public const string DayActive = "daily_day_active";
    public const string DayClaimed = "daily_day_claimed";

    /// <summary>The tick over a taken day.</summary>
    public const string Tick = "daily_tick";

    /// <summary>The padlock over a tab that cannot be chosen yet.</summary>
    public const string Lock = "daily_lock";

    public const string Tab = "daily_tab";
    public const string TabSelected = "daily_tab_selected";

    /// <summary>The main-screen thumbnail's calendar icon.</summary>
    public const string ThumbnailIcon = "daily_thumbnail_icon";

    /// <summary>The glow behind the thumbnail while a reward waits.</summary>
    public const string RewardsReadyGlow = "daily_ready_glow";

    /// <summary>A picture of this bundle over the image, the kit's look until it loads.</summary>
    public static AssetBundleImage Show(Image image, string asset, bool sliced = true) =>
        AssetBundleImage.Dress(image, Bundle, asset, sliced);
}
