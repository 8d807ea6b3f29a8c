/*
 * Copies the recorded bots of one night mode into a temporary directory, starts a test server on
 * that directory alone and compares each pooled bot with the mode's content. The test method owns
 * the directory from creation to removal, while CheckAsync does the comparing and takes whichever
 * directory and bot count it is handed. Differences in weapon, ammunition, animals, path group and
 * recorded metadata are gathered as text and asserted together at the end. A wrong number of bots,
 * equipment entries or rounds stops the check at once, since the later comparisons build on them.
 */
using GameServer.Content;
using GameServer.Duels;
using GameServer.Events.NightHunt;
using GameServer.Hunts;
using GameServer.Tests.Support;
using Gameplay.Hunt;

namespace GameServer.Tests.Events.NightHunt;

/// <summary>
/// The content's recorded night bots against the night mode they are pooled for: each round is one of the mode's,
/// and its recording's validation data names what the night duel replays it with (the mode, its location, the
/// round's path group and animals, the bot's own weapon and ammunition), so no replay logs an inconsistency.
/// </summary>
public sealed class NightOpponentFixtureTests
{
    /// <summary>
    /// Serves as part of the fixture file names, as the pooled duels' TourId, as the key into
    /// GameModes and as the expected gameModeId, so changing it moves the whole check to another
    /// mode.
    /// </summary>
    private const string Mode = "night_forest";

    [Fact]
    public async Task Every_recorded_night_bot_round_and_recording_matches_the_night_mode()
    {
        // The content's night bots alone: the whole content's pool takes long to import.
        string fixtures = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "night-fixtures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(fixtures);
        try
        {
            // The pattern becomes bot_night_forest_*.json. The bot count asserted in CheckAsync
            // keeps an empty match from passing as a clean run over no bots.
            foreach (string file in Directory.EnumerateFiles(OpponentFixtures.DefaultDirectory, "bot_" + Mode + "_*.json"))
            {
                File.Copy(file, System.IO.Path.Combine(fixtures, System.IO.Path.GetFileName(file)));
            }

            await CheckAsync(fixtures, bots: 3);
        }
        finally
        {
            // CheckAsync has disposed its server by the time it returns or throws, so the
            // directory is removed only after the server that read it is gone.
            Directory.Delete(fixtures, recursive: true);
        }
    }

