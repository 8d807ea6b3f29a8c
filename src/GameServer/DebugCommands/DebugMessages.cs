using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace GameServer.DebugCommands;

/// <summary>
/// The one table of the debug command messages: requests, their replies and the entries they embed, by family.
/// Their handlers are registered like any other; the debug gate keeps every one of them off a server started without
/// "--debug-commands". A new debug message joins its family here.
/// </summary>
public static class DebugMessages
{
    /// <summary>Inventory and rewards: currencies, parts, weapon levels, offers, ammunition, vanity, hunt box.</summary>
    public static readonly IReadOnlyList<MessageDescriptor> InventoryAndRewards =
    [
        GibMoneyRequest.Descriptor, GibMoneyReply.Descriptor,
        GibHuntBoxProgressRequest.Descriptor, GibHuntBoxProgressReply.Descriptor,
        GibWeaponPartRequest.Descriptor, GibWeaponPartReply.Descriptor,
        GibWeaponLevelsRequest.Descriptor, WeaponLevelEntry.Descriptor, GibWeaponLevelsReply.Descriptor,
        ForceMatchingOffersRequest.Descriptor, ForceMatchingOffersReply.Descriptor,
        ForceOfferRequest.Descriptor, ForceOfferReply.Descriptor,
        SetAmmoStockRequest.Descriptor, SetAmmoStockReply.Descriptor,
        GibAmmoRequest.Descriptor, GibAmmoEntry.Descriptor, GibAmmoReply.Descriptor,
        GibVanityItemRequest.Descriptor, GibVanityItemReply.Descriptor,
    ];

    /// <summary>Clubs and lodges: club race, club boss, club league, fame, lodges and the club lodge.</summary>
    public static readonly IReadOnlyList<MessageDescriptor> ClubsAndLodges =
    [
        GibClubBossDamageRequest.Descriptor, GibClubBossDamageReply.Descriptor,
        SetClubLeagueTierLevelDebugRequest.Descriptor, SetClubLeagueTierLevelDebugReply.Descriptor,
        GibLodgeItemRequest.Descriptor, GibLodgeAccessRequest.Descriptor, GibLodgeAccessReply.Descriptor,
        GibClubRaceSetupRequest.Descriptor, GibClubRaceSetupReply.Descriptor,
        GibClubRacePointsRequest.Descriptor, GibClubRacePointsReply.Descriptor,
        GibResetClubRaceEntriesRequest.Descriptor, GibResetClubRaceEntriesReply.Descriptor,
        GibClubRaceTakePlaceRequest.Descriptor, GibClubRaceTakePlaceReply.Descriptor,
        GibClubRaceEloRequest.Descriptor, GibClubRaceEloReply.Descriptor,
        GibFameRequest.Descriptor, GibFameReply.Descriptor,
        ClubLodgeCompleteTaskDebugCommand.Descriptor, ClubLodgeCompleteAllTasksDebugCommand.Descriptor,
        ClubLodgeUnlockAllItemsDebugCommand.Descriptor, ClubLodgeAddProgressInTaskDebugCommand.Descriptor,
    ];

    /// <summary>Tournaments, events and tours: qualification, champions, knockout scores, event scores, trophies.
    /// </summary>
    public static readonly IReadOnlyList<MessageDescriptor> TournamentsEventsAndTours =
    [
        GibQualificationTaskCompletionsRequest.Descriptor, GibQualificationTaskCompletionsReply.Descriptor,
        GibQualificationRankingPointsRequest.Descriptor, GibQualificationRankingPointsReply.Descriptor,
        GibFilledQualificationRankingsRequest.Descriptor, GibFilledQualificationRankingsReply.Descriptor,
        SetWorldDominationTourChampionRequest.Descriptor, SetWorldDominationTourChampionReply.Descriptor,
        SetKnockoutMatchDuelScoreRequest.Descriptor, SetKnockoutMatchDuelScoreReply.Descriptor,
        GibEventScoreRequest.Descriptor, GibEventScoreReply.Descriptor,
        GibEventRankingScoreRequest.Descriptor, GibEventRankingScoreReply.Descriptor,
        GibTrophiesRequest.Descriptor, GibTrophiesReply.Descriptor,
    ];

    /// <summary>Duels: forced paths, forced outcomes, a granted loss, a granted booster.</summary>
    public static readonly IReadOnlyList<MessageDescriptor> Duels =
    [
        SetDuelPathsRequest.Descriptor, SetDuelPathsReply.Descriptor,
        SetPathNumberRequest.Descriptor, SetPathNumberReply.Descriptor,
        GibDuelLossRequest.Descriptor, GibDuelResultRequest.Descriptor,
        GibDuelBoosterRequest.Descriptor, GibDuelBoosterReply.Descriptor,
    ];

    /// <summary>Player progress: league score and league, features seen, player tags, VIP points, ENP.</summary>
    public static readonly IReadOnlyList<MessageDescriptor> PlayerProgress =
    [
        SetLeagueScoreRequest.Descriptor, SetLeagueScoreReply.Descriptor,
        SetLeagueRequest.Descriptor, SetLeagueReply.Descriptor,
        DebugResetPlayerFeaturesSeenRequest.Descriptor, DebugResetPlayerFeaturesSeenReply.Descriptor,
        GibPlovetTagRequest.Descriptor, GibPlovetTagReply.Descriptor,
        GibVipPointsRequest.Descriptor, GibVipPointsReply.Descriptor,
        GibEnpRequest.Descriptor, GibEnpReply.Descriptor,
    ];

    /// <summary>The server's time.</summary>
    public static readonly IReadOnlyList<MessageDescriptor> Time =
    [
        SetTimeMultiplierRequest.Descriptor, SetTimeMultiplierReply.Descriptor,
        SetTimeRequest.Descriptor, SetTimeReply.Descriptor,
    ];

    /// <summary>Every debug command message, family by family.</summary>
    public static readonly IReadOnlyList<MessageDescriptor> All =
        [.. InventoryAndRewards, .. ClubsAndLodges, .. TournamentsEventsAndTours, .. Duels, .. PlayerProgress, .. Time];

    /// <summary>Whether the message is a debug command message.</summary>
    public static bool Contains(IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return All.Contains(message.Descriptor);
    }
}
