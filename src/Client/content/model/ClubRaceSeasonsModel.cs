/*
 * Holds the race seasons, looked up by the running race's activity id.
 */
namespace Content.Model;

public sealed class ClubRaceSeasonsModel : ContentModelDictionary<ClubRaceSeasonModel>
{
}
