using System.Reflection;

namespace QEL.ServerSimulator;

// The handler tables: built once when the simulator wakes, bound to typed delegates so a call needs no argument array.
public abstract partial class ServerSimulator<TMessage, TContent>
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly MethodInfo BindRequestMethod =
        typeof(ServerSimulator<TMessage, TContent>).GetMethod(nameof(BindRequest), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static readonly MethodInfo BindResponseMethod =
        typeof(ServerSimulator<TMessage, TContent>).GetMethod(nameof(BindResponse), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Dictionary<Type, List<RequestHandler>> _requestHandlers = [];
    private readonly Dictionary<Type, List<ResponseHandler>> _responseHandlers = [];
    private readonly List<Action<TContent>> _modifyContentHandlers = [];
    private bool _prepared;

    /// <summary>
    /// Walks the class chain from the most derived class up, each class's own instance methods in declaration order,
    /// and registers every marked method whose signature fits its mark; one that does not fit is left out silently.
    /// </summary>
    protected void PrepareHandlers()
    {
        if (_prepared)
        {
            return;
        }

        _prepared = true;
        for (Type? type = GetType(); type is not null && type != typeof(ServerSimulator<TMessage, TContent>);
             type = type.BaseType)
        {
            MethodInfo[] methods = type.GetMethods(Declared);
            Array.Sort(methods, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (MethodInfo method in methods)
            {
                if (method.ContainsGenericParameters || method.ReturnType != typeof(void))
                {
                    continue;
                }

                PrepareForSimulateRequestHandler(method);
                PrepareForModifyResponseHandler(method);
                PrepareForModifyContentHandler(method);
            }
        }

        _gate.TablesBuilt();
    }

    /// <summary>Whether a request of this exact type would find a handler here (its own or a catch-all).</summary>
    internal bool HasRequestHandlersFor(Type type) =>
        _requestHandlers.ContainsKey(type) || _requestHandlers.ContainsKey(typeof(TMessage));

    /// <summary>Whether a received message of this exact type would find a handler here (its own or a catch-all).</summary>
    internal bool HasResponseHandlersFor(Type type) =>
        _responseHandlers.ContainsKey(type) || _responseHandlers.ContainsKey(typeof(TMessage));

    private void PrepareForSimulateRequestHandler(MethodInfo method)
    {
        if (!method.IsDefined(typeof(SimulateResponseAttribute), inherit: false) ||
            method.GetParameters() is not [{ ParameterType: var message }, { ParameterType: var list }] ||
            !IsMessageParameter(message) || list != typeof(List<TMessage>))
        {
            return;
        }

        var invoke = (Action<TMessage, List<TMessage>>)BindRequestMethod.MakeGenericMethod(message)
            .Invoke(null, [this, method])!;
        Add(_requestHandlers, message, new RequestHandler(invoke));
    }

    private void PrepareForModifyResponseHandler(MethodInfo method)
    {
        if (!method.IsDefined(typeof(ModifyResponseAttribute), inherit: false) ||
            method.GetParameters() is not [{ ParameterType: var message }] || !IsMessageParameter(message))
        {
            return;
        }

        var invoke = (Action<TMessage>)BindResponseMethod.MakeGenericMethod(message).Invoke(null, [this, method])!;
        Add(_responseHandlers, message, new ResponseHandler(invoke));
    }

    private void PrepareForModifyContentHandler(MethodInfo method)
    {
        if (method.IsDefined(typeof(ModifyContentAttribute), inherit: false) &&
            method.GetParameters() is [{ ParameterType: var content }] && content == typeof(TContent))
        {
            _modifyContentHandlers.Add(method.CreateDelegate<Action<TContent>>(this));
        }
    }

    private static bool IsMessageParameter(Type type) =>
        !type.IsByRef && !type.IsValueType && typeof(TMessage).IsAssignableFrom(type);

    private static void Add<THandler>(Dictionary<Type, List<THandler>> table, Type key, THandler handler)
    {
        if (!table.TryGetValue(key, out List<THandler>? list))
        {
            list = [];
            table.Add(key, list);
        }

        list.Add(handler);
    }

    private static Action<TMessage, List<TMessage>> BindRequest<TArgument>(object target, MethodInfo method)
        where TArgument : class, TMessage
    {
        Action<TArgument, List<TMessage>> typed = method.CreateDelegate<Action<TArgument, List<TMessage>>>(target);
        // The table's key is the message's exact type (or the catch-all), so the cast always holds.
        return (message, responses) => typed((TArgument)message, responses);
    }

    private static Action<TMessage> BindResponse<TArgument>(object target, MethodInfo method)
        where TArgument : class, TMessage
    {
        Action<TArgument> typed = method.CreateDelegate<Action<TArgument>>(target);
        return message => typed((TArgument)message);
    }

    private readonly record struct RequestHandler(Action<TMessage, List<TMessage>> Invoke);

    private readonly record struct ResponseHandler(Action<TMessage> Invoke);
}
