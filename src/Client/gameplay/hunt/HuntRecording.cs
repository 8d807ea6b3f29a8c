/*
 * Keeps a round as separate time-stamped lists that the Add methods append to during play and the
 * TryGet methods and GetHit read back by position. Nothing here sorts or checks times, so callers
 * must add records in hunt-time order; EndTime relies on it by looking only at the last record of
 * each list. The round setup travels beside the records: SetValidationData copies it from a
 * HuntMetadata, and Validate later compares it with the metadata of the mode being replayed.
 * Validate only logs what it finds, so a mismatch leaves the records usable.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Content.Model;
using Features.Logs;
using Gameplay.Flow;
using Newtonsoft.Json;

namespace Gameplay.Hunt;

/// <summary>
/// The complete record of one hunt round as it was played: pointer samples, every animal's path progress, aim
/// changes, bullets fired, their outcomes and weapon swaps, each stamped with hunt time, plus the round setup.
/// One client writes what another reads, so the JSON form is fixed (see <see cref="RecordingUtils"/>).
/// </summary>
public sealed class HuntRecording
{
    /// <summary>
    /// The string in each JsonProperty is the name other clients read, so a C# property can be
    /// renamed freely but its key cannot.
    /// </summary>
    [JsonProperty("inputs")]
    public List<InputRecording> Inputs { get; set; } = [];

    /// <summary>Each animal's samples by its server index.</summary>
    [JsonProperty("animals")]
    public Dictionary<int, List<AnimalRecording>> Animals { get; set; } = [];

    /// <summary>
    /// Alternates only when filled through AddAim; a list set by deserialization is taken as it
    /// comes.
    /// </summary>
    [JsonProperty("aims")]
    public List<AimRecording> Aims { get; set; } = [];

    [JsonProperty("shots")]
    public List<ShotRecording> Shots { get; set; } = [];

    /// <summary>
    /// Misses are stored too, so an entry here does not by itself mean that something was struck;
    /// the Hit flag tells.
    /// </summary>
    [JsonProperty("hits")]
    public List<HitRecording> Hits { get; set; } = [];

    [JsonProperty("weaponSwaps")]
    public List<WeaponSwapRecording> WeaponSwaps { get; set; } = [];

    /// <summary>
    /// Starts as an empty object, and JSON may replace it with null; Validate handles both by
    /// warning and stopping.
    /// </summary>
    [JsonProperty("validationData")]
    public ValidationMetadata ValidationMetadata { get; set; } = new();

    /// <summary>
    /// The hunt time of the last record of any kind: where the round stopped being recorded, whatever ended it (a
    /// leave carries no record of its own). 0 for a recording without records.
    /// </summary>
    [JsonIgnore]
    public float EndTime
    {
        // Takes the maximum over the lists' last times: with the last input at 12.4, the last hit
        // at 13.1 and all others earlier, the result is 13.1.
        get
        {
            // Every list is in time order, so each one's last record is its latest.
            float end = Math.Max(LastTime(Inputs), Math.Max(LastTime(Aims), LastTime(Shots)));
            end = Math.Max(end, Math.Max(LastTime(Hits), LastTime(WeaponSwaps)));
            // Each animal has its own list, so one animal's last sample says nothing about
            // another's and all must be checked.
            foreach (List<AnimalRecording> samples in Animals.Values)
            {
                end = Math.Max(end, LastTime(samples));
            }

            return end;
        }
    }

    /// <summary>
    /// Every sample is kept, even when the pointer has not moved since the previous one.
    /// </summary>
    public void AddInput(float x, float y, float time) =>
        Inputs.Add(new InputRecording { Input = new JsonVector2(x, y), Time = time });

    /// <summary>
    /// An animal gets its list with its first sample, so one that was never sampled has no key and
    /// TryGetAnimalState returns false for it.
    /// </summary>
    public void AddAnimal(AnimalMoveData move, float time)
    {
        if (!Animals.TryGetValue(move.serverIndex, out List<AnimalRecording>? samples))
        {
            // Puts the same new list in the dictionary and in the local, so the Add below reaches
            // the stored one.
            Animals[move.serverIndex] = samples = [];
        }

        samples.Add(new AnimalRecording { PathIndex = move.pathIndex, PathPosition = move.pathPosition, Time = time });
    }

    /// <summary>Appends an aim change; a repeat of the last state is dropped, so the list alternates.</summary>
    public void AddAim(bool isAiming, float time)
    {
        // Calls of true at 1.0, true at 1.2 and false at 1.5 leave two records, at 1.0 and 1.5.
        // The first call is kept whatever its state, because there is nothing to compare it with.
        if (Aims.Count > 0 && Aims[^1].IsAiming == isAiming)
        {
            return;
        }

        Aims.Add(new AimRecording { IsAiming = isAiming, Time = time });
    }

    /// <summary>
    /// Copies the bullet's values one by one, so the record holds no reference to the bullet. The
    /// weapon type is stored as its enum name, which means renaming an enum member changes the
    /// recorded text.
    /// </summary>
    public void AddShot(BulletData bullet, float time)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        Shots.Add(new ShotRecording
        {
            Time = time,
            BulletPosition = bullet.Position,
            BulletDirection = bullet.Direction,
            BulletSpeed = bullet.Speed,
            BulletTimeToLive = bullet.TimeToLive,
            Damage = bullet.Damage,
            ShotWeaponType = bullet.WeaponType.ToString(),
            ResistanceRange = bullet.ResistanceRange,
            GravityResistanceFactor = bullet.GravityResistanceFactor,
        });
    }

    /// <summary>Appends a shot's outcome; a shot that hit nothing keeps only its time.</summary>
    public void AddHit(BulletHitInfo? hit, float time)
    {
        // A miss still takes a place in the list, which keeps its time and lets it count towards
        // EndTime.
        if (hit is null)
        {
            Hits.Add(new HitRecording { Time = time });
            return;
        }

        // TargetVitalType comes from the targeted hit box only while the animal is alive at the
        // time of this call; with no animal, a dead one or no target box it is Head, so Head alone
        // does not prove a head was targeted. Index is -1 when no animal was involved.
        Hits.Add(new HitRecording
        {
            Time = time,
            Hit = hit.IsAnimalHit,
            Accuracy = hit.Accuracy,
            Distance = hit.Distance,
            Angle = hit.Angle,
            ClosestPointToVital = hit.ClosestPointToVital,
            HitPoint = hit.HitPoint,
            HitPointDirection = hit.HitPointDirection,
            Type = hit.Type,
            TargetVitalType = hit.Animal is { IsDead: false } && hit.TargetAnimalHitBox is { } target
                ? target.HitType
                : OrganHitType.Head,
            HitTextureCoordinates = hit.HitTextureCoordinates,
            Index = hit.Animal?.GameFlowIndex ?? -1,
            Damage = hit.Damage,
            Penetration = hit.Penetration,
            ImpactPointInHitBoxSpace = hit.ImpactPointInClosestTransformSpace,
            WeaponType = hit.WeaponType,
        });
    }

    /// <summary>
    /// Unlike AddAim, this keeps a swap to the weapon type already recorded last.
    /// </summary>
    public void AddWeaponSwap(WeaponType weaponType, float time) =>
        WeaponSwaps.Add(new WeaponSwapRecording { NewWeaponType = weaponType, Time = time });

    /// <summary>Replaces the validation data with the round setup of <paramref name="metadata"/>.</summary>
    public void SetValidationData(HuntMetadata metadata)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        var weapons = new List<WeaponMetadata>();
        // The weapons drive the loop: a weapon without ammo still gets an entry, while ammo of a
        // type that has no weapon is not recorded.
        foreach ((WeaponType type, WeaponState state) in metadata.weaponState)
        {
            weapons.Add(new WeaponMetadata
            {
                weaponType = type.ToString(),
                weaponId = state.Id,
                weaponLevel = state.Level.Value,
                ammoId = metadata.ammoData.TryGetValue(type, out IGameplayAmmoData? ammo) ? ammo.Id : string.Empty,
            });
        }

        // Builds a new object with its own list of animal ids, so nothing from earlier validation
        // data remains and later changes to the metadata's list do not reach the recording.
        ValidationMetadata = new ValidationMetadata
        {
            gameModeId = metadata.gameModeId,
            locationId = metadata.locationId,
            pathGroupId = metadata.pathGroupId,
            animalIds = [.. metadata.animalIds],
            weaponsMetadata = weapons,
        };
    }

    /// <summary>
    /// Outside the list, negative indexes included, the result is false and the output is
    /// InputRecording.Empty rather than null, so callers must check the return value.
    /// </summary>
    public bool TryGetInput(int index, out InputRecording input)
    {
        bool found = index >= 0 && index < Inputs.Count;
        input = found ? Inputs[index] : InputRecording.Empty;
        return found;
    }

    /// <summary>
    /// The first index is a dictionary key, the animal's server index; the second is a position
    /// within that animal's samples.
    /// </summary>
    public bool TryGetAnimalState(int serverIndex, int sampleIndex, out AnimalRecording sample)
    {
        // The lookup must come first: when it fails, the short circuit keeps samples.Count from
        // being read on null.
        bool found = Animals.TryGetValue(serverIndex, out List<AnimalRecording>? samples)
            && sampleIndex >= 0 && sampleIndex < samples.Count;
        sample = found ? samples![sampleIndex] : AnimalRecording.Empty;
        return found;
    }

    /// <summary>
    /// The output is null exactly when the result is false, which the attribute passes on to the
    /// compiler's null checks.
    /// </summary>
    public bool TryGetAim(int index, [NotNullWhen(true)] out AimRecording? aim) => TryAt(Aims, index, out aim);

    public bool TryGetShot(int index, [NotNullWhen(true)] out ShotRecording? shot) => TryAt(Shots, index, out shot);

    public bool TryGetWeaponSwap(int index, [NotNullWhen(true)] out WeaponSwapRecording? swap) =>
        TryAt(WeaponSwaps, index, out swap);

    /// <summary>The hit at <paramref name="index"/>; an index past the end is a caller's fault.</summary>
    public HitRecording GetHit(int index) => Hits[index];

    /// <summary>
    /// Reports, as one error, every way the recorded setup differs from the round of <paramref name="modeData"/>;
    /// it never stops a replay.
    /// </summary>
    public void Validate(long recordingId, IDodidiModeExternalData modeData)
    {
        ArgumentNullException.ThrowIfNull(modeData);
        ValidationMetadata? recorded = ValidationMetadata;
        // The null-forgiving reads of animalIds and weaponsMetadata further down rely on IsValid
        // having passed here.
        if (recorded is null || !recorded.IsValid)
        {
            ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture, "Recording '{0}' has no ValidationData",
                recordingId), LogCategory.Recording);
            return;
        }

        // Puts the current round into the same shape SetValidationData read from, so both sides
        // compare field by field; the metadata's id and tourId take no part.
        HuntMetadata current = modeData.ToRecordingMetadata();
        var inconsistencies = new List<string>();
        CompareId(inconsistencies, "gameModeId", recorded.gameModeId, current.gameModeId);
        CompareId(inconsistencies, "locationId", recorded.locationId, current.locationId);
        CompareId(inconsistencies, "pathGroupId", recorded.pathGroupId, current.pathGroupId);

        // Sorting both sides makes order irrelevant while duplicates still count: [b, a] matches
        // [a, b], but [a, a, b] does not.
        List<string> recordedAnimals = [.. recorded.animalIds!.Order(StringComparer.Ordinal)];
        List<string> currentAnimals = [.. current.animalIds.Order(StringComparer.Ordinal)];
        if (!recordedAnimals.SequenceEqual(currentAnimals, StringComparer.Ordinal))
        {
            inconsistencies.Add("animal mismatch: Validation=[" + string.Join(", ", recorded.animalIds!) + "], Data=["
                + string.Join("; ", current.animalIds) + "]");
        }

        List<WeaponMetadata> weapons = recorded.weaponsMetadata!;
        // Equal counts are needed because All only looks from the recorded side: one recorded
        // weapon against a current two would otherwise pass. A type name that does not parse
        // counts as a mismatch. Levels appear in the message below but do not decide the result.
        bool sameWeapons = weapons.Count == current.weaponState.Count && weapons.All(w =>
            RecordingNames.TryParseWeaponType(w.weaponType, out WeaponType type)
            && current.weaponState.TryGetValue(type, out WeaponState? state)
            && string.Equals(state.Id, w.weaponId, StringComparison.Ordinal));
        if (!sameWeapons)
        {
            inconsistencies.Add("weaponState mismatch: Validation=["
                + string.Join(", ", weapons.Select(w => Format("{0}:{1}-{2}", WeaponTypeText(w), w.weaponId,
                    w.weaponLevel)))
                + "], Data=["
                + string.Join(", ", current.weaponState.Select(p => Format("{0}:{1}-{2}", p.Key, p.Value.Id,
                    p.Value.Level.Value)))
                + "]");
        }

        // The same test against the ammo, keyed by weapon type, so the number of recorded weapons
        // must equal the number of current ammo entries.
        bool sameAmmo = weapons.Count == current.ammoData.Count && weapons.All(w =>
            RecordingNames.TryParseWeaponType(w.weaponType, out WeaponType type)
            && current.ammoData.TryGetValue(type, out IGameplayAmmoData? ammo)
            && string.Equals(ammo.Id, w.ammoId, StringComparison.Ordinal));
        if (!sameAmmo)
        {
            inconsistencies.Add("ammoData mismatch: Validation=["
                + string.Join(", ", weapons.Select(w => WeaponTypeText(w) + ":" + w.ammoId))
                + "], Data=["
                + string.Join(", ", current.ammoData.Select(p => Format("{0}:{1}", p.Key, p.Value.Id)))
                + "]");
        }

        // Differences are gathered first and logged together, so one recording yields a single
        // error however many checks failed, and the method then returns normally.
        if (inconsistencies.Count > 0)
        {
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                    "Recording '{0}' validation failed. Inconsistencies: {1}", recordingId,
                    string.Join("; ", inconsistencies)),
                ErrorSeverity.High, LogCategory.Recording, ErrorPossibleOrigin.Server);
        }
    }

    /// <summary>
    /// Reads only the final element, so it gives the latest time just for a list in time order; an
    /// empty list gives 0, which cannot raise the maximum of non-negative times.
    /// </summary>
    private static float LastTime<T>(List<T> records)
        where T : Recording => records.Count == 0 ? 0f : records[^1].Time;

    /// <summary>
    /// Shared bounds check behind the aim, shot and weapon swap getters, whose outputs are null
    /// when nothing is found.
    /// </summary>
    private static bool TryAt<T>(List<T> list, int index, [NotNullWhen(true)] out T? item)
        where T : class
    {
        bool found = index >= 0 && index < list.Count;
        item = found ? list[index] : null;
        return found;
    }

    /// <summary>
    /// The comparison is case-sensitive, and two missing ids count as equal.
    /// </summary>
    private static void CompareId(List<string> inconsistencies, string key, string? recorded, string? current)
    {
        if (!string.Equals(recorded, current, StringComparison.Ordinal))
        {
            inconsistencies.Add(key + ": Validation='" + recorded + "', Data='" + current + "'");
        }
    }

    // A name that is not a weapon type is shown as it was recorded, marked, so the report says why it differs.
    private static string WeaponTypeText(WeaponMetadata weapon) =>
        RecordingNames.TryParseWeaponType(weapon.weaponType, out WeaponType type)
            ? type.ToString()
            : "'" + weapon.weaponType + "' (not a weapon type)";

    /// <summary>
    /// The invariant culture keeps numbers in the report written the same way on every machine.
    /// </summary>
    private static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);
}
