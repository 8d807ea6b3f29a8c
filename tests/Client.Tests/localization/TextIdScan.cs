using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Client.Tests.Localization;

/// <summary>
/// The text ids the client's and the content build's sources hand to the translations, found by the compiler:
/// from the translating calls (the translations manager's and service's look-ups, the text components' ids)
/// backwards through every parameter, property, field, local, return value, tuple element and delegate that
/// carries a value into one, to the constants that start there. What it cannot follow to a constant is a
/// <see cref="DynamicTextId"/>. The content model's properties that carry ids are <see cref="ContentProperties"/>.
/// </summary>
public sealed partial class TextIdScan
{
    // Shown as written, whatever later code does with the same field.
    private static readonly (string Type, string Member, string Parameter)[] Untranslated =
    [
        ("Ui.Framework.Localizer", "SetTextDontTranslate", "text"),
        ("QEL.Localization.Localizer", "SetTextDontTranslate", "text"),
    ];

    // What these answer is a translation, never an id.
    private static readonly (string Type, string Member)[] Translations =
    [
        ("Assets.Code.Managers.LockitManager", "GetLockit"),
        ("QEL.Localization.LocalizationsService", "GetTranslation"),
    ];

    // Where a value becomes a translation: (type, member, parameter or null for the member itself). A parameter
    // that holds texts (a field of them) translates what it holds.
    private static readonly (string Type, string Member, string? Parameter)[] Translating =
    [
        ("Ui.Framework.Bindings.BindingExtensions", "Bind", "updatable"),
        ("Ui.Framework.Bindings.BindingExtensions", "Bind", "fallback"),
        ("Assets.Code.Managers.LockitManager", "GetLockit", "id"),
        ("Assets.Code.Managers.LockitManager", "TryGetValidatedLockit", "id"),
        ("QEL.Localization.LocalizationsService", "GetTranslation", "id"),
        ("Ui.Framework.Localizer", "Id", null),
        ("Ui.Framework.Localizer", "SetText", "id"),
        ("Ui.Framework.Localizer", "SetTextWithDictParameters", "id"),
        ("Ui.Framework.Localizer", "TranslateParametrizedText", "id"),
        ("QEL.Localization.Localizer", "Id", null),
        ("QEL.Localization.Localizer", "SetText", "id"),
    ];

    private static readonly SymbolDisplayFormat KeyFormat = new(
        globalNamespaceStyle: SymbolDisplayGlobalNamespaceStyle.Omitted,
        typeQualificationStyle: SymbolDisplayTypeQualificationStyle.NameAndContainingTypesAndNamespaces,
        genericsOptions: SymbolDisplayGenericsOptions.IncludeTypeParameters,
        memberOptions: SymbolDisplayMemberOptions.IncludeContainingType | SymbolDisplayMemberOptions.IncludeParameters |
                       SymbolDisplayMemberOptions.IncludeExplicitInterface,
        parameterOptions: SymbolDisplayParameterOptions.IncludeType | SymbolDisplayParameterOptions.IncludeParamsRefOut,
        miscellaneousOptions: SymbolDisplayMiscellaneousOptions.UseSpecialTypes);

    // What flows into a key: an expression in its model, or another key's value.
    private readonly Dictionary<string, List<(ExpressionSyntax Expression, SemanticModel Model)>> _flows = [];
    private readonly Dictionary<string, List<string>> _carriedBy = [];
    private readonly Dictionary<string, List<(ExpressionSyntax Expression, SemanticModel Model)>> _reads = [];
    private readonly HashSet<string> _writtenOnly = [];
    private readonly HashSet<string> _stops = [];
    private readonly HashSet<string> _sinks = [];
    private readonly Queue<(string Key, bool Fallback)> _work = new();
    private readonly HashSet<string> _fallbackSinks = [];
    private readonly HashSet<TextIdUse> _found = [];

    // Whether what is examined now is only a fallback (the right side of ??): the content's ids that only reach
    // a translation that way (a model's own id behind its text id) are not texts of their own.
    private bool _fallback;
    private readonly List<TextIdUse> _ids = [];
    private readonly List<DynamicTextId> _dynamic = [];
    private readonly HashSet<(ExpressionSyntax, bool)> _examined = [];
    private readonly Dictionary<string, ISymbol> _symbols = [];
    private readonly string _repository;

