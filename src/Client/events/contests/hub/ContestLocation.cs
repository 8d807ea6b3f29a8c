using Content.Model;

namespace Events.Contests.Hub;

/// <summary>One location row of the overview: the arena's tour, whether it can be played now and whether it was.</summary>
public sealed record ContestLocation(TourModel Tour, bool IsAvailable, bool IsPlayed);
