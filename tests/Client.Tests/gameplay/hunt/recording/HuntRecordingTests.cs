/*
 * Checks hunt recordings from the moment records are added until stored bytes are read back and
 * validated. HuntRecording collects the records and the metadata of its round; RecordingUtils
 * turns it into JSON, packs that with gzip, and reverses both; Validate compares the metadata with
 * the round to be replayed. Results are read as JSON text, as fields after a round trip, or as log
 * entries, and a LogCapture has to be opened before the call it observes. Full supplies a
 * recording with every kind of record, and Added lets a record be made and inspected in one
 * expression.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Content.Model;
using Engine.Diagnostics;
using Engine.Hosting;
using Gameplay.Flow;
using Gameplay.Hunt;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Protocol;

namespace Client.Tests.Gameplay.Hunt.Recording;

public sealed class HuntRecordingTests
{
    /// <summary>
    /// A value equal to its type's default is left out: a time of 0, a false flag, or the rifle,
    /// whose enum value is 0. A zero vector is still written, as an empty object, whereas a null
    /// one disappears, so the two stay distinguishable. The index of -1 is written because its
    /// default is 0. Empty lists are kept, and a second aim start in a row adds no record.
    /// </summary>
    public static TheoryData<string, string> EdgeCases => new()
    {
        { "started and saved at once", """{"inputs":[{"input":{}}],"animals":{},"aims":[],"shots":[],"hits":[],"weaponSwaps":[],"validationData":{}}""" },
        { "a bullet that hits nothing", """{"time":1.5}""" },
        { "a shot into the ground", """{"closestPointToVital":{},"hitPoint":{"x":1.0,"y":0.5,"z":-3.0},"hitPointDirection":{"z":1.0},"hitTextureCoordinates":{},"index":-1,"impactPointInHitBoxSpace":{},"weaponType":"RIFLE","time":2.25}""" },
        { "a swap to the rifle", """{"time":3.0}""" },
        { "a swap to the bow", """{"newWeaponType":1,"time":3.0}""" },
        { "two aim starts in a row", """[{"isAiming":true,"time":0.5}]""" },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void Edge_cases_are_written_without_their_defaults(string edgeCase, string expected)
    {
        var recording = new HuntRecording();
        // Each name from EdgeCases selects the part to serialise: the whole recording, one record,
        // or the aim list for the remaining name.
        object written = edgeCase switch
        {
            "started and saved at once" => Added(recording, r => r.AddInput(0f, 0f, 0f)),
            "a bullet that hits nothing" => Added(recording, r => r.AddHit(null, 1.5f)).Hits[0],
            "a shot into the ground" => Added(recording, r => r.AddHit(new BulletHitInfo
            {
                HitPoint = new Vector3(1f, 0.5f, -3f), HitPointDirection = Vector3.UnitZ, WeaponType = "RIFLE",
            }, 2.25f)).Hits[0],
            "a swap to the rifle" => Added(recording, r => r.AddWeaponSwap(WeaponType.RIFLE, 3f)).WeaponSwaps[0],
            "a swap to the bow" => Added(recording, r => r.AddWeaponSwap(WeaponType.BOW, 3f)).WeaponSwaps[0],
            _ => Added(recording, r =>
            {
                r.AddAim(true, 0.5f);
                r.AddAim(true, 0.75f);
            }).Aims,
        };

        string json = JsonConvert.SerializeObject(written, RecordingUtils.Settings);
        // Both sides are parsed and printed again, so layout does not count, but the order of the
        // keys still does.
        Assert.Equal(Normalised(expected), Normalised(json));
    }

    [Fact]
    public void A_recording_reads_back_from_its_packed_form_equal_in_every_field()
    {
        HuntRecording recording = Full();
        byte[] packed = RecordingUtils.Pack(recording);

        // The two bytes that open every gzip stream.
        Assert.Equal([0x1F, 0x8B], packed[..2]);
        // Unpacked with the platform's own stream and not with Unpack, so a mistake shared by Pack
        // and Unpack cannot hide.
        using var gzip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
        string text = new StreamReader(gzip, Encoding.UTF8).ReadToEnd();
        Assert.Equal(RecordingUtils.ToJson(recording), text);
        // Pins the indented layout with a bare line feed, whatever the platform's own line ending
        // is.
        Assert.Contains("\n  \"inputs\": [", text, StringComparison.Ordinal);

        HuntRecording back = RecordingUtils.Unpack(1, packed);
        // Compares the two as text; the checks below then look at single fields where an omitted
        // default or a lost digit could matter.
        Assert.Equal(RecordingUtils.ToJson(recording), RecordingUtils.ToJson(back));
        Assert.Equal(-1, back.Hits[1].Index);
        // A zero vector has to come back as zero, while the hit that struck nothing comes back
        // with null.
        Assert.Equal(new JsonVector3(), back.Hits[1].ClosestPointToVital);
        Assert.Null(back.Hits[0].HitPoint);
        Assert.Equal(0.1f, back.Inputs[1].Time);
        // Exact equality on a third: the JSON must carry enough digits to restore the same float.
        Assert.Equal(1f / 3f, back.Animals[3][0].PathPosition);
        Assert.Equal(OrganHitType.Heart, back.Hits[2].Type);
        Assert.Equal(WeaponType.BOW, back.WeaponSwaps[0].NewWeaponType);
        Assert.Equal(["whitetail_deer"], back.ValidationMetadata.animalIds!);
        Assert.True(back.ValidationMetadata.IsValid);
    }

    [Fact]
    public void Missing_keys_read_as_their_defaults_and_a_missing_input_as_the_centre()
    {
        // The animal key is text in JSON but a number once read, and its empty record takes all
        // its values from defaults.
        HuntRecording read = RecordingUtils.FromJson(1, """{"inputs":[{"time":2}],"animals":{"4":[{}]}}""");

        Assert.Equal(Vector2.Zero, (Vector2)read.Inputs[0].Input);
        Assert.Equal(0, read.Animals[4][0].PathIndex);
        // An absent list reads as empty and not as null, so callers can loop over it without a
        // check.
        Assert.Empty(read.Shots);
        Assert.False(read.ValidationMetadata.IsValid);
    }

    // Documents as any client has always written them, with no key of their own for the end: it is the latest record
    // of whatever kind, so a round left with animals still walking ends where they were last seen.
    [Theory]
    [InlineData("""{"inputs":[{"time":0},{"time":6.5}],"animals":{"0":[{"time":4}],"2":[{"time":7.25}]},"hits":[{"time":3}]}""", 7.25f)]
    [InlineData("""{"inputs":[{"time":0},{"time":2}],"shots":[{"time":2}],"hits":[{"time":3.5}]}""", 3.5f)]
    [InlineData("""{"aims":[{"isAiming":true,"time":1},{"time":9}],"weaponSwaps":[{"time":4}]}""", 9f)]
    [InlineData("""{"inputs":[{"time":1}],"weaponSwaps":[{"newWeaponType":1,"time":5}]}""", 5f)]
    [InlineData("""{}""", 0f)]
    public void A_recordings_end_is_its_latest_record_of_any_kind(string json, float end) =>
        Assert.Equal(end, RecordingUtils.FromJson(1, json).EndTime);

    /// <summary>
    /// Each case breaks a different condition: the gzip format, the JSON inside a sound gzip, the
    /// size after inflating, and the size before it. Both size cases exceed their limit by just
    /// one.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "not gzip", Encoding.UTF8.GetBytes("{\"inputs\":[]}") },
        { "gzip of something that is not a recording", RecordingUtils.CompressString("[1, 2") },
        { "inflating past the limit", RecordingUtils.CompressString(new string(' ', RecordingLimits.MaxUnpackedBytes + 1)) },
        { "over the packed limit", new byte[RecordingLimits.MaxPackedBytes + 1] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_or_oversized_bytes_are_logged_as_corrupted_and_read_as_an_empty_recording(string why,
        byte[] bytes)
    {
        using LogCapture log = EngineLog.Capture();

        // The id serves to name the recording in the log. Nothing may be thrown for damaged bytes;
        // the caller gets an empty recording that is not valid.
        HuntRecording read = RecordingUtils.Unpack(7, bytes);

        Assert.True(read.Inputs.Count == 0 && read.Animals.Count == 0 && read.Hits.Count == 0, why);
        Assert.False(read.ValidationMetadata.IsValid);
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains("Recording id: 7 is Corrupted!",
            StringComparison.Ordinal));
    }

    /// <summary>
    /// The recording is always made from a round with animals a and b; the entry holds the round it
    /// is checked against, and null means no error is expected. Order is ignored but number is not:
    /// b, a matches, while a alone does not. A different weapon level is accepted.
    /// </summary>
    public static TheoryData<string, IDodidiModeExternalData, string?> Validations => new()
    {
        { "same animals in another order", RecordingFixtures.Round(["b", "a"]), null },
        { "an animal twice against once", RecordingFixtures.Round(["a"]),
            "animal mismatch: Validation=[a, b], Data=[a]" },
        { "another level of the same weapon", RecordingFixtures.Round(["a", "b"], level: 5), null },
        { "another game mode", new HuntRoundModeData
        {
            GameModeId = "other", LocationId = "pine_valley", PathGroupId = "meadow_west", AnimalIds = ["a", "b"],
            WeaponState = RecordingFixtures.Round().WeaponState, AmmoState = RecordingFixtures.Round().AmmoState,
        }, "gameModeId: Validation='tour_1_hunt', Data='other'" },
    };

    [Theory]
    [MemberData(nameof(Validations))]
    public void Validation_reports_what_differs_from_the_round_in_one_error(string why, IDodidiModeExternalData round,
        string? inconsistency)
    {
        var recording = new HuntRecording();
        // Apart from the animals, the metadata comes from the default round, so only the value a
        // case changes can differ.
        recording.SetValidationData(RecordingFixtures.Round(["a", "b"]).ToRecordingMetadata());
        using LogCapture log = EngineLog.Capture();

        recording.Validate(9, round);

        LogEntry[] errors = [.. log.AtLeast(LogLevel.Error)];
        if (inconsistency is null)
        {
            Assert.True(errors.Length == 0, why);
        }
        else
        {
            // Exactly one entry is allowed, since all differences belong in a single message.
            LogEntry error = Assert.Single(errors);
            Assert.Contains("Recording '9' validation failed. Inconsistencies: " + inconsistency, error.Message,
                StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Two_recorded_weapons_against_one_weapon_and_one_ammunition_raise_both_mismatches()
    {
        var recording = new HuntRecording();
        recording.SetValidationData(RecordingFixtures.Round(weapons: new Dictionary<WeaponType, WeaponState>
        {
            [WeaponType.RIFLE] = RecordingFixtures.Weapon("hunting_rifle"),
            [WeaponType.BOW] = RecordingFixtures.Weapon("long_bow", 2),
        }).ToRecordingMetadata());
        using LogCapture log = EngineLog.Capture();

        // The default round has one weapon and one ammunition, so the recorded bow is surplus in
        // both comparisons.
        recording.Validate(3, RecordingFixtures.Round());

        string message = Assert.Single(log.AtLeast(LogLevel.Error)).Message;
        Assert.Contains("weaponState mismatch: Validation=[RIFLE:hunting_rifle-1, BOW:long_bow-2], "
            + "Data=[RIFLE:hunting_rifle-1]", message, StringComparison.Ordinal);
        // The leading separator shows that this mismatch follows the weapon one in the same
        // message. The bow was recorded without ammunition, which leaves its name empty after the
        // colon.
        Assert.Contains("; ammoData mismatch: Validation=[RIFLE:rifle_standard, BOW:], Data=[RIFLE:rifle_standard]",
            message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_weapon_type_name_that_does_not_parse_is_reported_and_its_shot_replays_as_a_rifle()
    {
        var recording = new HuntRecording();
        recording.SetValidationData(RecordingFixtures.Round().ToRecordingMetadata());
        // Overwritten after the metadata is made, because a round is keyed by real weapon types
        // and could not supply such a name.
        recording.ValidationMetadata.weaponsMetadata![0].weaponType = "CROSSBOW";
        var shot = new ShotRecording { ShotWeaponType = "CROSSBOW", BulletSpeed = 700f };
        using LogCapture log = EngineLog.Capture();

        recording.Validate(4, RecordingFixtures.Round());

        // The unknown name is quoted in the report, so it can be told apart from a valid type.
        Assert.Contains("weaponState mismatch: Validation=['CROSSBOW' (not a weapon type):hunting_rifle-1]",
            Assert.Single(log.AtLeast(LogLevel.Error)).Message, StringComparison.Ordinal);
        BulletData bullet = shot.ToBulletData();
        // The shot sets only its weapon type and speed. The penetration distance of 1 and wind
        // factor of 0 are therefore what a shot without those values replays with.
        Assert.Equal((WeaponType.RIFLE, 700f, 1f, 0f), (bullet.WeaponType, bullet.Speed, bullet.PenetrationDistance,
            bullet.WindResistanceFactor));
    }

    [Fact]
    public void A_recording_without_validation_data_is_only_warned_about()
    {
        using LogCapture log = EngineLog.Capture();

        // Validation data was never set, so there is nothing to compare; this must warn and must
        // not count as a mismatch.
        new HuntRecording().Validate(5, RecordingFixtures.Round());

        Assert.Empty(log.AtLeast(LogLevel.Error));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.Contains("Recording '5' has no ValidationData", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Saved_to_a_file_the_recording_goes_under_Recordings_whose_folder_is_created()
    {
        string data = Directory.CreateTempSubdirectory("recordings").FullName;
        try
        {
            // The host's data path decides where recordings go, so it has to be alive while
            // saving. The Recordings folder does not exist yet and must be created by the save.
            using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = data });
            string path = await RecordingUtils.SaveToFile(Full(), RecordingUtils.FileName(42), CancellationToken.None);

            Assert.Equal(System.IO.Path.Combine(data, "Recordings", "recording-42.gzip"), path);
            HuntRecording back = await RecordingUtils.LoadFromFile(path, CancellationToken.None);
            Assert.Equal(RecordingUtils.ToJson(Full()), RecordingUtils.ToJson(back));
            // A name that leads out of the Recordings folder must be refused.
            await Assert.ThrowsAsync<ArgumentException>(() =>
                RecordingUtils.SaveToFile(Full(), "../outside", CancellationToken.None));
        }
        finally
        {
            // The host belongs to the try block and is disposed before this runs, so the folder is
            // deleted only after the host is done with it.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_storage_reply_with_an_error_gives_nothing_even_with_a_result()
    {
        var repository = new RecordingRepository { Content = static () => null };
        string packed = Convert.ToBase64String(RecordingUtils.Pack(Full()));
        using LogCapture log = EngineLog.Capture();

        // The result is a complete, readable recording, so only the error can be the reason for
        // getting nothing. Base64 needs no escaping inside a JSON string, which lets the text be
        // joined in directly.
        DebugHuntRecording? failed = repository.HandleReply("""{"jsonrpc":"2.0","id":"1","error":{"code":-32000,"message":"gone"},"result":{"replayId":3,"recordingData":"""
            + "\"" + packed + "\"}}");

        Assert.Null(failed);
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message == "Failed to get recording: gone, code: -32000");
    }

    private static HuntRecording Added(HuntRecording recording, Action<HuntRecording> add)
    {
        add(recording);
        return recording;
    }

    /// <summary>
    /// Parsing and printing without indentation removes differences in white space only.
    /// </summary>
    private static string Normalised(string json) => JToken.Parse(json).ToString(Formatting.None);

    // Every record kind, an index of -1, zero vectors and values that need all their digits.
    private static HuntRecording Full()
    {
        var recording = new HuntRecording();
        recording.AddInput(0f, 0f, 0f);
        recording.AddInput(-1f, 0.25f, 0.1f);
        // Animal 3 gets two records and animal 0 one, so the grouping by animal is exercised as
        // well as the values.
        recording.AddAnimal(new AnimalMoveData(3, 0, 1f / 3f), 0.016666668f);
        recording.AddAnimal(new AnimalMoveData(3, 1, 0.5f), 0.033333335f);
        recording.AddAnimal(new AnimalMoveData(0, 2, 7.25f), 0.05f);
        recording.AddAim(true, 1f);
        recording.AddAim(false, 2f);
        recording.AddShot(new BulletData(WeaponType.BOW, 40, new Vector3(1f, 2f, 3f), Vector3.UnitX, 90f, 1f, 1f,
            5f, 0.01f), 1.5f);
        // A bullet that struck nothing is still a record, with only its time set.
        recording.AddHit(null, 1.6f);
        recording.AddHit(new BulletHitInfo { HitPoint = new Vector3(0.1f, 0f, 0f), WeaponType = "BOW" }, 1.7f);
        // Added to the list directly, so that fields such as accuracy, damage and organ type can
        // be given exact values.
        recording.Hits.Add(new HitRecording
        {
            Time = 1.8f, Hit = true, Accuracy = 0.8765432f, Distance = 0.02f, Type = OrganHitType.Heart,
            TargetVitalType = OrganHitType.Lungs, Index = 2, Damage = 120, Penetration = 1f, WeaponType = "RIFLE",
            HitPoint = new JsonVector3(1e-7f, 12345.678f, -0.5f), HitTextureCoordinates = new JsonVector2(0.5f, 1f),
        });
        recording.AddWeaponSwap(WeaponType.BOW, 2.5f);
        recording.SetValidationData(RecordingFixtures.Round().ToRecordingMetadata());
        return recording;
    }
}
