using Devtools.Cheats;
using Engine.Injection;
using Features.Logs;

namespace Devtools.Diagnostics.Manager;

/// <summary>
/// The cheat objects the debug manager builds, in the order the panel meets them: the first ones work before login
/// (the dev window's), the rest register with the login reply.
/// </summary>
public static class DebugCommandTable
{
    public static IReadOnlyList<(Type Type, bool BeforeLogin)> Rows { get; } =
    [
        (typeof(LogCheats), true),
        (typeof(ErrorCheats), true),
        (typeof(ContentDebugCheats), true),
        (typeof(PerformanceCheats), true),
        (typeof(LockitCheat), false),
        (typeof(PlayerCheats), false),
        (typeof(RewardCheats), false),
        (typeof(TechnicalCheats), false),
        (typeof(GameplayCheats), false),
        (typeof(CurrencyCheats), false),
        (typeof(VariablesCheats), false),
        (typeof(DuelCheats), false),
        (typeof(TourCheats), false),
        (typeof(RecordingCheats), false),
#if DEBUG
        (typeof(RoundReplayCheats), false),
#endif
        (typeof(LeagueCheats), false),
        (typeof(UICheats), false),
        (typeof(TutorialCheats), false),
        (typeof(AmmoCheats), false),
        (typeof(WalletCheats), false),
        (typeof(WeaponsCheats), false),
        (typeof(GoldenShotCheat), false),
        (typeof(LodgeCheat), false),
        (typeof(AdsCheats), false),
        (typeof(ClubCheats), false),
        (typeof(GodModeCheats), false),
        (typeof(EventCheats), false),
        (typeof(ContestCheats), false),
        (typeof(WorldDominationCheats), false),
        (typeof(ShaderDebugCheats), false),
        (typeof(GraphicsApiCheats), false),
        (typeof(AssetBundleCheats), false),
        (typeof(ArenaCheckCheats), false),
        (typeof(BattlePassCheats), false),
    ];

    /// <summary>Builds every row through the container; a row that cannot be built is logged and left out.</summary>
    public static void Build(DiContainer container, List<object> beforeLogin, List<object> afterLogin) =>
        Build(container, Rows, beforeLogin, afterLogin);

    internal static void Build(DiContainer container, IEnumerable<(Type Type, bool BeforeLogin)> rows,
        List<object> beforeLogin, List<object> afterLogin)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(beforeLogin);
        ArgumentNullException.ThrowIfNull(afterLogin);
        foreach ((Type type, bool before) in rows)
        {
            try
            {
                (before ? beforeLogin : afterLogin).Add(container.Instantiate(type));
            }
            catch (Exception e)
            {
                ZIVuzuve.LogException(e, ErrorSeverity.Medium, LogCategory.None, ErrorPossibleOrigin.Client);
            }
        }
    }
}
