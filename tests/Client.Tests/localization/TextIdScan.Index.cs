/*
 * Builds the graph of where values travel, which the resolving of ids later follows backwards.
 * Index walks one syntax tree and passes each kind of node to its own method. These record two
 * kinds of edge: Flow ties an expression to the holder that receives it, and Carries lets its
 * first key take the values of its second. Besides a symbol's own key there are Contents, for what
 * a collection holds, and DelegateArgument, for what a held delegate is called with. The edges of
 * all trees belong together, since a value may be given in one file and read in another.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Operations;

namespace Client.Tests.Localization;

// What flows where: one pass over every syntax tree records, for each parameter, property, field, local, return
// value, tuple element and delegate call, the expressions and the other symbols whose values it takes.
public sealed partial class TextIdScan
{
    /// <summary>
    /// DescendantNodes reaches nested nodes by itself, so the methods called here need not descend
    /// into lambdas or inner expressions to find more work.
    /// </summary>
    private void Index(SemanticModel model)
    {
        foreach (SyntaxNode node in model.SyntaxTree.GetRoot().DescendantNodes())
        {
            switch (node)
            {
                // The parent test lets through the arguments of calls and constructors. Tuple
                // elements are ArgumentSyntax as well, but IndexTuple takes them, and an index in
                // brackets is no value passed on.
                case ArgumentSyntax { Parent: ArgumentListSyntax } argument:
                    IndexArgument(argument, model);
                    break;
                // Covers = and ??=, including the member assignments inside an object initializer.
                case AssignmentExpressionSyntax assignment when assignment.Kind() is
                    SyntaxKind.SimpleAssignmentExpression or SyntaxKind.CoalesceAssignmentExpression:
                    IndexAssignment(assignment, model);
                    break;
                // Fields and locals share this syntax, so one case serves both. Without an
                // initializer there is nothing to record yet.
                case VariableDeclaratorSyntax { Initializer: { } initializer } declarator:
                    if (model.GetDeclaredSymbol(declarator) is { } variable)
                    {
                        Holds(Key(variable), variable, initializer.Value, model);
                    }

                    break;
                // A caller may leave the argument out, so the default is one of the values the
                // parameter can have.
                case ParameterSyntax { Default: { } value } parameter:
                    if (model.GetDeclaredSymbol(parameter) is { } declared)
                    {
                        Flow(Key(declared), value.Value, model);
                    }

                    break;
                case PropertyDeclarationSyntax property:
                    IndexProperty(property, model);
                    break;
                case MethodDeclarationSyntax or LocalFunctionStatementSyntax:
                    IndexReturns(node, model);
                    break;
                case TupleExpressionSyntax tuple:
                    IndexTuple(tuple, model);
                    break;
                case ForEachVariableStatementSyntax forEach:
                    IndexDeconstructingForEach(forEach, model);
                    break;
                case ForEachStatementSyntax forEach:
                    if (model.GetDeclaredSymbol(forEach) is { } element)
                    {
                        // Elements written in the loop's own header go straight to the loop
                        // variable: foreach (string id in new[] { "a", "b" }) gives it "a" and
                        // "b".
                        foreach (ExpressionSyntax item in Elements(forEach.Expression))
                        {
                            Flow(Key(element), item, model);
                        }

                        // For a collection held elsewhere, the loop variable takes whatever is
                        // recorded as its contents, also from places visited later.
                        if (model.GetSymbolInfo(Unwrap(forEach.Expression)).Symbol is { } collection &&
                            IsHolder(collection))
                        {
                            Carries(Key(element), Contents(Key(collection)));
                        }
                    }

                    break;
                case RecordDeclarationSyntax { ParameterList: { } parameters } record:
                    IndexRecord(record, parameters, model);
                    break;
                // The arguments of the call are visited separately as ArgumentSyntax; this case
                // adds what is known when the thing called is a held delegate.
                case InvocationExpressionSyntax invocation:
                    IndexDelegateCall(invocation, model);
                    break;
                case BaseTypeDeclarationSyntax type:
                    IndexImplementations(type, model);
                    break;
            }
        }
    }

    /// <summary>
    /// The form of the left side decides where the value goes. Deconstruction, indexing and a
    /// Receiver are tried before the plain target, and each returns, so an assignment is recorded
    /// in one way.
    /// </summary>
    private void IndexAssignment(AssignmentExpressionSyntax assignment, SemanticModel model)
    {
        ExpressionSyntax left = assignment.Left;
        if (left is DeclarationExpressionSyntax { Designation: ParenthesizedVariableDesignationSyntax designation })
        {
            Deconstructs(designation.Variables, assignment.Right, model);
            return;
        }

        // The parts may mix new declarations and existing variables, as in (string a, b) = …, so
        // they are passed on as plain nodes.
        if (left is TupleExpressionSyntax tuple)
        {
            Deconstructs(tuple.Arguments.Select(a => (SyntaxNode)a.Expression).ToList(), assignment.Right, model);
            return;
        }

        // list[i] = x and map[k] = x add x to the contents of the collection. The index or key is
        // not kept, so a later read of an entry may stand for all the texts stored.
        if (left is ElementAccessExpressionSyntax element)
        {
            if (model.GetSymbolInfo(element.Expression).Symbol is { } indexed && IsHolder(indexed))
            {
                Flow(Contents(Key(indexed)), assignment.Right, model);
            }

            return;
        }

        // When Receiver names a symbol for the left side, the value is recorded as the contents of
        // that symbol and not under the member assigned to.
        if (Receiver(left, model) is { } receiver)
        {
            Flow(Contents(Key(receiver)), assignment.Right, model);
            return;
        }

        if (model.GetSymbolInfo(left).Symbol is { } target && IsHolder(target))
        {
            // Holds rather than Flow, so that an assigned list also gives its elements and an
            // assigned delegate its links.
            Holds(Key(target), target, assignment.Right, model);
        }
    }

    // (a, b, id) = value: each variable takes its element of the value's tuple.
    private void Deconstructs(IReadOnlyList<SyntaxNode> variables, ExpressionSyntax value, SemanticModel model)
    {
        INamedTypeSymbol? type = model.GetTypeInfo(value).Type as INamedTypeSymbol;
        for (int i = 0; i < variables.Count; i++)
        {
            // Covers var (a, b), (string a, string b) and variables that already exist. A discard
            // or a nested pattern gives no holder and is passed over, while the position i still
            // counts it.
            ISymbol? variable = variables[i] switch
            {
                SingleVariableDesignationSyntax single => model.GetDeclaredSymbol(single),
                DeclarationExpressionSyntax { Designation: SingleVariableDesignationSyntax single } =>
                    model.GetDeclaredSymbol(single),
                ExpressionSyntax e => model.GetSymbolInfo(e).Symbol,
                _ => null,
            };
            if (variable is null || !IsHolder(variable))
            {
                continue;
            }

            // With the tuple written out, each variable gets its own element: (a, b) = ("x", y)
            // ties "x" to a. Going through the tuple type would be less direct.
            if (Unwrap(value) is TupleExpressionSyntax literal && i < literal.Arguments.Count)
            {
                Flow(Key(variable), literal.Arguments[i].Expression, model);
            }
            else if (type is { IsTupleType: true } && i < type.TupleElements.Length)
            {
                // For a call or a variable on the right, the link goes to the element of the tuple
                // type, where IndexTuple records what tuples of that type are made with.
                Carries(Key(variable), Key(type.TupleElements[i]));
            }
        }
    }

    /// <summary>
    /// The symbols that keep a value. Methods are left out: their key stands for what they return.
    /// </summary>
    private static bool IsHolder(ISymbol symbol) =>
        symbol is IFieldSymbol or IPropertySymbol or ILocalSymbol or IParameterSymbol;

    private void IndexArgument(ArgumentSyntax argument, SemanticModel model)
    {
        // A suppressed argument (x!) has no operation of its own: its call's operation lists it.
        IParameterSymbol? parameter = (model.GetOperation(argument) as IArgumentOperation)?.Parameter ??
            (model.GetOperation(argument.Parent!.Parent!) switch
            {
                IInvocationOperation call => call.Arguments,
                IObjectCreationOperation creation => creation.Arguments,
                _ => [],
            }).FirstOrDefault(a => argument.Span.Contains(a.Syntax.Span))?.Parameter;
        // The call did not resolve to a parameter, so there is no key to record under.
        if (parameter is null)
        {
            return;
        }

        // map.TryGetValue(k, out string id): id is one of the map's texts.
        if (parameter.RefKind == RefKind.Out)
        {
            // The variable may be declared in the call (out string id) or exist already.
            ISymbol? variable = argument.Expression is DeclarationExpressionSyntax
            {
                Designation: SingleVariableDesignationSyntax single,
            }
                ? model.GetDeclaredSymbol(single)
                : model.GetSymbolInfo(argument.Expression).Symbol;
            // The parameter's original type must be a type parameter, as TValue is in a
            // dictionary's TryGetValue. The check uses OriginalDefinition because the constructed
            // method already shows string there. int.TryParse(text, out int n) fails it and
            // records nothing.
            if (variable is not null && argument.Parent?.Parent is InvocationExpressionSyntax
                {
                    Expression: MemberAccessExpressionSyntax access,
                } && model.GetSymbolInfo(access.Expression).Symbol is { } map && IsHolder(map) &&
                parameter.OriginalDefinition.Type is ITypeParameterSymbol)
            {
                Carries(Key(variable), Contents(Key(map)));
            }

            // An out argument brings no value into the called method, so it must not be recorded
            // as one of the parameter's values.
            return;
        }

        Holds(Key(parameter), parameter, argument.Expression, model);
    }

    /// <summary>
    /// A value stored in a holder: it flows there, and a delegate's parameters carry the holder's calls.
    /// </summary>
    private void Holds(string key, ISymbol holder, ExpressionSyntax value, SemanticModel model)
    {
        // The value as a whole is recorded first; the steps below add what is inside a collection
        // and what a delegate is called with.
        Flow(key, value, model);
        ITypeSymbol? type = TypeOf(holder);
        if (HoldsText(type))
        {
            // A list set to ["a", "b"] gets both texts under its Contents key, where loops and
            // lambdas over it look for them.
            foreach (ExpressionSyntax item in Stored(value, model))
            {
                Flow(Contents(key), item, model);
            }
        }
        if (type is not INamedTypeSymbol { TypeKind: TypeKind.Delegate } delegateType)
        {
            return;
        }

        int count = delegateType.DelegateInvokeMethod?.Parameters.Length ?? 0;
        // With a ?? b either delegate may end up in the holder, so both are linked.
        foreach (ExpressionSyntax branch in Branches(value))
        {
            // A method group may have no single symbol, so its first candidate stands in for it.
            ISymbol? target = branch switch
            {
                AnonymousFunctionExpressionSyntax lambda => model.GetSymbolInfo(lambda).Symbol,
                _ => model.GetSymbolInfo(branch).Symbol ??
                     model.GetSymbolInfo(branch).CandidateSymbols.FirstOrDefault(),
            };
            for (int i = 0; i < count; i++)
            {
                switch (target)
                {
                    // The method's own parameter takes what the holder is called with. After f = x
                    // => "t_" + x and f("a"), x is "a". The length check covers a target with
                    // fewer parameters than the delegate.
                    case IMethodSymbol method when i < method.Parameters.Length:
                        Carries(Key(method.Parameters[i]), DelegateArgument(key, i));
                        break;
                    // The value is itself a held delegate, so calls pass through: if callback is
                    // handed to parameter p and p("a") is called, callback counts as called with
                    // "a", which reaches the lambda stored in it.
                    case IFieldSymbol or IPropertySymbol or ILocalSymbol or IParameterSymbol:
                        Carries(DelegateArgument(Key(target), i), DelegateArgument(key, i));
                        break;
                }
            }
        }
    }

    // The values an expression can take: each side of ?? and ?:, through parentheses, casts and !.
    private static IEnumerable<ExpressionSyntax> Branches(ExpressionSyntax expression)
    {
        switch (expression)
        {
            case ParenthesizedExpressionSyntax p:
                return Branches(p.Expression);
            case CastExpressionSyntax c:
                return Branches(c.Expression);
            case PostfixUnaryExpressionSyntax { RawKind: (int)SyntaxKind.SuppressNullableWarningExpression } n:
                return Branches(n.Operand);
            case BinaryExpressionSyntax { RawKind: (int)SyntaxKind.CoalesceExpression } b:
                return Branches(b.Left).Concat(Branches(b.Right));
            // The condition is left out, since it chooses between the values and is not one of
            // them.
            case ConditionalExpressionSyntax c:
                return Branches(c.WhenTrue).Concat(Branches(c.WhenFalse));
            // A throw gives no value, so x ?? throw … has x as its one branch.
            case ThrowExpressionSyntax:
                return [];
            default:
                return [expression];
        }
    }

    private void IndexDelegateCall(InvocationExpressionSyntax invocation, SemanticModel model)
    {
        // A delegate held somewhere, or (a ?? b)(x) over held delegates and method groups.
        IEnumerable<ExpressionSyntax> called = invocation.Expression is ParenthesizedExpressionSyntax
            ? Branches(invocation.Expression)
            : [invocation.Expression];
        foreach (ExpressionSyntax branch in called)
        {
            // As in Holds, a method group inside the parentheses may offer candidates only.
            ISymbol? symbol = model.GetSymbolInfo(branch).Symbol ?? model.GetSymbolInfo(branch).CandidateSymbols
                .FirstOrDefault();
            for (int i = 0; i < invocation.ArgumentList.Arguments.Count; i++)
            {
                ExpressionSyntax argument = invocation.ArgumentList.Arguments[i].Expression;
                switch (symbol)
                {
                    // The argument is stored under the delegate's key and position. Holds links
                    // the lambda's parameters to that same key, so the order in which call and
                    // assignment are visited does not matter.
                    case IFieldSymbol or IPropertySymbol or ILocalSymbol or IParameterSymbol when
                        TypeOf(symbol) is INamedTypeSymbol { TypeKind: TypeKind.Delegate }:
                        Flow(DelegateArgument(Key(symbol), i), argument, model);
                        break;
                    // Reached for a method group inside parentheses. A plain method call is
                    // excluded because IndexArgument already matches its arguments to their
                    // parameters.
                    case IMethodSymbol method when branch != invocation.Expression && i < method.Parameters.Length:
                        Flow(Key(method.Parameters[i]), argument, model);
                        break;
                }
            }
        }
    }

    private void IndexProperty(PropertyDeclarationSyntax property, SemanticModel model)
    {
        if (model.GetDeclaredSymbol(property) is not { } symbol)
        {
            return;
        }

        string key = Key(symbol);
        // An initializer is a stored value like any assignment, so it goes through Holds and not
        // through the read side.
        if (property.Initializer is { } initializer)
        {
            Holds(key, symbol, initializer.Value, model);
        }

        // Marked as a read: what a getter computes is kept apart from what is written to the
        // property. An accessor list is absent here, and the loop below then has nothing to visit.
        Flow(key, property.ExpressionBody?.Expression, model, read: true);
        foreach (AccessorDeclarationSyntax getter in property.AccessorList?.Accessors
                     .Where(a => a.IsKind(SyntaxKind.GetAccessorDeclaration)) ?? [])
        {
            Flow(key, getter.ExpressionBody?.Expression, model, read: true);
            // A getter with a block body may return in several places, and each return is a
            // possible value. An automatic getter has neither an arrow nor returns and adds
            // nothing.
            foreach (ReturnStatementSyntax statement in OwnReturns(getter))
            {
                Flow(key, statement.Expression, model, read: true);
            }
        }
    }

    private void IndexReturns(SyntaxNode function, SemanticModel model)
    {
        if (model.GetDeclaredSymbol(function) is not { } symbol)
        {
            return;
        }

        // The key of the function itself stands for its result; CallChoices looks up the called
        // method under it.
        string key = Key(symbol);
        ArrowExpressionClauseSyntax? arrow = function switch
        {
            MethodDeclarationSyntax m => m.ExpressionBody,
            LocalFunctionStatementSyntax l => l.ExpressionBody,
            _ => null,
        };
        // A function has either an arrow or a block, so one of the two steps finds nothing.
        Flow(key, arrow?.Expression, model);
        foreach (ReturnStatementSyntax statement in OwnReturns(function))
        {
            Flow(key, statement.Expression, model);
        }
    }

    // The returns of this function, not of the lambdas and local functions inside it.
    private static IEnumerable<ReturnStatementSyntax> OwnReturns(SyntaxNode function) =>
        function.DescendantNodes(n => n == function ||
                                      n is not (AnonymousFunctionExpressionSyntax or LocalFunctionStatementSyntax))
            .OfType<ReturnStatementSyntax>();

    private void IndexTuple(TupleExpressionSyntax tuple, SemanticModel model)
    {
        // The converted type is the one the tuple is used as, so a literal returned as (string Id,
        // int Count) is recorded under the elements of that declared type, where its readers look.
        // A tuple used as something else has no such elements.
        if (model.GetTypeInfo(tuple).ConvertedType is not INamedTypeSymbol { IsTupleType: true } type)
        {
            return;
        }

        // Both bounds are checked, so a tuple whose literal and type differ in length, as
        // incomplete code may have, causes no exception.
        for (int i = 0; i < tuple.Arguments.Count && i < type.TupleElements.Length; i++)
        {
            Flow(Key(type.TupleElements[i]), tuple.Arguments[i].Expression, model);
        }
    }

    // foreach ((a, string id, b) in new[] { (…, "x", …), … }): each named variable takes that element of each
    // tuple.
    private void IndexDeconstructingForEach(ForEachVariableStatementSyntax forEach, SemanticModel model)
    {
        // Two spellings are accepted: var (a, b) and (string a, var b). Another form gives no
        // variables and the method does nothing.
        IReadOnlyList<SyntaxNode> variables = forEach.Variable switch
        {
            DeclarationExpressionSyntax { Designation: ParenthesizedVariableDesignationSyntax designation } =>
                designation.Variables,
            TupleExpressionSyntax tuple => tuple.Arguments.Select(a => (SyntaxNode)a.Expression).ToList(),
            _ => [],
        };
        var type = model.GetForEachStatementInfo(forEach).ElementType as INamedTypeSymbol;
        for (int i = 0; i < variables.Count; i++)
        {
            ISymbol? variable = variables[i] switch
            {
                SingleVariableDesignationSyntax single => model.GetDeclaredSymbol(single),
                DeclarationExpressionSyntax { Designation: SingleVariableDesignationSyntax single } =>
                    model.GetDeclaredSymbol(single),
                _ => null,
            };
            // A discard or a nested pattern has no variable of its own; the others keep their
            // positions.
            if (variable is null)
            {
                continue;
            }

            foreach (ExpressionSyntax item in Elements(forEach.Expression))
            {
                // Reads the column i of tuples written in the header: over ("a", 1) and ("b", 2),
                // the first variable gets "a" and "b".
                if (Unwrap(item) is TupleExpressionSyntax tuple && i < tuple.Arguments.Count)
                {
                    Flow(Key(variable), tuple.Arguments[i].Expression, model);
                }
            }

            // Also ties the variable to the tuple type's element, which is the sole link when the
            // collection comes from a field or a call.
            if (type is { IsTupleType: true } && i < type.TupleElements.Length)
            {
                Carries(Key(variable), Key(type.TupleElements[i]));
            }
        }
    }

    // The texts a new field, list or map of texts is made with: its elements, a map's values, a field's start.
    private static IEnumerable<ExpressionSyntax> Stored(ExpressionSyntax value, SemanticModel model)
    {
        ExpressionSyntax inner = Unwrap(value);
        // Both new T { … } and new() { … } count; other forms have no initializer here and are
        // left to Elements at the end.
        InitializerExpressionSyntax? initializer = inner switch
        {
            BaseObjectCreationExpressionSyntax creation => creation.Initializer,
            _ => null,
        };
        foreach (ExpressionSyntax element in initializer?.Expressions ?? [])
        {
            switch (element)
            {
                // In ["key"] = "text" the right side is the stored text; the key is not yielded.
                case AssignmentExpressionSyntax { Left: ImplicitElementAccessSyntax } entry:
                    yield return entry.Right;
                    break;
                // In { "key", "text" } the last expression is the value, so the key is skipped
                // here too.
                case InitializerExpressionSyntax { Expressions.Count: > 0 } pair:
                    yield return pair.Expressions[^1];
                    break;
                // Name = value sets a member of the new object and is no element of it; Index
                // meets it as an assignment.
                case AssignmentExpressionSyntax:
                    break;
                default:
                    yield return element;
                    break;
            }
        }

        if (inner is BaseObjectCreationExpressionSyntax { ArgumentList: { } arguments })
        {
            // A text passed to the constructor may be the start value of the new object, so it
            // counts as held. Arguments of other types, such as a capacity, do not.
            foreach (ArgumentSyntax argument in arguments.Arguments)
            {
                if (IsText(model.GetTypeInfo(argument.Expression).Type))
                {
                    yield return argument.Expression;
                }
            }
        }

        // Handles arrays and collection expressions. An object creation matches none of the forms
        // in Elements, so nothing is yielded twice.
        foreach (ExpressionSyntax element in Elements(inner))
        {
            yield return element;
        }
    }

    // The elements written in an array or collection expression.
    private static IEnumerable<ExpressionSyntax> Elements(ExpressionSyntax collection) => Unwrap(collection) switch
    {
        ArrayCreationExpressionSyntax { Initializer: { } init } => init.Expressions,
        ImplicitArrayCreationExpressionSyntax { Initializer: { } init } => init.Expressions,
        CollectionExpressionSyntax c => c.Elements.OfType<ExpressionElementSyntax>().Select(e => e.Expression),
        InitializerExpressionSyntax init => init.Expressions,
        _ => [],
    };

    private void IndexRecord(RecordDeclarationSyntax record, ParameterListSyntax parameters, SemanticModel model)
    {
        if (model.GetDeclaredSymbol(record) is not { } type)
        {
            return;
        }

        // A positional parameter and its property are two symbols. Arguments of new Entry("a")
        // reach the parameter, while other code reads the property, and this link joins them. The
        // property is found by name, as the two share it.
        foreach (ParameterSyntax parameter in parameters.Parameters)
        {
            if (model.GetDeclaredSymbol(parameter) is { } declared &&
                type.GetMembers(parameter.Identifier.Text).OfType<IPropertySymbol>().FirstOrDefault() is { } property)
            {
                Carries(Key(property), Key(declared));
            }
        }
    }

    // A member called through an interface or a base runs the implementation: they carry the same ids.
    private void IndexImplementations(BaseTypeDeclarationSyntax declaration, SemanticModel model)
    {
        if (model.GetDeclaredSymbol(declaration) is not INamedTypeSymbol type)
        {
            return;
        }

        foreach (ISymbol member in type.GetMembers())
        {
            // Only methods and properties are paired with what they override; for other members
            // there is nothing to link.
            ISymbol? overridden = member switch
            {
                IMethodSymbol m => m.OverriddenMethod,
                IPropertySymbol p => p.OverriddenProperty,
                _ => null,
            };
            if (overridden is not null)
            {
                Same(member, overridden);
            }
        }

        // AllInterfaces includes the interfaces inherited from others and from base types, so a
        // member declared further up is linked as well.
        foreach (INamedTypeSymbol contract in type.AllInterfaces)
        {
            foreach (ISymbol member in contract.GetMembers())
            {
                // The implementation may sit in a base class of this type. Where none is found,
                // the member has no counterpart to share values with.
                if (type.FindImplementationForInterfaceMember(member) is { } implementation)
                {
                    Same(member, implementation);
                }
            }
        }
    }

    /// <summary>
    /// Links both ways, because values enter on either side: an argument given to the interface's
    /// method must reach the implementation's parameter, and a text returned by the implementation
    /// must reach callers of the interface.
    /// </summary>
    private void Same(ISymbol a, ISymbol b)
    {
        Carries(Key(a), Key(b));
        Carries(Key(b), Key(a));
        // The contents have keys of their own, so linking the members alone would lose the
        // elements of a list property.
        Carries(Contents(Key(a)), Contents(Key(b)));
        Carries(Contents(Key(b)), Contents(Key(a)));
        if (TypeOf(a) is INamedTypeSymbol { TypeKind: TypeKind.Delegate, DelegateInvokeMethod: { } invoke })
        {
            // Likewise for members of a delegate type: calls made through one side must count for
            // the lambdas stored in the other.
            for (int i = 0; i < invoke.Parameters.Length; i++)
            {
                Carries(DelegateArgument(Key(a), i), DelegateArgument(Key(b), i));
                Carries(DelegateArgument(Key(b), i), DelegateArgument(Key(a), i));
            }
        }
        // Parameters are paired by position, since an implementation may name them differently.
        // The recursion goes one level deep, because a parameter is not a method.
        if (a is IMethodSymbol ma && b is IMethodSymbol mb)
        {
            for (int i = 0; i < ma.Parameters.Length && i < mb.Parameters.Length; i++)
            {
                Same(ma.Parameters[i], mb.Parameters[i]);
            }
        }
    }
}
