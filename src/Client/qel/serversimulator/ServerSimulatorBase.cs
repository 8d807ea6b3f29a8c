using System.Reflection;
using Engine.Objects;

namespace QEL.ServerSimulator;

/// <summary>
/// A feature's local stand-in for the server: when it wakes it finds its handlers by their marks on the methods of
/// its class and base classes. It takes part only while enabled.
/// </summary>
public abstract class ServerSimulator<TMessage, TContent> : Component
    where TMessage : class
    where TContent : class
{
    private readonly List<Handler> _requestHandlers = [];
    private readonly List<Handler> _responseHandlers = [];
    private readonly List<MethodInfo> _contentHandlers = [];
    private HandlerCall? _call;

    /// <summary>Messages this simulator sends on its own, not as the answer to a request.</summary>
    public event Action<TMessage>? MessageSimulated;

    public bool AcceptRequest(TMessage message) =>
        Enabled && _requestHandlers.Any(handler => handler.Handles(message));

    /// <summary>
    /// Runs the handlers for every message, then those for the message's exact type; their replies are appended to
    /// <paramref name="responses"/>.
    /// </summary>
    public SimulateRequestResult SimulateRequest(TMessage message, List<TMessage> responses)
    {
        int ran = 0;
        int ignored = 0;
        bool forward = false;
        foreach (Handler handler in _requestHandlers.Where(h => h.ForAll).Concat(
                     _requestHandlers.Where(h => !h.ForAll && h.Type == message.GetType())))
        {
            var replies = new List<TMessage>();
            HandlerCall call = Invoke(handler.Method, [message, replies]);
            responses.AddRange(replies);
            ran++;
            ignored += call.Ignored ? 1 : 0;
            forward |= call.Attached;
        }

        return ran == ignored ? SimulateRequestResult.Ignore
            : forward ? SimulateRequestResult.ForwardToServer
            : SimulateRequestResult.BlockSendingToServer;
    }

    /// <summary>The message after this simulator's reply handlers; null when one of them discarded it.</summary>
    public TMessage? ModifyResponse(TMessage message)
    {
        TMessage current = message;
        foreach (Handler handler in _responseHandlers)
        {
            if (!handler.Handles(current))
            {
                continue;
            }

            HandlerCall call = Invoke(handler.Method, [current]);
            if (call.Discarded)
            {
                return null;
            }

            if (call.Result is TMessage replacement)
            {
                current = replacement;
            }
        }

        return current;
    }

    public void ModifyContent(TContent content)
    {
        foreach (MethodInfo method in _contentHandlers)
        {
            Invoke(method, [content]);
        }
    }

    /// <summary>Pushes a message of this simulator's own, while it is active and enabled.</summary>
    public void SendAsynchronousResponse(TMessage message)
    {
        if (IsActiveAndEnabled)
        {
            MessageSimulated?.Invoke(message);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        for (Type? type = GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (MethodInfo method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public |
                                                          BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                Register(method);
            }
        }
    }

    /// <summary>In a request handler: this handler neither answers nor blocks the request.</summary>
    protected void IgnoreRequest() => CurrentCall().Ignored = true;

    /// <summary>In a request handler: the request still goes to the server beside the simulated replies.</summary>
    protected void AttachToOriginalResponse() => CurrentCall().Attached = true;

    /// <summary>In a reply handler: the received message is dropped.</summary>
    protected void DiscardResponse() => CurrentCall().Discarded = true;

    private void Register(MethodInfo method)
    {
        ParameterInfo[] parameters = method.GetParameters();
        if (method.IsDefined(typeof(SimulateResponseAttribute)))
        {
            RequireShape(method, parameters.Length == 2 && typeof(TMessage).IsAssignableFrom(parameters[0].ParameterType)
                && parameters[1].ParameterType == typeof(List<TMessage>));
            _requestHandlers.Add(new Handler(method, parameters[0].ParameterType));
        }
        else if (method.IsDefined(typeof(ModifyResponseAttribute)))
        {
            RequireShape(method, parameters.Length == 1 && typeof(TMessage).IsAssignableFrom(parameters[0].ParameterType));
            _responseHandlers.Add(new Handler(method, parameters[0].ParameterType));
        }
        else if (method.IsDefined(typeof(ModifyContentAttribute)))
        {
            RequireShape(method, parameters.Length == 1 && parameters[0].ParameterType == typeof(TContent));
            _contentHandlers.Add(method);
        }
    }

    private static void RequireShape(MethodInfo method, bool fits)
    {
        if (!fits)
        {
            throw new InvalidOperationException(
                $"Simulator handler {method.DeclaringType?.Name}.{method.Name} has the wrong parameters");
        }
    }

    private HandlerCall Invoke(MethodInfo method, object[] arguments)
    {
        HandlerCall? outer = _call;
        var call = new HandlerCall();
        _call = call;
        try
        {
            call.Result = method.Invoke(this, arguments);
            return call;
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(exception.InnerException).Throw();
            throw;
        }
        finally
        {
            _call = outer;
        }
    }

    private HandlerCall CurrentCall() =>
        _call ?? throw new InvalidOperationException("Only a running simulator handler can say what it did");

    private sealed record Handler(MethodInfo Method, Type Type)
    {
        public bool ForAll => Type == typeof(TMessage);

        public bool Handles(TMessage message) => ForAll || Type == message.GetType();
    }

    private sealed class HandlerCall
    {
        public bool Ignored { get; set; }

        public bool Attached { get; set; }

        public bool Discarded { get; set; }

        public object? Result { get; set; }
    }
}
