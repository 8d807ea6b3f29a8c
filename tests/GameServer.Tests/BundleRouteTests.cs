/*
 * Runs a real game server over a temporary folder of bundles, videos and a stray secret file, and
 * checks the raw HTTP answers. WriteContent builds two linked bundles with their manifest and
 * manifest hash under Root, and the tests start a server on that folder and ask for paths through
 * ServerTests.ExchangeAsync. One test goes further: LoadThroughClient reads the same manifest and
 * drives the client's bundle pipeline against the server through download, cache and refusal.
 * WriteContent must come before a test that expects bundle files to be found. Dispose removes the
 * folder with whatever the test left in it.
 */
using Assets.Pipeline;
using Engine.Assets;
using Engine.Hosting;
using GameServer.Bundles;
using GameServer.Tests.Support;

namespace GameServer.Tests;

public sealed class BundleRouteTests : IDisposable
{
    private const string Platform = "linux";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random part of the name
    /// gives each case its own folder and no case sees another's files or deletes them.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gameserver-bundles-" + Guid.NewGuid().ToString("N"));

    public BundleRouteTests()
    {
        Directory.CreateDirectory(_folder);
    }

    /// <summary>
    /// The served folder lies one level below _folder, which leaves room for a file beside it that
    /// a climbing path would reach.
    /// </summary>
    private string Root => Path.Combine(_folder, "bundles");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task The_manifest_its_hash_and_bundle_files_are_served_by_path_whatever_the_query()
    {
        // The manifest is the one whose JSON was written to disk, so its text and hash can be
        // compared with the answers without reading the files again.
        BuildManifest manifest = WriteContent(out string hash, out _);
        await using TestServer server = TestServer.Start(new GameServerOptions { BundlesDirectory = Root });
        // Bundle file names end in a content hash, so the name is taken from the manifest rather
        // than spelled out.
        string fileName = manifest.GetAllAssetBundles()[0].FileName;

        string hashAnswer = await ServerTests.ExchangeAsync(server.Port,
            $"GET /bundles/{Platform}/{Platform}_hash.manifest?v=1700000000 HTTP/1.1\r\nhost: x\r\n\r\n");
        string manifestAnswer = await ServerTests.ExchangeAsync(server.Port,
            $"GET /bundles/{Platform}/{Platform}.manifest?v={hash} HTTP/1.1\r\nhost: x\r\n\r\n");
        string bundleAnswer = await ServerTests.ExchangeAsync(server.Port,
            $"GET /bundles/{Platform}/{fileName}?crc=1 HTTP/1.1\r\nhost: x\r\n\r\n");
        string missing = await ServerTests.ExchangeAsync(server.Port,
            $"GET /bundles/{Platform}/nothing_here HTTP/1.1\r\nhost: x\r\n\r\n");

        // The blank line that ends the headers is part of the expected ending, so the body must be
        // the hash and nothing more; a plain check of the ending would let extra text stand before
        // it.
        Assert.EndsWith("\r\n\r\n" + hash, hashAnswer, StringComparison.Ordinal);
        Assert.EndsWith("\r\n\r\n" + manifest.ToJson(), manifestAnswer, StringComparison.Ordinal);
        Assert.StartsWith("HTTP/1.1 200 OK\r\n", bundleAnswer, StringComparison.Ordinal);
        Assert.Contains("application/octet-stream", bundleAnswer, StringComparison.Ordinal);
        Assert.StartsWith("HTTP/1.1 404 Not Found\r\n", missing, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only a path with a numeric player and a non-empty name gets the configuration: 42 is
    /// answered, while x, an empty segment and another route shape get the plain 404 body.
    /// </summary>
    [Theory]
    [InlineData("/assets/stats/dusk-line-mobile/player/42/config", "200 OK", "{\"enabled\":false}")]
    [InlineData("/assets/stats/dusk-line-mobile/player/x/config", "404 Not Found", "not found\n")]
    [InlineData("/assets/stats//player/42/config", "404 Not Found", "not found\n")]
    [InlineData("/assets/stats/dusk-line-mobile/key/count", "404 Not Found", "not found\n")]
    public async Task The_statistics_configuration_is_disabled_for_every_player(string path, string status,
        string body)
    {
        // No options are given, so these answers do not depend on a bundle folder set up by the
        // test.
        await using TestServer server = TestServer.Start();

        string answer = await ServerTests.ExchangeAsync(server.Port, $"GET {path} HTTP/1.1\r\nhost: x\r\n\r\n");

        Assert.StartsWith("HTTP/1.1 " + status + "\r\n", answer, StringComparison.Ordinal);
        Assert.EndsWith("\r\n\r\n" + body, answer, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases cover plain and percent-encoded parent segments, an empty segment, a single dot
    /// and backslashes. Each must get 400 and not 404, so a path refused for its form differs from
    /// a file that is merely absent.
    /// </summary>
    [Theory]
    [InlineData("/bundles/../secret.txt")]
    [InlineData("/bundles/linux/../../secret.txt")]
    [InlineData("/bundles/%2e%2e/secret.txt")]
    [InlineData("/bundles//secret.txt")]
    [InlineData("/bundles/./secret.txt")]
    [InlineData("/bundles/linux\\..\\..\\secret.txt")]
    public async Task Paths_that_could_leave_the_folder_are_refused(string path)
    {
        WriteContent(out _, out _);
        // The file really exists just above Root, so "/bundles/../secret.txt" would find it if the
        // parent segment were followed. Without it the check for the word "secret" would prove
        // nothing.
        await File.WriteAllTextAsync(Path.Combine(_folder, "secret.txt"), "secret");
        await using TestServer server = TestServer.Start(new GameServerOptions { BundlesDirectory = Root });
        string answer = await ServerTests.ExchangeAsync(server.Port, $"GET {path} HTTP/1.1\r\nhost: x\r\n\r\n");
        Assert.StartsWith("HTTP/1.1 400 Bad Request\r\n", answer, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", answer, StringComparison.Ordinal);
        // The resolver is also asked directly with the same text, so the refusal is shown to hold
        // there too and not just in the HTTP answer.
        Assert.Null(new BundleFileServer(Root).Resolve(path));
    }

    [Theory]
    [InlineData("/videos/tutorial_aim.vclip", "200 OK")]
    [InlineData("/videos/../secret.txt", "400 Bad Request")]
    [InlineData("/videos/%2e%2e/secret.txt", "400 Bad Request")]
    [InlineData("/videos/missing.vclip", "404 Not Found")]
    public async Task The_video_folder_is_served_only_inside_itself_and_only_when_given(string path, string status)
    {
        // The videos folder is a sibling of secret.txt, so one parent segment would be enough to
        // reach the secret.
        string videos = Path.Combine(_folder, "videos");
        Directory.CreateDirectory(videos);
        await File.WriteAllTextAsync(Path.Combine(videos, "tutorial_aim.vclip"), "clip");
        await File.WriteAllTextAsync(Path.Combine(_folder, "secret.txt"), "secret");
        // The test's own bundle folder: the game's bundles come from a content build shared by the run, which on a
        // loaded machine takes minutes and would hold (or, failed, fail) a test that never asks for a bundle.
        await using (TestServer server = TestServer.Start(
            new GameServerOptions { VideosDirectory = videos, BundlesDirectory = Root }))
        {
            string answer = await ServerTests.ExchangeAsync(server.Port, $"GET {path} HTTP/1.1\r\nhost: x\r\n\r\n");
            Assert.StartsWith("HTTP/1.1 " + status + "\r\n", answer, StringComparison.Ordinal);
            Assert.DoesNotContain("secret", answer, StringComparison.Ordinal);
        }

        // The clip is still on disk, but this server is given no VideosDirectory, so the same path
        // that answered 200 above must now give 404.
        await using TestServer without = TestServer.Start(new GameServerOptions { BundlesDirectory = Root });
        string none = await ServerTests.ExchangeAsync(without.Port,
            "GET /videos/tutorial_aim.vclip HTTP/1.1\r\nhost: x\r\n\r\n");
        Assert.StartsWith("HTTP/1.1 404 Not Found\r\n", none, StringComparison.Ordinal);
        // Only the text after the header block is searched; the 4 skips the two line breaks that
        // end the headers.
        Assert.DoesNotContain("clip", none[(none.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..],
            StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_bundle_with_a_dependency_loads_from_the_server_then_from_the_cache_and_a_tampered_file_is_refused()
    {
        WriteContent(out _, out (string Hud, string Icons) files);
        await using TestServer server = TestServer.Start(new GameServerOptions { BundlesDirectory = Root });
        LoadThroughClient(server.Port, files.Hud);
    }

    /// <summary>The client side, on this thread as its main thread (its context is restored before returning).</summary>
    private void LoadThroughClient(int port, string hudFile)
    {
        // Manifest names use '/', so the separator is changed to the platform's before the name
        // becomes a disk path.
        string fullHud = Path.Combine(Root, Platform, hudFile.Replace('/', Path.DirectorySeparatorChar));
        byte[] hudBytes = File.ReadAllBytes(fullHud);
        // The manifest is parsed before the bundle file is altered further down, so the client
        // keeps expecting the hash and checksum of the good bytes.
        BuildManifest manifest = BuildManifest.Parse(File.ReadAllText(Path.Combine(Root, Platform, Platform + ".manifest")));
        using var client = new BundleClient($"http://127.0.0.1:{port}/bundles", Platform, _folder);
        client.Pipeline.Initialize(AssetBundlePipeline.ConnectionMode.Network, manifest);

        (AssetBundleWrapper? hud, AssetBundleFailure? failure) = client.Load("ui/hud");
        Assert.Null(failure);
        // A positive byte count marks a load that came over the network; the cached load further
        // down reports 0.
        Assert.True(hud!.ByteCount > 0);
        AssetBundleDebugState state = client.Pipeline.GetDebugState();
        // Only "ui/hud" was asked for. The count of 1 for "ui/icons" shows that the dependency was
        // loaded with it, once.
        Assert.Equal((1, 1), (state.Loaded["ui/hud"], state.Loaded["ui/icons"]));
        HudSettings settings = hud.Load<HudSettings>("settings")!;
        Assert.Equal("icon", settings.Icon!.Name);
        // The sprite in the settings must be the very object held by the loaded "ui/icons" bundle,
        // not an equal copy, so the reference across bundles is tested by identity.
        Assert.Same(AssetBundleRegistry.Of(client.Host.Runtime).Find("ui/icons")!.LoadAsset<Sprite>("icon"), settings.Icon);

        client.Pipeline.Unload("ui/hud");
        // A frame is run after the unload and before the state is read; the dependency must be
        // gone along with the bundle that needed it.
        client.Frame();
        Assert.Empty(client.Pipeline.GetDebugState().Loaded);

        // The server's copy changes; the cached version is used without a download, then refused once uncached.
        File.WriteAllBytes(fullHud, [.. hudBytes[..^8], .. new byte[8]]);
        (AssetBundleWrapper? cached, _) = client.Load("ui/hud");
        // The last eight bytes on the server are now zeros at an unchanged length. A count of 0
        // shows that the client used its cached version and did not fetch the altered file.
        Assert.Equal(0, cached!.ByteCount);

        client.Pipeline.Unload("ui/hud");
        client.Frame();
        // With the bundle unloaded and the cache emptied, the next load has to go to the server
        // and so meets the altered bytes.
        client.Cache.ClearCache(0);
        (AssetBundleWrapper? refused, AssetBundleFailure? tampered) = client.Load("ui/hud");
        Assert.Null(refused);
        Assert.Equal(AssetBundleFailureReason.DataProcessing, tampered!.Value.Reason);
        // The refused download must not have been kept under the good hash, or a later load would
        // take the bad bytes from the cache.
        Assert.False(client.Cache.IsVersionCached(hudFile, manifest.GetAssetBundleHash("ui/hud")));
    }

    /// <summary>Two bundles: "ui/hud" holds settings that refer to a sprite of "ui/icons".</summary>
    private BuildManifest WriteContent(out string manifestHash, out (string Hud, string Icons) files)
    {
        using var host = new HeadlessHost();
        var texture = new Texture2D(2, 2, "icon");
        Sprite sprite = Sprite.Create(texture);
        var settings = DataAsset.Create<HudSettings>("settings");
        settings.Icon = sprite;
        // The catalog records which bundle owns each object. The settings go in "ui/hud" and their
        // sprite in "ui/icons", which makes the sprite a reference across bundles instead of
        // content of "ui/hud".
        var catalog = new AssetCatalog();
        catalog.Add(texture, "ui/icons", "icon");
        catalog.Add(sprite, "ui/icons", "icon");
        catalog.Add(settings, "ui/hud", "settings");
        var icons = new BundleWriter("ui/icons", catalog);
        icons.AddTexture("icon", texture);
        icons.AddDataAsset("icon", sprite);
        var hud = new BundleWriter("ui/hud", catalog);
        hud.AddDataAsset("settings", settings);

        var records = new List<KeyValuePair<string, BundleDetails>>();
        foreach (BundleWriter writer in new[] { hud, icons })
        {
            byte[] data = writer.Write();
            // Name, checksum and hash are all computed from the same written bytes. The name has
            // the form "ui/hud_" followed by the hash, so changed content would get another file
            // name.
            var details = new BundleDetails
            {
                FileName = writer.BundleName + "_" + Hash128.Compute(data),
                Crc = Crc32.Compute(data),
                Hash = Hash128.Compute(data).ToString(),
                Dependencies = [.. writer.Dependencies],
            };
            string path = Path.Combine(Root, Platform, details.FileName.Replace('/', Path.DirectorySeparatorChar));
            // The file name itself holds a folder ("ui/"), so the parent directory is made from
            // the full path rather than from Root and Platform alone.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, data);
            records.Add(new(writer.BundleName, details));
        }

        BuildManifest manifest = BuildManifest.Create(records);
        string text = manifest.ToJson();
        // The hash is taken from the same string that is written as the manifest, so the two
        // served files agree.
        manifestHash = AssetBundleManifestUtils.GetManifestHash(text);
        File.WriteAllText(Path.Combine(Root, Platform, Platform + ".manifest"), text);
        File.WriteAllText(Path.Combine(Root, Platform, Platform + "_hash.manifest"), manifestHash);
        // The records follow the order of the writer array above, hud and then icons; changing
        // that order would swap the two names returned here.
        files = (records[0].Value.FileName, records[1].Value.FileName);
        return manifest;
    }
}

/// <summary>
/// A small asset type whose one field points at an asset of another bundle, which is what gives
/// "ui/hud" its dependency.
/// </summary>
public sealed class HudSettings : DataAsset
{
    public Sprite? Icon;
}
