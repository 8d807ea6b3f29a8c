using Engine.Tweening;
using Lobby;
using Net;
using Social.Leagues;
using Social.Ranking;
using Startup;
using Startup.Variables;
using Ui.Framework;
using Ui.Widgets;

namespace Assets;

/// <summary>
/// The resources built into the application. Features add their rows here until the asset pipeline loads
/// built-in resources from packaged files.
/// </summary>
public static class BuiltInResourceTable
{
    // Every road into the game (the executable, tests, the content build) reads built-in resources lazily, so the
    // table is handed to the resources as soon as the assembly loads rather than by one of those roads.
    [System.Runtime.CompilerServices.ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "The composition root's one registration.")]
    internal static void Install() => BuiltInResources.LoadTable = RegisterAll;

    public static void RegisterAll()
    {
        BuiltInResources.RegisterAsset(TransitionSettingsRepository.ResourcePath, () => new TransitionSettingsRepository
        {
            DefaultWindowSettings = new TransitionSettings
            {
                AnimationType = AnimationType.FADE,
                Duration = new FloatVariable { DefaultValue = 0.25f },
                Delay = new FloatVariable(),
                MoveDistance = new FloatVariable { DefaultValue = 300f },
                Ease = new EaseVariable { DefaultValue = EaseType.OutCubic },
            },
        });
        BuiltInResources.RegisterAsset(CanvasScalerOverrideData.ResourcePath, () => new CanvasScalerOverrideData
        {
            // Screens wider than the reference (tablets, desktop windows) match the height, tall phones the width.
            Settings =
            [
                new CanvasScaleSettings(0.5f, CanvasScaleSettings.Comparison.GREATER, 1f),
                new CanvasScaleSettings(0.5f, CanvasScaleSettings.Comparison.LESS_OR_EQUAL, 0f),
            ],
        });

        BuiltInResources.RegisterAsset(Ui.Motion.MotionLibrary.ResourcePath, Ui.Motion.MotionLibraryRecipe.Build);
        BuiltInResources.RegisterAsset(QEL.Gamepad.GamepadCursorSettings.ResourcesPath,
            static () => new QEL.Gamepad.GamepadCursorSettings());
        BuiltInResources.RegisterAsset(Ui.Widgets.ColorPaletteRecipe.ResourcePath, Ui.Widgets.ColorPaletteRecipe.Build);
        BuiltInResources.RegisterTemplate(Ui.Widgets.SurfaceTouchObject.TemplatePath, Ui.Widgets.SurfaceTouchObject.Build);

        BuiltInResources.RegisterTemplate(InputBlocker.TemplatePath, InputBlocker.Build);
        BuiltInResources.RegisterTemplate(QelCommon.Crosspromo.CrosspromoIconCreator.TEMPLATE_PATH,
            Telemetry.Screens.CrosspromoIconTemplate.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Hunt.HuntingManager.ContainerTemplatePath,
            static root => root.AddComponent<Components.AssetBundleSceneObject>());
        BuiltInResources.RegisterTemplate(LoadingThrobberPopup.TemplatePath, LoadingThrobberPopup.Build);
        BuiltInResources.RegisterTemplate(LoadingThrobber.TemplatePath, LoadingThrobber.Build, packaged: true);
        BuiltInResources.RegisterTemplate(SplashScreenWindow.TemplatePath, SplashScreenWindow.Build);
        BuiltInResources.RegisterTemplate(SplashScreenPopupWindow.TemplatePath, SplashScreenPopupWindow.Build);
        BuiltInResources.RegisterTemplate(LostInternetConnectionInfoPopup.TemplatePath,
            LostInternetConnectionInfoPopup.Build);
        BuiltInResources.RegisterTemplate(MainBackgroundWindow.TemplatePath, MainBackgroundWindow.Build);
        BuiltInResources.RegisterTemplate(DedezeZuvaZevari.TemplatePath, DedezeZuvaZevari.Build);
        BuiltInResources.RegisterTemplate(global::Economy.FortuneWheel.FortuneWheelWindow.TemplatePath,
            global::Economy.FortuneWheel.FortuneWheelWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Weapons.AmmoArsenalWindow.TemplatePath,
            Gameplay.Weapons.AmmoArsenalWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Weapons.AmmoPreviewWindow.TemplatePath,
            Gameplay.Weapons.AmmoPreviewWindow.Build);
        BuiltInResources.RegisterTemplate(global::Events.Core.Toasts.AmmoEquippedNotificationPopupElement.TemplatePath,
            global::Events.Core.Toasts.AmmoEquippedNotificationPopupElement.Build, packaged: true);
        BuiltInResources.RegisterTemplate(global::Events.Core.Toasts.EventTaskProgressedNotificationPopupElement.TemplatePath,
            global::Events.Core.Toasts.EventTaskProgressedNotificationPopupElement.Build, packaged: true);
        BuiltInResources.RegisterTemplate(global::Clubs.Core.RemovedFromClubNotificationPopupElement.TemplatePath,
            global::Clubs.Core.RemovedFromClubNotificationPopupElement.Build, packaged: true);
        BuiltInResources.RegisterTemplate(global::Clubs.Boss.ClubBossSelectedNotificationElement.TemplatePath,
            global::Clubs.Boss.ClubBossSelectedNotificationElement.Build, packaged: true);
        BuiltInResources.RegisterTemplate(global::Events.Daily.DailyQuestStartedNotificationElement.TemplatePath,
            global::Events.Daily.DailyQuestStartedNotificationElement.Build, packaged: true);
        BuiltInResources.RegisterTemplate(global::Economy.Offers.OfferPopupWindow.TemplatePath,
            global::Economy.Offers.OfferPopupWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Weapons.WeaponArsenalWindow.TemplatePath,
            Gameplay.Weapons.WeaponArsenalWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Weapons.ArsenalSortingView.TemplatePath,
            Gameplay.Weapons.ArsenalSortingView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Weapons.WeaponArsenalCategoryView.TemplatePath,
            Gameplay.Weapons.WeaponArsenalCategoryView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Weapons.WeaponThumbnailView.TemplatePath,
            Gameplay.Weapons.WeaponThumbnailView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Weapons.StatView.TemplatePath, Gameplay.Weapons.StatView.Build);
        BuiltInResources.RegisterTemplate(VipLevelUpWindow.TemplatePath, VipLevelUpWindow.Build);
        BuiltInResources.RegisterTemplate(TopBar.TemplatePath, TopBar.Build);
        BuiltInResources.RegisterTemplate(BottomNavigationBar.TemplatePath, BottomNavigationBar.Build);
        BuiltInResources.RegisterTemplate(global::Features.Platform.RodoWindow.TemplatePath,
            global::Features.Platform.RodoWindow.Build);
        BuiltInResources.RegisterTemplate(global::Features.Platform.BanWindow.TemplatePath,
            global::Features.Platform.BanWindow.Build);
        BuiltInResources.RegisterTemplate(EmptyFullscreenWindow.TemplatePath, EmptyFullscreenWindow.Build);
        BuiltInResources.RegisterTemplate(PopupWindow.TemplatePath, PopupWindow.Build);
        BuiltInResources.RegisterTemplate(FlyingParticlesGenerator.TemplatePath, FlyingParticlesGenerator.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Hunt.HuntingWindow.TemplatePath,
            Gameplay.Hunt.HuntingWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Hud.DodidiHuntHUD.TemplatePath, Gameplay.Hud.DodidiHuntHudTemplate.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Solo.SoloHuntLoadingWindow.TemplatePath,
            Gameplay.Solo.SoloHuntLoadingWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Solo.SoloHuntPreparationWindow.TemplatePath,
            Gameplay.Solo.SoloHuntPreparationWindow.Build);
        global::Events.Contests.Hunt.ContestHuntTemplates.Register();
        BuiltInResources.RegisterTemplate(Gameplay.Hud.Summary.HuntRoundSummaryWindow.TemplatePath,
            Gameplay.Hud.Summary.HuntRoundSummaryWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.DuelHuntSummaryWindow.TemplatePath,
            Gameplay.Duels.DuelHuntSummaryWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.DuelAnimalSummaryView.TemplatePath,
            Gameplay.Duels.DuelAnimalSummaryView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.DuelMatchmakingWindow.TemplatePath,
            Gameplay.Duels.DuelMatchmakingWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.DuelHUDWindow.TemplatePath, Gameplay.Duels.DuelHUDWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.DuelRoundInfoView.TemplatePath,
            Gameplay.Duels.DuelRoundInfoView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.DuelAnimalPreviewView.TemplatePath,
            Gameplay.Duels.DuelAnimalPreviewView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.HotSeatDuelLoadingWindow.TemplatePath,
            Gameplay.Duels.HotSeatDuelLoadingWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.HotSeatDuelHUDWindow.TemplatePath,
            Gameplay.Duels.HotSeatDuelHUDWindow.Build);
        BuiltInResources.RegisterTemplate(global::Events.NightHunt.NightHuntPreparationWindow.TemplatePath,
            global::Events.NightHunt.NightHuntPreparationWindow.Build);
        BuiltInResources.RegisterTemplate(global::Events.NightHunt.NightHuntMatchmakingWindow.TemplatePath,
            global::Events.NightHunt.NightHuntMatchmakingWindow.Build);
        BuiltInResources.RegisterTemplate(global::Events.NightHunt.NightHuntHUDWindow.TemplatePath,
            global::Events.NightHunt.NightHuntHUDWindow.Build);
        BuiltInResources.RegisterTemplate(global::Events.NightHunt.NightHuntFinalResultWindow.TemplatePath,
            global::Events.NightHunt.NightHuntFinalResultWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Hud.Summary.MainAnimalSummaryView.TemplatePath,
            Gameplay.Hud.Summary.MainAnimalSummaryView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Hud.Summary.HuntPointsBonusView.TemplatePath,
            Gameplay.Hud.Summary.HuntPointsBonusView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Hud.ModeHudTemplates.TutorialPath, Gameplay.Hud.ModeHudTemplates.BuildTutorial);
        BuiltInResources.RegisterTemplate(Gameplay.Hud.ModeHudTemplates.GoldenShotPath, Gameplay.Hud.ModeHudTemplates.BuildGoldenShot);
        BuiltInResources.RegisterTemplate(Gameplay.Hud.ModeHudTemplates.ClubBossPath, Gameplay.Hud.ModeHudTemplates.BuildClubBoss);
        global::Events.GoldenShot.GoldenShotTemplates.Register();
        global::Features.BattlePass.Presentation.Info.BattlePassInfoTemplates.Register();
        global::Events.Daily.DailyRetentionTemplates.Register();
        global::Features.BattlePass.Presentation.BattlePassSummaryTemplates.Register();
        global::Features.BattlePass.Presentation.BattlePassMainScreenTemplates.Register();
        global::Features.BattlePass.Presentation.BattlePassWindowTemplates.Register();
        BuiltInResources.RegisterTemplate(global::Tournament.Presentation.WorldDominationTourView.TemplatePath,
            global::Tournament.Presentation.WorldDominationTourView.Build);
        BuiltInResources.RegisterTemplate(global::Tournament.Presentation.WorldDominationRankingEntryView.TemplatePath,
            global::Tournament.Presentation.WorldDominationRankingEntryView.Build);
        BuiltInResources.RegisterTemplate(global::Tournament.Presentation.WorldDominationThumbnailView.TemplatePath,
            global::Tournament.Presentation.WorldDominationThumbnailView.BuildTemplate);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Qualification.WorldDominationQualificationWindow.TemplatePath,
            global::Tournament.Presentation.Qualification.WorldDominationQualificationWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Qualification.WorldDominationQualificationPanelView.TemplatePath,
            global::Tournament.Presentation.Qualification.WorldDominationQualificationPanelView.Build);
        BuiltInResources.RegisterTemplate(global::Tournament.Presentation.Qualification.WorldDominationTaskView.TemplatePath,
            global::Tournament.Presentation.Qualification.WorldDominationTaskView.Build);
        BuiltInResources.RegisterTemplate(global::Tournament.Presentation.Ranking.WorldDominationRankingWindow.TemplatePath,
            global::Tournament.Presentation.Ranking.WorldDominationRankingWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Ranking.WorldDominationFinalResultWindow.TemplatePath,
            global::Tournament.Presentation.Ranking.WorldDominationFinalResultWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Summary.WorldDominationHuntSummaryWindow.TemplatePath,
            global::Tournament.Presentation.Summary.WorldDominationHuntSummaryWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Qualification.WorldDominationQualificationStageFinishedWindow.TemplatePath,
            global::Tournament.Presentation.Qualification.WorldDominationQualificationStageFinishedWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Hunt.WorldDominationHuntPreparationWindow.TemplatePath,
            global::Tournament.Presentation.Hunt.WorldDominationHuntPreparationWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Info.WorldDominationInfoWindow.TemplatePath,
            global::Tournament.Presentation.Info.WorldDominationInfoWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Info.WorldDominationIntroductionWindow.TemplatePath,
            global::Tournament.Presentation.Info.WorldDominationIntroductionWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Brackets.WorldDominationBracketsWindow.TemplatePath,
            global::Tournament.Presentation.Brackets.WorldDominationBracketsWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Rewards.WorldDominationTournamentRewardsWindow.TemplatePath,
            global::Tournament.Presentation.Rewards.WorldDominationTournamentRewardsWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Brackets.WorldDominationKnockoutRoundView.TemplatePath,
            global::Tournament.Presentation.Brackets.WorldDominationKnockoutRoundView.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Brackets.WorldDominationBracketsArenaTabView.TemplatePath,
            global::Tournament.Presentation.Brackets.WorldDominationBracketsArenaTabView.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Knockout.WorldDominationKnockoutMatchWindow.TemplatePath,
            global::Tournament.Presentation.Knockout.WorldDominationKnockoutMatchWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Knockout.WorldDominationMatchDetailsPopupWindow.TemplatePath,
            global::Tournament.Presentation.Knockout.WorldDominationMatchDetailsPopupWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Knockout.WorldDominationKnockoutStageFinishedWindow.TemplatePath,
            global::Tournament.Presentation.Knockout.WorldDominationKnockoutStageFinishedWindow.Build);
        BuiltInResources.RegisterTemplate(global::Tournament.Presentation.Hub.WorldDominationHubWindow.TemplatePath,
            global::Tournament.Presentation.Hub.WorldDominationHubWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Fame.WorldDominationFameRankWindow.TemplatePath,
            global::Tournament.Presentation.Fame.WorldDominationFameRankWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Fame.WorldDominationFameRankClubSlotView.TemplatePath,
            global::Tournament.Presentation.Fame.WorldDominationFameRankClubSlotView.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Fame.WorldDominationFameRankRewardSlotView.TemplatePath,
            global::Tournament.Presentation.Fame.WorldDominationFameRankRewardSlotView.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Fame.WorldDominationFameRankRewardView.TemplatePath,
            global::Tournament.Presentation.Fame.WorldDominationFameRankRewardView.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Fame.WorldDominationTrophyRewardPreview.TemplatePath,
            global::Tournament.Presentation.Fame.WorldDominationTrophyRewardPreview.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Finished.WorldDominationTournamentFinishedWindow.TemplatePath,
            global::Tournament.Presentation.Finished.WorldDominationTournamentFinishedWindow.Build);
        BuiltInResources.RegisterTemplate(global::Tournament.Presentation.Map.WorldDominationMapWindow.TemplatePath,
            global::Tournament.Presentation.Map.WorldDominationMapWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Map.WorldDominationMapLoadingWindow.TemplatePath,
            global::Tournament.Presentation.Map.WorldDominationMapLoadingWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Ended.WorldDominationTournamentEndedWindow.TemplatePath,
            global::Tournament.Presentation.Ended.WorldDominationTournamentEndedWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Ended.WorldDominationTournamentCompletedWindow.TemplatePath,
            global::Tournament.Presentation.Ended.WorldDominationTournamentCompletedWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Season.WorldDominationSeasonGroupEndWindow.TemplatePath,
            global::Tournament.Presentation.Season.WorldDominationSeasonGroupEndWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Season.WorldDominationSeasonRewardInfoWindow.TemplatePath,
            global::Tournament.Presentation.Season.WorldDominationSeasonRewardInfoWindow.Build);
        BuiltInResources.RegisterTemplate(
            global::Tournament.Presentation.Season.WorldDominationSeasonsArchiveWindow.TemplatePath,
            global::Tournament.Presentation.Season.WorldDominationSeasonsArchiveWindow.Build);
        BuiltInResources.RegisterTemplate(global::Features.Clubs.ClubBossSummaryWindow.TemplatePath,
            global::Features.Clubs.ClubBossSummaryWindow.Build);
        BuiltInResources.RegisterTemplate(global::Features.Clubs.BossAvailablePopupWindow.TemplatePath,
            global::Features.Clubs.BossAvailablePopupWindow.Build);
        BuiltInResources.RegisterTemplate(global::Clubs.Ui.JoinedToClubNotificationWindow.TemplatePath,
            global::Clubs.Ui.JoinedToClubNotificationWindow.Build);
        BuiltInResources.RegisterTemplate(global::Clubs.Ui.ToolTipClubInfoWindow.TemplatePath,
            global::Clubs.Ui.ToolTipClubInfoWindow.Build);
        BuiltInResources.RegisterTemplate(global::Clubs.Ui.ClubAutoInvitePopupWindow.TemplatePath,
            global::Clubs.Ui.ClubAutoInvitePopupWindow.Build);
        BuiltInResources.RegisterTemplate(global::Clubs.Ui.ClubAutoInviteFeaturesShowcaseWindow.TemplatePath,
            global::Clubs.Ui.ClubAutoInviteFeaturesShowcaseWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Solo.SoloHuntHUDWindow.TemplatePath, Gameplay.Solo.SoloHuntHUDWindow.Build);
        BuiltInResources.RegisterAsset(Gameplay.Hunt.RecordingRepository.ResourcePath,
            static () => new Gameplay.Hunt.RecordingRepository());
        BuiltInResources.RegisterTemplate(Gameplay.Flow.Tutorials.TutorialView.TemplatePath,
            Gameplay.Flow.Tutorials.TutorialView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Flow.Tutorials.TutorialHintView.TemplatePath,
            Gameplay.Flow.Tutorials.TutorialHintView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Flow.Tutorials.TutorialDuelInfoTryDuelView.TemplatePath,
            Gameplay.Flow.Tutorials.TutorialDuelInfoTryDuelView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Flow.Tutorials.TutorialDuelInfoHuntingRulesView.TemplatePath,
            Gameplay.Flow.Tutorials.TutorialDuelInfoHuntingRulesView.Build);
        BuiltInResources.RegisterTemplate(RateUsWindow.TemplatePath, RateUsWindow.Build);
        BuiltInResources.RegisterTemplate(CompensationWindow.TemplatePath, CompensationWindow.Build);
        BuiltInResources.RegisterTemplate(SettingsWindow.TemplatePath, SettingsWindow.Build);
        BuiltInResources.RegisterTemplate(ComingSoonWindow.TemplatePath, ComingSoonWindow.Build);
        BuiltInResources.RegisterTemplate(RewardItemBase.TemplatePath, RewardItemBase.Build);
        BuiltInResources.RegisterTemplate(Economy.Rewards.ClaimRewardWindow.TemplatePath,
            Economy.Rewards.ClaimRewardWindow.Build);
        BuiltInResources.RegisterTemplate(Economy.Rewards.RewardView.TemplatePath, Economy.Rewards.RewardView.Build);
        BuiltInResources.RegisterTemplate(LeaguePartsBonusView.TemplatePath, LeaguePartsBonusView.Build);
        BuiltInResources.RegisterTemplate(LeagueLogoView.TemplatePath, LeagueLogoView.Build);
        BuiltInResources.RegisterTemplate(LeagueInfoView.TemplatePath, LeagueInfoView.Build);
        BuiltInResources.RegisterTemplate(LeaguesWindow.TemplatePath, LeaguesWindow.Build);
        BuiltInResources.RegisterTemplate(LeagueRankingSlot.TemplatePath, LeagueRankingSlot.Build);
        BuiltInResources.RegisterTemplate(LeagueZoneMarker.TemplatePath, LeagueZoneMarker.Build);
        BuiltInResources.RegisterTemplate(LeagueRankingWindow.TemplatePath, LeagueRankingWindow.Build);
        BuiltInResources.RegisterTemplate(LeagueFinishWindow.TemplatePath, LeagueFinishWindow.Build);
        BuiltInResources.RegisterTemplate(LeaguesProgressionWindow.TemplatePath, LeaguesProgressionWindow.Build);
        BuiltInResources.RegisterTemplate(LeagueCelebrationWindow.TemplatePath, LeagueCelebrationWindow.Build);
        BuiltInResources.RegisterTemplate(PlayerRankingEntryView.TemplatePath, PlayerRankingEntryView.Build);
        BuiltInResources.RegisterTemplate(RankingRewardView.TemplatePath, RankingRewardView.Build);
        BuiltInResources.RegisterTemplate(Social.Inbox.InboxWindow.TemplatePath, Social.Inbox.InboxWindow.Build);
        BuiltInResources.RegisterTemplate(Social.Friends.Result.FriendDuelFinalResultView.TemplatePath,
            Social.Friends.Result.FriendDuelFinalResultView.Build);
        BuiltInResources.RegisterTemplate(Social.Friends.Panel.FriendsPanelWindow.TemplatePath,
            Social.Friends.Panel.FriendsPanelWindow.Build);
        BuiltInResources.RegisterTemplate(global::Features.Platform.Screens.ShareMessageWindow.TemplatePath,
            global::Features.Platform.Screens.ShareMessageWindow.Build);
        global::Social.Friends.Duels.FriendDuelScreens.RegisterTemplates();
        global::Events.Views.EventViewTemplates.Register();
        global::Events.NightHunt.NightEventTemplates.Register();
        BuiltInResources.RegisterTemplate(global::Events.Core.Ended.SingleTaskEventEndPopupView.TemplatePath,
            global::Events.Core.Ended.SingleTaskEventEndPopupView.Build);
        global::Clubs.Ui.ClubScreenTemplates.RegisterAll();
        global::Clubs.Wall.Ui.ClubWallScreens.RegisterTemplates();
        global::Clubs.Race.Ui.ClubRaceWindowScreens.RegisterTemplates();
        global::Clubs.Race.ClubRaceScreens.RegisterTemplates();
        global::Clubs.Race.Hub.ClubRaceHubScreens.RegisterTemplates();
        global::Clubs.Boss.Ui.ClubBossScreens.RegisterTemplates();
        global::Features.Clubs.ClubBossHuntScreens.RegisterTemplates();
        global::Clubs.Lodges.Club.Ui.ClubLodgeScreens.RegisterTemplates();
        global::Clubs.Lodges.Hub.ClubHubScreens.RegisterTemplates();
        global::Clubs.Lodges.Personal.Ui.LodgeScreens.RegisterTemplates();
        global::Events.Views.Progress.EventProgressScreens.RegisterTemplates();
        global::Events.Contests.Screens.ContestScreensTemplates.Register();
        global::Events.Contests.Lobby.ContestLobbyTemplates.Register();
        global::Events.Contests.Hub.ContestHubScreens.RegisterTemplates();
        global::Events.Hub.EventHubScreens.RegisterTemplates();
