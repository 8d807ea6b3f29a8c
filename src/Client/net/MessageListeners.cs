using Assets.Code.Utils.DisposableSubscriptions;
using Engine.Objects;
using Features.Logs;
using Google.Protobuf;

namespace Net;

/// <summary>A listener's callback on messages: the cast to T, and whether it waits for the content model.</summary>
public sealed class MessageListenerBuilder<T>
    where T : class, IMessage
{
    public MessageListenerBuilder(Action<T> action, bool waitForContent)
    {
        ArgumentNullException.ThrowIfNull(action);
        Action = message => action((T)message);
        WaitForContent = waitForContent;
    }

    public Action<IMessage> Action { get; }

    public bool WaitForContent { get; }

    /// <summary>The callback to subscribe: with <see cref="WaitForContent"/>, a message that arrives before the
    /// content model runs once it has loaded, in arrival order.</summary>
    public Action<IMessage> Build(IContentLoadState? content)
    {
        if (!WaitForContent || content is null)
        {
            return Action;
        }

        Action<IMessage> action = Action;
        return message =>
        {
            if (content.IsContentLoaded)
            {
                action(message);
            }
            else
            {
                content.AddContentLoadedCallback(() => action(message));
            }
        };
    }
}

/// <summary>Message listeners through the connection manager.</summary>
public static class MessageListenerUtility
{
    /// <summary>Subscribes with no owner; the caller disposes the subscription.</summary>
    public static IDisposable AddAsMessageListener<T>(ConnectionManager connectionManager, Action<T> action,
        bool waitForContent)
        where T : class, IMessage
    {
        ArgumentNullException.ThrowIfNull(connectionManager);
        var builder = new MessageListenerBuilder<T>(action, waitForContent);
        return connectionManager.AddMessageListener<T>().Subscribe(builder.Build(connectionManager.ContentState));
    }

    /// <summary>
    /// Subscribes with no owner a handler whose faults of bad data (those <paramref name="faults"/> names) are logged
    /// as "PREFIX Type not applied: …" and leave the state as the handler left it; other exceptions reach the
    /// connection. The caller disposes the subscription.
    /// </summary>
    public static IDisposable AddGuardedMessageListener<T>(ConnectionManager connectionManager, Action<T> handle,
        bool waitForContent, MessageFaults faults)
        where T : class, IMessage
    {
        ArgumentNullException.ThrowIfNull(handle);
        ArgumentNullException.ThrowIfNull(faults);
        return AddAsMessageListener<T>(connectionManager, message =>
        {
            try
            {
                handle(message);
            }
            catch (Exception exception) when (faults.IsDataFault(exception))
            {
                ZIVuzuve.LogError(faults.Prefix + " " + typeof(T).Name + " not applied: " + exception.Message,
                    faults.Severity, faults.Category, faults.Origin);
            }
        }, waitForContent);
    }

    /// <summary>Subscribes for an owner: the container keeps the subscription, which also ends when the owner
    /// component is destroyed.</summary>
    public static IDisposable AddMessageListener<T>(this ISubscriptionContainer container,
        ConnectionManager connectionManager, Action<T> action, bool waitForContent, Component? owner = null)
        where T : class, IMessage
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(connectionManager);
        var builder = new MessageListenerBuilder<T>(action, waitForContent);
        IDisposable subscription = connectionManager.AddMessageListener<T>()
            .Subscribe(builder.Build(connectionManager.ContentState), owner ?? container as Component);
        container.Add(subscription);
        return subscription;
    }
}

/// <summary>A typed callback in one of the manager's per-type lists of (request number, message); disposing
/// takes it out while the manager lives.</summary>
public abstract class TypedCallbackWithIdListener<T> : IDisposable
    where T : class, IMessage
{
    private readonly ConnectionManager _connectionManager;
    private readonly Action<ConnectionManager, Action<int, IMessage>> _unsubscribe;
    private readonly Action<int, IMessage> _callback;

    private protected TypedCallbackWithIdListener(ConnectionManager connectionManager, Action<int, T?> callback,
        Action<ConnectionManager, Action<int, IMessage>> subscribe,
        Action<ConnectionManager, Action<int, IMessage>> unsubscribe)
    {
        _connectionManager = connectionManager;
        _unsubscribe = unsubscribe;
        _callback = (requestNo, message) => callback(requestNo, message as T);
        subscribe(connectionManager, _callback);
    }

    public void Dispose()
    {
        if (_connectionManager.IsAlive)
        {
            _unsubscribe(_connectionManager, _callback);
        }
    }
}

/// <summary>Runs a typed callback with the number of every request of type T sent.</summary>
public sealed class PostRequestWithIdListener<T>(ConnectionManager connectionManager, Action<int, T?> callback)
    : TypedCallbackWithIdListener<T>(connectionManager, callback,
        static (m, c) => m.SubscribePostRequestWithId<T>(c), static (m, c) => m.UnsubscribePostRequestWithId<T>(c))
    where T : class, IMessage;

/// <summary>Runs a typed callback with the number of every received message of type T.</summary>
public sealed class PostResponseWithIdListener<T>(ConnectionManager connectionManager, Action<int, T?> callback)
    : TypedCallbackWithIdListener<T>(connectionManager, callback,
        static (m, c) => m.SubscribePostResponseWithId<T>(c), static (m, c) => m.UnsubscribePostResponseWithId<T>(c))
    where T : class, IMessage;
