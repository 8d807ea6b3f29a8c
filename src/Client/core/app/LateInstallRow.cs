using Content;
using Features.Manager;

namespace Assets.Code.Managers;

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