    private TextIdScan(string repository) => _repository = repository;

    public IReadOnlyList<TextIdUse> Ids => _ids;

    public IReadOnlyList<DynamicTextId> Dynamic => _dynamic;

    /// <summary>
    /// The content model's properties (declaring type's full name, property name) that carry text ids.
    /// </summary>
    public IReadOnlySet<(string Type, string Property)> ContentProperties { get; private set; } =
        new HashSet<(string, string)>();

    /// <summary>Every symbol found to carry a text id, by its display key (for diagnosing the scan).</summary>
    public IReadOnlyCollection<string> Sinks => _sinks;

    /// <summary>Reads the client's and the content build's sources under <paramref name="repository"/>.</summary>
    public static TextIdScan Read(string repository)
    {
        CSharpCompilation client = Compile("Client", Files(Path.Combine(repository, "src", "Client")),
            BaseReferences());
        CSharpCompilation build = Compile("ContentBuild", Files(Path.Combine(repository, "src", "ContentBuild")),
            [.. BaseReferences(), client.ToMetadataReference(),
                MetadataReference.CreateFromFile(typeof(Engine.Raylib.RaylibWindow).Assembly.Location),
                MetadataReference.CreateFromFile(typeof(Raylib_cs.Raylib).Assembly.Location)]);
        return Scan(repository, client, [client, build]);
    }

    /// <summary>
    /// Reads sources given as (path under <paramref name="repository"/>, text) beside the built client.
    /// </summary>
    public static TextIdScan ReadSources(string repository, IEnumerable<(string Path, string Text)> sources)
    {
        CSharpCompilation compilation = Compile("Fixture",
            sources.Select(s => (System.IO.Path.Combine(repository, s.Path), s.Text)),
            [.. BaseReferences(),
                MetadataReference.CreateFromFile(typeof(Assets.Code.Managers.LockitManager).Assembly.Location)]);
        return Scan(repository, compilation, [compilation]);
    }

    private static TextIdScan Scan(string repository, CSharpCompilation client, IEnumerable<CSharpCompilation> all)
    {
        var scan = new TextIdScan(repository);
        foreach (CSharpCompilation compilation in all)
        {
            // Binding is most of the scan's time and a model is safe to share: bind every tree's bodies side by
            // side first, then index in order on the models so bound, which keep what they bound.
            SemanticModel[] models = [.. compilation.SyntaxTrees.AsParallel().AsOrdered()
                .Select(tree => Bound(compilation.GetSemanticModel(tree)))];
            foreach (SemanticModel model in models)
            {
                scan.Index(model);
            }
        }

        scan.Seed(client);
        scan.Propagate();
        scan.ContentProperties = scan._sinks
            .Select(k => scan._symbols.GetValueOrDefault(k.StartsWith("contents of ", StringComparison.Ordinal)
                ? k["contents of ".Length..]
                : k))
            .OfType<IPropertySymbol>()
            .Where(p => p.ContainingType.ContainingNamespace.ToDisplayString() == "Content.Model")
            .Select(p => (p.ContainingType.ToDisplayString(), p.Name))
            .ToHashSet();
        scan._ids.Sort((a, b) => (a.File, a.Line, a.Id).CompareTo((b.File, b.Line, b.Id)));
        scan._dynamic.Sort((a, b) => (a.File, a.Line, a.Shape).CompareTo((b.File, b.Line, b.Shape)));
        return scan;
    }

    private static SemanticModel Bound(SemanticModel model)
    {
        foreach (SyntaxNode node in model.SyntaxTree.GetRoot().DescendantNodes())
        {
            if (node is ExpressionSyntax expression && node.Parent is not ExpressionSyntax)
            {
                _ = model.GetSymbolInfo(expression);
            }
        }

        return model;
    }

    private static IEnumerable<(string Path, string Text)> Files(string root) =>
        Architecture.SourceReferences.SourceFiles(root).Select(f => Path.Combine(root, f))
            .Select(f => (f, File.ReadAllText(f)));

    private static CSharpCompilation Compile(string name, IEnumerable<(string Path, string Text)> sources,
        IEnumerable<MetadataReference> references) =>
        Architecture.SourceReferences.Compile(name, sources, references, "<global usings " + name + ">");

