using System.Reflection;
using Client.Tests.EventsContests;
using Client.Tests.Net;
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Injection;
using Events.Contests;
using Events.Core.State;
using Google.Protobuf;
using Startup;

namespace Client.Tests.Devtools.Cheats;

/// <summary>
/// The timed features' cheats over a logged-in connection on a scripted transport, a stepped server clock and
/// recording stand-ins of the managers, all in one container the cheats resolve from.
/// </summary>
internal sealed class TimedCheatsRig : IDisposable
{
    public static readonly DateTime Now = new(2030, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly CancellationTokenSource _game = new();

    public TimedCheatsRig()
    {
        Connection.LogIn();
        Connection.Host.Runtime.Invoke(() => Connection.Manager.OnLoginReplyProcessFinish());
        Container.BindInstance(Connection.Manager);
        Container.BindInstance<ITimeRepository>(Time);
    }

    public ConnectionFixture Connection { get; } = new();

    public SteppedTimeRepository Time { get; } = new(Now);

    public DiContainer Container { get; } = new();

    /// <summary>A recording stand-in of the manager, bound in the container.</summary>
    public Recorder Fake<T>(Func<MethodInfo, object?[], object?>? answer = null)
        where T : class
    {
        T proxy = DispatchProxy.Create<T, Recorder>();
        var recorder = (Recorder)(object)proxy;
        recorder.Answer = answer;
        Container.BindInstance(proxy);
        return recorder;
    }

    /// <summary>Starts the operation on the main thread as a click does, and sends what it sent.</summary>
    public Task Click(Func<Task> operation)
    {
        Task started = Connection.Host.Runtime.Invoke(operation);
        Connection.Host.Step();
        return started;
    }

    public void Click(Action operation)
    {
        Connection.Host.Runtime.Invoke(operation);
        Connection.Host.Step();
    }

    /// <summary>The debug requests sent, in order, with their request numbers.</summary>
    public List<(int RequestNo, IMessage Message)> Sent<T>()
        where T : IMessage => [.. Connection.Client.Sent.Where(s => s.Message is T)];

    /// <summary>Answers the last request of that type and steps until the operation has gone on.</summary>
    public void Answer<TRequest>(IMessage reply, Task operation)
        where TRequest : IMessage
    {
        Connection.Client.Receive(reply, Sent<TRequest>()[^1].RequestNo);
        Connection.Host.StepUntil(() => operation.IsCompleted, 10);
    }

    /// <summary>A contest of the "PRECISION" metric that ends that many seconds from <see cref="Now"/>.</summary>
    public ContestState Contest(string id, int endsIn, string state = "ENTERED") =>
        new(ContestRig.Event(id, ContestRig.Info(state, 1, "PLAYED", "PLAYABLE"), endsIn), ContestRig.Model(id),
            EventSettings.For(EventType.LEADERBOARD_CONTEST_EVENT),
            new EventStateContext { Time = () => Time, Lifetime = () => _game.Token });

    public void Dispose()
    {
        _game.Cancel();
        _game.Dispose();
        Container.Dispose();
        Connection.Dispose();
    }
}

/// <summary>Records each call of the interface it stands for; answers as told, else with the empty result.</summary>
public class Recorder : DispatchProxy
{
    public List<(string Name, object?[] Args)> Calls { get; } = [];

    public Func<MethodInfo, object?[], object?>? Answer { get; set; }

    public IEnumerable<object?[]> CallsOf(string name) => Calls.Where(c => c.Name == name).Select(c => c.Args);

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        args ??= [];
        Calls.Add((targetMethod.Name, args));
        if (Answer?.Invoke(targetMethod, args) is { } answered)
        {
            return answered;
        }

        Type result = targetMethod.ReturnType;
        return result == typeof(Task) ? Task.CompletedTask
            : result.IsValueType && result != typeof(void) ? Activator.CreateInstance(result)
            : null;
    }
}
