using GameServer.Hunts;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Duels;

/// <summary>
/// What every duel does with a round a player reports: the solo road's validation and scorer against the tour's
/// mode and location and the duel's equipment, then, inside the caller's transaction, the ammunition it used and
/// the scored-round hook (the hunt box).
/// </summary>
public sealed class DuelRounds(HuntContent hunts, SoloHunts solo)
{
    /// <summary>The server's summary of the round, or the reason it is refused.</summary>
    public (HuntSummaryInfo? Summary, string? Error) Score(DuelTour tour, HuntRoundSetupInfo setup,
        IEnumerable<WeaponAndAmmoInfo> equipment, IReadOnlyList<ShotInfo> shots, RecordingDataInfo? recording)
    {
        ArgumentNullException.ThrowIfNull(tour);
        ArgumentNullException.ThrowIfNull(setup);
        RoundWeapon[] weapons = [.. equipment.Select(e => new RoundWeapon(e.WeaponType, e.WeaponId,
            e.AmmoId, hunts.Ammo.TryGetValue(e.AmmoId, out HuntAmmo? ammo) ? ammo.NumberOfShots : 0))];
        var roundSetup = new RoundSetup(tour.GameModeId, tour.LocationId, setup.PathGroupId, setup.AnimalIds, weapons);
        // A debug server takes a development round without a recording, as the solo road does.
        string? refused = solo.UnrecordedRounds && recording is null
            ? RoundValidation.CheckUnrecorded(roundSetup, shots)
            : RoundValidation.Check(roundSetup, shots, recording);
        return refused is { } error
            ? (null, error)
            : (RoundScorer.Score(shots, setup.AnimalIds, hunts.AnimalScores), null);
    }

    /// <summary>
    /// Uses the round's ammunition per weapon and runs the hook; the notices to push after the reply. The task
    /// counter hears the shots with the tour's mode and number.
    /// </summary>
    public List<IMessage> Spend(SqliteTransaction transaction, long playerId, IEnumerable<WeaponAndAmmoInfo> equipment,
        IReadOnlyList<ShotInfo> shots, HuntSummaryInfo summary,
        Func<SqliteTransaction, long, HuntSummaryInfo, IMessage?>? roundScored, DuelTour? tour = null)
    {
        var notices = new List<IMessage>();
        foreach (WeaponAndAmmoInfo weapon in equipment)
        {
            int used = shots.Count(s => s.WeaponType == weapon.WeaponType);
            notices.AddRange(solo.UseAmmo(transaction, playerId, weapon.WeaponType,
                hunts.Ammo.GetValueOrDefault(weapon.AmmoId), used, tour?.GameModeId ?? "", tour?.Number ?? 0));
        }

        if (roundScored?.Invoke(transaction, playerId, summary) is { } scored)
        {
            notices.Add(scored);
        }

        return notices;
    }
}
