using Clubs.Core;
using Clubs.Lodges.Club;
using Features.Clubs;
using Tournament.Manager;

namespace Clubs.Ui;

/// <summary>The configured club features whose activity is switched on, in the configured order.</summary>
public interface IClubAutoInviteShowcaseProvider
{
    IReadOnlyList<ClubAutoInviteFeatureModel> GetAvailableFeatures();
}

/// <summary>A feature counts while its manager is on: boss, race, lodge, tournament; any other screen never.</summary>
public sealed class ClubAutoInviteShowcaseProvider(ClubAutoInviteFeaturesConfig config, Func<IClubBossManager?> boss,
    Func<IClubRaceManager?> race, Func<IClubLodgeManager?> lodge, Func<IWorldDominationManager?> worldDomination)
    : IClubAutoInviteShowcaseProvider
{
    public IReadOnlyList<ClubAutoInviteFeatureModel> GetAvailableFeatures() =>
    [
        .. config.Features.Where(e => IsAvailable(e.TargetWindow)).Select(e => new ClubAutoInviteFeatureModel(
            e.NameLocalizationId, e.DescriptionLocalizationId,
            new AssetBundleEntryModel(ClubAutoInviteFeatureModel.IconsBundle, e.IconAssetName), e.TargetWindow)),
    ];

    private bool IsAvailable(ClubWindowType window) => window switch
    {
        ClubWindowType.MyClanBossHunt => boss()?.Enabled == true,
        ClubWindowType.MyClubRaceHub => race()?.Enabled == true,
        ClubWindowType.ClubRanch => lodge()?.Enabled == true,
        ClubWindowType.WorldDomination => worldDomination()?.Enabled == true,
        _ => false,
    };
}
