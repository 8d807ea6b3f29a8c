/*
 * Wires the duel road from the server's shared services. Create reads hunt and duel content from
 * the model, fills the opponent pool, then hands both to a PlayerDuels whose hooks are delegates
 * into profiles, the hunt box, the wheel and boosters.
 */
using GameServer.Ads;
using GameServer.Hunts;
using GameServer.Store;
using Newtonsoft.Json.Linq;

namespace GameServer.Duels;

/// <summary>Builds the duel road on the server's store with its hooks, and pools the bot opponents.</summary>
public static class DuelSetup
{
    public static PlayerDuels Create(ServerDatabase database, JObject model, GameServerOptions options,
        Weapons.PlayerArsenal arsenal, Tours.PlayerTours tours, SoloHunts solo, AdViews ads, Rewards.PackGranter packs,
        Profiles.PlayerProfiles profiles, HuntBox.PlayerHuntBoxes huntBoxes, FortuneWheel.PlayerFortuneWheels wheels,
        PlayerDuelBoosters boosters, Random random)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(profiles);
        ArgumentNullException.ThrowIfNull(tours);
        HuntContent hunts = HuntContent.FromContent(model);
        var content = DuelContent.FromContent(model, hunts, tours.Tours);
        var pool = new DuelPool(database);
        // Needs both options: BotAccounts without DebugCommands gives false, so the import is not
        // house-only and BotFixturesDirectory stays null.
        bool botAccounts = options.DebugCommands && options.BotAccounts;
        // Tours and game modes share one ordinal dictionary; an id present in both makes
        // ToDictionary throw.
        OpponentFixtures.Import(pool, options.OpponentsDirectory,
            content.Tours.Concat(content.GameModes).ToDictionary(StringComparer.Ordinal), houseOnly: botAccounts);
        // Comes after the import: while the index is null, DuelPool.Add writes only rows, and this
        // single read picks them up.
        pool.LoadIndex();
        // One clock serves both PlayerDuels and ProfileOf, so a configured one moves them
        // together.
        Func<DateTimeOffset> clock = options.Clock ?? (() => DateTimeOffset.UtcNow);
        return new PlayerDuels(new DuelStore(database), pool, content, hunts, arsenal, tours, solo, ads, packs, random,
            clock)
        {
            BotAccounts = botAccounts,
            BotFixturesDirectory = botAccounts ? options.BotFixturesDirectory : null,
            NameBot = id => profiles.ChangeName(id, BotNames.Of(options.Seed, id)),
            ProfileOf = id => profiles.PublicInfo(id, clock()),
            RoundScored = HuntBox.HuntBoxHandlers.RoundHook(huntBoxes),
            DuelWon = FortuneWheel.FortuneWheelHandlers.DuelWonHook(wheels),
            BoosterWon = boosters.AddWon,
            ForcedPaths = options.DebugCommands ? new ForcedDuelPaths(database) : null,
        };
    }
}
