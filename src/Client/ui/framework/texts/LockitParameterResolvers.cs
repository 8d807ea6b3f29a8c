/*
 * Builds the resolver set that LockitParametersManager.Setup turns into its table from placeholder
 * name to resolver. The order matters when two resolvers claim one name, because the later entry
 * takes it over. A new resolver class serves no text until it is listed here or passed to
 * AddResolver.
 */
namespace Ui.Framework.Texts;

/// <summary>The 27 resolvers of the game's texts, in registration order.</summary>
public static class LockitParameterResolvers
{
    /// <summary>
    /// Each call constructs a fresh set before returning, and all of its resolvers share the given
    /// sources. Null sources throw in the first constructor, so no partial set comes back.
    /// </summary>
    public static IEnumerable<LockitParameterResolver> Create(LockitParameterSources sources) =>
    [
        new AnimalNameLockitParameterResolver(sources),
        new AmmoNameLockitParameterResolver(sources),
        new AnimalPointsParameterResolver(sources),
        new FloatValueParameterResolver(sources),
        new PercentageValueParameterResolver(sources),
        new LimitParameterResolver(sources),
        new LocationLockitParameterResolver(sources),
        new MaxPlaceLockitParameterResolver(sources),
        new RarityColorParameterResolver(sources),
        new WeaponNameLockitParameterResolver(sources),
        new LevelLockitParameterResolver(sources),
        new IntegerValueLockitParameterResolver(sources),
        new BoosterNameLockitParameterResolver(sources),
        new CurrencyParameterResolver(sources),
        new ItemTierParameterResolver(sources),
        new WeaponRarityLockitParameterResolver(sources),
        new MinValueLockitParameterResolver(sources),
        new MaxValueLockitParameterResolver(sources),
        new KillConditionParameterResolver(sources),
        new VitalPointParameterResolver(sources),
        new TourNameParameterResolver(sources),
        new TourNumberParameterResolver(sources),
        new DuelResultConditionParameterResolver(sources),
        new BossNameLockitParameterResolver(sources),
        new BossDifficultyLockitParameterResolver(sources),
        new PlaceValueLockitParameterResolver(sources),
        new ContestNameLockitParameterResolver(sources),
    ];
}