    private static ImmutableArray<MetadataReference> BaseReferences() => Architecture.SourceReferences.MetadataReferences();

    // ---- Keys ----------------------------------------------------------------------------------------------------

    private string Key(ISymbol symbol)
    {
        symbol = symbol switch
        {
            IMethodSymbol { ReducedFrom: { } reduced } => reduced,
            _ => symbol,
        };
        symbol = symbol.OriginalDefinition;
        string key = symbol switch
        {
            IParameterSymbol p => Key(p.ContainingSymbol) + "#" + p.Ordinal,
            ILocalSymbol or IRangeVariableSymbol => "local " + Where(symbol),
            IMethodSymbol { MethodKind: MethodKind.AnonymousFunction or MethodKind.LocalFunction } =>
                "fn " + Where(symbol),
            IMethodSymbol { MethodKind: MethodKind.PropertyGet, AssociatedSymbol: { } property } => Key(property),
            IFieldSymbol { ContainingType.IsTupleType: true } field => "tuple(" +
                string.Join(", ",
                    field.ContainingType.TupleElements.Select(e => e.Type.ToDisplayString() + " " + e.Name)) +
                ")." + field.Name,
            _ => symbol.Kind + " " + symbol.ToDisplayString(KeyFormat),
        };
        _symbols.TryAdd(key, symbol);
        return key;
    }

    private static string Where(ISymbol symbol) => symbol.Locations.FirstOrDefault() is { IsInSource: true } l
        ? l.SourceTree!.FilePath + "@" + l.SourceSpan.Start
        : symbol.ToDisplayString();

    private static string DelegateArgument(string holder, int ordinal) => "call of " + holder + " #" + ordinal;

    private void Flow(string key, ExpressionSyntax? expression, SemanticModel model, bool read = false)
    {
        if (expression is null)
        {
            return;
        }

        var flows = read ? _reads : _flows;
        if (!flows.TryGetValue(key, out var list))
        {
            flows[key] = list = [];
        }

        list.Add((expression, model));
    }

    private static string Contents(string holder) => "contents of " + holder;

    /// <summary>When <paramref name="sink"/> carries ids, so does <paramref name="carrier"/>.</summary>
    private void Carries(string sink, string carrier)
    {
        if (!_carriedBy.TryGetValue(sink, out var list))
        {
            _carriedBy[sink] = list = [];
        }

        list.Add(carrier);
    }

    private void Seed(CSharpCompilation client)
    {
        foreach ((string typeName, string member) in Translations)
        {
            foreach (ISymbol method in client.GetTypeByMetadataName(typeName)!.GetMembers(member))
            {
                _stops.Add(Key(method));
            }
        }

        foreach ((string typeName, string member, string parameter) in Untranslated)
        {
            foreach (IMethodSymbol method in client.GetTypeByMetadataName(typeName)!.GetMembers(member)
                         .OfType<IMethodSymbol>())
            {
                _stops.Add(Key(method.Parameters.Single(p => p.Name == parameter)));
            }
        }

        foreach ((string typeName, string member, string? parameter) in Translating)
        {
            INamedTypeSymbol type = client.GetTypeByMetadataName(typeName)
                ?? throw new InvalidOperationException("no type " + typeName + " in the client");
            ISymbol[] members = [.. type.GetMembers(member)];
            if (members.Length == 0)
            {
                throw new InvalidOperationException("no member " + typeName + "." + member);
            }

            foreach (ISymbol symbol in members)
            {
                if (parameter is null)
                {
                    // Writing this property translates; what it answers when read is not a concern.
                    _writtenOnly.Add(Key(symbol));
                    Sink(Key(symbol));
                }
                else if (symbol is IMethodSymbol method)
                {
                    if (method.Parameters.FirstOrDefault(x => x.Name == parameter) is not { } p)
                    {
                        continue;
                    }

                    if (IsText(p.Type))
                    {
                        Sink(Key(p));
                    }
                    else if (HoldsText(p.Type))
                    {
                        Sink(Contents(Key(p)));
                    }
                }
            }
        }
    }

