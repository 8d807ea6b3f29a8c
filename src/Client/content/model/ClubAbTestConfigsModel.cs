/*
 * Holds the A/B variants; ClubSettingsModel.GetAbTestConfig picks one by UsingAbTestTag.
 */
namespace Content.Model;

public sealed class ClubAbTestConfigsModel : ContentModelDictionary<ClubAbTestConfigModel>
{
}
