/*
 * Sets up the solo hunt service on a real database file in a directory of its own, and builds the
 * requests and recordings that tests send to it. The constructor opens the service through
 * `Reopen`, then creates the player and grants the equipment; both live in the file, so a later
 * `Reopen` finds them again. The static builders stand apart from that state: `End` wraps shots in
 * a request whose recording comes from `Recording`, `Pack` and `Gzip`. Disposing closes the
 * database and deletes the directory.
 */
using System.IO.Compression;
using System.Text;
using GameServer.Accounts;
using GameServer.Hunts;
using GameServer.Store;
using GameServer.Tests.Support;
using GameServer.Weapons;
using Google.Protobuf;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Hunts;

/// <summary>
/// A solo hunt service on its own store and a small content: mode "solo" of rounds "r1" (deer) and "r2" (deer,
/// fox), a rifle with three-shot ammunition, a bow and its arrows; one player owning the rifle, its ammunition and
/// the bow's arrows. <see cref="Reopen"/> is a restart on the same file.
/// </summary>
internal sealed class RoundFixture : IDisposable
{
    /// <summary>
    /// The entries also serve refusals: "tutorial" has no location or rounds, "soft" and "bow"
    /// exist but are not granted to the player, and "uncrafted" is granted at level 0. The fox's
    /// odd score of 81 shows how a halved bonus is rounded.
    /// </summary>
    public const string Content = """
        {
          "gameModes": {"solo": {"id": "solo", "gameMode": {"id": "solo", "locationId": "valley", "rounds": ["r1", "r2"]}},
                        "tutorial": {"id": "tutorial", "gameMode": {"id": "tutorial"}}},
          "rounds": {"r1": {"id": "r1", "animals": ["deer"]}, "r2": {"id": "r2", "animals": ["deer", "fox"]}},
          "animals": {"deer": {"id": "deer", "scoring": {"score": 120}}, "fox": {"id": "fox", "scoring": {"score": 81}}},
          "weapons": {"rifle": {"id": "rifle", "type": "RIFLE"}, "bow": {"id": "bow", "type": "BOW"},
                      "uncrafted": {"id": "uncrafted", "type": "RIFLE"}},
          "ammo": {"std": {"id": "std", "stats": {"type": "RIFLE", "numberOfShots": 3}},
                   "soft": {"id": "soft", "stats": {"type": "RIFLE", "numberOfShots": 1}},
                   "plain": {"id": "plain", "stats": {"type": "RIFLE", "numberOfShots": 3}, "unlimitedAmmo": true},
                   "arrow": {"id": "arrow", "stats": {"type": "BOW", "numberOfShots": 3}}}
        }
        """;

    private readonly string _data = TestServer.NewDataDirectory();
    private ServerDatabase _database = null!;

    /// <summary>
    /// The two switches are stored before `Reopen` runs, because it copies them into the service it
    /// builds. The player comes after it, because creating one needs the open database.
    /// </summary>
    public RoundFixture(bool lateHunts = false, bool unrecordedRounds = false)
    {
        LateHunts = lateHunts;
        UnrecordedRounds = unrecordedRounds;
        Reopen();
        PlayerId = new PlayerStore(_database).Create("auth", DateTimeOffset.UnixEpoch).PlayerId;
        // Level 0 means owned but not crafted. The ammunition is granted with 0, and a start with
        // "std" is still accepted. The arrows come without their bow, so a test can offer fitting
        // ammunition for a weapon the player lacks.
        Arsenal.GrantOnce(PlayerId, new NewPlayerGrant
        {
            Weapons = [new("rifle", 1), new("uncrafted", 0)],
            Ammo = new() { ["std"] = 0, ["arrow"] = 0 },
            Equipped = new() { ["RIFLE"] = new("rifle", "std") },
        }, _ => true);
    }

    public long PlayerId { get; }

    /// <summary>The store's file as opened now (a <see cref="Reopen"/> replaces it).</summary>
    public ServerDatabase Database => _database;

    public bool LateHunts { get; }

    public bool UnrecordedRounds { get; }

    /// <summary>
    /// `Reopen` replaces this object and the arsenal, so read them from the fixture each time; one
    /// kept from before works on a closed database.
    /// </summary>
    public SoloHunts Hunts { get; private set; } = null!;

    public PlayerArsenal Arsenal { get; private set; } = null!;

    public static StartClubRaceHuntMinigameRequest StartRequest(string mode = "solo", string weapon = "rifle",
        string ammo = "std") => new() { GameModeId = mode, WeaponId = weapon, AmmoId = ammo };

