/*
 * Checks how the solo hunt service starts hunts, ends rounds and refuses bad requests, and how the
 * scorer turns shots into points. Nothing goes over a network: each service test builds its own
 * `RoundFixture` and calls `Start` and `End` directly, and the type of the reply tells acceptance
 * from a `ServerError`. The refused round ends are mostly a valid end of round 1 with one thing
 * changed, made by `WithRecording` and `Edit`. The scorer tests skip the service and pass shots
 * straight to `RoundScorer.Score`.
 */
using GameServer.Hunts;
using Google.Protobuf;
using Newtonsoft.Json.Linq;
using Protocol;
using static GameServer.Tests.Hunts.RoundFixture;

namespace GameServer.Tests.Hunts;

public class SoloHuntTests
{
    /// <summary>
    /// The animals of round "r1"; a recording must list the same ones.
    /// </summary>
    private static readonly string[] Deer = ["deer"];

    /// <summary>
    /// Each row breaks one rule and meets the others, so the message shows which check refused it.
    /// The player owns the arrows, for example, so with the rifle only the type is wrong, and with
    /// the bow only the missing bow.
    /// </summary>
    [Theory]
    [InlineData("nope", "rifle", "std", "game mode 'nope' is not a hunt mode")]
    [InlineData("tutorial", "rifle", "std", "game mode 'tutorial' is not a hunt mode")]
    [InlineData("solo", "gun", "std", "weapon 'gun' is unknown")]
    [InlineData("solo", "rifle", "slug", "ammunition 'slug' is unknown")]
    [InlineData("solo", "rifle", "arrow", "ammunition 'arrow' is for BOW, the weapon 'rifle' is RIFLE")]
    [InlineData("solo", "bow", "arrow", "weapon 'bow' is not the player's")]
    [InlineData("solo", "rifle", "soft", "ammunition 'soft' is not the player's")]
    [InlineData("solo", "uncrafted", "std", "weapon 'uncrafted' is not crafted yet (level 0)")]
    public void A_start_with_an_unknown_mode_or_equipment_is_refused_and_opens_nothing(string mode, string weapon,
        string ammo, string error)
    {
        using var fixture = new RoundFixture();
        IMessage reply = fixture.Hunts.Start(fixture.PlayerId, StartRequest(mode, weapon, ammo));
        Assert.Equal(error, Assert.IsType<ServerError>(reply).Error);
        // A refused start must not leave a hunt behind that a later end could reach.
        Assert.Null(fixture.Hunts.Store.OpenHuntOf(fixture.PlayerId));
    }

    [Fact]
    public void A_start_opens_the_rounds_in_order_and_a_new_start_closes_the_open_hunt()
    {
        using var fixture = new RoundFixture();
        var first = Assert.IsType<StartClubRaceHuntMinigameReply>(fixture.Hunts.Start(fixture.PlayerId,
            StartRequest()));
        Assert.Equal(0, first.StatusCode);
        Assert.Equal(("rifle", "RIFLE", 1, "std"), first.PlayerHuntInfo.HuntEquipment.Select(e =>
            (e.WeaponId, e.WeaponType, e.WeaponLevel, e.AmmoId)).Single());
        // The group follows from the number of animals: one deer fits "one", deer and fox need
        // "two".
        Assert.Equal([(1, "r1", "deer", "one"), (2, "r2", "deer,fox", "two")], first.Rounds.Select(r =>
            (r.RoundNumber, r.RoundId, string.Join(",", r.AnimalIds), r.PathGroupId)));
        long firstHunt = fixture.Hunts.Store.OpenHuntOf(fixture.PlayerId)!.HuntId;
        // Round 1 is ended in the first hunt, so that the second hunt can show it starts with no
        // progress of its own.
        Assert.IsType<EndSoloHuntRoundReply>(fixture.Hunts.End(fixture.PlayerId, End(1, "one", Deer, Kill(0))));

        fixture.Hunts.Start(fixture.PlayerId, StartRequest());

        OpenHunt second = fixture.Hunts.Store.OpenHuntOf(fixture.PlayerId)!;
        Assert.NotEqual(firstHunt, second.HuntId);
        Assert.All(second.Rounds, r => Assert.False(r.Ended));
        // Round 1 ends once more: progress belongs to the hunt, not to the player.
        Assert.IsType<EndSoloHuntRoundReply>(fixture.Hunts.End(fixture.PlayerId, End(1, "one", Deer, Kill(0))));
    }

