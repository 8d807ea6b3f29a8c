using Microsoft.CodeAnalysis.CSharp;
using Xunit.Abstractions;

namespace Client.Tests.Architecture;

/// <summary>Reads src/ once for every test of the class.</summary>
public sealed class SrcFiles
{
    public IReadOnlyList<SourceFile> Files { get; } = SourceLayout.Read();
}

/// <summary>
/// File length, types per file and namespaces against folders, over every hand-written file of src/. The lists
/// beside the tests name the files still over a limit; they only shrink: a new file over a limit fails, and so
/// does a listed file that is within it now.
/// </summary>
public sealed class SourceLayoutTests(SrcFiles fixture, ITestOutputHelper output) : IClassFixture<SrcFiles>
{
    public const string LongFiles = "long-files.txt";
    public const string CatalogueFiles = "type-catalogues.txt";
    public const string TypeFamilies = "type-families.txt";

    /// <summary>The share of files whose namespace spells their folder may rise, never fall below this.</summary>
    public const double NamespaceShareFloor = 0.90;

    private readonly IReadOnlyList<SourceFile> _files = fixture.Files;

    [Fact]
    public void NoFileIsLongerThanTheLimitUnlessListed()
    {
        var listed = SourceLayout.ReadList(LongFiles);
        var over = _files.Where(f => f.Lines > SourceLayout.MaxLines).ToList();
        AssertListed(over.Select(f => (f.Path, $"{f.Path}: {f.Lines} lines")), listed, LongFiles);
    }

    [Fact]
    public void NoFileHoldsMoreThanFiveTopLevelTypesUnlessAFamilyOrListed()
    {
        var families = SourceLayout.ReadFamilies(TypeFamilies);
        var listed = SourceLayout.ReadList(CatalogueFiles);
        var over = _files.Where(f => f.TopLevelTypes.Count > SourceLayout.MaxTopLevelTypes)
            .OrderByDescending(f => f.TopLevelTypes.Count).ToList();
        output.WriteLine($"files with more than {SourceLayout.MaxTopLevelTypes} top-level types: {over.Count} " +
            $"({over.Count(f => families.ContainsKey(f.Path))} families kept whole, " +
            $"{over.Count(f => !families.ContainsKey(f.Path))} others)");
        foreach (var f in over)
            output.WriteLine($"  {f.TopLevelTypes.Count,3} {f.Path}{(families.ContainsKey(f.Path) ? " (family)" : "")}");

        var overPaths = over.Select(f => f.Path).ToHashSet(StringComparer.Ordinal);
        var both = families.Keys.Intersect(listed).ToList();
        Assert.True(both.Count == 0, "named both a family and a catalogue: " + string.Join(", ", both));
        var staleFamilies = families.Keys.Where(p => !overPaths.Contains(p)).Order(StringComparer.Ordinal).ToList();
        Assert.True(staleFamilies.Count == 0, "no longer over the limit, so to be struck from " + TypeFamilies + ":\n" +
            string.Join("\n", staleFamilies));
        AssertListed(over.Where(f => !families.ContainsKey(f.Path)).Select(f => (f.Path, $"{f.Path}: {f.TopLevelTypes.Count} types")),
            listed, CatalogueFiles);
    }

    [Theory]
    [InlineData("Client/a/Signals.cs: one feature's signals", "Client/a/Signals.cs", "one feature's signals")]
    [InlineData("  Client/a/B.cs:  why  ", "Client/a/B.cs", "why")]
    [InlineData("Client/a/B.cs", "Client/a/B.cs", "")]
    [InlineData("Client/a/B.cs:", "Client/a/B.cs", "")]
    public void AFamilyLineNamesAPathAndAReason(string line, string path, string reason) =>
        Assert.Equal((path, reason), SourceLayout.ParseFamily(line));

    [Fact]
    public void EveryFamilyKeptWholeSaysWhy()
    {
        var bare = SourceLayout.ReadFamilies(TypeFamilies).Where(f => f.Value.Length == 0).Select(f => f.Key).ToList();
        Assert.True(bare.Count == 0, "families without a reason in " + TypeFamilies + ":\n" + string.Join("\n", bare));
    }

    [Fact]
    public void TheShareOfFilesWhoseNamespaceSpellsTheirFolderHoldsItsFloor()
    {
        int matching = _files.Count(f => f.NamespaceMatchesFolder);
        double share = (double)matching / _files.Count;
        output.WriteLine($"namespace of its folder: {matching} of {_files.Count} files ({share:P1})");
        foreach (var folder in _files.Where(f => !f.NamespaceMatchesFolder)
                     .GroupBy(f => f.Project + "/" + f.Folder).OrderByDescending(g => g.Count()).Take(15))
            output.WriteLine($"  {folder.Count(),3} {folder.Key} ({string.Join(", ", folder.Select(f => f.Namespace).Distinct())})");
        Assert.True(share >= NamespaceShareFloor,
            $"{share:P1} of the files have the namespace of their folder, under the floor {NamespaceShareFloor:P0}: " +
            "move a new file's folder to its namespace");
    }