    private void Sink(string key)
    {
        if (_stops.Contains(key))
        {
            return;
        }

        if (_symbols.GetValueOrDefault(key) is { } symbol && !CarriesText(symbol))
        {
            return;
        }

        if (key.StartsWith("contents of ", StringComparison.Ordinal) &&
            _symbols.GetValueOrDefault(key["contents of ".Length..]) is { } container &&
            !HoldsText(TypeOf(container)))
        {
            return;
        }

        if (_fallback ? !_sinks.Contains(key) && _fallbackSinks.Add(key) : _sinks.Add(key))
        {
            _work.Enqueue((key, _fallback));
        }
    }

    // Only texts carry ids: a number, or a value of a type parameter that other types share, does not.
    private static bool CarriesText(ISymbol symbol) => symbol switch
    {
        IParameterSymbol p => IsText(p.Type),
        IFieldSymbol f => IsText(f.Type),
        IPropertySymbol p => IsText(p.Type),
        ILocalSymbol l => IsText(l.Type),
        IMethodSymbol m => IsText(m.ReturnType),
        _ => true,
    };

    private static bool IsText(ITypeSymbol? type) => type?.SpecialType == SpecialType.System_String;

    // A field, collection or map of texts: a generic type with a text argument, or an array of texts.
    private static bool HoldsText(ITypeSymbol? type) => type switch
    {
        IArrayTypeSymbol array => IsText(array.ElementType),
        INamedTypeSymbol { IsGenericType: true, IsTupleType: false } named => named.TypeArguments.Any(IsText),
        _ => false,
    };

    private static ITypeSymbol? TypeOf(ISymbol symbol) => symbol switch
    {
        IParameterSymbol p => p.Type,
        IFieldSymbol f => f.Type,
        IPropertySymbol p => p.Type,
        ILocalSymbol l => l.Type,
        IMethodSymbol m => m.ReturnType,
        _ => null,
    };

    private void Propagate()
    {
        while (_work.TryDequeue(out (string Key, bool Fallback) item))
        {
            (string key, _fallback) = item;
            // A setter's value carries what is assigned to its property.
            if (_symbols.GetValueOrDefault(key) is IParameterSymbol
                {
                    ContainingSymbol: IMethodSymbol
                    {
                        MethodKind: MethodKind.PropertySet, AssociatedSymbol: { } property,
                    },
                })
            {
                Sink(Key(property));
            }

            foreach (string carrier in _carriedBy.GetValueOrDefault(key) ?? [])
            {
                Sink(carrier);
            }

            foreach ((ExpressionSyntax expression, SemanticModel model) in _flows.GetValueOrDefault(key) ?? [])
            {
                Examine(expression, model);
            }

            if (!_writtenOnly.Contains(key))
            {
                foreach ((ExpressionSyntax expression, SemanticModel model) in _reads.GetValueOrDefault(key) ?? [])
                {
                    Examine(expression, model);
                }
            }

            // What a holder of texts holds is what the holders stored in it hold.
            if (key.StartsWith("contents of ", StringComparison.Ordinal))
            {
                string holder = key["contents of ".Length..];
                foreach (string carrier in _carriedBy.GetValueOrDefault(holder) ?? [])
                {
                    Sink(Contents(carrier));
                }

                foreach ((ExpressionSyntax expression, SemanticModel model) in (_flows.GetValueOrDefault(holder) ?? [])
                             .Concat(_reads.GetValueOrDefault(holder) ?? []))
                {
                    if (model.GetSymbolInfo(Unwrap(expression)).Symbol is { } stored && IsHolder(stored))
                    {
                        Sink(Contents(Key(stored)));
                    }
                }
            }
        }
    }

