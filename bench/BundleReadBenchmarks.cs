using System.IO.Compression;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bench;

/// <summary>
/// Reading one large data document out of a bundle (the size of an animal template's), as a hunt's loading does for
/// each of its templates: opening the bundle, inflating the entry and building the asset from its tree. The baseline
/// is the plain road for the same entry, its bytes copied out and parsed into a tree with line positions; the tree
/// parsed straight from the inflating entry, as the bundle does, shows what that saves.
/// </summary>
[MemoryDiagnoser]
public class BundleReadBenchmarks
{
    private byte[] _bundle = null!;
    private string _entry = null!;

    [Params(3000)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var table = DataAsset.Create<BenchTable>("table");
        for (int i = 0; i < Rows; i++)
        {
            table.rows.Add(new BenchRow
            {
                name = "row_" + i,
                at = new Vector3(i, i * 0.5f, -i),
                weights = [i * 0.25f, i * 0.125f, 1f / (i + 1), 3.5f],
            });
        }

        var writer = new BundleWriter("bench/table", new AssetCatalog());
        writer.AddDataAsset("table", table);
        _bundle = writer.Write();
        using var zip = new ZipArchive(new MemoryStream(_bundle), ZipArchiveMode.Read);
        ZipArchiveEntry largest = zip.Entries.MaxBy(e => e.Length)!;
        _entry = largest.FullName;
        Console.WriteLine($"// bundle: {_bundle.Length} bytes, document {_entry}: {largest.Length} bytes");
    }

    [Benchmark(Baseline = true)]
    public int CopiedDocumentWithLinePositions()
    {
        using var zip = new ZipArchive(new MemoryStream(_bundle), ZipArchiveMode.Read);
        using var copy = new MemoryStream();
        using (Stream s = zip.GetEntry(_entry)!.Open())
        {
            s.CopyTo(copy);
        }

        using var reader = new StreamReader(new MemoryStream(copy.ToArray()), Encoding.UTF8);
        using var json = new JsonTextReader(reader) { DateParseHandling = DateParseHandling.None };
        return JObject.Load(json).Count;
    }

    [Benchmark]
    public int StreamedDocument()
    {
        using var zip = new ZipArchive(new MemoryStream(_bundle), ZipArchiveMode.Read);
        using var reader = new StreamReader(zip.GetEntry(_entry)!.Open(), Encoding.UTF8);
        using var json = new JsonTextReader(reader) { DateParseHandling = DateParseHandling.None };
        return JObject.Load(json, new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Ignore }).Count;
    }

    [Benchmark]
    public int OpenAndReadDocument()
    {
        AssetBundle bundle = AssetBundle.Open(_bundle);
        int rows = bundle.LoadAsset<BenchTable>("table")!.rows.Count;
        bundle.Unload(true);
        return rows;
    }
}

public sealed class BenchTable : DataAsset
{
    public List<BenchRow> rows = [];
}

[Serializable]
public sealed class BenchRow
{
    public string name = string.Empty;
    public Vector3 at;
    public float[] weights = [];
}
