using Content.Model;

namespace Events.Contests.Screens;

// stand-in until merge: the arena provider of the hunt runner's branch resolves arenas; until then the screens
// read the arena's tour from the content themselves.
internal static class ContestScreenArenas
{
    public static TourModel? GetTour(ContentModel? content, string arenaId)
    {
        if (content?.GameModes is not { } modes || !modes.TryGetValue(arenaId, out GameModeContainerModel? mode)
            || mode.GameMode is not RevudeZureRevor { TourId: { } tourId })
        {
            return null;
        }

        return content.Tours is { } tours && tours.TryGetValue(tourId, out TourModel? tour) ? tour : null;
    }
}