    [Fact]
    public void ANamespaceLivesInOneProject()
    {
        var spanning = SourceLayout.NamespacesInSeveralProjects(_files).Select(n => $"{n.Key}: {n.Value}").ToList();
        Assert.True(spanning.Count == 0, "namespaces in two projects (give each project's files its own):\n" +
            string.Join("\n", spanning));
    }

    [Fact]
    public void ANamespaceIsNamedWithTheProjectsThatDeclareIt()
    {
        SourceFile File(string path, string? ns) => new(path.Split('/')[0], path, ns, 1, ["T"]);
        var spanning = SourceLayout.NamespacesInSeveralProjects(
        [
            File("Client/net/A.cs", "Net"), File("Protocol/net/B.cs", "Net"), File("Client/net/C.cs", "Net"),
            File("Client/content/D.cs", "Content"), File("Client/ui/E.cs", "Content"),
            File("Protocol/F.cs", "Protocol"), File("Client/protocol/G.cs", "Client.Protocol"),
            File("Client/H.cs", null), File("Protocol/I.cs", null),
        ]);
        Assert.Equal(new Dictionary<string, string> { ["Net"] = "Client, Protocol" }, spanning);
    }

    [Theory]
    [InlineData("Client/core/signals/Signal.cs", "Core.Signals", true)]
    [InlineData("Client/economy/hunt_box/HuntBox.cs", "Economy.HuntBox", true)]
    [InlineData("Engine/Rendering/Mesh.cs", "Engine.Rendering", true)]
    [InlineData("Engine/Root.cs", "Engine", true)]
    [InlineData("Client/Root.cs", null, true)]
    [InlineData("Client/gameplay/hunt/shooting/Bullet.cs", "Gameplay.Hunt", false)]
    [InlineData("Client/core/signals/Signal.cs", "QEL.Signals", false)]
    [InlineData("Client/clubs/Club.cs", "Features.Clubs", false)]
    [InlineData("Client/events/battlepass/manager/M.cs", "Features.BattlePass.Manager", true)]
    [InlineData("Client/events/battlepass/B.cs", "Features.BattlePass", true)]
    [InlineData("Client/events/battlepass/presentation/window/W.cs", "Features.BattlePass.Presentation", true)]
    [InlineData("Client/events/battlepass/manager/M.cs", "Events.BattlePass.Manager", false)]
    [InlineData("Client/events/battlepassed/M.cs", "Features.BattlePassed", false)]
    [InlineData("Client/events/battlepass/presentation/summary/S.cs", "Features.BattlePass.Presentation", true)]
    [InlineData("Client/events/battlepass/presentation/summary/deep/S.cs", "Features.BattlePass.Presentation", false)]
    [InlineData("Client/events/battlepass/presentation/summary/S.cs", "Features.BattlePass", false)]
    public void ANamespaceSpellsItsFolderOrTheProjectAndFolder(string path, string? ns, bool matches)
    {
        var file = new SourceFile(path.Split('/')[0], path, ns, 1, []);
        Assert.Equal(matches, file.NamespaceMatchesFolder);
    }

    [Fact]
    public void AFileIsDescribedByItsTopLevelTypesAndNamespace()
    {
        const string text = """
            namespace Some.Place;

            public delegate void Handler();
            public enum Kind { A, B }
            public sealed record Point(int X, int Y);
            public interface IShape { }
            public struct Size { }
            public sealed class Outer
            {
                private sealed class Inner { }
            }
            """;
        var file = SourceLayout.Describe("Client/some/place/Shapes.cs", text, new CSharpParseOptions(LanguageVersion.Preview))!;
        Assert.Equal("Some.Place", file.Namespace);
        Assert.Equal(["Handler", "Kind", "Point", "IShape", "Size", "Outer"], file.TopLevelTypes);
        Assert.Equal(11, file.Lines);
        Assert.Null(SourceLayout.Describe("Client/x/Gen.cs", "// <auto-generated/>\nclass A { }", new CSharpParseOptions()));
    }

    private static void AssertListed(IEnumerable<(string Path, string Line)> over, HashSet<string> listed, string list)
    {
        var found = over.ToList();
        var unlisted = found.Where(f => !listed.Contains(f.Path)).Select(f => f.Line).ToList();
        Assert.True(unlisted.Count == 0, "over the limit (split it into files named after their types):\n" +
            string.Join("\n", unlisted));
        var stale = listed.Except(found.Select(f => f.Path)).Order(StringComparer.Ordinal).ToList();
        Assert.True(stale.Count == 0, "within the limit now, so to be struck from " + list + ":\n" + string.Join("\n", stale));
    }
}
