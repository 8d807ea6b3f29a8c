using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Assets;

namespace Bench;

/// <summary>
/// Reading one large data document out of a bundle (the size of an animal template's), as a hunt's loading does for
/// each of its templates: opening the bundle, inflating the entry and building the asset from its tree.
/// </summary>
[MemoryDiagnoser]
public class BundleReadBenchmarks
{
    private byte[] _bundle = null!;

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
        Console.WriteLine($"// bundle: {_bundle.Length} bytes");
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
