/*
 * Holds the client's sources to an order of layers: each file must sit in a layer, and a use of a
 * higher layer fails unless its pair of files is listed as pending. ClientSources compiles the
 * sources once, and the class fixture hands that one result to each test, so tests should only
 * read it. ClientLayers turns the references into violations and a graph, and PendingInversions
 * supplies the excused pairs. The other tests check the rules themselves, with a hand-made graph
 * and with planted files that must be caught or let through.
 */
using Xunit.Abstractions;

namespace Client.Tests.Architecture;

/// <summary>
/// Upward uses not yet turned round, one "file -> used file" a line. The list only shrinks: a new upward use fails
/// the test, and so does a line whose use is gone.
/// </summary>
public static class PendingInversions
{
    public const string FileName = "pending-inversions.txt";

    /// <summary>
    /// Blank lines and lines that start with # are skipped, and "a.cs -&gt; b.cs" gives (a.cs,
    /// b.cs). The arrow needs a space on both sides: without them the line stays in one part and
    /// p[1] throws.
    /// </summary>
    public static HashSet<(string File, string Target)> Read() =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "architecture", FileName))
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(" -> "))
            .Select(p => (p[0], p[1]))
            .ToHashSet();
}

/// <summary>Reads the client's sources once for every test of the class.</summary>
public sealed class ClientSources
{
    public SourceReferences Sources { get; } = SourceReferences.Read(SourceReferences.ClientRoot());
}

public sealed class LayerTests(ClientSources fixture, ITestOutputHelper output) : IClassFixture<ClientSources>
{
    private readonly SourceReferences _sources = fixture.Sources;

    [Fact]
    public void EveryClientFileBelongsToALayer()
    {
        var homeless = _sources.Files
            .Where(f => ClientLayers.LayerOf(f) == null && !ClientLayers.ProjectWide.Contains(f)).ToList();
        Assert.True(homeless.Count == 0, "files in no layer's folder:\n" + string.Join("\n", homeless));
    }

    [Fact]
    public void NoFileUsesALayerAboveItsOwn()
    {
        var violations = ClientLayers.Violations(_sources.References).ToList();
        var pending = PendingInversions.Read();
        // The graph is written before the assertions, so a failing run shows it too.
        foreach (string line in ClientLayers.Graph(_sources.References))
            output.WriteLine(line);
        // Uses are folded to one line per pair of files. The pending list is matched on that pair
        // and not on the symbol, so a listed pair also excuses further uses between the same two
        // files.
        var byFile = violations
            .GroupBy(v => (v.Reference.File, v.FromLayer, v.Reference.TargetFile, v.ToLayer))
            .Where(g => !pending.Contains((g.Key.File, g.Key.TargetFile)))
            .Select(g => $"{g.Key.File} ({g.Key.FromLayer}) uses {g.Key.TargetFile} ({g.Key.ToLayer}): " +
                string.Join(", ", g.Select(v => $"{v.Reference.Symbol} at line {v.Reference.Line}").Distinct()))
            .ToList();
        Assert.True(byFile.Count == 0, "uses against the layers:\n" + string.Join("\n", byFile));

        // Compared with all violations and not with byFile, from which the pending pairs are
        // already gone; against byFile each listed line would look stale.
        var found = violations.Select(v => (v.Reference.File, v.Reference.TargetFile)).ToHashSet();
        var stale = pending.Where(p => !found.Contains(p)).ToList();
        Assert.True(stale.Count == 0, "inverted, so to be struck from " + PendingInversions.FileName + ":\n" +
            string.Join("\n", stale.Select(p => p.File + " -> " + p.Target)));
    }

    [Fact]
    public void TheAllowedUsesFormNoCycle()
    {
        Assert.Empty(ClientLayers.LayersInCycles());
        // Both sides are sorted, so this compares names only: a layer without an entry in MayUse
        // fails, and so does an entry for an unknown layer.
        Assert.Equal(ClientLayers.Layers.Select(l => l.Name).Order(), ClientLayers.MayUse.Keys.Order());
    }

    [Fact]
    public void TheLayerGraphCountsTheUsesBetweenLayersAndMarksAnUpwardOne()
    {
        SourceReference Use(string file, string target) => new(file, 1, "T", target);
        // The two uses from lobby/C.cs into ui make "features -> ui (2)", while its use of
        // lobby/F.cs stays inside one layer and adds no edge.
        string[] graph = [.. ClientLayers.Graph(
        [
            Use("core/utils/A.cs", "net/B.cs"), Use("lobby/C.cs", "ui/framework/D.cs"),
            Use("lobby/C.cs", "ui/framework/E.cs"), Use("lobby/C.cs", "lobby/F.cs"), Use("app/G.cs", "core/utils/A.cs"),
        ])];
        Assert.Equal(["app -> core (1)", "features -> ui (2)", "ui -> nothing", "foundation -> nothing",
            "core -> foundation (1, upward)"], graph);
    }

    public static TheoryData<string, string, bool> Plants => new()
    {
        { "core/utils", "lobby", true },
        { "core/reactive", "ui/framework", true },
        { "net", "gameplay/hunt", true },
        { "ui/widgets", "economy", true },
        { "lobby", "core/reactive", false },
        { "gameplay/hunt", "ui/framework", false },
    };

    [Theory]
    [MemberData(nameof(Plants))]
    public void APlantedUseIsNamedWhenItGoesUp(string plantedIn, string typeFrom, bool named)
    {
        // Ordinal order makes the pick the same on each run. First throws if the folder declares
        // no public, non-generic top-level type.
        string type = _sources.TypesDeclaredUnder(typeFrom).Order(StringComparer.Ordinal).First();
        string file = plantedIn + "/PlantedUse.cs";
        var uses = _sources.ReferencesOfExtraFile(file,
            $"namespace Planted;\npublic static class PlantedUse\n{{\n    public static object? Field = typeof(global::{type});\n}}\n");
        // Shows that the planted type was bound; otherwise an empty list of violations below could
        // just mean an unresolved name. The typeof stands on the fourth line of the text, hence
        // ":4 ".
        Assert.Contains(uses, u => u.Symbol == type);

        var violations = ClientLayers.Violations(uses).Select(v => v.ToString()).ToList();
        if (named)
            Assert.Contains(violations, v => v.StartsWith(file + ":4 ", StringComparison.Ordinal) && v.Contains(type));
        else
            Assert.Empty(violations);
    }
}
