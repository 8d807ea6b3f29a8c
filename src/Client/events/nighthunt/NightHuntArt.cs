using Engine.UI;
using Assets.Components;

namespace Events.NightHunt;

/// <summary>The night event's art: bundle "events/night-hunt", drawn by the content build.</summary>
public static class NightHuntArt
{
    public const string Bundle = "events/night-hunt";

    /// <summary>The popup's, matchmaking's and result's backdrop.</summary>
    public const string Background = "night_background";

    public const string ThumbnailIcon = "night_thumbnail_icon";

    /// <summary>The entry ticket's currency icon.</summary>
    public const string TicketIcon = "nh_ticket_icon";

    /// <summary>The 3D view behind the hunt panel.</summary>
    public const string Environment = "night_environment";

    public const string PopupFrame = "night_popup_frame";

    public const string Panel = "night_panel";

    public const string Tab = "night_tab";

    public const string TabSelected = "night_tab_selected";

    public const string Moon = "night_moon";

    public static readonly AssetBundleEntryModel BackgroundEntry = new(Bundle, Background);

    public static readonly AssetBundleEntryModel ThumbnailIconEntry = new(Bundle, ThumbnailIcon);

    public static readonly AssetBundleEntryModel EnvironmentEntry = new(Bundle, Environment);

    /// <summary>A picture of this bundle over the image, the kit's look until it loads.</summary>
    public static AssetBundleImage Show(Image image, string asset, bool sliced = true) =>
        AssetBundleImage.Dress(image, Bundle, asset, sliced);
}