    /// <summary>An expression whose value is translated.</summary>
    private void Examine(ExpressionSyntax expression, SemanticModel model)
    {
        if (!_examined.Add((expression, _fallback)))
        {
            return;
        }

        Optional<object?> constant = model.GetConstantValue(expression);
        if (constant.HasValue)
        {
            if (constant.Value is string { Length: > 0 } id)
            {
                var use = new TextIdUse(RelativePath(expression), Line(expression), id);
                if (_found.Add(use))
                {
                    _ids.Add(use);
                }
            }

            return;
        }

        switch (expression)
        {
            case ParenthesizedExpressionSyntax p:
                Examine(p.Expression, model);
                return;
            case CastExpressionSyntax c:
                Examine(c.Expression, model);
                return;
            case PostfixUnaryExpressionSyntax { RawKind: (int)SyntaxKind.SuppressNullableWarningExpression } n:
                Examine(n.Operand, model);
                return;
            case ConditionalExpressionSyntax c:
                Examine(c.WhenTrue, model);
                Examine(c.WhenFalse, model);
                return;
            case SwitchExpressionSyntax s:
                foreach (SwitchExpressionArmSyntax arm in s.Arms)
                {
                    Examine(arm.Expression, model);
                }

                return;
            case BinaryExpressionSyntax { RawKind: (int)SyntaxKind.CoalesceExpression } b:
                Examine(b.Left, model);
                bool fallback = _fallback;
                _fallback = true;
                Examine(b.Right, model);
                _fallback = fallback;
                return;
            case BinaryExpressionSyntax { RawKind: (int)SyntaxKind.AddExpression }
                or InterpolatedStringExpressionSyntax:
                Built(expression, model);
                return;
            case LiteralExpressionSyntax or DefaultExpressionSyntax or ThrowExpressionSyntax:
                return;
            case ConditionalAccessExpressionSyntax access:
                Examine(access.WhenNotNull, model);
                return;
            case ElementAccessExpressionSyntax element:
                if (model.GetSymbolInfo(element.Expression).Symbol is { } indexed && IsHolder(indexed))
                {
                    Sink(Contents(Key(indexed)));
                }
                else
                {
                    Built(expression, model);
                }

                return;
        }

        // A generic holder's value (a field's Value, a list's First()): the holder's contents.
        if (Receiver(expression, model) is { } receiver)
        {
            Sink(Contents(Key(receiver)));
            return;
        }

        ISymbol? symbol = model.GetSymbolInfo(expression).Symbol;
        switch (symbol)
        {
            case IFieldSymbol or IPropertySymbol or ILocalSymbol or IParameterSymbol:
                Sink(Key(symbol));
                break;
            // A translation handed on is no id.
            case IMethodSymbol method when _stops.Contains(Key(method)):
                break;
            case IMethodSymbol method when expression is InvocationExpressionSyntax or MemberBindingExpressionSyntax:
                if (method.DeclaringSyntaxReferences.IsEmpty &&
                    method.ReducedFrom?.DeclaringSyntaxReferences.IsEmpty != false)
                {
                    Built(expression, model);
                }
                else
                {
                    Sink(Key(method));
                }

                break;
            default:
                Built(expression, model);
                break;
        }
    }

    /// <summary>
    /// The holder of texts an expression reads a value of a type parameter from: X.Value, X.First(),
    /// X.GetValueOrDefault(k) on a field, list or map of texts.
    /// </summary>
    private static ISymbol? Receiver(ExpressionSyntax expression, SemanticModel model)
    {
        ISymbol? member = model.GetSymbolInfo(expression).Symbol;
        ITypeSymbol? declared = member?.OriginalDefinition switch
        {
            IPropertySymbol p => p.Type,
            IFieldSymbol f => f.Type,
            IMethodSymbol m => m.ReturnType,
            _ => null,
        };
        if (declared is not ITypeParameterSymbol)
        {
            return null;
        }

        ExpressionSyntax? target = expression switch
        {
            MemberAccessExpressionSyntax access => access.Expression,
            InvocationExpressionSyntax { Expression: MemberAccessExpressionSyntax access } => access.Expression,
            _ => null,
        };
        return target is not null && model.GetSymbolInfo(target).Symbol is { } holder && IsHolder(holder) &&
               HoldsText(TypeOf(holder))
            ? holder
            : null;
    }

    private string RelativePath(SyntaxNode node) =>
        Path.GetRelativePath(_repository, node.SyntaxTree.FilePath).Replace('\\', '/');

    private static int Line(SyntaxNode node) => node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;

    private static ExpressionSyntax Unwrap(ExpressionSyntax expression) => expression switch
    {
        ParenthesizedExpressionSyntax p => Unwrap(p.Expression),
        CastExpressionSyntax c => Unwrap(c.Expression),
        _ => expression,
    };
}
