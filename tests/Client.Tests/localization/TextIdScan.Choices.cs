/*
 * Works out which texts an expression can produce, without running the program. Built records a
 * place where an id is put together, with its shape and the ids it may become. Choices does the
 * resolving: it walks the expression recursively, hands calls to CallChoices and lambda parameters
 * to LambdaChoices, and follows variables through _flows and _reads. Those maps must be filled
 * before Choices runs, or a variable looks unknown. Throughout, null means "cannot be told" and an
 * empty list means "known to give no text".
 */
using System.Globalization;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Operations;

namespace Client.Tests.Localization;

// Ids put together at run time: their shapes, and the ids they stand for where the code tells.
public sealed partial class TextIdScan
{
    /// <summary>
    /// An id put together at run time: its shape, and the ids it stands for when its parts are known.
    /// </summary>
    private void Built(ExpressionSyntax expression, SemanticModel model)
    {
        // The parts come in reading order: "lang_" + code gives two parts and the shape
        // "lang_{…}". The tests match on this string, so a change to how it is written breaks
        // their entries.
        var parts = new List<ExpressionSyntax>();
        Pieces(expression, model, parts);
        string shape = string.Concat(parts.Select(p => model.GetConstantValue(p) is { HasValue: true } c
            ? c.Value?.ToString() ?? ""
            : "{…}"));
        // Unknown and empty both end up as no expansions, which the coverage test answers by
        // asking for an entry.
        List<string>? expansions = Choices(expression, model, 0);
        var site = new DynamicTextId(RelativePath(expression), Line(expression), shape, expansions ?? []);
        // File, line and shape identify a site; meeting the same combination again adds nothing.
        if (!_dynamic.Any(d => d.File == site.File && d.Line == site.Line && d.Shape == site.Shape))
        {
            _dynamic.Add(site);
        }
    }

    /// <summary>
    /// Flattens a chain of joined texts from left to right. The IsText test keeps a numeric sum
    /// such as n + 1 together as one part, since its operands are not pieces of the text.
    /// </summary>
    private static void Pieces(ExpressionSyntax expression, SemanticModel model, List<ExpressionSyntax> parts)
    {
        switch (expression)
        {
            case ParenthesizedExpressionSyntax p when IsText(model.GetTypeInfo(p).Type):
                Pieces(p.Expression, model, parts);
                return;
            case BinaryExpressionSyntax { RawKind: (int)SyntaxKind.AddExpression } b
                when IsText(model.GetTypeInfo(b).Type):
                Pieces(b.Left, model, parts);
                Pieces(b.Right, model, parts);
                return;
            default:
                parts.Add(expression);
                return;
        }
    }

    /// <summary>
    /// Limits the products made by Join, where the count multiplies with each part: 100 by 50 is
    /// still listed, 100 by 51 is given up as unknown.
    /// </summary>
    private const int MaxChoices = 5000;

