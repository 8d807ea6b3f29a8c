/*
 * Holds the club lodges; ClubLodgeSettingsModel.DefaultLodge names one of them.
 */
namespace Content.Model;

public sealed class ClubLodgesModel : ContentModelDictionary<ClubLodgeModel>
{
}
