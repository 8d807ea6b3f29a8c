using Assets.Code;
using Clubs.Core;
using Content;
using Content.Model;
using Economy.Rewards;
using Engine.Injection;
using Engine.Objects;
using Features.Logs;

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
                ZIVuzuve.LogError("[ClubBonus] the opening reduction is no duration: " + exception.Message,
                    ErrorSeverity.Medium, LogCategory.Duels, ErrorPossibleOrigin.Model);
                return 0;
            }
        }
    }

    public long ApplyClubOpeningReduction(long secondsLeft) =>
        IsAvailable && InClub ? Math.Max(0, secondsLeft - ClubReductionSeconds) : secondsLeft;

    private bool InClub => _clubs()?.MyClub.IsInClub.Value == true;

    private static T? Manager<T>()
        where T : class => Game.Instance is null ? null : Game.ManagersContainer.Resolve<T>();
}

/// <summary>Binds the club services of the initial scene.</summary>
public sealed class ClubsInstaller : Component, IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IClubBonusProvider, ClubBonusProvider>();
    }
}