    /// <summary>
    /// Every text an expression can take, when the code tells: constants, enumeration names (as written, in lower
    /// or upper case or snake case), joins and formats of those, and what the locals, parameters, fields and
    /// methods it reads are given; null when any of it is not known before the run.
    /// </summary>
    private List<string>? Choices(ExpressionSyntax expression, SemanticModel model, int depth)
    {
        // Ends the recursion when values feed each other, as in id = id + "x". Parentheses and !
        // pass the depth on unchanged, so they use up none of it.
        if (depth > 8)
        {
            return null;
        }

        Optional<object?> constant = model.GetConstantValue(expression);
        if (constant.HasValue)
        {
            // A null constant gives no text, which is known, so the result is an empty list. The
            // invariant culture keeps numbers the same on every machine.
            return constant.Value is null ? [] : [Convert.ToString(constant.Value, CultureInfo.InvariantCulture) ?? ""];
        }

        if (model.GetTypeInfo(expression).Type is INamedTypeSymbol { TypeKind: TypeKind.Enum } enumeration)
        {
            // Takes all the names of the enumeration, even if the code around the expression lets
            // through just a few values.
            return Names(enumeration);
        }

        switch (expression)
        {
            case ParenthesizedExpressionSyntax p:
                return Choices(p.Expression, model, depth);
            case PostfixUnaryExpressionSyntax { RawKind: (int)SyntaxKind.SuppressNullableWarningExpression } n:
                return Choices(n.Operand, model, depth);
            case ConditionalExpressionSyntax c:
                return Union(Choices(c.WhenTrue, model, depth + 1), Choices(c.WhenFalse, model, depth + 1));
            case BinaryExpressionSyntax { RawKind: (int)SyntaxKind.CoalesceExpression } b:
                // The right side of ?? is a fallback for what the left cannot name (an unnamed enumeration value).
                List<string>? left = Choices(b.Left, model, depth + 1);
                // An unknown right side is tolerated and leaves the left side's texts; an unknown
                // left side makes the whole unknown.
                return left is null ? null : Union(left, Choices(b.Right, model, depth + 1)) ?? left;
            case SwitchExpressionSyntax sw:
                // Starts from the empty list, so arms add up. A throwing arm gives no text and is
                // passed over, while one unknown arm makes the result null.
                return sw.Arms.Aggregate((List<string>?)[], (all, arm) =>
                    arm.Expression is ThrowExpressionSyntax
                        ? all
                        : Union(all, Choices(arm.Expression, model, depth + 1)));
            case BinaryExpressionSyntax { RawKind: (int)SyntaxKind.AddExpression } b:
                return IsText(model.GetTypeInfo(b).Type)
                    ? Join(Choices(b.Left, model, depth + 1), Choices(b.Right, model, depth + 1))
                    : null;
            case InterpolatedStringExpressionSyntax text:
                // Starts from one empty text, because joining to an empty list would give nothing.
                // With x being "a" or "b", $"t_{x}" grows from "" to "t_" and then to "t_a" and
                // "t_b". A hole with a format or alignment is unknown.
                return text.Contents.Aggregate((List<string>?)[""], (all, content) => Join(all, content switch
                {
                    InterpolatedStringTextSyntax t => [t.TextToken.ValueText],
                    InterpolationSyntax { FormatClause: null, AlignmentClause: null } hole =>
                        Choices(hole.Expression, model, depth + 1),
                    _ => null,
                }));
            case InvocationExpressionSyntax call:
                return CallChoices(call, model, depth);
        }

        ISymbol? symbol = model.GetSymbolInfo(expression).Symbol;
        // A lambda's parameter gets its values from whoever calls the lambda, so it is resolved
        // before the general lookup of flows.
        if (symbol is IParameterSymbol
            {
                ContainingSymbol: IMethodSymbol { MethodKind: MethodKind.AnonymousFunction },
            } lambdaParameter)
        {
            return LambdaChoices(lambdaParameter, model, depth);
        }

        // The holder has recorded writes. What its getters return is added, since a reader may see
        // either.
        if (symbol is IFieldSymbol or IPropertySymbol or ILocalSymbol or IParameterSymbol &&
            _flows.GetValueOrDefault(Key(symbol)) is { Count: > 0 } written)
        {
            return written.Concat(_reads.GetValueOrDefault(Key(symbol)) ?? []).Aggregate((List<string>?)[],
                (all, flow) => Union(all, Choices(flow.Expression, flow.Model, depth + 1)));
        }

        // Nothing was written, so a computed property is known by its getter alone.
        if (symbol is IPropertySymbol or IFieldSymbol && _reads.GetValueOrDefault(Key(symbol)) is { Count: > 0 } read)
        {
            return read.Aggregate((List<string>?)[],
                (all, flow) => Union(all, Choices(flow.Expression, flow.Model, depth + 1)));
        }

        return null;
    }

    // x => … passed to a call: what the call hands it, from the list it walks (items.Select(x => …)) or from
    // the calls of the delegate parameter it is given to.
    private List<string>? LambdaChoices(IParameterSymbol parameter, SemanticModel model, int depth)
    {
        // Handles a lambda written directly as an argument of a call; anywhere else there is no
        // call to ask and the answer is unknown.
        if (parameter.ContainingSymbol.DeclaringSyntaxReferences.FirstOrDefault()?.GetSyntax() is not
                AnonymousFunctionExpressionSyntax { Parent: ArgumentSyntax argument } ||
            argument.Parent?.Parent is not InvocationExpressionSyntax call)
        {
            return null;
        }

        // If items was given "a" and "b", then x in items.Select(x => …) is "a" or "b".
        if (call.Expression is MemberAccessExpressionSyntax { Expression: { } receiver } &&
            model.GetSymbolInfo(receiver).Symbol is { } items && IsHolder(items) &&
            _flows.GetValueOrDefault(Contents(Key(items))) is { Count: > 0 } elements)
        {
            return elements.Aggregate((List<string>?)[],
                (all, flow) => Union(all, Choices(flow.Expression, flow.Model, depth + 1)));
        }

        // Otherwise the receiving method's own calls of its delegate parameter decide: for Show(x
        // => …), what Show passes to that delegate at the same position.
        if ((model.GetOperation(argument) as IArgumentOperation)?.Parameter is { } given &&
            _flows.GetValueOrDefault(DelegateArgument(Key(given), parameter.Ordinal)) is { Count: > 0 } calls)
        {
            return calls.Aggregate((List<string>?)[],
                (all, flow) => Union(all, Choices(flow.Expression, flow.Model, depth + 1)));
        }

        return null;
    }

