using Gameplay.Weapons;
using Google.Protobuf;

namespace Client.Tests.Startup;

/// <summary>
/// A server for the weapon storages and providers: it records what is sent, answers requests with the replies a test
/// queued (or the failure it set) and delivers notifications to the listeners.
/// </summary>
internal sealed class FakeWeaponRequests : IWeaponRequests
{
    private readonly Dictionary<Type, List<Delegate>> _listeners = [];

    public bool IsAvailable { get; set; } = true;

    public List<IMessage> Sent { get; } = [];

    public Queue<IMessage> Replies { get; } = new();

    public Exception? Failure { get; set; }

    public void Send(IMessage request) => Sent.Add(request);

    public Task<T> RequestAsync<T>(IMessage request, CancellationToken cancellationToken)
        where T : class, IMessage
    {
        Sent.Add(request);
        return Failure is { } failure ? Task.FromException<T>(failure) : Task.FromResult((T)Replies.Dequeue());
    }

    public IDisposable Listen<T>(Action<T> listener)
        where T : class, IMessage
    {
        if (!_listeners.TryGetValue(typeof(T), out List<Delegate>? list))
        {
            _listeners[typeof(T)] = list = [];
        }

        list.Add(listener);
        return new Subscription(() => list.Remove(listener));
    }

    public void Push<T>(T message)
        where T : class, IMessage
    {
        foreach (Action<T> listener in _listeners.GetValueOrDefault(typeof(T))?.Cast<Action<T>>().ToArray() ?? [])
        {
            listener(message);
        }
    }

    private sealed class Subscription(Action dispose) : IDisposable
    {
        public void Dispose() => dispose();
    }
}
