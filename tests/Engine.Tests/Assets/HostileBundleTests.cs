/*
 * Builds zip bundles in memory whose index or payload is oversized, malformed or empty, and checks
 * at which stage each is turned away. A bad index, or a payload over its bound, makes
 * AssetBundle.Open throw InvalidDataException; a payload that only fails to parse lets the bundle
 * open, and LoadAsset then returns null and logs an error. Zip produces the bytes from a callback
 * that writes the entries one after another, and WriteRepeated supplies highly compressible
 * filler. The asserted message fragments tell which check refused, so they must change together
 * with the engine's texts.
 */
using System.IO.Compression;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Networking;
using Engine.Objects;

namespace Engine.Tests.Assets;

/// <summary>Bundle files built to inflate far beyond their size: opening and reading them stays within the bounds.</summary>
public class HostileBundleTests
{
    [Fact]
    public async Task An_index_that_inflates_past_the_bound_is_refused_and_its_request_fails_instead_of_hanging()
    {
        // 17 MiB of white space inflate from a few kilobytes; the JSON around them is a valid index.
        byte[] bundle = Zip(zip =>
        {
            using Stream index = zip.CreateEntry(BundleIndex.FileName, CompressionLevel.Optimal).Open();
            index.Write("{\"format\":1,\"name\":\"bomb\",\"assets\":[]"u8);
            // The filler sits between the array and the closing brace, where JSON allows white
            // space, so size is the only ground for refusal.
            WriteRepeated(index, (byte)' ', BundleLimits.Default.MaxIndexBytes + 1024 * 1024);
            index.Write("}"u8);
        });
        // Shows that the bundle's own length gives no hint of the inflated size.
        Assert.True(bundle.Length < 100_000);

        InvalidDataException refused = Assert.Throws<InvalidDataException>(() => AssetBundle.Open(bundle));
        Assert.Contains("The bundle index inflates to", refused.Message, StringComparison.Ordinal);

        using var host = new HeadlessHost();
        using var folder = new ScratchFolder();
        // The same bytes now take the web request path, which must finish with a processing error
        // that carries the same text.
        await File.WriteAllBytesAsync(folder.File("bomb"), bundle);
        using WebRequest request = WebRequestAssetBundle.GetAssetBundle(new Uri(folder.File("bomb")).AbsoluteUri,
            Hash128.Zero, 0, new BundleCache(folder.File("cache")));
        await Assert.ThrowsAsync<WebRequestException>(() => WebRequestTests.Send(request));
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Contains("The bundle index inflates to", request.DownloadHandler!.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_payload_that_inflates_past_the_bound_is_refused_when_the_bundle_opens()
    {
        var limits = new BundleLimits(BundleLimits.Default.MaxIndexBytes, 64 * 1024);
        byte[] bundle = Zip(zip =>
        {
            // A zip in create mode holds one entry open at a time, so the index writer must be
            // closed before the payload entry is created.
            using (var index = new StreamWriter(zip.CreateEntry(BundleIndex.FileName).Open()))
            {
                index.Write("""{"format":1,"name":"bomb","assets":[{"name":"big","type":"Engine.Assets.Texture2D","payload":"assets/0000.png"}]}""");
            }

            using Stream payload = zip.CreateEntry("assets/0000.png", CompressionLevel.Optimal).Open();
            // 64 KiB times 16 gives the 1048576 bytes named in the message below.
            WriteRepeated(payload, 0, limits.MaxPayloadBytes * 16);
        });

        InvalidDataException refused = Assert.Throws<InvalidDataException>(() => AssetBundle.Open(bundle, limits));
        Assert.Contains("asset 'big' inflates to 1048576 bytes", refused.Message, StringComparison.Ordinal);
        // 1 << 20 is exactly the payload's size, so a payload that just reaches the bound is still
        // accepted.
        Assert.NotNull(AssetBundle.Open(bundle, limits with { MaxPayloadBytes = 1 << 20 }));
    }

    [Theory]
    [InlineData("""{"format":1,"name":"b","assets":[{"name":"a","type":"Engine.Assets.DataAsset","payload":"assets/0000.json"},,{"name":"c"}]}""", "an empty asset entry")]
    [InlineData("""{"format":1,"name":"b","assets":null}""", "lists no assets")]
    [InlineData("""{"format":1,"name":"b","assets":[{"name":"a","type":"Engine.Assets.DataAsset"}]}""", "asset 'a' has no payload")]
    public void An_index_with_holes_where_the_writer_puts_entries_is_refused_as_invalid_data(string index, string why)
    {
        // The first found by fuzzing the bundle reader: an array with an empty element threw a null reference.
        byte[] bundle = Zip(zip =>
        {
            using (var writer = new StreamWriter(zip.CreateEntry(BundleIndex.FileName).Open()))
            {
                writer.Write(index);
            }

            // The payload entry exists in each case, so the refusal stems from the index text
            // alone.
            using var payload = new StreamWriter(zip.CreateEntry("assets/0000.json").Open());
            payload.Write("{}");
        });

        InvalidDataException refused = Assert.Throws<InvalidDataException>(() => AssetBundle.Open(bundle));
        Assert.Contains(why, refused.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("assets/0000.json", "Engine.Assets.DataAsset", "{\"format\":1,\n\"type\":", "line 2")]
    [InlineData("assets/0000.json", "Engine.Assets.DataAsset", "{\"format\":1,\"type\":\"Engine.Assets.Data", "line 1")]
    [InlineData("assets/0000.png", "Engine.Assets.Texture2D", "not a png", "PNG 'bad' is not a PNG file")]
    [InlineData("assets/0000.json", "Engine.Assets.DataAsset", "{\"format\":1,\"kind\":{}}", "names no loadable data type")]
    [InlineData("assets/0000.json", "Engine.Assets.DataAsset", "{\"format\":1,\"kind\":\"data\",\"type\":[]}", "\"type\"")]
    [InlineData("assets/0000.ttf", "Engine.Assets.FontFile", "", "the font file is empty")]
    [InlineData("assets/0000.json", "Engine.Assets.DataAsset", "{\"format\":1,\"kind\":\"data\",\"type\":\", Engine\"}", "names no loadable data type")]
    public void A_payload_that_cannot_be_read_loads_as_nothing_and_its_error_names_the_entry(string payload, string type,
        string content, string detail)
    {
        using var host = new HeadlessHost();
        using LogCapture log = EngineLog.Capture();
        byte[] bundle = Zip(zip =>
        {
            using (var index = new StreamWriter(zip.CreateEntry(BundleIndex.FileName).Open()))
            {
                index.Write($$"""{"format":1,"name":"broken","assets":[{"name":"bad","type":"{{type}}","payload":"{{payload}}"}]}""");
            }

            using var writer = new StreamWriter(zip.CreateEntry(payload, CompressionLevel.Optimal).Open());
            writer.Write(content);
        });

        // The index is valid here, so opening succeeds and the failure surfaces only in LoadAsset.
        AssetBundle opened = AssetBundle.LoadFromMemory(bundle)!;
        Assert.Null(opened.LoadAsset<EngineObject>("bad"));
        // Single also requires that the bad payload is reported once, not again by each layer it
        // passes through.
        LogEntry error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("broken/bad", error.Message, StringComparison.Ordinal);
        Assert.Contains(detail, error.Message, StringComparison.Ordinal);
    }

    private static byte[] Zip(Action<ZipArchive> fill)
    {
        using var stream = new MemoryStream();
        // Disposing the archive writes its central directory, so ToArray has to come after this
        // block; leaveOpen keeps the stream open past it.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            fill(zip);
        }

        return stream.ToArray();
    }

    private static void WriteRepeated(Stream to, byte value, long count)
    {
        byte[] block = new byte[64 * 1024];
        Array.Fill(block, value);
        // Writes whole blocks and cuts the last to what is left: 100000 bytes go out as 65536 and
        // 34464, after which left is negative and the loop ends. A count of zero writes nothing.
        for (long left = count; left > 0; left -= block.Length)
        {
            to.Write(block, 0, (int)Math.Min(block.Length, left));
        }
    }
}