    /// <summary>
    /// The old database is closed before the file is opened again (on the first call there is
    /// none), and the service is built anew. Only what was written to the file survives, as in a
    /// restart.
    /// </summary>
    public void Reopen()
    {
        _database?.Dispose();
        _database = ServerDatabase.Open(_data);
        new PlayerStore(_database);
        Arsenal = new PlayerArsenal(_database);
        // One group seats one animal, the other two, so "r1" with its deer gets "one" and "r2"
        // with deer and fox gets "two".
        Hunts = new SoloHunts(new HuntStore(_database), Arsenal, HuntContent.FromContent(Content),
            new PathGroups(new Dictionary<string, IReadOnlyList<PathGroup>>
            {
                ["valley"] = [new PathGroup("one", 1), new PathGroup("two", 2)],
            })) { LateHunts = LateHunts, UnrecordedRounds = UnrecordedRounds };
    }

    /// <summary>
    /// The index is the animal's place in the round's list, counted from 0.
    /// </summary>
    public static ShotInfo Kill(int animal, string vital = "HEART", double accuracy = 1) =>
        new() { AnimalIndex = animal, IsKilled = true, VitalPoint = vital, Accuracy = accuracy, Damage = 100, WeaponType = "RIFLE" };

    /// <summary>
    /// The index -1 stands for no animal hit.
    /// </summary>
    public static ShotInfo Miss() => new() { AnimalIndex = -1, VitalPoint = "NONE", WeaponType = "RIFLE" };

    /// <summary>A round end whose recording names the round and holds one shot and hit per shot.</summary>
    public static EndSoloHuntRoundRequest End(int round, string pathGroup, string[] animals, params ShotInfo[] shots)
    {
        // The recording gets as many shots and hits as the request has shots, misses included,
        // because the service compares these counts.
        var request = new EndSoloHuntRoundRequest
        {
            RoundNumber = round,
            RecordingInfo = new RecordingDataInfo
            {
                RecordingData = ByteString.CopyFrom(Pack(Recording(pathGroup, animals, shots.Length))),
                DurationInMillis = 4200,
            },
        };
        request.Shots.AddRange(shots);
        return request;
    }

    /// <summary>
    /// The defaults describe round "r1" as the fixture's player starts it. Each shot leaves (0,
    /// 1.7, 0) at speed 300 with 1 second to live, a reach of 300 m, and the hit at (0, 1, 40) lies
    /// about 40 m away, well within it.
    /// </summary>
    public static JObject Recording(string pathGroup, string[] animals, int shots, string gameMode = "solo",
        string location = "valley", string weapon = "rifle", string ammo = "std") => new()
    {
        ["inputs"] = new JArray(new JObject { ["input"] = new JObject() }),
        ["animals"] = new JObject { ["0"] = new JArray(new JObject { ["pathPosition"] = 1.5 }) },
        ["aims"] = new JArray(),
        ["shots"] = new JArray(Enumerable.Range(0, shots).Select(_ => new JObject
        {
            ["weaponType"] = "RIFLE", ["bulletPosition"] = Point(0, 1.7, 0), ["bulletSpeed"] = 300,
            ["bulletTimeToLive"] = 1,
        })),
        ["hits"] = new JArray(Enumerable.Range(0, shots).Select(_ => new JObject
        {
            ["hit"] = true, ["hitPoint"] = Point(0, 1, 40),
        })),
        ["weaponSwaps"] = new JArray(),
        ["validationData"] = new JObject
        {
            ["animalIds"] = new JArray(animals),
            ["locationId"] = location,
            ["pathGroupId"] = pathGroup,
            ["gameModeId"] = gameMode,
            ["weaponsMetadata"] = new JArray(new JObject
            {
                ["ammoId"] = ammo, ["weaponId"] = weapon, ["weaponLevel"] = 1, ["weaponType"] = "RIFLE",
            }),
        },
    };

    public static JObject Point(double x, double y, double z) => new() { ["x"] = x, ["y"] = y, ["z"] = z };

    public static byte[] Pack(JToken document) => Gzip(Encoding.UTF8.GetBytes(document.ToString()));

    public static byte[] Gzip(byte[] bytes)
    {
        using var output = new MemoryStream();
        // The inner block closes the gzip stream before the bytes are taken; its last data and
        // trailer are written only then, and without them the result would be cut short.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest))
        {
            gzip.Write(bytes);
        }

        return output.ToArray();
    }

    public void Dispose()
    {
        // Closed first, as the database holds its file in the directory deleted next.
        _database.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