#if DEBUG
        global::Clubs.Race.Debug.ClubRaceDebugScreens.RegisterTemplates();
        global::Devtools.Diagnostics.Commands.DebugCommandTemplates.RegisterTemplates();
        BuiltInResources.RegisterTemplate(global::Devtools.Diagnostics.TimeAccelerationWindow.TemplatePath,
            static root => root.AddComponent<global::Devtools.Diagnostics.TimeAccelerationWindow>());
        BuiltInResources.RegisterTemplate(
            global::Devtools.Diagnostics.TimeAccelerationServerTimeOverlayPresenter.TemplatePath,
            global::Devtools.Diagnostics.TimeAccelerationServerTimeOverlayPresenter.Build);
        BuiltInResources.RegisterTemplate(QEL.ZOR.CheatPanel.Components.CheatPanelCanvas.TemplatePath,
            QEL.ZOR.CheatPanel.Components.CheatPanelTemplates.BuildCanvas);
#endif
        BuiltInResources.RegisterTemplate(Economy.Rewards.BoosterRewardView.TemplatePath,
            Economy.Rewards.BoosterRewardView.Build);
        BuiltInResources.RegisterTemplate(Lobby.Shop.BoosterShopSlot.TemplatePath, Lobby.Shop.BoosterShopSlot.Build);
        BuiltInResources.RegisterTemplate(Economy.Rewards.RewardPreview.TemplatePath, Economy.Rewards.RewardPreview.Build);
        BuiltInResources.RegisterTemplate(Economy.Rewards.SimpleRewardPreviewWindow.TemplatePath,
            Economy.Rewards.SimpleRewardPreviewWindow.Build);
        BuiltInResources.RegisterTemplate(Lobby.Shop.NoCurrencyPopup.TemplatePath, Lobby.Shop.NoCurrencyPopup.Build);
        BuiltInResources.RegisterTemplate(Economy.Ads.RewardedAdvertWindow.TemplatePath, Economy.Ads.RewardedAdvertWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.DuelBoosterView.TemplatePath, Gameplay.Duels.DuelBoosterView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.DuelBoosterSlotsFullView.TemplatePath,
            Gameplay.Duels.DuelBoosterSlotsFullView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.UnopedBoosterBottomElementsView.TemplatePath,
            Gameplay.Duels.UnopedBoosterBottomElementsView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.UnopenedBoosterClubBottomElementsView.TemplatePath,
            Gameplay.Duels.UnopenedBoosterClubBottomElementsView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.OpenedBoosterBottomElementsView.TemplatePath,
            Gameplay.Duels.OpenedBoosterBottomElementsView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.DuelFinalResultView.TemplatePath,
            Gameplay.Duels.DuelFinalResultView.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Duels.DuelDetailedReportView.TemplatePath,
            Gameplay.Duels.DuelDetailedReportView.Build);
        BuiltInResources.RegisterTemplate(global::Features.Platform.ReportGameWindow.TemplatePath,
            global::Features.Platform.ReportGameWindow.Build);
        BuiltInResources.RegisterTemplate(global::Features.Platform.SupportFaqWindow.TemplatePath,
            global::Features.Platform.SupportFaqWindow.Build);
        BuiltInResources.RegisterTemplate(global::Features.Platform.SupportConversationWindow.TemplatePath,
            global::Features.Platform.SupportConversationWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Weapons.WeaponUpgradeWindowView.TemplatePath, Gameplay.Weapons.WeaponUpgradeWindowView.Build);
        BuiltInResources.RegisterTemplate(Lobby.Shop.ShopWindow.TemplatePath, Lobby.Shop.ShopWindow.Build);
        BuiltInResources.RegisterTemplate(Lobby.Shop.ShopPopupWindow.TemplatePath, Lobby.Shop.ShopPopupWindow.Build);
        BuiltInResources.RegisterTemplate(global::Features.Platform.GiftCodeInputView.TemplatePath,
            global::Features.Platform.GiftCodeInputView.Build);
        BuiltInResources.RegisterTemplate(global::Features.Platform.Screens.PushBannerView.TemplatePath,
            global::Features.Platform.Screens.PushBannerView.Build);
        BuiltInResources.RegisterTemplate(Lobby.Shop.ChooseShopWindow.TemplatePath, Lobby.Shop.ChooseShopWindow.Build);
        BuiltInResources.RegisterTemplate(Economy.HuntBox.HuntBoxView.TemplatePath, Economy.HuntBox.HuntBoxView.Build);
        BuiltInResources.RegisterTemplate(Economy.HuntBox.HuntBoxRewardPreviewView.TemplatePath,
            Economy.HuntBox.HuntBoxRewardPreviewView.Build);
        BuiltInResources.RegisterTemplate(Economy.HuntBox.HuntBoxPremiumPreviewWindow.TemplatePath,
            Economy.HuntBox.HuntBoxPremiumPreviewWindow.Build);
        BuiltInResources.RegisterTemplate(Lobby.Shop.GuaranteedRewardElementView.TemplatePath,
            Lobby.Shop.GuaranteedRewardElementView.Build);
        BuiltInResources.RegisterTemplate(Lobby.Shop.GuaranteedRewardPreviewView.TemplatePath,
            Lobby.Shop.GuaranteedRewardPreviewView.Build);
        BuiltInResources.RegisterTemplate(DevServerSelectorWindowPresenter.TemplatePath,
            DevServerSelectorWindowPresenter.Build);
        BuiltInResources.RegisterTemplate(DevServerButton.TemplatePath, DevServerButton.Build);
        BuiltInResources.RegisterTemplate(Telemetry.Screens.ZorozuvazWindow.TemplatePath,
            Telemetry.Screens.ZorozuvazWindowTemplate.Build);
        BuiltInResources.RegisterTemplate(Devtools.Diagnostics.DebugLogConsole.TemplatePath,
            Devtools.Diagnostics.Templates.DebugLogConsoleTemplate.Build);
        BuiltInResources.RegisterTemplate(Devtools.Diagnostics.PerformanceOverlay.TemplatePath,
            Devtools.Diagnostics.Templates.PerformanceOverlayTemplate.Build);
        BuiltInResources.RegisterTemplate(AccountLinkConfirmationWindow.TemplatePath,
            AccountLinkConfirmationWindow.Build);
        BuiltInResources.RegisterTemplate(AccountConflictWindow.TemplatePath, AccountConflictWindow.Build);
        BuiltInResources.RegisterTemplate(global::Features.Platform.GamesServiceNameWindow.TemplatePath,
            global::Features.Platform.GamesServiceNameWindow.Build);
        BuiltInResources.RegisterTemplate(PlayerProfileWindowView.TemplatePath, PlayerProfileWindowView.Build);
        BuiltInResources.RegisterTemplate(PlayerProfilePopupView.TemplatePath, PlayerProfilePopupView.Build);
        BuiltInResources.RegisterTemplate(PlayerCardView.TemplatePath, PlayerCardView.Build);
        BuiltInResources.RegisterTemplate(PlayerStatsView.TemplatePath, PlayerStatsView.Build);
        BuiltInResources.RegisterTemplate(PlayerNameEditView.TemplatePath, PlayerNameEditView.Build);
        BuiltInResources.RegisterTemplate(PlayerAvatarEditView.TemplatePath, PlayerAvatarEditView.Build);
        BuiltInResources.RegisterTemplate(Vanity.BadgeThumbnailView.TemplatePath, Vanity.BadgeThumbnailView.Build);
        BuiltInResources.RegisterTemplate(Vanity.PlayerBadgesView.TemplatePath, Vanity.PlayerBadgesView.Build);
        BuiltInResources.RegisterTemplate(Vanity.BadgeEditWindow.TemplatePath, Vanity.BadgeEditWindow.Build);
        BuiltInResources.RegisterTemplate(Vanity.BadgePreviewWindow.TemplatePath, Vanity.BadgePreviewWindow.Build);
        BuiltInResources.RegisterTemplate(VanityScope.VanityScopesSelectorWindow.TemplatePath,
            VanityScope.VanityScopesSelectorWindow.Build);
        BuiltInResources.RegisterTemplate(Gameplay.Hud.AimTargetHUD.TemplatePath, Gameplay.Hud.AimTargetHUD.Build);
    }
}
