using Newtonsoft.Json.Linq;

namespace GameServer.Hunts;

/// <summary>A weapon of a round with the ammunition it fires.</summary>
public sealed record RoundWeapon(string WeaponType, string WeaponId, string AmmoId, int NumberOfShots);

/// <summary>What the server set up for one round: what its recording and shots are checked against.</summary>
public sealed record RoundSetup(string GameModeId, string LocationId, string PathGroupId,
    IReadOnlyList<string> AnimalIds, IReadOnlyList<RoundWeapon> Weapons);

/// <summary>
/// The checks every server-scored round passes before it is scored: shot count and values, the recording's size,
/// form and setup, and the recording's shot and hit counts against the shots sent. Each refusal names its reason.
/// </summary>
public static class RoundValidation
{
    private static readonly HashSet<string> VitalPoints = ["NONE", "HEAD", "HEART", "LUNG", "BODY"];

    /// <summary>Null when the round may be scored, else the reason it is refused.</summary>
    public static string? Check(RoundSetup setup, IReadOnlyList<ShotInfo> shots, RecordingDataInfo? recording)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(shots);
        int allowed = setup.Weapons.Sum(w => w.NumberOfShots);
        if (shots.Count > allowed)
        {
            return $"{shots.Count} shots, but the ammunition allows {allowed}";
        }

        if (ShotError(setup, shots) is { } shotError)
        {
            return shotError;
        }

        JObject? document = RecordingCheck.Unpack(recording?.RecordingData.ToByteArray() ?? [], out string? error);
        if (document is null)
        {
            return error;
        }

        if (SetupError(setup, document["validationData"] as JObject) is { } setupError)
        {
            return setupError;
        }

        int recordedShots = (document["shots"] as JArray)?.Count ?? 0;
        int recordedHits = (document["hits"] as JArray)?.Count ?? 0;
        if (recordedShots != shots.Count || recordedHits != shots.Count)
        {
            return $"the recording has {recordedShots} shots and {recordedHits} hits, the round {shots.Count} shots";
        }

        return null;
    }

    private static string? ShotError(RoundSetup setup, IReadOnlyList<ShotInfo> shots)
    {
        var killed = new HashSet<int>();
        for (int i = 0; i < shots.Count; i++)
        {
            ShotInfo shot = shots[i];
            string which = $"shot {i + 1}: ";
            if (shot.AnimalIndex < -1 || shot.AnimalIndex >= setup.AnimalIds.Count)
            {
                return which + $"animal_index {shot.AnimalIndex} is not -1 or an animal of the round " +
                    $"(0…{setup.AnimalIds.Count - 1})";
            }

            if (!VitalPoints.Contains(shot.VitalPoint))
            {
                return which + $"vital_point '{shot.VitalPoint}' is not a vital point";
            }

            if (!setup.Weapons.Any(w => w.WeaponType == shot.WeaponType))
            {
                return which + $"weapon_type '{shot.WeaponType}' is not a weapon of the round";
            }

            if (!(shot.Accuracy >= 0 && shot.Accuracy <= 1))
            {
                return which + $"accuracy {shot.Accuracy} is outside [0, 1]";
            }

            if (shot.Damage < 0)
            {
                return which + $"damage {shot.Damage} is below 0";
            }

            if (shot.IsKilled && shot.AnimalIndex == -1)
            {
                return which + "a miss cannot kill";
            }

            if (shot.IsKilled && !killed.Add(shot.AnimalIndex))
            {
                return which + $"animal {shot.AnimalIndex} is killed twice";
            }
        }

        return null;
    }

    private static string? SetupError(RoundSetup setup, JObject? validation)
    {
        if (validation is null)
        {
            return "validationData is missing from the recording";
        }

        var mismatches = new List<string>();
        Compare(mismatches, "gameModeId", validation, setup.GameModeId);
        Compare(mismatches, "locationId", validation, setup.LocationId);
        Compare(mismatches, "pathGroupId", validation, setup.PathGroupId);
        string[] recordedAnimals = Strings(validation["animalIds"]);
        if (!recordedAnimals.Order(StringComparer.Ordinal).SequenceEqual(setup.AnimalIds.Order(StringComparer.Ordinal)))
        {
            mismatches.Add($"animalIds [{string.Join(", ", recordedAnimals)}], the round's " +
                $"[{string.Join(", ", setup.AnimalIds)}]");
        }

        JObject[] weapons = [.. (validation["weaponsMetadata"] as JArray ?? []).OfType<JObject>()];
        bool sameWeapons = weapons.Length == setup.Weapons.Count && weapons.All(w => setup.Weapons.Any(s =>
            s.WeaponType == (string?)w["weaponType"] && s.WeaponId == (string?)w["weaponId"] &&
            s.AmmoId == ((string?)w["ammoId"] ?? "")));
        if (!sameWeapons)
        {
            mismatches.Add($"weaponsMetadata [{string.Join(", ", weapons.Select(w =>
                $"{w["weaponType"]}:{w["weaponId"]}:{w["ammoId"]}"))}], the round's " +
                $"[{string.Join(", ", setup.Weapons.Select(s => $"{s.WeaponType}:{s.WeaponId}:{s.AmmoId}"))}]");
        }

        return mismatches.Count == 0 ? null : "validationData is not the round's: " + string.Join("; ", mismatches);
    }

    private static void Compare(List<string> mismatches, string key, JObject validation, string expected)
    {
        string? recorded = validation[key]?.Type == JTokenType.String ? (string?)validation[key] : null;
        if (!string.Equals(recorded, expected, StringComparison.Ordinal))
        {
            mismatches.Add($"{key} '{recorded}', the round's '{expected}'");
        }
    }

    private static string[] Strings(JToken? list) =>
        [.. (list as JArray ?? []).Select(t => t.Type == JTokenType.String ? (string?)t ?? "" : "")];
}
