using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Content.Model;
using Newtonsoft.Json;

namespace Bench;

/// <summary>
/// The client's content road over a generated 10 MB model (gunzip, then the content parser) against a bare
/// token pass over the same gzip bytes: the ratio of the two is the parser's own cost.
/// </summary>
[MemoryDiagnoser]
public class ContentParseBenchmarks
{
    private byte[] _gzip = null!;

    [Params(10 * 1024 * 1024)]
    public int ModelBytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        string text = ContentModelGenerator.Generate(ModelBytes);
        _gzip = ContentModelGenerator.Gzip(text);
        Console.WriteLine($"// content model: {Encoding.UTF8.GetByteCount(text)} bytes, {_gzip.Length} gzipped");
    }

    [Benchmark(Baseline = true)]
    public int BareTokenPass()
    {
        using var gzip = new GZipStream(new MemoryStream(_gzip, writable: false), CompressionMode.Decompress);
        using var text = new StreamReader(gzip, new UTF8Encoding(false));
        using var reader = new JsonTextReader(text);
        int tokens = 0;
        while (reader.Read())
        {
            tokens++;
        }

        return tokens;
    }

    [Benchmark]
    public ContentModel ProjectPath() => ContentParse.Run(_gzip);
}
