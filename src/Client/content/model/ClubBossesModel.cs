/*
 * Holds the club bosses, whose entries name game modes by id.
 */
namespace Content.Model;

public sealed class ClubBossesModel : ContentModelDictionary<ClubBossModel>
{
}