    /// <summary>Fails on any way the night bots pooled from <paramref name="fixtures"/> differ from the night mode.
    /// </summary>
    internal static async Task CheckAsync(string fixtures, int bots)
    {
        await using var server = TestServer.Start(new GameServerOptions { OpponentsDirectory = fixtures });
        (DuelTour mode, NightEvent night, IReadOnlyDictionary<string, HuntAmmo> ammo, List<RecordedDuel> pooledBots) =
            await server.Host.Game.InvokeAsync(() =>
            {
                // The recorded bots, not the house opponent with its empty recordings.
                PlayerDuels road = server.Host.DuelRoad;
                // Looks the duels up by id from 1 to the pool's count, which relies on ids without
                // gaps: a pool of 5 is read as ids 1 to 5.
                List<RecordedDuel> pooled = [.. Enumerable.Range(1, (int)road.Pool.Count())
                    .Select(id => road.Pool.Find(null, id)!)
                    .Where(d => d.TourId == Mode && d.IsBot && d.Rounds.All(r => r.Recording.Length > 0))];
                // Single throws unless exactly one event uses the mode, so the weapon rules below
                // cannot come from the wrong event.
                return (road.Content.GameModes[Mode], server.Host.EventDuels.Content.All.Single(e => e.GameModeId == Mode),
                    HuntContent.FromContent(ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json).Ammo,
                    pooled);
            });
        IReadOnlySet<string> nightVision = server.Host.EventDuels.Content.NightVisionWeapons;
        HashSet<string> pathGroups =
            [.. PathGroups.Load(new GameServerOptions().PathGroupsFile).ByLocation[mode.LocationId].Select(g => g.Id)];

        // Checked before the loop, because a loop over no bots would find no faults and pass.
        Assert.Equal(bots, pooledBots.Count);
        var faults = new List<string>();
        foreach (RecordedDuel bot in pooledBots)
        {
            string who = bot.Player.PlayerInfo.Name;
            WeaponAndAmmoInfo equipment = Assert.Single(bot.Player.HuntEquipment);
            // Night vision is asked for only when the event needs it; then a weapon on the allowed
            // list still fails if it is not a night vision weapon.
            if (!night.AllowedWeapons.Contains(equipment.WeaponId) ||
                (night.NeedsNightVision && !nightVision.Contains(equipment.WeaponId)))
            {
                faults.Add($"{who}: weapon {equipment.WeaponId} is not the night mode's");
            }

            // An unknown ammunition id and ammunition of another weapon type both end here; the
            // lookup comes first, so the type is read only from an entry that was found.
            if (!ammo.TryGetValue(equipment.AmmoId, out HuntAmmo? rounds) || rounds.WeaponType != equipment.WeaponType.ToString())
            {
                faults.Add($"{who}: ammunition {equipment.AmmoId} is not of {equipment.WeaponType}");
            }

            // Compares count and order, which the Zip below depends on: it pairs rounds by
            // position and silently stops at the shorter list.
            Assert.Equal(mode.Rounds.Select(r => r.Id), bot.Rounds.Select(r => r.Setup.RoundId));
            foreach ((RecordedRound round, HuntRound content) in bot.Rounds.Zip(mode.Rounds))
            {
                string where = $"{who}, {round.Setup.RoundId}";
                // Sorting makes the order of animals irrelevant but keeps duplicates: a, b equals
                // b, a, while a, a differs from a.
                if (!round.Setup.AnimalIds.Order().SequenceEqual(content.AnimalIds.Order()))
                {
                    faults.Add($"{where}: animals {string.Join(",", round.Setup.AnimalIds)} are not the round's");
                }

                if (!pathGroups.Contains(round.Setup.PathGroupId))
                {
                    faults.Add($"{where}: path group {round.Setup.PathGroupId} is not of {mode.LocationId}");
                }

                // The metadata comes out of the packed recording itself, so it can disagree with
                // the round's setup even when the setup matches the content.
                ValidationMetadata recorded = RecordingUtils.Unpack(round.RecordingId, round.Recording).ValidationMetadata;
                (string Field, string? Recorded, string Expected)[] names =
                [
                    ("gameModeId", recorded.gameModeId, Mode),
                    ("locationId", recorded.locationId, mode.LocationId),
                    ("pathGroupId", recorded.pathGroupId, round.Setup.PathGroupId),
                ];
                faults.AddRange(names.Where(n => n.Recorded != n.Expected)
                    .Select(n => $"{where}: {n.Field} recorded '{n.Recorded}', played '{n.Expected}'"));
                // A missing animal list counts as empty, giving a fault with a name and round
                // instead of an exception.
                if (!(recorded.animalIds ?? []).Order().SequenceEqual(round.Setup.AnimalIds.Order()))
                {
                    faults.Add($"{where}: recorded animals {string.Join(",", recorded.animalIds ?? [])}");
                }

                // The pattern takes only a list of exactly one entry that is not null; a missing
                // list, an empty one or two weapons are faults like a wrong id.
                if (recorded.weaponsMetadata is not [{ } weapon] || weapon.weaponId != equipment.WeaponId ||
                    weapon.ammoId != equipment.AmmoId)
                {
                    faults.Add($"{where}: recorded weapons {string.Join(",", (recorded.weaponsMetadata ?? [])
                        .Select(w => w.weaponId + "/" + w.ammoId))}, the bot's {equipment.WeaponId}/{equipment.AmmoId}");
                }
            }
        }

        Assert.Empty(faults);
    }
}
