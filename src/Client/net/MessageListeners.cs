using Assets.Code.Utils.DisposableSubscriptions;
using Engine.Objects;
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

/// <summary>Runs a typed callback with the number of every request of type T sent; disposing unsubscribes.</summary>
public sealed class PostRequestWithIdListener<T> : IDisposable
    where T : class, IMessage
{
    private readonly ConnectionManager _connectionManager;
    private readonly Action<int, IMessage> _callback;

    public PostRequestWithIdListener(ConnectionManager connectionManager, Action<int, T?> callback)
    {
        _connectionManager = connectionManager;
        _callback = (requestNo, message) => callback(requestNo, message as T);
        connectionManager.SubscribePostRequestWithId<T>(_callback);
    }

    public void Dispose()
    {
        if (_connectionManager.IsAlive)
        {
            _connectionManager.UnsubscribePostRequestWithId<T>(_callback);
        }
    }
}

/// <summary>Runs a typed callback with the number of every received message of type T; disposing unsubscribes.
/// </summary>
public sealed class PostResponseWithIdListener<T> : IDisposable
    where T : class, IMessage
{
    private readonly ConnectionManager _connectionManager;
    private readonly Action<int, IMessage> _callback;

    public PostResponseWithIdListener(ConnectionManager connectionManager, Action<int, T?> callback)
    {
        _connectionManager = connectionManager;
        _callback = (requestNo, message) => callback(requestNo, message as T);
        connectionManager.SubscribePostResponseWithId<T>(_callback);
    }

    public void Dispose()
    {
        if (_connectionManager.IsAlive)
        {
            _connectionManager.UnsubscribePostResponseWithId<T>(_callback);
        }
    }
}
