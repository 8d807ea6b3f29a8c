/*
 * Maps wire codes to generated message types by position, in one fixed array that is built when
 * the class is first used and shown to callers as a read-only list. MessageCodeMap walks that list
 * to build its name-to-code dictionary, checks a message's type against it when asked for a code,
 * and indexes it by a frame's code to find the parser. Callers have to handle the null entry at
 * the reserved code. Preload can run before the first map is built, to do the type loading early;
 * nothing depends on it having run.
 */
namespace Protocol.Net;

/// <summary>
/// The wire code table: entry i is the message type whose code is i. Written out code by code because the codes
/// are fixed by the peers; after the reserved code the schema's descriptor indices are one lower than the codes.
/// </summary>
public static class MessagesTypes
{
    /// <summary>Number of wire codes, 0 to 665.</summary>
    public const int Count = 666;

    /// <summary>A code with no message type; nothing sends it.</summary>
    public const int ReservedCode = 534;

    /// <summary>
    /// Position alone sets the code: Ping is entry 18, so it travels as code 18. Inserting or
    /// removing an entry shifts the codes of all later ones, and the null at 534 holds its place
    /// for the same reason. The number comments give the code of the entry that follows them. Count
    /// is a separate constant and must equal the array's length, since MessageCodeMap checks a
    /// frame's code against Count before indexing. Simple names must be unique, or the map's
    /// constructor throws on the duplicate key. This field must stay above AllTypes, because static
    /// initializers run in textual order and AllTypes wraps this array.
    /// </summary>
    private static readonly Type?[] Types =
    [
        // 0
        typeof(global::LoginRequest), typeof(global::LoginReply), typeof(global::Removed1),
        typeof(global::PlayerStateRequest), typeof(global::PlayerStateReply), typeof(global::Removed2),
        typeof(global::ServerError), typeof(global::UnsupportedVersionError), typeof(global::TagsUpdatedNotification),
        typeof(global::PlayerRankingEntryInfo),
        // 10
        typeof(global::SourceInfo), typeof(global::BoosterInfo), typeof(global::GrantedMultipliedBoosterInfo),
        typeof(global::ItemPackInfo), typeof(global::MultipliedBoosterInfo), typeof(global::GrantedItemPackInfo),
        typeof(global::ClaimGrantedItemPackRequest), typeof(global::ClaimGrantedItemPackReply), typeof(global::Ping),
        typeof(global::Pong),
        // 20
        typeof(global::GibPlovetTagRequest), typeof(global::GibPlovetTagReply),
        typeof(global::GetConnectionUsingExternalIdRequest), typeof(global::GetConnectionUsingExternalIdReply),
        typeof(global::RevokeConnectionUsingExternalIdRequest), typeof(global::RevokeConnectionUsingExternalIdReply),
        typeof(global::ConnectUsingGpgsStatelessRequest), typeof(global::ConnectUsingGameCenterStatelessRequest),
        typeof(global::ConnectUsingAppleSignInStatelessRequest), typeof(global::ConnectUsingExternalIdStatelessReply),
        // 30
        typeof(global::ConnectUsingGpgsRequest), typeof(global::RestoreProgressUsingGpgsRequest),
        typeof(global::ConnectUsingGameCenterRequest), typeof(global::RestoreProgressUsingGameCenterRequest),
        typeof(global::ConnectUsingAppleSignInRequest), typeof(global::RestoreProgressUsingAppleSignInRequest),
        typeof(global::ConnectUsingExternalIdReply), typeof(global::RestoreProgressUsingExternalIdReply),
        typeof(global::HasRatedRequest), typeof(global::HasRatedReply),
        // 40
        typeof(global::AcceptPrivacyPolicyRequest), typeof(global::AcceptPrivacyPolicyReply),
        typeof(global::UpdateFacebookIdRequest), typeof(global::UpdateFacebookIdReply),
        typeof(global::LocationUnlockedInfo), typeof(global::NewModelAvailableNotice),
        typeof(global::FreeBoostersInfo), typeof(global::ClaimFreeBoosterRequest),
        typeof(global::ClaimFreeBoosterReply), typeof(global::ClubInfo),
        // 50
        typeof(global::ClubMemberInfo), typeof(global::PendingClubRequestInfo), typeof(global::SearchClubsRequest),
        typeof(global::SearchClubsReply), typeof(global::ClubDetailsRequest), typeof(global::ClubDetailsReply),
        typeof(global::CreateClubRequest), typeof(global::CreateClubReply), typeof(global::UpdateClubRequest),
        typeof(global::UpdateClubReply),
        // 60
        typeof(global::ClubUpdatedNotification), typeof(global::JoinClubRequest), typeof(global::JoinClubReply),
        typeof(global::ClubMemberJoinedNotification), typeof(global::RequestClubJoinRequest),
        typeof(global::RequestClubJoinReply), typeof(global::ApproveClubJoinRequest),
        typeof(global::ApproveClubJoinReply), typeof(global::DeclineClubJoinRequest),
        typeof(global::DeclineClubJoinReply),
        // 70
        typeof(global::JoinRequestDeclinedNotification), typeof(global::LeaveClubRequest),
        typeof(global::LeaveClubReply), typeof(global::RemoveClubMembershipRequest),
        typeof(global::RemoveClubMembershipReply), typeof(global::ClubMemberLeftNotification),
        typeof(global::TransferClubLeadershipRequest), typeof(global::TransferClubLeadershipReply),
        typeof(global::ClubLeadershipTransferredNotification), typeof(global::UpdateClubRoleRequest),
        // 80
        typeof(global::UpdateClubRoleReply), typeof(global::ClubRoleUpdatedNotification),
        typeof(global::ClubRejoinCooldownResetNotification), typeof(global::ClubAutoJoinProposalNotification),
        typeof(global::DuelBoostersUpdatedOnClubJoinNotification), typeof(global::ClubWallEntryInfo),
        typeof(global::ClubWallEntryMetadataInfo), typeof(global::ActivityWonMetadataInfo),
        typeof(global::ClubStatusUpdatedMetadataInfo), typeof(global::ClubMemberRoleUpdatedMetadataInfo),
        // 90
        typeof(global::ClubLeadershipTransferredMetadataInfo), typeof(global::ChatMetadataInfo),
        typeof(global::ClubOfferPurchasedMetadataInfo), typeof(global::EmoteMetadataInfo),
        typeof(global::TrophiesMilestoneAchievedMetadataInfo), typeof(global::LodgeCompletedMetadataInfo),
        typeof(global::WeaponMetadataInfo), typeof(global::BossSelectedMetadataInfo),
        typeof(global::BossSeasonEndedMetadataInfo), typeof(global::ClubRaceEndedMetadataInfo),
        // 100
        typeof(global::ClubLodgeTaskCompletedMetadataInfo), typeof(global::WorldDominationTasksCompletedMetadataInfo),
        typeof(global::WorldDominationKnockoutRoundEndedMetadataInfo),
        typeof(global::WorldDominationSeasonEndedMetadataInfo),
        typeof(global::WorldDominationSeasonGroupEndedMetadataInfo), typeof(global::GetClubWallEntriesRequest),
        typeof(global::GetClubWallEntriesReply), typeof(global::GetPreviousClubWallEntriesRequest),
        typeof(global::GetPreviousClubWallEntriesReply), typeof(global::GetPinnedClubWallEntriesRequest),
        // 110
        typeof(global::GetPinnedClubWallEntriesReply), typeof(global::PostClubWallChatRequest),
        typeof(global::PostClubWallChatReply), typeof(global::RemoveClubWallChatEntryRequest),
        typeof(global::RemoveClubWallChatEntryReply), typeof(global::PostClubWallEmoteRequest),
        typeof(global::PostClubWallEmoteReply), typeof(global::AddClubWallEntryReactionRequest),
        typeof(global::AddClubWallEntryReactionReply), typeof(global::RemoveClubWallEntryReactionRequest),
        // 120
        typeof(global::RemoveClubWallEntryReactionReply), typeof(global::ClubWallChatEntryReportedRequest),
        typeof(global::ClubWallChatEntryReportedReply), typeof(global::LastReadClubWallChatEntryRequest),
        typeof(global::LastReadClubWallChatEntryReply), typeof(global::LastReadClubWallNotificationEntryRequest),
        typeof(global::LastReadClubWallNotificationEntryReply), typeof(global::ClaimClubOfferMembersRewardRequest),
        typeof(global::ClaimClubOfferMembersRewardReply), typeof(global::ClubWallEntryPostedNotification),
        // 130
        typeof(global::ClubWallEntryUpdatedNotification), typeof(global::ClubWallEntryRemovedNotification),
        typeof(global::ClubBossActivityIdInfo), typeof(global::ClubBossInfo),
        typeof(global::CurrentClubBossIterationInfo), typeof(global::PreviousClubBossInfo),
        typeof(global::ClubBossInfoNotification), typeof(global::GetClubBossMemberRankingRequest),
        typeof(global::GetClubBossMemberRankingReply), typeof(global::ClubBossHistoryInfoNotification),
        // 140
        typeof(global::SelectClubBossRequest), typeof(global::SelectClubBossReply),
        typeof(global::StartClubBossHuntRequest), typeof(global::StartClubBossHuntReply),
        typeof(global::DamageClubBossRequest), typeof(global::DamageClubBossReply),
        typeof(global::ClubBossDamagedNotification), typeof(global::ClaimClubBossRewardRequest),
        typeof(global::ClaimClubBossRewardReply), typeof(global::GetClubRaceRankingRequest),
        // 150
        typeof(global::GetClubRaceRankingReply), typeof(global::ClubRankEntryInfo),
        typeof(global::ClubRankingEntryInfo), typeof(global::GetClubBossRankingRequest),
        typeof(global::GetClubBossRankingReply), typeof(global::ClubBossRankingEntryInfo),
        typeof(global::ClubRankInfo), typeof(global::ClubRaceRankInfo), typeof(global::ClubBossRankInfo),
        typeof(global::GibClubBossDamageRequest),
        // 160
        typeof(global::GibClubBossDamageReply), typeof(global::PlayerBanInfo),
        typeof(global::PlovetTagsUpdatedNotification), typeof(global::RenewHelpshiftTokenRequest),
        typeof(global::RenewHelpshiftTokenReply), typeof(global::ClaimFerngateRewardRequest),
        typeof(global::ClaimFerngateRewardReply), typeof(global::ResourceState), typeof(global::ModelHashRequest),
        typeof(global::ModelHashReply),
        // 170
        typeof(global::VipInfo), typeof(global::VipLevelUpInfo), typeof(global::VipInfoRequest),
        typeof(global::VipInfoReply), typeof(global::GibVipPointsRequest), typeof(global::GibVipPointsReply),
        typeof(global::VipPermanentReward), typeof(global::ShopVipBonus), typeof(global::MarkVipChatAsSeenRequest),
        typeof(global::MarkVipChatAsSeenReply),
        // 180
        typeof(global::SetVipChatPermissionRequest), typeof(global::SetVipChatPermissionReply),
        typeof(global::SendVipChatMessageRequest), typeof(global::SendVipChatMessageReply),
        typeof(global::VeskoChatMessageInfo), typeof(global::AssetBundleInfo), typeof(global::PinnedMessageInfo),
        typeof(global::VipChatMessagesNotice), typeof(global::LoginProcessEndedNotice),
        typeof(global::InboxMessageInfo),
        // 190
        typeof(global::CustomInboxMessage), typeof(global::GetInboxMessagesRequest),
        typeof(global::GetInboxMessagesReply), typeof(global::NewInboxMessagesNotice),
        typeof(global::ClaimInboxMessageRequest), typeof(global::ClaimInboxMessageReply),
        typeof(global::MarkInboxMessagesAsSeenRequest), typeof(global::MarkInboxMessagesAsSeenReply),
        typeof(global::FortuneWheelEventInfo), typeof(global::FortuneWheelSpinRequest),
        // 200
        typeof(global::FortuneWheelSpinReply), typeof(global::FortuneWheelSummaryInfo),
        typeof(global::FortuneWheelSpecialRewardInfo), typeof(global::FortuneWheelClaimSpecialRewardRequest),
        typeof(global::FortuneWheelClaimSpecialRewardReply), typeof(global::ClaimGiftCodeRequest),
        typeof(global::ClaimGiftCodeReply), typeof(global::SetTimeMultiplierRequest),
        typeof(global::SetTimeMultiplierReply), typeof(global::NewTimeMultiplierNotice),
        // 210
        typeof(global::GetServerTimeRequest), typeof(global::GetServerTimeReply),
        typeof(global::SetClubLeagueTierLevelDebugRequest), typeof(global::SetClubLeagueTierLevelDebugReply),
        typeof(global::GetFriendsInfoRequest), typeof(global::GetFriendsInfoReply), typeof(global::FriendInfo),
        typeof(global::SendFriendRequestRequest), typeof(global::SendFriendRequestReply),
        typeof(global::NewFriendRequestNotification),
        // 220
        typeof(global::RespondToFriendRequestRequest), typeof(global::RespondToFriendRequestReply),
        typeof(global::NewFriendNotification), typeof(global::FriendRequestRejectedNotification),
        typeof(global::UnfriendRequest), typeof(global::UnfriendReply), typeof(global::UnfriendedNotification),
        typeof(global::UseReferralCodeRequest), typeof(global::UseReferralCodeReply),
        typeof(global::StartFriendDuelRequest),
        // 230
        typeof(global::StartFriendDuelReply), typeof(global::EndFriendDuelRequest),
        typeof(global::EndFriendDuelReply), typeof(global::FriendDuelRewardLimitsResetNotification),
        typeof(global::FriendViralityInfo), typeof(global::NewInvitedFriendCountedNotification),
        typeof(global::ClaimFriendViralityThresholdRequest), typeof(global::ClaimFriendViralityThresholdReply),
        typeof(global::HotSeatDuelStatusInfo), typeof(global::HotSeatDuelStatusChangedNotification),
        // 240
        typeof(global::EnterHotSeatDuelRequest), typeof(global::EnterHotSeatDuelReply),
        typeof(global::GetHotSeatDuelDetailsRequest), typeof(global::GetHotSeatDuelDetailsReply),
        typeof(global::CoreHotSeatDuelRoundInfo), typeof(global::HotSeatDuelRoundInfo),
        typeof(global::EndHotSeatDuelRoundRequest), typeof(global::EndHotSeatDuelRoundReply),
        typeof(global::ThresholdInfo), typeof(global::AcknowledgeGrantedItemPackRequest),
        // 250
        typeof(global::AcknowledgeGrantedItemPackReply), typeof(global::NewOfferChainNotice),
        typeof(global::GetOfferChainRequest), typeof(global::GetOfferChainReply), typeof(global::OfferChainInfo),
        typeof(global::NextHiddenOfferInChainNotice), typeof(global::LoginMetadataNotice),
        typeof(global::CurrencyInfo), typeof(global::GibMoneyRequest), typeof(global::GibMoneyReply),
        // 260
        typeof(global::WalletCurrencyInfo), typeof(global::DeleteAccountRequest), typeof(global::DeleteAccountReply),
        typeof(global::OpenHuntBoxRewardRequest), typeof(global::OpenHuntBoxRewardReply),
        typeof(global::HuntBoxStateInfo), typeof(global::HuntBoxStateUpdateNotification),
        typeof(global::GibHuntBoxProgressRequest), typeof(global::GibHuntBoxProgressReply),
        typeof(global::GibEnpRequest),
        // 270
        typeof(global::GibEnpReply), typeof(global::SetTimeRequest), typeof(global::SetTimeReply),
        typeof(global::CompleteTutorialStepRequest), typeof(global::CompleteTutorialStepReply),
        typeof(global::CompleteTutorialRequest), typeof(global::CompleteTutorialReply),
        typeof(global::DeferredRewardClaimedNotification), typeof(global::WeaponsInfo),
        typeof(global::WeaponStateInfo),
        // 280
        typeof(global::NewWeaponAvailableNotification), typeof(global::WeaponUnlockedNotification),
        typeof(global::UpgradeWeaponRequest), typeof(global::UpgradeWeaponReply),
        typeof(global::GibWeaponPartRequest), typeof(global::GibWeaponPartReply),
        typeof(global::GibWeaponLevelsRequest), typeof(global::WeaponLevelEntry),
        typeof(global::GibWeaponLevelsReply), typeof(global::CurrencyStartedNotification),
        // 290
        typeof(global::CurrencyExpiredNotification), typeof(global::CurrencyRefreshedNotification),
        typeof(global::GuaranteedRewardInfo), typeof(global::GuaranteedRewardNotification),
        typeof(global::GuaranteedRewardRequest), typeof(global::GuaranteedRewardReply),
        typeof(global::WebStoreAccountLinkRequest), typeof(global::WebStoreAccountLinkReply),
        typeof(global::ForceMatchingOffersRequest), typeof(global::ForceMatchingOffersReply),
        // 300
        typeof(global::ForceOfferRequest), typeof(global::ForceOfferReply), typeof(global::ProgressInfo),
        typeof(global::AdhocOffersRequest), typeof(global::AdhocOffersReply), typeof(global::EquipWeaponRequest),
        typeof(global::EquipWeaponReply), typeof(global::StartDuelRequest), typeof(global::StartDuelReply),
        typeof(global::PlayerHuntInfo),
        // 310
        typeof(global::WeaponAndAmmoInfo), typeof(global::HuntRoundSetupInfo), typeof(global::DuelOpponentReplayInfo),
        typeof(global::GetNextOpponentRoundRequest), typeof(global::GetNextOpponentRoundReply),
        typeof(global::ReportOpponentRoundEndedNotification), typeof(global::ShotInfo),
        typeof(global::EndDuelRoundRequest), typeof(global::EndDuelRoundReply), typeof(global::RecordingDataInfo),
        // 320
        typeof(global::HuntSummaryInfo), typeof(global::AnimalHuntInfo), typeof(global::EndDuelRequest),
        typeof(global::EndDuelReply), typeof(global::EndEventDuelRequest), typeof(global::EndEventDuelReply),
        typeof(global::SetDuelPathsRequest), typeof(global::SetDuelPathsReply), typeof(global::SetPathNumberRequest),
        typeof(global::SetPathNumberReply),
        // 330
        typeof(global::GibDuelLossRequest), typeof(global::GibDuelResultRequest), typeof(global::DuelBoosterInfo),
        typeof(global::DuelBoosterAdInfo), typeof(global::PurchaseBoosterInfo),
        typeof(global::StartDuelBoosterRequest), typeof(global::StartDuelBoosterReply),
        typeof(global::ClaimDuelBoosterRequest), typeof(global::PurchaseDuelBoosterRequest),
        typeof(global::ClaimDuelBoosterReply),
        // 340
        typeof(global::GibDuelBoosterRequest), typeof(global::GibDuelBoosterReply), typeof(global::AmmoInfo),
        typeof(global::EquipAmmoRequest), typeof(global::EquipAmmoReply),
        typeof(global::NewAmmoAvailableNotification), typeof(global::EquippedAmmoChangedNotification),
        typeof(global::AmmoConsumedNotification), typeof(global::SetAmmoStockRequest),
        typeof(global::SetAmmoStockReply),
        // 350
        typeof(global::GibAmmoRequest), typeof(global::GibAmmoEntry), typeof(global::GibAmmoReply),
        typeof(global::LeagueIdInfo), typeof(global::LeagueInfo), typeof(global::LeagueStartedNotification),
        typeof(global::GetLeagueRequest), typeof(global::GetLeagueReply),
        typeof(global::LeaguePositionUpdateNotification), typeof(global::LeagueFinishedNotification),
        // 360
        typeof(global::SetLeagueScoreRequest), typeof(global::SetLeagueScoreReply), typeof(global::SetLeagueRequest),
        typeof(global::SetLeagueReply), typeof(global::TourInfo), typeof(global::NewTourAvailableNotification),
        typeof(global::TourUnlockedNotification), typeof(global::TourProgressChangedNotification),
        typeof(global::GibTrophiesRequest), typeof(global::GibTrophiesReply),
        // 370
        typeof(global::EventIterationInfo), typeof(global::EventInfo), typeof(global::EventThresholdsInfo),
        typeof(global::EventThresholdInfo), typeof(global::EventTaskInfo), typeof(global::EventTasksGroupInfo),
        typeof(global::EventTaskUpdatedInfo), typeof(global::EventUpdatedNotification),
        typeof(global::EventStartedNotification), typeof(global::EventEndedNotification),
        // 380
        typeof(global::GetEventRankingsRequest), typeof(global::GetEventRankingsReply),
        typeof(global::EventRankingInfo), typeof(global::EndedEventRankingInfo),
        typeof(global::ClaimEventTaskRequest), typeof(global::ClaimEventTaskReply),
        typeof(global::ClaimEventThresholdRequest), typeof(global::ClaimEventThresholdReply),
        typeof(global::ClaimAllClaimableEventThresholdsRequest),
        typeof(global::ClaimAllClaimableEventThresholdsReply),
        // 390
        typeof(global::ReclaimAllEventThresholdsRequest), typeof(global::ReclaimAllEventThresholdsReply),
        typeof(global::EventOfferAssignedNotification), typeof(global::StartEventDuelRequest),
        typeof(global::StartEventDuelReply), typeof(global::GibEventScoreRequest), typeof(global::GibEventScoreReply),
        typeof(global::GibEventRankingScoreRequest), typeof(global::GibEventRankingScoreReply),
        typeof(global::MergedGrantedItemPackInfo),
        // 400
        typeof(global::ClaimGrantedItemPacksRequest), typeof(global::ClaimGrantedItemPacksReply),
        typeof(global::AcknowledgeGrantedItemPacksRequest), typeof(global::AcknowledgeGrantedItemPacksReply),
        typeof(global::GetAllShopItemsRequest), typeof(global::GetAllShopItemsReply),
        typeof(global::GetShopOffersRequest), typeof(global::GetShopOffersReply), typeof(global::GetShopItemRequest),
        typeof(global::GetShopItemReply),
        // 410
        typeof(global::NewMainScreenOfferAvailableNotice), typeof(global::MainScreenOffersUnavailableNotification),
        typeof(global::AdShopItemsAvailableNotification), typeof(global::ShopItemInfo), typeof(global::PriceInfo),
        typeof(global::PurchaseShopItemRequest), typeof(global::PurchaseShopItemReply),
        typeof(global::VerifyReceiptRequest), typeof(global::VerifyReceiptReply),
        typeof(global::PurchaseShopItemWithInAppRequest),
        // 420
        typeof(global::PurchaseShopItemWithInAppReply), typeof(global::GetOffersRequest),
        typeof(global::GetOffersReply), typeof(global::GetEncodedPlayerIdRequest),
        typeof(global::GetEncodedPlayerIdReply), typeof(global::ExternalPurchaseCompletedNotification),
        typeof(global::ShopItemsChangedNotification), typeof(global::OfferPopupTriggeredNotification),
        typeof(global::RateUsTriggeredNotification), typeof(global::UrlMeasureTimeNotification),
        // 430
        typeof(global::FrameRateSampleInfo), typeof(global::FrameRateSampleNotification),
        typeof(global::ChangeLanguageNotification), typeof(global::CloseRateUsNotification),
        typeof(global::TimeElapsedSampleInfoNotification), typeof(global::MemorySnapshot),
        typeof(global::ReportAssetBundleDownloadStartNotification),
        typeof(global::ReportAssetBundleDownloadFinishNotification), typeof(global::ButtonsClickedNotification),
        typeof(global::ReportWindowLoadingTimeNotification),
        // 440
        typeof(global::ReportUmpConsentNotification), typeof(global::GoldenShotIdInfo),
        typeof(global::OneShotPrecisionModeInfo), typeof(global::GoldenShotInfo),
        typeof(global::GoldenShotStartedNotification), typeof(global::GoldenShotFinishedNotification),
        typeof(global::FinishGoldenShotGameRequest), typeof(global::FinishGoldenShotGameReply),
        typeof(global::ReportSettingChangeNotification), typeof(global::LodgeInfo),
        // 450
        typeof(global::LodgeUnlockedNotification), typeof(global::LodgeTaskUpdatedNotification),
        typeof(global::CollectLodgeItemRequest), typeof(global::CollectLodgeItemReply),
        typeof(global::ClaimLodgeThresholdRequest), typeof(global::ClaimLodgeThresholdReply),
        typeof(global::GibLodgeItemRequest), typeof(global::GibLodgeAccessRequest),
        typeof(global::GibLodgeAccessReply), typeof(global::PlayerPublicInfo),
        // 460
        typeof(global::GetPlayerPublicInfoRequest), typeof(global::GetPlayerPublicInfoReply),
        typeof(global::GetPlayerProfileStatsRequest), typeof(global::GetPlayerProfileStatsReply),
        typeof(global::ChangePlayerNameRequest), typeof(global::ChangePlayerNameReply),
        typeof(global::ChangePlayerAvatarRequest), typeof(global::ChangePlayerAvatarReply),
        typeof(global::VanityItemInfo), typeof(global::ChangeDisplayedVanityItemRequest),
        // 470
        typeof(global::ChangeDisplayedVanityItemReply), typeof(global::VanityItemsDisplayedNotification),
        typeof(global::VanityItemsExpiredNotification), typeof(global::GibVanityItemRequest),
        typeof(global::GibVanityItemReply), typeof(global::AdLimitResetNotification),
        typeof(global::SkipDuelBoosterWaitTimeRequest), typeof(global::SkipDuelBoosterWaitTimeReply),
        typeof(global::GrantDuelEndAdRewardRequest), typeof(global::GrantDuelEndAdRewardReply),
        // 480
        typeof(global::ReportAdStartedNotification), typeof(global::PreRegistrationRewardGrantedNotification),
        typeof(global::NewLoginCalendarNotification), typeof(global::LoginCalendarInfo),
        typeof(global::ClaimLoginCalendarRewardRequest), typeof(global::ClaimLoginCalendarRewardReply),
        typeof(global::PremiumPassInfo), typeof(global::BattlePassInfo), typeof(global::ClaimBattlePassRewardRequest),
        typeof(global::ClaimBattlePassRewardReply),
        // 490
        typeof(global::ClaimAllBattlePassRewardsRequest), typeof(global::ClaimAllBattlePassRewardsReply),
        typeof(global::BattlePassesAssignedNotification), typeof(global::BattlePassesUnassignedNotification),
        typeof(global::BattlePassChangedNotification), typeof(global::SocialPlatformInfo),
        typeof(global::ClaimSocialPlatformVisitRewardRequest), typeof(global::ClaimSocialPlatformVisitRewardReply),
        typeof(global::ClubRaceActivityIdInfo), typeof(global::ClubRaceAnnouncedNotification),
        // 500
        typeof(global::ClubRaceStartedNotification), typeof(global::ClubRaceEndedNotification),
        typeof(global::GetClubRaceInfoRequest), typeof(global::GetClubRaceInfoReply), typeof(global::ClubRaceInfo),
        typeof(global::ClubRaceToPlayerChangedNotification),
        typeof(global::ClubRaceTopClubMembersChangedNotification), typeof(global::PreviousClubRaceInfo),
        typeof(global::ClubRaceStandingEntryInfo), typeof(global::GetClubRacePlayerRankingRequest),
        // 510
        typeof(global::GetClubRacePlayerRankingReply), typeof(global::AccelerateInClubRaceRequest),
        typeof(global::ClubRaceAcceleratedNotification), typeof(global::DamageOpponentInClubRaceRequest),
        typeof(global::ClubRaceOpponentDamagedNotification), typeof(global::ClubRaceEntryResetNotification),
        typeof(global::ClaimClubRaceRewardRequest), typeof(global::ClaimClubRaceRewardReply),
        typeof(global::StartClubRaceHuntMinigameRequest), typeof(global::StartClubRaceHuntMinigameReply),
        // 520
        typeof(global::GibClubRaceSetupRequest), typeof(global::GibClubRaceSetupReply),
        typeof(global::GibClubRacePointsRequest), typeof(global::GibClubRacePointsReply),
        typeof(global::GibResetClubRaceEntriesRequest), typeof(global::GibResetClubRaceEntriesReply),
        typeof(global::GibClubRaceTakePlaceRequest), typeof(global::GibClubRaceTakePlaceReply),
        typeof(global::GibClubRaceEloRequest), typeof(global::GibClubRaceEloReply),
        // 530
        typeof(global::EndSoloHuntRoundRequest), typeof(global::EndSoloHuntRoundReply), typeof(global::AsyncDuelInfo),
        typeof(global::AsyncDuelRoundInfo), null, typeof(global::ApplyCampaignOptimizationCommand),
        typeof(global::WorldDominationSeasonIdInfo), typeof(global::WorldDominationTileInfo),
        typeof(global::GetWorldDominationInfoRequest), typeof(global::GetWorldDominationInfoReply),
        // 540
        typeof(global::WorldDominationCoreInfo), typeof(global::WorldDominationSeasonGroupInfo),
        typeof(global::WorldDominationSeasonGroupIdInfo), typeof(global::WorldDominationSeasonInfo),
        typeof(global::WorldDominationSeasonStartedNotification),
        typeof(global::WorldDominationSeasonEndedNotification), typeof(global::KnockoutTournamentFinalResultInfo),
        typeof(global::WorldDominationSeasonSummarisedNotification),
        typeof(global::ClaimWorldDominationSeasonRewardRequest),
        typeof(global::ClaimWorldDominationSeasonRewardReply),
        // 550
        typeof(global::ClaimWorldDominationSeasonGroupRewardRequest),
        typeof(global::ClaimWorldDominationSeasonGroupRewardReply),
        typeof(global::GetLatestKnockoutTournamentResultRequest),
        typeof(global::GetLatestKnockoutTournamentResultReply), typeof(global::QualificationInfo),
        typeof(global::ClaimQualificationRewardRequest), typeof(global::ClaimQualificationRewardReply),
        typeof(global::QualificationEndedNotification), typeof(global::WorldDominationTaskInfo),
        typeof(global::QualificationUpdatedNotification),
        // 560
        typeof(global::QualificationRewardInfo), typeof(global::QualificationMapInfo),
        typeof(global::QualificationRankingUpdatedInfo), typeof(global::QualificationRankingPreviewInfo),
        typeof(global::QualificationClubInfo), typeof(global::ClubQualificationInfo),
        typeof(global::GetTourQualificationRankingRequest), typeof(global::GetTourQualificationRankingReply),
        typeof(global::TourQualificationRankingInfo), typeof(global::GetQualificationClubTaskProgressRequest),
        // 570
        typeof(global::GetQualificationClubTaskProgressReply), typeof(global::WorldDominationTourTasksInfo),
        typeof(global::KnockoutRoundCreatedNotification), typeof(global::KnockoutInfo),
        typeof(global::KnockoutClubInfo), typeof(global::KnockoutFixturesInfo), typeof(global::KnockoutMapInfo),
        typeof(global::GetTourKnockoutInfoRequest), typeof(global::GetTourKnockoutInfoReply),
        typeof(global::KnockoutMatchIdInfo),
        // 580
        typeof(global::KnockoutMatchPreviewInfo), typeof(global::KnockoutMatchParticipantInfo),
        typeof(global::KnockoutMatchPreviewClubInfo), typeof(global::StartKnockoutHuntRequest),
        typeof(global::StartKnockoutHuntReply), typeof(global::LateKnockoutHuntErrorNotification),
        typeof(global::GetKnockoutMatchInfoRequest), typeof(global::GetKnockoutMatchInfoReply),
        typeof(global::KnockoutMatchInfo), typeof(global::KnockoutMatchClubInfo),
        // 590
        typeof(global::KnockoutMatchPlayerInfo), typeof(global::GetKnockoutHuntReplayRequest),
        typeof(global::GetKnockoutHuntReplayReply), typeof(global::KnockoutRoundEndedNotification),
        typeof(global::KnockoutTournamentResultInfo), typeof(global::KnockoutTournamentRankingEntryInfo),
        typeof(global::WorldDominationClubInfo), typeof(global::WorldDominationClubRankingEntryInfo),
        typeof(global::WorldDominationClubRankingInfo), typeof(global::GetFameRankingRequest),
        // 600
        typeof(global::GetFameRankingReply), typeof(global::GibQualificationTaskCompletionsRequest),
        typeof(global::GibQualificationTaskCompletionsReply), typeof(global::GibQualificationRankingPointsRequest),
        typeof(global::GibQualificationRankingPointsReply), typeof(global::GibFilledQualificationRankingsRequest),
        typeof(global::GibFilledQualificationRankingsReply), typeof(global::SetWorldDominationTourChampionRequest),
        typeof(global::SetWorldDominationTourChampionReply), typeof(global::SetKnockoutMatchDuelScoreRequest),
        // 610
        typeof(global::SetKnockoutMatchDuelScoreReply), typeof(global::GibFameRequest), typeof(global::GibFameReply),
        typeof(global::GetClubLodgeInfoRequest), typeof(global::GetClubLodgeInfoReply),
        typeof(global::PublicClubLodgeInfo), typeof(global::GetMyClubLodgeInfoRequest),
        typeof(global::GetMyClubLodgeInfoReply), typeof(global::ClubLodgeTaskProgressInfo),
        typeof(global::MyClubLodgeInfo),
        // 620
        typeof(global::MarkClubLodgePopUpAsSeenCommand), typeof(global::ClubLodgeTaskUpdatedNotification),
        typeof(global::ClubLodgeChangedNotification), typeof(global::ClubLodgeGetAvailableItemsRequest),
        typeof(global::ClubLodgeGetAvailableItemsReply), typeof(global::ClubLodgeUnlockableItem),
        typeof(global::SelectClubLodgeItemsRequest), typeof(global::SelectClubLodgeItemsReply),
        typeof(global::GetClubTrophyRoomInfoRequest), typeof(global::GetClubTrophyRoomInfoReply),
        // 630
        typeof(global::ClubRecordsInfo), typeof(global::ClubLodgeCompleteTaskDebugCommand),
        typeof(global::ClubLodgeCompleteAllTasksDebugCommand), typeof(global::ClubLodgeUnlockAllItemsDebugCommand),
        typeof(global::ClubLodgeNewItemsInSlotsNotification), typeof(global::ClubLodgeItemsSeenRequest),
        typeof(global::ClubLodgeItemsSeenReply), typeof(global::ClubLodgeRaceRewards),
        typeof(global::ClubLodgeBossRewards), typeof(global::ClubLodgeDailyReward),
        // 640
        typeof(global::ClubLodgeDailyRewardClaimRequest), typeof(global::ClubLodgeDailyRewardClaimReply),
        typeof(global::MarkPlayerFeatureAsSeenRequest), typeof(global::MarkPlayerFeatureAsSeenReply),
        typeof(global::DebugResetPlayerFeaturesSeenRequest), typeof(global::DebugResetPlayerFeaturesSeenReply),
        typeof(global::UndiscoveredPlayerFeatureInfo), typeof(global::AccelerateInClubRaceReply),
        typeof(global::DamageOpponentInClubRaceReply), typeof(global::ClubLodgeAddProgressInTaskDebugCommand),
        // 650
        typeof(global::ReportIssueRequest), typeof(global::ReportIssueReply), typeof(global::LeaderboardContestInfo),
        typeof(global::ContestGameModeInfo), typeof(global::EnterLeaderboardContestRequest),
        typeof(global::EnterLeaderboardContestReply), typeof(global::RetryLeaderboardContestRequest),
        typeof(global::RetryLeaderboardContestReply), typeof(global::StartLeaderboardContestMinigameRequest),
        typeof(global::StartLeaderboardContestMinigameReply),
        // 660
        typeof(global::LateHuntNotification), typeof(global::ApplicationExitInfo),
        typeof(global::ApplicationExitInfoNotification), typeof(global::ActivityIdInfo),
        typeof(global::UpcomingActivityInfo), typeof(global::HubActivitiesChangedNotification),
    ];

    /// <summary>Entry i is the message type of wire code i; the reserved entry is null.</summary>
    public static IReadOnlyList<Type?> AllTypes { get; } = Array.AsReadOnly(Types);

    /// <summary>
    /// Loads every message type of the table and reads its name, as a code map's construction does: run on a worker
    /// ahead of the first map, it takes those type loads off the thread that builds the map.
    /// </summary>
    public static void Preload()
    {
        // Touching Types runs the class's static initializer if it has not run yet, so building
        // the array also falls to the calling thread. The runtime runs that initializer once, and
        // another thread that needs the table meanwhile waits for it. Repeated calls are harmless
        // and just read the names again. Parsers are not prepared here: MessageCodeMap fetches
        // each one by reflection when the first frame with its code arrives.
        foreach (Type? type in Types)
        {
            // The read itself is the purpose, as it makes the runtime produce the name that the
            // map's constructor will ask for, so the discarded result does not make the line
            // redundant. The null-conditional access is needed for the reserved entry, 534, which
            // would otherwise throw and leave the types after it unread.
            _ = type?.Name;
        }
    }
}
