using Content;
using Content.Model;

namespace Tournament.Presentation;

/// <summary>The tour picture every tournament screen shows.</summary>
public static class WorldDominationTourThumbnailExtensions
{
    /// <summary>The tournament's thumbnail of the tour when the settings name a valid one, else the tour's own
    /// background.</summary>
    public static AssetBundleEntryModel? GetWorldDominationTourThumbnail(this ContentManager contentManager,
        TourModel tour)
    {
        ArgumentNullException.ThrowIfNull(contentManager);
        ArgumentNullException.ThrowIfNull(tour);
        return contentManager.Content?.ClubSettings?.WorldDomination is { } settings
            ? settings.GetTourThumbnail(tour.Id ?? string.Empty, tour.Background)
            : tour.Background;
    }
}
