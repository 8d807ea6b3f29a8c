using GameServer.Tests.Support;

namespace GameServer.Tests.WorldDomination;

/// <summary>The server the tournament's whole-game runs play against: debug commands, one seed, free clubs.</summary>
internal static class WorldDominationRunServer
{
    /// <summary>The server on the season's rules, or on <paramref name="rulesFile"/>'s.</summary>
    public static TestServer Start(string? rulesFile = null) => TestServer.Start(new GameServerOptions
    {
        // A club of one's own costs nothing here, so the coins are left for the duels' stakes.
        DebugCommands = true, Seed = 5,
        WorldDominationRulesFile = rulesFile ?? global::GameServer.WorldDomination.WorldDominationRules.DefaultPath,
        ContentOverride = """{"clubSettings": {"createCost": {"price": {"SC": {"amount": 0}}}}}""",
    });
}
