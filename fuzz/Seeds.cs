/*
 * Writes the starting inputs for the fuzz targets, one file per seed under a folder named after
 * the target. Write runs through the targets in turn: helpers build frames, a bundle and a
 * recording with the game's own code, while handshake and store inputs are spelled out as text.
 * Save puts each on disk at once, so a failure part way leaves the earlier seeds written. Bundle,
 * recording and store seeds begin with a selector byte that their target strips before using the
 * rest, so these bytes must change together with the targets.
 */
using System.Numerics;
using System.Text;
using Content.Model;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Hunt;
using GameServer.Content;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Fuzz;

/// <summary>
/// The seed corpus: small inputs each target accepts, made by the game's own writers (the frame codec, the bundle
/// writer, the recording packer, the server's content model) so they stay true to the formats. Kept in fuzz/corpus.
/// </summary>
public static class Seeds
{
    // Small sections of the server's model: enough to reach the model's own readers, small enough to mutate.
    private static readonly string[] ContentSections = ["currencies", "animals", "duels", "goldenShots", "boosters"];

    public static void Write(string folder)
    {
        Save(folder, "frame", "ping", Frames(new Ping()));
        Save(folder, "frame", "login-two-frames", Frames(
            new LoginRequest
            {
                AuthId = "a1b2c3",
                Version = 7,
                Language = "en",
                DeviceInfo = new LoginRequest.Types.DeviceInfo { Model = "desktop", ScreenWidth = 1280 },
            },
            new ServerError { Error = "XRequest is not served by this server" }));
        // Without its last three bytes the frame is shorter than its length field says, which
        // takes the target down the path where no whole frame is found.
        Save(folder, "frame", "cut-short", Frames(new TagsUpdatedNotification { Tags = { "vip", "new" } })[..^3]);

        // The target gives each handshake seed to both the server's request parser and the
        // client's answer parser, so every one also serves as input the other side must turn down
        // without throwing.
        Save(folder, "handshake", "request", Encoding.ASCII.GetBytes(
            "GET /corvane HTTP/1.1\r\nhost: 127.0.0.1:5000\r\nconnection: upgrade\r\nupgrade: corvane\r\n"
            + "corvane-sticky: 0123456789abcdef0123456789abcdef\r\ncorvane-session: s-42\r\ncookie: sid=9\r\n"
            + "corvane-last-seq-received: 12\r\n\r\n"));
        Save(folder, "handshake", "answer", Encoding.ASCII.GetBytes(
            "HTTP/1.1 101 Switching Protocols\r\nConnection: Upgrade\r\nUpgrade: corvane\r\ncorvane-session: s-42\r\n"
            + "Set-Cookie: sid=9; Path=/; HttpOnly\r\n\r\n"));
        Save(folder, "handshake", "refusal",
            Encoding.ASCII.GetBytes("HTTP/1.1 410 Gone\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));

        JObject model = JObject.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json);
        var small = new JObject();
        foreach (string section in ContentSections)
        {
            // A section missing from the server's model stops the seeding here, rather than
            // leaving a seed that silently covers less.
            small[section] = model[section] ?? throw new InvalidOperationException("No content section " + section);
        }

        Save(folder, "content", "sections", Encoding.UTF8.GetBytes(small.ToString(Formatting.None)));
        Save(folder, "content", "empty-model", "{}"u8.ToArray());

        byte[] bundle = Bundle();
        // The 0 is even, so the target opens the rest as a finished bundle. The 1 below is odd, so
        // the target zips the entries again first.
        Save(folder, "bundle", "file", [0, .. bundle]);
        Save(folder, "bundle", "entries", [1, .. BundleTarget.Entries(bundle)]);

        HuntRecording recording = Recording();
        // The same switch as for bundles: after 0 the target takes packed bytes, after 1 it takes
        // JSON text and packs it itself.
        Save(folder, "recording", "packed", [0, .. RecordingUtils.Pack(recording)]);
        Save(folder, "recording", "text", [1, .. Encoding.UTF8.GetBytes(RecordingUtils.ToJson(recording))]);

        // The first byte picks the store's route (see the target); the rest is its body or query.
        Save(folder, "store", "order", [0, .. """{"account": "fuzz-account", "product": "hc_pack_small"}"""u8]);
        Save(folder, "store", "purchases", [1, .. "account=fuzz-account"u8]);
        Save(folder, "store", "products", [2, .. "ids=hc_pack_small,starter_pack&lang=de-DE"u8]);
        Save(folder, "store", "pay", [3, .. "pay"u8]);
        // The target takes the first byte modulo 5, so these seeds with 0 to 4 reach each of its
        // five routes once; 4 lands in the default case.
        Save(folder, "store", "move", [4, .. "no-such-order/confirm"u8]);
    }

    /// <summary>
    /// Joins the messages' frames back to back, as a receive buffer would hold them. The map is
    /// built with the same setting as the frame target's, so the codes written here are the ones
    /// looked up there.
    /// </summary>
    private static byte[] Frames(params IMessage[] messages)
    {
        var map = new MessageCodeMap(processNestedMessages: false);
        var codec = new FrameCodec();
        var bytes = new List<byte>();
        for (int i = 0; i < messages.Length; i++)
        {
            int code = map.NameToCode[messages[i].Descriptor.Name];
            // Both numbers count from 1 within a seed: in a two-message seed the second frame
            // carries 2 and 2.
            bytes.AddRange(codec.Encode(new Frame(code, i + 1, i + 1, messages[i].ToByteArray())));
        }

        return [.. bytes];
    }

    // A texture with its sprite, settings, a mesh, a sound and a template of two objects referring to them all.
    private static byte[] Bundle()
    {
        // Disposed only when the method returns, so the host outlives the scene objects' use by
        // the writer.
        using var host = new HeadlessHost();
        // Two by two pixels at four bytes each make 16 bytes, the size the bundle target checks
        // after loading.
        var texture = new Texture2D(2, 2, "icon");
        texture.SetPixel(1, 1, 255, 0, 0);
        Sprite sprite = Sprite.Create(texture, pivot: new Vector2(0.25f, 0.75f));
        var settings = DataAsset.Create<FuzzSettings>("settings");
        settings.Gravity = 9.81f;
        settings.Label = "pine";
        settings.Offset = new Vector3(1, 2, 3);
        settings.Levels = [1, 2, 3];
        settings.Icon = sprite;
        var mesh = new Mesh
        {
            Name = "tri",
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            Uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
            Triangles = [0, 1, 2],
        };
        var clip = new AudioClip([0f, 0.5f, -0.5f, 1f], channels: 1, frequency: 22050, name: "shot");

        var root = new SceneObject("hunter") { Layer = 3, Tag = "Player" };
        SceneObject gun = root.CreateChild("gun");
        FuzzHolder main = root.AddComponent<FuzzHolder>();
        FuzzHolder partner = gun.AddComponent<FuzzHolder>();
        main.Count = 3;
        main.Turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        main.Partner = partner;
        main.Child = gun;
        main.Anchor = gun.Transform;
        main.Icon = sprite;
        main.Settings = settings;
        main.Mesh = mesh;
        // Closes a cycle: each holder refers to the other, so a reader cannot finish either object
        // before the other exists.
        partner.Partner = main;

        // Filled completely before the writer starts, with the same names the writer is given
        // below. The texture and its sprite are both called "icon", so a name alone does not
        // identify an asset.
        var catalog = new AssetCatalog();
        catalog.Add(texture, "seed", "icon");
        catalog.Add(sprite, "seed", "icon");
        catalog.Add(settings, "seed", "settings");
        catalog.Add(mesh, "seed", "tri");
        catalog.Add(clip, "seed", "shot");
        catalog.Add(root, "seed", "hunter");
        var writer = new BundleWriter("seed", catalog);
        writer.AddTexture("icon", texture);
        writer.AddDataAsset("icon", sprite);
        writer.AddDataAsset("settings", settings);
        writer.AddMesh("tri", mesh);
        writer.AddAudioClip("shot", clip);
        writer.AddTemplate("hunter", root);
        return writer.Write();
    }

    /// <summary>
    /// One entry of each kind is enough for the packer to write every list while the text stays
    /// short to mutate.
    /// </summary>
    private static HuntRecording Recording()
    {
        var recording = new HuntRecording();
        recording.AddInput(0.5f, 0.25f, 0.1f);
        recording.AddAim(true, 0.2f);
        recording.Animals[0] = [new AnimalRecording { PathIndex = 1, PathPosition = 0.3f, Time = 0.2f }];
        recording.Shots.Add(new ShotRecording
        {
            Time = 1.5f,
            BulletPosition = new JsonVector3(1, 2, 3),
            BulletDirection = new JsonVector3(0, 0, 1),
            BulletSpeed = 800,
            Damage = 50,
            ShotWeaponType = "RIFLE",
        });
        recording.Hits.Add(new HitRecording { Time = 1.6f, Hit = true, Distance = 42, Index = 0, WeaponType = "RIFLE" });
        recording.WeaponSwaps.Add(new WeaponSwapRecording { Time = 2f, NewWeaponType = WeaponType.BOW });
        // The recording target checks that validation data is present after unpacking, so the seed
        // carries a filled one.
        recording.ValidationMetadata = new ValidationMetadata
        {
            animalIds = ["deer"],
            locationId = "pine_valley",
            pathGroupId = "pine_valley_1",
            gameModeId = "dodidi",
            weaponsMetadata = [new WeaponMetadata { weaponId = "rifle_1", weaponLevel = 1, weaponType = "RIFLE" }],
        };
        return recording;
    }

    /// <summary>
    /// An existing file of the same name is overwritten; other files in the folder stay, so a
    /// renamed seed leaves its old file behind. The target name becomes the folder name and should
    /// be the one the fuzzer is started with.
    /// </summary>
    private static void Save(string folder, string target, string name, byte[] bytes)
    {
        string path = System.IO.Path.Combine(folder, target, name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Console.WriteLine($"{path}: {bytes.Length} bytes");
    }
}
