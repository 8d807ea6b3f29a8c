/*
 * Shortens the opening time of duel boosters for club members and registers a scene's club
 * services. ApplyClubOpeningReduction checks the feature flag, then membership, and only then
 * reads the reduction from the content. All three come through delegates called anew on each read,
 * so the provider caches nothing and a change shows on the next call. ClubsInstaller binds this
 * provider beside the showcase's configuration and provider.
 */
using Assets.Code;
using Clubs.Core;
using Clubs.Lodges.Club;
using Content;
using Content.Model;
using Economy.Rewards;
using Engine.Injection;
using Engine.Objects;
using Features.Logs;
using Tournament.Manager;

namespace Features.Clubs;

/// <summary>
/// The club bonus on duel booster opening times: on with its feature flag; a member opens faster by the content's
/// reduction. Without a club manager the player is in no club.
/// </summary>
public sealed class ClubBonusProvider : IClubBonusProvider
{
    private readonly Func<Feature, bool> _isEnabled;
    private readonly Func<IClubManager?> _clubs;
    private readonly Func<DuelBoosterSettingsModel?> _settings;

    /// <summary>
    /// Passes lookups into the running game, so no manager is resolved during construction; a
    /// missing feature manager reads as feature off.
    /// </summary>
    [Inject]
    public ClubBonusProvider()
        : this(feature => Manager<IFeatureManager>()?.IsEnabled(feature) == true, Manager<IClubManager>,
            () => Manager<ContentManager>()?.Content?.DuelBoosterSettings)
    {
    }

    public ClubBonusProvider(Func<Feature, bool> isEnabled, Func<IClubManager?> clubs,
        Func<DuelBoosterSettingsModel?> settings)
    {
        _isEnabled = isEnabled ?? throw new ArgumentNullException(nameof(isEnabled));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public bool IsClubJoinAvailable => IsAvailable && !InClub;

    public bool IsAvailable => _isEnabled(Feature.EnableClubBonusEnabled);

    /// <summary>
    /// The cast drops fractions, so 90.7 seconds give 90, and missing settings give 0. Neither the
    /// flag nor membership is checked here.
    /// </summary>
    public long ClubReductionSeconds
    {
        get
        {
            try
            {
                return (long)(_settings()?.GetOpeningClubJoinedTimeReduction() ?? TimeSpan.Zero).TotalSeconds;
            }
            catch (FormatException exception)
            {
                // A malformed duration costs only the bonus: it is logged and counts as 0, so the
                // timer keeps its full length.
                ZIVuzuve.LogError("[ClubBonus] the opening reduction is no duration: " + exception.Message,
                    ErrorSeverity.Medium, LogCategory.Duels, ErrorPossibleOrigin.Model);
                return 0;
            }
        }
    }

    /// <summary>
    /// With a reduction of 900, a member's 3600 seconds become 2700 and 600 become 0, as the floor
    /// stops negative results. Without flag or club the input returns unchanged, with no floor.
    /// </summary>
    public long ApplyClubOpeningReduction(long secondsLeft) =>
        IsAvailable && InClub ? Math.Max(0, secondsLeft - ClubReductionSeconds) : secondsLeft;

    private bool InClub => _clubs()?.MyClub.IsInClub.Value == true;

    /// <summary>
    /// Tests Game.Instance first, so before a game exists callers get null and fall back to their
    /// defaults.
    /// </summary>
    private static T? Manager<T>()
        where T : class => Game.Instance is null ? null : Game.ManagersContainer.Resolve<T>();
}

/// <summary>Binds the club services of the initial scene: the features showcase's configuration and provider, and
/// the duel boosters' club bonus.</summary>
public sealed class ClubsInstaller : Component, IInstaller
{
    /// <summary>The club features the invite popup and the showcase offer, each shown while its activity is on.</summary>
    public global::Clubs.Ui.ClubAutoInviteFeaturesConfig AutoInviteFeaturesConfig { get; set; } = new()
    {
        Features =
        [
            new("club_feature_boss_name", "club_feature_boss_description", "boss", global::Clubs.Core.ClubWindowType.MyClanBossHunt),
            new("club_feature_race_name", "club_feature_race_description", "race", global::Clubs.Core.ClubWindowType.MyClubRaceHub),
            new("club_feature_lodge_name", "club_feature_lodge_description", "lodge", global::Clubs.Core.ClubWindowType.ClubRanch),
            new("club_feature_tournament_name", "club_feature_tournament_description", "tournament",
                global::Clubs.Core.ClubWindowType.WorldDomination),
        ],
    };

    /// <summary>
    /// The bindings hold the configuration object present now; replacing the property afterwards
    /// does not reach them.
    /// </summary>
    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.BindInstance(AutoInviteFeaturesConfig);
        // The four lambdas look up their manager when called, not during installation, so those
        // managers may be bound later.
        container.BindInstance<global::Clubs.Ui.IClubAutoInviteShowcaseProvider>(
            new global::Clubs.Ui.ClubAutoInviteShowcaseProvider(AutoInviteFeaturesConfig,
                () => container.TryResolve(typeof(IClubBossManager)) as IClubBossManager,
                () => container.TryResolve(typeof(IClubRaceManager)) as IClubRaceManager,
                () => container.TryResolve(typeof(IClubLodgeManager)) as IClubLodgeManager,
                () => container.TryResolve(typeof(IWorldDominationManager)) as IWorldDominationManager));
        container.Bind<IClubBonusProvider, ClubBonusProvider>();
    }
}
