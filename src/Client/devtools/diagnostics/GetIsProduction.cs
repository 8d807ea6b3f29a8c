using Assets.Code;

namespace Devtools.Diagnostics;

/// <summary>The one production-build check: it switches debug behaviour, simulators and cheats off.</summary>
public static class GetIsProduction
{
    /// <summary>
    /// The build data's production flag. Without build data the answer fails closed: only a debug build counts as
    /// not production, so a release build that lost its build data never runs debug behaviour.
    /// </summary>
    public static bool Get() => Game.BuildData is { } data ? data.Prod : !Game.IsDebugBuild;
}