    /// <summary>
    /// Each row pairs the exact message with a function that builds the request, so the work is
    /// done when the row runs and no row shares a request. Messages count shots from 1 but animals
    /// from 0. The row of 400 m fails because the recorded bullet reaches 300 × 1 = 300 m. In the
    /// row that inflates too far, the zeros pack small enough to pass the packed limit and meet the
    /// unpacked one.
    /// </summary>
    public static TheoryData<string, Func<EndSoloHuntRoundRequest>> Refusals => new()
    {
        { "round 2 is not the next round to end (that is round 1)", () => End(2, "two", ["deer", "fox"], Kill(0)) },
        { "4 shots, but the ammunition allows 3", () => End(1, "one", Deer, Miss(), Miss(), Miss(), Miss()) },
        { "shot 1: animal_index 1 is not -1 or an animal of the round (0…0)", () => End(1, "one", Deer, Kill(1)) },
        { "shot 1: animal_index -2 is not -1 or an animal of the round (0…0)",
            () => End(1, "one", Deer, new ShotInfo(Miss()) { AnimalIndex = -2 }) },
        { "shot 1: vital_point 'LIVER' is not a vital point", () => End(1, "one", Deer, Kill(0, "LIVER")) },
        { "shot 2: weapon_type 'BOW' is not a weapon of the round",
            () => End(1, "one", Deer, Miss(), new ShotInfo(Miss()) { WeaponType = "BOW" }) },
        { "shot 1: accuracy 1.5 is outside [0, 1]", () => End(1, "one", Deer, Kill(0, accuracy: 1.5)) },
        { "shot 1: accuracy NaN is outside [0, 1]", () => End(1, "one", Deer, Kill(0, accuracy: double.NaN)) },
        { "shot 1: damage -1 is below 0", () => End(1, "one", Deer, new ShotInfo(Kill(0)) { Damage = -1 }) },
        { "shot 2: animal 0 is killed twice", () => End(1, "one", Deer, Kill(0), Kill(0)) },
        { "shot 1: a miss cannot kill", () => End(1, "one", Deer, new ShotInfo(Miss()) { IsKilled = true }) },
        { "recording_data is not gzip", () => WithRecording("{}"u8.ToArray()) },
        { "recording_data is not gzip", () => WithRecording([0x1F, 0x8B, 1, 2, 3]) },
        { $"recording_data is {RecordingLimits.MaxPackedBytes + 1} bytes, over the {RecordingLimits.MaxPackedBytes} allowed",
            () => WithRecording(new byte[RecordingLimits.MaxPackedBytes + 1]) },
        { $"recording_data inflates past {RecordingLimits.MaxUnpackedBytes} bytes",
            () => WithRecording(Gzip(new byte[RecordingLimits.MaxUnpackedBytes + 1])) },
        { "recording_data is not a recording: not JSON", () => WithRecording(Gzip("{\"inputs\": ["u8.ToArray())) },
        { "recording_data is not a recording: not a JSON object", () => WithRecording(Pack(new JArray())) },
        { "recording_data is not a recording: \"hits\" is not a list",
            () => WithRecording(Pack(Edit(r => r["hits"] = new JObject()))) },
        { "recording_data is not a recording: \"validationData\" is not an object",
            () => WithRecording(Pack(Edit(r => r["validationData"] = "solo"))) },
        { "validationData is missing from the recording", () => WithRecording(Pack(Edit(r => r.Remove("validationData")))) },
        { "validationData is not the round's: pathGroupId 'two', the round's 'one'",
            () => End(1, "two", Deer, Kill(0)) },
        { "validationData is not the round's: animalIds [deer, deer], the round's [deer]",
            () => End(1, "one", ["deer", "deer"], Kill(0)) },
        { "validationData is not the round's: weaponsMetadata [RIFLE:rifle:soft], the round's [RIFLE:rifle:std]",
            () => WithRecording(Pack(Edit(r => r["validationData"]!["weaponsMetadata"]![0]!["ammoId"] = "soft"))) },
        { "the recording has 1 shots and 0 hits, the round 1 shots",
            () => WithRecording(Pack(Edit(r => r["hits"] = new JArray()))) },
        // A kill the recording never saw fired or strike, as a development key would claim one.
        { "1 kills, but the recording holds 0 shots",
            () => WithRecording(Pack(Edit(r => (r["shots"], r["hits"]) = (new JArray(), new JArray())))) },
        { "shot 1: a kill, but the recording holds no hit of an animal",
            () => WithRecording(Pack(Edit(r => r["hits"]![0]!["hit"] = false))) },
        { "shot 1: a kill, but the recording holds no bullet position or hit point",
            () => WithRecording(Pack(Edit(r => ((JObject)r["hits"]![0]!).Remove("hitPoint")))) },
        { "shot 1: the hit lies 400 m from the shot, past its reach of 300 m",
            () => WithRecording(Pack(Edit(r => r["hits"]![0]!["hitPoint"] = Point(0, 1.7, 400)))) },
        { "shot 1: the recording fired it from 'BOW', not a weapon of the round",
            () => WithRecording(Pack(Edit(r => r["shots"]![0]!["weaponType"] = "BOW"))) },
    };

