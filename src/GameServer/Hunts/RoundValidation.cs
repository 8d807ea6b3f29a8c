/*
 * Decides whether a round may be scored, returning null to accept or the first failing stage's
 * reason. Check tests the shot count and values first, then unpacks the recording through
 * RecordingCheck, compares its validationData with the round's setup, and finally compares
 * recorded shots and hits with the sent ones. That order matters: the last stage pairs the three
 * lists by index and needs their lengths proved equal. CheckUnrecorded runs only the count and
 * value checks. A solo hunt's end calls one of the two before RoundScorer, which uses each shot's
 * animal index to look up the animal.
 */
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
    /// <summary>
    /// Matched exactly, case included: "HEAD" passes and "head" is refused.
    /// </summary>
    private static readonly HashSet<string> VitalPoints = ["NONE", "HEAD", "HEART", "LUNG", "BODY"];

    /// <summary>Null when the round may be scored, else the reason it is refused.</summary>
    public static string? Check(RoundSetup setup, IReadOnlyList<ShotInfo> shots, RecordingDataInfo? recording)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(shots);
        // The limit is the sum over the round's weapons, not a limit per weapon: weapons with 5
        // and 3 shots allow 8 together. A solo hunt whose ammunition is not in the content gets 0,
        // so a single shot is refused.
        int allowed = setup.Weapons.Sum(w => w.NumberOfShots);
        if (shots.Count > allowed)
        {
            return $"{shots.Count} shots, but the ammunition allows {allowed}";
        }

        // Runs before the recording is unpacked, so bad shot values are refused without that work.
        if (ShotError(setup, shots) is { } shotError)
        {
            return shotError;
        }

        // A missing recording becomes an empty array, which Unpack refuses as not gzip, so null
        // needs no case of its own here.
        JObject? document = RecordingCheck.Unpack(recording?.RecordingData.ToByteArray() ?? [], out string? error);
        if (document is null)
        {
            return error;
        }

        if (SetupError(setup, document["validationData"] as JObject) is { } setupError)
        {
            return setupError;
        }

        // Absent lists count as empty, so a round without shots can pass without them.
        JArray recordedShots = document["shots"] as JArray ?? [];
        JArray recordedHits = document["hits"] as JArray ?? [];
        int kills = shots.Count(s => s.IsKilled);
        // Tested before the equal-length rule to give kills their own reason: 2 kills against 1
        // recorded shot is reported here, while 2 misses against 1 recorded shot fall to the next
        // check.
        if (kills > recordedShots.Count)
        {
            return $"{kills} kills, but the recording holds {recordedShots.Count} shots";
        }

        // Each sent shot has one recorded shot and one recorded hit at the same index, a miss
        // included; RecordedShotError indexes both lists by this rule.
        if (recordedShots.Count != shots.Count || recordedHits.Count != shots.Count)
        {
            return $"the recording has {recordedShots.Count} shots and {recordedHits.Count} hits, the round " +
                $"{shots.Count} shots";
        }

        return RecordedShotError(setup, shots, recordedShots, recordedHits);
    }

    // Each kill is a shot the recording saw fired by a weapon of the round and strike an animal within its reach: a
    // kill the recording never saw hit is not scored. Other shots keep the checks they had.
    private static string? RecordedShotError(RoundSetup setup, IReadOnlyList<ShotInfo> shots, JArray recordedShots,
        JArray recordedHits)
    {
        for (int i = 0; i < shots.Count; i++)
        {
            string which = $"shot {i + 1}: ";
            // An entry that is not an object is treated as an empty one, so its fields read as
            // absent: a kill at that index is then refused for holding no hit.
            JObject shot = recordedShots[i] as JObject ?? [];
            JObject hit = recordedHits[i] as JObject ?? [];
            // Stands before the kill test, so it covers misses too. It compares only a type
            // recorded as a string.
            if (shot["weaponType"] is JValue { Type: JTokenType.String } type &&
                !setup.Weapons.Any(w => w.WeaponType == (string?)type))
            {
                return which + $"the recording fired it from '{type}', not a weapon of the round";
            }

            if (!shots[i].IsKilled)
            {
                continue;
            }

            // The token type is tested before the cast, so a number or the text "true" does not
            // count as a hit.
            if (hit["hit"] is not JValue { Type: JTokenType.Boolean } struck || !(bool)struck)
            {
                return which + "a kill, but the recording holds no hit of an animal";
            }

            if (Vector(shot["bulletPosition"]) is not { } from || Vector(hit["hitPoint"]) is not { } to)
            {
                return which + "a kill, but the recording holds no bullet position or hit point";
            }

            // Speed times lifetime gives the farthest flight: 800 and 0.5 give a reach of 400, and
            // a hit up to 405 away is accepted (400 × 1.01 + 1). An absent speed or lifetime
            // counts as 0, leaving only the margin of 1. The comparison below is a negated "at
            // most" so that a NaN on either side refuses the kill; a plain "greater than" would
            // let it through.
            double reach = Number(shot["bulletSpeed"]) * Number(shot["bulletTimeToLive"]);
            double distance = System.Numerics.Vector3.Distance(from, to);
            // A bullet flies at most its speed for its life; the margin covers the hit box it struck.
            if (!(distance <= (reach * 1.01) + 1.0))
            {
                return which + string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"the hit lies {distance:0.#} m from the shot, past its reach of {reach:0.#} m");
            }
        }

        return null;
    }

    /// <summary>
    /// Anything but a JSON number, an absent field or a numeric string included, reads as 0 instead
    /// of throwing.
    /// </summary>
    private static double Number(JToken? token) =>
        token is JValue { Type: JTokenType.Float or JTokenType.Integer } value ? (double)value : 0;

    /// <summary>
    /// Null comes only from a token that is not an object or from a coordinate that is not finite.
    /// A missing coordinate reads as 0, so an object with just x = 3 gives (3, 0, 0).
    /// </summary>
    private static System.Numerics.Vector3? Vector(JToken? token)
    {
        if (token is not JObject v)
        {
            return null;
        }

        double x = Number(v["x"]), y = Number(v["y"]), z = Number(v["z"]);
        return double.IsFinite(x) && double.IsFinite(y) && double.IsFinite(z)
            ? new System.Numerics.Vector3((float)x, (float)y, (float)z)
            : null;
    }

    /// <summary>
    /// A development round without a recording (a debug server only): the shots' count, animals, accuracy, damage
    /// and kills are checked as always; the vital point and weapon, which only a recorded shot names, are not.
    /// </summary>
    public static string? CheckUnrecorded(RoundSetup setup, IReadOnlyList<ShotInfo> shots)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(shots);
        int allowed = setup.Weapons.Sum(w => w.NumberOfShots);
        // The count is settled first, with the same limit as in Check; recorded: false then makes
        // ShotError skip the vital point and weapon type tests.
        return shots.Count > allowed
            ? $"{shots.Count} shots, but the ammunition allows {allowed}"
            : ShotError(setup, shots, recorded: false);
    }

    /// <summary>
    /// Returns the reason for the first bad shot, numbered from 1 in the message, or null when the
    /// shots pass; an empty list passes.
    /// </summary>
    private static string? ShotError(RoundSetup setup, IReadOnlyList<ShotInfo> shots, bool recorded = true)
    {
        // Lives across the whole loop, since the rule that an animal dies once spans the round's
        // shots.
        var killed = new HashSet<int>();
        for (int i = 0; i < shots.Count; i++)
        {
            ShotInfo shot = shots[i];
            string which = $"shot {i + 1}: ";
            // -1 marks a miss. With 3 animals, -1 to 2 are accepted; the upper bound keeps later
            // lookups in AnimalIds within range.
            if (shot.AnimalIndex < -1 || shot.AnimalIndex >= setup.AnimalIds.Count)
            {
                return which + $"animal_index {shot.AnimalIndex} is not -1 or an animal of the round " +
                    $"(0…{setup.AnimalIds.Count - 1})";
            }

            if (recorded && !VitalPoints.Contains(shot.VitalPoint))
            {
                return which + $"vital_point '{shot.VitalPoint}' is not a vital point";
            }

            if (recorded && !setup.Weapons.Any(w => w.WeaponType == shot.WeaponType))
            {
                return which + $"weapon_type '{shot.WeaponType}' is not a weapon of the round";
            }

            // Written as a negated range because NaN fails both comparisons and is thereby
            // refused; testing for below 0 or above 1 would let it pass.
            if (!(shot.Accuracy >= 0 && shot.Accuracy <= 1))
            {
                return which + $"accuracy {shot.Accuracy} is outside [0, 1]";
            }

            if (shot.Damage < 0)
            {
                return which + $"damage {shot.Damage} is below 0";
            }

            // Comes before the killed set is used, so -1 never enters it and two misses claiming
            // kills are not reported as one animal killed twice.
            if (shot.IsKilled && shot.AnimalIndex == -1)
            {
                return which + "a miss cannot kill";
            }

            // Add returns false when the index is already present. It runs only for kills, so
            // several non-fatal hits on one animal are fine: wound, wound, kill on animal 0
            // passes, and a second kill on 0 is refused.
            if (shot.IsKilled && !killed.Add(shot.AnimalIndex))
            {
                return which + $"animal {shot.AnimalIndex} is killed twice";
            }
        }

        return null;
    }

    /// <summary>
    /// Unlike the other checks, this one gathers the mismatches and reports them together, so one
    /// refusal shows each part of the setup that differs.
    /// </summary>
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
        // Both sides are sorted, so order does not matter but repeats do: deer, boar, deer matches
        // deer, deer, boar but not deer, boar.
        if (!recordedAnimals.Order(StringComparer.Ordinal).SequenceEqual(setup.AnimalIds.Order(StringComparer.Ordinal)))
        {
            mismatches.Add($"animalIds [{string.Join(", ", recordedAnimals)}], the round's " +
                $"[{string.Join(", ", setup.AnimalIds)}]");
        }

        JObject[] weapons = [.. (validation["weaponsMetadata"] as JArray ?? []).OfType<JObject>()];
        // The counts must agree and each recorded weapon must equal some weapon of the round in
        // type, id and ammunition alike; their order is free. Entries that are not objects were
        // dropped before the count.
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
        // A value that is absent or not a string becomes null and so differs from the expected id:
        // the number 5 does not match "5".
        string? recorded = validation[key]?.Type == JTokenType.String ? (string?)validation[key] : null;
        if (!string.Equals(recorded, expected, StringComparison.Ordinal))
        {
            mismatches.Add($"{key} '{recorded}', the round's '{expected}'");
        }
    }

    /// <summary>
    /// An entry that is not a string keeps its place as an empty one instead of being dropped, so
    /// the list's length still counts in the comparison. A missing list gives an empty array.
    /// </summary>
    private static string[] Strings(JToken? list) =>
        [.. (list as JArray ?? []).Select(t => t.Type == JTokenType.String ? (string?)t ?? "" : "")];
}
