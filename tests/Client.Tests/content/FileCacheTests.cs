/*
 * Tests the two layers behind cached content: GZIP, which inflates a body to text and checks it,
 * and EncryptedFileCache, which writes texts and records to disk and reads them back. Each test
 * gets its own temporary folder and a cache with a random key, because xUnit builds a new instance
 * per test and disposes it afterwards. The failure tests separate a missing file, which is silent,
 * from a damaged one, which is logged. Gzip and Entry supply the compressed bodies and the record
 * type.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Client.Tests.TestSupport;
using Content;
using Engine.Diagnostics;

namespace Client.Tests.Content;

public sealed class FileCacheTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The key is random for each test instance, so only this cache can be expected to read what it
    /// wrote.
    /// </summary>
    private readonly EncryptedFileCache _cache = new(RandomNumberGenerator.GetBytes(32), "Probe");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Gzip_bodies_come_back_as_their_text()
    {
        // An empty member as gzip tools write it: header, an empty final block, CRC and length 0.
        byte[] empty = [0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 0xff, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

        Assert.Equal("", GZIP.Decompress(empty));
        // The text holds characters of two and three UTF-8 bytes, so a decoder working byte by
        // byte would fail.
        Assert.Equal("{\"a\":\"ü€\"}", GZIP.Decompress(Gzip(Encoding.UTF8.GetBytes("{\"a\":\"ü€\"}"))));
    }

    /// <summary>
    /// One input is empty; the other is long enough for a gzip header and trailer (10 + 8 bytes)
    /// but doesn't start with gzip's 1f 8b mark.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "not gzip")]
    [InlineData(new byte[] { 0x7b, 0x22, 0x61, 0x22, 0x3a, 0x31, 0x7d, 0xff, 0xff, 0xff, 0x7f, 0, 0, 0, 0, 0, 0, 0 },
        "not gzip")]
    public void Data_that_is_not_gzip_is_refused_before_anything_is_sized(byte[] data, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => GZIP.Decompress(data));

        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_trailer_that_disagrees_a_cut_body_and_an_oversized_body_all_fail()
    {
        byte[] body = Gzip(Encoding.UTF8.GetBytes(new string('x', 5000)));
        byte[] lying = (byte[])body.Clone();
        // The last four bytes of gzip data store the uncompressed length, lowest byte first.
        // Flipping the lowest bit turns 5000 into 5001, which no longer matches the body.
        lying[^4] ^= 1;
        // Half the body loses the trailer as well. The assertion below leaves the exception type
        // open.
        byte[] cut = body[..(body.Length / 2)];

        Assert.Throws<InvalidDataException>(() => GZIP.Decompress(lying));
        Assert.ThrowsAny<Exception>(() => GZIP.Decompress(cut));
        Assert.Contains("inflates beyond",
            Assert.Throws<InvalidDataException>(() => GZIP.Decompress(body, maxDecompressedBytes: 4000)).Message);
        // The limit is inclusive: 5000 bytes pass a limit of 5000, while 4000 is refused above.
        Assert.Equal(5000, GZIP.Decompress(body, maxDecompressedBytes: 5000).Length);
    }

    [Fact]
    public void Texts_and_records_come_back_and_every_write_draws_a_new_vector()
    {
        // Nothing here creates the "deep" folder, so the save has to do it.
        string text = Path.Combine(_folder.Path, "deep", "CachedModelJson");
        string record = Path.Combine(_folder.Path, "CachedModelInfo");

        Assert.True(_cache.TrySaveTextToCache(text, "{\"model\":1}"));
        // Kept to compare with the second save of the same text: only a new vector can make the
        // leading bytes differ.
        byte[] first = File.ReadAllBytes(text);
        Assert.True(_cache.TrySaveTextToCache(text, "{\"model\":1}"));
        // Three records with different flag pairs. Each read below passes the same pair as its
        // write, and the last flag set to false leaves readable JSON on disk.
        Assert.True(_cache.SaveToCache(record, new Entry { modelHash = "h", modelTimestamp = 7 }, false, true));
        Assert.True(_cache.SaveToCache(record + ".stream", new Entry { modelHash = "s" }, true, true));
        Assert.True(_cache.SaveToCache(record + ".plain", new Entry { modelHash = "p" }, false, false));

        Assert.Equal("{\"model\":1}", _cache.ReadCachedText(text));
        // The first 16 bytes of the file hold the vector, which must differ even for equal text.
        Assert.NotEqual(first.AsSpan(0, 16).ToArray(), File.ReadAllBytes(text).AsSpan(0, 16).ToArray());
        Assert.Equal(("h", 7L), (_cache.ReadCachedFile<Entry>(record, false, true)!.modelHash,
            _cache.ReadCachedFile<Entry>(record, false, true)!.modelTimestamp));
        Assert.Equal("s", _cache.ReadCachedFile<Entry>(record + ".stream", true, true)!.modelHash);
        // Unset fields are written too, as null and 0.
        Assert.Equal("{\"modelHash\":\"p\",\"modelPatchId\":null,\"modelTimestamp\":0}",
            File.ReadAllText(record + ".plain"));
        // No temporary file may remain next to the targets after successful saves.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp-*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_missing_file_reads_as_nothing_without_a_log()
    {
        using LogCapture log = EngineLog.Capture();

        // All three reads treat absence as a normal result: null, or a pair of nulls, with no log
        // entry at any level.
        Assert.Null(_cache.ReadCachedText(Path.Combine(_folder.Path, "none")));
        Assert.Null(_cache.ReadCachedFile<Entry>(Path.Combine(_folder.Path, "none"), false, true));
        Assert.Equal((null, null), _cache.ReadCachedFile(Path.Combine(_folder.Path, "none")));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("short")]
    [InlineData("bad-padding")]
    public void A_damaged_file_is_logged_and_reads_as_nothing(string damage)
    {
        string path = Path.Combine(_folder.Path, "CachedModelJson");
        Assert.True(_cache.TrySaveTextToCache(path, new string('m', 100)));
        // The 100 text bytes are padded to 112. Chaining combines each decrypted block with the
        // encrypted block before it, so changing byte ^17, the last of the second-last block,
        // changes the final padding byte: 12 xor 0x5a is 0x56.
        byte[] bytes = File.ReadAllBytes(path);
        if (damage == "short")
        {
            // Ten bytes are fewer than the 16 of the vector alone.
            bytes = bytes[..10];
        }
        else
        {
            // 100 bytes end in 12 padding bytes; this flips the last one to 0x56, which no padding holds.
            bytes[^17] ^= 0x5a;
        }

        File.WriteAllBytes(path, bytes);
        using LogCapture log = EngineLog.Capture();

        Assert.Null(_cache.ReadCachedText(path));
        Assert.Single(log.AtLeast(LogLevel.Error));
        // Reading reports the damage but leaves the file where it is.
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Another_key_never_reads_the_text_back()
    {
        string path = Path.Combine(_folder.Path, "CachedModelJson");
        Assert.True(_cache.TrySaveTextToCache(path, new string('m', 100)));
        var other = new EncryptedFileCache(RandomNumberGenerator.GetBytes(32), "Probe");

        // Usually a padding error; now and then garbage that decrypts: either way not the text.
        Assert.NotEqual(new string('m', 100), other.ReadCachedText(path));
    }

    [Fact]
    public void A_record_without_a_key_keeps_that_fields_default()
    {
        string path = Path.Combine(_folder.Path, "partial");
        // Written by hand as plain JSON with one of the three keys, hence the false flags in the
        // read.
        File.WriteAllText(path, "{\"modelHash\":\"h\"}");

        Entry entry = _cache.ReadCachedFile<Entry>(path, false, false)!;

        Assert.Equal(("h", null, 0L), (entry.modelHash, entry.modelPatchId, entry.modelTimestamp));
    }

    internal static byte[] Gzip(byte[] data)
    {
        using var output = new MemoryStream();
        // The inner using ends before ToArray because the last block and the trailer are written
        // on dispose; leaveOpen keeps the memory stream usable.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(data);
        }

        return output.ToArray();
    }

#pragma warning disable IDE1006, CA1051, CS0649 // The field names are the file's keys; the reader fills them.
    /// <summary>
    /// The record saved and read by these tests. Renaming a field changes the JSON key and breaks
    /// the literal comparisons above.
    /// </summary>
    private sealed class Entry
    {
        public string? modelHash;
        public string? modelPatchId;
        public long modelTimestamp;
    }
#pragma warning restore IDE1006, CA1051, CS0649
}
