using System.Collections.Immutable;
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Client.Tests.Architecture;

/// <summary>One place in a client file that uses a type or member declared in another client file.</summary>
public sealed record SourceReference(string File, int Line, string Symbol, string TargetFile);

/// <summary>
/// Reads which client file uses what of which other client file, from the client's own sources bound by the
/// compiler against the assemblies the client builds with. Folders are paths relative to the client's root.
/// </summary>
public sealed class SourceReferences
{
    private const string GlobalUsingsFile = "<global usings>";
    private static readonly CSharpParseOptions Parse = new(LanguageVersion.Preview);

    // The project's implicit usings, which the build generates into a file of its own.
    private static readonly string[] ImplicitUsings =
    [
        "System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading",
        "System.Threading.Tasks",
    ];

    private readonly CSharpCompilation _compilation;

    public string Root { get; }
    public IReadOnlyList<string> Files { get; }
    public IReadOnlyList<SourceReference> References { get; }

    private SourceReferences(string root, CSharpCompilation compilation, IReadOnlyList<string> files,
        IReadOnlyList<SourceReference> references)
    {
        Root = root;
        _compilation = compilation;
        Files = files;
        References = references;
    }

    /// <summary>The client's root folder, found upwards from the test's output folder.</summary>
    public static string ClientRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Client");
            if (File.Exists(Path.Combine(dir.FullName, "HuntGame.slnx")) && Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("src/Client not found above " + AppContext.BaseDirectory);
    }

    public static IEnumerable<string> SourceFiles(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    public static SourceReferences Read(string root)
    {
        var texts = SourceFiles(root).Select(f => (File: f, Text: File.ReadAllText(Path.Combine(root, f)))).ToList();
        CSharpCompilation compilation = Compile("Client", texts, MetadataReferences(), GlobalUsingsFile);
        var trees = compilation.SyntaxTrees.Where(t => t.FilePath != GlobalUsingsFile).ToList();
        var references = trees.AsParallel().SelectMany(t => ReferencesOf(compilation, t)).ToList();
        references.Sort((a, b) => (a.File, a.Line, a.Symbol).CompareTo((b.File, b.Line, b.Symbol)));
        return new SourceReferences(root, compilation, texts.Select(t => t.File).ToList(), references);
    }

    /// <summary>What a file would use if it stood at <paramref name="file"/> with <paramref name="text"/>.</summary>
    public IReadOnlyList<SourceReference> ReferencesOfExtraFile(string file, string text)
    {
        var tree = CSharpSyntaxTree.ParseText(text, Parse, file);
        return ReferencesOf(_compilation.AddSyntaxTrees(tree), tree).ToList();
    }

    /// <summary>Full names of the types declared in files under a folder.</summary>
    public IEnumerable<string> TypesDeclaredUnder(string folder) =>
        _compilation.SyntaxTrees
            .Where(t => t.FilePath.StartsWith(folder + "/", StringComparison.Ordinal))
            .SelectMany(t => t.GetRoot().DescendantNodes().OfType<BaseTypeDeclarationSyntax>()
                .Select(d => _compilation.GetSemanticModel(t).GetDeclaredSymbol(d)))
            .OfType<INamedTypeSymbol>()
            .Where(s => s.DeclaredAccessibility == Accessibility.Public && s.ContainingType == null && !s.IsGenericType)
            .Select(s => s.ToDisplayString());

    private static IEnumerable<SourceReference> ReferencesOf(CSharpCompilation compilation, SyntaxTree tree)
    {
        var model = compilation.GetSemanticModel(tree);
        var seen = new HashSet<(int, ISymbol)>();
        foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
        {
            var info = model.GetSymbolInfo(name);
            var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
            if (symbol == null)
                continue;
            foreach (var (target, used) in Declarations(symbol))
            {
                if (target == tree.FilePath)
                    continue;
                int line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                if (seen.Add((line, used)))
                    yield return new SourceReference(tree.FilePath, line, used.ToDisplayString(), target);
            }
        }
    }

    /// <summary>Client files that declare what a name stands for: a type's files, or a member's own file.</summary>
    private static IEnumerable<(string File, ISymbol Used)> Declarations(ISymbol symbol)
    {
        symbol = symbol switch
        {
            IMethodSymbol { ReducedFrom: { } reduced } => reduced,
            IAliasSymbol alias => alias.Target,
            _ => symbol,
        };
        symbol = symbol.OriginalDefinition;
        ISymbol? owner = symbol switch
        {
            INamedTypeSymbol type => type,
            IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol => symbol,
            _ => null,
        };
        if (owner == null)
            yield break;
        var refs = owner.DeclaringSyntaxReferences;
        if (refs.IsEmpty && owner.ContainingType != null)
        {
            owner = owner.ContainingType;
            refs = owner.DeclaringSyntaxReferences;
        }
        foreach (string file in refs.Select(r => r.SyntaxTree.FilePath).Distinct())
            yield return (file, owner);
    }

    /// <summary>
    /// The sources (path, text) compiled as the project builds them: its language version, its implicit usings (in a
    /// tree of their own at <paramref name="globalUsingsPath"/>), unsafe code and nullable annotations on.
    /// </summary>
    internal static CSharpCompilation Compile(string name, IEnumerable<(string Path, string Text)> sources,
        IEnumerable<MetadataReference> references, string globalUsingsPath)
    {
        string globals = string.Concat(ImplicitUsings.Select(u => "global using global::" + u + ";\n"));
        var trees = sources.AsParallel().AsOrdered()
            .Select(s => CSharpSyntaxTree.ParseText(s.Text, Parse, s.Path))
            .ToList();
        return CSharpCompilation.Create(name,
            trees.Append(CSharpSyntaxTree.ParseText(globals, Parse, globalUsingsPath)), references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true,
                nullableContextOptions: NullableContextOptions.Enable));
    }

    /// <summary>The framework's assemblies, the engine's, Json.NET's, protobuf's and the schema's (also as "proto").</summary>
    internal static ImmutableArray<MetadataReference> MetadataReferences()
    {
        string trusted = (string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!;
        string framework = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var list = trusted.Split(Path.PathSeparator)
            .Where(p => Path.GetDirectoryName(p) == framework)
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
            .ToList();
        Assembly[] own = [typeof(Engine.EngineRuntime).Assembly, typeof(Newtonsoft.Json.JsonConvert).Assembly,
            typeof(Google.Protobuf.IMessage).Assembly];
        list.AddRange(own.Select(a => MetadataReference.CreateFromFile(a.Location)));
        // The client names the schema assembly under an alias as well.
        list.Add(MetadataReference.CreateFromFile(Assembly.Load("Protocol").Location).WithAliases(["global", "proto"]));
        return [.. list];
    }
}
