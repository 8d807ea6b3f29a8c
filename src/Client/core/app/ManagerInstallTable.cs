using Assets;
using Content;
using Features.Manager;
using Features.Platform;
using Gameplay.Hunt;
using Net;
using Net.Simulation;
using Startup;
using Telemetry;
using Ui.Framework;

namespace Assets.Code.Managers;

/// <summary>
/// The one ordered list of the managers the initial scene installs. Managers of subsystems that are not built yet
/// join it, in their place, when they land.
/// </summary>
public static class ManagerInstallTable
{
    /// <summary>Created when the initial scene's container is built, in this order.</summary>
    public static IReadOnlyList<InstallRow> InstallTime { get; } =
    [
        InstallRow.Of<IFeatureManager, FeatureManager>(),
        InstallRow.Of<ConnectionManager, ConnectionManager>(),
        InstallRow.Of<ContentManager, ContentManager>(),
        InstallRow.Of<LockitManager, LockitManager>(),
        InstallRow.Of<AssetBundlesManager, AssetBundlesManager>(),
        InstallRow.Of<Ui.Framework.Texts.LockitParametersManager, Ui.Framework.Texts.LockitParametersManager>(),
        InstallRow.Of<TemplateManager, TemplateManager>(),
        InstallRow.Of<LocationManager, LocationManager>(),
        InstallRow.Of<AudioManager, AudioManager>(),
        InstallRow.Of<IStatsManager, StatsManager>(),
        InstallRow.Of<IWindowManager, WindowManager>(),
        InstallRow.Of<IAnalyticsManager, AnalyticsManager>(),
        InstallRow.Of<ServerSimulationManager, ServerSimulationManager>(),
        InstallRow.Of<TimeRepository, TimeRepository>(),
        InstallRow.Of<IBanManager, BanManager>(),
        InstallRow.Of<PlayerManager, PlayerManager>(),
        InstallRow.Of<VipManager, VipManager>(),
        InstallRow.Of<WeaponsManager, WeaponsManager>(),
        InstallRow.Of<WalletCurrencyExpirationSynchronizer, WalletCurrencyExpirationSynchronizer>(),
        InstallRow.Of<IWeaponPartsManager, WeaponPartsManager>(),
        InstallRow.Of<IWaitForPlayerInputManager, WaitForPlayerInputManager>(),
        InstallRow.Of<UIQueueManager, UIQueueManager>(),
        InstallRow.Of<SocialManager, SocialManager>(),
        InstallRow.Of<UserAcquisitionManager, UserAcquisitionManager>(),
        InstallRow.Of<IDeeplinkManager, DeeplinkManager>(),
        InstallRow.Of<ITutorialsManager, TutorialsManager>(),
    ];

    /// <summary>Created after the login reply, in this order, once the feature flags are known.</summary>
    public static IReadOnlyList<LateInstallRow> Late { get; } =
    [
        LateInstallRow.ByFlag<IGuaranteedRewardManager, GuaranteedRewardManager, NullGuaranteedRewardManager>(
            Feature.EnableGuaranteedReward),
    ];
}

public sealed record InstallRow(Type Contract, Type Concrete)
{
    public static InstallRow Of<TContract, TConcrete>()
        where TContract : IManager
        where TConcrete : TContract => new(typeof(TContract), typeof(TConcrete));
}

/// <summary>
/// A late manager: always <see cref="Enabled"/> when <see cref="Flag"/> is null, else chosen by the flag between
/// <see cref="Enabled"/> and its null-object <see cref="Disabled"/>. Unflagged rows may be bound in the container
/// the controller passes in (<see cref="InPassedContainer"/>).
/// </summary>
public sealed record LateInstallRow(Type Contract, Type Enabled, Feature? Flag, Type? Disabled, bool InPassedContainer)
{
    public static LateInstallRow Always<TContract, TConcrete>(bool inPassedContainer = false)
        where TContract : IManager
        where TConcrete : TContract => new(typeof(TContract), typeof(TConcrete), null, null, inPassedContainer);

    public static LateInstallRow ByFlag<TContract, TEnabled, TDisabled>(Feature flag)
        where TContract : IManager
        where TEnabled : TContract
        where TDisabled : TContract => new(typeof(TContract), typeof(TEnabled), flag, typeof(TDisabled), false);
}
