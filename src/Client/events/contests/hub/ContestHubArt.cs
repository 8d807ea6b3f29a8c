using Assets.Components;
using Engine.Mathematics;
using Engine.UI;

namespace Events.Contests.Hub;

/// <summary>
/// The "contests/hub" bundle's pictures: the hub's frame, ribbon and tab plates, the action buttons, the thumbnail's
/// frame and its three state badges, the location card and its marks. An image shows its kit tint until its picture
/// loads.
/// </summary>
public static class ContestHubArt
{
    public const string Bundle = "contests/hub";
    public const string HubFrame = "hub_frame";
    public const string HubRibbon = "hub_ribbon";
    public const string TabPlate = "tab_plate";
    public const string InfoPlate = "info_plate";
    public const string RulesPlate = "rules_plate";
    public const string ButtonEnter = "button_enter";
    public const string ButtonReplay = "button_replay";
    public const string ButtonPlay = "button_play";
    public const string ButtonLater = "button_later";
    public const string ThumbnailFrame = "thumbnail_frame";
    public const string BadgeNotEntered = "badge_not_entered";
    public const string BadgeInProgress = "badge_in_progress";
    public const string BadgeCompleted = "badge_completed";
    public const string LocationFrame = "location_frame";
    public const string LocationLock = "location_lock";
    public const string LocationTick = "location_tick";

    /// <summary>The hub frame's face, lit at the top and darker at its foot, as the content build draws it.</summary>
    public static readonly Color FrameTop = new(30 / 255f, 44 / 255f, 38 / 255f);

    public static readonly Color FrameBottom = new(18 / 255f, 28 / 255f, 24 / 255f);

    /// <summary>The colour of the frame's centre slice, which the hub draws plain in its stead.</summary>
    public static Color FrameFace => Color.Lerp(FrameTop, FrameBottom, 0.5f);

    /// <summary>Every picture name of the bundle, for the content build and its tests.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        HubFrame, HubRibbon, TabPlate, InfoPlate, RulesPlate, ButtonEnter, ButtonReplay, ButtonPlay, ButtonLater,
        ThumbnailFrame, BadgeNotEntered, BadgeInProgress, BadgeCompleted, LocationFrame, LocationLock, LocationTick,
    ];

    public static AssetBundleImage Show(Image image, string asset)
    {
        ArgumentNullException.ThrowIfNull(image);
        var art = image.SceneObject.AddComponent<AssetBundleImage>();
        art.DisableLoadingThrobber = true;
        art.onLoadSucceed.Add(() => image.Color = Color.White);
        art.Set(new AssetBundleEntryModel(Bundle, asset));
        return art;
    }
}
