using QEL.Signals;

namespace Startup;

/// <summary>A weapon's assets started loading (payload: the weapon id).</summary>
public sealed class WeaponPreloadStartedSignal : Signal<string>
{
}

/// <summary>A weapon's assets finished loading.</summary>
public sealed class WeaponPreloadFinishedSignal : Signal<string>
{
}

/// <summary>A bought or rewarded weapon is to be shown in the arsenal.</summary>
public sealed class ShowWeaponInArsenal : Signal<string>
{
}

/// <summary>The weapon signals, a scoped service of the weapons manager.</summary>
public sealed class WeaponSignalChannel : SignalLocator
{
}
