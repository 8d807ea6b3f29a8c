using Assets.Components;
using Engine.UI;

namespace Events.Daily;

/// <summary>The quest panel's art: bundle "events/daily-quests", drawn by the content build.</summary>
public static class DailyQuestArt
{
    public const string Bundle = "events/daily-quests";

    /// <summary>The panel's frame (sliced).</summary>
    public const string Panel = "quest_panel";

    /// <summary>The plate the markers and the bar stand on (sliced).</summary>
    public const string BarPlate = "quest_bar_plate";

    public const string TimerPlate = "quest_timer_plate";

    public const string ClaimAllButton = "quest_claim_all";

    public const string WatchAdButton = "quest_watch_ad";

    /// <summary>The film strip of the advert bonus.</summary>
    public const string AdvertIcon = "quest_advert_icon";

    /// <summary>The seal of a finished quest.</summary>
    public const string FinishedSeal = "quest_finished_seal";

    /// <summary>A picture of this bundle over the image, the kit's look until it loads.</summary>
    public static AssetBundleImage Show(Image image, string asset, bool sliced = true) =>
        AssetBundleImage.Dress(image, Bundle, asset, sliced);
}
