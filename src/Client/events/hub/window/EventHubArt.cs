using Assets.Components;
using Engine.Mathematics;
using Engine.UI;

namespace Events.Hub;

/// <summary>
/// The "events/hub" bundle's pictures: the hub's frame and ribbon, the two section headers, the panel's card with its
/// three state badges and timer plate, the play button, the closing bar, the empty state's picture, the offers
/// banner and the main screen's hub button. An image shows its kit tint until its picture loads.
/// </summary>
public static class EventHubArt
{
    public const string Bundle = "events/hub";
    public const string Frame = "hub_frame";
    public const string Ribbon = "hub_ribbon";
    public const string ActiveHeader = "header_active";
    public const string InactiveHeader = "header_inactive";
    public const string PanelCard = "panel_card";
    public const string BadgeActive = "badge_active";
    public const string BadgeTeaser = "badge_teaser";
    public const string BadgeReview = "badge_review";
    public const string TimerPlate = "timer_plate";
    public const string RewardsPlate = "rewards_plate";
    public const string PlayButton = "button_play";
    public const string UpcomingBar = "upcoming_bar";
    public const string EmptyState = "empty_state";
    public const string OffersBanner = "offers_banner";
    public const string OffersButton = "button_offers";
    public const string HubButton = "hub_button";

    /// <summary>The hub frame's face, lit at the top and darker at its foot, as the content build draws it.</summary>
    public static readonly Color FrameTop = new(30 / 255f, 44 / 255f, 38 / 255f);

    public static readonly Color FrameBottom = new(18 / 255f, 28 / 255f, 24 / 255f);

    /// <summary>The colour of the frame's centre slice, which the hub draws plain in its stead.</summary>
    public static Color FrameFace => Color.Lerp(FrameTop, FrameBottom, 0.5f);

    /// <summary>Every picture name of the bundle, for the content build and its tests.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        Frame, Ribbon, ActiveHeader, InactiveHeader, PanelCard, BadgeActive, BadgeTeaser, BadgeReview, TimerPlate,
        RewardsPlate, PlayButton, UpcomingBar, EmptyState, OffersBanner, OffersButton, HubButton,
    ];

    /// <summary>A picture of this bundle over the image, the kit's look until it loads.</summary>
    public static AssetBundleImage Show(Image image, string asset, bool sliced = true) =>
        AssetBundleImage.Dress(image, Bundle, asset, sliced);
}
