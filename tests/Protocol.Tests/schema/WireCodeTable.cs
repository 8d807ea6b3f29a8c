/*
 * Holds the expected mapping from numeric wire code to message name as a plain array, where the
 * index is the code and no number is stored beside a name. The schema order test reads it in two
 * ways: it looks up the reserved slot directly, then filters out the null and compares what is
 * left, position by position, with the messages in the compiled schema. Because nothing here is
 * computed from the schema, a message moved, renamed or dropped on one side alone shows up as a
 * mismatch instead of changing both sides together.
 */
namespace Protocol.Tests.Schema;

/// <summary>The wire code table, transcribed independently of the schema: entry i is the message whose code is i.
/// </summary>
internal static class WireCodeTable
{
    /// <summary>
    /// The one code that has no message. Its slot in Names is a literal null rather than something
    /// built from this constant, so the two must be changed together; the test indexes Names with
    /// this value and expects null. The slot has to stay even though it is empty, because removing
    /// it would pull each later entry down by one: ApplyCampaignOptimizationCommand would drop from
    /// 535 to 534, and the last entry from 665 to 664. The schema has no placeholder for this code,
    /// so for higher codes the schema position is the code minus one.
    /// </summary>
    public const int ReservedCode = 534;

    /// <summary>
    /// Each numbered row marker gives the code of the entry right after it, and a row holds ten
    /// entries: WeaponLevelEntry is eighth after 280, so its code is 287. Order is therefore data,
    /// and sorting or regrouping names changes their codes. Removed1 and Removed2 are ordinary
    /// names holding codes 2 and 5, so the schema must declare them, unlike the null. Names are
    /// compared exactly, including case. A new message belongs at the end, at code 666, with the
    /// schema and the test's two totals raised to match. Readonly protects the reference only;
    /// elements remain writable, so callers must not modify them.
    /// </summary>
    public static readonly string?[] Names =
    [
        // 0
        "LoginRequest", "LoginReply", "Removed1", "PlayerStateRequest", "PlayerStateReply", "Removed2", "ServerError",
        "UnsupportedVersionError", "TagsUpdatedNotification", "PlayerRankingEntryInfo",
        // 10
        "SourceInfo", "BoosterInfo", "GrantedMultipliedBoosterInfo", "ItemPackInfo", "MultipliedBoosterInfo",
        "GrantedItemPackInfo", "ClaimGrantedItemPackRequest", "ClaimGrantedItemPackReply", "Ping", "Pong",
        // 20
        "GibPlovetTagRequest", "GibPlovetTagReply", "GetConnectionUsingExternalIdRequest",
        "GetConnectionUsingExternalIdReply", "RevokeConnectionUsingExternalIdRequest",
        "RevokeConnectionUsingExternalIdReply", "ConnectUsingGpgsStatelessRequest",
        "ConnectUsingGameCenterStatelessRequest", "ConnectUsingAppleSignInStatelessRequest",
        "ConnectUsingExternalIdStatelessReply",
        // 30
        "ConnectUsingGpgsRequest", "RestoreProgressUsingGpgsRequest", "ConnectUsingGameCenterRequest",
        "RestoreProgressUsingGameCenterRequest", "ConnectUsingAppleSignInRequest",
        "RestoreProgressUsingAppleSignInRequest", "ConnectUsingExternalIdReply",
        "RestoreProgressUsingExternalIdReply", "HasRatedRequest", "HasRatedReply",
        // 40
        "AcceptPrivacyPolicyRequest", "AcceptPrivacyPolicyReply", "UpdateFacebookIdRequest", "UpdateFacebookIdReply",
        "LocationUnlockedInfo", "NewModelAvailableNotice", "FreeBoostersInfo", "ClaimFreeBoosterRequest",
        "ClaimFreeBoosterReply", "ClubInfo",
        // 50
        "ClubMemberInfo", "PendingClubRequestInfo", "SearchClubsRequest", "SearchClubsReply", "ClubDetailsRequest",
        "ClubDetailsReply", "CreateClubRequest", "CreateClubReply", "UpdateClubRequest", "UpdateClubReply",
        // 60
        "ClubUpdatedNotification", "JoinClubRequest", "JoinClubReply", "ClubMemberJoinedNotification",
        "RequestClubJoinRequest", "RequestClubJoinReply", "ApproveClubJoinRequest", "ApproveClubJoinReply",
        "DeclineClubJoinRequest", "DeclineClubJoinReply",
        // 70
        "JoinRequestDeclinedNotification", "LeaveClubRequest", "LeaveClubReply", "RemoveClubMembershipRequest",
        "RemoveClubMembershipReply", "ClubMemberLeftNotification", "TransferClubLeadershipRequest",
        "TransferClubLeadershipReply", "ClubLeadershipTransferredNotification", "UpdateClubRoleRequest",
        // 80
        "UpdateClubRoleReply", "ClubRoleUpdatedNotification", "ClubRejoinCooldownResetNotification",
        "ClubAutoJoinProposalNotification", "DuelBoostersUpdatedOnClubJoinNotification", "ClubWallEntryInfo",
        "ClubWallEntryMetadataInfo", "ActivityWonMetadataInfo", "ClubStatusUpdatedMetadataInfo",
        "ClubMemberRoleUpdatedMetadataInfo",
        // 90
        "ClubLeadershipTransferredMetadataInfo", "ChatMetadataInfo", "ClubOfferPurchasedMetadataInfo",
        "EmoteMetadataInfo", "TrophiesMilestoneAchievedMetadataInfo", "LodgeCompletedMetadataInfo",
        "WeaponMetadataInfo", "BossSelectedMetadataInfo", "BossSeasonEndedMetadataInfo", "ClubRaceEndedMetadataInfo",
        // 100
        "ClubLodgeTaskCompletedMetadataInfo", "WorldDominationTasksCompletedMetadataInfo",
        "WorldDominationKnockoutRoundEndedMetadataInfo", "WorldDominationSeasonEndedMetadataInfo",
        "WorldDominationSeasonGroupEndedMetadataInfo", "GetClubWallEntriesRequest", "GetClubWallEntriesReply",
        "GetPreviousClubWallEntriesRequest", "GetPreviousClubWallEntriesReply", "GetPinnedClubWallEntriesRequest",
        // 110
        "GetPinnedClubWallEntriesReply", "PostClubWallChatRequest", "PostClubWallChatReply",
        "RemoveClubWallChatEntryRequest", "RemoveClubWallChatEntryReply", "PostClubWallEmoteRequest",
        "PostClubWallEmoteReply", "AddClubWallEntryReactionRequest", "AddClubWallEntryReactionReply",
        "RemoveClubWallEntryReactionRequest",
        // 120
        "RemoveClubWallEntryReactionReply", "ClubWallChatEntryReportedRequest", "ClubWallChatEntryReportedReply",
        "LastReadClubWallChatEntryRequest", "LastReadClubWallChatEntryReply",
        "LastReadClubWallNotificationEntryRequest", "LastReadClubWallNotificationEntryReply",
        "ClaimClubOfferMembersRewardRequest", "ClaimClubOfferMembersRewardReply", "ClubWallEntryPostedNotification",
        // 130
        "ClubWallEntryUpdatedNotification", "ClubWallEntryRemovedNotification", "ClubBossActivityIdInfo",
        "ClubBossInfo", "CurrentClubBossIterationInfo", "PreviousClubBossInfo", "ClubBossInfoNotification",
        "GetClubBossMemberRankingRequest", "GetClubBossMemberRankingReply", "ClubBossHistoryInfoNotification",
        // 140
        "SelectClubBossRequest", "SelectClubBossReply", "StartClubBossHuntRequest", "StartClubBossHuntReply",
        "DamageClubBossRequest", "DamageClubBossReply", "ClubBossDamagedNotification", "ClaimClubBossRewardRequest",
        "ClaimClubBossRewardReply", "GetClubRaceRankingRequest",
        // 150
        "GetClubRaceRankingReply", "ClubRankEntryInfo", "ClubRankingEntryInfo", "GetClubBossRankingRequest",
        "GetClubBossRankingReply", "ClubBossRankingEntryInfo", "ClubRankInfo", "ClubRaceRankInfo", "ClubBossRankInfo",
        "GibClubBossDamageRequest",
        // 160
        "GibClubBossDamageReply", "PlayerBanInfo", "PlovetTagsUpdatedNotification", "RenewHelpshiftTokenRequest",
        "RenewHelpshiftTokenReply", "ClaimFerngateRewardRequest", "ClaimFerngateRewardReply", "ResourceState",
        "ModelHashRequest", "ModelHashReply",
        // 170
        "VipInfo", "VipLevelUpInfo", "VipInfoRequest", "VipInfoReply", "GibVipPointsRequest", "GibVipPointsReply",
        "VipPermanentReward", "ShopVipBonus", "MarkVipChatAsSeenRequest", "MarkVipChatAsSeenReply",
        // 180
        "SetVipChatPermissionRequest", "SetVipChatPermissionReply", "SendVipChatMessageRequest",
        "SendVipChatMessageReply", "VeskoChatMessageInfo", "AssetBundleInfo", "PinnedMessageInfo",
        "VipChatMessagesNotice", "LoginProcessEndedNotice", "InboxMessageInfo",
        // 190
        "CustomInboxMessage", "GetInboxMessagesRequest", "GetInboxMessagesReply", "NewInboxMessagesNotice",
        "ClaimInboxMessageRequest", "ClaimInboxMessageReply", "MarkInboxMessagesAsSeenRequest",
        "MarkInboxMessagesAsSeenReply", "FortuneWheelEventInfo", "FortuneWheelSpinRequest",
        // 200
        "FortuneWheelSpinReply", "FortuneWheelSummaryInfo", "FortuneWheelSpecialRewardInfo",
        "FortuneWheelClaimSpecialRewardRequest", "FortuneWheelClaimSpecialRewardReply", "ClaimGiftCodeRequest",
        "ClaimGiftCodeReply", "SetTimeMultiplierRequest", "SetTimeMultiplierReply", "NewTimeMultiplierNotice",
        // 210
        "GetServerTimeRequest", "GetServerTimeReply", "SetClubLeagueTierLevelDebugRequest",
        "SetClubLeagueTierLevelDebugReply", "GetFriendsInfoRequest", "GetFriendsInfoReply", "FriendInfo",
        "SendFriendRequestRequest", "SendFriendRequestReply", "NewFriendRequestNotification",
        // 220
        "RespondToFriendRequestRequest", "RespondToFriendRequestReply", "NewFriendNotification",
        "FriendRequestRejectedNotification", "UnfriendRequest", "UnfriendReply", "UnfriendedNotification",
        "UseReferralCodeRequest", "UseReferralCodeReply", "StartFriendDuelRequest",
        // 230
        "StartFriendDuelReply", "EndFriendDuelRequest", "EndFriendDuelReply",
        "FriendDuelRewardLimitsResetNotification", "FriendViralityInfo", "NewInvitedFriendCountedNotification",
        "ClaimFriendViralityThresholdRequest", "ClaimFriendViralityThresholdReply", "HotSeatDuelStatusInfo",
        "HotSeatDuelStatusChangedNotification",
        // 240
        "EnterHotSeatDuelRequest", "EnterHotSeatDuelReply", "GetHotSeatDuelDetailsRequest",
        "GetHotSeatDuelDetailsReply", "CoreHotSeatDuelRoundInfo", "HotSeatDuelRoundInfo",
        "EndHotSeatDuelRoundRequest", "EndHotSeatDuelRoundReply", "ThresholdInfo",
        "AcknowledgeGrantedItemPackRequest",
        // 250
        "AcknowledgeGrantedItemPackReply", "NewOfferChainNotice", "GetOfferChainRequest", "GetOfferChainReply",
        "OfferChainInfo", "NextHiddenOfferInChainNotice", "LoginMetadataNotice", "CurrencyInfo", "GibMoneyRequest",
        "GibMoneyReply",
        // 260
        "WalletCurrencyInfo", "DeleteAccountRequest", "DeleteAccountReply", "OpenHuntBoxRewardRequest",
        "OpenHuntBoxRewardReply", "HuntBoxStateInfo", "HuntBoxStateUpdateNotification", "GibHuntBoxProgressRequest",
        "GibHuntBoxProgressReply", "GibEnpRequest",
        // 270
        "GibEnpReply", "SetTimeRequest", "SetTimeReply", "CompleteTutorialStepRequest", "CompleteTutorialStepReply",
        "CompleteTutorialRequest", "CompleteTutorialReply", "DeferredRewardClaimedNotification", "WeaponsInfo",
        "WeaponStateInfo",
        // 280
        "NewWeaponAvailableNotification", "WeaponUnlockedNotification", "UpgradeWeaponRequest", "UpgradeWeaponReply",
        "GibWeaponPartRequest", "GibWeaponPartReply", "GibWeaponLevelsRequest", "WeaponLevelEntry",
        "GibWeaponLevelsReply", "CurrencyStartedNotification",
        // 290
        "CurrencyExpiredNotification", "CurrencyRefreshedNotification", "GuaranteedRewardInfo",
        "GuaranteedRewardNotification", "GuaranteedRewardRequest", "GuaranteedRewardReply",
        "WebStoreAccountLinkRequest", "WebStoreAccountLinkReply", "ForceMatchingOffersRequest",
        "ForceMatchingOffersReply",
        // 300
        "ForceOfferRequest", "ForceOfferReply", "ProgressInfo", "AdhocOffersRequest", "AdhocOffersReply",
        "EquipWeaponRequest", "EquipWeaponReply", "StartDuelRequest", "StartDuelReply", "PlayerHuntInfo",
        // 310
        "WeaponAndAmmoInfo", "HuntRoundSetupInfo", "DuelOpponentReplayInfo", "GetNextOpponentRoundRequest",
        "GetNextOpponentRoundReply", "ReportOpponentRoundEndedNotification", "ShotInfo", "EndDuelRoundRequest",
        "EndDuelRoundReply", "RecordingDataInfo",
        // 320
        "HuntSummaryInfo", "AnimalHuntInfo", "EndDuelRequest", "EndDuelReply", "EndEventDuelRequest",
        "EndEventDuelReply", "SetDuelPathsRequest", "SetDuelPathsReply", "SetPathNumberRequest", "SetPathNumberReply",
        // 330
        "GibDuelLossRequest", "GibDuelResultRequest", "DuelBoosterInfo", "DuelBoosterAdInfo", "PurchaseBoosterInfo",
        "StartDuelBoosterRequest", "StartDuelBoosterReply", "ClaimDuelBoosterRequest", "PurchaseDuelBoosterRequest",
        "ClaimDuelBoosterReply",
        // 340
        "GibDuelBoosterRequest", "GibDuelBoosterReply", "AmmoInfo", "EquipAmmoRequest", "EquipAmmoReply",
        "NewAmmoAvailableNotification", "EquippedAmmoChangedNotification", "AmmoConsumedNotification",
        "SetAmmoStockRequest", "SetAmmoStockReply",
        // 350
        "GibAmmoRequest", "GibAmmoEntry", "GibAmmoReply", "LeagueIdInfo", "LeagueInfo", "LeagueStartedNotification",
        "GetLeagueRequest", "GetLeagueReply", "LeaguePositionUpdateNotification", "LeagueFinishedNotification",
        // 360
        "SetLeagueScoreRequest", "SetLeagueScoreReply", "SetLeagueRequest", "SetLeagueReply", "TourInfo",
        "NewTourAvailableNotification", "TourUnlockedNotification", "TourProgressChangedNotification",
        "GibTrophiesRequest", "GibTrophiesReply",
        // 370
        "EventIterationInfo", "EventInfo", "EventThresholdsInfo", "EventThresholdInfo", "EventTaskInfo",
        "EventTasksGroupInfo", "EventTaskUpdatedInfo", "EventUpdatedNotification", "EventStartedNotification",
        "EventEndedNotification",
        // 380
        "GetEventRankingsRequest", "GetEventRankingsReply", "EventRankingInfo", "EndedEventRankingInfo",
        "ClaimEventTaskRequest", "ClaimEventTaskReply", "ClaimEventThresholdRequest", "ClaimEventThresholdReply",
        "ClaimAllClaimableEventThresholdsRequest", "ClaimAllClaimableEventThresholdsReply",
        // 390
        "ReclaimAllEventThresholdsRequest", "ReclaimAllEventThresholdsReply", "EventOfferAssignedNotification",
        "StartEventDuelRequest", "StartEventDuelReply", "GibEventScoreRequest", "GibEventScoreReply",
        "GibEventRankingScoreRequest", "GibEventRankingScoreReply", "MergedGrantedItemPackInfo",
        // 400
        "ClaimGrantedItemPacksRequest", "ClaimGrantedItemPacksReply", "AcknowledgeGrantedItemPacksRequest",
        "AcknowledgeGrantedItemPacksReply", "GetAllShopItemsRequest", "GetAllShopItemsReply", "GetShopOffersRequest",
        "GetShopOffersReply", "GetShopItemRequest", "GetShopItemReply",
        // 410
        "NewMainScreenOfferAvailableNotice", "MainScreenOffersUnavailableNotification",
        "AdShopItemsAvailableNotification", "ShopItemInfo", "PriceInfo", "PurchaseShopItemRequest",
        "PurchaseShopItemReply", "VerifyReceiptRequest", "VerifyReceiptReply", "PurchaseShopItemWithInAppRequest",
        // 420
        "PurchaseShopItemWithInAppReply", "GetOffersRequest", "GetOffersReply", "GetEncodedPlayerIdRequest",
        "GetEncodedPlayerIdReply", "ExternalPurchaseCompletedNotification", "ShopItemsChangedNotification",
        "OfferPopupTriggeredNotification", "RateUsTriggeredNotification", "UrlMeasureTimeNotification",
        // 430
        "FrameRateSampleInfo", "FrameRateSampleNotification", "ChangeLanguageNotification", "CloseRateUsNotification",
        "TimeElapsedSampleInfoNotification", "MemorySnapshot", "ReportAssetBundleDownloadStartNotification",
        "ReportAssetBundleDownloadFinishNotification", "ButtonsClickedNotification",
        "ReportWindowLoadingTimeNotification",
        // 440
        "ReportUmpConsentNotification", "GoldenShotIdInfo", "OneShotPrecisionModeInfo", "GoldenShotInfo",
        "GoldenShotStartedNotification", "GoldenShotFinishedNotification", "FinishGoldenShotGameRequest",
        "FinishGoldenShotGameReply", "ReportSettingChangeNotification", "LodgeInfo",
        // 450
        "LodgeUnlockedNotification", "LodgeTaskUpdatedNotification", "CollectLodgeItemRequest",
        "CollectLodgeItemReply", "ClaimLodgeThresholdRequest", "ClaimLodgeThresholdReply", "GibLodgeItemRequest",
        "GibLodgeAccessRequest", "GibLodgeAccessReply", "PlayerPublicInfo",
        // 460
        "GetPlayerPublicInfoRequest", "GetPlayerPublicInfoReply", "GetPlayerProfileStatsRequest",
        "GetPlayerProfileStatsReply", "ChangePlayerNameRequest", "ChangePlayerNameReply", "ChangePlayerAvatarRequest",
        "ChangePlayerAvatarReply", "VanityItemInfo", "ChangeDisplayedVanityItemRequest",
        // 470
        "ChangeDisplayedVanityItemReply", "VanityItemsDisplayedNotification", "VanityItemsExpiredNotification",
        "GibVanityItemRequest", "GibVanityItemReply", "AdLimitResetNotification", "SkipDuelBoosterWaitTimeRequest",
        "SkipDuelBoosterWaitTimeReply", "GrantDuelEndAdRewardRequest", "GrantDuelEndAdRewardReply",
        // 480
        "ReportAdStartedNotification", "PreRegistrationRewardGrantedNotification", "NewLoginCalendarNotification",
        "LoginCalendarInfo", "ClaimLoginCalendarRewardRequest", "ClaimLoginCalendarRewardReply", "PremiumPassInfo",
        "BattlePassInfo", "ClaimBattlePassRewardRequest", "ClaimBattlePassRewardReply",
        // 490
        "ClaimAllBattlePassRewardsRequest", "ClaimAllBattlePassRewardsReply", "BattlePassesAssignedNotification",
        "BattlePassesUnassignedNotification", "BattlePassChangedNotification", "SocialPlatformInfo",
        "ClaimSocialPlatformVisitRewardRequest", "ClaimSocialPlatformVisitRewardReply", "ClubRaceActivityIdInfo",
        "ClubRaceAnnouncedNotification",
        // 500
        "ClubRaceStartedNotification", "ClubRaceEndedNotification", "GetClubRaceInfoRequest", "GetClubRaceInfoReply",
        "ClubRaceInfo", "ClubRaceToPlayerChangedNotification", "ClubRaceTopClubMembersChangedNotification",
        "PreviousClubRaceInfo", "ClubRaceStandingEntryInfo", "GetClubRacePlayerRankingRequest",
        // 510
        "GetClubRacePlayerRankingReply", "AccelerateInClubRaceRequest", "ClubRaceAcceleratedNotification",
        "DamageOpponentInClubRaceRequest", "ClubRaceOpponentDamagedNotification", "ClubRaceEntryResetNotification",
        "ClaimClubRaceRewardRequest", "ClaimClubRaceRewardReply", "StartClubRaceHuntMinigameRequest",
        "StartClubRaceHuntMinigameReply",
        // 520
        "GibClubRaceSetupRequest", "GibClubRaceSetupReply", "GibClubRacePointsRequest", "GibClubRacePointsReply",
        "GibResetClubRaceEntriesRequest", "GibResetClubRaceEntriesReply", "GibClubRaceTakePlaceRequest",
        "GibClubRaceTakePlaceReply", "GibClubRaceEloRequest", "GibClubRaceEloReply",
        // 530
        "EndSoloHuntRoundRequest", "EndSoloHuntRoundReply", "AsyncDuelInfo", "AsyncDuelRoundInfo", null,
        "ApplyCampaignOptimizationCommand", "WorldDominationSeasonIdInfo", "WorldDominationTileInfo",
        "GetWorldDominationInfoRequest", "GetWorldDominationInfoReply",
        // 540
        "WorldDominationCoreInfo", "WorldDominationSeasonGroupInfo", "WorldDominationSeasonGroupIdInfo",
        "WorldDominationSeasonInfo", "WorldDominationSeasonStartedNotification",
        "WorldDominationSeasonEndedNotification", "KnockoutTournamentFinalResultInfo",
        "WorldDominationSeasonSummarisedNotification", "ClaimWorldDominationSeasonRewardRequest",
        "ClaimWorldDominationSeasonRewardReply",
        // 550
        "ClaimWorldDominationSeasonGroupRewardRequest", "ClaimWorldDominationSeasonGroupRewardReply",
        "GetLatestKnockoutTournamentResultRequest", "GetLatestKnockoutTournamentResultReply", "QualificationInfo",
        "ClaimQualificationRewardRequest", "ClaimQualificationRewardReply", "QualificationEndedNotification",
        "WorldDominationTaskInfo", "QualificationUpdatedNotification",
        // 560
        "QualificationRewardInfo", "QualificationMapInfo", "QualificationRankingUpdatedInfo",
        "QualificationRankingPreviewInfo", "QualificationClubInfo", "ClubQualificationInfo",
        "GetTourQualificationRankingRequest", "GetTourQualificationRankingReply", "TourQualificationRankingInfo",
        "GetQualificationClubTaskProgressRequest",
        // 570
        "GetQualificationClubTaskProgressReply", "WorldDominationTourTasksInfo", "KnockoutRoundCreatedNotification",
        "KnockoutInfo", "KnockoutClubInfo", "KnockoutFixturesInfo", "KnockoutMapInfo", "GetTourKnockoutInfoRequest",
        "GetTourKnockoutInfoReply", "KnockoutMatchIdInfo",
        // 580
        "KnockoutMatchPreviewInfo", "KnockoutMatchParticipantInfo", "KnockoutMatchPreviewClubInfo",
        "StartKnockoutHuntRequest", "StartKnockoutHuntReply", "LateKnockoutHuntErrorNotification",
        "GetKnockoutMatchInfoRequest", "GetKnockoutMatchInfoReply", "KnockoutMatchInfo", "KnockoutMatchClubInfo",
        // 590
        "KnockoutMatchPlayerInfo", "GetKnockoutHuntReplayRequest", "GetKnockoutHuntReplayReply",
        "KnockoutRoundEndedNotification", "KnockoutTournamentResultInfo", "KnockoutTournamentRankingEntryInfo",
        "WorldDominationClubInfo", "WorldDominationClubRankingEntryInfo", "WorldDominationClubRankingInfo",
        "GetFameRankingRequest",
        // 600
        "GetFameRankingReply", "GibQualificationTaskCompletionsRequest", "GibQualificationTaskCompletionsReply",
        "GibQualificationRankingPointsRequest", "GibQualificationRankingPointsReply",
        "GibFilledQualificationRankingsRequest", "GibFilledQualificationRankingsReply",
        "SetWorldDominationTourChampionRequest", "SetWorldDominationTourChampionReply",
        "SetKnockoutMatchDuelScoreRequest",
        // 610
        "SetKnockoutMatchDuelScoreReply", "GibFameRequest", "GibFameReply", "GetClubLodgeInfoRequest",
        "GetClubLodgeInfoReply", "PublicClubLodgeInfo", "GetMyClubLodgeInfoRequest", "GetMyClubLodgeInfoReply",
        "ClubLodgeTaskProgressInfo", "MyClubLodgeInfo",
        // 620
        "MarkClubLodgePopUpAsSeenCommand", "ClubLodgeTaskUpdatedNotification", "ClubLodgeChangedNotification",
        "ClubLodgeGetAvailableItemsRequest", "ClubLodgeGetAvailableItemsReply", "ClubLodgeUnlockableItem",
        "SelectClubLodgeItemsRequest", "SelectClubLodgeItemsReply", "GetClubTrophyRoomInfoRequest",
        "GetClubTrophyRoomInfoReply",
        // 630
        "ClubRecordsInfo", "ClubLodgeCompleteTaskDebugCommand", "ClubLodgeCompleteAllTasksDebugCommand",
        "ClubLodgeUnlockAllItemsDebugCommand", "ClubLodgeNewItemsInSlotsNotification", "ClubLodgeItemsSeenRequest",
        "ClubLodgeItemsSeenReply", "ClubLodgeRaceRewards", "ClubLodgeBossRewards", "ClubLodgeDailyReward",
        // 640
        "ClubLodgeDailyRewardClaimRequest", "ClubLodgeDailyRewardClaimReply", "MarkPlayerFeatureAsSeenRequest",
        "MarkPlayerFeatureAsSeenReply", "DebugResetPlayerFeaturesSeenRequest", "DebugResetPlayerFeaturesSeenReply",
        "UndiscoveredPlayerFeatureInfo", "AccelerateInClubRaceReply", "DamageOpponentInClubRaceReply",
        "ClubLodgeAddProgressInTaskDebugCommand",
        // 650
        "ReportIssueRequest", "ReportIssueReply", "LeaderboardContestInfo", "ContestGameModeInfo",
        "EnterLeaderboardContestRequest", "EnterLeaderboardContestReply", "RetryLeaderboardContestRequest",
        "RetryLeaderboardContestReply", "StartLeaderboardContestMinigameRequest",
        "StartLeaderboardContestMinigameReply",
        // 660
        "LateHuntNotification", "ApplicationExitInfo", "ApplicationExitInfoNotification", "ActivityIdInfo",
        "UpcomingActivityInfo", "HubActivitiesChangedNotification",
    ];
}
