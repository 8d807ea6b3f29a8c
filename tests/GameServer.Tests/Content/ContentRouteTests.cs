/*
 * Tests how the server delivers the content model over HTTP and how the model store loads, hashes
 * and describes it. The route tests start a real server and compare its raw answers with the
 * store's JSON text. The store test edits a temporary copy of the content folder and reloads it
 * after each change, so its steps depend on their order. Query parsing is tested directly, without
 * a server.
 */
using System.Net;
using Content;
using GameServer.Accounts;
using GameServer.Content;
using GameServer.Tests.Support;

namespace GameServer.Tests.Content;

public sealed class ContentRouteTests
{
    [Fact]
    public async Task The_route_answers_with_the_whole_model_gzip_compressed()
    {
        await using TestServer server = TestServer.Start();
        // With automatic decompression the handler would unpack the body and drop the encoding
        // header, and both are checked below.
        using var client = new HttpClient(new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.None,
        });
        // The hash differs from the server's, yet the whole model is expected back. The encoded
        // %26 keeps an ampersand inside the levelFilter value instead of starting a new parameter.
        string url = $"http://127.0.0.1:{server.Port}/content/model" +
            "?model=old%20hash&patch=&timestamp=5&levelFilter=a%26b";

        using HttpResponseMessage response = await client.GetAsync(url).WaitAsync(TestServer.Limit);
        byte[] body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(["gzip"], response.Content.Headers.ContentEncoding);
        Assert.Equal(server.Host.Content.Json, GZIP.Decompress(body));
        Assert.Contains(server.Host.Journal.Entries,
            e => e.Detail.StartsWith("GET /content/model?", StringComparison.Ordinal));
    }

    /// <summary>
    /// A timestamp that is not a number is a bad request, while an unknown path is not found.
    /// </summary>
    [Theory]
    [InlineData("/content/model?model=h&patch=&timestamp=soon&levelFilter=", HttpStatusCode.BadRequest)]
    [InlineData("/content/models?model=h", HttpStatusCode.NotFound)]
    public async Task Requests_the_route_cannot_serve_are_refused(string target, HttpStatusCode status)
    {
        await using TestServer server = TestServer.Start();
        using var client = new HttpClient();

        using HttpResponseMessage response = await client.GetAsync($"http://127.0.0.1:{server.Port}{target}")
            .WaitAsync(TestServer.Limit);

        Assert.Equal(status, response.StatusCode);
    }

    [Fact]
    public void The_login_metadata_names_the_model_and_its_hash_follows_the_text()
    {
        // The test overwrites section files, so it works on a copy and leaves the shared content
        // folder as it was.
        string copy = Path.Combine(Path.GetTempPath(), "content-copy-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyFolder(ContentModelStore.DefaultDirectory, copy);
            ContentModelStore original = ContentModelStore.Load(copy);
            File.WriteAllText(Path.Combine(copy, "sections", "ammoSettings.json"), "{\"stockBarSize\":21}");
            ContentModelStore changed = ContentModelStore.Load(copy);
            ContentModelInfo announced = changed.Current;

            Assert.NotEqual(original.ModelHash, changed.ModelHash);
            // Loading the same files again must give the same hash, so the hash depends on the
            // content and not on the load.
            Assert.Equal(ContentModelStore.Load(copy).ModelHash, changed.ModelHash);
            Assert.Equal(new ContentModelInfo(changed.ModelHash, "", 1767225600000L, ""), announced);
            // Sixty-four lowercase hex digits, that is 256 bits.
            Assert.Matches("^[0-9a-f]{64}$", announced.ModelHash);

            File.WriteAllText(Path.Combine(copy, "sections", "tours.json"), "{}");
            // Any key that model.json still holds, given again as a section file of its own.
            string inModel = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(copy, "model.json")))
                .Properties().First().Name;
            // A section file's name is its key in the model, so this file repeats a key that
            // model.json already holds and the load must refuse it.
            File.WriteAllText(Path.Combine(copy, "sections", inModel + ".json"), "{}");
            var twice = Assert.Throws<InvalidDataException>(() => ContentModelStore.Load(copy));
            Assert.Contains("given twice", twice.Message);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    [Fact]
    public void Query_values_are_percent_decoded()
    {
        // Covers an escaped slash, an empty value, a plus sign read as a space, and a key without
        // an equals sign, which is kept with an empty value.
        Dictionary<string, string> query = ContentModelStore.ParseQuery("model=a%2Fb&patch=&levelFilter=x+y&flag");

        Assert.Equal(("a/b", "", "x y", ""), (query["model"], query["patch"], query["levelFilter"], query["flag"]));
    }

    /// <summary>
    /// Copies the tree with its subfolders. The target must not hold these files yet, because
    /// File.Copy throws when the destination exists.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            // Files are listed without their folders, so each parent is created first; creating
            // one that already exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