    /// <summary>
    /// Runs every row against a freshly started hunt whose next round is 1, which is why the row
    /// that ends round 2 is out of order.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_round_end_out_of_order_or_of_values_outside_their_sets_is_refused_and_stores_nothing(string error,
        Func<EndSoloHuntRoundRequest> request)
    {
        using var fixture = new RoundFixture();
        fixture.Hunts.Start(fixture.PlayerId, StartRequest());

        IMessage reply = fixture.Hunts.End(fixture.PlayerId, request());

        Assert.Equal(error, Assert.IsType<ServerError>(reply).Error);
        // Counted in the store itself, as an error reply alone would not show that nothing was
        // written.
        Assert.Equal(0, fixture.Hunts.Store.EndedRoundCount());
        // A valid end of the same round still passes, so the refusal neither used up round 1 nor
        // closed the hunt.
        Assert.IsType<EndSoloHuntRoundReply>(fixture.Hunts.End(fixture.PlayerId, End(1, "one", Deer, Kill(0))));
    }

    [Fact]
    public void Without_an_open_hunt_an_end_is_refused()
    {
        using var fixture = new RoundFixture();
        // The end itself is valid; the only thing missing is a call to `Start`.
        Assert.Equal("no hunt is open",
            Assert.IsType<ServerError>(fixture.Hunts.End(fixture.PlayerId, End(1, "one", Deer, Kill(0)))).Error);
    }

    [Fact]
    public void An_ended_round_is_refused_again_also_after_a_restart_and_the_next_one_ends()
    {
        using var fixture = new RoundFixture();
        fixture.Hunts.Start(fixture.PlayerId, StartRequest());
        // A miss and then a kill: one kill among the shots is enough for success.
        var first = Assert.IsType<EndSoloHuntRoundReply>(fixture.Hunts.End(fixture.PlayerId,
            End(1, "one", Deer, Miss(), Kill(0, "HEAD", 0.5))));
        Assert.True(first.Success);

        // From here on the service knows only what the file holds, so the refusal below proves
        // that the ended round was stored.
        fixture.Reopen();

        Assert.Equal("round 1 is not the next round to end (that is round 2)", Assert.IsType<ServerError>(
            fixture.Hunts.End(fixture.PlayerId, End(1, "one", Deer, Kill(0)))).Error);
        Assert.Equal(1, fixture.Hunts.Store.EndedRoundCount());
        // A round with nothing but a miss is accepted and counts as ended, only without success.
        // That was the last of the two rounds, so the next refusal names no round to come.
        var second = Assert.IsType<EndSoloHuntRoundReply>(fixture.Hunts.End(fixture.PlayerId,
            End(2, "two", ["deer", "fox"], Miss())));
        Assert.False(second.Success);
        Assert.Equal("round 3 is not the next round to end (every round has ended)", Assert.IsType<ServerError>(
            fixture.Hunts.End(fixture.PlayerId, End(3, "two", Deer, Miss()))).Error);
    }

    // animal ids (deer 120, fox 81); shots as "index:vital:accuracy:killed"; expected per animal
    // "index core bonus precision totalKill total averageAccuracy"; expected sum.
    [Theory]
    [InlineData("deer", "0:HEART:1:k", "0 120 60 250 180 430 10", 430)]
    [InlineData("deer", "0:HEAD:0.5:k", "0 120 60 125 180 305 5", 305)]
    [InlineData("deer", "0:LUNG:0.999:k", "0 120 0 249 120 369 9.99", 369)]
    [InlineData("deer", "0:BODY:0.3:-|0:BODY:0.5:-", "0 0 0 100 0 100 4", 100)]
    [InlineData("deer", "-1:NONE:0:-", "", 0)]
    [InlineData("deer,fox", "1:HEART:0.2:k|0:BODY:0.1:-|0:LUNG:0.6:k",
        "0 120 0 87 120 207 3.5|1 81 40 50 121 171 2", 378)]
    public void The_scorer_gives_core_bonus_precision_and_totals_per_animal_hit(string animals, string shots,
        string expected, int total)
    {
        // "1:HEART:0.2:k" becomes a heart hit on animal 1 with accuracy 0.2 that kills; any other
        // last part than "k" means no kill. The invariant culture keeps "0.2" readable where the
        // decimal sign is a comma.
        ShotInfo[] parsed = [.. shots.Split('|').Select(s => s.Split(':')).Select(p => new ShotInfo
        {
            AnimalIndex = int.Parse(p[0]), VitalPoint = p[1], Accuracy = double.Parse(p[2],
                System.Globalization.CultureInfo.InvariantCulture), IsKilled = p[3] == "k",
            WeaponType = "RIFLE",
        })];

        // The last row in numbers: the deer is hit at 0.1 and 0.6, mean 0.35, so precision is 250
        // × 0.35 = 87.5, cut to 87. Its kill by the lung gives 120 and no bonus, together 207. The
        // fox's heart kill gives 81, half of it cut to 40, and 250 × 0.2 = 50, together 171. The
        // sum is 378. Animals come out by index, though the fox was hit first, and a hit without a
        // kill earns precision alone.
        HuntSummaryInfo summary = RoundScorer.Score(parsed, animals.Split(','),
            new Dictionary<string, int> { ["deer"] = 120, ["fox"] = 81 });

        // Rounding to six digits hides the floating-point remainder of the averages, and the
        // invariant format keeps the decimal point the expected text uses.
        Assert.Equal(expected, string.Join("|", summary.Hunts.Select(h => FormattableString.Invariant(
            $"{h.AnimalIndex} {h.CoreKillScore} {h.BonusKillScore} {h.PrecisionScore} {h.TotalKillScore} {h.TotalScore} {Math.Round(h.AverageAccuracy, 6)}"))));
        Assert.All(summary.Hunts, h => Assert.Equal("RIFLE", h.WeaponType));
        Assert.Equal(total, summary.HuntsTotalScore);
    }

    [Fact]
    public void An_animals_weapon_type_is_that_of_its_last_hit()
    {
        // Both shots hit animal 0 and neither kills, so the score table can stay empty.
        HuntSummaryInfo summary = RoundScorer.Score(
            [new ShotInfo { AnimalIndex = 0, WeaponType = "RIFLE" }, new ShotInfo { AnimalIndex = 0, WeaponType = "BOW" }],
            ["deer"], new Dictionary<string, int>());
        // `Single` also shows that two hits on one animal give one entry.
        Assert.Equal("BOW", summary.Hunts.Single().WeaponType);
    }

    /// <summary>
    /// Starts from a valid end of round 1 with one heart kill and swaps only the recording's bytes,
    /// so a refusal comes from the recording or from its mismatch with that kill.
    /// </summary>
    private static EndSoloHuntRoundRequest WithRecording(byte[] bytes)
    {
        EndSoloHuntRoundRequest request = End(1, "one", Deer, Kill(0));
        request.RecordingInfo.RecordingData = ByteString.CopyFrom(bytes);
        return request;
    }

    /// <summary>
    /// Builds a fresh recording for each call, because the change is made in place and must not
    /// reach another row. Its one shot matches the one kill that `WithRecording` sends.
    /// </summary>
    private static JObject Edit(Action<JObject> change)
    {
        JObject recording = Recording("one", Deer, 1);
        change(recording);
        return recording;
    }
}