    private List<string>? CallChoices(InvocationExpressionSyntax call, SemanticModel model, int depth)
    {
        if (model.GetSymbolInfo(call).Symbol is not IMethodSymbol method)
        {
            return null;
        }

        SeparatedSyntaxList<ArgumentSyntax> arguments = call.ArgumentList.Arguments;
        ExpressionSyntax? receiver = (call.Expression as MemberAccessExpressionSyntax)?.Expression;
        // Calls that leave the text as it is or change its case are recognised by name and by
        // having no arguments. Snake case goes through the client's own helper, so the ids follow
        // its rules.
        Func<string, string>? casing = method.Name switch
        {
            "ToString" when arguments.Count == 0 => static s => s,
            "ToLowerInvariant" or "ToLower" when arguments.Count == 0 => static s => s.ToLowerInvariant(),
            "ToUpperInvariant" or "ToUpper" when arguments.Count == 0 => static s => s.ToUpperInvariant(),
            "ToSnakeCase" when arguments.Count == 0 => static s =>
                Assets.Code.Utils.Common.StringExtensions.ToSnakeCase(s),
            _ => null,
        };
        if (casing is not null && receiver is not null)
        {
            // Distinct comes after the casing, as "Ab" and "AB" become one text in lower case.
            return Choices(receiver, model, depth + 1)?.Select(casing).Distinct().ToList();
        }

        // The value is the last argument both in GetName(value) and in GetName(type, value), so
        // its static type tells the enumeration.
        if (method is { Name: "GetName", ContainingType.SpecialType: SpecialType.System_Enum } && arguments.Count > 0 &&
            model.GetTypeInfo(arguments[^1].Expression).Type is INamedTypeSymbol { TypeKind: TypeKind.Enum } named)
        {
            return Names(named);
        }

        if (method is { Name: "Format", ContainingType.SpecialType: SpecialType.System_String })
        {
            // string.Format(provider, format, …) or string.Format(format, …).
            int first = IsText(model.GetTypeInfo(arguments[0].Expression).Type) ? 0 : 1;
            // Without a constant format the holes cannot be located, so the result is unknown.
            if (model.GetConstantValue(arguments[first].Expression) is not { HasValue: true, Value: string format })
            {
                return null;
            }

            List<string>? formatted = [format];
            for (int i = first + 1; i < arguments.Count && formatted is not null; i++)
            {
                // Holes count from the first argument after the format. With "{0}_{1}", values
                // "a", "b" for the first and "x" for the second give "a_x" and "b_x".
                string hole = "{" + (i - first - 1) + "}";
                List<string>? values = Choices(arguments[i].Expression, model, depth + 1);
                formatted = values is null
                    ? null
                    : [.. formatted.SelectMany(f => values.Select(v => f.Replace(hole, v, StringComparison.Ordinal)))];
            }

            return formatted;
        }

        // A method without source, or one with no recorded returns, cannot be followed.
        if (method.DeclaringSyntaxReferences.IsEmpty ||
            _flows.GetValueOrDefault(Key(method)) is not { Count: > 0 } returns)
        {
            return null;
        }

        // Unites all return expressions. A parameter among them resolves to what its callers
        // anywhere pass, so the list can hold more texts than this one call gives.
        return returns.Aggregate((List<string>?)[],
            (all, flow) => Union(all, Choices(flow.Expression, flow.Model, depth + 1)));
    }

    private static List<string> Names(INamedTypeSymbol enumeration) =>
        [.. enumeration.GetMembers().OfType<IFieldSymbol>().Where(f => f.HasConstantValue).Select(f => f.Name)];

    /// <summary>
    /// One unknown side makes the union unknown, so a partial list is not taken for a complete one.
    /// </summary>
    private static List<string>? Union(List<string>? a, List<string>? b) =>
        a is null || b is null ? null : [.. a.Concat(b).Distinct()];

    /// <summary>
    /// The product is computed as long, so large counts cannot overflow int and slip under the
    /// limit.
    /// </summary>
    private static List<string>? Join(List<string>? a, List<string>? b) =>
        a is null || b is null || (long)a.Count * b.Count > MaxChoices
            ? null
            : [.. a.SelectMany(x => b.Select(y => x + y)).Distinct()];
}
