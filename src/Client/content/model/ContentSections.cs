/*
 * Binds each entry type to a concrete section type, which is what lets a ContentStringRef find its
 * section. ContentStringRefExtensions walks up the base types of a ContentModel property to
 * ContentModelDictionary, reads the entry type from its type argument and requires exactly one
 * property with that entry type. A second root property with the same entry type would therefore
 * make references to it throw. The classes declare no constructors, so each starts empty through
 * the base's parameterless one, with case-sensitive ids.
 */
namespace Content.Model;

// The id-keyed sections of the root: each adds nothing to the section type but its name.

public sealed class AdPlacementsModel : ContentModelDictionary<AdPlacementModel>
{
}

public sealed class AmmosModel : ContentModelDictionary<AmmoModel>
{
}

public sealed class AnimalsModel : ContentModelDictionary<AnimalModel>
{
}

public sealed class BoostersModel : ContentModelDictionary<BoosterModel>
{
}

public sealed class ClubAbTestConfigsModel : ContentModelDictionary<ClubAbTestConfigModel>
{
}

public sealed class ClubBossSeasonsModel : ContentModelDictionary<ClubBossSeasonModel>
{
}

public sealed class ClubBossesModel : ContentModelDictionary<ClubBossModel>
{
}

public sealed class ClubOffersModel : ContentModelDictionary<ClubOfferModel>
{
}

public sealed class ClubRaceSeasonsModel : ContentModelDictionary<ClubRaceSeasonModel>
{
}

/// <summary>
/// GetTimedCurrencies filters these values without sorting, so the order of entries here is the
/// order of its result.
/// </summary>
public sealed class CurrenciesModel : ContentModelDictionary<CurrencyModel>
{
}

public sealed class DuelBoosterRaritiesModel : ContentModelDictionary<DuelBoosterRarityModel>
{
}

public sealed class DuelBoostersModel : ContentModelDictionary<DuelBoosterModel>
{
}

/// <summary>
/// The entry type is the container, so ContentStringRef&lt;EventContainerModel&gt; matches this
/// section; the EventModel inside is reached through the entry's property.
/// </summary>
public sealed class EventsModel : ContentModelDictionary<EventContainerModel>
{
}

public sealed class FortuneWheelsModel : ContentModelDictionary<FortuneWheelModel>
{
}

/// <summary>
/// GameModeEventModel.GameMode names an entry here as a plain string that is not checked on
/// reading, so a renamed id shows up only at lookup.
/// </summary>
public sealed class GameModesModel : ContentModelDictionary<GameModeContainerModel>
{
}

public sealed class GoldenShotsModel : ContentModelDictionary<GoldenShotModel>
{
}

public sealed class GuaranteedRewardsModel : ContentModelDictionary<GuaranteedRewardModel>
{
}

public sealed class InboxMessagesModel : ContentModelDictionary<InboxMessageModel>
{
}

public sealed class KnockoutTournamentRewardsModel : ContentModelDictionary<KnockoutTournamentRewardModel>
{
}

public sealed class LeaguesModel : ContentModelDictionary<LeagueModel>
{
}

public sealed class LeagueSystemsModel : ContentModelDictionary<LeagueSystemModel>
{
}

public sealed class LocationsModel : ContentModelDictionary<LocationModel>
{
}

public sealed class LodgesModel : ContentModelDictionary<LodgeModel>
{
}

public sealed class LoginCalendarsModel : ContentModelDictionary<LoginCalendarModel>
{
}

public sealed class OfferChainsModel : ContentModelDictionary<OfferChainModel>
{
}

/// <summary>
/// The entries are features, so a reference must take PlayerDiscoveryFeatureModel as its type
/// argument to match this section.
/// </summary>
public sealed class PlayerDiscoveryModel : ContentModelDictionary<PlayerDiscoveryFeatureModel>
{
}

public sealed class PremiumPassesModel : ContentModelDictionary<PremiumPassModel>
{
}

public sealed class BattlePassesModel : ContentModelDictionary<BattlePassModel>
{
}

public sealed class ProgressiveBoostersModel : ContentModelDictionary<ProgressiveBoosterModel>
{
}

public sealed class QuickTutorialsModel : ContentModelDictionary<QuickTutorialModel>
{
}

/// <summary>
/// EventRankingModel.GetRewardForPlace finds its group here with TryGetValue, then leaves the
/// choice of reward for the place to the group.
/// </summary>
public sealed class RankingRewardsGroupsModel : ContentModelDictionary<RankingRewardsGroupModel>
{
}

public sealed class RoundsModel : ContentModelDictionary<RoundModel>
{
}

public sealed class QualitySettingsModel : ContentModelDictionary<QualitySettingModel>
{
}

public sealed class ShopItemCategoriesModel : ContentModelDictionary<ShopItemCategoryModel>
{
}

public sealed class ShopItemLayoutsModel : ContentModelDictionary<ShopItemLayoutModel>
{
}

/// <summary>
/// GetTaskModel reads through the throwing indexer, so an unknown id raises
/// ContentModelNotFoundException, while an entry whose Task is null raises
/// InvalidOperationException.
/// </summary>
public sealed class TasksModel : ContentModelDictionary<TaskModel>
{
}

public sealed class ToursModel : ContentModelDictionary<TourModel>
{
}

public sealed class VanityItemsModel : ContentModelDictionary<VanityItemContainerModel>
{
}

public sealed class WeaponCategoriesModel : ContentModelDictionary<WeaponCategoryModel>
{
}

public sealed class WeaponPartsModel : ContentModelDictionary<WeaponPartModel>
{
}

public sealed class WeaponsModel : ContentModelDictionary<WeaponModel>
{
}

public sealed class WorldDominationSeasonsModel : ContentModelDictionary<WorldDominationSeasonModel>
{
}

public sealed class WorldDominationSeasonGroupsModel : ContentModelDictionary<WorldDominationSeasonGroupModel>
{
}

public sealed class ClubLodgesModel : ContentModelDictionary<ClubLodgeModel>
{
}

public sealed class ClubLodgeItemsModel : ContentModelDictionary<ClubLodgeItemModel>
{
}

public sealed class ActivityHubEntriesModel : ContentModelDictionary<ActivityHubEntryModel>
{
}
